using System.Collections;
using System.Numerics;
using Quillo.Engine;
using Quillo.Engine.Tweening;
using Quillo.Game.Audio;
using Quillo.Game.Cameras;
using Quillo.Game.Data;
using Quillo.Game.Items;
using Quillo.Game.Managers.Garden;
using Quillo.Game.Map;
using Quillo.Game.UI.SpecialOfferWindow;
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

    /// <summary>How far above a newly opened location's foot the main map's camera goes to show it opening.</summary>
    public float _newLocationCameraHeight = 12f;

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

    // The stars' wait left the choice of what follows to the chest's prize; cleared once the choice runs.
    private bool _choiceDeferredToPrize;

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

    /// <summary>Closes the input block when it is up (a step that may run without one asks nothing of the window).</summary>
    public void UnblockAllGameInput()
    {
        var root = RootUI.MainUI;
        var window = root?.GetWindow(blockWindowName);
        if (window != null && window.CurrentState is WindowState.Opening or WindowState.Opened) root!.CloseWindow(window);
    }

    // ---- after a level ----

    /// <summary>
    /// After a level, once the map is back: the played level's button shows the result, the button of the level to
    /// play becomes playable (unless a new location must open first), and the wait for the stars begins.
    /// </summary>
    protected void UpdateMap()
    {
        var board = GameManager.BoardManagers.Get<GameBoardManager>();
        var result = GameManager.BoardManagers.Get<GameResultManager>().LastGameResult;
        if (result == GameResult.Win && !MapData.IsPlayingEvent)
        {
            if (SpawnedButton(board.CurrentLevelId) is { } played)
                _cameraManager!.MoveMapCamera(played.Transform.Position.Y + _cameraOffset, 0f, Ease.Linear).SetLink(this);
            else
                Debug.LogWarning($"{Name}: level {board.CurrentLevelId} has no button to bring into view.");
        }
        var playedId = board.CurrentLevel?.Component<LevelMapComponent>()?.ID ?? board.CurrentLevelId;
        SetButtonInfo(MapData.GetLevelIndex(playedId), playedId);

        _shouldUnlockNewLocation = false;
        if (GetCurrentMapLocation() is { } location && location.lastLevel < MapData.CurrentMaxLevelIndex)
        {
            _shouldUnlockNewLocation = GetLocation(_currentLocation + 1) != null;
            if (_shouldUnlockNewLocation)
            {
                StartRoutine(StarsFlyAnimation());
                return;
            }
        }
        SetButtonInfo(MapData.GetLevelIndex(MapData.CurrentMaxLevel), MapData.CurrentMaxLevel);
        StartRoutine(StarsFlyAnimation());
    }

    /// <summary>Waits for the stars to reach the chest, then goes on with the result; a prize to hand out first defers the rest to the chest.</summary>
    public IEnumerator StarsFlyAnimation()
    {
        // Only the main map hears the chest's prize handed out: an event map deferring to it would stop for good.
        if (_dataManager!.ChestsData.PrizesAwaitingReceiptIds.Count > 0 && !MapData.IsPlayingEvent)
        {
            _choiceDeferredToPrize = true;
            yield break;
        }
        yield return new WaitSeconds(0.1f);
        yield return new WaitSeconds(StarsFlightTime);
        MoveMarkerOrShowNewLocation();
        StarsFlightTime = 0f;
    }

    /// <summary>What follows the stars: after the newest level won, its reward and the walk on; after anything else but a restart, an offer.</summary>
    public void MoveMarkerOrShowNewLocation()
    {
        _choiceDeferredToPrize = false;
        var result = GameManager.BoardManagers.Get<GameResultManager>().LastGameResult;
        if (result == GameResult.Win && _isPlayingCurrentLevel)
        {
            if (!_specialRewardsManager!.ShowIfHasLevelReward(PlayCutScene, false)) PlayCutScene();
        }
        else if (result != GameResult.Restart)
        {
            ShowIapIfPossible();
        }
    }

    /// <summary>The chest has handed out a prize: the choice it was waiting for runs, once.</summary>
    protected void OnPrizeReceived()
    {
        if (_choiceDeferredToPrize) MoveMarkerOrShowNewLocation();
    }

    private void PlayCutScene()
    {
        if (_shouldUnlockNewLocation) UnlockNewLocation();
        else MoveMarker(MapData.CurrentMaxLevel, false);
    }

    private void ShowIapIfPossible()
    {
        UnblockAllGameInput();
        if (_specialRewardsManager!.CanShowIap(null, false) is { } pack) ShowOffer(pack);
    }

    /// <summary>Walks the marker to a level's button, the camera following, then shows what comes next there.</summary>
    public void MoveMarker(int levelToMoveId, bool locationOpened)
    {
        var levelIndex = MapData.GetLevelIndex(levelToMoveId);
        var location = SpawnedLocation(_currentLocation);
        if (_lastLevelId < levelToMoveId)
        {
            if (HasMarker && location != null) _spawnedPlayerMarker!.OnMaxLevelReached(location, levelIndex - 1);
            else if (HasMarker) Debug.LogWarning($"{Name}: location {_currentLocation} is not on the map; the marker stays.");
            UnblockAllGameInput();
            return;
        }
        if (!HasMarker || !_isPlayingCurrentLevel) return;
        if (location == null || !location.LevelButtons.TryGetValue(levelIndex, out var button))
        {
            Debug.LogWarning($"{Name}: level {levelIndex} has no button in location {_currentLocation}; the marker stays.");
            UnblockAllGameInput();
            return;
        }
        var marker = _spawnedPlayerMarker!;
        var aim = MapData.IsPlayingEvent && location.LevelButtons.TryGetValue(levelIndex - 1, out var behind) ? behind : button;
        var cameraTarget = MapCamera!.Transform.Position.Y + aim.Transform.Position.Y - marker.Transform.Position.Y;
        var sequence = Tweens.Sequence().SetLink(this);
        sequence.AppendCallback(BlockAllGameInput);
        sequence.Append(marker.MoveTo(location, levelIndex));
        sequence.Append(_cameraManager!.MoveMapCamera(cameraTarget, 1f, Ease.OutCubic));
        sequence.AppendCallback(() => AfterMarkerMoved(location, levelIndex, locationOpened));
        sequence.AppendCallback(UnblockAllGameInput);
    }

    // One popup at most once the marker stands on its level: the garden's introduction, the season's (never shown
    // from here), an event's welcome, an offer, or the level's preview.
    private void AfterMarkerMoved(Location location, int levelIndex, bool locationOpened)
    {
        var levels = LevelCollection.Levels;
        var level = levelIndex >= 0 && levelIndex < levels.Count ? levels[levelIndex] : null;
        // Asked first whatever follows: asking may count the offer as shown.
        var pack = _specialRewardsManager!.CanShowIap(level, locationOpened);
        if (GameManager.GardenManagers.Get<GenericGardenManager>().IntroduceGarden()) return;
        if (GameManager.GeneralManagers.Get<BattlePassManager>().IntroduceBattlePass()) return;
        if (!MapData.IsPlayingEvent && _eventManager!.ShowEventUi(false)) return;
        if (pack != null) ShowOffer(pack);
        else if (!location.IsDestroyed && location.LevelButtons.TryGetValue(levelIndex, out var button)) button.ShowLevelPreviewUi();
    }

    /// <summary>The key flies from the played level's button into the barrier's lock, then the location's reward, then the new location.</summary>
    public void UnlockNewLocation()
    {
        var board = GameManager.BoardManagers.Get<GameBoardManager>();
        var index = board.CurrentLevelId - (MapData.IsPlayingEvent ? MapData.StartingLevelId : 0);
        var button = SpawnedButton(index);
        var barrier = _spawnedBarrier is { IsDestroyed: false } b ? b : null;
        if (button == null || barrier == null || keyPrefab == null)
        {
            Debug.LogWarning($"{Name}: no {(button == null ? "button of level " + index : barrier == null ? "barrier" : "key")} for the key's flight; the location opens without it.");
            ShowLocationReward();
            return;
        }
        var animator = MapObjects.Spawn(keyPrefab, button.Transform, button.Transform.Position);
        var key = animator.EngineObject;
        key.Transform.LocalScale = Vector3.Zero;
        GameManager.GeneralManagers.Get<SoundManager>().PlayEventSound(ESoundEvents.Key);
        var sequence = Tweens.Sequence().SetLink(this);
        sequence.AppendCallback(BlockAllGameInput);
        sequence.Append(key.Transform.DOScale(1f, 0.3f).SetLink(key));
        sequence.Append(key.Transform.DOMove(barrier.LockPosition.Position, 1f).SetLink(key));
        sequence.Append(key.Transform.DOMove(barrier.KeyHolePosition.Position + new Vector3(0f, 0f, -3f), 1f).SetLink(key));
        sequence.AppendCallback(() => animator.SetBool("isRotate", true));
        sequence.AppendCallback(() => EngineObject.Destroy(key, 2.5f));
        sequence.AppendCallback(UnblockAllGameInput);
        sequence.AppendCallback(ShowLocationReward);
        sequence.SetEase(Ease.InOutCubic);
    }

    // A location with nothing to hand out leaves no reward pending and no window to call back: it opens at once.
    private void ShowLocationReward()
    {
        if ((MapData.CurrentlyPlayingMapData ?? _dataManager!.PlayerData).LevelData.NotTakenLocationRewardsIds.Count == 0) ShowNewLocation();
        else _specialRewardsManager!.ShowIfHasLocationReward(ShowNewLocation, false);
    }

    /// <summary>The next location opens: its cover fades, the barrier and trees part, its buttons pop in and the marker walks on.</summary>
    public void ShowNewLocation()
    {
        _currentLocation += 1;
        var baseHeight = _locationHeights.GetValueOrDefault(_currentLocation);
        const float buttonDelay = 0.05f;
        var location = SpawnedLocation(_currentLocation);
        var sequence = Tweens.Sequence().SetLink(this);
        sequence.AppendCallback(BlockAllGameInput);
        if (!MapData.IsPlayingEvent) sequence.Append(_cameraManager!.MoveMapCamera(baseHeight + _newLocationCameraHeight, 1.3f, Ease.InOutCubic));
        if (location == null)
        {
            Debug.LogWarning($"{Name}: location {_currentLocation} is not on the map; it opens without its cut-scene.");
        }
        else
        {
            sequence.AppendCallback(() =>
            {
                GameManager.GeneralManagers.Get<SoundManager>().PlayEventSound(ESoundEvents.NewLocation);
                location.cover?.Hide();
            });
            if (_spawnedBarrier is { IsDestroyed: false } barrier) sequence.Append(barrier.HideBarrier(location));
            sequence.AppendCallback(CreateBarrier);
            sequence.AppendCallback(() => StartRoutine(SpawnLocationButtonsInSequence(location, MapData.CurrentMaxLevelIndex, buttonDelay)));
            sequence.AppendInterval(buttonDelay * (location.lastLevel - location.firstLevel));
        }
        sequence.AppendCallback(() =>
        {
            SetButtonInfo(MapData.CurrentMaxLevelIndex, MapData.CurrentMaxLevel);
            MoveMarker(MapData.CurrentMaxLevel, true);
        });
        sequence.AppendCallback(UnblockAllGameInput);
    }

    /// <summary>Opens an offer's window (its own, else the common one) on the pack.</summary>
    protected void ShowOffer(ShopItemData pack)
    {
        ArgumentNullException.ThrowIfNull(pack);
        var root = RootUI.MainUI;
        if (root == null) return;
        var name = string.IsNullOrEmpty(pack.NameWindow) ? SpecialOfferView.WindowName : pack.NameWindow;
        root.OpenWindow(name, OpenMethod.ShowOnTop);
        root.GetWindow(name)?.GetView<SpecialOfferView>()?.ShowSpecialOffer(pack, null);
    }

    /// <summary>
    /// The spawned location with that id, spawning it first (with any between it and those spawned, so the run stays
    /// unbroken) when the map has it; none when it has not.
    /// </summary>
    protected Location? SpawnedLocation(int locationId)
    {
        if (FindSpawned(locationId) is { } found) return found;
        if (!_locationHeights.ContainsKey(locationId)) return null;
        if (_spawnedLocations.Count == 0)
        {
            if (SpawnLocation(locationId, MapLocation, false) is { } alone) _spawnedLocations.Add(alone);
            return FindSpawned(locationId);
        }
        while (_spawnedLocations[^1].locationID < locationId && SpawnLocation(_spawnedLocations[^1].locationID + 1, MapLocation, false) is { } above)
            _spawnedLocations.Add(above);
        while (_spawnedLocations[0].locationID > locationId && SpawnLocation(_spawnedLocations[0].locationID - 1, MapLocation, false) is { } below)
            _spawnedLocations.Insert(0, below);
        return FindSpawned(locationId);
    }

    /// <summary>The button of a level index, its location spawned first when needed; none when no location holds a button for it.</summary>
    protected MapLevelButton? SpawnedButton(int levelIndex)
    {
        var template = MapLocation.locationsCollection.Find(l => levelIndex >= l.firstLevel && levelIndex <= l.lastLevel);
        return template == null ? null : SpawnedLocation(template.locationID)?.LevelButtons.GetValueOrDefault(levelIndex);
    }

    private Location? FindSpawned(int locationId) => _spawnedLocations.Find(l => l.locationID == locationId && !l.IsDestroyed);

    /// <summary>Whether the marker is on the map (one destroyed at the end of this frame no longer counts).</summary>
    protected bool HasMarker => _spawnedPlayerMarker != null && !_spawnedPlayerMarker.IsDestroyed;

    private MapHolder Holder => _mapHolder ?? throw new InvalidOperationException($"{Name} has no map holder.");

    private string SourceOf() => string.IsNullOrEmpty(MapLocation.Source) ? "" : " in " + MapLocation.Source;
}
