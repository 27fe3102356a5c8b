using System.Globalization;
using Quillo.Common.GameEvents;
using Quillo.Engine;
using Quillo.Game.BattlePassLogic;
using Quillo.Game.Events;
using Quillo.Game.Items;
using Quillo.Game.Player;
using Quillo.Game.Saves;
using Quillo.Platform;

namespace Quillo.Game.Managers;

/// <summary>
/// Owns the live player record; every part of the game reaches the record through it, changes it in memory and asks
/// for a save. Any number of save requests made before the manager's update in a frame give one write in that frame.
/// </summary>
public class PlayerDataManager : AGeneralManager
{
    public const string LevelStatistic = "Level";
    public const string StarsStatistic = "Stars";

    /// <summary>The wait before a failed write is tried again; it doubles with each failure up to <see cref="MaxRetryDelay"/>.</summary>
    public const float FirstRetryDelay = 1f;

    public const float MaxRetryDelay = 30f;

    public PlayerData playerData = new();

    private CurrentMapDataManager? _currentMapDataManager;
    private bool _saveRequested;
    private bool _gardenSaveRequested;
    private float _retryDelay;
    private float _nextWriteTime;

    public PlayerDataManager()
    {
        CurrentLevelPassed += _ => { };
    }

    /// <summary>The player won the current level of the map being played (after it advanced, before the save request).</summary>
    public event Action<int> CurrentLevelPassed;

    public PlayerData PlayerData => playerData;

    /// <summary>The record seen as the main map's data.</summary>
    public SpecificMapData GetMainMapData => playerData;

    public PlayerLevelData LevelData => playerData.LevelData;

    public PlayerLivesData MainMapLivesData => playerData.LivesData;

    public PlayerItemsData MainItemsData => playerData.ItemsData;

    /// <summary>The main map's current level; 1 means a brand-new player.</summary>
    public int MainMapCurrentLevel => playerData.LevelData.CurrentLevel;

    public bool IsFirstLevelLoaded() => MainMapCurrentLevel == 1;

    /// <summary>The gold amount.</summary>
    public int Money => playerData.Money.Amount;

    public PlayedAdsData AdsData => playerData.AdsData;

    public PlayerChestsData ChestsData => playerData.ChestsData;

    public List<PlayerEventData> EventsData => playerData.EventData;

    /// <summary>The season pass being played; setting it requests no save.</summary>
    public BattlePass? ActiveBattlePass
    {
        get => playerData.ActiveBattlePass;
        set => playerData.ActiveBattlePass = value;
    }

    /// <summary>A write is due (also while a failed write waits to be tried again).</summary>
    public bool IsSaveRequested => _saveRequested;

    private SpecificMapData PlayingMapData => _currentMapDataManager?.CurrentlyPlayingMapData ?? playerData;

    private bool IsPlayingEvent => _currentMapDataManager?.IsPlayingEvent ?? false;

    /// <summary>Takes the record chosen at start-up and makes the main map the map being played.</summary>
    public override void Init()
    {
        var record = PlayerDataLoader.PlayerSaveData ?? throw new InvalidOperationException("No player record was loaded before the world was built.");
        _currentMapDataManager = GameManager.GeneralManagers.Get<CurrentMapDataManager>();
        // A record that breaks here would hold the game on its loading screen at every start: its file goes aside and
        // the game goes on with the backup, else with a new record (the third try).
        for (var attempt = 1; !TryTakeIntoUse(record); attempt++)
        {
            if (attempt == 3) throw new InvalidOperationException("Not even a new player record can be taken into use.");
            record = PlayerDataLoader.ReplaceUnusableRecord();
        }
    }

    private bool TryTakeIntoUse(PlayerData record)
    {
        try
        {
            record.SaveVersion = Application.Version;
            record.StarsAmount = record.LevelData.Levels.Sum(level => level.Stars);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Debug.LogError("The player record cannot be taken into use: " + e.Message);
            return false;
        }
        playerData = record;
        _currentMapDataManager!.SetStartingMapData(record);
        return true;
    }

    protected override void Update()
    {
        if (_gardenSaveRequested)
        {
            PlayerDataLoader.SaveUploader.GardenChanged();
            _gardenSaveRequested = false;
        }
        if (!_saveRequested || Time.UnscaledElapsedTime < _nextWriteTime) return;
        _saveRequested = false;
        if (PlayerDataLoader.SavePlayerData(playerData))
        {
            _retryDelay = 0f;
            return;
        }
        // The record stays due; the next try waits a little longer each time, so a full disk is not hammered every frame.
        _saveRequested = true;
        _retryDelay = _retryDelay <= 0f ? FirstRetryDelay : Math.Min(_retryDelay * 2f, MaxRetryDelay);
        _nextWriteTime = Time.UnscaledElapsedTime + _retryDelay;
    }

    /// <summary>Requests a save of the record; it is written in the manager's next update.</summary>
    public void Save() => _saveRequested = true;

    /// <summary>Requests a save and marks the garden for the cloud upload.</summary>
    public void SaveGarden()
    {
        _saveRequested = true;
        _gardenSaveRequested = true;
    }

    /// <summary>Writes <paramref name="data"/> now; false when the local file could not be written.</summary>
    public bool SaveDataImmediately(PlayerData data)
    {
        var written = PlayerDataLoader.SavePlayerData(data);
        if (!written && ReferenceEquals(data, playerData)) _saveRequested = true;
        return written;
    }

    /// <summary>Adds a signed amount of gold; refused (false, nothing changes) when the balance would go below zero.</summary>
    public bool ChangeMoney(int amount)
    {
        if (playerData.Money.Amount + amount < 0) return false;
        playerData.Money.AddValue(amount);
        Save();
        GameEventManager.GetOrCreateEvent<GoldChangedEvent>().Invoke(amount);
        return true;
    }

    /// <summary>Records a level's result on the map being played; a win of its current level advances the map.</summary>
    public void RegisterLevelResult(int levelID, bool isSuccesful, int starCount, int score)
    {
        var map = PlayingMapData;
        var starsGained = 0;
        var entry = GetLevelProgress(levelID);
        if (entry != null)
        {
            entry.IsCompleted = entry.IsCompleted || isSuccesful;
            if (isSuccesful && (entry.Score < score || entry.Stars < starCount))
            {
                starsGained = Math.Max(0, starCount - entry.Stars);
                var pointsGained = score - entry.Score;
                if (starCount > entry.Stars) entry.Stars = starCount;
                if (score > entry.Score) entry.Score = score;
                if (starsGained > 0) GameEventManager.GetOrCreateEvent<StarsReceivedEvent>().Invoke(starsGained);
                if (pointsGained > 0) GameEventManager.GetOrCreateEvent<LevelPointsReceivedEvent>().Invoke(pointsGained);
            }
        }
        else
        {
            map.LevelData.Levels.Add(new LevelProgressInfo { ID = levelID, Stars = starCount, Score = score, IsCompleted = isSuccesful });
            starsGained = starCount;
            if (starCount > 0) GameEventManager.GetOrCreateEvent<StarsReceivedEvent>().Invoke(starCount);
            if (score > 0) GameEventManager.GetOrCreateEvent<LevelPointsReceivedEvent>().Invoke(score);
        }

        GameEventManager.GetOrCreateEvent<LevelCompleteEvent>().Invoke(levelID, levelID == playerData.LevelData.CurrentLevel);

        if (isSuccesful && levelID == map.LevelData.CurrentLevel)
        {
            map.LevelData.CurrentLevel = levelID + 1;
            if (!IsPlayingEvent)
            {
                playerData.Nectar.AddValue(1);
                playerData.StarsAmount += starsGained;
            }
            UploadStatistics(map);
            CurrentLevelPassed(levelID);
        }
        Save();
    }

    /// <summary>The first result of that level on the map being played, or none.</summary>
    public LevelProgressInfo? GetLevelProgress(int levelID) => PlayingMapData.LevelData.Levels.Find(level => level.ID == levelID);

    /// <summary>The first entry of <paramref name="targetData"/> holding the item of that id; entries without an item never match.</summary>
    public ItemInfo? GetItem(int id, PlayerItemsData targetData)
    {
        foreach (var entry in targetData.Items)
        {
            if (entry.ItemData != null && entry.ItemData.ID == id) return entry;
        }
        return null;
    }

    public ItemInfo? GetItem(ItemData itemData, PlayerItemsData targetData) => GetItem(itemData.ID, targetData);

    public ItemInfo? GetItem(int id) => GetItem(id, MainItemsData);

    public ItemInfo? GetItem(ItemData itemData) => GetItem(itemData.ID, MainItemsData);

    /// <summary>The inventory's entry of the item, appended with count 0 when missing; requests no save.</summary>
    public ItemInfo GetOrCreateItem(ItemData itemData, PlayerItemsData targetData)
    {
        var entry = GetItem(itemData.ID, targetData);
        if (entry != null) return entry;
        entry = new ItemInfo { ItemData = itemData, Count = 0 };
        targetData.Items.Add(entry);
        return entry;
    }

    public ItemInfo GetOrCreateItem(ItemData itemData) => GetOrCreateItem(itemData, MainItemsData);

    /// <summary>Adds <paramref name="count"/> to the item's entry in <paramref name="itemsData"/>, or appends one; requests a save.</summary>
    public void AddItem(ItemData item, int count, PlayerItemsData itemsData)
    {
        var entry = GetItem(item.ID, itemsData);
        if (entry != null) entry.Count += count;
        else itemsData.Items.Add(new ItemInfo { ItemData = item, Count = count });
        Save();
    }

    private void UploadStatistics(SpecificMapData map)
    {
        var login = BackendLoginSystem.Instance;
        if (login == null) return;
        login.ExecuteOnLogin(() =>
        {
            var statistics = new[]
            {
                new StatisticUpdate(LevelStatistic, map.LevelData.CurrentLevel),
                new StatisticUpdate(StarsStatistic, playerData.StarsAmount),
            };
            PlatformServices.Backend.UpdatePlayerStatistics(statistics,
                () => Debug.Log("Stats upload success"),
                error => Debug.LogError(error.Code.ToString(CultureInfo.InvariantCulture)));
        });
    }
}
