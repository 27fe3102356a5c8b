using System.Numerics;

namespace Quillo.Engine;

/// <summary>A 2D shape for point queries (no simulation).</summary>
public abstract class Collider2D : Component
{
    public Vector2 Offset { get; set; }

    /// <summary>Whether a world point lies inside, taking the transform's position, rotation and scale into account.</summary>
    public abstract bool OverlapPoint(Vector2 worldPoint);

    protected Vector2 ToLocal(Vector2 worldPoint)
    {
        var local = Transform.InverseTransformPoint(new Vector3(worldPoint, Transform.Position.Z));
        return new Vector2(local.X, local.Y) - Offset;
    }

    /// <summary>Sorting of the object's renderer, used to pick the topmost hit.</summary>
    internal (int Layer, int Order) Sorting
    {
        get
        {
            var r = EngineObject.GetComponent<WorldRenderer>();
            return r == null ? (SortingLayers.IndexOf("Default"), 0) : (r.SortingLayerIndex, r.SortingOrder);
        }
    }
}

public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;

    public override bool OverlapPoint(Vector2 worldPoint)
    {
        var p = ToLocal(worldPoint);
        return MathF.Abs(p.X) <= Size.X / 2f && MathF.Abs(p.Y) <= Size.Y / 2f;
    }
}

public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;

    public override bool OverlapPoint(Vector2 worldPoint)
    {
        var p = ToLocal(worldPoint);
        return p.LengthSquared() <= Radius * Radius;
    }
}

/// <summary>Point queries against the active 2D colliders.</summary>
public static class Physics2D
{
    /// <summary>The topmost collider (by sorting layer, then order, then latest created) under the point.</summary>
    public static Collider2D? OverlapPoint(Vector2 worldPoint, int layerMask = LayerMask.Everything)
    {
        Collider2D? best = null;
        (int Layer, int Order) bestSort = default;
        foreach (var c in Candidates(layerMask))
        {
            if (!c.OverlapPoint(worldPoint)) continue;
            var s = c.Sorting;
            if (best == null || s.Layer > bestSort.Layer || (s.Layer == bestSort.Layer && s.Order >= bestSort.Order))
            {
                best = c;
                bestSort = s;
            }
        }
        return best;
    }

    /// <summary>Every collider under the point, topmost first.</summary>
    public static List<Collider2D> OverlapPointAll(Vector2 worldPoint, int layerMask = LayerMask.Everything)
    {
        var hits = new List<Collider2D>();
        foreach (var c in Candidates(layerMask))
            if (c.OverlapPoint(worldPoint)) hits.Add(c);
        return hits.OrderByDescending(c => c.Sorting.Layer).ThenByDescending(c => c.Sorting.Order)
            .ThenByDescending(c => c.Order).ToList();
    }

    private static IEnumerable<Collider2D> Candidates(int layerMask)
    {
        foreach (var o in EngineRuntime.Current.Objects.All)
        {
            if (!o.ActiveInHierarchy || (layerMask & (1 << o.Layer)) == 0) continue;
            foreach (var comp in o.ComponentList)
                if (comp is Collider2D c && c.Enabled && !c.IsDestroyed) yield return c;
        }
    }
}
