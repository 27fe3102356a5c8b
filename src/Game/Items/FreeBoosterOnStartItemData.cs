using Quillo.Engine;
using Quillo.Game.Data;
using Quillo.Game.Managers;

namespace Quillo.Game.Items;

/// <summary>
/// A free booster at the start of every level while it runs: a board booster is placed by the board-booster manager,
/// a player booster becomes the first chip.
/// </summary>
public class FreeBoosterOnStartItemData : ItemOnTimerData
{
    public ChipColor boosterType;

    public override void AddEffect(TimedItemInfo info)
    {
        var boosters = StartingBoosters();
        if (boosters == null)
        {
            Debug.LogError("Booster color on FreeBoosterOnStartItemData is invalid");
            return;
        }
        boosters.Add(new GuaranteedStartingBooster(info, boosterType));
    }

    /// <summary>Drops what this very record added, whatever else the list holds.</summary>
    public override void RemoveEffect(TimedItemInfo info) => StartingBoosters()?.RemoveAll(b => ReferenceEquals(b.ItemInfo, info));

    private List<GuaranteedStartingBooster>? StartingBoosters()
    {
        if (boosterType.IsBoardBooster()) return GameManager.BoardManagers.Get<BoardBoosterManager>().GuaranteedStartingBoosters;
        if (boosterType.IsBooster()) return GameManager.BoardManagers.Get<PlayerInputManager>().GuaranteedStartingBoosters;
        return null;
    }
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
