using System.Numerics;
using Quillo.Engine;
using Quillo.Engine.Tweening;

namespace Quillo.Game.Playmode;

/// <summary>One butterfly on an antenna: shown or hidden with a fade, and sent off the board when its antenna vanishes.</summary>
public class AntennaButterfly : Component
{
    public const string FlyParameter = "Fly";

    private static readonly int FlyId = Animator.ParameterId(FlyParameter);

    public SpriteRenderer[] spriteRenderers = Array.Empty<SpriteRenderer>();
    public Animator? animator;
    public EngineObject? mainObject;

    /// <summary>How far to the side (world units) the butterfly flies off.</summary>
    public float targetXPosition = 7f;

    /// <summary>How high the flight rises, at least.</summary>
    public float targetMinHeight = 7f;

    /// <summary>How high the flight rises, at most.</summary>
    public float targetMaxHeight = 10f;

    /// <summary>The animator parameter that makes the butterfly fly.</summary>
    public static int Fly => FlyId;

    private EngineObject Main => mainObject ?? EngineObject;

    /// <summary>Fades in (shown first) or out (hidden at the end) in <paramref name="duration"/>.</summary>
    public Sequence SetVisibleAnimated(bool isVisible, float duration)
    {
        var main = Main;
        if (isVisible) main.SetActive(true);
        var sequence = Tweens.Sequence();
        foreach (var renderer in spriteRenderers) sequence.Join(renderer.DOFade(isVisible ? 1f : 0f, duration));
        if (sequence.Duration() < duration) sequence.AppendInterval(duration - sequence.Duration());
        if (!isVisible) sequence.AppendCallback(() => main.SetActive(false));
        return sequence;
    }

    public void SetVisibleNoAnimation(bool isVisible)
    {
        foreach (var renderer in spriteRenderers) renderer.Color = renderer.Color with { A = isVisible ? 1f : 0f };
        Main.SetActive(isVisible);
    }

    /// <summary>Flies off the board to the left or to the right, rising as it goes; the flight is joined to <paramref name="sequence"/>.</summary>
    public void FlyOutside(Sequence sequence, float duration)
    {
        animator?.SetBool(FlyId, true);
        var transform = Main.Transform;
        var position = transform.Position;
        var random = RandomSource.Current;
        var side = RandomSign();
        var rise = random.Range(targetMinHeight, targetMaxHeight);
        var target = new Vector3(side * targetXPosition, position.Y + rise, position.Z);
        sequence.Join(transform.DOJump(target, 0f, 1, duration).SetEase(Ease.InQuart));
    }

    public static int RandomSign() => RandomSource.Current.Range(0, 2) == 0 ? -1 : 1;
}
