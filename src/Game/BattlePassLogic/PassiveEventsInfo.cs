namespace Quillo.Game.BattlePassLogic;

/// <summary>The backend's passive-event calendar (title data "PassiveEvents").</summary>
public class PassiveEventsInfo
{
    public const string EventsDataKey = "PassiveEvents";

    public List<EventDateTimes> EventsDates = new();
}
