using System.Numerics;
using Quillo.Engine;
using Quillo.Game.Data;
using Quillo.Game.Managers;

namespace Quillo.Game.Tutorial;

/// <summary>What the board steps share: the board's cells by grid position, and the checks a level makes of them.</summary>
public static class BoardSteps
{
    /// <summary>The world position of cell <paramref name="cell"/> of the board being played (a position off the grid is an error).</summary>
    public static Vector3 WorldPosition(Vector2Int cell)
    {
        var board = GameManager.BoardManagers.Get<GameBoardManager>().Board
            ?? throw new InvalidOperationException("A board tutorial step ran with no board.");
        var obj = board.Cells[cell.X, cell.Y]
            ?? throw new InvalidOperationException($"The board has no cell at {cell.X}:{cell.Y}.");
        return obj.Transform.Position;
    }

    public static List<Vector3> WorldPositions(List<Vector2Int> cells) => cells.Select(WorldPosition).ToList();

    /// <summary>The screen position of a cell, as the pointer and the mask place it.</summary>
    public static Vector3 ScreenPosition(Vector2Int cell) =>
        GameManager.BoardManagers.Get<BoardUIManager>().GetScreenPosition(WorldPosition(cell));

    /// <summary>Why a cell position is not a cell of every layout of the level, or none.</summary>
    public static string? CheckCell(LevelBoardDataComponent level, Vector2Int cell, string field)
    {
        if (cell.X < 0 || cell.Y < 0 || cell.X >= level.width || cell.Y >= level.height)
            return $"{field} {cell.X}:{cell.Y} is off the {level.width}:{level.height} board";
        return null;
    }

    /// <summary>Why a position is not an input cell of every layout of the level, or none.</summary>
    public static string? CheckInput(LevelBoardDataComponent level, Vector2Int cell, string field)
    {
        if (CheckCell(level, cell, field) is { } off) return off;
        for (int b = 0; b < level.boards.Count; b++)
            if (level.boards[b].cells[cell.X, cell.Y] is not { CellType: CellType.Input })
                return $"{field} {cell.X}:{cell.Y} is not an input cell of board {b}";
        return null;
    }
}

/// <summary>A step that names cells of the board: a level checks them against its layouts when it is read.</summary>
public interface IBoardStep
{
    /// <summary>Why a cell the step names does not fit the level, or none.</summary>
    string? CheckBoard(LevelBoardDataComponent level);
}
