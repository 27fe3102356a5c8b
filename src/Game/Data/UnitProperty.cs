using Newtonsoft.Json;
using Quillo.Common;

namespace Quillo.Game.Data;

/// <summary>A board position named by goal data.</summary>
public class UnitProperty : IEntry2D
{
    public int x;
    public int y;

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
}

/// <summary>A goal position with a facing.</summary>
public class DirectedUnitProperty : UnitProperty
{
    public LookDirection Direction;
}

/// <summary>A goal position with a count (hits a goal chip takes).</summary>
public class CountedUnitProperty : UnitProperty
{
    public int Counter = 1;
}
