using Newtonsoft.Json;
using Quillo.Game.Player;

namespace Quillo.Game.Items;

/// <summary>The rules of lives: how long a life takes to come back, the lives-advert cool-down and the life limit.</summary>
public class TimeData
{
    /// <summary>Seconds per life.</summary>
    [JsonProperty] private float _liveReplenish;

    /// <summary>Seconds between two lives adverts.</summary>
    [JsonProperty] private float _liveAdCooldown;

    [JsonProperty] private int _maxLives = 5;

    [JsonIgnore] public float LiveReplenish
    {
        get => _liveReplenish;
        set => _liveReplenish = value;
    }

    [JsonIgnore] public float LiveAdCooldown
    {
        get => _liveAdCooldown;
        set => _liveAdCooldown = value;
    }

    [JsonIgnore] public int MaxLives
    {
        get => _maxLives;
        set => _maxLives = value;
    }

    /// <summary>The life limit of a record, raised while a timed item runs.</summary>
    public int GetMaxLives(PlayerLivesData livesData) => _maxLives + livesData.MaxLivesModifier;

    /// <summary>Whole seconds a life takes to come back on a record.</summary>
    public int GetLivesReplenishTime(PlayerLivesData livesData) => (int)(_liveReplenish * livesData.LifeReplenishModifier);
}
