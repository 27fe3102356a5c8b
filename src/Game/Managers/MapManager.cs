using Quillo.Game.Data;
using Quillo.Game.Map;

namespace Quillo.Game.Managers;

/// <summary>A level map: its levels, its spawned locations and the camera height it is scrolled to.</summary>
public abstract class MapManager : AGeneralManager
{
    /// <summary>The map's levels, in order.</summary>
    public LevelCollection levelCollection = new();

    /// <summary>The map locations created so far, bottom first; start-up waits for their art.</summary>
    public List<MapLocation> SpawnedLocations { get; } = new();

    /// <summary>The map camera's height last reported.</summary>
    public float CurrentCameraHeight { get; private set; }

    /// <summary>Called on every step of the map camera's scroll.</summary>
    public virtual void SetCurrentCameraHeight(float height) => CurrentCameraHeight = height;

    /// <summary>The level with this id on the map, or none when it is past the map's end (or could not be loaded).</summary>
    public LevelDataProfile? GetLevel(int id)
    {
        var index = id - StartingLevelId;
        return index >= 0 && index < levelCollection.Levels.Count ? levelCollection.Levels[index] : null;
    }

    /// <summary>Why the level with this id could not be loaded, when that is why it is missing.</summary>
    public string? GetLevelError(int id) =>
        levelCollection.LoadErrors.TryGetValue(id - StartingLevelId, out var error) ? error : null;

    /// <summary>The level id the map counts from.</summary>
    protected virtual int StartingLevelId => GameManager.GeneralManagers.Get<CurrentMapDataManager>().StartingLevelId;
}
