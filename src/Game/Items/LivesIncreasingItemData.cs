/*
 * Shifts the main map's life limit modifier up, then back down on removal, so different items add
 * up: 2 and 3 give 5.
 */
using Newtonsoft.Json;
using Quillo.Game.Managers;

namespace Quillo.Game.Items;

/// <summary>A higher life limit on the main map while it runs.</summary>
public class LivesIncreasingItemData : ItemOnTimerData
{
    [JsonProperty] private int _livesIncrease;

    [JsonIgnore]
    public int LivesIncrease
    {
        get => _livesIncrease;
        set => _livesIncrease = value;
    }

    /// <summary>
    /// A repeat grant while the item runs only extends its time and does not call this again.
    /// </summary>
    public override void AddEffect(TimedItemInfo info) => MainLives.MaxLivesModifier += _livesIncrease;

    public override void RemoveEffect(TimedItemInfo info) => MainLives.MaxLivesModifier -= _livesIncrease;

    private static Player.PlayerLivesData MainLives => GameManager.GeneralManagers.Get<PlayerDataManager>().MainMapLivesData;
}
