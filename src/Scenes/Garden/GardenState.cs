using System.Globalization;
using System.Numerics;
using Quillo.Engine.Gestures;
using Quillo.Engine.UI;
using Quillo.Game;
using Quillo.Game.Garden;
using Quillo.Game.Managers;
using Quillo.Game.Managers.Garden;

namespace Quillo.Scenes.Garden;

/// <summary>
/// Tells a scripted run how far the garden got: pieces open of the pieces the player has, buildings standing, nectar;
/// whether the player is in the garden and visiting another's, the selected building's type, and the window pixel
/// (origin top-left) of a building a click would select, clear of the UI.
/// </summary>
public sealed class GardenState : Component, IStateReporter
{
    public string ReportState()
    {
        if (!GameManager.HasInstance || !GameManager.GardenManagers.Has<BuildingCreationManager>()) return "";
        var record = GameManager.GeneralManagers.Get<PlayerDataManager>().PlayerData;
        var pieces = record.GardenData.GardenPiecesData;
        var open = pieces.Count(p => p.IsDiscovered);
        var creation = GameManager.GardenManagers.Get<BuildingCreationManager>();
        var words = string.Create(CultureInfo.InvariantCulture,
            $"garden-pieces={open}/{pieces.Count} garden-buildings={creation.Buildings.Count} nectar={record.Nectar.Amount}");
        if (!GameManager.GardenManagers.Has<GenericGardenManager>()) return words;
        var garden = GameManager.GardenManagers.Get<GenericGardenManager>();
        var inspecting = GameManager.GardenManagers.Get<GardenInspectionManager>().InInspectionMode;
        var selected = TouchSelectable.AllSelected.Count > 0 ? TouchSelectable.AllSelected[0].GetComponent<Building>() : null;
        words += " garden=" + (garden.InGarden ? "in" : "out") + " inspecting=" + (inspecting ? "yes" : "no")
            + " garden-selected=" + (selected?.Data?.BuildingType.ToString() ?? "none");
        if (garden.InGarden && TapPoint(creation) is { } tap)
            words += string.Create(CultureInfo.InvariantCulture, $" garden-tap={(int)MathF.Round(tap.X)}:{(int)MathF.Round(Screen.Height - tap.Y)}");
        return words;
    }

    /// <summary>The screen point of the building of an open piece nearest the screen's middle that a tap there would select, or none.</summary>
    private static Vector2? TapPoint(BuildingCreationManager creation)
    {
        var camera = GameManager.GardenManagers.Get<GardenSelectionManager>().gardenCamera?.attachedCamera;
        if (camera == null) return null;
        var mask = LayerMask.GetMask(GardenSelectionManager.SelectableBuildingLayerName);
        var middle = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        Vector2? best = null;
        foreach (var building in creation.Buildings)
        {
            if (building.GardenPieceData is not { IsDiscovered: true } || building.Grid == null) continue;
            var footprintMiddle = building.Transform.Position + new Vector3(building.Size.X, 0f, building.Size.Y) * (building.Grid.CellSize / 2f);
            var screen = camera.WorldToScreenPoint(footprintMiddle);
            var point = new Vector2(screen.X, screen.Y);
            if (point.X < 0 || point.Y < 0 || point.X >= Screen.Width || point.Y >= Screen.Height || Fingers.IsPointOverGui(point)) continue;
            if (EventSystem.RaycastWorld(camera, point, mask, GardenSelectionManager.RayLength)?.GetComponentInParent<Building>() != building) continue;
            if (best == null || Vector2.DistanceSquared(point, middle) < Vector2.DistanceSquared(best.Value, middle)) best = point;
        }
        return best;
    }
}
