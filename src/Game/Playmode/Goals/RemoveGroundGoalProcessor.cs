using Quillo.Game.Data;

namespace Quillo.Game.Playmode.Goals;

/// <summary>
/// The remove-ground goal: marked cells lose their mark when a combo clears a chip standing on them, and when a
/// bomb or a rake passes over them. A removed mark never returns.
/// </summary>
[LevelGoal(GoalType.RemoveGround)]
public class RemoveGroundGoalProcessor : GroundGoalProcessor<RemoveGroundGoal>
{
    public RemoveGroundGoalProcessor(RemoveGroundGoal data, GameBoard board) : base(data, board)
    {
    }

    public override string SpriteName => "RemoveGround";

    /// <summary>The marks removed so far.</summary>
    public override int CurrentCount
    {
        get => TargetCount - currentCells.Count;
        set { }
    }

    public override void OnCorrectCombo(List<Chip> chips)
    {
        foreach (var chip in chips)
            if (chip != null && MarkedCellAt(chip.X, chip.Y) is { } cell) Remove(cell);
    }

    /// <summary>Takes the mark off <paramref name="cell"/> when it still has one; a cell without a mark is ignored.</summary>
    public virtual void RemoveCell(Cell cell)
    {
        if (currentCells.Contains(cell)) Remove(cell);
    }

    private void Remove(Cell cell)
    {
        OnCountIncreased(cell.Transform.Position, true);
        cell.ComponentDirect<CellRenderer>()?.RemoveSprite(SpriteName, CellRenderPriorities.LevelGoal);
        currentCells.Remove(cell);
    }
}
