using System.Numerics;
using Quillo.Engine;
using Quillo.Engine.Tweening;
using Quillo.Engine.UI;

namespace Quillo.WindowFramework;

/// <summary>UI tweens used by the transitions and by game views; each returns the tween it started.</summary>
public static class TweenExtensions
{
    /// <summary>Tweens the node's anchored 3D position from its present value to <paramref name="to"/>.</summary>
    public static Tweener DOAnchorePosition(this RectTransform node, Vector3 to, float duration) =>
        Tweens.To(() => node.AnchoredPosition3D, v => node.AnchoredPosition3D = v, to, duration).SetTarget(node);

    /// <summary>Tweens the alpha of the image's colour; the image is the tween's target.</summary>
    public static Tweener DOFade(this Image image, float endValue, float duration) =>
        Tweens.ToAlpha(() => image.Color, c => image.Color = c, endValue, duration).SetTarget(image);

    /// <summary>Tweens the canvas group's alpha from its present value; the tween has no target.</summary>
    public static Tweener DOFade(this CanvasGroup canvasGroup, float endValue, float duration) =>
        Tweens.To(() => canvasGroup.Alpha, a => canvasGroup.Alpha = a, endValue, duration);
}
