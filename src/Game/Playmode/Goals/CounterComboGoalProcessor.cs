using Quillo.Common.GameEvents;
using Quillo.Game.Data;
using Quillo.Game.Events;
using Quillo.Game.UI.WinWindow;

namespace Quillo.Game.Playmode.Goals;

/// <summary>
/// Goals played with goal chips that take hits: every combo right next to a goal chip takes one hit, and a chip
/// whose hits are used up is destroyed, which counts one. Any destruction of a goal chip counts, whatever its cause.
/// </summary>
public abstract class CounterComboGoalProcessor<T> : AGoal<T> where T : ComboCounterGoal
{
    protected CounterComboGoalProcessor(T data, GameBoard board) : base(data, board)
    {
        GameEventManager.GetOrCreateEvent<ChipKillEvent>().Subscribe(RegisterCount);
        RestartWinGameButtonView.RestartLevel += RestartLevel;
    }

    /// <summary>The start of the goal chip's sprite name; the hits left follow it ("Repair2").</summary>
    public abstract string ChipSpritePrefix { get; }

    public override void SpawnChips()
    {
        foreach (var target in goalData.Targets)
        {
            var chip = BoardGeneration.GenerateGameGoalChip(target);
            chip.AddComponent<ChipCounterGoalController>().SetData(ChipSpritePrefix, target.Counter);
            chip.Init();
        }
    }

    public void RegisterCount(Chip chip, ChipDestructionCause cause)
    {
        if (chip.Data?.Type != ChipType.GameGoal) return;
        CurrentBoard.SetDirty();
        CountGoalChip(chip);
    }

    public void RestartLevel() => CurrentCount = 0;

    public override void OnDestroy()
    {
        GameEventManager.GetOrCreateEvent<ChipKillEvent>().Unsubscribe(RegisterCount);
        RestartWinGameButtonView.RestartLevel -= RestartLevel;
    }
}
