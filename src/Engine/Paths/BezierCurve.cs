using System.Numerics;

namespace Quillo.Engine;

/// <summary>
/// The curve between two neighbouring path points: linear without handles, quadratic with one (the leaving point's
/// outgoing handle or the arriving point's incoming one), cubic with both.
/// </summary>
public static class BezierCurve
{
    /// <summary>The point at <paramref name="t"/> (clamped to 0..1) of the curve from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Vector3 GetPoint(BezierPoint from, BezierPoint to, float t)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        return GetPoint(from.Position, from.GlobalHandleOut, to.GlobalHandleIn, to.Position, t);
    }

    /// <summary>The same from positions: a start, its outgoing handle's end, the end's incoming handle's end, an end.</summary>
    public static Vector3 GetPoint(Vector3 start, Vector3? startHandle, Vector3? endHandle, Vector3 end, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return (startHandle, endHandle) switch
        {
            ({ } a, { } b) => Cubic(start, a, b, end, t),
            ({ } a, null) => Quadratic(start, a, end, t),
            (null, { } b) => Quadratic(start, b, end, t),
            _ => Vector3.Lerp(start, end, t),
        };
    }

    public static Vector3 Quadratic(Vector3 p0, Vector3 p1, Vector3 p2, float t)
    {
        var u = 1f - t;
        return u * u * p0 + 2f * u * t * p1 + t * t * p2;
    }

    public static Vector3 Cubic(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var u = 1f - t;
        return u * u * u * p0 + 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t * p3;
    }
}
