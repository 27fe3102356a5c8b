using System.Reflection;
using Quillo.Game.Data;
using Quillo.Game.Playmode;
using Quillo.Game.Playmode.Goals;

namespace Quillo.Game.Managers;

/// <summary>
/// Owns the goal of the level from board preparation until the board is quit, choosing the goal class by the goal
/// type of the level's goal data; a level without one plays the clear-board goal.
/// </summary>
public class LevelGoalManager : ABoardManager
{
    /// <summary>The goal classes in the order they are tried; each carries its goal-type tag.</summary>
    private static readonly Type[] GoalClasses =
    {
        typeof(FreeSpaceGoalProcessor),
    };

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

    /// <summary>A new goal object for the level being played.</summary>
    public AGoal GetGoal()
    {
        var boardManager = GameManager.BoardManagers.Get<GameBoardManager>();
        var board = boardManager.Board ?? throw new InvalidOperationException("The level goal needs the board, which has not been prepared.");
        var levelBoard = boardManager.CurrentLevel?.Component<LevelBoardDataComponent>();
        var data = levelBoard?.LevelGoal;
        var goalType = levelBoard?.LevelGoalType ?? GoalType.None;
        if (data != null && goalType != GoalType.None)
        {
            foreach (var type in GoalClasses)
            {
                var tag = type.GetCustomAttribute<LevelGoalAttribute>(false);
                if (tag == null || tag.Goal != goalType) continue;
                return Create(type, data, board);
            }
        }
        return new ClearBoardGoalProcessor(board);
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
