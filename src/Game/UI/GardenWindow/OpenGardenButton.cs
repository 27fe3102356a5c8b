using Quillo.Game.Managers.Garden;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.GardenWindow;

/// <summary>The button that enters the garden (once it is available) or leaves it.</summary>
public class OpenGardenButton : ButtonView
{
    /// <summary>True for the button that enters the garden, false for the one that leaves it.</summary>
    public bool openGarden;

    private GenericGardenManager? _genericGardenManager;

    public override void OnButtonPress()
    {
        var garden = _genericGardenManager ??= GameManager.GardenManagers.Get<GenericGardenManager>();
        if (openGarden && !garden.GardenAvailable) return;
        if (!garden.InGarden) garden.SetExitLocation(false);
        garden.SwapToGardenScene(!openGarden);
    }
}
