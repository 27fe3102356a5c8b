using Quillo.Engine;

namespace Quillo.Game.Managers;

/// <summary>A manager that runs a level on the board; every hook is called on each member of the board group in order.</summary>
public class ABoardManager : Component
{
    /// <summary>Once, when the world is built.</summary>
    public virtual void OnInitApp() { }

    /// <summary>A level's board is being built.</summary>
    public virtual void OnPrepareGameBoard() { }

    /// <summary>The board's cells are being spawned.</summary>
    public virtual void OnSpawnGameBoard() { }

    /// <summary>Play begins (twice per level start: before and after the chips are spawned).</summary>
    public virtual void OnGameStart() { }

    public virtual void OnNewTurn() { }

    /// <summary>The step cycle of a turn has finished.</summary>
    public virtual void OnEndTurn() { }

    public virtual void OnEndGame(GameResult result) { }

    /// <summary>The board is being left (quit or restart).</summary>
    public virtual void OnQuitBoard() { }
}
