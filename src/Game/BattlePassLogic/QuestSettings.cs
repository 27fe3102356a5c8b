using Newtonsoft.Json;
using Quillo.Engine;
using Quillo.Game.Data;

namespace Quillo.Game.BattlePassLogic;

/// <summary>A quest asset. Saves refer to it by <see cref="Id"/>.</summary>
public abstract class QuestSettings
{
    public int Id;
    public string Name = "";

    /// <summary>Localisation key shown as the quest's tooltip.</summary>
    public string Description = "";

    /// <summary>Progress needed.</summary>
    public int TargetCount;

    /// <summary>Season-pass points for finishing it.</summary>
    public int ScoreForCompletion;

    [JsonIgnore] public Sprite? MainImage;

    /// <summary>A new quest of the matching kind bound to this asset, with progress 0.</summary>
    public abstract Quest GetQuestInstance();
}

public class GoldQuestSettings : QuestSettings
{
    public override Quest GetQuestInstance() => new GoldQuest(this);
}

public class PointsQuestSettings : QuestSettings
{
    public override Quest GetQuestInstance() => new PointsQuest(this);
}

public class StarsQuestSettings : QuestSettings
{
    public override Quest GetQuestInstance() => new StarsQuest(this);
}

public class TurnsQuestSettings : QuestSettings
{
    public override Quest GetQuestInstance() => new TurnsQuest(this);
}

public class BlockersQuestSettings : QuestSettings
{
    /// <summary>The blocker kind counted; a cone also counts double and triple cones.</summary>
    public BlockerType TargetBlocker;

    public override Quest GetQuestInstance() => new BlockersQuest(this);
}

public class BoosterQuestSettings : QuestSettings
{
    public BoosterType TargetBooster;

    public override Quest GetQuestInstance() => new BoosterQuest(this);
}

public class ComboQuestSettings : QuestSettings
{
    /// <summary>Any combo counts, whatever its colour.</summary>
    public bool AnyGoal;

    public ChipColor ComboColor;

    public override Quest GetQuestInstance() => new ComboQuest(this);
}

public class GoalQuestSettings : QuestSettings
{
    public GoalType TargetGoal;

    public override Quest GetQuestInstance() => new GoalQuest(this);
}

public class LevelsPassQuestSettings : QuestSettings
{
    /// <summary>Any main-map level won counts, whatever its goal.</summary>
    public bool AnyGoal;

    public GoalType TargetGoal;

    public override Quest GetQuestInstance() => new LevelPassQuest(this);
}
