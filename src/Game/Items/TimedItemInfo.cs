using Quillo.Game.Player;

namespace Quillo.Game.Items;

/// <summary>A running timed item in the player record. <see cref="ItemInfo.Count"/> is not used and stays 0.</summary>
public class TimedItemInfo : ItemInfo, ITimedAction
{
    /// <summary>When the item ends (UTC).</summary>
    public DateTime ExpirationTime;

    public bool IsUtcTime => true;

    public DateTime GetExpirationTime() => ExpirationTime;

    public void OnExpiration() => (ItemData as ItemOnTimerData)?.OnExpiration(this);
}
