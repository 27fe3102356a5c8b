using System.Numerics;

namespace Quillo.Engine;

public enum RectAxis
{
    Horizontal = 0,
    Vertical = 1,
}

public enum RectEdge
{
    Left = 0,
    Right = 1,
    Top = 2,
    Bottom = 3,
}

/// <summary>
/// The transform of UI nodes: a rectangle placed relative to its parent's rectangle by anchors (fractions of the
/// parent's size), a pivot (a fraction of its own size) and an anchored position (the pivot's offset from the anchor
/// reference point). Under a screen-space canvas, world units are screen pixels (y up, origin bottom-left).
/// </summary>
/// <remarks>
/// The anchored values are the truth; the local position is derived from them and the parent's rectangle, and kept in
/// step whenever either changes. A local or world position set through <see cref="Transform"/> is taken back into the
/// anchored position the next time the rectangle is read or changed.
/// </remarks>
public class RectTransform : Transform
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    private Vector2 _anchorMin = Half;
    private Vector2 _anchorMax = Half;
    private Vector2 _pivot = Half;
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    // What the last layout wrote, to notice positions set from outside.
    private Vector2 _lastAnchorRef;
    private Vector2 _lastLocalXY;
    private Vector2 _size = new(100f, 100f);

    // What this node and everything below it may draw, in its own units; computed when asked, dropped on any change
    // below (a valid node only ever has valid descendants, so dropping stops at the first node already dropped).
    private RectF _subtreeBounds;
    private bool _subtreeBounded;
    private bool _subtreeValid;
    private UI.ChildBoundsIndex? _childIndex;

    internal RectTransform(EngineObject owner) : base(owner) { }

    /// <summary>Set by a world anchor while its object is out of sight: the node is neither drawn nor hit.</summary>
    internal bool HiddenByAnchor { get; set; }

    // The layout components on this node, told when what they depend on changes.
    internal UI.LayoutGroup? ActiveGroup { get; set; }
    internal UI.ContentSizeFitter? ActiveFitter { get; set; }
    internal UI.KeepInsideScreen? ScreenClamp { get; set; }

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { Sync(); _anchorMin = value; Apply(); }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { Sync(); _anchorMax = value; Apply(); }
    }

    /// <summary>The point the node rotates and scales about, in fractions of its own size from the bottom-left.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set { Sync(); _pivot = value; Apply(); }
    }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get { Sync(); return _anchoredPosition; }
        set { Sync(); _anchoredPosition = value; Apply(); }
    }

    /// <summary>The anchored position with the local z.</summary>
    public Vector3 AnchoredPosition3D
    {
        get { Sync(); return new Vector3(_anchoredPosition, LocalPosition.Z); }
        set
        {
            Sync();
            _anchoredPosition = new Vector2(value.X, value.Y);
            var local = LocalPosition;
            if (local.Z != value.Z) LocalPosition = local with { Z = value.Z };
            Apply();
        }
    }

    /// <summary>The size minus the part the anchors give (equal to the size when both anchors are one point).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { Sync(); _sizeDelta = value; Apply(); }
    }

    /// <summary>The bottom-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get { Sync(); return _anchoredPosition - _sizeDelta * _pivot; }
        set
        {
            Sync();
            var offset = value - (_anchoredPosition - _sizeDelta * _pivot);
            _sizeDelta -= offset;
            _anchoredPosition += offset * (Vector2.One - _pivot);
            Apply();
        }
    }

    /// <summary>The top-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get { Sync(); return _anchoredPosition + _sizeDelta * (Vector2.One - _pivot); }
        set
        {
            Sync();
            var offset = value - (_anchoredPosition + _sizeDelta * (Vector2.One - _pivot));
            _sizeDelta += offset;
            _anchoredPosition += offset * _pivot;
            Apply();
        }
    }

    /// <summary>The rectangle in local units, relative to the pivot.</summary>
    public RectF Rect => new(-_pivot.X * _size.X, -_pivot.Y * _size.Y, _size.X, _size.Y);

    /// <summary>Width and height in local units.</summary>
    public Vector2 Size => _size;

    /// <summary>
    /// Corners in world space (screen pixels under a screen canvas): bottom-left, top-left, top-right, bottom-right.
    /// </summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = Rect;
        var m = LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0f), m);
    }

    public Vector3[] GetWorldCorners()
    {
        var corners = new Vector3[4];
        GetWorldCorners(corners);
        return corners;
    }

    /// <summary>The smallest screen rectangle holding the node's corners.</summary>
    public RectF ScreenRect => TransformRect(LocalToWorldMatrix, Rect);

    /// <summary>A screen point (y up) in this node's local units, relative to the pivot.</summary>
    public Vector2 ScreenToLocalPoint(Vector2 screenPoint)
    {
        var local = InverseTransformPoint(new Vector3(screenPoint, 0f));
        return new Vector2(local.X, local.Y);
    }

    /// <summary>Whether a screen point lies inside the rectangle (rotation and scale included).</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => Rect.Contains(ScreenToLocalPoint(screenPoint));

    /// <summary>Makes the size along one axis <paramref name="size"/>, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        Sync();
        var parent = ParentSize;
        if (axis == RectAxis.Horizontal) _sizeDelta.X = size - parent.X * (_anchorMax.X - _anchorMin.X);
        else _sizeDelta.Y = size - parent.Y * (_anchorMax.Y - _anchorMin.Y);
        Apply();
    }

    /// <summary>Makes the size <paramref name="size"/> on both axes, keeping the anchors.</summary>
    public void SetSize(Vector2 size)
    {
        Sync();
        var parent = ParentSize;
        _sizeDelta = size - parent * (_anchorMax - _anchorMin);
        Apply();
    }

    /// <summary>Pins the node to one edge of its parent, <paramref name="inset"/> from it, with a fixed size along that axis.</summary>
    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float size)
    {
        Sync();
        var axis = edge is RectEdge.Top or RectEdge.Bottom ? 1 : 0;
        var end = edge is RectEdge.Top or RectEdge.Right;
        var anchor = end ? 1f : 0f;
        var offset = end ? -inset - size * (1f - Get(_pivot, axis)) : inset + size * Get(_pivot, axis);
        Set(ref _anchorMin, axis, anchor);
        Set(ref _anchorMax, axis, anchor);
        Set(ref _sizeDelta, axis, size);
        Set(ref _anchoredPosition, axis, offset);
        Apply();
    }

    /// <summary>Fills the parent, <paramref name="inset"/> in from every edge.</summary>
    public void Stretch(float inset = 0f)
    {
        Sync();
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = new Vector2(-2f * inset, -2f * inset);
        _anchoredPosition = (Vector2.One - _pivot * 2f) * inset;
        Apply();
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }

    // ---- layout ----

    private RectTransform? RectParent => Parent as RectTransform;

    private RectF ParentRect => RectParent?.Rect ?? default;

    private Vector2 ParentSize => RectParent?._size ?? Vector2.Zero;

    private Vector2 AnchorReference(RectF parentRect) =>
        parentRect.Min + parentRect.Size * (_anchorMin + (_anchorMax - _anchorMin) * _pivot);

    /// <summary>Takes a local position set from outside back into the anchored position.</summary>
    private void Sync()
    {
        var local = LocalPosition;
        var xy = new Vector2(local.X, local.Y);
        if (xy == _lastLocalXY) return;
        _anchoredPosition = xy - _lastAnchorRef;
        _lastLocalXY = xy;
    }

    /// <summary>Recomputes the size and local position, and the children's when the rectangle changed.</summary>
    internal void Apply()
    {
        Sync();
        var parentRect = ParentRect;
        var anchorRef = AnchorReference(parentRect);
        var size = parentRect.Size * (_anchorMax - _anchorMin) + _sizeDelta;
        var oldRect = Rect;
        _size = size;
        _lastAnchorRef = anchorRef;
        var xy = anchorRef + _anchoredPosition;
        var local = LocalPosition;
        if (local.X != xy.X || local.Y != xy.Y) LocalPosition = new Vector3(xy, local.Z);
        _lastLocalXY = xy;
        if (Rect != oldRect)
        {
            InvalidateSubtreeBounds();
            if (ActiveGroup != null || Parent is RectTransform { ActiveGroup: not null }) UI.LayoutRebuilder.OnSizeChanged(this);
            var children = ChildList;
            for (int i = 0; i < children.Count; i++)
                if (children[i] is RectTransform rt) rt.Apply();
        }
    }

    // ---- drawn bounds (culling) ----

    /// <summary>Forgets the drawn bounds of this node and its ancestors (something below changed).</summary>
    internal void InvalidateSubtreeBounds()
    {
        for (var t = this; t != null && t._subtreeValid; t = t.Parent as RectTransform) t._subtreeValid = false;
    }

    private protected override void OnLocalPlacementChanged() => (Parent as RectTransform)?.InvalidateSubtreeBounds();

    protected override void OnTransformChanged() => ScreenClamp?.SetDirty();

    /// <summary>What this node and its subtree may draw, in its own units; false when something below cannot tell.</summary>
    internal bool TryGetSubtreeBounds(out RectF bounds)
    {
        if (!_subtreeValid) ComputeSubtreeBounds();
        bounds = _subtreeBounds;
        return _subtreeBounded;
    }

    /// <summary>The screen rectangle holding everything this node and its subtree may draw.</summary>
    internal bool TryGetSubtreeScreenBounds(out RectF bounds)
    {
        if (!TryGetSubtreeBounds(out var local))
        {
            bounds = default;
            return false;
        }
        bounds = TransformRect(LocalToWorldMatrix, local);
        return true;
    }

    /// <summary>The children's drawn bounds in this node's units, for nodes with many children; null for few.</summary>
    internal UI.ChildBoundsIndex? ChildIndex
    {
        get
        {
            if (!_subtreeValid) ComputeSubtreeBounds();
            return _childIndex;
        }
    }

    private void ComputeSubtreeBounds()
    {
        var bounded = true;
        var r = Rect;
        var min = r.Min;
        var max = r.Max;
        var components = EngineObject.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not UI.Graphic g || g.IsDestroyed) continue;
            if (!g.TryGetDrawBounds(out var gb)) bounded = false;
            else
            {
                min = Vector2.Min(min, gb.Min);
                max = Vector2.Max(max, gb.Max);
            }
        }
        var children = ChildList;
        var indexed = children.Count >= UI.ChildBoundsIndex.MinChildren;
        if (indexed) (_childIndex ??= new UI.ChildBoundsIndex()).Begin(children.Count);
        else _childIndex = null;
        for (int i = 0; i < children.Count; i++)
        {
            RectF cb = default;
            var child = children[i] as RectTransform;
            var childBounded = child != null && child.TryGetSubtreeBounds(out cb);
            if (childBounded)
            {
                cb = TransformRect(LocalMatrixOf(child!), cb);
                min = Vector2.Min(min, cb.Min);
                max = Vector2.Max(max, cb.Max);
            }
            else bounded = false;
            if (indexed) _childIndex!.Add(i, cb, childBounded);
        }
        if (indexed) _childIndex!.Build();
        _subtreeBounds = RectF.FromMinMax(min, max);
        _subtreeBounded = bounded;
        _subtreeValid = true;
    }

    private static Matrix4x4 LocalMatrixOf(Transform t) =>
        Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);

    internal static RectF TransformRect(in Matrix4x4 m, RectF r) => RectF.Transformed(m, r);

    private protected override void OnParentSet(bool worldPositionStays)
    {
        if (worldPositionStays)
        {
            // The world position was kept; find the anchored position that gives it under the new parent.
            var local = LocalPosition;
            _anchoredPosition = new Vector2(local.X, local.Y) - AnchorReference(ParentRect);
            _lastLocalXY = new Vector2(local.X, local.Y);
        }
        else Sync();
        Apply();
    }

    internal override void CopyFrom(Transform source)
    {
        base.CopyFrom(source);
        if (source is RectTransform r)
        {
            _anchorMin = r._anchorMin;
            _anchorMax = r._anchorMax;
            _pivot = r._pivot;
            _sizeDelta = r._sizeDelta;
            _anchoredPosition = r.AnchoredPosition;
        }
        var local = LocalPosition;
        _lastLocalXY = new Vector2(local.X, local.Y);
        Apply();
    }

    public override string ToString() => $"RectTransform({Name})";
}
