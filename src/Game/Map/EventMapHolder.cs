namespace Quillo.Game.Map;

/// <summary>The scene root of the event map being played.</summary>
public class EventMapHolder : MapHolder
{
}
