using Quillo.Game.Data;
using Quillo.Game.Managers;
using Quillo.Game.Playmode.Goals;
using ChipArray = Quillo.Game.Playmode.ChipArray;

namespace Quillo.Game.Playmode;

/// <summary>The target colour of a collect-with-colour goal, always (it is wanted whether or not it is on the board).</summary>
public class GoalColorProvider : IChipColorProvider
{
    public void AddColorsToList(ChipArray chips, List<ChipColor> colorQueue)
    {
        if (GameManager.BoardManagers.Get<LevelGoalManager>().CurrentGoal is AGoal<CollectWithColorGoal> goal)
            colorQueue.Add(goal.goalData.TargetColor);
    }
}
