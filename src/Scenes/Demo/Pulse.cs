/*
 * Starts one endless scale tween linked to its object.
 */
using Quillo.Engine.Tweening;

namespace Quillo.Scenes.Demo;

/// <summary>Breathes in size.</summary>
public sealed class Pulse : Component
{
    public float Strength { get; set; } = 0.08f;
    /// <summary>
    /// Length of one swing; growing and shrinking back take twice this.
    /// </summary>
    public float Period { get; set; } = 1f;

    protected override void Start() =>
        Transform.DOScale(1f + Strength, Period).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetLink(EngineObject);
}
