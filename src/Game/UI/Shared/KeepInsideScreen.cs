/*
 * Measures the node at its home X in every late update and moves it just far enough to clear the
 * margin, the left edge taking precedence.
 */
using Quillo.Engine;

namespace Quillo.Game.UI.Shared;

/// <summary>Shifts a node sideways so it stays inside the screen, keeping its designed place when it fits.</summary>
public sealed class KeepInsideScreen : Component
{
    public float marginPixels = 8f;
    private float? _homeX;

    protected override void LateUpdate()
    {
        var rt = EngineObject.RectTransform;
        if (rt == null) return;
        _homeX ??= rt.AnchoredPosition.X;
        // Back home first, so the last frame's shift is not measured and added again.
        rt.AnchoredPosition = rt.AnchoredPosition with { X = _homeX.Value };
        var rect = rt.ScreenRect;
        var shift = 0f;
        if (rect.XMin < marginPixels) shift = marginPixels - rect.XMin;
        else if (rect.XMax > Screen.Width - marginPixels) shift = Screen.Width - marginPixels - rect.XMax;
        if (shift == 0f) return;
        var scale = MathF.Abs(Transform.LossyScale.X);
        // Pixels become node units: a left edge at -12 with margin 8 shifts 20 pixels, or 10 units
        // at scale 2.
        if (scale > 0f) rt.AnchoredPosition = rt.AnchoredPosition with { X = _homeX.Value + shift / scale };
    }
}
