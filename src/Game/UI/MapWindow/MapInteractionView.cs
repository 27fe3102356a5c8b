using Quillo.Engine;
using Quillo.Game.Managers;
using Quillo.Game.Map;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.MapWindow;

/// <summary>
/// The map window's view of the current map: it puts the map's camera on the level to play, and publishes the
/// heights between which the camera may move, recomputed every frame, for every scripted camera move.
/// </summary>
public class MapInteractionView : WindowView
{
    public float minHeight;
    public float maxHeight;

    private MapManager? _mapManager;
    private Camera? mapCamera;
    private PlayerMarker? playerMarker;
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
        if (Instance == this) Instance = null;
    }

    public void OnMapChanged(bool isEvent) => Initialize();

    /// <summary>Takes the current map and its camera, and puts the camera on the level to play.</summary>
    public void Initialize()
    {
        _mapManager = GameManager.GeneralManagers.Get<CurrentMapDataManager>().GetMapManager();
        mapCamera = _mapManager.MapCamera?.attachedCamera;
        UpdateLimits();
        playerMarker = Scenes.FindFirst<PlayerMarker>();
        _isDragBlocking = false;
        dragValue = 0f;
        SetPosition(_mapManager.DefaultHeight);
        Instance = this;
    }

    protected override void Update() => UpdateLimits();

    /// <summary>Puts the camera at a height within the limits (the lower one wins on a map shorter than the view) and streams the map there.</summary>
    public void SetPosition(float newPosition)
    {
        if (_mapManager == null || mapCamera == null) return;
        var y = Math.Max(minHeight, Math.Min(newPosition, maxHeight));
        var position = mapCamera.Transform.Position;
        mapCamera.Transform.Position = position with { Y = y };
        _mapManager.SetCurrentCameraHeight(y);
    }

    private void UpdateLimits()
    {
        if (mapCamera == null || _mapManager == null) return;
        minHeight = mapCamera.OrthographicSize;
        maxHeight = _mapManager.MaxHeight - mapCamera.OrthographicSize;
    }
}
