using Quillo.Engine.Tweening;
using Quillo.Engine.UI;

namespace Quillo.Game.Utilities;

/// <summary>Tweens of the game's text labels.</summary>
public static class TweenExtensions
{
    /// <summary>Fades the label's alpha to <paramref name="endValue"/>; its red, green and blue stay as they are at each step.</summary>
    public static Tweener DOFade(this Label text, float endValue, float duration) =>
        Tweens.ToAlpha(() => text.Color, c => text.Color = c, endValue, duration).SetTarget(text);
}
