using System.Globalization;
using Quillo.Engine;
using Quillo.Game.BattlePassLogic;
using Quillo.Game.Data;
using Quillo.Game.Items;
using Quillo.Game.Player;
using Quillo.Game.UI.EventWelcomeWindow;
using Quillo.Game.UI.RewardWindow;
using Quillo.Game.UI.Shared;
using Quillo.Platform;
using Quillo.WindowFramework;

namespace Quillo.Game.Managers;

/// <summary>
/// The timed map events: starts a run of the title data's calendar while its window is open, ends it when its time is
/// up, grants its start pack and its completion reward, and welcomes the player to it once.
/// </summary>
public class EventManager : AGeneralManager
{
    public const string NoEligibleEventMessage = "EventManager: No eligible event found.";

    /// <summary>Where the welcome stands among the start-of-game popups.</summary>
    public const int WelcomeQueuePriority = 5;

    /// <summary>The events the calendar may name; the build's events unless the scene gives its own.</summary>
    public EventCollection? _eventCollection;

    private EventsInfo _eventDateTimeCollection = new();
    private PlayerDataManager? _playerDataManager;
    private PlayerShopManager? _playerShopManager;
    private bool _initialised;

    // Runs whose event has no map to play on: said once each, not every frame.
    private readonly HashSet<int> _reportedWithoutMap = new();

    /// <summary>Raised with a new record once its run has started.</summary>
    public event Action<PlayerEventData>? EventStarted;

    /// <summary>Raised each time a record stops being active: when completed, and again when its time is up.</summary>
    public event Action<PlayerEventData>? EventFinished;

    /// <summary>The calendar last read from the title data (empty until a login brings one).</summary>
    public EventsInfo Schedule => _eventDateTimeCollection;

    private PlayerDataManager Data => _playerDataManager ??= GameManager.GeneralManagers.Get<PlayerDataManager>();

    private PlayerShopManager Shop => _playerShopManager ??= GameManager.GeneralManagers.Get<PlayerShopManager>();

    private List<PlayerEventData> Records => Data.EventsData;

    public override void Init()
    {
        _eventDateTimeCollection = new EventsInfo();
        _playerDataManager = GameManager.GeneralManagers.Get<PlayerDataManager>();
        _playerShopManager = GameManager.GeneralManagers.Get<PlayerShopManager>();
        _eventCollection ??= AssetRegistry.Current.ContentEvents();
        BackendLoginSystem.Instance?.ExecuteOnLogin(OnInfoReceived);
        GrantAwaitingRewards();
        _initialised = true;
    }

    protected override void Update()
    {
        if (!_initialised) return;
        StartRuns();
        ExpireRuns();
    }

    /// <summary>
    /// The login's title data: the calendar "Events", unless a newer version of the game is out. The runs it opens
    /// start, those over end, and the first that may be welcomed is queued among the start-of-game popups.
    /// </summary>
    public void OnInfoReceived()
    {
        var titleData = BackendLoginSystem.Instance?.LoginResult?.TitleData ?? TitleData.Empty;
        if (!titleData.TryGetValue(EventsInfo.EventsDataKey, out var text)) return;
        // A newer version may name events this one does not know how to play.
        if (VersionChecker.Instance?.HasNewVersion == true) return;
        if (!TitleData.TryParse<EventsInfo>(text, out var schedule, out var error))
        {
            Debug.LogError($"The title data \"{EventsInfo.EventsDataKey}\" cannot be read ({error}); no event of the calendar starts.");
            return;
        }
        schedule.EventsDates ??= new List<EventDateTimes>();
        schedule.EventsDates.RemoveAll(entry => entry == null);
        _eventDateTimeCollection = schedule;
        StartRuns();
        ExpireRuns();
        ShowEventUi(true);
    }

    public override void OnBoardQuit()
    {
        var maps = GameManager.GeneralManagers.Get<CurrentMapDataManager>();
        if (!maps.IsPlayingEvent || maps.CurrentlyPlayingMapData is not PlayerEventData record) return;
        if (record.EventComplete || record.EventSettings?.LevelCollection is not { } levels) return;
        if (LastLevelId(levels) >= record.LevelData.CurrentLevel) return;
        record.IsRewardAwaiting = true;
        record.EventComplete = true;
        OnStateChanged(record);
    }

    /// <summary>
    /// Welcomes the player to the first run that is active, not yet introduced and open at the player's main-map
    /// level: among the start-of-game popups, or at once. False, with an error line, when there is none.
    /// </summary>
    public bool ShowEventUi(bool addToQueue)
    {
        var record = EligibleRecord();
        if (record == null)
        {
            Debug.LogError(NoEligibleEventMessage);
            return false;
        }
        if (addToQueue)
            GameManager.GeneralManagers.Get<GameStartQueueManager>().AddToQueue(new QueueEntry(done => OpenWelcome(record, done), WelcomeQueuePriority));
        else
            OpenWelcome(record, null);
        return true;
    }

    /// <summary>
    /// Presents the completion reward of a run in the big reward window and grants it; <paramref name="onComplete"/>
    /// runs once the window is done. A run with no reward awaiting does nothing, and calls nothing back.
    /// </summary>
    public void ReceiveEventReward(PlayerEventData eventData, Action? onComplete)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (!eventData.IsRewardAwaiting) return;
        if (eventData.EventSettings is not { } settings)
        {
            Debug.LogError($"Event run {Number(eventData.UniqueEventId)} has no event asset; its reward cannot be granted.");
            return;
        }
        var rewards = settings.RewardItemsData.ToList();
        GameManager.BoardManagers.Get<SpecialRewardsManager>().OpenRewardWindow(rewards, () => GrantReward(eventData, rewards), () =>
        {
            GameManager.GeneralManagers.Get<EventMapManager>().DeactivateAllLevelButtons();
            onComplete?.Invoke();
        }, GiftType.Common, false);
    }

    /// <summary>The first event of the collection with that id, or none.</summary>
    public EventData? GetEventData(int id)
    {
        var events = (_eventCollection ??= AssetRegistry.Current.ContentEvents()).Events;
        for (int i = 0; i < events.Count; i++)
            if (events[i].Id == id) return events[i];
        return null;
    }

    // ---- the steps ----

    // At start-up: rewards earned but not granted before the game closed are granted now, without a window.
    private void GrantAwaitingRewards()
    {
        var records = Records;
        for (int i = records.Count - 1; i >= 0; i--)
        {
            var record = records[i];
            if (!record.IsRewardAwaiting) continue;
            if (record.EventSettings is not { } settings)
            {
                Debug.LogError($"Event run {Number(record.UniqueEventId)} has no event asset; its reward waits until it has one.");
                continue;
            }
            GrantReward(record, settings.RewardItemsData.ToList());
            RemoveIfOver(record);
        }
    }

    // The grant and the cleared flag go into one save: a game closed after it never grants twice.
    private void GrantReward(PlayerEventData record, List<ItemCountEntry> rewards)
    {
        if (!record.IsRewardAwaiting) return;
        Shop.AquireItemList(rewards, false);
        record.IsRewardAwaiting = false;
        Data.Save();
    }

    // Index loops: this runs every frame and allocates nothing while no run starts.
    private void StartRuns()
    {
        var dates = _eventDateTimeCollection.EventsDates;
        for (int i = 0; i < dates.Count; i++)
        {
            var entry = dates[i];
            if (TimeManager.CurrentUtcTime < entry.StartDateTime || TimeManager.CurrentUtcTime >= entry.EndDateTime) continue;
            if (HasRecord(entry.UniqueId) || Data.PlayerData.FinishedEventIds.Contains(entry.UniqueId)) continue;
            var settings = GetEventData(entry.Id);
            if (settings == null) continue;
            if (settings.LevelCollection == null)
            {
                if (_reportedWithoutMap.Add(entry.UniqueId))
                    Debug.LogError($"Event {Number(settings.Id)} has no map to play on; run {Number(entry.UniqueId)} of the calendar does not start.");
                continue;
            }
            StartRun(entry, settings);
        }
    }

    private void StartRun(EventDateTimes entry, EventData settings)
    {
        var record = new PlayerEventData(settings)
        {
            UniqueEventId = entry.UniqueId,
            EndDateTime = entry.EndDateTime,
        };
        record.LevelData.CurrentLevel = CurrentMapDataManager.FirstLevelId(settings.LevelCollection!) + 1;
        // In the list before the pack is granted: the event's own items go into the inventory of its record.
        Records.Add(record);
        Shop.AquireItemList(settings.StartBoostersPack, false);
        Data.Save();
        EventStarted?.Invoke(record);
    }

    private void ExpireRuns()
    {
        var records = Records;
        for (int i = records.Count - 1; i >= 0; i--)
        {
            if (i >= records.Count) continue;
            var record = records[i];
            // Still running at the very instant of its end.
            if (record.TimeExpired || !(record.EndDateTime < TimeManager.CurrentUtcTime)) continue;
            record.TimeExpired = true;
            OnStateChanged(record);
            RemoveIfOver(record);
        }
    }

    // A run over with nothing left to grant leaves the record; its calendar id is kept so it never starts again.
    private void RemoveIfOver(PlayerEventData record)
    {
        if (!record.TimeExpired || record.IsRewardAwaiting) return;
        Records.Remove(record);
        var finished = Data.PlayerData.FinishedEventIds;
        if (!finished.Contains(record.UniqueEventId)) finished.Add(record.UniqueEventId);
        Data.Save();
    }

    private void OnStateChanged(PlayerEventData record)
    {
        Data.Save();
        if (!record.IsActive) EventFinished?.Invoke(record);
    }

    private PlayerEventData? EligibleRecord()
    {
        var records = Records;
        var level = Data.MainMapCurrentLevel;
        for (int i = 0; i < records.Count; i++)
        {
            var record = records[i];
            if (record.IsActive && !record.EventIntroduced && record.EventSettings is { } settings && settings.RequiredLevel <= level) return record;
        }
        return null;
    }

    private void OpenWelcome(PlayerEventData record, Action<bool>? done)
    {
        var root = RootUI.MainUI;
        var window = root?.GetWindow(EventIntroductionView.WindowName);
        var view = window?.GetView<EventIntroductionView>();
        if (root == null || window == null || view == null)
        {
            Debug.LogError("There is no " + EventIntroductionView.WindowName + "; the event's welcome is not shown.");
            done?.Invoke(true);
            return;
        }
        record.EventIntroduced = true;
        view.SetTargetEvent(record);
        view.SetCloseCallback(done);
        view.AddOkButtonListener(() => GameManager.GeneralManagers.Get<CurrentMapDataManager>().SwitchToEventMapSmoothly(record));
        root.OpenWindow(window, OpenMethod.ShowOnTop);
        Data.Save();
    }

    private bool HasRecord(int uniqueId)
    {
        var records = Records;
        for (int i = 0; i < records.Count; i++)
            if (records[i].UniqueEventId == uniqueId) return true;
        return false;
    }

    /// <summary>The id of a collection's last level (counted from its first when that level could not be read).</summary>
    public static int LastLevelId(LevelCollection collection)
    {
        ArgumentNullException.ThrowIfNull(collection);
        var levels = collection.Levels;
        if (levels.Count == 0) return collection.StartingLevelId;
        return levels[^1]?.Component<LevelMapComponent>()?.ID ?? CurrentMapDataManager.FirstLevelId(collection) + levels.Count - 1;
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
