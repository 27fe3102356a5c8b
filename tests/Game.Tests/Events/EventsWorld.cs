using System.Globalization;
using Quillo.Game.BattlePassLogic;
using Quillo.Game.Data;
using Quillo.Game.Managers;
using Quillo.Game.Player;
using Quillo.Game.Tests.Shell;
using Quillo.Platform;

namespace Quillo.Game.Tests.Events;

/// <summary>
/// The game's world on the host's manual clock with the shipped events, a login that ends when the test says so (with
/// the title data it gives), and what the event manager raises.
/// </summary>
internal sealed class EventsWorld : IDisposable
{
    /// <summary>The shipped event the tests run: "Lantern Night", levels 1000 to 1010, from main-map level 3.</summary>
    public const int EventId = 1;

    public const int FirstLevelId = 1000;
    public const int LastLevelId = 1010;
    public const int RequiredLevel = 3;

    /// <summary>Its start pack: three of its own chameleons.</summary>
    public const int EventBoosterId = 50;

    /// <summary>Its reward: 300 gold (and two big bombs).</summary>
    public const int RewardGold = 300;

    public EventsWorld(int level = 8, Action<PlayerData>? prepare = null, string? runningVersion = null, string? dataDir = null)
    {
        Shell = new ShellHost(dataDir);
        PlatformServices.Backend = new ScriptedLogin();
        Login = new EngineObject("Backend Login").AddComponent<BackendLoginSystem>();
        if (runningVersion != null)
        {
            // As in the boot scene: the check is queued on the login before the managers' readers.
            var checker = new EngineObject("Version Checker").AddComponent<VersionChecker>();
            checker.runningVersion = runningVersion;
            Host.Step();
        }
        var record = ShellHost.Record(level);
        prepare?.Invoke(record);
        Shell.BuildWorld(level, record);
        Events.EventStarted += Started.Add;
        Events.EventFinished += Finished.Add;
    }

    public ShellHost Shell { get; }
    public HeadlessHost Host => Shell.Host;
    public ManualClock Clock => Host.Clock;
    public DateTime Now => Clock.UtcNow;
    public BackendLoginSystem Login { get; }

    public EventManager Events => Shell.General<EventManager>();
    public PlayerDataManager Data => Shell.General<PlayerDataManager>();
    public CurrentMapDataManager Maps => Shell.General<CurrentMapDataManager>();
    public List<PlayerEventData> Records => Data.EventsData;

    public List<PlayerEventData> Started { get; } = new();
    public List<PlayerEventData> Finished { get; } = new();

    /// <summary>The world's own asset of the shipped event, with its map.</summary>
    public static EventData Asset => AssetRegistry.Current.ContentEvents().Events.Single(e => e.Id == EventId);

    /// <summary>The login ends with these title data (a key with a null value is left out).</summary>
    public void LogIn(string? events, string? version = null)
    {
        var titleData = new Dictionary<string, string>();
        if (events != null) titleData[EventsInfo.EventsDataKey] = events;
        if (version != null) titleData[VersionChecker.VersionKey] = version;
        Login.OnLoginSuccess(new BackendLoginResult("player-1") { TitleData = new TitleData(titleData) });
    }

    /// <summary>A calendar's text: runs of (unique id, event id, start, end).</summary>
    public static string Calendar(params (int UniqueId, int Id, DateTime Start, DateTime End)[] runs) =>
        "{\"EventsDates\": [" + string.Join(", ", runs.Select(r =>
            $"{{\"UniqueId\": {r.UniqueId}, \"Id\": {r.Id}, \"StartDateTime\": \"{Iso(r.Start)}\", \"EndDateTime\": \"{Iso(r.End)}\"}}")) + "]}";

    /// <summary>One run of the shipped event, open around now.</summary>
    public string OpenRun(int uniqueId = 101) => Calendar((uniqueId, EventId, Now.AddDays(-1), Now.AddDays(10)));

    /// <summary>A record of the shipped event as the calendar would have started it, ending at <paramref name="end"/>.</summary>
    public static PlayerEventData Run(int uniqueId, DateTime end)
    {
        var record = new PlayerEventData(Asset) { UniqueEventId = uniqueId, EndDateTime = end };
        record.LevelData.CurrentLevel = FirstLevelId + 1;
        return record;
    }

    public int Gold => Data.Money;

    public int CountOf(PlayerEventData record, int itemId) => Data.GetItem(itemId, record.ItemsData)?.Count ?? 0;

    public int Errors(string message) => Host.Logs.Count(l => l.Kind == LogType.Error && l.Message == message);

    private static string Iso(DateTime time) => time.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture);

    public void Dispose() => Shell.Dispose();
}
