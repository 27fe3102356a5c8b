using Quillo.Engine;
using Quillo.Game.BattlePassLogic;
using Quillo.Game.Data;
using Quillo.Game.UI.EventWelcomeWindow;
using Quillo.Game.UI.Shared;
using Quillo.WindowFramework;

namespace Quillo.Game.Managers;

/// <summary>
/// The season pass: reads the season calendar after the login, starts the season whose window holds now, steps the
/// running pass each frame, welcomes the player to it through the start-of-game queue and tells the pass's views
/// when a pass starts, ends or its dailies change.
/// </summary>
public class BattlePassManager : AGeneralManager
{
    public const string BattlePassWindowName = "BattlePassWindow";
    public const string WelcomeWindowName = EventIntroductionView.WindowName;

    /// <summary>Common quests a pass keeps.</summary>
    public int maxNormalQuests;

    /// <summary>Daily quests drawn at each refresh.</summary>
    public int maxDailyQuests;

    /// <summary>Gold a reroll of a common quest costs.</summary>
    public int questRerollPrice;

    /// <summary>UTC hour at which the dailies are replaced.</summary>
    public int dailyQuestsUpdateHourUtc = 10;

    public BattlePassesCollection? _allBattlePasses;

    private PlayerDataManager? _dataManager;
    private List<BattlePassInfo> _battlePassDates = new();
    private bool _initialized;

    // Calendar runs naming no season, warned about once each.
    private readonly HashSet<int> _unknownSeasonRuns = new();

    // Seasons whose quest pools cannot feed this manager's draws: no run of theirs starts.
    private readonly HashSet<int> _shortSeasons = new();

    public event Action? BattlePassActivated;
    public event Action? BattlePassEnded;
    public event Action? DailyQuestsUpdated;

    /// <summary>The calendar has been received.</summary>
    public bool DataReceived => _initialized;

    public int MaxNormalQuests => maxNormalQuests;
    public int MaxDailyQuests => maxDailyQuests;
    public int QuestRerollPrice => questRerollPrice;
    public int DailyQuestsUpdateHourUtc => dailyQuestsUpdateHourUtc;

    private PlayerDataManager Data => _dataManager ??= GameManager.GeneralManagers.Get<PlayerDataManager>();

    /// <summary>Resumes a saved pass and reads the calendar once the login is through.</summary>
    public override void Init()
    {
        _dataManager = GameManager.GeneralManagers.Get<PlayerDataManager>();
        _allBattlePasses ??= AssetRegistry.Current.AllBattlePasses;
        foreach (var season in _allBattlePasses.BattlePassSettings)
        {
            if (SeasonContentLoader.PoolFault(season, maxNormalQuests, maxDailyQuests) is not { } fault) continue;
            Debug.LogError($"{SeasonContentLoader.SeasonsFile}: {fault}; no run of it starts.");
            _shortSeasons.Add(season.Id);
        }
        if (Data.ActiveBattlePass is { } pass)
        {
            // A save from before the started-runs list knows its own run all the same.
            if (!Data.PlayerData.StartedBattlePassIds.Contains(pass.UniqueId)) Data.PlayerData.StartedBattlePassIds.Add(pass.UniqueId);
            pass.InitializeBattlePass(pass.EndDateTime);
        }
        BackendLoginSystem.Instance?.ExecuteOnLogin(GetBattlePassInfo);
    }

    /// <summary>The map's after-move chain asks whether a season-pass introduction was shown: it never is from there.</summary>
    public bool IntroduceBattlePass() => false;

    /// <summary>Reads the calendar from the login's title data; a value that cannot be read leaves the calendar empty.</summary>
    public void GetBattlePassInfo()
    {
        var titleData = BackendLoginSystem.Instance?.LoginResult?.TitleData;
        if (titleData == null || !titleData.ContainsKey(BattlePassesInfo.BattlePassDataKey)) return;
        if (titleData.TryRead<BattlePassesInfo>(BattlePassesInfo.BattlePassDataKey, out var info, out var error))
        {
            _battlePassDates = info.BattlePassDates;
            _battlePassDates.RemoveAll(d => d == null);
        }
        else
        {
            Debug.LogError(error + "; no season is scheduled.");
            _battlePassDates = new List<BattlePassInfo>();
        }
        _initialized = true;
        var resumed = Data.ActiveBattlePass;
        OnBattlePassDataReceived();
        // The views look for a pass only once the calendar is known: a saved pass that goes on is announced as a
        // started one would be, so its buttons show though the calendar came after them.
        if (resumed is { State: not BattlePassState.Pending } && ReferenceEquals(resumed, Data.ActiveBattlePass)) BattlePassActivated?.Invoke();
    }

    public void OnBattlePassDataReceived()
    {
        CheckForNewBattlePassActivation();
        IntroduceBattlePassAfterLoading();
    }

    protected override void Update()
    {
        if (!_initialized) return;
        Data.ActiveBattlePass?.OnUpdate();
        CheckForNewBattlePassActivation();
    }

    /// <summary>
    /// Starts the open run that began last, unless the player has had that run already; a run naming no season this
    /// version has is passed over. So overlapping runs swap the pass at most once, and a clock moved back starts no
    /// run again.
    /// </summary>
    public void CheckForNewBattlePassActivation()
    {
        var now = TimeManager.CurrentUtcTime;
        BattlePassInfo? latest = null;
        BattlePassSettings? settings = null;
        for (var i = 0; i < _battlePassDates.Count; i++)
        {
            var entry = _battlePassDates[i];
            if (!entry.IsInsideTimeFrame(now) || (latest != null && entry.StartDateTime <= latest.StartDateTime)) continue;
            var season = FindSeason(entry.Id);
            if (season == null)
            {
                if (_unknownSeasonRuns.Add(entry.UniqueId))
                    Debug.LogWarning($"The season calendar's run {entry.UniqueId} names the season {entry.Id}, which this version does not have; it is skipped.");
                continue;
            }
            latest = entry;
            settings = season;
        }
        if (latest == null || settings == null) return;
        var pass = Data.ActiveBattlePass;
        if (pass != null && pass.UniqueId == latest.UniqueId) return;
        if (Data.PlayerData.StartedBattlePassIds.Contains(latest.UniqueId)) return;
        pass?.KillBattlePass();
        ActivateNewBattlePass(settings, latest);
    }

    private BattlePassSettings? FindSeason(int id)
    {
        var seasons = (_allBattlePasses ?? AssetRegistry.Current.AllBattlePasses).BattlePassSettings;
        for (var i = 0; i < seasons.Count; i++)
            if (seasons[i].Id == id) return _shortSeasons.Contains(id) ? null : seasons[i];
        return null;
    }

    /// <summary>Creates the pass of a run, opens it when the player is high enough, and stores it in the record.</summary>
    public void ActivateNewBattlePass(BattlePassSettings battlePassSettings, BattlePassInfo battlePassInfo)
    {
        var pass = new BattlePass(battlePassSettings) { UniqueId = battlePassInfo.UniqueId };
        pass.InitializeBattlePass(battlePassInfo.EndDateTime);
        pass.ActivateBattlePass();
        pass.OnFirstActivation();
        Data.ActiveBattlePass = pass;
        Data.PlayerData.StartedBattlePassIds.Add(battlePassInfo.UniqueId);
        Data.Save();
        BattlePassActivated?.Invoke();
    }

    private void IntroduceBattlePassAfterLoading()
    {
        var pass = Data.ActiveBattlePass;
        if (pass is not { IsActive: true }) return;
        var queue = GameManager.GeneralManagers.Get<GameStartQueueManager>();
        if (!pass.BattlePassIntroduced)
        {
            queue.AddToQueue(new QueueEntry(done => ShowBattlePassUI(pass, done), 0));
            return;
        }
        // Dailies replaced while the game was closed: the window shows what changed.
        if (pass.ActiveDailyQuests.Exists(q => !pass.DailyQuestsOnInitialization.Contains(q)))
        {
            queue.AddToQueue(new QueueEntry(done =>
            {
                if (Data.ActiveBattlePass != null) RootUI.MainUI?.OpenWindow(BattlePassWindowName);
                else done(true);
            }, 0));
        }
    }

    /// <summary>The pass's welcome; a pass no longer open reports done at once.</summary>
    public void ShowBattlePassUI(BattlePass battlePassData, Action<bool>? onComplete)
    {
        ArgumentNullException.ThrowIfNull(battlePassData);
        if (!battlePassData.IsActive)
        {
            onComplete?.Invoke(true);
            return;
        }
        battlePassData.BattlePassIntroduced = true;
        var window = RootUI.MainUI?.GetWindow(WelcomeWindowName);
        var view = window?.GetView<EventIntroductionView>();
        if (window == null || view == null)
        {
            Debug.LogError($"The season pass cannot be introduced: there is no \"{WelcomeWindowName}\".");
            onComplete?.Invoke(true);
            return;
        }
        view.SetTargetEvent(battlePassData);
        view.SetExitButtonState(Data.PlayerData.TutorialData.BattlePassTutorShown);
        view.SetCloseCallback(onComplete);
        view.AddOkButtonListener(() =>
        {
            if (!battlePassData.IsActive)
            {
                onComplete?.Invoke(false);
                return;
            }
            if (Data.PlayerData.TutorialData.BattlePassTutorShown) RootUI.MainUI?.OpenWindow(BattlePassWindowName);
            else GameManager.BoardManagers.Get<TutorialManager>().StartBattlePassTutorial(0);
        });
        window.Open(OpenMethod.ShowOnTop);
        Data.Save();
    }

    /// <summary>Called by the pass when it ends.</summary>
    public void OnBattlePassEnd() => BattlePassEnded?.Invoke();

    /// <summary>Called by the pass when its dailies were replaced.</summary>
    public void OnDailiesUpdate() => DailyQuestsUpdated?.Invoke();
}
