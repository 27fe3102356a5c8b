using Quillo.Common;
using Quillo.Engine;
using Quillo.Game.Data;
using Quillo.Game.Managers;

namespace Quillo.Game.Playmode;

/// <summary>
/// The live board of one play of a level: the layout drawn for it, the grids of cells and chips, the spawner that
/// builds them, and the dirty flag of the turn cycle.
/// </summary>
public class GameBoard
{
    private readonly GameBoardManager boardManager;
    private readonly ABoardSpawner spawner;

    public GameBoard(GameBoardManager boardManager, LevelBoardDataComponent levelBoardData)
    {
        this.boardManager = boardManager;
        CurrentBoardData = GetBoardData(levelBoardData);
        Cells = new CellArray(levelBoardData.width, levelBoardData.height);
        Chips = new ChipArray(levelBoardData.width, levelBoardData.height);
        Size = new Vector2Int(levelBoardData.width, levelBoardData.height);
        spawner = new SimpleGameBoardSpawner(this, CurrentBoardData);
    }

    public CellArray Cells { get; set; }
    public ChipArray Chips { get; set; }
    public BoardData CurrentBoardData { get; set; }
    public Vector2Int Size { get; set; }
    public bool IsDirty { get; set; }

    public ABoardSpawner Spawner => spawner;

    /// <summary>
    /// Draws the layout of this play from the map's bag of layouts not yet played, so every layout is played once
    /// before any repeats. The bag belongs to one level; an index left from a longer layout list is dropped. The
    /// changed bag is saved.
    /// </summary>
    public BoardData GetBoardData(LevelBoardDataComponent levelBoardData)
    {
        var boards = levelBoardData.boards;
        var n = boards.Count;
        if (n == 0) throw new InvalidOperationException($"Level {boardManager.CurrentLevelId} has no board layout to play.");
        var mapData = GameManager.GeneralManagers.Get<CurrentMapDataManager>().CurrentlyPlayingMapData
            ?? throw new InvalidOperationException("No map is being played.");
        var record = mapData.LevelData;
        var level = boardManager.CurrentLevelId;
        while (true)
        {
            if (record.LastPlayedLevelId != level)
            {
                record.PlayedBoards?.Clear();
                record.LastPlayedLevelId = level;
            }
            if (record.PlayedBoards == null || record.PlayedBoards.Count == 0)
                record.PlayedBoards = Enumerable.Range(0, n).ToList();
            var index = record.PlayedBoards.RandomElement(boardManager.BoardRandom);
            record.PlayedBoards.Remove(index);
            if (index < 0 || index > n - 1) continue;
            GameManager.GeneralManagers.Get<PlayerDataManager>().Save();
            return boards[index];
        }
    }

    /// <summary>Builds the cells.</summary>
    public void Spawn() => spawner.Spawn();

    /// <summary>The chips are in place.</summary>
    public void OnGameBoardSpawned() => boardManager.MarkBoardSpawned();

    /// <summary>Places a chip made from the record in the grid and on its cell, initialised.</summary>
    public Chip? AddChip(ChipData chipData) => spawner.SpawnChip(chipData);

    /// <summary>The chip at the position; none outside the board or where no chip stands.</summary>
    public Chip? GetChip(Vector2Int position)
    {
        if (position.X < 0 || position.X > Size.X - 1 || position.Y < 0 || position.Y > Size.Y - 1) return null;
        return Chips[position.X, position.Y];
    }

    public void SetDirty() => IsDirty = true;

    public void CleanDirty() => IsDirty = false;
}
