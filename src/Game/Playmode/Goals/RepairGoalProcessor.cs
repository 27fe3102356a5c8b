using Quillo.Game.Data;

namespace Quillo.Game.Playmode.Goals;

/// <summary>Things to mend: each combo next to one heals it a step.</summary>
[LevelGoal(GoalType.Repair)]
public class RepairGoalProcessor : CounterComboGoalProcessor<RepairGoal>
{
    public RepairGoalProcessor(RepairGoal data, GameBoard board) : base(data, board)
    {
    }

    public override string ChipSpritePrefix => "Repair";
}
