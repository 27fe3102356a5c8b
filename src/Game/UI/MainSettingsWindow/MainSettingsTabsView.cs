using Quillo.Engine;
using Quillo.Engine.UI;
using Quillo.Game.Managers;
using Quillo.Game.UI.NicknameWindow;
using Quillo.Game.UI.Shared;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.MainSettingsWindow;

/// <summary>
/// The tabs of the settings window (leaderboard, profile, settings): one page shown at a time, its tab lit and its
/// title on the ribbon. A player without a name is asked for one the first time the window opens in a run.
/// </summary>
public class MainSettingsTabsView : WindowView
{
    /// <summary>One tab: its button, the pictures of its two states, its page and the ribbon's title for it.</summary>
    public sealed class Tab
    {
        public Button? button;
        public EngineObject? onLook;
        public EngineObject? page;
        public string titleTerm = "";
    }

    public List<Tab> tabs = new();
    /// <summary>The ribbon's title labels (the title and its shadow).</summary>
    public List<Localize> titles = new();

    /// <summary>The tab shown at the first open: the window opens from the settings button.</summary>
    public int firstTab = 2;

    /// <summary>The tab whose showing asks a player without a name for one (the leaderboard).</summary>
    public int nameAskingTab;

    private int _current;
    private bool _askedForName;

    /// <summary>The tab shown.</summary>
    public int CurrentTab => _current;

    public override void OnInit()
    {
        for (int i = 0; i < tabs.Count; i++)
        {
            var index = i;
            tabs[i].button?.OnClick.AddListener(() => Show(index));
        }
        Show(firstTab);
    }

    public override void OnOpen()
    {
        Show(_current);
        AskForNameOnce();
    }

    /// <summary>Shows tab <paramref name="index"/>'s page alone.</summary>
    public void Show(int index)
    {
        if (index < 0 || index >= tabs.Count) return;
        _current = index;
        for (int i = 0; i < tabs.Count; i++)
        {
            var shown = i == index;
            tabs[i].onLook?.SetActive(shown);
            tabs[i].page?.SetActive(shown);
        }
        foreach (var title in titles) title.Term = tabs[index].titleTerm;
        AskForNameOnce();
    }

    // The leaderboard shows the player by name: a player without one is asked, once a run, on coming to it.
    private void AskForNameOnce()
    {
        if (_askedForName || _current != nameAskingTab || ParentWindow is not { CurrentState: not WindowState.Closed and not WindowState.Missing } window) return;
        if (!string.IsNullOrEmpty(GameManager.GeneralManagers.Get<PlayerDataManager>().PlayerData.PlayerProfileData.DisplayName)) return;
        _askedForName = true;
        window.UIMain?.OpenWindow(NicknameWindowView.WindowName, OpenMethod.ShowOnTop);
    }
}
