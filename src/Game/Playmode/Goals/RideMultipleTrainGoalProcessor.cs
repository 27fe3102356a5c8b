using System.Globalization;
using Quillo.Common;
using Quillo.Game.Data;

namespace Quillo.Game.Playmode.Goals;

/// <summary>Several trains of two looks, shared out as evenly as the number of tracks allows.</summary>
[LevelGoal(GoalType.RideMultipleTrain)]
public class RideMultipleTrainGoalProcessor : ARideTrainGoalProcessor
{
    private readonly List<int> _prefixes = new();

    public RideMultipleTrainGoalProcessor(MultiTrainGoal data, GameBoard board) : base(data, board)
    {
        for (int i = 0; i < data.Tracks.Count; i++) _prefixes.Add(i % 2);
        _prefixes.Shuffle();
    }

    public override string GetPrefix(int index) => _prefixes[index].ToString(CultureInfo.InvariantCulture);
}
