using Quillo.Engine;
using Quillo.Game.Garden.Components;

namespace Quillo.Game.Garden.Saves;

/// <summary>The garden's saved record; also uploaded alone as the garden's cloud file.</summary>
public class GardenData
{
    /// <summary>Id of the last piece opened; -1 before the first.</summary>
    public int LastDiscoveredPieceId = -1;

    public List<GardenPieceData> GardenPiecesData = new();

    /// <summary>Buildings put away; each lets one building of that type be placed again without paying.</summary>
    public List<BuildingType> StashedBuilding = new();
}

/// <summary>One piece the player has, with the buildings standing in it.</summary>
public class GardenPieceData
{
    public bool IsDiscovered;
    public GardenPieceSettings? GardenPieceSettings;
    public List<BuildingData> CreatedBuildings = new();

    /// <summary>The saved id of a piece this build does not have; the record keeps it, and its buildings, for a build that has.</summary>
    [Newtonsoft.Json.JsonIgnore] public int? UnknownPieceId { get; set; }

    /// <summary>The piece's id as saved: its settings' id, else the unknown one.</summary>
    [Newtonsoft.Json.JsonIgnore] public int? SavedPieceId => GardenPieceSettings?.Id ?? UnknownPieceId;

    /// <summary>
    /// Whether the piece holds at least as many buildings of each allowed type as it allows (pre-placed ones count,
    /// removed ones no longer do); a piece that allows nothing, or is unknown, counts as complete.
    /// </summary>
    public bool AreAllBuildingsCreated()
    {
        if (GardenPieceSettings == null) return true;
        foreach (var (type, count) in GardenPieceSettings.AvailableBuildings)
        {
            if (CountOf(type) < count) return false;
        }
        return true;
    }

    /// <summary>How many buildings of <paramref name="type"/> stand in the piece.</summary>
    public int CountOf(BuildingType type)
    {
        var built = 0;
        foreach (var building in CreatedBuildings)
            if (building.BuildingType == type) built++;
        return built;
    }
}

/// <summary>One building standing in the garden.</summary>
public class BuildingData
{
    /// <summary>Save records of the building's components, in component order; saved with their type names.</summary>
    public List<BuildingDataComponent> Components = new();

    /// <summary>Cell of the footprint's lower corner.</summary>
    public Vector2Int Position;

    /// <summary>Never set; kept for the file's shape.</summary>
    public myVector3? Rotation;

    public BuildingType BuildingType;

    /// <summary>The first component record of exactly type <typeparamref name="T"/>, or none.</summary>
    public T? GetDataComponent<T>() where T : BuildingDataComponent
    {
        foreach (var component in Components)
        {
            if (component.GetType() == typeof(T)) return (T)component;
        }
        return null;
    }
}

/// <summary>A three-float vector in the save's own form.</summary>
public class myVector3
{
    public float x;
    public float y;
    public float z;

    public void valueFromVector3(System.Numerics.Vector3 vector)
    {
        x = vector.X;
        y = vector.Y;
        z = vector.Z;
    }

    public System.Numerics.Vector3 returnInVector3() => new(x, y, z);
}
