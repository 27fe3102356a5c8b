using System.Collections;
using Quillo.Engine;
using Quillo.Engine.Tweening;
using Quillo.Engine.UI;

namespace Quillo.Game.UI.BattlePassWindow;

/// <summary>The bobbing of a claim badge: down, up and back, for ever.</summary>
public class ClaimAnimation : Component
{
    public float movementDistanceModifier = 120f;
    public float rotation = 10f;
    public float duration = 1f;
    public Ease ease = Ease.InOutQuad;

    private Sequence? _bob;
    private RoutineHandle? _start;

    protected override void OnEnable() => _start = StartRoutine(Begin());

    protected override void OnDisable()
    {
        StopRoutine(_start);
        _bob?.Kill();
        _bob = null;
    }

    // One frame first: the layout places the badge, and the moves are relative to where it settles.
    private IEnumerator Begin()
    {
        yield return null;
        // A share of the screen's height, in the canvas's units.
        var scale = GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;
        var d = Screen.Height / movementDistanceModifier / (scale > 0f ? scale : 1f);
        _bob?.Kill();
        _bob = Tweens.Sequence().SetLink(EngineObject)
            .Append(Transform.DOLocalMoveY(-d / 2f, duration / 2f).SetRelative().SetEase(Ease.OutQuad))
            .Append(Transform.DOLocalMoveY(d, duration).SetRelative().SetEase(Ease.InOutQuad))
            .Append(Transform.DOLocalMoveY(-d / 2f, duration / 2f).SetRelative().SetEase(Ease.InQuad))
            .SetLoops(-1, LoopType.Restart);
    }

    protected override void OnCopiedFrom(Component source)
    {
        _bob = null;
        _start = null;
    }
}
