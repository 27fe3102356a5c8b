using Quillo.Game.Playmode.Goals;

namespace Quillo.Game.Managers;

/// <summary>Owns the goal of the level being played, from board preparation until the board is quit.</summary>
public class LevelGoalManager : ABoardManager
{
    public AGoal? CurrentGoal { get; private set; }

    public override void OnPrepareGameBoard()
    {
        CurrentGoal?.OnDestroy();
        var board = GameManager.BoardManagers.Get<GameBoardManager>().Board;
        CurrentGoal = board == null ? null : GetGoal(board);
    }

    public override void OnQuitBoard()
    {
        CurrentGoal?.OnDestroy();
        CurrentGoal = null;
    }

    /// <summary>The goal object for the level's goal data; the clear-board goal for now.</summary>
    public AGoal GetGoal(Playmode.GameBoard board) => new ClearBoardGoalProcessor(board);
}
