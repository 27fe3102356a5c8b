using Quillo.Game.Garden;

namespace Quillo.Game.Managers.Garden;

/// <summary>
/// Holds the garden's selection lock and clears the selection. For now the selection changes only through the
/// buildings' own calls and the placement preview; taps and drags come later.
/// </summary>
public class GardenSelectionManager : AGardenManager
{
    private GardenLayoutSpawner? _gardenLayoutSpawner;

    /// <summary>False forbids every change of the selection by the buildings' calls and <see cref="DeselectAll"/>.</summary>
    public bool CanChangeSelection { get; private set; } = true;

    public override void Init() => _gardenLayoutSpawner = GameManager.GardenManagers.Get<GardenLayoutSpawner>();

    /// <summary>Locks or frees the selection; the building selector's reselect and automatic-deselect switches follow.</summary>
    public void SetSelectionAbility(bool canSelect)
    {
        CanChangeSelection = canSelect;
        if (Selector is { } selector)
        {
            selector.Reselect = canSelect;
            selector.AutoDeselect = canSelect;
        }
    }

    /// <summary>Deselects every building, unless the selection is locked.</summary>
    public void DeselectAll()
    {
        if (CanChangeSelection) Selector?.DeselectAll();
    }

    public override void GardenExited()
    {
        SetSelectionAbility(true);
        DeselectAll();
    }

    private Quillo.Engine.Gestures.SceneSelector? Selector =>
        (_gardenLayoutSpawner ?? GameManager.GardenManagers.Get<GardenLayoutSpawner>()).GardenReferences?.sceneSelector;
}
