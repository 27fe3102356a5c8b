using Quillo.Game.Garden;
using Quillo.Game.Garden.Saves;
using Quillo.Game.Managers;

namespace Quillo.Game.Tutorial;

/// <summary>What the garden's steps point at: buildings of the first piece record of the player's garden.</summary>
internal static class GardenTutorialTargets
{
    /// <summary>The first building record of <paramref name="type"/> in the first piece record, or none.</summary>
    public static BuildingData? FirstOfType(BuildingType type)
    {
        var pieces = GameManager.GeneralManagers.Get<PlayerDataManager>().PlayerData.GardenData.GardenPiecesData;
        if (pieces.Count == 0) return null;
        foreach (var building in pieces[0].CreatedBuildings)
            if (building.BuildingType == type) return building;
        return null;
    }
}
