using Quillo.Common.GameEvents;
using Quillo.Game.Audio;
using Quillo.Game.Data;
using Quillo.Game.Events;
using Quillo.Game.Managers;
using Quillo.Game.UI.WinWindow;

namespace Quillo.Game.Playmode.Goals;

/// <summary>Cars that slide in their own direction like any chip; a car that drives off the board is freed and counts one.</summary>
[LevelGoal(GoalType.FreeCars)]
public class FreeCarsGoalProcessor : AGoal<FreeCarsGoal>
{
    public FreeCarsGoalProcessor(FreeCarsGoal data, GameBoard board) : base(data, board)
    {
        GameEventManager.GetOrCreateEvent<ChipKillEvent>().Subscribe(RegisterCount);
        RestartWinGameButtonView.RestartLevel += RestartLevel;
    }

    public override void SpawnChips()
    {
        foreach (var car in goalData.Cars)
        {
            var chip = BoardGeneration.GenerateGameGoalChip(car);
            chip.AddComponent<ChipMovement>();
            OnChipCreated(chip);
            chip.Init();
            OnComponentsInitialized(chip);
        }
    }

    /// <summary>A car's components are added; it is not initialised yet.</summary>
    public virtual void OnChipCreated(Chip chip)
    {
    }

    /// <summary>A car is initialised.</summary>
    public virtual void OnComponentsInitialized(Chip chip)
    {
    }

    public void RegisterCount(Chip chip, ChipDestructionCause cause)
    {
        if (chip.Data?.Type != ChipType.GameGoal) return;
        GameManager.GeneralManagers.Get<SoundManager>().PlayEventSound(ESoundEvents.FlyAway);
        CountGoalChip(chip);
    }

    public void RestartLevel() => CurrentCount = 0;

    public override void OnDestroy()
    {
        GameEventManager.GetOrCreateEvent<ChipKillEvent>().Unsubscribe(RegisterCount);
        RestartWinGameButtonView.RestartLevel -= RestartLevel;
    }
}
