using Quillo.Engine;
using Quillo.Engine.Tweening;
using Quillo.Game.Data;
using Quillo.Game.Managers;

namespace Quillo.Game.Playmode;

/// <summary>An input cell: its arrow, the tap that starts the player's move, and the press feedback.</summary>
public class CellPlayerInput : CellBehaviour
{
    public float pressEffectDuration = 0.2f;
    public float releaseEffectDuration = 0.1f;
    public Color effectColor = new(0.7f, 0.7f, 0.7f, 1f);

    private Tween? _pressSequence;
    private SpriteRenderer? _inputRenderer;

    public LookDirection Direction;

    /// <summary>The cell accepts taps; the player input manager switches input cells on and off.</summary>
    public bool IsActive;

    public SpriteRenderer? InputRenderer => _inputRenderer;

    public override void Init()
    {
        Direction = Cell.Data?.Direction ?? LookDirection.Left;
        _inputRenderer = Cell.Component<CellRenderer>().SetAdditionalSprite("Input" + Direction, CellRenderPriorities.AlwaysVisible, 3);
    }

    public void SetState(bool activeState) => IsActive = activeState;

    /// <summary>The player tapped the cell: an active, free input cell starts placing a chip.</summary>
    public void OnClick()
    {
        if (!IsActive || !Cell.CanAttachChip) return;
        var input = GameManager.BoardManagers.Get<PlayerInputManager>();
        GameManager.Instance.StartRoutine(input.SpawnChip(Cell));
    }

    public void OnButtonPress() => Tint(effectColor, pressEffectDuration);

    public void OnButtonRelease() => Tint(Color.White, releaseEffectDuration);

    private void Tint(Color color, float duration)
    {
        _pressSequence?.Kill();
        _pressSequence = null;
        if (_inputRenderer == null) return;
        _pressSequence = _inputRenderer.DOColor(color, duration).SetLink(_inputRenderer.EngineObject);
    }
}
