namespace Quillo.Game.BattlePassLogic;

/// <summary>One run on a calendar of the title data: which event runs, and from when to when (UTC).</summary>
public class EventDateTimes
{
    /// <summary>The run's own id: a player record starts each run once at most.</summary>
    public int UniqueId;

    /// <summary>The id of the event asset that runs.</summary>
    public int Id;

    /// <summary>The first moment of the run.</summary>
    public DateTime StartDateTime;

    /// <summary>The end of the run: from this moment on it is over.</summary>
    public DateTime EndDateTime;

    /// <summary>The run is open at <paramref name="utcNow"/>: from its start, up to but not including its end.</summary>
    public bool IsOpenAt(DateTime utcNow) => StartDateTime <= utcNow && utcNow < EndDateTime;
}
