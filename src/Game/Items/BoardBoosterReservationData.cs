using Quillo.Game.Playmode;

namespace Quillo.Game.Items;

/// <summary>A cell kept for a board booster until the start boosters are placed.</summary>
public class BoardBoosterReservationData
{
    public BoardBoosterReservationData(Cell cell, BoardBoosterData boosterData)
    {
        Cell = cell;
        BoosterData = boosterData;
    }

    public Cell Cell { get; }

    public BoardBoosterData BoosterData { get; }

    /// <summary>Placed without taking an item from stock.</summary>
    public bool IsFree { get; set; }

    /// <summary>Dropped when the player deselects the booster; a granted one stays.</summary>
    public bool CanBeRemoved { get; set; } = true;

    /// <summary>Reported with the booster's use.</summary>
    public TurnChipReason Reason { get; set; } = TurnChipReason.Booster;
}
