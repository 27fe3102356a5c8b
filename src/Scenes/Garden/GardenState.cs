using System.Globalization;
using Quillo.Game;
using Quillo.Game.Managers;
using Quillo.Game.Managers.Garden;

namespace Quillo.Scenes.Garden;

/// <summary>Tells a scripted run how far the garden got: pieces open of the pieces the player has, buildings standing, nectar.</summary>
public sealed class GardenState : Component, IStateReporter
{
    public string ReportState()
    {
        if (!GameManager.HasInstance || !GameManager.GardenManagers.Has<BuildingCreationManager>()) return "";
        var record = GameManager.GeneralManagers.Get<PlayerDataManager>().PlayerData;
        var pieces = record.GardenData.GardenPiecesData;
        var open = pieces.Count(p => p.IsDiscovered);
        var buildings = GameManager.GardenManagers.Get<BuildingCreationManager>().Buildings.Count;
        return string.Create(CultureInfo.InvariantCulture,
            $"garden-pieces={open}/{pieces.Count} garden-buildings={buildings} nectar={record.Nectar.Amount}");
    }
}
