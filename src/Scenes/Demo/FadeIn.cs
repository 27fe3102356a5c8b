/*
 * Runs once at start: it hides the group and offsets the node, then a sequence waits and brings
 * both back together.
 */
using System.Numerics;
using Quillo.Engine.Tweening;
using Quillo.Engine.UI;
using Quillo.Game.Utilities;
using Quillo.WindowFramework;

namespace Quillo.Scenes.Demo;

/// <summary>Fades its canvas group in and lets it settle from a little higher, once, shortly after the scene starts.</summary>
public sealed class FadeIn : Component
{
    public float Delay { get; set; } = 0.35f;
    public float Duration { get; set; } = 0.5f;
    public float Rise { get; set; } = 16f;

    protected override void Start()
    {
        var group = GetComponent<CanvasGroup>();
        var node = EngineObject.RectTransform;
        if (group == null || node == null) return;
        // Read before the offset below, because the tween ends here: with Rise 16, a node at y 100
        // starts at 116 and returns to 100.
        var rest = node.AnchoredPosition;
        // Set outside the sequence, so the group is already hidden during Delay.
        group.Alpha = 0f;
        node.AnchoredPosition = rest + new Vector2(0f, Rise);
        Tweens.Sequence()
            .AppendInterval(Delay)
            .Append(group.DOFade(1f, Duration).SetEase(Ease.OutQuad))
            .Join(Tweens.To(() => node.AnchoredPosition, v => node.AnchoredPosition = v, rest, Duration).SetEase(Ease.OutCubic))
            .SetLink(EngineObject);
    }
}
