using System.Collections;
using System.Numerics;
using Quillo.Engine;
using Quillo.Engine.Tweening;
using Quillo.Game.Cameras;
using Quillo.Game.UI.SelectLevelWindow;
using Quillo.WindowFramework;

namespace Quillo.Game.Managers;

/// <summary>
/// Watches how far the main map's camera has been scrolled from the player's marker and tells the play buttons
/// whether to show and on which side the marker is; a press scrolls back to the marker and opens the level's preview.
/// </summary>
public class PlayButtonManager : AGeneralManager
{
    public const string SelectLevelWindowName = "SelectLevelWindow";

    /// <summary>The buttons hide when the marker is nearer the camera than this (world units, the camera's depth counted).</summary>
    [NotNegative] public float _distanceHideButton = 11.5f;

    /// <summary>The buttons show when the marker is farther from the camera than this.</summary>
    [NotNegative] public float _distanceShowButton = 13.5f;

    /// <summary>Seconds of the scroll back to the marker, and of the wait before the preview.</summary>
    [NotNegative] public float _durationScrollToMarker = 0.8f;

    public Ease _easeScroll = Ease.InOutCubic;

    private MapManager? _mapManager;
    private GameCamera? _mapCamera;
    private CameraManager? _cameraManager;

    /// <summary>(show, the marker is above the camera), each frame the marker is out of or back in reach.</summary>
    public event Action<bool, bool>? CameraDistanceMarket;

    public override void Init()
    {
        // The main map's, kept for the whole run: the buttons serve the main map only.
        _mapManager = GameManager.GeneralManagers.Get<CurrentMapDataManager>().GetMapManager();
        _cameraManager = GameManager.GeneralManagers.Get<CameraManager>();
        _mapCamera = _cameraManager.GetCamera(CameraType.Map);
        base.Init();
    }

    protected override void Update()
    {
        if (_mapManager?.PlayerMarker is { EngineObject.IsDestroyed: false }) CheckDistanceToMarker();
        else CameraDistanceMarket?.Invoke(false, false);
    }

    /// <summary>Shows the buttons past the show distance, hides them within the hide distance, and leaves them in between.</summary>
    public void CheckDistanceToMarker()
    {
        if (_mapManager?.PlayerMarker is not { } marker || _mapCamera == null) return;
        var markerPosition = marker.Position;
        var cameraPosition = _mapCamera.Transform.Position;
        var distance = Vector3.Distance(markerPosition, cameraPosition);
        var above = markerPosition.Y > cameraPosition.Y;
        if (distance > _distanceShowButton) CameraDistanceMarket?.Invoke(true, above);
        else if (distance < _distanceHideButton) CameraDistanceMarket?.Invoke(false, above);
    }

    /// <summary>Scrolls the map back to the marker, then opens the preview of the level to play.</summary>
    public void ScrollCameraToMarker()
    {
        if (_mapManager?.PlayerMarker is not { EngineObject.IsDestroyed: false } marker || _cameraManager == null) return;
        _cameraManager.MoveMapCamera(marker.Position.Y, _durationScrollToMarker, _easeScroll).SetLink(this);
        StartRoutine(OpenSelectLevelWindow());
    }

    public IEnumerator OpenSelectLevelWindow()
    {
        yield return new WaitSeconds(_durationScrollToMarker);
        if (_mapManager == null || RootUI.MainUI is not { } root) yield break;
        // On the main map, the only one the buttons show on, a level's index is its id.
        var index = _mapManager.GetCurrentPlayableLevelIndex();
        root.GetWindow(SelectLevelWindowName)?.GetView<LevelPreview>()?.SetData(index, index);
        root.OpenWindow(SelectLevelWindowName, OpenMethod.ShowOnTop);
    }
}
