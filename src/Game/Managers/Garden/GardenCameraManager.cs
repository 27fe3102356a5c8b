using System.Numerics;
using Quillo.Engine;
using Quillo.Game.Cameras;
using Plane = Quillo.Engine.Plane;

namespace Quillo.Game.Managers.Garden;

/// <summary>
/// Places the garden camera over its default point at start and moves it on request. For now a move happens at once,
/// whatever its duration.
/// </summary>
public class GardenCameraManager : AGardenManager
{
    /// <summary>The point of the ground (its x and z) the camera looks at when the garden starts; its height stays.</summary>
    public Vector3 _defaltPosition;

    private GameCamera? _gardenCamera;

    public override void Init()
    {
        _gardenCamera = GameManager.GeneralManagers.Get<CameraManager>().GetCamera(CameraType.Garden);
        MoveCamera(_defaltPosition, 0f);
    }

    /// <summary>Makes the camera look at <paramref name="position"/> on the ground from the same offset as it looked at its previous point.</summary>
    public void MoveCamera(Vector3 position, float duration)
    {
        if (_gardenCamera?.attachedCamera is not { } camera) return;
        var looked = Plane.Ground.Meet(camera.ScreenPointToRay(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f)));
        var offset = camera.Transform.Position - looked;
        camera.Transform.Position = position with { Y = 0f } + offset;
    }
}
