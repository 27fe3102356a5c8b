using Quillo.Engine.UI;
using Quillo.Game.Managers;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.LeaveWindow;

/// <summary>
/// The lose window's restart. With no life to spare the player is sent to "NoLivesWindow" instead; until the player
/// leaves that, its buttons decide: closing the lives shop restarts if lives were bought (else leaves the board), and
/// closing the no-lives window brings the lose window back.
/// </summary>
public class RestartLevelButton : ButtonView
{
    public const string NoLivesWindowName = "NoLivesWindow";
    public const string LeaveWindowName = "LeaveWindow";

    /// <summary>Buttons of other windows (the lives shop's close) whose press after a refused restart restarts or leaves.</summary>
    public List<Button> _closeStoreButtons = new();

    /// <summary>Buttons of other windows (the no-lives window's close) whose press after a refused restart opens the lose window again.</summary>
    public List<Button> _closeNoLivesButtons = new();

    private int _currentLife;
    private bool _subscribed;

    /// <summary>The other windows' buttons are bound to this restart now.</summary>
    public bool IsSubscribed => _subscribed;

    public override void OnOpen() => _currentLife = CurrentLives();

    public override void OnButtonPress()
    {
        if (_currentLife <= 1)
        {
            RootUI.MainUI?.OpenWindow(NoLivesWindowName, OpenMethod.ShowOnTop);
            SubscribeButtons();
        }
        else
        {
            GameManager.RestartCurrentLevel(GameResult.Restart);
        }
        ParentWindow?.Close();
    }

    public void SubscribeButtons()
    {
        // Bound once however often a restart is refused.
        UnsubscribeButtons();
        foreach (var button in _closeStoreButtons) button.OnClick.AddListener(QuitBoard);
        foreach (var button in _closeNoLivesButtons) button.OnClick.AddListener(OpenLeaveWindow);
        _subscribed = true;
    }

    public void UnsubscribeButtons()
    {
        foreach (var button in _closeStoreButtons) button.OnClick.RemoveListener(QuitBoard);
        foreach (var button in _closeNoLivesButtons) button.OnClick.RemoveListener(OpenLeaveWindow);
        _subscribed = false;
    }

    public void OpenLeaveWindow()
    {
        UnsubscribeButtons();
        RootUI.MainUI?.OpenWindow(LeaveWindowName, OpenMethod.ShowOnTop);
    }

    /// <summary>The lives shop was closed: lives bought meanwhile restart the level, else the board is left.</summary>
    public void QuitBoard()
    {
        var lives = CurrentLives();
        UnsubscribeButtons();
        if (lives <= 1) GameManager.QuitBoard();
        else GameManager.RestartCurrentLevel(GameResult.Restart);
    }

    /// <summary>The life count of the map being played.</summary>
    public static int CurrentLives()
    {
        var map = GameManager.GeneralManagers.Get<CurrentMapDataManager>().CurrentlyPlayingMapData;
        return (map?.LivesData ?? GameManager.GeneralManagers.Get<PlayerDataManager>().MainMapLivesData).LifeCount;
    }
}
