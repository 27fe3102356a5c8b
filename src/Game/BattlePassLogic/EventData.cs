using Newtonsoft.Json;
using Quillo.Game.Items;

namespace Quillo.Game.BattlePassLogic;

/// <summary>A map event asset. Saves refer to it by <see cref="Id"/>.</summary>
public class EventData
{
    [JsonProperty] private int _id;
    private readonly List<BoosterData> _usedBoosters = new();
    [JsonProperty] private int _requiredLevel;
    [JsonProperty] private string _eventName = "";
    [JsonProperty] private string _eventDescription = "";

    public EventData()
    {
    }

    public EventData(int id, string eventName = "", string eventDescription = "", int requiredLevel = 0)
    {
        _id = id;
        _eventName = eventName;
        _eventDescription = eventDescription;
        _requiredLevel = requiredLevel;
    }

    [JsonIgnore] public int Id => _id;

    /// <summary>The boosters the in-level panel offers on the event's levels; the event's own ones get buttons of their own.</summary>
    [JsonIgnore] public List<BoosterData> UsedBoosters => _usedBoosters;

    /// <summary>Main-map level the player must have reached to be invited and to enter.</summary>
    [JsonIgnore] public int RequiredLevel => _requiredLevel;

    [JsonIgnore] public string EventName => _eventName;

    [JsonIgnore] public string EventDescription => _eventDescription;
}
