using System.Numerics;
using Quillo.Engine;
using Quillo.Game.Cameras;
using Plane = Quillo.Engine.Plane;

namespace Quillo.Game.Managers.Garden;

/// <summary>Moves the garden camera on request. For now a move happens at once, whatever its duration.</summary>
public class GardenCameraManager : AGardenManager
{
    private GameCamera? _gardenCamera;

    public override void Init() => _gardenCamera = GameManager.GeneralManagers.Get<CameraManager>().GetCamera(CameraType.Garden);

    /// <summary>Makes the camera look at <paramref name="position"/> on the ground from the same offset as it looked at its previous point.</summary>
    public void MoveCamera(Vector3 position, float duration)
    {
        if (_gardenCamera?.attachedCamera is not { } camera) return;
        var looked = Plane.Ground.Meet(camera.ScreenPointToRay(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f)));
        var offset = camera.Transform.Position - looked;
        camera.Transform.Position = position with { Y = 0f } + offset;
    }
}
