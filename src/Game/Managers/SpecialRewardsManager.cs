using Quillo.Engine;
using Quillo.Game.Data;
using Quillo.Game.Items;
using Quillo.Game.Map;
using Quillo.Game.Player;
using Quillo.Game.UI.Shared;
using Quillo.Game.UI.RewardWindow;
using Quillo.Game.UI.SmallRewardWindow;
using Quillo.Platform;
using Quillo.WindowFramework;

namespace Quillo.Game.Managers;

/// <summary>
/// The rewards and offers that belong to no one level: a passed level's reward, a finished location's reward, the
/// offer of the next level, a random on-sale offer after a level, and the backend's offer calendar. It decides which
/// offer the map shows after a level, presents every reward in the big or the small reward window, and marks offers
/// bought when their pack is granted.
/// </summary>
public class SpecialRewardsManager : ABoardManager
{
    public const string ForHardLevelKey = "#ForHardLevel";

    /// <summary>Games to end on the main map between two picks of a calendar offer.</summary>
    [NotNegative] public int levelsPlayedForIap = 3;

    /// <summary>The main map's level from which calendar offers are picked.</summary>
    [NotNegative] public int startingLevelForIap = 40;

    /// <summary>Every pack that can be a level's offer.</summary>
    public List<ShopItemData> levelIaps = new();

    /// <summary>The packs of the random on-sale offer after a level.</summary>
    public List<ShopItemData> onSaleIaps = new();

    /// <summary>Where the on-sale offer's draws come from; the game's random source when not given.</summary>
    public IRandom? random;

    private readonly Queue<Presentation> _waiting = new();
    private PlayerDataManager? _dataManager;
    private CurrentMapDataManager? _currentMapDataManager;
    private IapManager? _iapManager;
    private PlayerShopManager? _shopManager;
    private bool _presenting;
    private UIWindow? _closedMainWindow;
    private int _levelsPlayed;
    private bool _dataReceived;

    /// <summary>Raised with the pack's id whenever a pack is bought.</summary>
    public event Action<int>? SpecialRewardBought;

    /// <summary>Raised once the calendar has been processed after the login (read or not).</summary>
    public event Action? SpecialOfferDataReceived;

    public event Action<SpecialOfferDateTimes>? OfferAdded;

    public event Action<SpecialOfferDateTimes>? OfferRemoved;

    /// <summary>The backend's calendar; none until loaded, or when it has none or it cannot be read.</summary>
    public SpecialOffersInfo? SpecialOffersInfo { get; private set; }

    /// <summary>The calendar's offers on show now; none until the calendar has been processed.</summary>
    public List<SpecialOfferDateTimes>? CurrentlyActiveTimedSpecialOffers { get; private set; }

    /// <summary>A reward window presents items now (the others wait their turn).</summary>
    public bool IsPresenting => _presenting;

    private PlayerDataManager Data => _dataManager ??= GameManager.GeneralManagers.Get<PlayerDataManager>();

    private CurrentMapDataManager CurrentMap => _currentMapDataManager ??= GameManager.GeneralManagers.Get<CurrentMapDataManager>();

    private IapManager Iap => _iapManager ??= GameManager.GeneralManagers.Get<IapManager>();

    private PlayerShopManager Shop => _shopManager ??= GameManager.GeneralManagers.Get<PlayerShopManager>();

    private PlayerLevelData LevelRecord => (CurrentMap.CurrentlyPlayingMapData ?? Data.PlayerData).LevelData;

    public override void OnInitApp()
    {
        _dataManager = GameManager.GeneralManagers.Get<PlayerDataManager>();
        _currentMapDataManager = GameManager.GeneralManagers.Get<CurrentMapDataManager>();
        _iapManager = GameManager.GeneralManagers.Get<IapManager>();
        _shopManager = GameManager.GeneralManagers.Get<PlayerShopManager>();
        _shopManager.ItemBought += OnItemBought;
        _dataManager.CurrentLevelPassed += OnLevelPassed;
        BackendLoginSystem.Instance?.ExecuteOnLogin(LoadSchedule);
        // Shown once the loading screen is down, so that the player sees the chest come; the main screen the load
        // opens is closed for it.
        Bootstrap.LoadFinished += ShowPendingRewards;
        DropStaleOffers();
    }

    private void ShowPendingRewards()
    {
        Bootstrap.LoadFinished -= ShowPendingRewards;
        ShowIfHasLocationReward(() => { }, true);
        ShowIfHasLevelReward(() => { }, true);
    }

    protected override void OnDestroy()
    {
        Bootstrap.LoadFinished -= ShowPendingRewards;
        if (_shopManager != null) _shopManager.ItemBought -= OnItemBought;
        if (_dataManager != null) _dataManager.CurrentLevelPassed -= OnLevelPassed;
    }

    public override void OnEndGame(GameResult result)
    {
        if (!CurrentMap.IsPlayingEvent) _levelsPlayed += 1;
    }

    protected override void Update()
    {
        var active = CurrentlyActiveTimedSpecialOffers;
        if (!_dataReceived || active == null) return;
        var now = TimeManager.CurrentUtcTime;
        for (var i = active.Count - 1; i >= 0; i--)
            if (!active[i].IsInsideTimeFrame(now)) EndOffer(active[i]);
    }

    /// <summary>
    /// The offer the map shows after the marker moved: the level's own on the main map; else, past the starting
    /// level and after enough games, the first calendar offer neither bought nor on show (none while excluded).
    /// </summary>
    public ShopItemData? CanShowIap(LevelDataProfile? level, bool excludeTimedIaps)
    {
        if (level?.Component<LevelMapComponent>()?.LevelIap is { } own && !CurrentMap.IsPlayingEvent) return own;
        var active = CurrentlyActiveTimedSpecialOffers;
        if (SpecialOffersInfo == null || active == null || excludeTimedIaps) return null;
        if (Data.MainMapCurrentLevel < startingLevelForIap || _levelsPlayed < levelsPlayedForIap) return null;
        var now = TimeManager.CurrentUtcTime;
        var bought = Data.PlayerData.SpecialOfferData.PurchasedSpecialOfferIds;
        var pick = SpecialOffersInfo.SpecialOfferDateTimes.Find(o => !bought.Contains(o.PurchaseId) && !active.Contains(o) && o.IsInsideTimeFrame(now));
        if (pick == null) return null;
        _levelsPlayed = 0;
        active.Add(pick);
        Data.PlayerData.SpecialOfferData.ShownSpecialOfferPurchaseIds.Add(pick.PurchaseId);
        OfferAdded?.Invoke(pick);
        Data.Save();
        return GetIapById(pick.LocalId);
    }

    /// <summary>The real-money pack with that id, or none.</summary>
    public ShopItemData? GetIapById(int id) => Iap.AllItems.Find(p => p.ID == id);

    /// <summary>
    /// Presents the current map's first pending level reward, after a frame in the big window or at once in the
    /// small one, and answers true; with none pending, false.
    /// </summary>
    public bool ShowIfHasLevelReward(Action callback, bool showWithDelay)
    {
        var record = LevelRecord;
        while (record.NotTakenLevelRewardsIds.Count > 0)
        {
            var id = record.NotTakenLevelRewardsIds[0];
            if (CurrentMap.GetMapManager().GetLevel(id)?.Component<LevelMapComponent>() is { } level)
            {
                if (showWithDelay)
                    AfterAFrame(() => OpenRewardWindow(level.PrizeItems, () => TakeLevelReward(level, record), callback, GiftType.Common, false));
                else
                    OpenSmallRewardWindow(level.PrizeItems, () => TakeLevelReward(level, record), callback, ForHardLevelKey);
                return true;
            }
            Drop(record.NotTakenLevelRewardsIds, "level", id);
        }
        return false;
    }

    /// <summary>Presents the current map's first pending location reward in the big window; with none pending, nothing happens.</summary>
    public void ShowIfHasLocationReward(Action callback, bool showWithDelay)
    {
        var record = LevelRecord;
        while (record.NotTakenLocationRewardsIds.Count > 0)
        {
            var id = record.NotTakenLocationRewardsIds[0];
            if (CurrentMap.GetMapManager().GetLocation(id) is { } location)
            {
                void Show() => OpenRewardWindow(location.guaranteedReward, () => TakeLocationReward(location, record), callback, GiftType.Common, false);
                if (showWithDelay) AfterAFrame(Show);
                else Show();
                return;
            }
            Drop(record.NotTakenLocationRewardsIds, "location", id);
        }
    }

    /// <summary>Grants a pending level reward; an id no longer pending grants nothing.</summary>
    public void TakeLevelReward(LevelMapComponent mapComponent, PlayerLevelData takeFrom)
    {
        ArgumentNullException.ThrowIfNull(mapComponent);
        ArgumentNullException.ThrowIfNull(takeFrom);
        Take(takeFrom.NotTakenLevelRewardsIds, mapComponent.ID, mapComponent.PrizeItems);
    }

    /// <summary>Grants a pending location reward; an id no longer pending grants nothing.</summary>
    public void TakeLocationReward(MapLocation mapLocation, PlayerLevelData takeFrom)
    {
        ArgumentNullException.ThrowIfNull(mapLocation);
        ArgumentNullException.ThrowIfNull(takeFrom);
        Take(takeFrom.NotTakenLocationRewardsIds, mapLocation.locationID, mapLocation.guaranteedReward);
    }

    private void Take(List<int> pending, int id, List<ItemCountEntry> reward)
    {
        if (!pending.Contains(id)) return;
        Shop.AquireItemList(reward, false);
        pending.Remove(id);
        Data.Save();
    }

    /// <summary>
    /// Presents items in the big reward window, which grants them as it opens. The main screen closes for it and
    /// comes back after it; one asked while another is shown grants at once and is shown after it.
    /// </summary>
    public void OpenRewardWindow(List<ItemCountEntry> items, Action? acquireItems, Action? onSuccess, GiftType giftType, bool automaticallyOpen)
    {
        ArgumentNullException.ThrowIfNull(items);
        Present(new Presentation(false, items, acquireItems, onSuccess, giftType, automaticallyOpen, ""));
    }

    /// <summary>The same in the small reward window, with the reason's text under the items.</summary>
    public void OpenSmallRewardWindow(List<ItemCountEntry> items, Action? acquireItems, Action? onSuccess, string reasonLocalizationKey)
    {
        ArgumentNullException.ThrowIfNull(items);
        Present(new Presentation(true, items, acquireItems, onSuccess, GiftType.Common, false, reasonLocalizationKey ?? ""));
    }

    // ---- presentations ----

    private sealed record Presentation(bool Small, List<ItemCountEntry> Items, Action? Acquire, Action? OnSuccess, GiftType Gift, bool AutomaticallyOpen, string Reason);

    private void Present(Presentation presentation)
    {
        if (_presenting)
        {
            // The grant never waits: quitting before its turn loses nothing.
            presentation.Acquire?.Invoke();
            _waiting.Enqueue(presentation with { Acquire = null });
            return;
        }
        _presenting = true;
        CloseMainWindow();
        Show(presentation);
    }

    private void Show(Presentation presentation)
    {
        LiftInputBlock();
        var done = () => Finished(presentation);
        var window = RootUI.MainUI?.GetWindow(presentation.Small ? SmallRewardView.WindowName : RewardWindowView.WindowName);
        if (presentation.Small && window?.GetView<SmallRewardView>() is { } small)
            small.ShowReward(presentation.Items, presentation.Acquire, done, presentation.Reason);
        else if (!presentation.Small && window?.GetView<RewardWindowView>() is { } big)
            big.ShowReward(presentation.Items, presentation.Acquire, done, presentation.Gift, presentation.AutomaticallyOpen);
        else
        {
            // A world without the reward windows (a tool, a test) still grants.
            presentation.Acquire?.Invoke();
            done();
        }
    }

    private void Finished(Presentation presentation)
    {
        if (_waiting.Count > 0)
        {
            presentation.OnSuccess?.Invoke();
            Show(_waiting.Dequeue());
            return;
        }
        _presenting = false;
        if (_closedMainWindow is { } main)
        {
            _closedMainWindow = null;
            RootUI.MainUI?.OpenWindow(main, OpenMethod.ShowOnTop);
        }
        presentation.OnSuccess?.Invoke();
    }

    private void CloseMainWindow()
    {
        var main = GameManager.GeneralManagers.Get<UIManager>().GetCurrentMainWindow();
        if (main == null || main.CurrentState is WindowState.Closing or WindowState.Closed) return;
        _closedMainWindow = main;
        main.Close();
    }

    // The reward windows lie under the input block: a block left up by the stars' flight would keep every tap from
    // the window, and the map waits for the window. What follows it blocks again for its own length.
    private static void LiftInputBlock()
    {
        var root = RootUI.MainUI;
        if (root?.GetWindow(GameManager.EverythingBlockWindowName) is { CurrentState: WindowState.Opening or WindowState.Opened } block)
            root.CloseWindow(block);
    }

    private void AfterAFrame(Action action) => Scheduler.AfterFrames(1, action, EngineObject);

    // ---- bookkeeping ----

    private void LoadSchedule()
    {
        CurrentlyActiveTimedSpecialOffers = new List<SpecialOfferDateTimes>();
        SpecialOffersInfo = null;
        var changed = false;
        var titleData = BackendLoginSystem.Instance?.LoginResult?.TitleData ?? TitleData.Empty;
        if (titleData.TryRead<SpecialOffersInfo>(SpecialOffersInfo.SpecialOffersKey, out var schedule, out var error))
        {
            SpecialOffersInfo = schedule;
            var offers = Data.PlayerData.SpecialOfferData;
            var now = TimeManager.CurrentUtcTime;
            foreach (var offer in schedule.SpecialOfferDateTimes)
                if (offer != null && !offers.PurchasedSpecialOfferIds.Contains(offer.PurchaseId)
                    && offers.ShownSpecialOfferPurchaseIds.Contains(offer.PurchaseId) && offer.IsInsideTimeFrame(now))
                    CurrentlyActiveTimedSpecialOffers.Add(offer);
            schedule.SpecialOfferDateTimes.RemoveAll(o => o == null);
            var shown = offers.ShownSpecialOfferPurchaseIds;
            for (var i = shown.Count - 1; i >= 0; i--)
            {
                if (CurrentlyActiveTimedSpecialOffers.Exists(o => o.PurchaseId == shown[i])) continue;
                shown.RemoveAt(i);
                changed = true;
            }
        }
        else if (error != null)
        {
            Debug.LogError(error + "; no offer of the calendar is shown.");
        }
        // Only a change is saved: a write at every start would take the cloud upload's once-a-minute turn.
        if (changed) Data.Save();
        _dataReceived = true;
        SpecialOfferDataReceived?.Invoke();
    }

    private void EndOffer(SpecialOfferDateTimes offer)
    {
        Data.PlayerData.SpecialOfferData.ShownSpecialOfferPurchaseIds.Remove(offer.PurchaseId);
        CurrentlyActiveTimedSpecialOffers?.Remove(offer);
        OfferRemoved?.Invoke(offer);
        Data.Save();
    }

    private void OnItemBought(ShopItemData pack)
    {
        SpecialRewardBought?.Invoke(pack.ID);
        if (Data.LevelData.NotTakenSpecialOfferIds.Remove(pack.ID))
        {
            Data.Save();
            return;
        }
        // The pack's run on show now, before any other run of it on the calendar (a past one would be marked bought
        // and the one on show kept).
        var entry = CurrentlyActiveTimedSpecialOffers?.Find(o => o.LocalId == pack.ID) ?? SpecialOffersInfo?.SpecialOfferDateTimes.Find(o => o.LocalId == pack.ID);
        if (entry == null) return;
        Data.PlayerData.SpecialOfferData.PurchasedSpecialOfferIds.Add(entry.PurchaseId);
        EndOffer(entry);
    }

    private void OnLevelPassed(int levelId)
    {
        var map = CurrentMap.GetMapManager();
        var record = LevelRecord;
        // The next level's offer (main map only).
        if (levelId + 1 <= map.GetLastLevelId() && map.GetLevel(levelId + 1)?.Component<LevelMapComponent>()?.LevelIap is { } nextOffer)
        {
            if (CurrentMap.IsPlayingEvent) Debug.LogError("IAPs for level completion for events in not supported");
            else Data.LevelData.NotTakenSpecialOfferIds.Add(nextOffer.ID);
        }
        var rewardAdded = false;
        if (map.GetLevel(levelId)?.Component<LevelMapComponent>() is { PrizeItems.Count: > 0 })
        {
            record.NotTakenLevelRewardsIds.Add(levelId);
            rewardAdded = true;
        }
        var number = CurrentMap.IsPlayingEvent ? levelId - CurrentMap.StartingLevelId : levelId;
        if (map.GetCurrentMapLocation() is { } location && location.lastLevel == number && location.guaranteedReward.Count > 0)
            record.NotTakenLocationRewardsIds.Add(location.locationID);

        var source = random ?? RandomSource.Current;
        var skip = source.Range(0, 100) > 50;
        if (onSaleIaps.Count == 0) return;
        var pack = onSaleIaps[source.Range(0, onSaleIaps.Count)];
        if (skip || rewardAdded || record.NotTakenSpecialOfferIds.Contains(pack.ID) || record.NotTakenSpecialOfferIds.Count > 0) return;
        record.NotTakenSpecialOfferIds.Add(pack.ID);
    }

    private void DropStaleOffers()
    {
        var pending = Data.LevelData.NotTakenSpecialOfferIds;
        for (var i = pending.Count - 1; i >= 0; i--)
            if (!levelIaps.Exists(p => p.ID == pending[i])) pending.RemoveAt(i);
    }

    // A reward of a level or location the map no longer has cannot be shown; nothing is granted for it.
    private void Drop(List<int> pending, string kind, int id)
    {
        Debug.LogWarning($"The pending reward of {kind} {id} is dropped: the current map has no such {kind}.");
        pending.RemoveAt(0);
        Data.Save();
    }
}
