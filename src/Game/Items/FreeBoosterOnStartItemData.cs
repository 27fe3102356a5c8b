using Quillo.Game.Data;

namespace Quillo.Game.Items;

/// <summary>A free booster at the start of every level while it runs.</summary>
public class FreeBoosterOnStartItemData : ItemOnTimerData
{
    public ChipColor boosterType;
}

/// <summary>A booster granted free at every level start by a running timed item.</summary>
public class GuaranteedStartingBooster
{
    public GuaranteedStartingBooster(TimedItemInfo itemInfo, ChipColor boosterType)
    {
        ItemInfo = itemInfo;
        BoosterType = boosterType;
    }

    /// <summary>The timed item that grants it.</summary>
    public TimedItemInfo ItemInfo { get; }

    public ChipColor BoosterType { get; }
}
