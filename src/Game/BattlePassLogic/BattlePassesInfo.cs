namespace Quillo.Game.BattlePassLogic;

/// <summary>The backend's season calendar (title data "BattlePasses").</summary>
public class BattlePassesInfo
{
    public const string BattlePassDataKey = "BattlePasses";

    /// <summary>The scheduled seasons, examined in list order.</summary>
    public List<BattlePassInfo> BattlePassDates = new();
}

/// <summary>One run of a season on the calendar.</summary>
public class BattlePassInfo
{
    /// <summary>Identity of this run; becomes the pass's <see cref="BattlePass.UniqueId"/>.</summary>
    public int UniqueId;

    /// <summary>The season asset to run.</summary>
    public int Id;

    public DateTime StartDateTime;

    /// <summary>The run ends at this moment (not included).</summary>
    public DateTime EndDateTime;

    public bool IsInsideTimeFrame(DateTime utcNow) => StartDateTime <= utcNow && utcNow < EndDateTime;
}
