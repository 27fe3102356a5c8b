using Newtonsoft.Json;
using Quillo.Common;
using Quillo.Engine;

namespace Quillo.Game.Data;

/// <summary>A chip spanning several cells, placed from its head at (x, y).</summary>
public abstract class LargeChipData : IEntry2D, ICloneable
{
    public int x;
    public int y;
    public LookDirection Direction;
    public Vector2Int size = new(1, 1);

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

    /// <summary>A member copy.</summary>
    public LargeChipData Clone() => (LargeChipData)MemberwiseClone();

    object ICloneable.Clone() => Clone();
}

/// <summary>A barrier: the head at (x, y) and Size − 1 tails following it in its direction.</summary>
public class BarrierLargeChipData : LargeChipData
{
    /// <summary>The number of parts, head included; kept as the size's y.</summary>
    [JsonIgnore]
    public int Size
    {
        get => size.Y;
        set => size = new Vector2Int(1, value);
    }
}
