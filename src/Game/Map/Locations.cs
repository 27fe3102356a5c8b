namespace Quillo.Game.Map;

/// <summary>A map's location templates, bottom to top.</summary>
public class Locations
{
    public List<MapLocation> locationsCollection = new();

    /// <summary>The content file the locations were read from, for messages.</summary>
    public string Source { get; set; } = "";
}
