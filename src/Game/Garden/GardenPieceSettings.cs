using Newtonsoft.Json;
using Quillo.Engine;

namespace Quillo.Game.Garden;

/// <summary>A garden piece asset. Saves refer to it by <see cref="Id"/>; the pieces' ids run 0, 1, 2 … without gaps.</summary>
public class GardenPieceSettings
{
    [JsonProperty] private int id;
    [JsonProperty] private int requiredLevel;
    [JsonProperty] private BuildingsAmountDictionary availableBuildings = new();
    [JsonProperty] private StandardBuildingDictionary standardBuildings = new();
    [JsonProperty] private string pieceName = "";
    [JsonProperty] private List<Borders> _borders = new();
    [JsonProperty] private Vector2Int center;

    public GardenPieceSettings()
    {
    }

    public GardenPieceSettings(int id, int requiredLevel = 0, string pieceName = "")
    {
        this.id = id;
        this.requiredLevel = requiredLevel;
        this.pieceName = pieceName;
    }

    public GardenPieceSettings(int id, int requiredLevel, string pieceName, BuildingsAmountDictionary availableBuildings,
        StandardBuildingDictionary standardBuildings, List<Borders> borders, Vector2Int center)
        : this(id, requiredLevel, pieceName)
    {
        this.availableBuildings = availableBuildings;
        this.standardBuildings = standardBuildings;
        _borders = borders;
        this.center = center;
    }

    [JsonIgnore] public int Id => id;

    /// <summary>Main-map level the player must have reached for the piece to open.</summary>
    [JsonIgnore] public int RequiredLevel => requiredLevel;

    /// <summary>Which buildings may be built in the piece, and how many of each.</summary>
    [JsonIgnore] public BuildingsAmountDictionary AvailableBuildings => availableBuildings;

    /// <summary>Buildings placed in the piece before the player gets it, one per listed cell.</summary>
    [JsonIgnore] public StandardBuildingDictionary StandardBuildings => standardBuildings;

    /// <summary>Localisation key of the piece's name.</summary>
    [JsonIgnore] public string PieceName => pieceName;

    /// <summary>The rectangles that make up the piece.</summary>
    [JsonIgnore] public List<Borders> Borders => _borders;

    /// <summary>The cell the build window centres the camera on.</summary>
    [JsonIgnore] public Vector2Int Center => center;

    public override string ToString() => "garden piece " + id.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>How many buildings of each type a piece allows.</summary>
public class BuildingsAmountDictionary : Dictionary<BuildingType, int>
{
}

/// <summary>The pre-placed buildings of a piece, by type, in table order.</summary>
public class StandardBuildingDictionary : Dictionary<BuildingType, BuildingPositions>
{
}

/// <summary>The cells (footprints' lower corners) of a piece's pre-placed buildings of one type.</summary>
public class BuildingPositions
{
    public List<Vector2Int> Positions = new();
}

/// <summary>One rectangle of a piece, both corners included.</summary>
public class Borders
{
    [JsonProperty] private Vector2Int startPiecePosition;
    [JsonProperty] private Vector2Int endPiecePosition;

    public Borders()
    {
    }

    public Borders(Vector2Int start, Vector2Int end)
    {
        startPiecePosition = start;
        endPiecePosition = end;
    }

    [JsonIgnore] public Vector2Int StartPiecePosition => startPiecePosition;
    [JsonIgnore] public Vector2Int EndPiecePosition => endPiecePosition;
}
