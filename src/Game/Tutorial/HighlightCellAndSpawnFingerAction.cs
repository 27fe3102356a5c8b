using Quillo.Engine;
using System.Numerics;
using Quillo.Game.Data;
using Quillo.Game.Managers;
using Quillo.Game.UI.DialogueWindow;

namespace Quillo.Game.Tutorial;

/// <summary>
/// Leaves one input cell open, dims the board but for some cells (taps still reach the board) and points at the
/// open input; it ends at once, and the dimming and the pointer go with the player's tap.
/// </summary>
public class HighlightCellAndSpawnFingerAction : TutorialAction, IBoardStep
{
    public Vector2Int SpawnPosition;

    /// <summary>Added to the cell's screen position, in screen units.</summary>
    public Vector3 SpawnOffset = new(0f, -35f, 0f);

    public List<Vector2Int> HighlightCells = new();
    public LookDirection LookDirection = LookDirection.Down;

    /// <summary>Tilt of the pointer, in degrees.</summary>
    public float xRotation;

    private PlayerInputManager? _input;

    public override void StartAction()
    {
        var group = GameManager.BoardManagers;
        var input = group.Get<PlayerInputManager>();
        input.SetInputCells(SpawnPosition);
        var ui = group.Get<BoardUIManager>();
        ui.HighlightBoardElements(BoardSteps.WorldPositions(HighlightCells), false);
        TutorialUi.Dialogue?.SpawnIndexObject(UiHandType.Click, BoardSteps.ScreenPosition(SpawnPosition) + SpawnOffset, LookDirection,
            Vector3.One, xRotation, null);
        Unsubscribe();
        _input = input;
        input.InputPressed += OnInputPressed;
        OnSuccess();
    }

    private void OnInputPressed()
    {
        Unsubscribe();
        GameManager.BoardManagers.Get<BoardUIManager>().DisableTutorial();
        TutorialUi.Dialogue?.DestroyIndexer();
    }

    private void Unsubscribe()
    {
        if (_input != null) _input.InputPressed -= OnInputPressed;
        _input = null;
    }

    /// <summary>Still waiting for the tap while the run is dropped: the tap is no longer heard.</summary>
    public override void Abandon() => Unsubscribe();

    /// <summary>Whether the step still waits for the player's tap.</summary>
    public bool IsWaitingForTap => _input != null;

    public string? CheckBoard(LevelBoardDataComponent level)
    {
        if (BoardSteps.CheckInput(level, SpawnPosition, nameof(SpawnPosition)) is { } input) return input;
        foreach (var cell in HighlightCells)
            if (BoardSteps.CheckCell(level, cell, nameof(HighlightCells)) is { } fault) return fault;
        return null;
    }
}
