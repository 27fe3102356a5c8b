using System.Collections;
using System.Numerics;
using Quillo.Engine;
using Quillo.Engine.Tweening;
using Quillo.Game.Cameras;
using Quillo.Game.Data;
using Quillo.Game.Map;
using Quillo.WindowFramework;
using Location = Quillo.Game.Map.MapLocation;

namespace Quillo.Game.Managers;

/// <summary>
/// Builds and shows one vertical level map: a stack of locations of which only those near the camera exist, each
/// filled with its level buttons, the player's marker on the level to play, a barrier over the location the player is
/// in, and trees with a dark cover over locations not yet reached.
/// </summary>
public abstract class MapManager : AGeneralManager
{
    public MapLevelButton? buttonPrefab;
    public PlayerMarker? playerMarkerPrefab;

    /// <summary>How near (world units) an end location must come to the camera for its neighbour to be spawned.</summary>
    [NotNegative] public float distanceToSpawn = 10f;

    /// <summary>How far (world units) an end location must be from the camera to be destroyed.</summary>
    [NotNegative] public float distanceToDespawn = 30f;

    /// <summary>Added to the played button's height when the camera jumps there after a win.</summary>
    public float _cameraOffset;

    /// <summary>The window opened on top to block every input during cut-scenes.</summary>
    public string blockWindowName = GameManager.EverythingBlockWindowName;

    public MapBarrier? barrierPrefab;

    /// <summary>The key of the unlock cut-scene (a sprite with an animator).</summary>
    public Animator? keyPrefab;

    protected float _currentHeight;
    protected MapBarrier? _spawnedBarrier;
    protected bool _shouldUnlockNewLocation;
    protected MapHolder? _mapHolder;
    protected PlayerDataManager? _dataManager;
    protected SpecialRewardsManager? _specialRewardsManager;
    protected CameraManager? _cameraManager;
    protected CurrentMapDataManager? CurrentMapDataManager;
    protected EventManager? _eventManager;
    protected List<Location> _spawnedLocations = new();
    protected Dictionary<int, float> _locationHeights = new();
    protected Dictionary<int, Location> _locationPrefabs = new();
    protected PlayerMarker? _spawnedPlayerMarker;
    protected int _currentLocation = 1;
    protected int _lastLevelId;
    protected bool _isPlayingCurrentLevel;

    /// <summary>The total height of the locations: the top of the map.</summary>
    public float MaxHeight { get; private set; }

    /// <summary>Seconds to wait for the stars' flight after a level; reset to 0 once used.</summary>
    public float StarsFlightTime { get; set; }

    /// <summary>The height of the spot of the level to play, where the map window starts.</summary>
    public float DefaultHeight { get; private set; }

    public GameCamera? MapCamera { get; private set; }

    /// <summary>The spawned marker's transform; none until a marker exists.</summary>
    public Transform? PlayerMarker { get; private set; }

    /// <summary>The camera height last handed to the streaming.</summary>
    public float CameraHeight { get; protected set; }

    /// <summary>The spawned locations, from the lowest id up.</summary>
    public IReadOnlyList<Location> SpawnedLocations => _spawnedLocations;

    /// <summary>The id of the location that holds the level to play.</summary>
    public int CurrentLocation => _currentLocation;

    /// <summary>The map's levels.</summary>
    public abstract LevelCollection LevelCollection { get; }

    /// <summary>The map's location templates.</summary>
    public abstract Locations MapLocation { get; }

    /// <summary>The map's camera.</summary>
    public abstract GameCamera GetCamera();

    protected CurrentMapDataManager MapData => CurrentMapDataManager ??= GameManager.GeneralManagers.Get<CurrentMapDataManager>();

    public override void Init()
    {
        _cameraManager = GameManager.GeneralManagers.Get<CameraManager>();
        CurrentMapDataManager = GameManager.GeneralManagers.Get<CurrentMapDataManager>();
        _dataManager = GameManager.GeneralManagers.Get<PlayerDataManager>();
        _eventManager = GameManager.GeneralManagers.Get<EventManager>();
        _specialRewardsManager = GameManager.BoardManagers.Get<SpecialRewardsManager>();
    }

    public override void OnGameStart()
    {
        var level = GameManager.BoardManagers.Get<GameBoardManager>().CurrentLevel;
        _isPlayingCurrentLevel = level?.Component<LevelMapComponent>() is { } map && map.ID == MapData.CurrentMaxLevel;
    }

    // ---- building ----

    /// <summary>Builds the map around the level to play: its location, the camera there, the marker and the barrier.</summary>
    public void InitializeMap(bool shouldShowInSequence)
    {
        _currentHeight = 0f;
        var templates = MapLocation.locationsCollection;
        MapCamera = GetCamera();
        _locationHeights = new Dictionary<int, float>();
        _locationPrefabs = new Dictionary<int, Location>();
        _spawnedLocations = new List<Location>();
        if (templates.Count == 0)
        {
            MaxHeight = 0f;
            DefaultHeight = 0f;
            Debug.LogError($"{Name}: the map has no locations{SourceOf()}; nothing is shown.");
            return;
        }
        var lastLevel = templates[^1].lastLevel;
        var level = Math.Clamp(MapData.CurrentMaxLevelIndex, 1, Math.Max(1, lastLevel));
        foreach (var template in templates)
        {
            _locationHeights.TryAdd(template.locationID, _currentHeight);
            _locationPrefabs.TryAdd(template.locationID, template);
            _currentHeight += template.locationHeight;
            if (level >= template.firstLevel && level <= template.lastLevel) _currentLocation = template.locationID;
        }
        MaxHeight = _currentHeight;
        var current = SpawnLocation(_currentLocation, MapLocation, shouldShowInSequence);
        if (current != null) _spawnedLocations.Add(current);
        SetCurrentCameraHeight(_locationHeights.GetValueOrDefault(_currentLocation));
        DefaultHeight = current?.LevelPosition(level) ?? 0f;
        CreateBarrier();
    }

    /// <summary>A copy of the location with that id at its height, with its cover or buttons; none when the map has no such id.</summary>
    public Location? SpawnLocation(int locationId, Locations locations, bool shouldShowInSequence)
    {
        ArgumentNullException.ThrowIfNull(locations);
        var list = locations.locationsCollection;
        if (list.Count == 0 || locationId < list[0].locationID || locationId > list[^1].locationID) return null;
        var template = list.Find(l => l.locationID == locationId)
            ?? throw new InvalidOperationException($"{Name}: no location has the id {locationId}{SourceOf()}.");
        var instance = MapObjects.Spawn(template, Holder.Transform, new Vector3(0f, _locationHeights[locationId], 0f));
        EnableMapCover(instance, shouldShowInSequence);
        return instance;
    }

    /// <summary>A location not yet reached gets its trees and cover; any other gets its buttons, at once or one by one.</summary>
    public void EnableMapCover(Location mapLocation, bool shouldShowInSequence)
    {
        ArgumentNullException.ThrowIfNull(mapLocation);
        var playerIndex = MapData.CurrentMaxLevelIndex;
        if (playerIndex < mapLocation.firstLevel)
        {
            GameManager.GeneralManagers.Get<LocationCoverManager>().SpawnCoverForLocation(mapLocation);
            mapLocation.cover?.SetState(true);
            return;
        }
        if (shouldShowInSequence)
        {
            var sequence = Tweens.Sequence().SetLink(this);
            sequence.AppendCallback(BlockAllGameInput);
            sequence.AppendInterval(1f);
            sequence.AppendCallback(() => StartRoutine(SpawnLocationButtonsInSequence(mapLocation, playerIndex, 0.05f)));
            sequence.AppendInterval(0.05f * (mapLocation.lastLevel - mapLocation.firstLevel + 1));
            sequence.AppendCallback(UnblockAllGameInput);
        }
        else
        {
            SpawnLocationButtons(mapLocation, playerIndex, LevelCollection);
        }
        mapLocation.cover?.SetState(false);
    }

    /// <summary>Every button of the location at once; levels past the end of the collection get none.</summary>
    public void SpawnLocationButtons(Location mapLocation, int playerLevelIndex, LevelCollection levelCollection)
    {
        ArgumentNullException.ThrowIfNull(mapLocation);
        ArgumentNullException.ThrowIfNull(levelCollection);
        for (var index = mapLocation.firstLevel; index <= mapLocation.lastLevel; index++)
            if (index < levelCollection.Levels.Count) SpawnButton(mapLocation, playerLevelIndex, index, levelCollection);
    }

    /// <summary>The location's buttons one by one, each popping in, <paramref name="delay"/> seconds apart.</summary>
    public IEnumerator SpawnLocationButtonsInSequence(Location mapLocation, int playerLevelIndex, float delay)
    {
        for (var index = mapLocation.firstLevel; index <= mapLocation.lastLevel; index++)
        {
            // A location cleared while its buttons pop in takes no more.
            if (mapLocation.IsDestroyed) yield break;
            if (index >= LevelCollection.Levels.Count) continue;
            var button = SpawnButton(mapLocation, playerLevelIndex, index, LevelCollection);
            var scale = button.Transform.LocalScale;
            button.Transform.LocalScale = Vector3.Zero;
            button.Transform.DOScale(scale, 0.7f).SetEase(Ease.OutElastic, 0.3f).SetLink(button);
            if (button.ExistingMarker is { } marker)
            {
                marker.Transform.LocalScale = Vector3.Zero;
                marker.Transform.DOScale(1f, 0.7f).SetEase(Ease.OutElastic, 0.3f).SetLink(marker);
            }
            yield return new WaitSeconds(delay);
        }
    }

    /// <summary>One level's button on its spot, showing the player's progress, with its badge, reward marker and perhaps the marker.</summary>
    public MapLevelButton SpawnButton(Location mapLocation, int playerLevelIndex, int index, LevelCollection levels)
    {
        ArgumentNullException.ThrowIfNull(mapLocation);
        ArgumentNullException.ThrowIfNull(levels);
        var template = buttonPrefab ?? throw new InvalidOperationException($"{Name} has no level button template.");
        var button = MapObjects.Spawn(template, mapLocation.Transform, mapLocation.Transform.Position);
        var level = levels.Levels[index];
        var hard = level?.Component<LevelVisualComponent>()?.IsHardLevel ?? false;
        var levelId = level?.Component<LevelMapComponent>()?.ID ?? MapData.GetLevelId(index);
        var key = index >= mapLocation.lastLevel;
        MakeButtonInvisible(button, levelId);

        var active = playerLevelIndex >= index;
        var progress = active ? _dataManager!.GetLevelProgress(MapData.GetLevelId(index)) : null;
        button.SetData(index, levelId, active, progress?.IsCompleted ?? false, progress?.Stars ?? 0, progress?.Score ?? 0, hard, key);
        if (level == null) button.SetUnplayable();

        var badge = Array.Find(mapLocation.newGameElementSpawnPositions, p => p.level == index);
        if (badge != null && progress?.IsCompleted != true) button.CreateNewGameElementMaker(badge);

        var reward = mapLocation.rewardPositions.Find(r => r.LevelIndex == index);
        if (reward != null)
        {
            if (progress?.IsCompleted == true) reward.EngineObject.SetActive(false);
            else button.SetRewardMarker(reward);
        }

        mapLocation.AddMapLevel(button);
        if (GetCurrentPlayableLevelIndex() == index && !HasMarker) SpawnPlayerMarker(button, mapLocation);
        return button;
    }

    /// <summary>Hides a button that disappears once passed, for a level before the one to play.</summary>
    public void MakeButtonInvisible(MapLevelButton mapLevelButton, int levelId)
    {
        ArgumentNullException.ThrowIfNull(mapLevelButton);
        if (mapLevelButton.isInvisiblePreviousLevel && levelId < MapData.CurrentMaxLevel) mapLevelButton.SetActive(false);
    }

    /// <summary>Puts a new marker on the button (in place of any other).</summary>
    public void SpawnPlayerMarker(MapLevelButton levelButton, Location mapLocation)
    {
        ArgumentNullException.ThrowIfNull(levelButton);
        if (_spawnedPlayerMarker != null) EngineObject.Destroy(_spawnedPlayerMarker.EngineObject);
        var template = playerMarkerPrefab ?? throw new InvalidOperationException($"{Name} has no player marker template.");
        var marker = MapObjects.Spawn(template, Holder.Transform, levelButton.GetMarkerPosition());
        marker.OnCreation(levelButton, mapLocation);
        _spawnedPlayerMarker = marker;
        PlayerMarker = marker.Transform;
    }

    /// <summary>The barrier at the foot of the location above the current one, when there is one.</summary>
    public void CreateBarrier()
    {
        if (!_locationHeights.TryGetValue(_currentLocation + 1, out var height) || barrierPrefab == null) return;
        _spawnedBarrier = MapObjects.Spawn(barrierPrefab, Holder.Transform, new Vector3(0f, height, 0f));
    }

    // ---- streaming ----

    /// <summary>
    /// Records the camera height and streams: at each end of the spawned run one location at most is destroyed (only
    /// with the marker on the camera's other side) or its neighbour spawned.
    /// </summary>
    public void SetCurrentCameraHeight(float height)
    {
        CameraHeight = height;
        if (_spawnedLocations.Count == 0) return;
        var lowest = _spawnedLocations[0];
        var highest = _spawnedLocations[^1];
        var bottom = _locationHeights.GetValueOrDefault(lowest.locationID);
        var top = _locationHeights.GetValueOrDefault(highest.locationID);
        var marker = HasMarker ? _spawnedPlayerMarker!.Transform.Position.Y : (float?)null;

        if (marker is { } below && height > bottom + distanceToDespawn && below > height)
        {
            _spawnedLocations.Remove(lowest);
            EngineObject.Destroy(lowest.EngineObject);
        }
        else if (height < bottom + distanceToSpawn && SpawnLocation(lowest.locationID - 1, MapLocation, false) is { } spawned)
        {
            _spawnedLocations.Insert(0, spawned);
        }

        if (marker is { } above && top > height + distanceToDespawn && above < height)
        {
            _spawnedLocations.Remove(highest);
            EngineObject.Destroy(highest.EngineObject);
            return;
        }
        if (top < height + distanceToSpawn && SpawnLocation(highest.locationID + 1, MapLocation, false) is { } next)
            _spawnedLocations.Add(next);
    }

    // ---- refreshing and lookups ----

    /// <summary>Shows the player's progress on the spawned button of a level.</summary>
    public void SetButtonInfo(int levelIndex, int levelId)
    {
        var location = _spawnedLocations.Find(l => levelIndex >= l.firstLevel && levelIndex <= l.lastLevel);
        if (location == null || !location.LevelButtons.TryGetValue(levelIndex, out var button)) return;
        var level = levelIndex >= 0 && levelIndex < LevelCollection.Levels.Count ? LevelCollection.Levels[levelIndex] : null;
        var hard = level?.Component<LevelVisualComponent>()?.IsHardLevel ?? false;
        var key = levelIndex >= location.lastLevel;
        var progress = _dataManager!.GetLevelProgress(levelId);
        if (progress != null) button.SetData(progress, hard, key);
        else button.SetData(levelIndex, levelId, MapData.CurrentMaxLevel >= levelId, hard, key);
        if (level == null) button.SetUnplayable();
    }

    /// <summary>The level with this id on the map, or none when it is past the map's end (or could not be loaded).</summary>
    public LevelDataProfile? GetLevel(int id)
    {
        var index = MapData.GetLevelIndex(id);
        return index >= 0 && index < LevelCollection.Levels.Count ? LevelCollection.Levels[index] : null;
    }

    /// <summary>Why the level with this id could not be loaded, when that is why it is missing.</summary>
    public string? GetLevelError(int id) =>
        LevelCollection.LoadErrors.TryGetValue(MapData.GetLevelIndex(id), out var error) ? error : null;

    /// <summary>The spawned button of a level number, or none when no spawned location holds it.</summary>
    public MapLevelButton? GetLevelButton(int levelId)
    {
        foreach (var location in _spawnedLocations)
        {
            if (levelId < location.firstLevel || levelId > location.lastLevel) continue;
            return location.LevelButtons.GetValueOrDefault(levelId);
        }
        return null;
    }

    /// <summary>The location template with that id, or none.</summary>
    public Location? GetLocation(int id) => MapLocation.locationsCollection.Find(l => l.locationID == id);

    /// <summary>The template of the location that holds the level to play.</summary>
    public Location? GetCurrentMapLocation() => GetLocation(_currentLocation);

    public int GetLastLevelId() => MapData.GetLevelId(LevelCollection.Levels.Count - 1);

    /// <summary>The index of the level to play, clamped to the map (0 and up).</summary>
    public int GetCurrentPlayableLevelIndex()
    {
        var templates = MapLocation.locationsCollection;
        var last = templates.Count == 0 ? 0 : Math.Max(0, templates[^1].lastLevel);
        return Math.Clamp(MapData.CurrentMaxLevelIndex, 0, last);
    }

    public void BlockAllGameInput() => RootUI.MainUI?.OpenWindow(blockWindowName, OpenMethod.ShowOnTop);

    public void UnblockAllGameInput()
    {
        var root = RootUI.MainUI;
        var window = root?.GetWindow(blockWindowName);
        if (window != null) root!.CloseWindow(window);
    }

    /// <summary>After a level: the played level's button and the button of the level to play show the new progress.</summary>
    protected void UpdateMap()
    {
        var board = GameManager.BoardManagers.Get<GameBoardManager>();
        var playedId = board.CurrentLevel?.Component<LevelMapComponent>()?.ID ?? board.CurrentLevelId;
        SetButtonInfo(MapData.GetLevelIndex(playedId), playedId);
        SetButtonInfo(MapData.GetLevelIndex(MapData.CurrentMaxLevel), MapData.CurrentMaxLevel);
    }

    /// <summary>Whether the marker is on the map (one destroyed at the end of this frame no longer counts).</summary>
    protected bool HasMarker => _spawnedPlayerMarker != null && !_spawnedPlayerMarker.IsDestroyed;

    private MapHolder Holder => _mapHolder ?? throw new InvalidOperationException($"{Name} has no map holder.");

    private string SourceOf() => string.IsNullOrEmpty(MapLocation.Source) ? "" : " in " + MapLocation.Source;
}
