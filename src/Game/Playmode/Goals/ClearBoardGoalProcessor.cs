using Quillo.Game.Data;

namespace Quillo.Game.Playmode.Goals;

/// <summary>The goal of a level without goal data: clear every plain chip from the board.</summary>
public class ClearBoardGoalProcessor : AGoal
{
    protected bool isCompleted;

    public ClearBoardGoalProcessor(GameBoard board) : base(board)
    {
    }

    public override int TargetCount => 0;

    public override bool IsCompleted => isCompleted;

    public override GoalType GoalType => GoalType.None;
}
