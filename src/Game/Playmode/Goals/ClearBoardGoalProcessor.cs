using Quillo.Common.GameEvents;
using Quillo.Game.Data;
using Quillo.Game.Events;

namespace Quillo.Game.Playmode.Goals;

/// <summary>The goal of every level without another: won once no plain chip is left after a chip destruction.</summary>
public class ClearBoardGoalProcessor : AGoal
{
    private bool isCompleted;

    public ClearBoardGoalProcessor(GameBoard board) : base(board) =>
        GameEventManager.GetOrCreateEvent<ChipKillEvent>().Subscribe(OnKill);

    public override GoalType GoalType => GoalType.None;

    public override int TargetCount => 0;

    public override int CurrentCount
    {
        get => 0;
        set { }
    }

    public override bool IsCompleted => isCompleted;

    public void OnKill(Chip killedChip, ChipDestructionCause cause)
    {
        // The destroyed chip has already left the grid.
        var plainLeft = false;
        foreach (var chip in CurrentBoard.Chips)
        {
            if (chip == null || chip.Data?.Type != ChipType.Default) continue;
            plainLeft = true;
            break;
        }
        isCompleted = !plainLeft;
    }

    public override void OnDestroy() => GameEventManager.GetOrCreateEvent<ChipKillEvent>().Unsubscribe(OnKill);
}
