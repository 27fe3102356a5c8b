
namespace Quillo.Game.BattlePassLogic;

/// <summary>A season asset. Saves refer to it by <see cref="Id"/>.</summary>
public class BattlePassSettings
{
    public int Id;
    public string Name = "";
    public string Description = "";

    /// <summary>Pool of common quests.</summary>
    public List<QuestSettings> Quests = new();

    /// <summary>Pool of daily quests.</summary>
    public List<QuestSettings> DailyQuests = new();

    public int MaxLevel;
    public int DefaultPointsForLevel;

    /// <summary>Main-map level at which the pass becomes active.</summary>
    public int OpensOnLevel;
}

public enum BattlePassState
{
    NotDiscovered = 0,
    Active = 1,
    Pending = 2,
}
