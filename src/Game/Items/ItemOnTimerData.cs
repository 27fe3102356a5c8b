using System.Text;
using Quillo.Engine;
using Quillo.Game.Managers;
using Quillo.Game.UI.Shared;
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

    /// <summary>
    /// Starts the item, or extends the one running from its current end. A count of three of a new item gives one
    /// record lasting three durations, and the effect is applied once.
    /// </summary>
    public override void Activate(int count)
    {
        var data = GameManager.GeneralManagers.Get<PlayerDataManager>();
        for (var i = 0; i < count; i++)
        {
            var running = FindRunning(data.PlayerData.TimedItems);
            if (running != null)
            {
                if (RemovedOnBattlePassEnd)
                {
                    Debug.LogError("Trying to add two battle pass modifier with already existing one");
                    continue;
                }
                running.ExpirationTime = running.ExpirationTime.AddMinutes(DurationInMinutes);
                data.Save();
                continue;
            }

            DateTime expiry;
            if (RemovedOnBattlePassEnd)
            {
                // A season-long item ends with the season; with no season running it has nothing to last for.
                if (data.ActiveBattlePass is not { } pass)
                {
                    Debug.LogError("Season-long timed item without a running season pass");
                    return;
                }
                expiry = pass.EndDateTime;
            }
            else expiry = TimeManager.CurrentUtcTime.AddMinutes(DurationInMinutes);

            var info = new TimedItemInfo { ItemData = this, ExpirationTime = expiry };
            data.PlayerData.TimedItems.Add(info);
            data.Save();
            GameManager.GeneralManagers.Get<TimedActionsManager>().AddTimedAction(info);
            AddEffect(info);
        }
    }

    public virtual void AddEffect(TimedItemInfo info)
    {
    }

    public virtual void RemoveEffect(TimedItemInfo info)
    {
    }

    /// <summary>Ends the item's effect when its time is up and drops its record.</summary>
    public virtual void OnExpiration(TimedItemInfo info)
    {
        RemoveEffect(info);
        var data = GameManager.GeneralManagers.Get<PlayerDataManager>();
        data.PlayerData.TimedItems.Remove(info);
        data.Save();
    }

    // A record of an item this version does not know has no item and never matches.
    private TimedItemInfo? FindRunning(List<TimedItemInfo> records)
    {
        foreach (var record in records)
        {
            if (record.ItemData != null && record.ItemData.ID == ID) return record;
        }
        return null;
    }
}
