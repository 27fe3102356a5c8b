using Quillo.Common.GameEvents;
using Quillo.Game.Data;
using Quillo.Game.Events;

namespace Quillo.Game.Playmode.Goals;

/// <summary>Goals played on marked cells: a combo with a chip on a marked cell is a correct combo.</summary>
public abstract class GroundGoalProcessor<T> : AGoal<T> where T : GroundComboGoal
{
    /// <summary>The cells that carry the goal's sprite now.</summary>
    protected readonly List<Cell> currentCells = new();

    protected GroundGoalProcessor(T data, GameBoard board) : base(data, board) =>
        GameEventManager.GetOrCreateEvent<ComboHappenedEvent>().Subscribe(OnComboHappened);

    public IReadOnlyList<Cell> CurrentCells => currentCells;

    /// <summary>The sprite of a marked cell.</summary>
    public abstract string SpriteName { get; }

    /// <summary>The chips of a combo that touched a marked cell.</summary>
    public abstract void OnCorrectCombo(List<Chip> chips);

    public override void SpawnCells()
    {
        foreach (var target in goalData.Targets)
        {
            var cell = CurrentBoard.Cells[target.X, target.Y];
            if (cell == null) continue;
            cell.ComponentDirect<CellRenderer>()?.SetAdditionalSprite(SpriteName, CellRenderPriorities.LevelGoal, 1);
            currentCells.Add(cell);
        }
    }

    // The combo's chips have started to go but still stand on their cells.
    public void OnComboHappened(Combo combo)
    {
        foreach (var chip in combo.Chips)
            if (chip != null && MarkedCellAt(chip.X, chip.Y) != null)
            {
                OnCorrectCombo(combo.Chips);
                return;
            }
    }

    public override void OnDestroy() => GameEventManager.GetOrCreateEvent<ComboHappenedEvent>().Unsubscribe(OnComboHappened);

    protected Cell? MarkedCellAt(int x, int y)
    {
        foreach (var cell in currentCells)
            if (cell.X == x && cell.Y == y) return cell;
        return null;
    }
}
