using Quillo.Engine;
using Quillo.Game.Player;

namespace Quillo.Game.Items;

/// <summary>The rules of lives: how long a life takes to come back, the lives-advert cool-down and the life limit.</summary>
public class TimeData
{
    /// <summary>Seconds per life.</summary>
    [NotNegative]
    public float _liveReplenish;

    /// <summary>Seconds between two lives adverts.</summary>
    [NotNegative]
    public float _liveAdCooldown;

    [NotNegative]
    public int _maxLives = 5;

    public float LiveAdCooldown => _liveAdCooldown;

    /// <summary>The life limit of a record, raised while a timed item runs.</summary>
    public int GetMaxLives(PlayerLivesData livesData) => _maxLives + livesData.MaxLivesModifier;

    /// <summary>Whole seconds a life takes to come back on a record.</summary>
    public int GetLivesReplenishTime(PlayerLivesData livesData) => (int)(_liveReplenish * livesData.LifeReplenishModifier);
}
