using System.Numerics;
using Quillo.Engine;

namespace Quillo.Common;

/// <summary>Small vector and angle operations (angles in degrees) and a numeric integral.</summary>
public static class Vector3Extensions
{
    private const float LinePointsEpsilon = 0.00001f;

    /// <summary>Replaces each given component.</summary>
    public static Vector3 With(this Vector3 vector, float? x = null, float? y = null, float? z = null) =>
        new(x ?? vector.X, y ?? vector.Y, z ?? vector.Z);

    public static Vector3 WithY(this Vector3 vector, float value) => new(vector.X, value, vector.Z);

    public static Vector3 ResetY(this Vector3 vector) => new(vector.X, 0f, vector.Z);

    public static Vector3 MultiplyVectors(this Vector3 v, Vector3 w) => v * w;

    /// <summary>Degrees from +y towards +x, in [0, 360).</summary>
    public static float Angle(this Vector2 vector)
    {
        var angle = MathF.Atan2(vector.X, vector.Y) * 57.29578f;
        return vector.X < 0f ? angle + 360f : angle;
    }

    public static Vector2 ToFirstQuarter(this Vector2 vector) => new(MathF.Abs(vector.X), MathF.Abs(vector.Y));

    /// <summary>Each angle brought into [−180, 180).</summary>
    public static Vector3 ClampRotation(this Vector3 vector) =>
        new(ClampAngle(vector.X), ClampAngle(vector.Y), ClampAngle(vector.Z));

    /// <summary>Smooths each Euler angle towards its target the short way round.</summary>
    public static Vector3 SmoothDampEuler(this Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime)
    {
        float vx = velocity.X, vy = velocity.Y, vz = velocity.Z;
        var result = new Vector3(
            SmoothDampAngle(current.X, target.X, ref vx, smoothTime),
            SmoothDampAngle(current.Y, target.Y, ref vy, smoothTime),
            SmoothDampAngle(current.Z, target.Z, ref vz, smoothTime));
        velocity = new Vector3(vx, vy, vz);
        return result;
    }

    /// <summary>The part of point − linePoint1 at right angles to the line: the vector from the line to the point.</summary>
    public static Vector3 NormalVectorToLine(Vector3 point, Vector3 linePoint1, Vector3 linePont2)
    {
        var direction = LineDirection(linePoint1, linePont2);
        var offset = point - linePoint1;
        return offset - direction * Vector3.Dot(offset, direction);
    }

    /// <summary>The foot of the perpendicular from the point to the line.</summary>
    public static Vector3 NormalProjectionPointToLine(Vector3 point, Vector3 linePoint1, Vector3 linePont2)
    {
        var direction = LineDirection(linePoint1, linePont2);
        return linePoint1 + direction * Vector3.Dot(point - linePoint1, direction);
    }

    /// <summary>The trapezoid rule with <paramref name="N_steps"/> equal steps (at least 1).</summary>
    public static float Integrate(Func<float, float> f, float x_low, float x_high, int N_steps)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(N_steps, 1);
        var h = (x_high - x_low) / N_steps;
        var sum = (f(x_low) + f(x_high)) / 2f;
        for (int i = 1; i < N_steps; i++) sum += f(x_low + i * h);
        return h * sum;
    }

    /// <summary>The trapezoid rule over a curve of time; with <paramref name="multiplyByValue"/> the integrand is t × curve(t).</summary>
    public static float Integrate(AnimationCurve curve, float startTime, float endTime, int steps, bool multiplyByValue) =>
        Integrate(multiplyByValue ? t => t * curve.Evaluate(t) : curve.Evaluate, startTime, endTime, steps);

    private static float ClampAngle(float angle) => Wrap360(angle + 180f) - 180f;

    private static float Wrap360(float angle)
    {
        var wrapped = angle % 360f;
        if (wrapped < 0f) wrapped += 360f;
        return wrapped >= 360f ? 0f : wrapped;
    }

    private static float SmoothDampAngle(float current, float target, ref float velocity, float smoothTime)
    {
        var difference = Wrap360(target - current);
        if (difference > 180f) difference -= 360f;
        return Mathf.SmoothDamp(current, current + difference, ref velocity, smoothTime, float.PositiveInfinity, Time.DeltaTime);
    }

    private static Vector3 LineDirection(Vector3 linePoint1, Vector3 linePoint2)
    {
        var difference = linePoint2 - linePoint1;
        return difference.Length() <= LinePointsEpsilon ? Vector3.Zero : Vector3.Normalize(difference);
    }
}
