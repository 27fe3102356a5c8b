using Newtonsoft.Json;
using Quillo.Game.Items;
using Quillo.Game.Managers;

namespace Quillo.Game.BattlePassLogic;

/// <summary>The record of one run of a passive event: a chain of quests with a reward per quest.</summary>
public class PassiveEventData
{
    /// <summary>End of the run (UTC).</summary>
    public DateTime EndDateTime;

    /// <summary>Index of the current quest in the chain; the chain's length once every quest is done.</summary>
    public int QuestIndex;

    /// <summary>The bundles below this index have been granted.</summary>
    public int RewardIndex;

    public PassiveEventSettings? PassiveEventSettings;

    /// <summary>The running quest, saved with its kind's type name; none once the chain is done.</summary>
    public Quest? CurrentQuest;

    /// <summary>The backend statistic's version, once learned.</summary>
    public int LeaderBoardVersion = -1;

    /// <summary>The calendar run this record belongs to.</summary>
    public int UniqueId;

    [JsonIgnore] public bool StatisticChanged;

    /// <summary>Progress earned in levels not yet won.</summary>
    [JsonIgnore] public int CashedProgress;

    /// <summary>The event is open to the player.</summary>
    [JsonIgnore] public bool Started;

    [JsonIgnore] public int PreviousProgress;

    [JsonIgnore] public bool NotFinished => QuestIndex < (PassiveEventSettings?.TargetQuest.Count ?? 0);

    [JsonIgnore] public bool CanReceiveReward => QuestIndex != RewardIndex;

    /// <summary>The bundles of the quests finished and not yet granted, in chain order.</summary>
    public List<ItemCountEntry> GetRewards()
    {
        var rewards = new List<ItemCountEntry>();
        var bundles = PassiveEventSettings?.Rewards;
        if (bundles == null) return rewards;
        for (var i = RewardIndex; i < QuestIndex && i < bundles.Count; i++) rewards.AddRange(bundles[i].Rewards);
        return rewards;
    }

    /// <summary>Grants the pending bundles as a gift and marks them granted.</summary>
    public void ReceiveRewards()
    {
        GameManager.GeneralManagers.Get<PlayerShopManager>().AquireItemList(GetRewards(), false);
        RewardIndex = QuestIndex;
        GameManager.GeneralManagers.Get<PlayerDataManager>().Save();
    }
}
