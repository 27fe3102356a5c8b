using Quillo.Engine;
using Quillo.Game.Data;
using Quillo.Game.Managers;

namespace Quillo.Game.Tutorial;

/// <summary>Dims the board but for some cells, and keeps the pointer off the rest.</summary>
public class HighlightCellAction : TutorialAction, IBoardStep
{
    public List<Vector2Int> HighlightCells = new();

    public override void StartAction()
    {
        GameManager.BoardManagers.Get<BoardUIManager>().HighlightBoardElements(BoardSteps.WorldPositions(HighlightCells), true);
        OnSuccess();
    }

    public string? CheckBoard(LevelBoardDataComponent level)
    {
        foreach (var cell in HighlightCells)
            if (BoardSteps.CheckCell(level, cell, nameof(HighlightCells)) is { } fault) return fault;
        return null;
    }
}
