using Quillo.Game.Data;

namespace Quillo.Game.Playmode.Goals;

/// <summary>Items to collect: each is collected by the combos next to it.</summary>
[LevelGoal(GoalType.CollectItems)]
public class CollectItemsGoalProcessor : CounterComboGoalProcessor<CollectItemsGoal>
{
    public CollectItemsGoalProcessor(CollectItemsGoal data, GameBoard board) : base(data, board)
    {
    }

    public override string ChipSpritePrefix => "CollectItems";
}
