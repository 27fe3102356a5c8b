using Quillo.Engine;
using Quillo.Game.BattlePassLogic;
using Quillo.Game.Cameras;
using Quillo.Game.Data;
using Quillo.Game.Map;
using Quillo.Game.Player;

namespace Quillo.Game.Managers;

/// <summary>The map of the event being played: built from the event's asset each time it becomes current, cleared on the way back.</summary>
public class EventMapManager : MapManager, IEventMapSpawner
{
    // Set from the event's asset when its map is spawned; public as on the main map, so a test can play a level there.
    public LevelCollection? _levelCollection;
    private Locations? _mapLocation;

    public override LevelCollection LevelCollection => _levelCollection ??= new LevelCollection();

    public override Locations MapLocation => _mapLocation ??= new Locations();

    public override void Init()
    {
        base.Init();
        _mapHolder = Scenes.FindFirst<EventMapHolder>(includeInactive: true)
            ?? throw new InvalidOperationException("The scenes hold no event map holder.");
        _mapHolder.EngineObject.SetActive(false);
    }

    /// <summary>Builds the event's map; its buttons pop in one by one the first time the map is shown.</summary>
    public void SpawnMap(EventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        var record = MapData.CurrentlyPlayingMapData as PlayerEventData;
        _mapLocation = eventData.MapLocations ?? new Locations();
        _levelCollection = eventData.LevelCollection ?? new LevelCollection();
        var templates = _mapLocation.locationsCollection;
        _lastLevelId = (templates.Count == 0 ? 0 : templates[^1].lastLevel) + MapData.StartingLevelId;
        AddCustomMapElement(eventData);
        InitializeMap(!(record?.MapShown ?? false));
        if (record != null) record.MapShown = true;
    }

    /// <summary>Destroys the event map's locations, marker and barrier.</summary>
    public void ClearMap()
    {
        foreach (var location in _spawnedLocations)
            if (!location.IsDestroyed) EngineObject.Destroy(location.EngineObject);
        // Left behind, the barrier would stand on the next event's map and the list would name destroyed locations.
        _spawnedLocations.Clear();
        if (_spawnedBarrier != null) EngineObject.Destroy(_spawnedBarrier.EngineObject);
        _spawnedBarrier = null;
        if (_spawnedPlayerMarker != null) EngineObject.Destroy(_spawnedPlayerMarker.EngineObject);
        _spawnedPlayerMarker = null;
        CameraHeight = 0f;
        _locationPrefabs.Clear();
    }

    /// <summary>Hides every spawned button that disappears once passed (the event's final reward has been taken).</summary>
    public void DeactivateAllLevelButtons()
    {
        foreach (var location in _spawnedLocations)
            foreach (var button in location.LevelButtons.Values)
                if (button.isInvisiblePreviousLevel) button.SetActive(false);
    }

    /// <summary>The event's own marker and button replace those in use, and stay for later events that bring none.</summary>
    public void AddCustomMapElement(EventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (eventData.PlayerMarker != null) playerMarkerPrefab = eventData.PlayerMarker;
        if (eventData.MapLevelButton != null) buttonPrefab = eventData.MapLevelButton;
    }

    public override void OnBoardQuit()
    {
        if (MapData.IsPlayingEvent) UpdateMap();
    }

    public override GameCamera GetCamera() => GameManager.GeneralManagers.Get<CameraManager>().GetCamera(CameraType.EventMap);
}
