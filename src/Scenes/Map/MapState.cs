using System.Globalization;
using Quillo.Game;
using Quillo.Game.Managers;

namespace Quillo.Scenes.Map;

/// <summary>Tells scripted runs which map is shown, the location of the level to play and how many level buttons stand on it.</summary>
public sealed class MapState : Component, IStateReporter
{
    public string ReportState()
    {
        if (!GameManager.HasInstance || !GameManager.GeneralManagers.Has<CurrentMapDataManager>()) return "";
        var maps = GameManager.GeneralManagers.Get<CurrentMapDataManager>();
        var map = maps.GetMapManager();
        var buttons = 0;
        foreach (var location in map.SpawnedLocations)
            if (!location.IsDestroyed) buttons += location.LevelButtons.Count;
        return string.Join(" ",
            "map=" + (maps.IsPlayingEvent ? "event" : "main"),
            "location=" + map.CurrentLocation.ToString(CultureInfo.InvariantCulture),
            "mapbuttons=" + buttons.ToString(CultureInfo.InvariantCulture),
            "marker=" + MarkerPixel(map));
    }

    // The marker's window pixel (y down, as a script clicks), or "none".
    private static string MarkerPixel(MapManager map)
    {
        if (map.PlayerMarker is not { } marker || map.MapCamera?.attachedCamera is not { } camera) return "none";
        var screen = camera.WorldToScreenPoint(marker.Position);
        return ((int)MathF.Round(screen.X)).ToString(CultureInfo.InvariantCulture) + ":"
            + ((int)MathF.Round(Screen.Height - screen.Y)).ToString(CultureInfo.InvariantCulture);
    }
}
