/*
 * Reports the run's state as one line of space-separated key=value words. Bootstrap's event sets
 * the loaded flag, and the rest is read afresh from the managers at each call to ReportState.
 * Words whose source does not exist yet are left out, so a reader should look for keys, not
 * positions.
 */
using Quillo.Game;
using Quillo.Game.Managers;
using Quillo.Game.UI.Loading;

namespace Quillo.Scenes.Shell;

/// <summary>Tells a scripted run how far start-up got and what the player's settings are.</summary>
public sealed class ShellState : Component, IStateReporter
{
    public bool LoadFinished { get; private set; }

    protected override void Awake() => Bootstrap.LoadFinished += OnLoadFinished;

    /// <summary>
    /// The event is static and would otherwise keep a reference to this component after its
    /// destruction.
    /// </summary>
    protected override void OnDestroy() => Bootstrap.LoadFinished -= OnLoadFinished;

    private void OnLoadFinished() => LoadFinished = true;

    /// <summary>"lives=3/5" (or "lives=inf" while unlimited lives run) and "chest=ID:STARS/NEXT" of the star chest.</summary>
    private static string Economy()
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        var lives = GameManager.GeneralManagers.Get<LivesManager>();
        var record = lives.SelectedPlayerLivesData;
        var words = lives.CurrentMapInfiniteLifeActive ? "lives=inf"
            : "lives=" + record.LifeCount.ToString(inv) + "/" + lives.TimeData.GetMaxLives(record).ToString(inv);
        // Without a star chest manager the lives word stands alone.
        if (!GameManager.GeneralManagers.Has<StarChestManager>()) return words;
        var chests = GameManager.GeneralManagers.Get<StarChestManager>();
        var data = GameManager.GeneralManagers.Get<PlayerDataManager>().ChestsData;
        // With no further prize the target is written as 0, so 40 stars on chest 2 read
        // "chest=2:40/0".
        var next = chests.GetNextPrize()?.RequiredStars ?? 0;
        return words + " chest=" + data.ActiveChestId.ToString(inv) + ":" + data.QuantityStars.ToString(inv) + "/" + next.ToString(inv);
    }

    public string ReportState()
    {
        var words = new List<string>
        {
            "loaded=" + (LoadFinished ? "yes" : "no"),
            "music=" + (SettingsManager.MusicOn ? "on" : "off"),
            "sound=" + (SettingsManager.SoundOn ? "on" : "off"),
        };
        if (LoadingScreen.Instance is { } loading)
            words.Add("loading-longest-ms=" + loading.LongestFrame.Ms.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture));
        // This component is added before the managers, which arrive over several steps, so a
        // report can come in between. The instance is checked first, then the manager, before
        // anything is read from it.
        if (GameManager.HasInstance && GameManager.BoardManagers.Has<GameBoardManager>())
            words.Add("level=" + GameManager.BoardManagers.Get<GameBoardManager>().CurrentLevelId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (GameManager.HasInstance && GameManager.GeneralManagers.Has<LivesManager>()) words.Add(Economy());
        return string.Join(" ", words);
    }
}
