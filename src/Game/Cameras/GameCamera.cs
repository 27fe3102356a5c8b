using Quillo.Engine;

namespace Quillo.Game.Cameras;

/// <summary>Names the kind of the camera on its object; the camera manager shows and hides it.</summary>
public class GameCamera : Component
{
    public Camera? attachedCamera;
    public CameraType _cameraType;
    public bool activeByDefault;

    public Camera Camera => attachedCamera ?? throw new InvalidOperationException($"Game camera {Name} has no camera attached.");

    public CameraType CameraType => _cameraType;

    protected override void Awake() => EngineObject.SetActive(activeByDefault);

    /// <summary>Shows or hides the camera's object.</summary>
    public void SetState(bool newState) => EngineObject.SetActive(newState);
}
