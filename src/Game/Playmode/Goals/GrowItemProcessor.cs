using Quillo.Game.Data;

namespace Quillo.Game.Playmode.Goals;

/// <summary>Plants to grow: each combo next to one makes it grow a step, until it is picked.</summary>
[LevelGoal(GoalType.GrowItems)]
public class GrowItemProcessor : CounterComboGoalProcessor<GrowItemsGoal>
{
    public GrowItemProcessor(GrowItemsGoal data, GameBoard board) : base(data, board)
    {
    }

    public override string ChipSpritePrefix => "Grow";
}
