namespace Quillo.Game.Garden.Components;

/// <summary>Base of the save records of building components.</summary>
public abstract class BuildingDataComponent
{
}

/// <summary>The level of an upgradable building.</summary>
public class LevelBuildingData : BuildingDataComponent
{
    public int CurrentLevel;
}

/// <summary>A building that produces over time.</summary>
public class MineData : BuildingDataComponent
{
    /// <summary>When the next unit is due (UTC).</summary>
    public DateTime ProductionTime;

    /// <summary>Units waiting to be collected.</summary>
    public int QuantityOfStoredResources;

    /// <summary>Units produced in the building's lifetime.</summary>
    public int QuantityOfProducedResources;
}

/// <summary>A resource source whose reward wheel can also be spun for an advert.</summary>
public class SecreteSourceData : MineData
{
    /// <summary>When an advert spin is allowed again (UTC).</summary>
    public DateTime AdsTime;
}

/// <summary>An obstacle that can be removed over time.</summary>
public class LandscapeData : BuildingDataComponent
{
    public bool isActiveRemove;

    /// <summary>When the removal ends (local time).</summary>
    public DateTime TimeToRemoval;
}
