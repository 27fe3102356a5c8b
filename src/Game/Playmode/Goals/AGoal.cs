using System.Numerics;
using Quillo.Common.GameEvents;
using Quillo.Engine;
using Quillo.Game.Data;
using Quillo.Game.Events;
using Quillo.Game.Managers;

namespace Quillo.Game.Playmode.Goals;

/// <summary>
/// The goal of the level being played: it places what it needs on the board, counts progress and tells whether the
/// level is won. One goal object per prepared board.
/// </summary>
public abstract class AGoal
{
    private int _currentCount;

    protected AGoal(GameBoard board) => CurrentBoard = board;

    /// <summary>The board the goal plays on.</summary>
    public GameBoard CurrentBoard { get; protected set; }

    public virtual int CurrentCount
    {
        get => _currentCount;
        set => _currentCount = value;
    }

    public abstract int TargetCount { get; }

    public abstract bool IsCompleted { get; }

    public abstract GoalType GoalType { get; }

    /// <summary>The goal's own cell sprites, once every cell exists.</summary>
    public virtual void SpawnCells()
    {
    }

    /// <summary>The goal's own chips, once the level's chips exist.</summary>
    public virtual void SpawnChips()
    {
    }

    public virtual void Init()
    {
    }

    /// <summary>Ends every subscription of the goal.</summary>
    public virtual void OnDestroy()
    {
    }

    /// <summary>A destroyed goal chip counts one: the line "Goal ++ {n}", then its icon flies to the counter.</summary>
    protected void CountGoalChip(Chip chip)
    {
        CurrentCount++;
        Debug.Log($"Goal ++ {CurrentCount}");
        OnCountIncreased(chip.Transform.Position, true);
    }

    /// <summary>One step of progress at a world position: the goal counter is told (with a flying icon when asked), then the event is raised.</summary>
    public void OnCountIncreased(Vector3 position, bool shouldFlyToGoal)
    {
        GameManager.BoardManagers.Get<BoardUIManager>().CountGameGoal(position, shouldFlyToGoal);
        GameEventManager.GetOrCreateEvent<GoalCounterChangedEvent>().Invoke(GoalType);
    }
}

/// <summary>A goal with designer data: its target and its kind come from the data.</summary>
public abstract class AGoal<T> : AGoal where T : ALevelGoal
{
    public T goalData;

    protected AGoal(T data, GameBoard board) : base(board)
    {
        goalData = data;
        CurrentCount = 0;
    }

    public override int TargetCount => goalData.Count;

    public override GoalType GoalType => goalData.GoalType;

    public override bool IsCompleted => CurrentCount >= TargetCount;
}
