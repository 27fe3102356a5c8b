using Quillo.Engine;
using Quillo.Game.Items;

namespace Quillo.Game.Garden.Components;

/// <summary>A mine's settings at one level.</summary>
public class ConfigMineData
{
    /// <summary>Units the mine produces in its lifetime at this level.</summary>
    [NotNegative] public int MaxProductivity = 10;

    /// <summary>Units its storage holds.</summary>
    [Positive] public int Capacity = 1;

    /// <summary>Seconds per unit.</summary>
    [Positive] public int ProductionTimeInSeconds = 3600;

    /// <summary>What one unit gives.</summary>
    public List<ItemCountEntry> ProducedItems = new();
}

/// <summary>Building level → the mine's settings at that level.</summary>
public class ConfigMineDataInLevel : Dictionary<int, ConfigMineData>
{
}
