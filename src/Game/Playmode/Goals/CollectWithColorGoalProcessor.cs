using Quillo.Game.Data;

namespace Quillo.Game.Playmode.Goals;

/// <summary>Items that only combos of the goal's colour collect.</summary>
[LevelGoal(GoalType.CollectWithColor)]
public class CollectWithColorGoalProcessor : CounterComboGoalProcessor<CollectWithColorGoal>
{
    public CollectWithColorGoalProcessor(CollectWithColorGoal data, GameBoard board) : base(data, board)
    {
    }

    public ChipColor TargetColor => goalData.TargetColor;

    /// <summary>"Collect" and the target colour: "CollectRed" for a red goal.</summary>
    public override string ChipSpritePrefix => "Collect" + TargetColor;
}
