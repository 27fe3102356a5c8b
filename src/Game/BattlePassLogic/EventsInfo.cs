namespace Quillo.Game.BattlePassLogic;

/// <summary>The map events' calendar, as the title data "Events" holds it.</summary>
public class EventsInfo
{
    public const string EventsDataKey = "Events";

    /// <summary>Every run of the calendar, examined in this order.</summary>
    public List<EventDateTimes> EventsDates = new();
}
