using System.Numerics;
using Quillo.Engine;
using Quillo.Engine.Tweening;
using Quillo.Engine.UI;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.TooltipWindow;

/// <summary>
/// The tooltip bubble of "TooltipWindow" (this view's object is the bubble). It pops in at its source and hides again
/// at the next press anywhere, or when the same source asks again.
/// </summary>
public class TooltipHandler : WindowView
{
    public const string WindowName = "TooltipWindow";
    public const float AnimationSeconds = 0.15f;

    public Label? _text;

    /// <summary>The bubble's tip (drawn pointing down) and body (above the tip); both turn over for a point below its source.</summary>
    public RectTransform? _tip;
    public RectTransform? _body;

    private bool _state;
    private Sequence? _currentSequence;

    /// <summary>The state last asked for: shown or hidden.</summary>
    public bool State => _state;

    /// <summary>True while the bubble scales in or out.</summary>
    public bool IsAnimating => _currentSequence != null;

    /// <summary>
    /// Shows or hides the bubble. Ignored while it is animating; asking to show it again at the place it already
    /// shows hides it.
    /// </summary>
    public void SetState(bool isActive, Vector3? position = null, Vector3? offset = null, string tooltip = "")
    {
        if (_currentSequence != null) return;
        var bubble = Transform;
        var target = position.HasValue ? position.Value + (offset ?? Vector3.Zero) : (Vector3?)null;
        if (target.HasValue && Vector3.DistanceSquared(target.Value, bubble.Position) < 1e-10f && isActive == _state)
            isActive = !isActive;
        _state = isActive;
        if (isActive)
        {
            bubble.LocalScale = Vector3.Zero;
            EngineObject.SetActive(true);
            if (target.HasValue)
            {
                bubble.Position = target.Value;
                if (_text != null) _text.Text = tooltip;
                OpenTowards(below: offset is { Y: < 0f });
            }
        }
        var hiding = !isActive;
        var sequence = Tweens.Sequence();
        sequence.Append(bubble.DOScale(isActive ? 1f : 0f, AnimationSeconds))
            .AppendCallback(() =>
            {
                _currentSequence = null;
                if (hiding) EngineObject.SetActive(false);
            });
        _currentSequence = sequence;
    }

    // Above the point, or hanging below it with the tip pointing up, so it covers nothing beside its source.
    private void OpenTowards(bool below)
    {
        if (_body != null)
        {
            var y = MathF.Abs(_body.AnchoredPosition.Y);
            _body.AnchoredPosition = _body.AnchoredPosition with { Y = below ? -y : y };
        }
        if (_tip != null)
        {
            var y = MathF.Abs(_tip.AnchoredPosition.Y);
            _tip.AnchoredPosition = _tip.AnchoredPosition with { Y = below ? -y : y };
            _tip.LocalRotation = below ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI) : Quaternion.Identity;
        }
    }

    protected override void Update()
    {
        if (_state && AnyPressHeld()) SetState(false);
    }

    public override void OnInit()
    {
        // The bubble starts hidden inside the open window.
        _state = false;
        Transform.LocalScale = Vector3.Zero;
    }

    private static bool AnyPressHeld()
    {
        if (Input.GetPointer()) return true;
        foreach (var key in Enum.GetValues<Key>())
            if (key != Key.None && Input.GetKey(key)) return true;
        return false;
    }
}
