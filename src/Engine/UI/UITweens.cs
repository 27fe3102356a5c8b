using Quillo.Engine.Tweening;

// A namespace of its own so these never clash with shortcuts that game libraries define for the same UI types.
namespace Quillo.Engine.UI.Tweening;

/// <summary>Colour tweens of UI graphics; each has the component as its target. Fades live with the window framework
/// and the game's utilities, which own them.</summary>
public static class UITweens
{
    public static Tweener DOColor(this Image image, Color endValue, float duration) =>
        Tweens.To(() => image.Color, c => image.Color = c, endValue, duration).SetTarget(image);

    public static Tweener DOColor(this Label label, Color endValue, float duration) =>
        Tweens.To(() => label.Color, c => label.Color = c, endValue, duration).SetTarget(label);
}
