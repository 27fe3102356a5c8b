using System.Numerics;
using Quillo.Engine;
using Quillo.Engine.UI;
using Quillo.Game.Items;
using Quillo.Game.Managers;
using Quillo.Game.Map;
using Quillo.Game.UI.SelectLevelWindow;
using Quillo.Game.UI.TooltipWindow;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.MapWindow;

/// <summary>
/// The map window's view of the current map: a vertical drag scrolls the map's camera, with inertia once the finger
/// lets go, and a tap reaches the map object under it (a level, the barrier, a badge, a gift, an event chest). It
/// puts the camera on the level to play, and publishes the heights between which the camera may move, recomputed
/// every frame, for every scripted camera move.
/// </summary>
public class MapInteractionView : WindowView, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerClickHandler
{
    public const string NoLivesWindowName = "NoLivesWindow";
    public const string LocationInfoWindowName = "MapLocationInfo";
    public const string NewDiscoveryWindowName = "NewDiscoveryWindow";

    /// <summary>How fast the inertia dies, per second.</summary>
    [NotNegative] public float inertiaDrag = 5f;

    /// <summary>World units per pixel of drag at <see cref="referenceWidth"/>.</summary>
    [NotNegative] public float speedScale = 0.02f;

    /// <summary>The screen width <see cref="speedScale"/> is given for; a drag on another width is converted to it first.</summary>
    [Positive] public float referenceWidth = 540f;

    /// <summary>Reach of a tap's hit test; a point query has no length, so it is kept only as the designer's value.</summary>
    public float castDistance = 100f;

    public float minHeight;
    public float maxHeight;

    private LivesManager? livesManager;
    private MapManager? _mapManager;
    private Camera? mapCamera;
    private PlayerMarker? playerMarker;
    private PlayerMarker? _listenedMarker;
    private bool _isCurrentlyDragging;
    private bool _isDragBlocking;
    private float dragValue;
    private CurrentMapDataManager? _currentMapDataManager;

    /// <summary>The view initialised last.</summary>
    public static MapInteractionView? Instance { get => GameContext.Current.mapInteraction; private set => GameContext.Current.mapInteraction = value; }

    public float MinHeight => minHeight;
    public float MaxHeight => maxHeight;

    /// <summary>The manager of the map the view shows.</summary>
    public MapManager? MapManager => _mapManager;

    /// <summary>The marker found at the last initialisation, if any.</summary>
    public PlayerMarker? PlayerMarker => playerMarker;

    public bool IsDragBlocking => _isDragBlocking;
    public bool IsCurrentlyDragging => _isCurrentlyDragging;
    public float DragValue => dragValue;

    public override void OnInit()
    {
        _currentMapDataManager = GameManager.GeneralManagers.Get<CurrentMapDataManager>();
        _currentMapDataManager.MapChanged += OnMapChanged;
        Initialize();
    }

    protected override void OnDestroy()
    {
        if (_currentMapDataManager != null) _currentMapDataManager.MapChanged -= OnMapChanged;
        Listen(null);
        if (Instance == this) Instance = null;
    }

    public void OnMapChanged(bool isEvent) => Initialize();

    /// <summary>Takes the current map, its camera and its marker, and puts the camera on the level to play.</summary>
    public void Initialize()
    {
        _mapManager = GameManager.GeneralManagers.Get<CurrentMapDataManager>().GetMapManager();
        livesManager = GameManager.GeneralManagers.Get<LivesManager>();
        mapCamera = _mapManager.MapCamera?.attachedCamera;
        UpdateLimits();
        // A map switched while the view stays open: drags wait for the new map's marker, not the one left behind.
        FollowMarker();
        _isDragBlocking = false;
        dragValue = 0f;
        SetPosition(_mapManager.DefaultHeight);
        Instance = this;
    }

    protected override void OnEnable() => Listen(playerMarker);

    protected override void OnDisable()
    {
        Listen(null);
        _isCurrentlyDragging = false;
    }

    /// <summary>While the marker walks, drags and inertia do nothing.</summary>
    public void SetCurrentlyDragging(bool currentlyDragging) => _isDragBlocking = currentlyDragging;

    protected override void Update()
    {
        UpdateLimits();
        // An event map's marker comes with its buttons' sequence, after the switch; a marker can also be replaced.
        if (_mapManager != null && _mapManager.PlayerMarker != playerMarker?.Transform) FollowMarker();
    }

    // After every update of the frame, so a scripted move made this frame is not undone by the glide.
    protected override void LateUpdate()
    {
        if (mapCamera == null || !mapCamera.EngineObject.ActiveInHierarchy || _isCurrentlyDragging) return;
        Drag(dragValue);
        dragValue += (0f - dragValue) * Math.Clamp(Time.DeltaTime * inertiaDrag, 0f, 1f);
    }

    /// <summary>Moves the camera against the finger's vertical move (in pixels of the reference width), unless it is too small or the marker walks.</summary>
    public void Drag(float delta)
    {
        if (MathF.Abs(delta) < 1f || _isDragBlocking || mapCamera == null) return;
        SetPosition(mapCamera.Transform.Position.Y - speedScale * delta);
    }

    /// <summary>Puts the camera at a height within the limits (the lower one wins on a map shorter than the view) and streams the map there.</summary>
    public void SetPosition(float newPosition)
    {
        if (_mapManager == null || mapCamera == null) return;
        var y = Math.Max(minHeight, Math.Min(newPosition, maxHeight));
        var position = mapCamera.Transform.Position;
        mapCamera.Transform.Position = position with { Y = y };
        _mapManager.SetCurrentCameraHeight(y);
    }

    // ---- the pointer ----

    public void OnBeginDrag(PointerEventData eventData)
    {
        _isCurrentlyDragging = true;
        dragValue = 0f;
    }

    public void OnDrag(PointerEventData eventData)
    {
        dragValue = ToReference(eventData.Delta.Y);
        Drag(dragValue);
    }

    public void OnEndDrag(PointerEventData eventData) => _isCurrentlyDragging = false;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (mapCamera == null || !mapCamera.EngineObject.ActiveInHierarchy || eventData.Dragging) return;
        // The world raycaster on the map camera's own layers: the board's input cells are never on them.
        var hit = EventSystem.RaycastWorld(mapCamera, eventData.Position, mapCamera.CullingMask);
        if (hit == null) return;
        var target = hit.EngineObject;
        if (target.GetComponent<MapLevelButton>() is { } button)
        {
            if ((livesManager?.SelectedPlayerLivesData.LifeCount ?? 0) > 0) button.OnClick();
            else RootUI.MainUI?.OpenWindow(NoLivesWindowName, OpenMethod.ShowOnTop);
        }
        else if (target.GetComponent<MapBarrier>() != null)
        {
            OpenViewRewardLocation();
        }
        else if (target.GetComponent<NewGameElementMarker>() != null)
        {
            RootUI.MainUI?.OpenWindow(NewDiscoveryWindowName, OpenMethod.ShowOnTop);
        }
        else if (target.GetComponent<RewardMarker>() is { } gift)
        {
            var level = _mapManager?.GetLevel(_currentMapDataManager!.GetLevelId(gift.LevelIndex));
            OpenRewardWindow(level?.Component<Data.LevelMapComponent>()?.PrizeItems ?? new List<ItemCountEntry>());
        }
        else if (target.GetComponent<EventRewardMarker>() is { } chest)
        {
            var screen = mapCamera.WorldToScreenPoint(chest.Transform.Position);
            var tooltip = RootUI.MainUI?.GetWindow(TooltipHandler.WindowName)?.GetView<PrizeTooltip>();
            tooltip?.ShowTooltip(new Vector2(screen.X, screen.Y), chest.Rewards);
        }
    }

    /// <summary>The reward for finishing the current location, in the location info window.</summary>
    public void OpenViewRewardLocation() =>
        OpenRewardWindow(_mapManager?.GetCurrentMapLocation()?.guaranteedReward ?? new List<ItemCountEntry>());

    /// <summary>Rewards in the location info window.</summary>
    public void OpenRewardWindow(List<ItemCountEntry> rewards)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        var root = RootUI.MainUI;
        var window = root?.GetWindow(LocationInfoWindowName);
        if (window == null)
        {
            Debug.LogError("Can't show the rewards: there is no " + LocationInfoWindowName + ".");
            return;
        }
        window.GetView<BasicRewardDrawer>()?.SetData(rewards);
        root!.OpenWindow(window, OpenMethod.ShowOnTop);
    }

    /// <summary>A vertical move in screen pixels, as pixels of the reference width: the map stays under the finger at any size.</summary>
    private float ToReference(float pixels) => Screen.Width > 0 ? pixels * referenceWidth / Screen.Width : pixels;

    private void UpdateLimits()
    {
        if (mapCamera == null || _mapManager == null) return;
        minHeight = mapCamera.OrthographicSize;
        maxHeight = _mapManager.MaxHeight - mapCamera.OrthographicSize;
    }

    // The current map's marker, listened to while the view is enabled.
    private void FollowMarker()
    {
        playerMarker = _mapManager?.PlayerMarker is { EngineObject.IsDestroyed: false } marker ? marker.EngineObject.GetComponent<PlayerMarker>() : null;
        if (IsActiveAndEnabled) Listen(playerMarker);
    }

    private void Listen(PlayerMarker? marker)
    {
        if (_listenedMarker == marker) return;
        if (_listenedMarker != null) _listenedMarker.MovementStateChanged -= SetCurrentlyDragging;
        _listenedMarker = marker;
        if (marker != null) marker.MovementStateChanged += SetCurrentlyDragging;
    }
}
