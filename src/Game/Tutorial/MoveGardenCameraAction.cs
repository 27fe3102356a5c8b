using Quillo.Engine;
using Quillo.Game.Garden;
using Quillo.Game.Managers.Garden;

namespace Quillo.Game.Tutorial;

/// <summary>
/// Glides the garden camera to the middle of the first building of <see cref="targetBuildingType"/> in the first
/// piece and holds it there (the camera stays blocked until a later step frees it); with no such building nothing
/// moves.
/// </summary>
public class MoveGardenCameraAction : TutorialAction
{
    /// <summary>Seconds of the glide.</summary>
    public const float GlideSeconds = 0.5f;

    public BuildingType targetBuildingType;

    public override void StartAction()
    {
        var record = GardenTutorialTargets.FirstOfType(targetBuildingType);
        if (record != null)
        {
            var garden = GameManager.GardenManagers;
            var size = garden.Get<BuildingCreationManager>().GetBuildingByType(targetBuildingType).Size;
            // Halves rounded toward zero, as integer division does.
            var cell = new Vector2Int(record.Position.X + size.X / 2, record.Position.Y + size.Y / 2);
            var grid = garden.Get<GardenLayoutSpawner>().GardenGrid ?? throw new InvalidOperationException("The garden's grid has not been built yet.");
            var camera = garden.Get<GardenCameraManager>();
            camera.MoveCamera(grid.CoordinatesToWorldPosition(cell), GlideSeconds);
            camera.SetCameraBlock(true);
        }
        OnSuccess();
    }
}
