using Quillo.Engine.UI;
using Quillo.Game.BattlePassLogic;
using Quillo.Game.Data;
using Quillo.Game.Managers;
using Quillo.Game.Map;
using Quillo.Game.Player;
using Quillo.Game.Tests.Shell;
using Quillo.Scenes.Shell;
using Quillo.WindowFramework;

namespace Quillo.Game.Tests.Map;

/// <summary>
/// The game's managers and windows headless with the shipped maps: the main map built for a player on a given level,
/// and the shipped event (id 1) ready to be entered from the player's record.
/// </summary>
internal sealed class MapWorld : IDisposable
{
    public const int EventId = 1;
    public const int EventFirstId = 1000;

    public MapWorld(int level = 8, int? eventLevel = null, Action<PlayerData>? prepare = null)
    {
        var record = ShellHost.Record(level);
        // A player past the garden's opening level who has not had its introduction gets it in place of the preview.
        record.TutorialData.MetaTutorShown = true;
        prepare?.Invoke(record);
        Shell = new ShellHost().BuildWorld(level, record);
        if (eventLevel is not { } id) return;
        // The world's own asset, which its map scene has given the event's map.
        var asset = AssetRegistry.Current.ContentEvents().Events.Find(e => e.Id == EventId)
            ?? throw new InvalidOperationException("The content has no event " + EventId + ".");
        // A run that lasts well past the test: the event manager ends runs whose time is up.
        var run = new PlayerEventData(asset) { UniqueEventId = 7, EndDateTime = Host.Clock.UtcNow.AddDays(30) };
        run.LevelData.CurrentLevel = id;
        Data.EventsData.Add(run);
    }

    /// <summary>The shipped main map's last level and the id of its last location, read from its content.</summary>
    public static (int Level, int Location) LastOfMainMap
    {
        get
        {
            var file = Path.Combine(Application.ContentPath, "levels", "main", "locations.json");
            var last = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(file))["locations"]!.Last!;
            return ((int)last["lastLevel"]!, (int)last["locationID"]!);
        }
    }

    public ShellHost Shell { get; }
    public HeadlessHost Host => Shell.Host;
    public CurrentMapDataManager Maps => Shell.General<CurrentMapDataManager>();
    public MainMapManager Main => Shell.General<MainMapManager>();
    public EventMapManager Event => Shell.General<EventMapManager>();
    public PlayerDataManager Data => Shell.General<PlayerDataManager>();

    /// <summary>The player's record of the shipped event.</summary>
    public PlayerEventData EventRecord => Data.EventsData.Find(e => e.EventSettings?.Id == EventId)
        ?? throw new InvalidOperationException("The player has no record of event " + EventId + ".");

    /// <summary>The ids of the spawned locations of a map, bottom first, leaving out those destroyed this frame.</summary>
    public static int[] Spawned(MapManager map) => map.SpawnedLocations.Where(l => !l.IsDestroyed).Select(l => l.locationID).ToArray();

    /// <summary>The spawned button of a level number on a map.</summary>
    public static MapLevelButton Button(MapManager map, int number) =>
        map.GetLevelButton(number) ?? throw new InvalidOperationException($"Level {number} has no spawned button.");

    /// <summary>Enters the shipped event's map and lets its buttons appear.</summary>
    public void EnterEvent()
    {
        Maps.SwitchToEventMap(EventRecord);
        Host.StepSeconds(1.8f);
    }

    /// <summary>The map's screens up, as at the end of loading (the map's input under the main screen), and the pointer's events.</summary>
    public MapWorld OpenMapScreens()
    {
        new EngineObject("EventSystem").AddComponent<EventSystem>();
        foreach (var name in new[] { Scenes.Windows.MapInputWindow.WindowName, Scenes.Windows.MainWindow.WindowName })
            Shell.UI.OpenWindow(name, OpenMethod.ShowOnTop);
        Host.StepFrames(2);
        return this;
    }

    /// <summary>
    /// An empty window of that name on the world's root, standing in for a window another part of the game builds;
    /// its view, when given, is added and initialised with it.
    /// </summary>
    public UIWindow StandInWindow(string name, WindowView? view = null)
    {
        var root = Shell.UI;
        var window = ShellWindows.Window(root, name, WindowOrder.Popups + 5);
        if (view != null) window.views.Add(view);
        window.Init(root);
        return window;
    }

    public void Dispose() => Shell.Dispose();
}
