using Quillo.Engine;
using Quillo.Engine.Tweening;
using Quillo.Game.Cameras;
using Quillo.Game.UI.MapWindow;

namespace Quillo.Game.Managers;

/// <summary>
/// Finds the game's cameras at start, shows and hides them as the player moves between the map, an event map, the
/// garden and the board, hands them out by kind and scrolls the current map camera.
/// </summary>
public class CameraManager : AGeneralManager
{
    private Dictionary<CameraType, GameCamera> cameras = new();
    private CurrentMapDataManager? _currentMapDataManager;

    private CurrentMapDataManager CurrentMapData => _currentMapDataManager ??= GameManager.GeneralManagers.Get<CurrentMapDataManager>();

    public override void Init()
    {
        _currentMapDataManager = GameManager.GeneralManagers.Get<CurrentMapDataManager>();
        cameras = new Dictionary<CameraType, GameCamera>();
        foreach (var camera in Scenes.FindAll<GameCamera>(includeInactive: true))
        {
            if (cameras.TryGetValue(camera.CameraType, out var first))
            {
                Debug.LogError($"Two cameras of kind {camera.CameraType}: {first.Name} and {camera.Name}; {first.Name} is kept.");
                continue;
            }
            cameras.Add(camera.CameraType, camera);
        }
        GetCamera(CameraType.Init).SetState(false);
        GetCamera(CameraType.Map).SetState(true);
        GetCamera(CameraType.EventMap).SetState(false);
        GetCamera(CameraType.Board).SetState(true);
    }

    /// <summary>The camera of that kind; a kind no camera has is an error.</summary>
    public GameCamera GetCamera(CameraType type) =>
        cameras.TryGetValue(type, out var camera) ? camera : throw new KeyNotFoundException($"There is no camera of kind {type}.");

    public override void OnGameStart()
    {
        GetCamera(CameraType.Map).SetState(false);
        GetCamera(CameraType.EventMap).SetState(false);
    }

    public override void OnBoardQuit() =>
        GetCamera(CurrentMapData.IsPlayingEvent ? CameraType.EventMap : CameraType.Map).SetState(true);

    public void SwitchMapCameras(bool isEvent)
    {
        GetCamera(CameraType.EventMap).SetState(isEvent);
        GetCamera(CameraType.Map).SetState(!isEvent);
    }

    /// <summary>Swaps the garden and map cameras; the event-map camera is not touched.</summary>
    public void SwitchGardenCameras(bool showGarden)
    {
        GetCamera(CameraType.Garden).SetState(showGarden);
        GetCamera(CameraType.Map).SetState(!showGarden);
    }

    /// <summary>
    /// Scrolls the current map's camera to a height within the map's limits and tells the map each step. The tween
    /// has not started when it is returned, so it can be appended to a sequence.
    /// </summary>
    public Tweener MoveMapCamera(float targetYPosition, float duration, Ease ease)
    {
        // On a map shorter than the view the limits cross; the lower one wins, as for a drag.
        if (MapInteractionView.Instance is { } limits)
            targetYPosition = Math.Max(limits.MinHeight, Math.Min(targetYPosition, limits.MaxHeight));
        var camera = GetCamera(CurrentMapData.IsPlayingEvent ? CameraType.EventMap : CameraType.Map);
        var mapManager = CurrentMapData.GetMapManager();
        var cameraTransform = camera.Transform;
        return cameraTransform.DOMoveY(targetYPosition, duration)
            .SetEase(ease)
            .OnUpdate(() => mapManager.SetCurrentCameraHeight(cameraTransform.Position.Y));
    }
}
