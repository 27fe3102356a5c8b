/*
 * Checks the range, angle, vector and integration helpers against values worked out by hand. Most
 * cases are single calls on constants, chosen at the edges where a range closes or an angle wraps.
 * The smoothing test instead runs many calls in a row and carries its velocity from one to the
 * next, on a host that has been stepped once.
 */
using System.Numerics;
using Quillo.Common;

namespace Quillo.Common.Tests.Maths;

public class MathTests
{
    [Theory]
    [InlineData(5, 1, 6, true)]
    [InlineData(6, 1, 6, true)]
    [InlineData(1, 1, 6, true)]
    [InlineData(7, 1, 6, false)]
    [InlineData(0, 1, 6, false)]
    public void Within_IsInclusive(int value, int min, int max, bool expected) =>
        Assert.Equal(expected, MathUtilities.Within(value, min, max));

    /// <summary>
    /// The largest cell of a 7 by 9 board is (6, 8). One axis outside its range is enough to fail.
    /// </summary>
    [Theory]
    [InlineData(6, 8, true)]
    [InlineData(7, 8, false)]
    [InlineData(0, -1, false)]
    public void Within_OnA7By9Board(int x, int y, bool expected) =>
        Assert.Equal(expected, MathUtilities.Within(new Vector2Int(x, y), Vector2Int.Zero, new Vector2Int(6, 8)));

    /// <summary>
    /// Comparisons with NaN are false, so a test phrased as neither below nor above the bounds
    /// would wrongly accept it.
    /// </summary>
    [Fact]
    public void Within_NeverHoldsForNaN() =>
        Assert.False(MathUtilities.Within(new Vector2(float.NaN, 0), Vector2.Zero, Vector2.One));

    /// <summary>
    /// Up is 0 and angles grow clockwise. Up and left gives 315 rather than -45, so results are not
    /// negative.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 90)]
    [InlineData(0, -1, 180)]
    [InlineData(-1, 0, 270)]
    [InlineData(0, 1, 0)]
    [InlineData(-1, 1, 315)]
    public void Angle_RunsFromUpTowardsRight(float x, float y, float expected) =>
        Assert.Equal(expected, new Vector2(x, y).Angle(), 3);

    /// <summary>
    /// 190 - 360 = -170 and -190 + 360 = 170. For 540 both 180 and -180 would fit, and the lower
    /// end is the one expected.
    /// </summary>
    [Fact]
    public void ClampRotation_BringsEachAngleIntoMinus180To180() =>
        Assert.Equal(new Vector3(-170, 170, -180), new Vector3(190, -190, 540).ClampRotation());

    [Fact]
    public void With_ChangesOnlyTheGivenComponents() =>
        Assert.Equal(new Vector3(1, 2, 3), new Vector3(1, 9, 3).With(y: 2));

    [Fact]
    public void Integrate_UsesTheTrapezoidRule()
    {
        Assert.Equal(2f, Vector3Extensions.Integrate(x => x, 0f, 2f, 4), 5);
        // Four steps of 0.5 over 0, 0.25, 1, 2.25 and 4 give 0.5 * (0 + 0.25 + 1 + 2.25 + 2) =
        // 2.75. The exact integral is about 2.667, so the difference shows the rule in use.
        Assert.Equal(2.75f, Vector3Extensions.Integrate(x => x * x, 0f, 2f, 4), 5);
        // A straight curve from (0, 0) to (2, 2): its own integral, and that of t times it.
        var line = new AnimationCurve(new Keyframe(0f, 0f, 1f, 1f), new Keyframe(2f, 2f, 1f, 1f));
        Assert.Equal(2f, Vector3Extensions.Integrate(line, 0f, 2f, 4, multiplyByValue: false), 4);
        Assert.Equal(2.75f, Vector3Extensions.Integrate(line, 0f, 2f, 4, multiplyByValue: true), 4);
    }

    [Fact]
    public void LineHelpers_GiveTheFootAndThePerpendicular()
    {
        var point = new Vector3(3, 4, 0);
        // The foot at x = 3 lies beyond the second line point at x = 2, so the line is treated as
        // endless rather than as a segment.
        Assert.Equal(new Vector3(3, 0, 0), Vector3Extensions.NormalProjectionPointToLine(point, Vector3.Zero, Vector3.UnitX * 2));
        Assert.Equal(new Vector3(0, 4, 0), Vector3Extensions.NormalVectorToLine(point, Vector3.Zero, Vector3.UnitX * 2));
        // Coinciding line points: no direction.
        Assert.Equal(point, Vector3Extensions.NormalVectorToLine(point, Vector3.Zero, Vector3.Zero));
        Assert.Equal(Vector3.Zero, Vector3Extensions.NormalProjectionPointToLine(point, Vector3.Zero, Vector3.Zero));
    }

    [Fact]
    public void SmoothDampEuler_TurnsTheShortWayRound()
    {
        using var host = new HeadlessHost();
        host.Step();
        var velocity = Vector3.Zero;
        // From 350 to 10 the short way is 20 degrees upwards through 360. The result is not
        // wrapped back, so it settles at 370 instead of 10.
        var current = new Vector3(350, 0, 0);
        for (int i = 0; i < 5; i++) current = current.SmoothDampEuler(new Vector3(10, 0, 0), ref velocity, 0.1f);
        Assert.True(current.X > 350f, $"moved the long way to {current.X}");
        for (int i = 0; i < 300; i++) current = current.SmoothDampEuler(new Vector3(10, 0, 0), ref velocity, 0.1f);
        Assert.Equal(370f, current.X, 2);
    }
}
