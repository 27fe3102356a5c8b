using Newtonsoft.Json;
using Quillo.Engine;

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
