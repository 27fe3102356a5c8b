namespace Quillo.Game.Items;

/// <summary>One offer of the backend's offer calendar: the pack it offers and when.</summary>
public class SpecialOfferDateTimes
{
    /// <summary>The id of the real-money pack offered.</summary>
    public int LocalId;

    /// <summary>The offer's id on the calendar, as the player record remembers it.</summary>
    public int PurchaseId;

    public DateTime StartDateTime;

    /// <summary>The offer ends at this moment (not included).</summary>
    public DateTime EndDateTime;

    public bool IsInsideTimeFrame(DateTime utcNow) => StartDateTime <= utcNow && utcNow < EndDateTime;
}
