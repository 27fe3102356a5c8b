using Quillo.Game.Data;

namespace Quillo.Game.Playmode;

/// <summary>Builds one board from its layout.</summary>
public abstract class ABoardSpawner
{
    protected ABoardSpawner(GameBoard board, BoardData boardToSpawn)
    {
        Board = board;
        BoardToSpawn = boardToSpawn;
    }

    public GameBoard Board { get; }
    public BoardData BoardToSpawn { get; }

    /// <summary>A chip made from the record during play, in the grid and on its cell, initialised.</summary>
    public abstract Chip? SpawnChip(ChipData chipData);

    public abstract void SpawnLevel();

    public void Spawn() => SpawnLevel();

    public void MarkSpawnFinished() => Board.OnGameBoardSpawned();
}
