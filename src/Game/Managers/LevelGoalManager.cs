using System.Reflection;
using Quillo.Game.Data;
using Quillo.Game.Playmode;
using Quillo.Game.Playmode.Goals;

namespace Quillo.Game.Managers;

/// <summary>
/// Owns the goal of the level from board preparation until the board is quit, choosing the goal class by the goal
/// type of the level's goal data; a level without goal data plays the clear-board goal.
/// </summary>
public class LevelGoalManager : ABoardManager
{
    /// <summary>The goal classes in the order they are tried; each carries its goal-type tag.</summary>
    private static readonly Type[] GoalClasses =
    {
        typeof(CollectItemsGoalProcessor),
        typeof(CollectTrashGoalProcessor),
        typeof(CollectWithColorGoalProcessor),
        typeof(GrowItemProcessor),
        typeof(RepairGoalProcessor),
        typeof(FreeCarsGoalProcessor),
        typeof(FreeSleepingCarsGoalProcessor),
        typeof(RideTrainGoalProcessor),
        typeof(RideMultipleTrainGoalProcessor),
        typeof(RemoveGroundGoalProcessor),
        typeof(ExpandGroundGoalProcessor),
        typeof(FreeSpaceGoalProcessor),
    };

    /// <summary>The goal class that plays a goal kind, or none.</summary>
    public static Type? GoalClassFor(GoalType goalType)
    {
        foreach (var type in GoalClasses)
            if (LevelGoalAttribute.Of(type) == goalType) return type;
        return null;
    }

    public AGoal? CurrentGoal { get; private set; }

    public int CurrentCount => CurrentGoal?.CurrentCount ?? 0;

    public int TargetCount => CurrentGoal?.TargetCount ?? 0;

    public bool IsCompleted => CurrentGoal?.IsCompleted ?? false;

    public override void OnPrepareGameBoard()
    {
        // A replay of a won level prepares the board again without quitting it: the old goal must stop counting.
        CurrentGoal?.OnDestroy();
        CurrentGoal = null;
        if (GameManager.BoardManagers.Get<GameBoardManager>().Board == null) return;
        CurrentGoal = GetGoal();
    }

    public override void OnQuitBoard()
    {
        CurrentGoal?.OnDestroy();
        CurrentGoal = null;
    }

    /// <summary>A new goal object for the level being played: the clear-board goal when the level has no goal data.</summary>
    /// <exception cref="InvalidOperationException">The level's goal kind has no goal class (loading refuses such a level).</exception>
    public AGoal GetGoal()
    {
        var boardManager = GameManager.BoardManagers.Get<GameBoardManager>();
        var board = boardManager.Board ?? throw new InvalidOperationException("The level goal needs the board, which has not been prepared.");
        var levelBoard = boardManager.CurrentLevel?.Component<LevelBoardDataComponent>();
        var data = levelBoard?.LevelGoal;
        if (data == null) return new ClearBoardGoalProcessor(board);
        // Playing another goal as clear-board would hide the mistake and let the level be won the wrong way.
        var type = GoalClassFor(data.GoalType)
            ?? throw new InvalidOperationException($"The goal kind {data.GetType().Name} ({data.GoalType}) of level {boardManager.CurrentLevelId} has no goal to play it.");
        return Create(type, data, board);
    }

    private static AGoal Create(Type type, ALevelGoal data, GameBoard board)
    {
        var constructor = type.GetConstructor(new[] { data.GetType(), typeof(GameBoard) })
            ?? type.GetConstructors().FirstOrDefault(c =>
            {
                var p = c.GetParameters();
                return p.Length == 2 && p[0].ParameterType.IsInstanceOfType(data) && p[1].ParameterType == typeof(GameBoard);
            })
            ?? throw new InvalidOperationException($"{type.Name} has no constructor taking {data.GetType().Name} and the board.");
        try
        {
            return (AGoal)constructor.Invoke(new object[] { data, board });
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            // A failing goal constructor is a programming error; let its own exception through.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }
}
