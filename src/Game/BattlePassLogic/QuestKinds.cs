/*
 * Turns game events into quest progress: each class listens to one event, filters what it hears
 * and hands points to the inherited AddProgress. The inherited Initialize calls Subscribe only
 * while the quest is below its target, and AddProgress calls Unsubscribe once the target is
 * reached. During a level PassiveEventData keeps CanChangeProgress false, so points leave
 * CurrentProgress alone and travel through ProgressChanged into its cache until a win commits
 * them. Kinds that need typed settings or a manager fetch them in their own Initialize; these are
 * not saved, so a loaded quest must be initialized again.
 */
using Newtonsoft.Json;
using Quillo.Common.GameEvents;
using Quillo.Game.Data;
using Quillo.Game.Events;
using Quillo.Game.Managers;
using Quillo.Game.Playmode;

namespace Quillo.Game.BattlePassLogic;

/// <summary>Counts blockers of one kind destroyed on a new level.</summary>
public class BlockersQuest : Quest
{
    /// <summary>
    /// Null until Initialize, and still null afterwards if the bound asset is of another kind; the
    /// handler then counts nothing.
    /// </summary>
    [JsonIgnore] private BlockersQuestSettings? _blockersQuestSettings;
    [JsonIgnore] private GameBoardManager? _gameBoardManager;

    public BlockersQuest(QuestSettings questSettings) : base(questSettings)
    {
    }

    /// <summary>
    /// The attribute makes Json.NET pick this private constructor over the public one that takes
    /// settings; QuestSettings and CurrentProgress are filled in afterwards.
    /// </summary>
    [JsonConstructor]
    private BlockersQuest()
    {
    }

    public override void Initialize()
    {
        // The base call may subscribe before the two fields below are set, which is why the
        // handler checks the settings for null and can look the manager up itself.
        base.Initialize();
        _blockersQuestSettings = QuestSettings as BlockersQuestSettings;
        _gameBoardManager = GameManager.BoardManagers.Get<GameBoardManager>();
    }

    public override void Subscribe() => GameEventManager.GetOrCreateEvent<ChipKillEvent>().Subscribe(OnChipKilled);

    /// <summary>
    /// Also reached from PassiveEventData.EndEvent for a quest whose event never opened, so it can
    /// run with nothing subscribed.
    /// </summary>
    public override void Unsubscribe() => GameEventManager.GetOrCreateEvent<ChipKillEvent>().Unsubscribe(OnChipKilled);

    private void OnChipKilled(Chip chip, ChipDestructionCause cause)
    {
        if (_blockersQuestSettings == null || chip.Type != ChipType.Blocker || chip.Data == null) return;
        if (!(_gameBoardManager ?? GameManager.BoardManagers.Get<GameBoardManager>()).IsPlayingNewLevel) return;
        // One chip gives one point whatever its layers: with a Cone target a destroyed triple cone
        // adds 1, not 3. The widening goes one way, so a DoubleCone target ignores plain and
        // triple cones.
        if (Counts(_blockersQuestSettings.TargetBlocker, chip.Data.BlockerType)) AddProgress(1);
    }

    // A cone target counts every cone, however many layers it had.
    private static bool Counts(BlockerType target, BlockerType killed) =>
        killed == target || (target == BlockerType.Cone && killed is BlockerType.DoubleCone or BlockerType.TripleCone);
}

/// <summary>Counts boosters of one kind used; the tutorial's do not count.</summary>
public class BoosterQuest : Quest
{
    [JsonIgnore] private BoosterQuestSettings? _boosterQuestSettings;

    public BoosterQuest(QuestSettings questSettings) : base(questSettings)
    {
    }

    [JsonConstructor]
    private BoosterQuest()
    {
    }

    public override void Initialize()
    {
        base.Initialize();
        // A plain cast that yields null for any other asset kind, leaving the quest subscribed but
        // counting nothing.
        _boosterQuestSettings = QuestSettings as BoosterQuestSettings;
    }

    public override void Subscribe() => GameEventManager.GetOrCreateEvent<BoosterUsedEvent>().Subscribe(OnBoosterUsed);

    public override void Unsubscribe() => GameEventManager.GetOrCreateEvent<BoosterUsedEvent>().Unsubscribe(OnBoosterUsed);

    private void OnBoosterUsed(BoosterType booster, TurnChipReason reason)
    {
        if (_boosterQuestSettings != null && booster == _boosterQuestSettings.TargetBooster && reason != TurnChipReason.Tutorial) AddProgress(1);
    }
}

/// <summary>Counts combos of one colour, or of any.</summary>
public class ComboQuest : Quest
{
    [JsonIgnore] private ComboQuestSettings? _comboQuestSettings;

    public ComboQuest(QuestSettings questSettings) : base(questSettings)
    {
    }

    [JsonConstructor]
    private ComboQuest()
    {
    }

    public override void Initialize()
    {
        base.Initialize();
        _comboQuestSettings = QuestSettings as ComboQuestSettings;
    }

    // The combo event that keeps its hearers when the board is left: a quest listens across levels.
    public override void Subscribe() => GameEventManager.GetOrCreateEvent<ComboNoUnsubscribeEvent>().Subscribe(OnCombo);

    public override void Unsubscribe() => GameEventManager.GetOrCreateEvent<ComboNoUnsubscribeEvent>().Unsubscribe(OnCombo);

    private void OnCombo(Combo combo)
    {
        // With AnyGoal set, ComboColor is not compared at all. Each accepted combo adds 1,
        // whatever its size.
        if (_comboQuestSettings != null && (_comboQuestSettings.AnyGoal || combo.Color == _comboQuestSettings.ComboColor)) AddProgress(1);
    }
}

/// <summary>Counts level-goal counters of one kind moved on a new level.</summary>
public class GoalQuest : Quest
{
    [JsonIgnore] private GoalQuestSettings? _questSettings;
    [JsonIgnore] private GameBoardManager? _boardManager;

    public GoalQuest(QuestSettings questSettings) : base(questSettings)
    {
    }

    [JsonConstructor]
    private GoalQuest()
    {
    }

    public override void Initialize()
    {
        base.Initialize();
        _questSettings = QuestSettings as GoalQuestSettings;
        _boardManager = GameManager.BoardManagers.Get<GameBoardManager>();
    }

    public override void Subscribe() => GameEventManager.GetOrCreateEvent<GoalCounterChangedEvent>().Subscribe(OnGoalCounterChanged);

    public override void Unsubscribe() => GameEventManager.GetOrCreateEvent<GoalCounterChangedEvent>().Unsubscribe(OnGoalCounterChanged);

    private void OnGoalCounterChanged(GoalType goal)
    {
        // The event names only the goal kind, not an amount, so each matching notice is worth
        // exactly one point.
        if (_questSettings == null || goal != _questSettings.TargetGoal) return;
        if ((_boardManager ?? GameManager.BoardManagers.Get<GameBoardManager>()).IsPlayingNewLevel) AddProgress(1);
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

    /// <summary>
    /// AddProgress is itself the handler, so the event's number becomes the points: 30 gold earned
    /// adds 30, not 1. No settings of its own are read, so the inherited Initialize is enough.
    /// </summary>
    public override void Subscribe() => GameEventManager.GetOrCreateEvent<GoldEarnedEvent>().Subscribe(AddProgress);

    /// <summary>
    /// This builds a new delegate, but it equals the subscribed one because both have the same
    /// target and method.
    /// </summary>
    public override void Unsubscribe() => GameEventManager.GetOrCreateEvent<GoldEarnedEvent>().Unsubscribe(AddProgress);
}

/// <summary>Counts main-map levels won at the map's current level, of one goal or of any.</summary>
public class LevelPassQuest : Quest
{
    [JsonIgnore] private LevelsPassQuestSettings? _questSettings;
    [JsonIgnore] private MainMapManager? _mapManager;

    public LevelPassQuest(QuestSettings questSettings) : base(questSettings)
    {
    }

    [JsonConstructor]
    private LevelPassQuest()
    {
    }

    public override void Initialize()
    {
        base.Initialize();
        _questSettings = QuestSettings as LevelsPassQuestSettings;
        // The main map's, even while an event map is current: the won level is a main-map level.
        _mapManager = GameManager.GeneralManagers.Get<MainMapManager>();
    }

    public override void Subscribe() => GameEventManager.GetOrCreateEvent<LevelCompleteEvent>().Subscribe(OnLevelComplete);

    public override void Unsubscribe() => GameEventManager.GetOrCreateEvent<LevelCompleteEvent>().Unsubscribe(OnLevelComplete);

    private void OnLevelComplete(int levelId, bool wasMainMapCurrentLevel)
    {
        if (_questSettings == null || !wasMainMapCurrentLevel) return;
        // AnyGoal short-circuits the level lookup. A point that arrives after the owner has
        // committed the win stays in its cache and counts with the next won level, unless a
        // clearing result drops it first.
        if (_questSettings.AnyGoal || GoalOf(levelId) == _questSettings.TargetGoal) AddProgress(1);
    }

    private GoalType GoalOf(int levelId)
    {
        var level = (_mapManager ?? GameManager.GeneralManagers.Get<MainMapManager>()).GetLevel(levelId);
        // An unknown level, or one without board data or a goal, falls back to None and so matches
        // only a quest whose target is None.
        return level?.Component<LevelBoardDataComponent>()?.LevelGoal?.GoalType ?? GoalType.None;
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

    /// <summary>
    /// The event's number is added as it comes, with no filter here; leaving out what the previous
    /// best already covered is up to whoever raises the event.
    /// </summary>
    public override void Subscribe() => GameEventManager.GetOrCreateEvent<LevelPointsReceivedEvent>().Subscribe(AddProgress);

    public override void Unsubscribe() => GameEventManager.GetOrCreateEvent<LevelPointsReceivedEvent>().Unsubscribe(AddProgress);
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

    /// <summary>
    /// One notice can be worth several points: 2 new stars arrive as a single AddProgress(2).
    /// </summary>
    public override void Subscribe() => GameEventManager.GetOrCreateEvent<StarsReceivedEvent>().Subscribe(AddProgress);

    public override void Unsubscribe() => GameEventManager.GetOrCreateEvent<StarsReceivedEvent>().Unsubscribe(AddProgress);
}

/// <summary>Counts turns played on a new level.</summary>
public class TurnsQuest : Quest
{
    [JsonIgnore] private GameBoardManager? _gameBoardManager;

    public TurnsQuest(QuestSettings questSettings) : base(questSettings)
    {
    }

    [JsonConstructor]
    private TurnsQuest()
    {
    }

    public override void Initialize()
    {
        base.Initialize();
        _gameBoardManager = GameManager.BoardManagers.Get<GameBoardManager>();
    }

    public override void Subscribe() => GameEventManager.GetOrCreateEvent<TurnCompleteEvent>().Subscribe(OnTurnComplete);

    public override void Unsubscribe() => GameEventManager.GetOrCreateEvent<TurnCompleteEvent>().Unsubscribe(OnTurnComplete);

    private void OnTurnComplete()
    {
        // Needs no typed settings, so the level check is the only filter; the fallback lookup
        // covers a turn heard before Initialize has stored the manager.
        if ((_gameBoardManager ?? GameManager.BoardManagers.Get<GameBoardManager>()).IsPlayingNewLevel) AddProgress(1);
    }
}
