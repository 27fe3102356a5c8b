/*
 * Checks the point a path curve yields at a given t, and where a path point's handles lie in the
 * world. The private helper builds points on bare engine objects, with handles given relative to
 * the point itself. Each test opens a headless host before it creates any engine object.
 */
using System.Numerics;

namespace Quillo.Engine.Tests;

/// <summary>The curve between two path points: straight without handles, quadratic with one, cubic with both.</summary>
public class BezierTests
{
    private static BezierPoint Point(Vector2 at, Vector2? handleIn = null, Vector2? handleOut = null)
    {
        var point = new EngineObject("Point").AddComponent<BezierPoint>();
        point.Transform.Position = new Vector3(at, 0f);
        // A handle left null is not assigned at all, so the curve sees a point without that handle
        // rather than one with a zero handle.
        if (handleIn is { } i) point.handleIn = new Vector3(i, 0f);
        if (handleOut is { } o) point.handleOut = new Vector3(o, 0f);
        return point;
    }

    // From (0, 0) to (4, 0); handles, when there are any, lift the curve by 2.
    [Theory]
    [InlineData("none", 0f, 0f, 0f)]
    [InlineData("none", 0.5f, 2f, 0f)]
    [InlineData("none", 1f, 4f, 0f)]
    [InlineData("out", 0.5f, 1.5f, 1f)]
    [InlineData("in", 0.5f, 2.5f, 1f)]
    [InlineData("both", 0f, 0f, 0f)]
    [InlineData("both", 0.5f, 2f, 1.5f)]
    [InlineData("both", 1f, 4f, 0f)]
    [InlineData("both", 1.5f, 4f, 0f)]
    public void The_point_at_t_follows_the_handles_there_are(string handles, float t, float x, float y)
    {
        using var host = new HeadlessHost();
        var from = Point(Vector2.Zero, handleOut: handles is "out" or "both" ? new Vector2(1f, 2f) : null);
        var to = Point(new Vector2(4f, 0f), handleIn: handles is "in" or "both" ? new Vector2(-1f, 2f) : null);

        // With only the out handle, t = 0.5 gives 0.5 × (1, 2) + 0.25 × (4, 0) = (1.5, 1). The row
        // with t = 1.5 expects the end point, so t is clamped and not extrapolated.
        var p = BezierCurve.GetPoint(from, to, t);

        Assert.Equal(x, p.X, 4);
        Assert.Equal(y, p.Y, 4);
    }

    [Fact]
    public void Handles_follow_their_points_transform()
    {
        using var host = new HeadlessHost();
        var parent = new EngineObject("Parent");
        parent.Transform.Position = new Vector3(10f, 20f, 0f);
        var point = new EngineObject("Point", parent.Transform).AddComponent<BezierPoint>();
        point.SetConnectedHandles(new Vector3(1f, 0f, 0f));

        // The one vector passed in becomes the out handle and its mirror image the in handle: 10 +
        // 1 and 10 − 1, both carried by the parent's position.
        Assert.Equal(new Vector3(11f, 20f, 0f), point.GlobalHandleOut);
        Assert.Equal(new Vector3(9f, 20f, 0f), point.GlobalHandleIn);
    }
}
