using Quillo.Engine.Tweening;
using Quillo.Engine.UI;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.BlackoutTransitionWindow;

/// <summary>
/// A fade through black: the callers switch maps or scenes under full black (event maps, the garden).
/// </summary>
public class BlackoutTransitionView : WindowView
{
    public const string WindowName = "BlackoutTransitionWindow";

    /// <summary>Seconds of the whole fade, in and out.</summary>
    public float duration = 0.8f;

    public Image? blackImage;

    /// <summary>Opens the window, fades in, calls <paramref name="onMaxAlpha"/> at full black, fades out and closes.</summary>
    public Sequence MakeTransition(Action? onMaxAlpha)
    {
        var window = ParentWindow ?? throw new InvalidOperationException("The blackout view has no window yet.");
        window.Open(OpenMethod.ShowOnTop);
        var image = blackImage ?? throw new InvalidOperationException("The blackout view has no black image.");
        var half = duration / 2f;
        return Tweens.Sequence()
            .Append(Fade(image, 1f, half))
            .AppendCallback(() => onMaxAlpha?.Invoke())
            .Append(Fade(image, 0f, half))
            .AppendCallback(window.Close)
            .SetLink(this);
    }

    private static Tweener Fade(Image image, float alpha, float seconds) =>
        Tweens.ToAlpha(() => image.Color, c => image.Color = c, alpha, seconds).SetTarget(image);
}
