using Quillo.Engine.UI;
using Quillo.Game.Data;
using Quillo.Game.Managers;
using Quillo.Game.UI.BoardWindow;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.WinWindow;

/// <summary>
/// Replays a won level at once, on the board, without leaving it. Hidden after level 1 and on event maps. The goals
/// hear <see cref="RestartLevel"/> to reset their counts.
/// </summary>
public class RestartWinGameButtonView : ButtonView
{
    public Button mainButton = null!;

    private bool _bound;

    /// <summary>Raised after every replay.</summary>
    public static event Action? RestartLevel
    {
        add => GameContext.Current.restartLevel += value;
        remove => GameContext.Current.restartLevel -= value;
    }

    // The button is bound only while the replay is shown (see OnEnable), not once for all at the window's start.
    public override void OnInit()
    {
    }

    public override void OnButtonPress()
    {
    }

    protected override void OnEnable()
    {
        // Shown by the window before the world has started: nothing to decide yet.
        if (ParentWindow == null) return;
        var visual = Transform.ChildCount > 0 ? Transform.GetChild(0).EngineObject : null;
        if (GameManager.GeneralManagers.Get<CurrentMapDataManager>().IsPlayingEvent || GetCurrentLevel() == 1)
        {
            visual?.SetActive(false);
            mainButton.OnClick.RemoveAllListeners();
            _bound = false;
            return;
        }
        visual?.SetActive(true);
        if (_bound) return;
        mainButton.OnClick.AddListener(ButtonPress);
        _bound = true;
    }

    /// <summary>The number of the level being played on the current map (its id on the main map).</summary>
    public static int GetCurrentLevel()
    {
        var board = GameManager.BoardManagers.Get<GameBoardManager>();
        var map = GameManager.GeneralManagers.Get<CurrentMapDataManager>();
        var level = board.CurrentLevel?.Component<LevelMapComponent>();
        return level != null ? map.GetLevelNumber(level) : board.CurrentLevelId - map.StartingLevelId;
    }

    public void ButtonPress()
    {
        ParentWindow?.Close();
        GameManager.InitStartLevel(GetCurrentLevel());
        OnRestartLevel();
    }

    public void OnRestartLevel()
    {
        GameManager.BoardManagers.Get<BoardUIManager>().UpdateCounter();
        RootUI.MainUI?.GetWindow(BoardUIManager.BoardWindowName)?.GetView<PointsView>()?.OnOpen();
        GameContext.Current.restartLevel?.Invoke();
    }
}
