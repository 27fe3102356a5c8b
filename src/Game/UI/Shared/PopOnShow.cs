using System.Numerics;
using Quillo.Engine;
using Quillo.Engine.Tweening;

namespace Quillo.Game.UI.Shared;

/// <summary>Pops in each time it is shown: from small to its full size, overshooting a little.</summary>
public sealed class PopOnShow : Component
{
    public float startScale = 0.2f;
    public float duration = 0.28f;

    protected override void OnEnable()
    {
        Transform.DOKill();
        Transform.LocalScale = new Vector3(startScale, startScale, 1f);
        Transform.DOScale(1f, duration).SetEase(Ease.OutBack).SetLink(EngineObject);
    }
}
