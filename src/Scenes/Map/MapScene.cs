using System.Collections;
using Quillo.Common;
using Quillo.Game.Cameras;
using Quillo.Game.Data;
using Quillo.Game.Managers;
using Quillo.Game.Map;
using Quillo.Game.UI.MainWindow;
using Quillo.Game.UI.MapWindow;
using Quillo.Scenes.Shell;

namespace Quillo.Scenes.Map;

/// <summary>
/// The level maps' part of the scenes: the two map roots with their cameras, and the map managers with their
/// templates and the location templates of the main map and of every event, built from the content.
/// </summary>
public static class MapScene
{
    /// <summary>The designers' values of the map managers and of the components the map templates make.</summary>
    public const string SettingsFile = "map/settings.json";

    /// <summary>The map cameras show this width: a location of 19.2 fills a 9:16 screen.</summary>
    public const float CameraWidth = MapTemplates.MapWidth;

    /// <summary>The map roots (main shown, event hidden) on their layers, and their cameras.</summary>
    public static void BuildWorld(Func<string, CameraType, bool, int, GameCamera> camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        new EngineObject("Map World") { Layer = GameLayers.Map }.AddComponent<MainMapHolder>();
        var eventWorld = new EngineObject("Event Map World") { Layer = GameLayers.EventMap };
        eventWorld.AddComponent<EventMapHolder>();
        eventWorld.SetActive(false);
        camera("Map Camera", CameraType.Map, true, GameLayers.Map);
        camera("Event Map Camera", CameraType.EventMap, false, GameLayers.EventMap);
    }

    /// <summary>
    /// Adds the main map's manager, the event map's manager and the cover manager to <paramref name="group"/>, in that
    /// order, with the templates under an inactive object of <paramref name="parent"/>, the main map's levels and
    /// locations, and each event's map given to its asset. Values come from <paramref name="settings"/> (the content's
    /// map settings when not given).
    /// </summary>
    public static MainMapManager AddMapManagers(ComponentGroup<AGeneralManager> group, EngineObject parent, SettingsFile? settings = null)
    {
        MainMapManager? main = null;
        foreach (var _ in AddMapManagersInSteps(group, parent, settings, m => main = m)) { }
        return main!;
    }

    /// <summary>The same, a map a step, so that a scene load can spread it over frames.</summary>
    public static IEnumerable AddMapManagersInSteps(ComponentGroup<AGeneralManager> group, EngineObject parent, SettingsFile? settings = null,
        Action<MainMapManager>? made = null)
    {
        settings ??= ContentSettings.Load(SettingsFile);
        parent.AddComponent<MapState>();
        var templatesRoot = new EngineObject("Map Templates", parent.Transform);
        templatesRoot.SetActive(false);
        var templates = MapTemplates.Build(templatesRoot.Transform, settings);
        var catalogue = AssetRegistry.Current;
        catalogue.ContentItems();

        var main = Manager<MainMapManager>(group, parent);
        Give(main, templates, templates.Button, templates.Marker);
        // The levels' reading is a step of its own.
        yield return null;
        main._levelCollection = LoadLevels(LevelCollectionLoader.MainMap, catalogue);
        yield return null;
        var mainContent = LocationsLoader.LoadContent(LevelCollectionLoader.MainMap, isEvent: false, main._levelCollection.Levels.Count);
        main._mapLocations = MapTemplates.BuildLocations(mainContent, isEvent: false, templates.Root, settings);
        made?.Invoke(main);
        yield return null;

        var events = Manager<EventMapManager>(group, parent);
        // An event brings its own button and marker (its locations need them); these stand in until one does.
        Give(events, templates, templates.Button, templates.Marker);
        foreach (var eventData in catalogue.ContentEvents().Events)
        {
            if (eventData.MapName is not { } map) continue;
            yield return null;
            var levels = LoadLevels(map, catalogue);
            var content = LocationsLoader.LoadContent(map, isEvent: true, levels.Levels.Count);
            var locations = MapTemplates.BuildLocations(content, isEvent: true, templates.Root, settings);
            foreach (var location in locations.locationsCollection)
                if (location is EventMapLocation { EventRewardMarker: { } chest }) chest.eventData = eventData;
            var marker = templates.MarkerNamed(eventData.PlayerMarkerName);
            var button = templates.ButtonNamed(eventData.MapLevelButtonName);
            if (eventData.PlayerMarkerName != null && marker == null)
                Debug.LogError($"{EventContentLoader.FileName}: event {eventData.Id}: there is no marker template \"{eventData.PlayerMarkerName}\"; the one in use is kept.");
            if (eventData.MapLevelButtonName != null && button == null)
                Debug.LogError($"{EventContentLoader.FileName}: event {eventData.Id}: there is no button template \"{eventData.MapLevelButtonName}\"; the one in use is kept.");
            eventData.SetMap(locations, levels, marker, button);
        }

        var covers = Manager<LocationCoverManager>(group, parent);
        covers.tilePrefab = templates.Trees;
        var play = Manager<PlayButtonManager>(group, parent);
        foreach (var manager in new AGeneralManager[] { main, events, covers, play }) settings.Bind(manager);
        // The map window's and the play buttons' values: their window builders bind them.
        settings.Prepare(typeof(MapInteractionView));
        settings.Prepare(typeof(PlayLevelPanelView));
        settings.ReportUnclaimed();
    }

    /// <summary>Names the map's screens: the map's input under everything, the main screen over it.</summary>
    public static void NameScreens(UIManager ui)
    {
        ArgumentNullException.ThrowIfNull(ui);
        ui.mapScreenNames = new List<string> { Windows.MapInputWindow.WindowName };
        ui.mainScreenName = CurrentMapDataManager.MainWindowName;
        ui.eventScreenName = CurrentMapDataManager.EventWindowName;
    }

    private static void Give(MapManager manager, MapTemplateSet templates, MapLevelButton button, PlayerMarker marker)
    {
        manager.buttonPrefab = button;
        manager.playerMarkerPrefab = marker;
        manager.barrierPrefab = templates.Barrier;
        manager.keyPrefab = templates.Key;
    }

    /// <summary>A map's levels; a collection that cannot be read leaves the map without levels, and says why.</summary>
    private static LevelCollection LoadLevels(string map, AssetRegistry catalogue)
    {
        try
        {
            return ContentCatalogues.TakePreparedLevels(map) ?? LevelCollectionLoader.LoadContent(map, catalogue);
        }
        catch (LevelDataException e)
        {
            Debug.LogError($"The levels of map \"{map}\" cannot be read: {e.Message}");
            return new LevelCollection();
        }
    }

    private static T Manager<T>(ComponentGroup<AGeneralManager> group, EngineObject parent) where T : AGeneralManager, new()
    {
        var manager = new EngineObject(typeof(T).Name, parent.Transform).AddComponent<T>();
        group.ComponentList.Add(manager);
        return manager;
    }
}
