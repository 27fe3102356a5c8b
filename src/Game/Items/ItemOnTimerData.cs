using System.Text;
using Newtonsoft.Json;
using Quillo.Engine;
using Quillo.Game.Utilities;

namespace Quillo.Game.Items;

/// <summary>A modifier that runs for a while once granted.</summary>
public abstract class ItemOnTimerData : ItemData
{
    public int DurationInMinutes;

    /// <summary>The item lasts until the running season pass ends instead of for a duration.</summary>
    public bool RemovedOnBattlePassEnd;

    public override ItemType ItemType => ItemType.Consumable;

    /// <summary>The time the items give; a season-long item has no time to show.</summary>
    public override string GetCountString(int count)
    {
        if (RemovedOnBattlePassEnd)
        {
            Debug.LogError("dunno what to output");
            return "bonus";
        }
        return TimeUtility.FormatTimeShort(TimeSpan.FromMinutes((double)count * DurationInMinutes), new StringBuilder());
    }

    public virtual void AddEffect(TimedItemInfo info)
    {
    }

    public virtual void RemoveEffect(TimedItemInfo info)
    {
    }

    /// <summary>Ends the item's effect when its time is up.</summary>
    public virtual void OnExpiration(TimedItemInfo info) => RemoveEffect(info);
}

/// <summary>Extra turns on every level while it runs.</summary>
public class AdditionalTurnsItemData : ItemOnTimerData
{
    [JsonProperty] private int _turnsIncrease;

    [JsonIgnore] public int TurnsIncrease
    {
        get => _turnsIncrease;
        set => _turnsIncrease = value;
    }
}

/// <summary>A higher life limit while it runs.</summary>
public class LivesIncreasingItemData : ItemOnTimerData
{
    [JsonProperty] private int _livesIncrease;

    [JsonIgnore] public int LivesIncrease
    {
        get => _livesIncrease;
        set => _livesIncrease = value;
    }
}

/// <summary>A factor on the life refill time while it runs.</summary>
public class LivesReplenishTimeItemData : ItemOnTimerData
{
    [JsonProperty] private float _replenishTimeMultiplier = 1f;

    [JsonIgnore] public float ReplenishTimeMultiplier
    {
        get => _replenishTimeMultiplier;
        set => _replenishTimeMultiplier = value;
    }
}
