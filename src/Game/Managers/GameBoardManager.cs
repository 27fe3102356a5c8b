namespace Quillo.Game.Managers;

/// <summary>
/// Owns the board of the level being played. For now it only remembers which level that is; the board itself is
/// built by the board engine.
/// </summary>
public class GameBoardManager : ABoardManager
{
    /// <summary>The id of the level being played; a restart keeps it.</summary>
    public int CurrentLevelId { get; private set; }

    /// <summary>The first thing a level start does.</summary>
    public void SetLevelID(int id) => CurrentLevelId = id;

    /// <summary>The chips are in place: play can start.</summary>
    public void MarkBoardSpawned() => GameManager.StartLevel();
}
