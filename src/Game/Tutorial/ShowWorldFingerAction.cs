/*
 * Spawns a pointer at a board cell's screen position with no parent transform, and remembers that
 * in a flag so the turn's end can remove it.
 */
using Quillo.Engine;
using System.Numerics;
using Quillo.Game.Data;
using Quillo.Game.UI.DialogueWindow;

namespace Quillo.Game.Tutorial;

/// <summary>Points at a cell of the board until the turn ends; it ends at once.</summary>
public class ShowWorldFingerAction : TutorialAction, IBoardStep
{
    public Vector2Int CellPosition;
    public LookDirection Direction = LookDirection.Down;

    private bool _shown;

    public override void StartAction()
    {
        // Without a dialogue the arguments are not evaluated either, so the cell is not looked up
        // and the step still succeeds.
        TutorialUi.Dialogue?.SpawnIndexObject(UiHandType.Click, BoardSteps.ScreenPosition(CellPosition), Direction, Vector3.One, 0f, null);
        _shown = true;
        OnSuccess();
    }

    public override void OnTurnEnded()
    {
        // Turn ends after the first do nothing, which spares a pointer another step has since
        // shown.
        if (!_shown) return;
        _shown = false;
        TutorialUi.Dialogue?.DestroyIndexer();
    }

    public override void Abandon() => _shown = false;

    public string? CheckBoard(LevelBoardDataComponent level) => BoardSteps.CheckCell(level, CellPosition, nameof(CellPosition));
}
