using System.Numerics;

namespace Quillo.Engine;

/// <summary>An endless flat surface in world space: a unit normal and the signed distance of the origin along it.</summary>
public readonly record struct Plane
{
    /// <summary>The plane through <paramref name="point"/> whose normal is <paramref name="normal"/> (made unit length).</summary>
    public Plane(Vector3 normal, Vector3 point)
    {
        var length = normal.Length();
        if (!(length > 0f) || !float.IsFinite(length)) throw new ArgumentException("A plane needs a normal of some length.", nameof(normal));
        Normal = normal / length;
        Distance = -Vector3.Dot(Normal, point);
    }

    public Vector3 Normal { get; }

    /// <summary>Distance from the plane to the world origin along the normal (0 for a plane through the origin).</summary>
    public float Distance { get; }

    /// <summary>The ground: the plane through the origin with its normal straight up.</summary>
    public static Plane Ground => new(Vector3.UnitY, Vector3.Zero);

    /// <summary>Signed distance of a point from the plane, positive on the side the normal points to.</summary>
    public float GetDistanceToPoint(Vector3 point) => Vector3.Dot(Normal, point) + Distance;

    /// <summary>
    /// Where along <paramref name="ray"/> it meets the plane: true with the distance from its origin when it does, in
    /// front of the origin; false when it runs parallel or points away (then the distance is how far behind, or 0).
    /// </summary>
    public bool Raycast(Ray ray, out float enter)
    {
        var along = Vector3.Dot(ray.Direction, Normal);
        if (MathF.Abs(along) < 1e-6f)
        {
            enter = 0f;
            return false;
        }
        enter = -GetDistanceToPoint(ray.Origin) / along;
        return enter >= 0f;
    }

    /// <summary>The point where the ray's line meets the plane, behind its origin too; the ray's origin when it runs parallel.</summary>
    public Vector3 Meet(Ray ray)
    {
        var along = Vector3.Dot(ray.Direction, Normal);
        if (MathF.Abs(along) < 1e-6f) return ray.Origin;
        return ray.GetPoint(-GetDistanceToPoint(ray.Origin) / along);
    }
}
