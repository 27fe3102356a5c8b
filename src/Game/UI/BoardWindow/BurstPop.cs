using System.Numerics;
using Quillo.Engine;
using Quillo.Engine.Tweening;

namespace Quillo.Game.UI.BoardWindow;

/// <summary>A burst that pops each time it is shown.</summary>
public sealed class BurstPop : Component
{
    protected override void OnEnable()
    {
        Transform.DOKill();
        Transform.LocalScale = new Vector3(0.2f, 0.2f, 1f);
        Transform.DOScale(1f, 0.28f).SetEase(Ease.OutBack).SetLink(EngineObject);
    }
}
