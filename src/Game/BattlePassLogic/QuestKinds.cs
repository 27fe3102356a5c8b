using Newtonsoft.Json;

namespace Quillo.Game.BattlePassLogic;

// The game events these quests hear are wired up with the quests' logic; until then they listen to nothing.

/// <summary>Counts blockers of one kind destroyed on a new level.</summary>
public class BlockersQuest : Quest
{
    public BlockersQuest(QuestSettings questSettings) : base(questSettings)
    {
    }

    [JsonConstructor]
    private BlockersQuest()
    {
    }

    public override void Subscribe()
    {
    }

    public override void Unsubscribe()
    {
    }
}

/// <summary>Counts boosters of one kind used.</summary>
public class BoosterQuest : Quest
{
    public BoosterQuest(QuestSettings questSettings) : base(questSettings)
    {
    }

    [JsonConstructor]
    private BoosterQuest()
    {
    }

    public override void Subscribe()
    {
    }

    public override void Unsubscribe()
    {
    }
}

/// <summary>Counts combos of one colour, or of any.</summary>
public class ComboQuest : Quest
{
    public ComboQuest(QuestSettings questSettings) : base(questSettings)
    {
    }

    [JsonConstructor]
    private ComboQuest()
    {
    }

    public override void Subscribe()
    {
    }

    public override void Unsubscribe()
    {
    }
}

/// <summary>Counts level-goal counters of one kind moved on a new level.</summary>
public class GoalQuest : Quest
{
    public GoalQuest(QuestSettings questSettings) : base(questSettings)
    {
    }

    [JsonConstructor]
    private GoalQuest()
    {
    }

    public override void Subscribe()
    {
    }

    public override void Unsubscribe()
    {
    }
}

/// <summary>Counts gold granted other than by a purchase.</summary>
public class GoldQuest : Quest
{
    public GoldQuest(QuestSettings questSettings) : base(questSettings)
    {
    }

    [JsonConstructor]
    private GoldQuest()
    {
    }

    public override void Subscribe()
    {
    }

    public override void Unsubscribe()
    {
    }
}

/// <summary>Counts main-map levels won.</summary>
public class LevelPassQuest : Quest
{
    public LevelPassQuest(QuestSettings questSettings) : base(questSettings)
    {
    }

    [JsonConstructor]
    private LevelPassQuest()
    {
    }

    public override void Subscribe()
    {
    }

    public override void Unsubscribe()
    {
    }
}

/// <summary>Counts points above a level's previous best.</summary>
public class PointsQuest : Quest
{
    public PointsQuest(QuestSettings questSettings) : base(questSettings)
    {
    }

    [JsonConstructor]
    private PointsQuest()
    {
    }

    public override void Subscribe()
    {
    }

    public override void Unsubscribe()
    {
    }
}

/// <summary>Counts stars above a level's previous best.</summary>
public class StarsQuest : Quest
{
    public StarsQuest(QuestSettings questSettings) : base(questSettings)
    {
    }

    [JsonConstructor]
    private StarsQuest()
    {
    }

    public override void Subscribe()
    {
    }

    public override void Unsubscribe()
    {
    }
}

/// <summary>Counts turns played on a new level.</summary>
public class TurnsQuest : Quest
{
    public TurnsQuest(QuestSettings questSettings) : base(questSettings)
    {
    }

    [JsonConstructor]
    private TurnsQuest()
    {
    }

    public override void Subscribe()
    {
    }

    public override void Unsubscribe()
    {
    }
}
