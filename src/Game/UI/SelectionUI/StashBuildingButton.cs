using Quillo.Game.Garden.Components;
using Quillo.Game.Managers;

namespace Quillo.Game.UI.SelectionUI;

/// <summary>Puts a building away into the stash, from where it can be placed again for free.</summary>
public class StashBuildingButton : SelectionButtonBase
{
    private LandscapeComponent? _landscapeComponent;

    public override void OnOpen()
    {
        var building = SelectedBuilding;
        _landscapeComponent = building?.ComponentDirect<LandscapeComponent>();
        SetButtonVisibility(building != null && _landscapeComponent == null && !building.IsSpecial);
    }

    public override void OnButtonPressed()
    {
        var building = SelectedBuilding;
        if (building is not { Data: { } record } || building.IsPreview) return;
        // Deselecting closes this window before the building goes.
        building.Deselect();
        building.GardenPieceData?.CreatedBuildings.Remove(record);
        var data = GameManager.GeneralManagers.Get<PlayerDataManager>();
        data.PlayerData.GardenData.StashedBuilding.Add(record.BuildingType);
        building.DestroyBuilding();
        data.SaveGarden();
    }
}
