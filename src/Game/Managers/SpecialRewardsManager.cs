using Quillo.Engine;
using Quillo.Game.Data;
using Quillo.Game.Items;
using Quillo.Game.Map;
using Quillo.Game.Player;
using Quillo.Game.UI.RewardWindow;

namespace Quillo.Game.Managers;

/// <summary>
/// The level and location rewards and the offers after a level. Until the reward windows, the level-pass
/// bookkeeping and the offer schedule come, a presentation grants at once and calls back, the only offer is a
/// level's own, and nothing else is ever offered.
/// </summary>
public class SpecialRewardsManager : ABoardManager
{
    private PlayerDataManager? _dataManager;
    private CurrentMapDataManager? _currentMapDataManager;

    private PlayerDataManager Data => _dataManager ??= GameManager.GeneralManagers.Get<PlayerDataManager>();

    private CurrentMapDataManager CurrentMap => _currentMapDataManager ??= GameManager.GeneralManagers.Get<CurrentMapDataManager>();

    public override void OnInitApp()
    {
        _dataManager = GameManager.GeneralManagers.Get<PlayerDataManager>();
        _currentMapDataManager = GameManager.GeneralManagers.Get<CurrentMapDataManager>();
    }

    /// <summary>
    /// The offer to show after the marker moved: the level's own offer on the main map, else a timed one; no offer
    /// schedule is loaded in this build, so there is no timed one.
    /// </summary>
    public ShopItemData? CanShowIap(LevelDataProfile? level, bool excludeTimedIaps)
    {
        if (level?.Component<LevelMapComponent>()?.LevelIap is { } own && !CurrentMap.IsPlayingEvent) return own;
        return null;
    }

    /// <summary>Presents the current map's first pending level reward and answers true; with none pending, false.</summary>
    public bool ShowIfHasLevelReward(Action callback, bool showWithDelay)
    {
        var record = LevelRecord;
        while (record.NotTakenLevelRewardsIds.Count > 0)
        {
            var id = record.NotTakenLevelRewardsIds[0];
            if (CurrentMap.GetMapManager().GetLevel(id)?.Component<LevelMapComponent>() is { } level)
            {
                OpenRewardWindow(level.PrizeItems, () => TakeLevelReward(level, record), callback, GiftType.Common, false);
                return true;
            }
            Drop(record.NotTakenLevelRewardsIds, "level", id);
        }
        return false;
    }

    /// <summary>Presents the current map's first pending location reward, then calls back; with none pending, nothing happens.</summary>
    public void ShowIfHasLocationReward(Action callback, bool showWithDelay)
    {
        var record = LevelRecord;
        while (record.NotTakenLocationRewardsIds.Count > 0)
        {
            var id = record.NotTakenLocationRewardsIds[0];
            if (CurrentMap.GetMapManager().GetLocation(id) is { } location)
            {
                OpenRewardWindow(location.guaranteedReward, () => TakeLocationReward(location, record), callback, GiftType.Common, false);
                return;
            }
            Drop(record.NotTakenLocationRewardsIds, "location", id);
        }
    }

    /// <summary>Grants a pending level reward once.</summary>
    public void TakeLevelReward(LevelMapComponent mapComponent, PlayerLevelData takeFrom)
    {
        ArgumentNullException.ThrowIfNull(mapComponent);
        ArgumentNullException.ThrowIfNull(takeFrom);
        if (!takeFrom.NotTakenLevelRewardsIds.Contains(mapComponent.ID)) return;
        GameManager.GeneralManagers.Get<PlayerShopManager>().AquireItemList(mapComponent.PrizeItems, false);
        takeFrom.NotTakenLevelRewardsIds.Remove(mapComponent.ID);
        Data.Save();
    }

    /// <summary>Grants a pending location reward once.</summary>
    public void TakeLocationReward(MapLocation mapLocation, PlayerLevelData takeFrom)
    {
        ArgumentNullException.ThrowIfNull(mapLocation);
        ArgumentNullException.ThrowIfNull(takeFrom);
        if (!takeFrom.NotTakenLocationRewardsIds.Contains(mapLocation.locationID)) return;
        GameManager.GeneralManagers.Get<PlayerShopManager>().AquireItemList(mapLocation.guaranteedReward, false);
        takeFrom.NotTakenLocationRewardsIds.Remove(mapLocation.locationID);
        Data.Save();
    }

    /// <summary>Presents items: <paramref name="acquireItems"/> grants them, then <paramref name="onSuccess"/> runs.</summary>
    public void OpenRewardWindow(List<ItemCountEntry> items, Action? acquireItems, Action? onSuccess, GiftType giftType, bool automaticallyOpen)
    {
        ArgumentNullException.ThrowIfNull(items);
        acquireItems?.Invoke();
        onSuccess?.Invoke();
    }

    private PlayerLevelData LevelRecord => (CurrentMap.CurrentlyPlayingMapData ?? Data.PlayerData).LevelData;

    // A reward of a level or location the map no longer has cannot be shown; nothing is granted for it.
    private void Drop(List<int> pending, string kind, int id)
    {
        Debug.LogWarning($"The pending reward of {kind} {id} is dropped: the current map has no such {kind}.");
        pending.RemoveAt(0);
        Data.Save();
    }
}
