using System.Numerics;

namespace Quillo.Engine;

/// <summary>
/// A 2D shape for point, box and ray queries (no simulation). Enabled colliders sit in their runtime's grid, which
/// follows every move of their transforms, so a query sees where they are at the moment it is made.
/// </summary>
public abstract class Collider2D : Component, ISpatialItem
{
    private Vector2 _offset;
    private SpatialEntry? _entry;

    public Vector2 Offset
    {
        get => _offset;
        set
        {
            if (_offset == value) return;
            _offset = value;
            ShapeChanged();
        }
    }

    /// <summary>Whether a world point lies inside, taking the transform's position, rotation and scale into account.</summary>
    public abstract bool OverlapPoint(Vector2 worldPoint);

    /// <summary>Whether any of the shape lies in an axis-aligned world rectangle.</summary>
    public abstract bool OverlapRect(RectF worldRect);

    /// <summary>Whether a point of its object's own units (its x and y; the depth is not looked at) lies inside.</summary>
    internal bool OverlapLocalPoint(Vector3 local) => ContainsLocal(new Vector2(local.X, local.Y) - _offset);

    /// <summary>Whether a point of its own units, less the offset, lies inside.</summary>
    private protected abstract bool ContainsLocal(Vector2 p);

    /// <summary>The world rectangle (x and y) holding the shape.</summary>
    public abstract RectF WorldBounds { get; }

    /// <summary>The rectangle of its own units that holds the shape (offset included).</summary>
    private protected abstract RectF LocalBounds { get; }

    bool ISpatialItem.TryGetBounds(SpatialPlane plane, out RectF bounds)
    {
        bounds = plane == SpatialPlane.XY ? WorldBounds : RectF.Transformed(Transform.LocalToWorldMatrix, LocalBounds, plane);
        return true;
    }

    protected Vector2 ToLocal(Vector2 worldPoint)
    {
        var local = Transform.InverseTransformPoint(new Vector3(worldPoint, Transform.Position.Z));
        return new Vector2(local.X, local.Y) - _offset;
    }

    /// <summary>Tells the index that the shape's size changed (its transform's moves are followed on their own).</summary>
    protected void ShapeChanged() => _entry?.MarkMoved();

    protected internal override void OnEnable()
    {
        var index = EngineObject.Runtime.Physics;
        _entry ??= new SpatialEntry(index, this);
        index.Add(this, Transform, _entry);
    }

    protected internal override void OnDisable()
    {
        if (_entry != null) EngineObject.Runtime.Physics.Remove(_entry);
    }

    internal override void ResetCopiedState() => _entry = null;

    /// <summary>Sorting of the object's renderer, used to pick the topmost hit.</summary>
    internal (int Layer, int Order) Sorting
    {
        get
        {
            var r = EngineObject.GetComponent<WorldRenderer>();
            return r == null ? (SortingLayers.IndexOf("Default"), 0) : (r.SortingLayerIndex, r.SortingOrder);
        }
    }

    /// <summary>The four world corners (x and y) of a local rectangle of the shape.</summary>
    private protected void WorldCorners(Vector2 min, Vector2 max, Span<Vector2> corners)
    {
        var m = Transform.LocalToWorldMatrix;
        corners[0] = Flat(Vector3.Transform(new Vector3(min.X + _offset.X, min.Y + _offset.Y, 0f), m));
        corners[1] = Flat(Vector3.Transform(new Vector3(max.X + _offset.X, min.Y + _offset.Y, 0f), m));
        corners[2] = Flat(Vector3.Transform(new Vector3(max.X + _offset.X, max.Y + _offset.Y, 0f), m));
        corners[3] = Flat(Vector3.Transform(new Vector3(min.X + _offset.X, max.Y + _offset.Y, 0f), m));
    }

    private protected static RectF Enclosing(ReadOnlySpan<Vector2> corners)
    {
        var min = corners[0];
        var max = corners[0];
        for (int i = 1; i < corners.Length; i++)
        {
            min = Vector2.Min(min, corners[i]);
            max = Vector2.Max(max, corners[i]);
        }
        return RectF.FromMinMax(min, max);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}

public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set
        {
            if (_size == value) return;
            _size = value;
            ShapeChanged();
        }
    }

    public override bool OverlapPoint(Vector2 worldPoint) => ContainsLocal(ToLocal(worldPoint));

    private protected override bool ContainsLocal(Vector2 p) => MathF.Abs(p.X) <= _size.X / 2f && MathF.Abs(p.Y) <= _size.Y / 2f;

    private protected override RectF LocalBounds => new(Offset.X - _size.X / 2f, Offset.Y - _size.Y / 2f, _size.X, _size.Y);

    public override RectF WorldBounds
    {
        get
        {
            Span<Vector2> corners = stackalloc Vector2[4];
            WorldCorners(-_size / 2f, _size / 2f, corners);
            return Enclosing(corners);
        }
    }

    public override bool OverlapRect(RectF worldRect)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        WorldCorners(-_size / 2f, _size / 2f, corners);
        return ShapeTests.QuadMeetsRect(corners, worldRect);
    }
}

public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            if (_radius == value) return;
            _radius = value;
            ShapeChanged();
        }
    }

    public override bool OverlapPoint(Vector2 worldPoint) => ContainsLocal(ToLocal(worldPoint));

    private protected override bool ContainsLocal(Vector2 p) => p.LengthSquared() <= _radius * _radius;

    private protected override RectF LocalBounds => new(Offset.X - _radius, Offset.Y - _radius, 2f * _radius, 2f * _radius);

    public override RectF WorldBounds
    {
        get
        {
            Span<Vector2> corners = stackalloc Vector2[4];
            WorldCorners(new Vector2(-_radius), new Vector2(_radius), corners);
            return Enclosing(corners);
        }
    }

    public override bool OverlapRect(RectF worldRect)
    {
        // In the circle's own units the rectangle is a parallelogram; the circle meets it when its centre is inside
        // or within a radius of one of its edges.
        Span<Vector2> corners = stackalloc Vector2[4];
        corners[0] = ToLocal(new Vector2(worldRect.XMin, worldRect.YMin));
        corners[1] = ToLocal(new Vector2(worldRect.XMax, worldRect.YMin));
        corners[2] = ToLocal(new Vector2(worldRect.XMax, worldRect.YMax));
        corners[3] = ToLocal(new Vector2(worldRect.XMin, worldRect.YMax));
        return ShapeTests.CircleMeetsQuad(_radius, corners);
    }
}

/// <summary>Intersection tests of convex quadrilaterals, rectangles and circles.</summary>
internal static class ShapeTests
{
    /// <summary>Whether a convex quad (corners in order) and an axis-aligned rectangle share any point (separating axes).</summary>
    public static bool QuadMeetsRect(ReadOnlySpan<Vector2> quad, RectF rect)
    {
        float minX = quad[0].X, maxX = quad[0].X, minY = quad[0].Y, maxY = quad[0].Y;
        for (int i = 1; i < 4; i++)
        {
            minX = MathF.Min(minX, quad[i].X);
            maxX = MathF.Max(maxX, quad[i].X);
            minY = MathF.Min(minY, quad[i].Y);
            maxY = MathF.Max(maxY, quad[i].Y);
        }
        if (maxX < rect.XMin || minX > rect.XMax || maxY < rect.YMin || minY > rect.YMax) return false;
        Span<Vector2> box = stackalloc Vector2[4];
        box[0] = new Vector2(rect.XMin, rect.YMin);
        box[1] = new Vector2(rect.XMax, rect.YMin);
        box[2] = new Vector2(rect.XMax, rect.YMax);
        box[3] = new Vector2(rect.XMin, rect.YMax);
        for (int i = 0; i < 2; i++)
        {
            var edge = quad[i + 1] - quad[i];
            var axis = new Vector2(-edge.Y, edge.X);
            if (Separated(quad, box, axis)) return false;
        }
        return true;
    }

    /// <summary>Whether a circle about the origin meets a convex quad (corners in order).</summary>
    public static bool CircleMeetsQuad(float radius, ReadOnlySpan<Vector2> quad)
    {
        var inside = true;
        float sign = 0f;
        var r2 = radius * radius;
        for (int i = 0; i < 4; i++)
        {
            var a = quad[i];
            var b = quad[(i + 1) % 4];
            var cross = (b.X - a.X) * (0f - a.Y) - (b.Y - a.Y) * (0f - a.X);
            if (cross != 0f)
            {
                if (sign == 0f) sign = MathF.Sign(cross);
                else if (MathF.Sign(cross) != sign) inside = false;
            }
            if (DistanceSquaredToSegment(a, b) <= r2) return true;
        }
        return inside;
    }

    private static float DistanceSquaredToSegment(Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var length = ab.LengthSquared();
        var t = length > 0f ? Math.Clamp(-Vector2.Dot(a, ab) / length, 0f, 1f) : 0f;
        return (a + ab * t).LengthSquared();
    }

    private static bool Separated(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b, Vector2 axis)
    {
        float aMin = float.MaxValue, aMax = float.MinValue, bMin = float.MaxValue, bMax = float.MinValue;
        for (int i = 0; i < a.Length; i++)
        {
            var d = Vector2.Dot(a[i], axis);
            aMin = MathF.Min(aMin, d);
            aMax = MathF.Max(aMax, d);
        }
        for (int i = 0; i < b.Length; i++)
        {
            var d = Vector2.Dot(b[i], axis);
            bMin = MathF.Min(bMin, d);
            bMax = MathF.Max(bMax, d);
        }
        return aMax < bMin || bMax < aMin;
    }
}

/// <summary>
/// Queries against the enabled 2D colliders of the running engine, answered from a grid of their bounds: they cost in
/// proportion to the colliders near the point, and the forms that fill a caller's list allocate nothing.
/// </summary>
public static class Physics2D
{
    /// <summary>World units per cell of the colliders' grid.</summary>
    public const float GridCellSize = 2f;

    private static readonly Comparison<Collider2D> TopmostFirst = (a, b) =>
    {
        var sa = a.Sorting;
        var sb = b.Sorting;
        if (sa.Layer != sb.Layer) return sb.Layer.CompareTo(sa.Layer);
        if (sa.Order != sb.Order) return sb.Order.CompareTo(sa.Order);
        return b.Order.CompareTo(a.Order);
    };

    // The grid's own scratch list: a query never calls game code, so it cannot run inside another.
    private static List<ISpatialItem> Candidates(RectF area)
    {
        var index = EngineRuntime.Current.Physics;
        var list = index.Scratch;
        list.Clear();
        index.Query(area, list);
        return list;
    }

    /// <summary>The topmost collider (by sorting layer, then order, then latest made) under the point.</summary>
    public static Collider2D? OverlapPoint(Vector2 worldPoint, int layerMask = LayerMask.Everything)
    {
        var candidates = Candidates(new RectF(worldPoint.X, worldPoint.Y, 0f, 0f));
        Collider2D? best = null;
        for (int i = 0; i < candidates.Count; i++)
        {
            var c = (Collider2D)candidates[i];
            if (!Admits(c, layerMask) || !c.OverlapPoint(worldPoint)) continue;
            if (best == null || TopmostFirst(c, best) < 0) best = c;
        }
        candidates.Clear();
        return best;
    }

    /// <summary>Every collider under the point, topmost first (a new list; see the other form to fill your own).</summary>
    public static List<Collider2D> OverlapPointAll(Vector2 worldPoint, int layerMask = LayerMask.Everything)
    {
        var hits = new List<Collider2D>();
        OverlapPointAll(worldPoint, hits, layerMask);
        return hits;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every collider under the point, topmost first; returns the count.</summary>
    public static int OverlapPointAll(Vector2 worldPoint, List<Collider2D> results, int layerMask = LayerMask.Everything)
    {
        results.Clear();
        var candidates = Candidates(new RectF(worldPoint.X, worldPoint.Y, 0f, 0f));
        for (int i = 0; i < candidates.Count; i++)
        {
            var c = (Collider2D)candidates[i];
            if (Admits(c, layerMask) && c.OverlapPoint(worldPoint)) results.Add(c);
        }
        candidates.Clear();
        if (results.Count > 1) results.Sort(TopmostFirst);
        return results.Count;
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with every collider that meets the axis-aligned box of
    /// <paramref name="size"/> about <paramref name="center"/>, topmost first; returns the count.
    /// </summary>
    public static int OverlapBox(Vector2 center, Vector2 size, List<Collider2D> results, int layerMask = LayerMask.Everything)
    {
        results.Clear();
        var box = new RectF(center.X - size.X / 2f, center.Y - size.Y / 2f, size.X, size.Y);
        var candidates = Candidates(box);
        for (int i = 0; i < candidates.Count; i++)
        {
            var c = (Collider2D)candidates[i];
            if (Admits(c, layerMask) && c.OverlapRect(box)) results.Add(c);
        }
        candidates.Clear();
        if (results.Count > 1) results.Sort(TopmostFirst);
        return results.Count;
    }

    /// <summary>
    /// The topmost collider a 3D ray meets within <paramref name="distance"/>, each collider taken in its own plane
    /// (the plane of its object's local x and y: the depth plane for an upright one, the ground for one laid flat), so
    /// a camera's ray through a screen point finds what is drawn there from any angle.
    /// </summary>
    public static Collider2D? GetRayIntersection(Ray ray, float distance = float.PositiveInfinity, int layerMask = LayerMask.Everything)
    {
        var dir = ray.Direction;
        var reach = float.IsFinite(distance) ? distance : 1e6f;
        var end = ray.Origin + dir * reach;
        var straight = MathF.Abs(dir.X) < 1e-6f && MathF.Abs(dir.Y) < 1e-6f;
        var area = straight
            ? new RectF(ray.Origin.X, ray.Origin.Y, 0f, 0f)
            : RectF.FromMinMax(Vector2.Min(new Vector2(ray.Origin.X, ray.Origin.Y), new Vector2(end.X, end.Y)),
                Vector2.Max(new Vector2(ray.Origin.X, ray.Origin.Y), new Vector2(end.X, end.Y)));
        var candidates = Candidates(area);
        Collider2D? best = null;
        for (int i = 0; i < candidates.Count; i++)
        {
            var c = (Collider2D)candidates[i];
            if (!Admits(c, layerMask)) continue;
            var transform = c.Transform;
            var origin = transform.Position;
            var normal = transform.Forward;
            var along = Vector3.Dot(dir, normal);
            var gap = Vector3.Dot(origin - ray.Origin, normal);
            float t;
            if (MathF.Abs(along) > 1e-6f) t = gap / along;
            else if (MathF.Abs(gap) < 1e-4f) t = 0f;
            else continue;
            if (t < 0f || t > distance) continue;
            if (!c.OverlapLocalPoint(transform.InverseTransformPoint(ray.GetPoint(t)))) continue;
            if (best == null || TopmostFirst(c, best) < 0) best = c;
        }
        candidates.Clear();
        return best;
    }

    private static bool Admits(Collider2D c, int layerMask) =>
        c.IsActiveAndEnabled && (layerMask & (1 << c.EngineObject.Layer)) != 0;
}
