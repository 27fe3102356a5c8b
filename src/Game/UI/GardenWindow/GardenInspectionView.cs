using Quillo.Engine;
using Quillo.Engine.UI;
using Quillo.Game.Managers.Garden;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.GardenWindow;

/// <summary>The garden window's header: the own garden's controls, or whose garden is being visited.</summary>
public class GardenInspectionView : WindowView
{
    /// <summary>Shown while another player's garden is on screen.</summary>
    public List<EngineObject> inspectionViews = new();

    /// <summary>Shown in the own garden.</summary>
    public List<EngineObject> playerViews = new();

    public Label? playerName;

    private GardenInspectionManager? _gardenInspectionManager;

    /// <summary>Shows the header for the garden on screen now; called after each swap into the garden.</summary>
    public virtual void SceneChanged()
    {
        var inspection = _gardenInspectionManager ??= GameManager.GardenManagers.Get<GardenInspectionManager>();
        var inspecting = inspection.InInspectionMode;
        foreach (var view in inspectionViews) view.SetActive(inspecting);
        foreach (var view in playerViews) view.SetActive(!inspecting);
        if (inspecting && playerName != null)
        {
            var name = inspection.LeaderboardEntry?.DisplayName;
            playerName.Text = string.IsNullOrEmpty(name) ? "Noname" : name;
        }
    }
}
