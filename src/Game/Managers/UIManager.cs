using Quillo.Engine;
using Quillo.Game.UI.BoardStartWindow;
using Quillo.Game.UI.ErrorPopup;
using Quillo.Game.UI.TooltipWindow;
using Quillo.WindowFramework;

namespace Quillo.Game.Managers;

/// <summary>
/// Switches the screen sets of the game: map screens on the map, board screens during a level, the level start
/// screen when a level begins, the rate popup and the error popup. It works only through the main window root.
/// </summary>
public class UIManager : AGeneralManager
{
    public const string GradePopupName = "GradePopup";

    /// <summary>The rate popup opens on every board quit while the current level is this one.</summary>
    public const int GradePopupLevel = 16;

    public List<string> mapScreenNames = new();
    public List<string> boardScreenNames = new();
    public string levelStartScreenName = BoardBoosterSelectionView.WindowName;

    /// <summary>The level start window shows only for level ids above this.</summary>
    public int boardWindowOpensFrom = 3;

    public string mainScreenName = "";
    public string eventScreenName = "";

    private CurrentMapDataManager? _currentMapDataManager;

    private static RootUI MainUI => RootUI.MainUI ?? throw new InvalidOperationException("The main window root is missing.");

    private CurrentMapDataManager CurrentMapData => _currentMapDataManager ??= GameManager.GeneralManagers.Get<CurrentMapDataManager>();

    public override void Init() => _currentMapDataManager = GameManager.GeneralManagers.Get<CurrentMapDataManager>();

    public override void OnLoadFinished()
    {
        MainUI.OpenWindow(TooltipHandler.WindowName, OpenMethod.ShowOnTop);
        if (GameManager.GeneralManagers.Get<PlayerDataManager>().IsFirstLevelLoaded()) return;
        foreach (var name in mapScreenNames) MainUI.OpenWindow(name, OpenMethod.ShowOnTop);
        OpenMainWindow();
    }

    public override void OnGameStart()
    {
        MainUI.CloseWindow(GameManager.TransitionWindowName);
        foreach (var name in mapScreenNames) CloseScreen(name);
        CloseMainWindow();
        foreach (var name in boardScreenNames) MainUI.OpenWindow(name, OpenMethod.ShowOnTop);
    }

    public override void OnBoardQuit()
    {
        foreach (var name in boardScreenNames) MainUI.CloseWindow(name);
        if (HasName(levelStartScreenName)) MainUI.CloseWindow(levelStartScreenName);
        foreach (var name in mapScreenNames) MainUI.OpenWindow(name, OpenMethod.ShowOnTop);
        if (CurrentMapData.CurrentlyPlayingMapData?.LevelData.CurrentLevel == GradePopupLevel)
            MainUI.OpenWindow(GradePopupName, OpenMethod.ShowOnTop);
        OpenMainWindow();
    }

    /// <summary>The screens <see cref="OnLoadFinished"/> opens over the map, none when level 1 comes first.</summary>
    public IReadOnlyList<string> ScreensOpenedOnLoad()
    {
        if (GameManager.GeneralManagers.Get<PlayerDataManager>().IsFirstLevelLoaded()) return Array.Empty<string>();
        var names = new List<string>(mapScreenNames);
        if (HasName(CurrentMainWindowName)) names.Add(CurrentMainWindowName);
        return names;
    }

    /// <summary>The event screen while an event map is played, else the main map's screen.</summary>
    public UIWindow? GetCurrentMainWindow()
    {
        var name = CurrentMainWindowName;
        return HasName(name) ? MainUI.GetWindow(name) : null;
    }

    public void SetBoardWindowState(bool isOpen)
    {
        if (isOpen) OpenMainWindow();
        else CloseMainWindow();
    }

    /// <summary>0.25 s after a level's game start: the level start screen, or for the first levels a direct start.</summary>
    public void ShowGameStartScreen()
    {
        if (!HasName(levelStartScreenName))
        {
            Debug.Log("There is no level start screen: play starts without one.");
            return;
        }
        if (boardWindowOpensFrom < GameManager.BoardManagers.Get<GameBoardManager>().CurrentLevelId)
        {
            MainUI.OpenWindow(levelStartScreenName, OpenMethod.ShowOnTop);
            return;
        }
        var window = MainUI.GetWindow(levelStartScreenName);
        var selection = window?.GetView<BoardBoosterSelectionView>();
        if (selection == null)
        {
            Debug.LogError("Can't start the level: " + levelStartScreenName + " has no booster selection.");
            return;
        }
        selection.Confirm();
    }

    /// <summary>Shows a message the player must know about in the error popup.</summary>
    public void ShowErrorMessage(string message)
    {
        var window = MainUI.GetWindow(ErrorWindow.WindowName);
        window?.GetView<ErrorWindow>()?.SetErrorMessage(message);
        MainUI.OpenWindow(window, OpenMethod.ShowOnTop);
    }

    private string CurrentMainWindowName => CurrentMapData.IsPlayingEvent ? eventScreenName : mainScreenName;

    // The map's screens come with the map; until a build has them, there is nothing to show.
    private static bool HasName(string? name) => !string.IsNullOrEmpty(name);

    private void OpenMainWindow()
    {
        if (HasName(CurrentMainWindowName)) MainUI.OpenWindow(CurrentMainWindowName, OpenMethod.ShowOnTop);
    }

    // A new player goes straight into level 1, past map screens that never opened: there is nothing to close then.
    private static void CloseScreen(string name)
    {
        var window = MainUI.GetWindow(name);
        if (window != null && MainUI.CurrentOpenedWindows.Contains(window)) MainUI.CloseWindow(window);
    }

    private void CloseMainWindow()
    {
        if (HasName(CurrentMainWindowName)) CloseScreen(CurrentMainWindowName);
    }
}
