using Quillo.Engine;
using Quillo.Game.BattlePassLogic;
using Quillo.Game.Data;
using Quillo.Game.Map;
using Quillo.Game.Player;
using Quillo.Game.UI.BlackoutTransitionWindow;
using Quillo.WindowFramework;

namespace Quillo.Game.Managers;

/// <summary>
/// Knows which map is being played, the main map or an event's, holds that map's part of the player record and its
/// level numbering, and switches between the two maps.
/// </summary>
public class CurrentMapDataManager : AGeneralManager
{
    public const string MainWindowName = "MainWindow";
    public const string EventWindowName = "EventWindow";

    private PlayerDataManager? _dataManager;
    private EventMapManager? _eventMapSpawner;
    private EngineObject? _mainMapHolder;
    private EngineObject? _eventMapHolder;
    private int _startingLevelId;

    /// <summary>Raised after every switch: true for an event map, false for the main map.</summary>
    public event Action<bool>? MapChanged;

    /// <summary>The record part of the map being played: the player record itself on the main map, the event's record on an event map.</summary>
    public SpecificMapData? CurrentlyPlayingMapData { get; set; }

    /// <summary>True while an event's map is being played.</summary>
    public bool IsPlayingEvent { get; set; }

    /// <summary>The level id the current map counts from: 0 on the main map, the event's first level id on an event map.</summary>
    public int StartingLevelId => _startingLevelId;

    /// <summary>The id of the next level to play on the current map.</summary>
    public int CurrentMaxLevel => CurrentlyPlayingMapData?.LevelData.CurrentLevel ?? 0;

    public int CurrentMaxLevelIndex => CurrentMaxLevel - _startingLevelId;

    private PlayerDataManager DataManager => _dataManager ??= GameManager.GeneralManagers.Get<PlayerDataManager>();

    private EventMapManager EventMaps => _eventMapSpawner ??= GameManager.GeneralManagers.Get<EventMapManager>();

    public override void Init()
    {
        base.Init();
        // A world without event maps (a test's) still counts the main map's levels; a switch would then fail.
        var general = GameManager.GeneralManagers;
        _eventMapSpawner = general.Has<EventMapManager>() ? general.Get<EventMapManager>() : null;
        _dataManager = general.Get<PlayerDataManager>();
        _mainMapHolder = Scenes.FindFirst<MainMapHolder>(includeInactive: true)?.EngineObject;
        _eventMapHolder = Scenes.FindFirst<EventMapHolder>(includeInactive: true)?.EngineObject;
    }

    /// <summary>Makes <paramref name="specificMapData"/> the current map's record, counting from id 0 (the main map at start-up).</summary>
    public void SetStartingMapData(SpecificMapData specificMapData)
    {
        CurrentlyPlayingMapData = specificMapData ?? throw new ArgumentNullException(nameof(specificMapData));
        _startingLevelId = 0;
    }

    /// <summary>Behind the black fade: closes the main screen, switches to the event's map and opens the event's screen.</summary>
    public void SwitchToEventMapSmoothly(PlayerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (!eventData.IsActive) return;
        var root = RootUI.MainUI ?? throw new InvalidOperationException("The main window root is missing.");
        root.CloseWindow(root.GetWindow(MainWindowName));
        var blackout = root.GetWindow(BlackoutTransitionView.WindowName)?.GetView<BlackoutTransitionView>();
        if (blackout == null)
        {
            Debug.LogError("There is no " + BlackoutTransitionView.WindowName + "; the event map opens without the fade.");
            SwitchToEventMap(eventData);
            root.OpenWindow(EventWindowName, OpenMethod.ShowOnTop);
            return;
        }
        blackout.MakeTransition(() =>
        {
            SwitchToEventMap(eventData);
            root.OpenWindow(EventWindowName, OpenMethod.ShowOnTop);
        });
    }

    /// <summary>Makes the event's map the current one; the event record shares the lives of the map it was entered from.</summary>
    public void SwitchToEventMap(PlayerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        var settings = eventData.EventSettings;
        if (settings?.MapLocations == null || settings.LevelCollection == null)
        {
            Debug.LogError($"Event {settings?.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "with no asset"} has no map; the main map stays.");
            return;
        }
        var current = CurrentlyPlayingMapData ?? DataManager.PlayerData;
        eventData.LivesData = current.LivesData;
        CurrentlyPlayingMapData = eventData;
        eventData.EventIntroduced = true;
        IsPlayingEvent = true;
        _startingLevelId = FirstLevelId(settings.LevelCollection);
        EventMaps.SpawnMap(settings);
        GameManager.GeneralManagers.Get<CameraManager>().SwitchMapCameras(true);
        _mainMapHolder?.SetActive(false);
        _eventMapHolder?.SetActive(true);
        // The flags set on the way (introduced, shown) are kept even if nothing else asks for a save.
        DataManager.Save();
        MapChanged?.Invoke(true);
    }

    /// <summary>Makes the main map the current one again and clears the event's map.</summary>
    public void SwitchToMainGame()
    {
        CurrentlyPlayingMapData = DataManager.PlayerData;
        _startingLevelId = 0;
        IsPlayingEvent = false;
        EventMaps.ClearMap();
        GameManager.GeneralManagers.Get<CameraManager>().SwitchMapCameras(false);
        _mainMapHolder?.SetActive(true);
        _eventMapHolder?.SetActive(false);
        MapChanged?.Invoke(false);
    }

    /// <summary>The map manager of the map being played.</summary>
    public MapManager GetMapManager() =>
        IsPlayingEvent ? GameManager.GeneralManagers.Get<EventMapManager>() : GameManager.GeneralManagers.Get<MainMapManager>();

    /// <summary>The lives of the map being played.</summary>
    public PlayerLivesData GetLivesData() => (CurrentlyPlayingMapData ?? DataManager.PlayerData).LivesData;

    /// <summary>The number the player sees for a level of the current map.</summary>
    public int GetLevelNumber(LevelMapComponent levelMapComponent)
    {
        ArgumentNullException.ThrowIfNull(levelMapComponent);
        return levelMapComponent.ID - _startingLevelId;
    }

    public int GetLevelIndex(int levelId) => levelId - _startingLevelId;

    public int GetLevelId(int levelIndex) => levelIndex + _startingLevelId;

    /// <summary>The id of a collection's first level (its designers' starting id when that level could not be read).</summary>
    public static int FirstLevelId(LevelCollection collection)
    {
        ArgumentNullException.ThrowIfNull(collection);
        var first = collection.Levels.Count > 0 ? collection.Levels[0] : null;
        return first?.Component<LevelMapComponent>()?.ID ?? collection.StartingLevelId;
    }
}
