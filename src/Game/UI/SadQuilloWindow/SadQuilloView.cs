using System.Numerics;
using Quillo.Engine;
using Quillo.Engine.Tweening;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.SadQuilloWindow;

/// <summary>The sad creature a player sees after poking a chip too often: it droops and sheds a tear while shown.</summary>
public class SadQuilloView : WindowView
{
    public const string WindowName = "SadQuilloWindow";

    /// <summary>The tear that runs down from the eye, again and again.</summary>
    public RectTransform? tear;

    /// <summary>The head, which droops a little.</summary>
    public RectTransform? head;

    private Sequence? _crying;
    private Vector2 _tearHome;
    private bool _homeTaken;

    public override void OnOpen()
    {
        _crying?.Kill();
        if (tear == null) return;
        if (!_homeTaken)
        {
            _tearHome = tear.AnchoredPosition;
            _homeTaken = true;
        }
        var image = tear.EngineObject.GetComponent<Quillo.Engine.UI.Image>();
        _crying = Tweens.Sequence()
            .AppendCallback(() =>
            {
                tear.AnchoredPosition = _tearHome;
                if (image != null) image.Color = image.Color with { A = 1f };
            })
            .Append(Tweens.To(() => tear.AnchoredPosition, p => tear.AnchoredPosition = p, _tearHome + new Vector2(0f, -90f), 0.9f).SetEase(Ease.InQuad))
            .AppendInterval(0.25f)
            .SetLoops(-1)
            .SetLink(EngineObject);
        head?.DOLocalRotate(new Vector3(0f, 0f, -8f), 0.5f).SetEase(Ease.OutBack).SetLink(EngineObject);
    }

    public override void OnClose()
    {
        _crying?.Kill();
        _crying = null;
        if (head != null) head.LocalRotation = Quaternion.Identity;
    }
}
