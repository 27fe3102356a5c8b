using Quillo.Engine;
using Quillo.Game.Managers.Garden;

namespace Quillo.Game.Garden.Components;

/// <summary>
/// Tells whether the building may be dragged over a cell and stand on it: dragged anywhere inside its own piece, it
/// stands only where its slot of its category is free (or its own). Its object is the building's model, which
/// creation turns for trees and bushes.
/// </summary>
public class CollisionDetector : BuildingBehaviour
{
    private GardenLayoutSpawner? _spawner;

    /// <summary>Whether the building may stand at the cell last tested.</summary>
    public bool CanPlace { get; set; } = true;

    public override void Init() => _spawner = GameManager.GardenManagers.Get<GardenLayoutSpawner>();

    /// <summary>Whether every cell of the footprint at <paramref name="position"/> lies in the building's piece.</summary>
    public bool GetAbilityToDrag(Vector2Int position) => Test(position, slotFree: false);

    /// <summary>Whether every cell of the footprint at <paramref name="position"/> lies in the piece with its slot free or the building's own.</summary>
    public bool GetAbilityToPlace(Vector2Int position) => Test(position, slotFree: true);

    public void CalculatePosition(Vector2Int position) => CanPlace = GetAbilityToPlace(position);

    private bool Test(Vector2Int position, bool slotFree)
    {
        var building = Building;
        var grid = building.Grid ?? _spawner?.GardenGrid;
        var piece = building.GardenPieceData?.SavedPieceId;
        if (grid == null || piece == null) return false;
        var size = building.Size;
        var category = building.Category;
        for (int x = position.X; x < position.X + size.X; x++)
            for (int y = position.Y; y < position.Y + size.Y; y++)
            {
                if (!grid.Contains(x, y)) return false;
                var cell = grid.Cells[x, y]!;
                if (cell.PieceId != piece.Value) return false;
                if (!slotFree) continue;
                var holder = cell.GetBuilding(category);
                if (holder != null && holder != building) return false;
            }
        return true;
    }
}
