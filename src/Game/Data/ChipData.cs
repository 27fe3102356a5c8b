using Newtonsoft.Json;
using Quillo.Common;

namespace Quillo.Game.Data;

/// <summary>The record of a chip: from a layout, or made while playing for chips the game places.</summary>
public class ChipData : IEntry2D, ICloneable
{
    public int x;
    public int y;
    public ChipType Type;

    /// <summary>The direction the chip faces and slides.</summary>
    public LookDirection Direction;

    /// <summary>The colour of a plain chip; the booster colour of a booster chip.</summary>
    public ChipColor ChipColor;

    public BlockerType BlockerType;

    /// <summary>The kind of a booster or board-booster chip; 0 for none.</summary>
    public BoosterType BoosterType;

    /// <summary>Sleep, trap levels and hiding covers.</summary>
    public List<ChipAdditionalParameter> AdditionalParameters = new();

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
    public ChipData Clone() => (ChipData)MemberwiseClone();

    object ICloneable.Clone() => Clone();
}
