using Newtonsoft.Json;
using Quillo.Engine;
using Quillo.Game.Items;

namespace Quillo.Game.BattlePassLogic;

/// <summary>A passive event asset. Saves refer to it by <see cref="Id"/>.</summary>
public class PassiveEventSettings
{
    public int Id;

    /// <summary>Shown as the event's name.</summary>
    public string Name = "";

    [JsonIgnore] public Sprite? Image;

    /// <summary>The chain of quests, in order.</summary>
    public List<QuestSettings> TargetQuest = new();

    /// <summary>One bundle per quest of the chain, in the same order.</summary>
    public List<PassiveEventRewards> Rewards = new();

    /// <summary>Main-map level from which the event is open to the player.</summary>
    public int OpensOnLevel;

    /// <summary>No statistic is uploaded.</summary>
    public bool IsLocal = true;

    public string StatisticName = "Tournament";
    public bool UploadAtGameEnd;
    public int PrizeWinPercentage = 20;
}

/// <summary>The reward bundle of one quest of a passive event.</summary>
public class PassiveEventRewards
{
    public List<ItemCountEntry> Rewards = new();
}
