using Quillo.Engine.Tweening;
using Quillo.Game.Data;
using Quillo.Game.Managers;

namespace Quillo.Game.Playmode;

/// <summary>A rotating cell: stops chips and turns them to its direction, holding the turn while it does.</summary>
public class CellRotatorController : CellBehaviour, ICycleBlocker
{
    public const float TurnDelay = 0.3f;

    public LookDirection Direction;

    public override void Init()
    {
        var cell = Cell;
        cell.MovementInterruptor = true;
        Direction = cell.Data?.Direction ?? LookDirection.Left;
        cell.Component<CellRenderer>().SetAdditionalSprite("Turn" + Direction, CellRenderPriorities.Modifier, 5);
    }

    public override void OnNewChipAttached()
    {
        var chip = Cell.AttachedChip;
        if (chip == null || chip.ComponentDirect<ChipTrainController>() != null) return;
        if (InLoop()) return;
        GameCycleManager.BlockCycle(this);
        // Not linked to the cell: the hold must end even when the board goes in the meantime.
        Tweens.Sequence()
            .AppendInterval(TurnDelay)
            .AppendCallback(TurnAttachedChip)
            .AppendInterval(TurnDelay)
            .AppendCallback(() => GameCycleManager.UnblockCycle(this));
    }

    private void TurnAttachedChip()
    {
        if (IsDestroyed) return;
        var chip = Cell.AttachedChip;
        if (chip != null && !chip.IsDestroyed) chip.ChangeDirection(Direction);
    }

    /// <summary>The chip was turned here already this turn and is going round a loop.</summary>
    public bool InLoop()
    {
        var movement = Cell.AttachedChip?.ComponentDirect<ChipMovement>();
        if (movement == null) return false;
        if (movement.VisitedRotatorsThisTurn.Contains(Cell)) return true;
        movement.VisitedRotatorsThisTurn.Add(Cell);
        return false;
    }
}
