using Quillo.Engine;
using Quillo.Engine.Tweening;

namespace Quillo.Game.UI.BoardWindow;

/// <summary>One star mark on the score bar: lit once the score passes its threshold.</summary>
public class PointsStar : Component
{
    public RectTransform rectTransform = null!;
    public float activeUpScale = 1.4f;
    public float activeUpTime = 0.18f;

    /// <summary>Shown while the mark is lit.</summary>
    public EngineObject? activeObject;

    private Tween? _pulse;

    public bool IsActive { get; private set; }

    public void SetActive(bool state)
    {
        if (state == IsActive) return;
        IsActive = state;
        activeObject?.SetActive(state);
        // A pulse started over a running one would take its half-grown scale as the rest scale.
        _pulse?.Complete();
        _pulse = rectTransform.DOScale(activeUpScale, activeUpTime).SetLoops(2, LoopType.Yoyo).SetLink(EngineObject);
    }
}
