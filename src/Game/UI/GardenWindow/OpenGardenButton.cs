using System.Globalization;
using Quillo.Engine;
using Quillo.Engine.UI;
using Quillo.Game.Garden;
using Quillo.Game.Garden.Components;
using Quillo.Game.Managers;
using Quillo.Game.Managers.Garden;
using Quillo.Game.UI.Shared;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.GardenWindow;

/// <summary>
/// Enters the garden (on the main window) or leaves it (on the garden window). Before the garden opens, the enter
/// button tells from which level it does; its red dot says something waits in the garden.
/// </summary>
public class OpenGardenButton : ButtonView
{
    public const string UnlocksAtLevelTerm = "#UnlocksAtLevel";

    /// <summary>Nectar from which the red dot shows.</summary>
    public const int NectarWorthAVisit = 10;

    public bool openGarden = true;
    public TooltipSource? tooltipSource;
    public EngineObject? closedIcon;
    public EngineObject? redButton;

    private GenericGardenManager? _genericGardenManager;

    private GenericGardenManager Garden => _genericGardenManager ??= GameManager.GardenManagers.Get<GenericGardenManager>();

    public override void OnButtonPress()
    {
        var garden = Garden;
        if (!openGarden || garden.GardenAvailable)
        {
            if (!garden.InGarden) garden.SetExitLocation(false);
            garden.SwapToGardenScene(!openGarden);
            return;
        }
        if (tooltipSource == null) return;
        tooltipSource.SetTooltip(Localization.Translate(UnlocksAtLevelTerm) + " " + garden.OpensOnLevel.ToString("0", CultureInfo.InvariantCulture));
        tooltipSource.ShowTooltip();
    }

    public override void OnOpen()
    {
        if (!GameManager.HasInstance || !GameManager.GardenManagers.Has<GenericGardenManager>()) return;
        closedIcon?.SetActive(!Garden.GardenAvailable);
        redButton?.SetActive(SomethingWaits());
    }

    /// <summary>A stored unit in the first gold tree or market, a stored spin in the first wheel, or nectar to spend.</summary>
    public static bool SomethingWaits()
    {
        var buildings = GameManager.GardenManagers.Get<BuildingCreationManager>().Buildings;
        if (HasStored<MineComponent>(buildings, BuildingType.GoldTree) || HasStored<MineComponent>(buildings, BuildingType.Market)
            || HasStored<SecreteSource>(buildings, BuildingType.SecretSource)) return true;
        return GameManager.GeneralManagers.Get<PlayerDataManager>().PlayerData.Nectar.Amount >= NectarWorthAVisit;
    }

    private static bool HasStored<T>(List<Building> buildings, BuildingType type) where T : MineBehaviour
    {
        var first = buildings.Find(b => b.Data?.BuildingType == type);
        return first?.ComponentDirect<T>() is { } producer && producer.Data.QuantityOfStoredResources > 0;
    }
}
