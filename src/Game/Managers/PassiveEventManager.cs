using Quillo.Engine;
using Quillo.Game.BattlePassLogic;
using Quillo.Game.Data;
using Quillo.Game.UI.Shared;

namespace Quillo.Game.Managers;

/// <summary>
/// The passive events: starts a record for each calendar run whose window holds now, ends the records whose time
/// has passed (granting what is left), and lets every record commit what its quest earned when a level is won.
/// </summary>
public class PassiveEventManager : AGeneralManager
{
    public PassiveEventCollection? _passiveEvents;

    private PlayerDataManager? _playerDataManager;
    private PlayerShopManager? _playerShopManager;
    private GameResultManager? _gameResultManager;
    private bool _initialized;
    private PassiveEventsInfo _eventsDateTimeInfo = new();

    /// <summary>A record began; the map's enter row gives it a button.</summary>
    public event Action<PassiveEventData>? PassiveEventStarted;

    /// <summary>A record's chain completed or its run ended; its enter button goes.</summary>
    public event Action<PassiveEventData>? PassiveEventEnded;

    private PlayerDataManager Data => _playerDataManager ??= GameManager.GeneralManagers.Get<PlayerDataManager>();

    /// <summary>Resumes the saved records and reads the calendar once the login is through.</summary>
    public override void Init()
    {
        _playerDataManager = GameManager.GeneralManagers.Get<PlayerDataManager>();
        _playerShopManager = GameManager.GeneralManagers.Get<PlayerShopManager>();
        _passiveEvents ??= AssetRegistry.Current.AllPassiveEvents;
        var records = Data.PlayerData.PassiveEventData;
        for (var i = 0; i < records.Count; i++) records[i].Initialize();
        _initialized = true;
        // The win is committed as the result is registered, before the win window reads the progress.
        _gameResultManager = GameManager.BoardManagers.Get<GameResultManager>();
        _gameResultManager.GameEnded += OnBoardGameEnded;
        BackendLoginSystem.Instance?.ExecuteOnLogin(OnInfoReceived);
    }

    protected override void OnDestroy()
    {
        if (_gameResultManager != null) _gameResultManager.GameEnded -= OnBoardGameEnded;
    }

    // A loss may still be continued: only a win ends the level here; the other results end it when the board is left.
    private void OnBoardGameEnded(GameResult result)
    {
        if (result == GameResult.Win) OnGameEnded(result);
    }

    public override void OnBoardQuit()
    {
        var result = _gameResultManager?.LastGameResult ?? GameResult.Quit;
        if (result != GameResult.Win) OnGameEnded(result);
    }

    /// <summary>Reads the calendar from the login's title data; a value that cannot be read leaves it empty.</summary>
    public void OnInfoReceived()
    {
        var titleData = BackendLoginSystem.Instance?.LoginResult?.TitleData;
        if (titleData == null || !titleData.ContainsKey(PassiveEventsInfo.EventsDataKey)) return;
        if (titleData.TryRead<PassiveEventsInfo>(PassiveEventsInfo.EventsDataKey, out var info, out var error))
        {
            info.EventsDates.RemoveAll(d => d == null);
            _eventsDateTimeInfo = info;
        }
        else
        {
            Debug.LogError(error + "; no passive event is scheduled.");
            _eventsDateTimeInfo = new PassiveEventsInfo();
        }
        Step();
    }

    protected override void Update() => Step();

    private void Step()
    {
        if (!_initialized) return;
        StartRuns();
        EndRuns();
    }

    private void StartRuns()
    {
        var now = TimeManager.CurrentUtcTime;
        var dates = _eventsDateTimeInfo.EventsDates;
        var records = Data.PlayerData.PassiveEventData;
        for (var i = dates.Count - 1; i >= 0; i--)
        {
            var entry = dates[i];
            if (!entry.IsOpenAt(now)) continue;
            if (HasRecord(records, entry.UniqueId))
            {
                dates.RemoveAt(i);
                continue;
            }
            var settings = GetEventData(entry.Id);
            if (settings == null)
            {
                Debug.LogError("no event found for this day, player probably didn't update the game");
                dates.RemoveAt(i);
                continue;
            }
            var record = new PassiveEventData(entry.UniqueId, settings, entry.EndDateTime);
            record.Initialize();
            records.Add(record);
            Data.Save();
            PassiveEventStarted?.Invoke(record);
        }
    }

    // A loop, not a lambda: this runs every frame over the whole calendar, and a lambda capturing the entry would be
    // made anew for each date.
    private static bool HasRecord(List<PassiveEventData> records, int uniqueId)
    {
        foreach (var record in records)
            if (record.UniqueId == uniqueId) return true;
        return false;
    }

    private void EndRuns()
    {
        var now = TimeManager.CurrentUtcTime;
        var records = Data.PlayerData.PassiveEventData;
        for (var i = records.Count - 1; i >= 0; i--)
        {
            if (i >= records.Count || records[i].EndDateTime >= now) continue;
            var record = records[i];
            record.EndEvent();
            records.Remove(record);
            Data.Save();
            PassiveEventEnded?.Invoke(record);
        }
    }

    /// <summary>Lets every record commit (a win) or keep (any other result) what its quest earned in the level.</summary>
    public void OnGameEnded(GameResult gameResult) => RegisterLevelComplete(gameResult, false);

    public void RegisterLevelComplete(GameResult lastGameResult, bool canResetCashedValue)
    {
        var records = Data.PlayerData.PassiveEventData;
        for (var i = 0; i < records.Count; i++) records[i].OnLevelComplete(lastGameResult, canResetCashedValue);
    }

    /// <summary>The first event asset with that id, or none.</summary>
    public PassiveEventSettings? GetEventData(int id) =>
        (_passiveEvents ?? AssetRegistry.Current.AllPassiveEvents).Events.Find(e => e.Id == id);

    /// <summary>A record's chain is done: its button goes.</summary>
    public void OnEventDeactivate(PassiveEventData record) => PassiveEventEnded?.Invoke(record);
}
