using Quillo.Common;

namespace Quillo.Game.Garden;

/// <summary>A cell of the garden grid: the piece it belongs to and one building slot per category.</summary>
public class Cll : IEntry2D
{
    private Building? _standardBuilding;
    private Building? _substrate;

    public int X { get; set; }
    public int Y { get; set; }

    /// <summary>The piece whose rectangles cover the cell; 0 where none does, the same as the piece with id 0.</summary>
    public int PieceId { get; set; }

    /// <summary>The building in the slot of <paramref name="category"/>; none when empty, when its building is gone, or for another value.</summary>
    public Building? GetBuilding(BuildingCategory category)
    {
        var building = category switch
        {
            BuildingCategory.Substrate => _substrate,
            BuildingCategory.Standard => _standardBuilding,
            _ => null,
        };
        return building == null || building.IsDestroyed ? null : building;
    }

    /// <summary>Puts the building into the slot of its own category.</summary>
    public void SetBuilding(Building building)
    {
        switch (building.Category)
        {
            case BuildingCategory.Substrate:
                _substrate = building;
                break;
            case BuildingCategory.Standard:
                _standardBuilding = building;
                break;
        }
    }

    public void ClearBuilding(BuildingCategory category)
    {
        switch (category)
        {
            case BuildingCategory.Substrate:
                _substrate = null;
                break;
            case BuildingCategory.Standard:
                _standardBuilding = null;
                break;
        }
    }
}
