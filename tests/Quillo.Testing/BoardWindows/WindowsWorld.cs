using Quillo.Engine.UI;
using Quillo.Game.Managers;
using Quillo.Game.Tests.Shell;
using Quillo.Game.UI.BoardStartWindow;
using Quillo.WindowFramework;

namespace Quillo.Game.Tests.BoardWindows;

/// <summary>
/// The game's managers and windows headless with the main map's own levels, an event system for the pointer, and the
/// player on the given main-map level.
/// </summary>
public sealed class WindowsWorld : IDisposable
{
    public WindowsWorld(int playerLevel = 6)
    {
        Shell = new ShellHost().BuildWorld(playerLevel);
        new EngineObject("EventSystem").AddComponent<EventSystem>();
        Shell.General<UIManager>().levelStartScreenName = BoardBoosterSelectionView.WindowName;
    }

    public ShellHost Shell { get; }
    public HeadlessHost Host => Shell.Host;
    public RootUI UI => Shell.UI;
    public UIWindow StartWindow => UI.GetWindow(BoardBoosterSelectionView.WindowName)!;
    public UIWindow BoardWindow => UI.GetWindow(BoardBoosterSelectionView.BoardWindowName)!;
    public BoardStartGoalView StartGoal => StartWindow.GetView<BoardStartGoalView>()!;
    public BoardBoosterSelectionView Selection => StartWindow.GetView<BoardBoosterSelectionView>()!;
    public GameBoardManager BoardManager => Shell.Board<GameBoardManager>();

    public bool IsOpen(UIWindow window) => window.CurrentState is WindowState.Opening or WindowState.Opened;

    /// <summary>Starts the level and lets the transition and the start popup's delay pass.</summary>
    public void Start(int id)
    {
        GameManager.InitStartLevel(id);
        Host.RunUntil(() => !GameManager.isWaiting, 10f, "the level start wait");
        Host.StepSeconds(0.4f);
    }

    /// <summary>Leaves the board and lets the transition end.</summary>
    public void Quit()
    {
        GameManager.QuitBoard();
        Host.RunUntil(() => !GameManager.isWaiting, 10f, "the board quit wait");
        Host.StepSeconds(0.4f);
    }

    /// <summary>Clicks the centre of a UI node.</summary>
    public void Click(RectTransform node)
    {
        var centre = node.ScreenRect.Center;
        Host.Input.Click(centre);
        Host.StepFrames(3);
    }

    public void Dispose() => Shell.Dispose();
}
