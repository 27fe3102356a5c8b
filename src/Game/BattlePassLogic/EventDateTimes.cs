namespace Quillo.Game.BattlePassLogic;

/// <summary>One run of an event on a backend calendar.</summary>
public class EventDateTimes
{
    /// <summary>Identity of this run.</summary>
    public int UniqueId;

    /// <summary>The event asset to run.</summary>
    public int Id;

    public DateTime StartDateTime;

    /// <summary>The run ends at this moment (not included).</summary>
    public DateTime EndDateTime;

    public bool IsInsideTimeFrame(DateTime utcNow) => StartDateTime <= utcNow && utcNow < EndDateTime;
}
