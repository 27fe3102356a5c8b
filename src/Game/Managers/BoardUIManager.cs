using System.Numerics;
using Quillo.Engine;
using Quillo.Engine.Tweening;
using Quillo.Game.Cameras;
using Quillo.Game.Data;
using Quillo.Game.UI.BoardWindow;
using Quillo.Game.UI.DialogueWindow;
using Quillo.Game.UI.LeaveWindow;
using Quillo.Game.UI.TutorialWindow;
using Quillo.WindowFramework;

namespace Quillo.Game.Managers;

/// <summary>
/// Joins the board to its windows: blocks input while a turn resolves, flies goal icons to the goal counter and combo
/// booster chips to the next-chip display, shows and hides the in-level settings button, and opens the end window
/// of a level after <see cref="endGameShowDelay"/>.
/// </summary>
public class BoardUIManager : ABoardManager
{
    public const string BoardWindowName = "BoardWindow";
    public const string BlockWindowName = "BoardBlockWindow";

    /// <summary>Cloned for each goal count that flies to the goal counter; carries a <see cref="GoalUIObject"/>.</summary>
    public Template uiObject = null!;

    /// <summary>Cloned for each combo booster chip that flies to the next-chip display; carries a <see cref="GoalUIObject"/>.</summary>
    public Template comboChipUiObject = null!;

    public string tutorialWindowName = "TutorialWindow";
    public string winWindowName = "WinWindow";
    public string boardWindowName = BoardWindowName;
    public string continueWindowName = "ContinueWindow";
    public string loseWindowName = "LeaveWindow";
    [NotNegative]
    public float endGameShowDelay = 1f;
    public Transition? hideSettingsTransition;
    public Transition? showSettingsTransition;
    public SpriteDictionary chipSprites = new();

    private GameResultManager _resultManager = null!;
    private Camera boardCamera = null!;
    private UIWindow? boardWindow;
    private UIWindow? tutorialWindow;
    private UIWindow? blockWindow;
    private DialogueWindowView? dialogueWindowView;
    private GoalView? goalView;

    /// <summary>Whether the player may act on the board.</summary>
    public bool PlayerInputEnabled { get; set; }

    public DialogueWindowView? DialogueWindowView => dialogueWindowView;

    private static RootUI MainUI => RootUI.MainUI ?? throw new InvalidOperationException("The main window root is missing.");

    public override void OnInitApp()
    {
        _resultManager = GameManager.BoardManagers.Get<GameResultManager>();
        boardCamera = GameManager.GeneralManagers.Get<CameraManager>().GetCamera(CameraType.Board).Camera;
        var root = MainUI;
        boardWindow = root.GetWindow(BoardWindowName);
        tutorialWindow = root.GetWindow(tutorialWindowName);
        blockWindow = root.GetWindow(BlockWindowName);
        dialogueWindowView = root.GetWindow(DialogueWindowView.WindowName)?.GetView<DialogueWindowView>();
        goalView = boardWindow?.GetView<GoalView>();
    }

    public override void OnGameStart()
    {
        PlayerInputEnabled = true;
        SetSettingsState(true);
    }

    public override void OnNewTurn()
    {
        CloseIfOpen(blockWindow);
        PlayerInputEnabled = true;
    }

    public override void OnEndGame(GameResult result)
    {
        if (!Enum.IsDefined(result)) throw new ArgumentOutOfRangeException(nameof(result), result, "Unknown game result.");
        // A tap during the delay, or after a quit from the settings, must not start another turn.
        GameManager.BoardManagers.Get<PlayerInputManager>().SetAllInputCellsState(false);
        SetSettingsState(false);
        CloseIfOpen(blockWindow);
        Tweens.Sequence()
            .AppendInterval(endGameShowDelay)
            .AppendCallback(() => ShowEndOfGame(result))
            .SetLink(this);
    }

    public override void OnQuitBoard()
    {
        CloseIfOpen(boardWindow);
        // A no-lives window left some other way must not keep its buttons bound to a board that is gone.
        MainUI.GetWindow(loseWindowName)?.GetView<RestartLevelButton>()?.UnsubscribeButtons();
    }

    private void ShowEndOfGame(GameResult result)
    {
        switch (result)
        {
            case GameResult.Quit:
            case GameResult.Restart:
                GameManager.QuitBoard();
                break;
            case GameResult.Win:
                var turnsLeft = MainUI.GetWindow(boardWindowName)?.GetView<TurnsLeftEffectView>();
                if (turnsLeft != null) turnsLeft.ShowWindowAfterDelay(winWindowName);
                else MainUI.OpenWindow(winWindowName, OpenMethod.ShowOnTop);
                break;
            case GameResult.Lose:
                MainUI.OpenWindow(ChooseLoseWindow(), OpenMethod.ShowOnTop);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(result), result, "Unknown game result.");
        }
    }

    // A continue count past the last one with offers (a designer's maximum above it) would open an empty window.
    private string ChooseLoseWindow()
    {
        if (!_resultManager.CanContinue) return loseWindowName;
        if (_resultManager.CurrentMoneyContinueSettings() != null) return continueWindowName;
        Debug.LogWarning($"No continue offers for continue {_resultManager.ContinueCount + 1}; the lose window opens instead.");
        return loseWindowName;
    }

    /// <summary>Shows (true) or hides the board window's settings button through its transitions.</summary>
    public void SetSettingsState(bool isActive)
    {
        var transition = isActive ? showSettingsTransition : hideSettingsTransition;
        if (boardWindow != null && transition != null) boardWindow.PlayTransition(transition);
    }

    /// <summary>Stops the player's input until the next turn (or the level's end) opens the board again.</summary>
    public void BlockBoard()
    {
        PlayerInputEnabled = false;
        MainUI.OpenWindow(blockWindow, OpenMethod.ShowOnTop);
    }

    /// <summary>A goal counted at a world position: its icon flies there to the goal counter (or lands at once).</summary>
    public void CountGameGoal(Vector3 position, bool shouldFlyToGoal)
    {
        var view = RequireGoalView();
        var icon = Clone(uiObject, position, view.Window!.Transform);
        icon.DrawGoal(() => view.UpdateCount(true), view.GetGoalUiImage(), view.GoalImage.Transform.Position, shouldFlyToGoal);
    }

    /// <summary>A combo's booster chip flies from a world position to the next-chip display; the sequence ends on arrival.</summary>
    public Sequence FlyComboChip(Vector3 position, ChipColor chipColor)
    {
        var target = MainUI.GetWindow(BoardWindowName)?.GetView<TurnsLeftEffectView>()
            ?? throw new InvalidOperationException(BoardWindowName + " has no turns-left view to fly combo chips to.");
        var view = RequireGoalView();
        var icon = Clone(comboChipUiObject, position, view.Window!.Transform);
        icon.Transform.LocalScale = Vector3.Zero;
        return icon.DrawGoal(null, chipSprites.Get(chipColor.ToString()), target.BoosterFlyTarget.Position, true);
    }

    /// <summary>Refreshes the goal counter without a pulse.</summary>
    public void UpdateCounter() => goalView?.UpdateCount(false);

    /// <summary>Opens the tutorial window with its mask uncovering the given board positions.</summary>
    public void HighlightBoardElements(List<Vector3> highlightPositions, bool blockRaycast)
    {
        MainUI.OpenWindow(tutorialWindow, OpenMethod.ShowOnTop);
        var screen = highlightPositions.Select(GetScreenPosition).ToList();
        tutorialWindow?.GetView<BoardHighlightView>()?.SetMask(screen, blockRaycast);
    }

    public Vector3 GetScreenPosition(Vector3 cellPosition) => boardCamera.WorldToScreenPoint(cellPosition);

    public void DisableTutorial()
    {
        // Only a mask on screen is taken down: the tutorial lets go of the board at every quit, mask or not.
        if (tutorialWindow is { CurrentState: WindowState.Opening or WindowState.Opened })
            tutorialWindow.GetView<BoardHighlightView>()?.RemoveBoardHighlight();
    }

    private GoalView RequireGoalView() =>
        goalView ?? throw new InvalidOperationException(BoardWindowName + " has no goal view.");

    private GoalUIObject Clone(Template template, Vector3 worldPosition, Transform parent)
    {
        var screen = boardCamera.WorldToScreenPoint(worldPosition);
        var obj = EngineObject.Instantiate(template, parent, new Vector3(screen.X, screen.Y, 0f), Quaternion.Identity);
        return obj.GetComponent<GoalUIObject>()
            ?? throw new InvalidOperationException("The icon template " + template.Name + " has no goal icon.");
    }

    private static void CloseIfOpen(UIWindow? window)
    {
        if (window != null && window.CurrentState is WindowState.Opening or WindowState.Opened) MainUI.CloseWindow(window);
    }
}
