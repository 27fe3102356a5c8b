using System.Numerics;

namespace Quillo.Engine.UI;

/// <summary>
/// Places and sizes the active children of its node (those whose <see cref="LayoutElement"/> does not ignore layout)
/// inside its rectangle less <see cref="Padding"/>. It lays them out again only when something it depends on changed:
/// a child added, removed, shown, hidden or reordered, a child's size or layout element, or its own size or settings;
/// once per change, before the UI is hit-tested and before it is drawn. Children are anchored to the node's top-left
/// corner and keep their pivots.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutController
{
    private Padding _padding;
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;
    private readonly List<RectTransform> _children = new();
    internal bool Applying;

    public Padding Padding
    {
        get => _padding;
        set
        {
            if (_padding == value) return;
            _padding = value;
            SetDirty();
        }
    }

    /// <summary>Where the children sit when they take less room than there is.</summary>
    public TextAnchor ChildAlignment
    {
        get => _childAlignment;
        set
        {
            if (_childAlignment == value) return;
            _childAlignment = value;
            SetDirty();
        }
    }

    /// <summary>How many times it has laid its children out (diagnostics and tests).</summary>
    public int LayoutPasses { get; private set; }

    public RectTransform RectTransform =>
        EngineObject.RectTransform ?? throw new InvalidOperationException($"{GetType().Name} on {Name} needs a UI object.");

    /// <summary>The least room the children need along an axis, padding included.</summary>
    public abstract float GetMinSize(RectAxis axis);

    /// <summary>The room the children would like along an axis, padding included.</summary>
    public abstract float GetPreferredSize(RectAxis axis);

    /// <summary>Lays the children out again before the next hit test or drawing.</summary>
    public void SetDirty()
    {
        if (Attached && !IsDestroyed && IsActiveAndEnabled) LayoutRebuilder.For(EngineObject.Runtime).MarkDirty(this);
    }

    protected internal override void Awake()
    {
        if (EngineObject.RectTransform == null)
            throw new InvalidOperationException($"{GetType().Name} on {Name} needs a UI object (created with ui: true).");
    }

    protected internal override void OnEnable()
    {
        if (EngineObject.RectTransform is { } rt)
        {
            if (rt.ActiveGroup != null && rt.ActiveGroup != this)
                Debug.LogWarning($"{Name} has two layout groups; only {rt.ActiveGroup.GetType().Name} lays its children out.");
            else rt.ActiveGroup = this;
        }
        // Its own children, and whatever reads this node's preferred size (its fitter, its parent's group).
        if (EngineObject.RectTransform is { } node) LayoutRebuilder.MarkLayoutForRebuild(node);
    }

    protected internal override void OnDisable()
    {
        if (EngineObject.RectTransform is { } rt && rt.ActiveGroup == this) rt.ActiveGroup = null;
    }

    internal override void ResetCopiedState()
    {
        Applying = false;
        ((ILayoutController)this).LayoutState = 0;
    }

    int ILayoutController.LayoutState { get; set; }
    int ILayoutController.LayoutPriority => 1;
    Transform ILayoutController.LayoutTransform => Transform;
    bool ILayoutController.IsLayoutLive => IsActiveAndEnabled;
    void ILayoutController.RunLayout() => Run();

    /// <summary>The children it lays out, in sibling order.</summary>
    internal List<RectTransform> LaidOutChildren()
    {
        _children.Clear();
        var list = Transform.ChildList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is RectTransform rt && !LayoutUtility.Ignored(rt)) _children.Add(rt);
        return _children;
    }

    internal void Run()
    {
        Applying = true;
        try
        {
            Arrange(LaidOutChildren());
            LayoutPasses++;
        }
        finally
        {
            Applying = false;
        }
    }

    /// <summary>Places the children (already picked) in the node's rectangle.</summary>
    private protected abstract void Arrange(List<RectTransform> children);

    /// <summary>Where a block of <paramref name="used"/> sits in <paramref name="room"/> along an axis: 0, 0.5 or 1 of the room left.</summary>
    private protected float Align(RectAxis axis, float room, float used)
    {
        var share = axis == RectAxis.Horizontal ? ((int)_childAlignment % 3) / 2f : ((int)_childAlignment / 3) / 2f;
        return MathF.Max(0f, room - used) * share;
    }

    /// <summary>
    /// Gives a child the rectangle whose top-left corner is <paramref name="x"/> right of and <paramref name="y"/>
    /// below the node's top-left corner, <paramref name="width"/> × <paramref name="height"/>.
    /// </summary>
    private protected static void Place(RectTransform child, float x, float y, float width, float height)
    {
        var corner = new Vector2(0f, 1f);
        if (child.AnchorMin != corner) child.AnchorMin = corner;
        if (child.AnchorMax != corner) child.AnchorMax = corner;
        var size = new Vector2(width, height);
        if (child.SizeDelta != size) child.SizeDelta = size;
        var pivot = child.Pivot;
        var position = new Vector2(x + pivot.X * width, -y - (1f - pivot.Y) * height);
        if (child.AnchoredPosition != position) child.AnchoredPosition = position;
    }
}
