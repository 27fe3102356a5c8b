using Quillo.Engine.Tweening;
using Quillo.Game.Data;
using Quillo.Game.Managers;

namespace Quillo.Game.Playmode;

/// <summary>Slides every chip facing one direction at once and completes after the last slide and its bump have ended.</summary>
public abstract class MovementGameStep : IGameStep
{
    /// <summary>Pause after the slowest chip's slide and bump, in seconds.</summary>
    public const float ADDITIONAL_DELAY = 0.15f;

    protected List<MovementPath> movementPaths = new();

    public abstract int Priority { get; }

    protected abstract LookDirection direction { get; }

    /// <summary>The moves of the step's last run.</summary>
    public IReadOnlyList<MovementPath> MovementPaths => movementPaths;

    public bool CanMakeStep() => true;

    public void MakeStep()
    {
        var movement = GameManager.BoardManagers.Get<MovementManager>();
        movementPaths = movement.GetMovements(direction);
        if (movementPaths.Count == 0)
        {
            // Nothing slides: the chip placed this turn is told again where it stands, so its components react to it.
            var last = GameManager.BoardManagers.Get<PlayerInputManager>().LastSpawnedChip;
            if (last != null && !last.IsDestroyed && last.IsAlive && last.Direction == direction && last.HoldingCell != null)
                last.AttachOnCell(last.HoldingCell);
            OnStepCompleted();
            return;
        }
        GameManager.BoardManagers.Get<GameBoardManager>().Board!.SetDirty();
        var sequence = Tweens.Sequence();
        foreach (var path in movementPaths)
            sequence.Join(path.Chip.Component<ChipMovement>().PerformMovement(path));
        sequence.AppendInterval(ADDITIONAL_DELAY);
        sequence.AppendCallback(OnStepCompleted);
    }

    public void OnStepCompleted() => GameCycleManager.Instance.MarkStepComplete(this);

    public void OnCycleEnd()
    {
    }
}
