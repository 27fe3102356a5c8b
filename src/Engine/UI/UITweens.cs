using Quillo.Engine.Tweening;

// A namespace of its own: the window framework and the game keep same-named shortcuts of their own, and a file that
// imports both theirs and these would not know which one it means.
namespace Quillo.Engine.UI.Tweening;

/// <summary>Fades and colour tweens of UI graphics and canvas groups; each has the component as its target.</summary>
public static class UITweens
{
    /// <summary>Fades the image's alpha; its red, green and blue stay as they are at each step.</summary>
    public static Tweener DOFade(this Image image, float endAlpha, float duration) =>
        Tweens.ToAlpha(() => image.Color, c => image.Color = c, endAlpha, duration).SetTarget(image);

    public static Tweener DOColor(this Image image, Color endValue, float duration) =>
        Tweens.To(() => image.Color, c => image.Color = c, endValue, duration).SetTarget(image);

    /// <summary>Fades the label's alpha; its red, green and blue stay as they are at each step.</summary>
    public static Tweener DOFade(this Label label, float endAlpha, float duration) =>
        Tweens.ToAlpha(() => label.Color, c => label.Color = c, endAlpha, duration).SetTarget(label);

    public static Tweener DOColor(this Label label, Color endValue, float duration) =>
        Tweens.To(() => label.Color, c => label.Color = c, endValue, duration).SetTarget(label);

    /// <summary>Fades the group's alpha from its present value.</summary>
    public static Tweener DOFade(this CanvasGroup group, float endAlpha, float duration) =>
        Tweens.To(() => group.Alpha, a => group.Alpha = a, endAlpha, duration).SetTarget(group);
}
