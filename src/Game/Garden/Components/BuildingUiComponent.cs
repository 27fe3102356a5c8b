/*
 * Makes the floating UI from its template as a child of the building in Init; the later update,
 * selection and deselection hooks only pass the call on to it.
 */
using System.Numerics;
using Quillo.Engine;
using Quillo.Game.Managers.Garden;
using Quillo.Game.UI.BuildingWorldUi;

namespace Quillo.Game.Garden.Components;

/// <summary>The building's in-world UI (its bar and counters over it); a preview gets none.</summary>
public class BuildingUiComponent : BuildingBehaviour
{
    public Template? buildingUiPrefab;
    public BuildingUi? _buildingUi;

    public override void Init()
    {
        // With no UI made, a null _buildingUi turns the hooks below into no-ops.
        if (Building.IsPreview || buildingUiPrefab == null) return;
        var ui = EngineObject.Instantiate(buildingUiPrefab, Building.Transform);
        ui.Transform.Position = GetUiPosition(Building);
        _buildingUi = ui.GetComponent<BuildingUi>();
        _buildingUi?.Init(Building);
    }

    public override void OnUpdate() => _buildingUi?.OnUpdate();

    public override void OnSelection() => _buildingUi?.OnSelection();

    public override void OnDeselection() => _buildingUi?.OnDeselection();

    /// <summary>The middle of the building's footprint on the ground.</summary>
    public static Vector3 GetUiPosition(Building building)
    {
        var cellSize = building.Grid?.CellSize ?? GameManager.GardenManagers.Get<GardenLayoutSpawner>().CellSize;
        // The building's position is its footprint's lower corner, and Size.Y runs along world Z:
        // 2 by 3 cells of size 1 shift by (1, 0, 1.5).
        return building.Transform.Position + new Vector3(building.Size.X * 0.5f * cellSize, 0f, building.Size.Y * 0.5f * cellSize);
    }
}
