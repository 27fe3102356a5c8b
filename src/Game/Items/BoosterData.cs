using Quillo.Common;
using Quillo.Game.Data;
using Quillo.Game.Managers;
using Quillo.Game.Playmode;

namespace Quillo.Game.Items;

/// <summary>A booster kept in stock and used on the board.</summary>
public class BoosterData : ItemData
{
    /// <summary>The booster's colour band member (a player booster or a board booster).</summary>
    public ChipColor BoosterType;

    public int RequiredLevelToUse;
    public bool isForEvent;
    public int eventId;

    public override bool IsEvent => isForEvent;

    public override int EventId => eventId;

    public override ItemType ItemType => ItemType.Stored;
}

/// <summary>
/// A booster put on the board before the first move of a level, in place of a plain chip: the asset decides which
/// chips may become it.
/// </summary>
public abstract class BoardBoosterData : BoosterData
{
    /// <summary>Whether some chip of the board may become this booster now.</summary>
    public abstract bool CanPlaceOnBoard();

    /// <summary>Chooses a cell, appends a new reservation of it to <paramref name="reservations"/> and answers it; none when no chip suits.</summary>
    public abstract BoardBoosterReservationData? ReserveSpaceOnBoard(List<BoardBoosterReservationData> reservations);

    /// <summary>A reservation of a random chip of <paramref name="candidates"/>'s cell, appended; none without a candidate.</summary>
    protected BoardBoosterReservationData? ReserveOneOf(List<Chip> candidates, List<BoardBoosterReservationData> reservations)
    {
        if (candidates.Count == 0) return null;
        var chip = candidates.RandomElement(GameManager.BoardManagers.Get<GameBoardManager>().BoardRandom)!;
        var cell = chip.HoldingCell ?? throw new InvalidOperationException($"The chip at {chip.X}:{chip.Y} stands on no cell.");
        var reservation = new BoardBoosterReservationData(cell, this);
        reservations.Add(reservation);
        return reservation;
    }
}
