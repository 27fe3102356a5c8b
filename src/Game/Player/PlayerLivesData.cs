using Newtonsoft.Json;

namespace Quillo.Game.Player;

/// <summary>Lives of one map.</summary>
public class PlayerLivesData
{
    public int LifeCount = 5;

    /// <summary>One life is held while a level is played.</summary>
    public bool LifeLocked;

    public DateTime LifeReplenishStartTime;
    public DateTime LifeLockStartTime;
    public DateTime LifeAdsBlockFinishTime;
    public DateTime InfiniteLivesEndTime;

    // The modifiers come from the timed items that are running; they are rebuilt at every start, never saved.
    [JsonIgnore] public int MaxLivesModifier;

    [JsonIgnore] public float LifeReplenishModifier = 1f;
}
