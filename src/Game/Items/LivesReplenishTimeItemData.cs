using Newtonsoft.Json;
using Quillo.Game.Managers;

namespace Quillo.Game.Items;

/// <summary>
/// A factor on the main map's life refill time while it runs. Two running at once do not combine: the last applied
/// factor holds, and the first to end sets the factor back to 1.
/// </summary>
public class LivesReplenishTimeItemData : ItemOnTimerData
{
    [JsonProperty] private float _replenishTimeMultiplier = 1f;

    [JsonIgnore]
    public float ReplenishTimeMultiplier
    {
        get => _replenishTimeMultiplier;
        set => _replenishTimeMultiplier = value;
    }

    public override void AddEffect(TimedItemInfo info) => MainLives.LifeReplenishModifier = _replenishTimeMultiplier;

    public override void RemoveEffect(TimedItemInfo info) => MainLives.LifeReplenishModifier = 1f;

    private static Player.PlayerLivesData MainLives => GameManager.GeneralManagers.Get<PlayerDataManager>().MainMapLivesData;
}
