/*
 * Measures the node at its remembered X on each layout pass, then offsets it from there, so shifts
 * never add up from pass to pass. Enabling registers the component with its RectTransform and
 * queues it through SetDirty; RunLayout then does the moving.
 */
namespace Quillo.Engine.UI;

/// <summary>
/// Shifts its node sideways so it stays inside the screen, <see cref="MarginPixels"/> from its edges, keeping its
/// designed place when it fits (a tooltip's bubble near the edge); again whenever the node or one above it moves.
/// </summary>
public sealed class KeepInsideScreen : Component, ILayoutController
{
    /// <summary>
    /// Null until the first pass captures the node's X; a copy clears it and captures its own.
    /// </summary>
    private float? _homeX;
    /// <summary>
    /// Makes SetDirty a no-op during a pass, so the pass's own moves can't queue another.
    /// </summary>
    private bool _applying;

    public float MarginPixels { get; set; } = 8f;

    int ILayoutController.LayoutState { get; set; }
    int ILayoutController.LayoutPriority => 2;
    Transform ILayoutController.LayoutTransform => Transform;
    bool ILayoutController.IsLayoutLive => IsActiveAndEnabled;

    public void SetDirty()
    {
        if (Attached && !IsDestroyed && IsActiveAndEnabled && !_applying) LayoutRebuilder.For(EngineObject.Runtime).MarkDirty(this);
    }

    protected internal override void OnEnable()
    {
        if (EngineObject.RectTransform is { } rt) rt.ScreenClamp = this;
        SetDirty();
    }

    protected internal override void OnDisable()
    {
        if (EngineObject.RectTransform is { } rt && rt.ScreenClamp == this) rt.ScreenClamp = null;
    }

    internal override void ResetCopiedState()
    {
        _homeX = null;
        _applying = false;
        ((ILayoutController)this).LayoutState = 0;
    }

    void ILayoutController.RunLayout()
    {
        var rt = EngineObject.RectTransform;
        if (rt == null) return;
        _applying = true;
        try
        {
            _homeX ??= rt.AnchoredPosition.X;
            var home = rt.AnchoredPosition with { X = _homeX.Value };
            // Must precede reading ScreenRect, since the shift is added to the home X.
            if (rt.AnchoredPosition != home) rt.AnchoredPosition = home;
            var rect = rt.ScreenRect;
            var shift = 0f;
            // The left edge wins when both overflow.
            if (rect.XMin < MarginPixels) shift = MarginPixels - rect.XMin;
            else if (rect.XMax > Screen.Width - MarginPixels) shift = Screen.Width - MarginPixels - rect.XMax;
            if (shift == 0f) return;
            var scale = MathF.Abs(Transform.LossyScale.X);
            // Pixels become local units: at margin 8, XMin -12 and scale 2, the shift of 20 pixels
            // adds 10.
            if (scale > 0f) rt.AnchoredPosition = rt.AnchoredPosition with { X = _homeX.Value + shift / scale };
        }
        finally
        {
            _applying = false;
        }
    }
}
