/*
 * Runs an endless alpha tween on the image while the component is enabled, started in OnEnable and
 * killed in OnDisable.
 */
using Quillo.Engine;
using Quillo.Engine.Tweening;
using Quillo.Engine.UI;

namespace Quillo.Game.UI.BattlePassWindow;

/// <summary>The glow behind the next level's slot: it breathes between full and half strength.</summary>
public class BattlePassGlow : Component
{
    public Image image = null!;

    private Tween? _pulse;

    protected override void OnEnable()
    {
        _pulse?.Kill();
        // The tween starts from the present alpha, so a pulse killed at 0.7 would otherwise make
        // 0.7 its new upper end.
        image.Color = image.Color with { A = 1f };
        _pulse = Tweens.ToAlpha(() => image.Color, c => image.Color = c, 0.5f, 0.5f)
            .SetEase(Ease.InOutExpo).SetLoops(-1, LoopType.Yoyo).SetLink(EngineObject);
    }

    protected override void OnDisable()
    {
        _pulse?.Kill();
        _pulse = null;
    }

    protected override void OnCopiedFrom(Component source)
    {
        image = CopyOf(image);
        // Dropped so that the copy does not kill its source's pulse.
        _pulse = null;
    }
}
