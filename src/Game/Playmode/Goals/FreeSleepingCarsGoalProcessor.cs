using Quillo.Game.Data;

namespace Quillo.Game.Playmode.Goals;

/// <summary>Cars that start asleep: each drives off only once a combo next to it has woken it.</summary>
[LevelGoal(GoalType.FreeSleepingCars)]
public class FreeSleepingCarsGoalProcessor : FreeCarsGoalProcessor
{
    public FreeSleepingCarsGoalProcessor(FreeSleepingCarsGoal data, GameBoard board) : base(data, board)
    {
    }

    public override void OnChipCreated(Chip chip) => chip.AddComponent<ChipSleepController>();

    public override void OnComponentsInitialized(Chip chip) => chip.Component<ChipSleepController>().Sleep();
}
