using Quillo.Game.Map;

namespace Quillo.Game.Managers;

/// <summary>A level map: its spawned locations and the camera height it is scrolled to.</summary>
public abstract class MapManager : AGeneralManager
{
    /// <summary>The map locations created so far, bottom first; start-up waits for their art.</summary>
    public List<MapLocation> SpawnedLocations { get; } = new();

    /// <summary>The map camera's height last reported.</summary>
    public float CurrentCameraHeight { get; private set; }

    /// <summary>Called on every step of the map camera's scroll.</summary>
    public virtual void SetCurrentCameraHeight(float height) => CurrentCameraHeight = height;
}

/// <summary>The main map's manager.</summary>
public class MainMapManager : MapManager
{
}
