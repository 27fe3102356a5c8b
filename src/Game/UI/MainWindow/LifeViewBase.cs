/*
 * Fills a lives counter from LivesManager each time UpdateState is called: the life count, one of
 * three timer texts, and which of two icons is shown. This class does not schedule the refresh
 * itself; LifeView calls UpdateState from its per-frame Update once it has a parent window.
 * Nothing is cached between calls except the manager and the text buffer.
 */
using System.Globalization;
using System.Text;
using Quillo.Engine;
using Quillo.Engine.UI;
using Quillo.Game.Managers;
using Quillo.Game.UI.Shared;
using Quillo.Game.Utilities;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.MainWindow;

/// <summary>A lives counter: the count of the map being played and "Max", the time to the next life or the infinite lives left.</summary>
public class LifeViewBase : WindowView
{
    public const string MaxKey = "#Max";

    public Label? lifeCountText;
    public Label lifeTimerText = null!;
    public EngineObject? LifeIconObject;
    public EngineObject? LifeInfiniteObject;

    protected LivesManager? livesManager;
    private readonly StringBuilder _stringBuilder = new();

    /// <summary>
    /// Looks the manager up on first use, so UpdateState also works before OnInit has run.
    /// </summary>
    private LivesManager Lives => livesManager ??= GameManager.GeneralManagers.Get<LivesManager>();

    public override void OnInit() => livesManager = GameManager.GeneralManagers.Get<LivesManager>();

    public void UpdateState()
    {
        var lives = Lives;
        var record = lives.SelectedPlayerLivesData;
        var infinite = lives.CurrentMapInfiniteLifeActive;
        if (lifeCountText != null) lifeCountText.Text = record.LifeCount.ToString(CultureInfo.InvariantCulture);
        var full = lives.CurrentMapHasFullLives;
        // Three cases: full without infinite lives gives the "Max" text, not full gives the wait
        // for the next life, held at zero or above, and full with infinite lives gives the
        // infinite time left.
        if (full && !infinite)
            lifeTimerText.Text = Localization.Translate(MaxKey);
        else if (!full)
            lifeTimerText.Text = TimeUtility.FormatTime(Math.Max(0d, lives.GetCurrentLifeReplenishTime()), _stringBuilder);
        else
            lifeTimerText.Text = TimeUtility.FormatTime(record.InfiniteLivesEndTime - TimeManager.CurrentLocalTime, _stringBuilder);
        SwitchIcons(infinite);
    }

    public void SwitchIcons(bool isInfiniteLife)
    {
        LifeIconObject?.SetActive(!isInfiniteLife);
        LifeInfiniteObject?.SetActive(isInfiniteLife);
    }
}
