using Newtonsoft.Json;
using Quillo.Common;

namespace Quillo.Game.Data;

/// <summary>The record of one position of a board layout.</summary>
public class CellData : IEntry2D, ICloneable
{
    public int x;
    public int y;

    /// <summary>Cell modifiers; only the first one is used.</summary>
    public List<CellAdditionalParameter> AdditionalParameters = new();

    public CellType CellType;

    /// <summary>The entry direction of an input cell; the turn direction of a rotating cell.</summary>
    public LookDirection Direction;

    [JsonIgnore]
    public virtual int X
    {
        get => x;
        set => x = value;
    }

    [JsonIgnore]
    public virtual int Y
    {
        get => y;
        set => y = value;
    }

    /// <summary>A member copy: the copy shares the modifier list.</summary>
    public CellData Clone() => (CellData)MemberwiseClone();

    object ICloneable.Clone() => Clone();
}
