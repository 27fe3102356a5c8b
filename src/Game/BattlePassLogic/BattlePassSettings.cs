using Quillo.Game.Items;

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

    /// <summary>The pack granted for each pass level on the paid track.</summary>
    public BattlePassRewardDictionary PayedRewards = new();

    /// <summary>The pack granted for each pass level on the free track.</summary>
    public BattlePassRewardDictionary FreeRewards = new();

    /// <summary>The pack whose purchase unlocks the paid track.</summary>
    public ShopItemData? BattlePassIap;

    /// <summary>Levels whose paid reward is shown and presented as a mystery box.</summary>
    public List<int> PayedMysteryBoxexLvls = new();

    public List<int> FreeMysteryBoxexLvls = new();

    public int MaxLevel;
    public int DefaultPointsForLevel;

    /// <summary>Points needed to leave a level, where it differs from the default.</summary>
    public IntIntDictionary LevelPointsOverrides = new();

    /// <summary>Main-map level at which the pass becomes active.</summary>
    public int OpensOnLevel;
}

/// <summary>Pass level to the pack granted for it.</summary>
public class BattlePassRewardDictionary : Dictionary<int, ShopItemData>
{
}

public class IntIntDictionary : Dictionary<int, int>
{
}

public enum BattlePassState
{
    NotDiscovered = 0,
    Active = 1,
    Pending = 2,
}
