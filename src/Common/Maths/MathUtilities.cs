/*
 * Tests numbers and points against bounds, one axis at a time, without allocating or throwing.
 */
using System.Numerics;
using Quillo.Engine;

namespace Quillo.Common;

/// <summary>Inclusive range tests.</summary>
public static class MathUtilities
{
    /// <summary>
    /// Swapped bounds are not reordered: with min 5 and max 1, even 3 fails.
    /// </summary>
    public static bool Within(int value, int min, int max) => min <= value && value <= max;

    public static bool Within(Vector2Int value, Vector2Int min, Vector2Int max) =>
        min.X <= value.X && value.X <= max.X && min.Y <= value.Y && value.Y <= max.Y;

    /// <summary>A NaN coordinate is never within.</summary>
    public static bool Within(Vector2 value, Vector2 min, Vector2 max) =>
        min.X <= value.X && value.X <= max.X && min.Y <= value.Y && value.Y <= max.Y;

    /// <summary>
    /// Drops Z, so points differing only in depth become equal.
    /// </summary>
    public static Vector2 ToVector2(Vector3 vector) => new(vector.X, vector.Y);
}
