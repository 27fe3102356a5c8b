using Quillo.Engine;
using Quillo.Engine.Tweening;
using Quillo.Engine.UI;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.BoardWindow;

/// <summary>Behind a chameleon as the next chip: its rainbow fades in each time it is shown.</summary>
public class TurnRainbowController : Component
{
    public Image _image = null!;
    public float _fadeInTime = 0.4f;

    private Tween? fadeTween;

    protected override void OnEnable()
    {
        _image.Color = Color.White with { A = 0f };
        fadeTween = _image.DOFade(1f, _fadeInTime).SetLink(EngineObject);
    }

    protected override void OnDisable() => fadeTween?.Complete();
}
