using Quillo.Game.Data;

namespace Quillo.Game.Playmode.Goals;

/// <summary>Trash to clear away: each goes after the combos next to it.</summary>
[LevelGoal(GoalType.CollectTrash)]
public class CollectTrashGoalProcessor : CounterComboGoalProcessor<CollectTrashGoal>
{
    public CollectTrashGoalProcessor(CollectTrashGoal data, GameBoard board) : base(data, board)
    {
    }

    public override string ChipSpritePrefix => "Trash";
}
