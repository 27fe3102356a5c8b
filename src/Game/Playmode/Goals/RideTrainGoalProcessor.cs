using Quillo.Game.Data;

namespace Quillo.Game.Playmode.Goals;

/// <summary>Trains of one look ride their tracks to the end.</summary>
[LevelGoal(GoalType.RideTrain)]
public class RideTrainGoalProcessor : ARideTrainGoalProcessor
{
    public RideTrainGoalProcessor(TrainGoal data, GameBoard board) : base(data, board)
    {
    }
}
