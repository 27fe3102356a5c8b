using Newtonsoft.Json;
using Quillo.Engine;
using Quillo.Game.BattlePassLogic;

namespace Quillo.Game.Player;

/// <summary>The record of one run of a map event: its own lives, level progress and inventory.</summary>
public class PlayerEventData : SpecificMapData, IBasicTemporalEvent
{
    /// <summary>The schedule's id of this run.</summary>
    public int UniqueEventId;

    public EventData? EventSettings;
    public bool MapShown;
    public bool EventIntroduced;
    public bool IsRewardAwaiting;
    public bool EventComplete;
    public bool TimeExpired;

    /// <summary>End of the run (UTC).</summary>
    public DateTime EndDateTime;

    public PlayerEventData()
    {
    }

    public PlayerEventData(EventData settings)
    {
        EventSettings = settings;
    }

    [JsonIgnore] public bool IsActive => !EventComplete && !TimeExpired;

    public string GetName() => EventSettings?.EventName ?? "";

    public string GetDescription() => EventSettings?.EventDescription ?? "";

    // Now minus the end: negative while the run lasts. The windows show its magnitude.
    public TimeSpan TimeLeft() => Clock.UtcNow - EndDateTime;
}
