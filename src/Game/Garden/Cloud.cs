using System.Collections;
using Quillo.Engine;
using Quillo.Engine.Tweening;

namespace Quillo.Game.Garden;

/// <summary>A cloud drifting over the garden: after a short random wait it swells a little and wanders about, back and forth, for ever.</summary>
public class Cloud : Component
{
    protected override void Start() => StartRoutine(Drift());

    private IEnumerator Drift()
    {
        var random = RandomSource.Current;
        var wait = random.Range(0f, 2f);
        for (var waited = 0f; waited < wait; waited += Time.DeltaTime) yield return null;
        Transform.DOScale(1.01f, random.Range(2, 4)).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetLink(this);
        Transform.DOLocalMove(random.InsideUnitSphere() * 0.1f, random.Range(2, 4)).SetRelative().SetEase(Ease.InOutSine)
            .SetLoops(-1, LoopType.Yoyo).SetLink(this);
    }
}
