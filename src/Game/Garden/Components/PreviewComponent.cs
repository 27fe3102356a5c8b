using Quillo.Game.Managers.Garden;

namespace Quillo.Game.Garden.Components;

/// <summary>Added to a placement preview: it locks the selection while selected and removes the preview when deselected.</summary>
public class PreviewComponent : BuildingBehaviour
{
    public override void OnSelection() => GameManager.GardenManagers.Get<GardenSelectionManager>().SetSelectionAbility(false);

    // Added after initialisation, it is the last component: the drag has placed the building before this runs.
    public override void OnDeselection() => Building.DestroyBuilding();
}
