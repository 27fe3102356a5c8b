using Quillo.Game.Data;

namespace Quillo.Game.Playmode.Goals;

/// <summary>The goal object that plays a level's goal on the board.</summary>
public abstract class AGoal
{
    protected AGoal(GameBoard board) => CurrentBoard = board;

    public GameBoard CurrentBoard { get; protected set; }

    public virtual int CurrentCount { get; set; }

    public abstract int TargetCount { get; }

    public abstract bool IsCompleted { get; }

    public abstract GoalType GoalType { get; }

    /// <summary>Marks the goal's cells, once every cell of the board exists.</summary>
    public virtual void SpawnCells() { }

    /// <summary>Places the goal's chips, once the layout's chips exist.</summary>
    public virtual void SpawnChips() { }

    public virtual void Init() { }

    /// <summary>The goal's play has ended; it leaves what it subscribed to.</summary>
    public virtual void OnDestroy() { }
}
