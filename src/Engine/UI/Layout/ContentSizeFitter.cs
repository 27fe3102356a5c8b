namespace Quillo.Engine.UI;

public enum FitMode
{
    /// <summary>The size along this axis is left alone.</summary>
    Unconstrained = 0,
    /// <summary>The least size of the node's content (its layout group, its layout element).</summary>
    MinSize = 1,
    /// <summary>The preferred size of the node's content (its layout group, its label's text, its layout element).</summary>
    PreferredSize = 2,
}

/// <summary>
/// Sizes its node to its content along each axis it fits, keeping the anchors (a list's content grows with its rows);
/// again only when the content changes, before the UI is hit-tested and drawn.
/// </summary>
public sealed class ContentSizeFitter : Component, ILayoutController
{
    private FitMode _horizontal;
    private FitMode _vertical;

    public FitMode HorizontalFit
    {
        get => _horizontal;
        set
        {
            if (_horizontal == value) return;
            _horizontal = value;
            SetDirty();
        }
    }

    public FitMode VerticalFit
    {
        get => _vertical;
        set
        {
            if (_vertical == value) return;
            _vertical = value;
            SetDirty();
        }
    }

    /// <summary>How many times it has sized its node (diagnostics and tests).</summary>
    public int FitPasses { get; private set; }

    public void SetDirty()
    {
        if (Attached && !IsDestroyed && IsActiveAndEnabled) LayoutRebuilder.For(EngineObject.Runtime).MarkDirty(this);
    }

    protected internal override void Awake()
    {
        if (EngineObject.RectTransform == null)
            throw new InvalidOperationException($"ContentSizeFitter on {Name} needs a UI object (created with ui: true).");
    }

    protected internal override void OnEnable()
    {
        if (EngineObject.RectTransform is { } rt) rt.ActiveFitter = this;
        SetDirty();
    }

    protected internal override void OnDisable()
    {
        if (EngineObject.RectTransform is { } rt && rt.ActiveFitter == this) rt.ActiveFitter = null;
    }

    int ILayoutController.LayoutState { get; set; }
    int ILayoutController.LayoutPriority => 0;
    Transform ILayoutController.LayoutTransform => Transform;
    bool ILayoutController.IsLayoutLive => IsActiveAndEnabled;
    void ILayoutController.RunLayout() => Run();

    internal override void ResetCopiedState() => ((ILayoutController)this).LayoutState = 0;

    internal void Run()
    {
        var rt = EngineObject.RectTransform!;
        Fit(rt, RectAxis.Horizontal, _horizontal);
        Fit(rt, RectAxis.Vertical, _vertical);
        FitPasses++;
    }

    private static void Fit(RectTransform rt, RectAxis axis, FitMode mode)
    {
        // Nothing tells a plain node's size: it keeps the one it has.
        if (mode == FitMode.Unconstrained || !LayoutUtility.HasContentSize(rt)) return;
        var size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        var current = axis == RectAxis.Horizontal ? rt.Size.X : rt.Size.Y;
        if (MathF.Abs(size - current) > 0.0001f) rt.SetSizeWithCurrentAnchors(axis, size);
    }
}
