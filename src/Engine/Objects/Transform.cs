/*
 * Keeps a tree of nodes with local placements and derives world matrices from them on demand.
 * Local setters store a value and call MarkDirty, which flags the node and its descendants and
 * tells their spatial entries; the matrices are rebuilt later, when one is read and pulls its
 * dirty ancestors up to date. Between calls one invariant holds: a node with a current world
 * matrix has ancestors with current ones. World-space setters convert into the parent's space and
 * end in the local setters.
 */
using System.Collections;
using System.Numerics;

namespace Quillo.Engine;

/// <summary>Position, rotation and scale of an object in a parent-child hierarchy (3D; 2D uses x and y).</summary>
public class Transform : IEnumerable<Transform>
{
    private Vector3 _localPosition;
    /// <summary>
    /// Starts at identity because a default quaternion is all zeros and describes no rotation; the
    /// scale below starts at one because zero would flatten the object.
    /// </summary>
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private readonly List<Transform> _children = new();
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Matrix4x4 _worldToLocal = Matrix4x4.Identity;
    private bool _worldDirty = true;
    /// <summary>
    /// Separate from the world flag because reading LocalToWorldMatrix clears that one while the
    /// stored inverse is still behind.
    /// </summary>
    private bool _inverseDirty = true;
    // Spatial indexes that file this object (its renderer, its collider); told of every move.
    private SpatialEntry? _spatial;

    internal Transform(EngineObject owner) => EngineObject = owner;

    public EngineObject EngineObject { get; }
    public string Name { get => EngineObject.Name; set => EngineObject.Name = value; }

    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform Root => _parent == null ? this : _parent.Root;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    /// <summary>
    /// Runs over the live list, so reparenting or reordering a child inside a foreach makes the
    /// next step throw.
    /// </summary>
    public IEnumerator<Transform> GetEnumerator() => _children.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    /// <summary>
    /// The live list, not a copy: adding or removing through it would leave the child's _parent out
    /// of step.
    /// </summary>
    internal List<Transform> ChildList => _children;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = value; MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => Mathf.ToEuler(_localRotation);
        set => LocalRotation = Mathf.Euler(value);
    }

    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        set => LocalPosition = _parent == null ? value : Vector3.Transform(value, _parent.WorldToLocalMatrix);
    }

    /// <summary>
    /// Concatenate applies its first argument first: own turn, then the parent's. Each read walks
    /// up the chain without caching; the setter appends the parent's inverse to cancel its turn.
    /// </summary>
    public Quaternion Rotation
    {
        get => _parent == null ? _localRotation : Quaternion.Concatenate(_localRotation, _parent.Rotation);
        set => LocalRotation = _parent == null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(_parent.Rotation));
    }

    public Vector3 EulerAngles
    {
        get => Mathf.ToEuler(Rotation);
        set => Rotation = Mathf.Euler(value);
    }

    /// <summary>World scale, ignoring the skew a rotated non-uniform parent would add.</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (_worldDirty)
            {
                // Vectors are rows here, so factors apply left to right: scale, turn, move, then
                // the parent. A child at x = 1 under an unrotated parent at x = 5 with scale 2
                // lands at 1 * 2 + 5 = 7.
                var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) *
                            Matrix4x4.CreateTranslation(_localPosition);
                _localToWorld = _parent == null ? local : local * _parent.LocalToWorldMatrix;
                _worldDirty = false;
            }
            return _localToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            if (_inverseDirty || _worldDirty)
            {
                Matrix4x4.Invert(LocalToWorldMatrix, out _worldToLocal);
                _inverseDirty = false;
            }
            return _worldToLocal;
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);
    /// <summary>
    /// Uses the rotation alone, so position and scale have no effect and the vector keeps its
    /// length.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>
    /// Moves along world axes: under an unrotated parent of scale 2, a delta of 2 changes
    /// LocalPosition by 1.
    /// </summary>
    public void Translate(Vector3 delta) => Position += delta;

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        // Setting the same parent again changes nothing, not even the sibling order.
        if (parent == _parent) return;
        // Runs before any state changes and also catches parenting to itself. A cycle would make
        // Root and the other walks up the chain endless.
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent {Name} under its own descendant {parent!.Name}.");

        Vector3 worldPos = default, worldScale = default;
        Quaternion worldRot = default;
        if (worldPositionStays)
        {
            // Must be read while the old parent is still linked, since all three are computed
            // through it.
            worldPos = Position;
            worldRot = Rotation;
            worldScale = LossyScale;
        }

        var previous = _parent;
        _parent?._children.Remove(this);
        (_parent as RectTransform)?.InvalidateSubtreeBounds();
        _parent = parent;
        parent?._children.Add(this);
        (parent as RectTransform)?.InvalidateSubtreeBounds();
        // Told after both child lists are updated; either argument is null when that side is the
        // root level.
        UI.LayoutRebuilder.OnChildrenChanged(previous);
        UI.LayoutRebuilder.OnChildrenChanged(parent);

        if (worldPositionStays)
        {
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // Divides out the new parent's scale: world 6 under a parent of 2 gives local 3. A
            // zero parent axis gives 0 instead of a division by zero.
            _localScale = new Vector3(
                parentScale.X == 0 ? 0 : worldScale.X / parentScale.X,
                parentScale.Y == 0 ? 0 : worldScale.Y / parentScale.Y,
                parentScale.Z == 0 ? 0 : worldScale.Z / parentScale.Z);
            _localRotation = parent == null ? worldRot : Quaternion.Concatenate(worldRot, Quaternion.Inverse(parent.Rotation));
            MarkDirty();
            _localPosition = parent == null ? worldPos : Vector3.Transform(worldPos, parent.WorldToLocalMatrix);
        }
        // Needed even after the call above: a callback there may have read the matrix and cached
        // it with the old local position.
        MarkDirty();
        OnParentSet(worldPositionStays);
        EngineObject.OnParentChanged();
    }

    /// <summary>Called after the parent changed, before the object's activation is refreshed.</summary>
    private protected virtual void OnParentSet(bool worldPositionStays) { }

    public int SiblingIndex
    {
        get => _parent?._children.IndexOf(this) ?? EngineObject.RootIndex;
        set => SetSiblingIndex(value);
    }

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) return;
        var list = _parent._children;
        list.Remove(this);
        // The count is taken after the removal, so the index is the final place: moving A to 2 in
        // A, B, C, D gives B, C, A, D. Larger values append.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        (_parent as RectTransform)?.InvalidateSubtreeBounds();
        UI.LayoutRebuilder.OnChildrenChanged(_parent);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>A direct child by name; "a/b" walks down a path of direct children.</summary>
    public Transform? Find(string name)
    {
        Transform? current = this;
        // Takes the first match at each level and never backtracks: if two children are named "a"
        // and only the second holds "b", "a/b" returns null.
        foreach (var part in name.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (!child.EngineObject.IsDestroyed && child.Name == part)
                {
                    next = child;
                    break;
                }
            }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this node, so a transform counts as a child of itself.
        for (var t = this; t != null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    protected void MarkDirty()
    {
        OnLocalPlacementChanged();
        // Already dirty means the descendants are too, so the walk is skipped. Repeated moves
        // between matrix reads therefore raise OnTransformChanged once, but
        // OnLocalPlacementChanged each time.
        if (_worldDirty && _inverseDirty) return;
        _worldDirty = true;
        _inverseDirty = true;
        // Index loops: a list's enumerator is a struct here, but the loop runs for every descendant of a moved node.
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirtyFromParent();
        NotifySpatial();
        OnTransformChanged();
    }

    /// <summary>
    /// Has no early exit, and flags the descendants before this node's own notifications run.
    /// </summary>
    private void MarkDirtyFromParent()
    {
        _worldDirty = true;
        _inverseDirty = true;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirtyFromParent();
        NotifySpatial();
        OnTransformChanged();
    }

    private void NotifySpatial()
    {
        for (var e = _spatial; e != null; e = e.NextOnTransform) e.MarkMoved();
    }

    /// <summary>
    /// The link lives in the entry itself, so it can be in one list at a time. Attaching the
    /// current head again would link it to itself and NotifySpatial would never end.
    /// </summary>
    internal void AttachSpatial(SpatialEntry entry)
    {
        entry.NextOnTransform = _spatial;
        _spatial = entry;
    }

    internal void DetachSpatial(SpatialEntry entry)
    {
        if (_spatial == entry)
        {
            _spatial = entry.NextOnTransform;
        }
        else
        {
            for (var e = _spatial; e != null; e = e.NextOnTransform)
            {
                // Looks one entry ahead, because unlinking has to change the predecessor's link.
                if (e.NextOnTransform != entry) continue;
                e.NextOnTransform = entry.NextOnTransform;
                break;
            }
        }
        entry.NextOnTransform = null;
    }

    /// <summary>Called on every change of this node's own placement (not its parents'), even when already marked.</summary>
    private protected virtual void OnLocalPlacementChanged() { }

    /// <summary>Called when this transform's world placement may have changed.</summary>
    protected virtual void OnTransformChanged() { }

    /// <summary>Copies the local placement (used when an object is instantiated from a live one).</summary>
    internal virtual void CopyFrom(Transform source)
    {
        // Writes the fields directly so that one MarkDirty covers all three; parent and children
        // are not taken over.
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
        MarkDirty();
    }

    public override string ToString() => $"Transform({Name})";
}
