using Newtonsoft.Json;

namespace Quillo.Game.Garden;

/// <summary>A garden piece asset. Saves refer to it by <see cref="Id"/>; the pieces' ids run 0, 1, 2 … without gaps.</summary>
public class GardenPieceSettings
{
    [JsonProperty] private int id;
    [JsonProperty] private int requiredLevel;
    [JsonProperty] private string pieceName = "";

    public GardenPieceSettings()
    {
    }

    public GardenPieceSettings(int id, int requiredLevel = 0, string pieceName = "")
    {
        this.id = id;
        this.requiredLevel = requiredLevel;
        this.pieceName = pieceName;
    }

    [JsonIgnore] public int Id => id;

    /// <summary>Main-map level the player must have reached for the piece to open.</summary>
    [JsonIgnore] public int RequiredLevel => requiredLevel;

    /// <summary>Localisation key of the piece's name.</summary>
    [JsonIgnore] public string PieceName => pieceName;
}
