/*
 * Runs each kind of quest against the game event it should count and against near misses. A table
 * row names a quest, an event, the board's level and whether progress is allowed; Settings builds
 * the quest and RaiseEvent sends the event through GameEventManager, as the game would. A separate
 * test fixes what happens at the target: the quest stops listening, and its completion is
 * announced before its progress.
 */
using Quillo.Common.GameEvents;
using Quillo.Game.BattlePassLogic;
using Quillo.Game.Data;
using Quillo.Game.Events;
using Quillo.Game.Managers;
using Quillo.Game.Playmode;

namespace Quillo.Game.Tests.SeasonPass;

/// <summary>What each kind of quest hears, where it counts, and the order of its notices.</summary>
public class QuestTests
{
    /// <summary>
    /// Each value stands for one event with one fixed payload, so a row can pair a quest with a
    /// payload that differs only in the detail it must check.
    /// </summary>
    public enum Raise
    {
        ConeKilled,
        DoubleConeKilled,
        SmokeKilled,
        ChameleonUsed,
        ChameleonByTutorial,
        RedCombo,
        BlueCombo,
        CollectItemsCounted,
        FreeCarsCounted,
        GoldEarned,
        CurrentLevelWon,
        OlderLevelWon,
        PointsGained,
        StarsGained,
        TurnPlayed,
    }

    /// <summary>
    /// Rows come in pairs that differ in one condition. Blocker, goal and turn quests count only on
    /// the newest level, while the others count on older ones too. A double cone counts as a cone,
    /// and a chameleon used by the tutorial does not count.
    /// </summary>
    public static TheoryData<string, Raise, bool, bool, int> Cases => new()
    {
        // quest, event raised, on the newest level, progress allowed → progress
        { "cones", Raise.ConeKilled, true, true, 1 },
        { "cones", Raise.DoubleConeKilled, true, true, 1 },
        { "cones", Raise.SmokeKilled, true, true, 0 },
        { "cones", Raise.ConeKilled, false, true, 0 },
        { "cones", Raise.ConeKilled, true, false, 0 },
        { "chameleons", Raise.ChameleonUsed, false, true, 1 },
        { "chameleons", Raise.ChameleonByTutorial, true, true, 0 },
        { "red combos", Raise.RedCombo, false, true, 1 },
        { "red combos", Raise.BlueCombo, true, true, 0 },
        { "any combo", Raise.BlueCombo, false, true, 1 },
        { "collect goal", Raise.CollectItemsCounted, true, true, 1 },
        { "collect goal", Raise.CollectItemsCounted, false, true, 0 },
        { "collect goal", Raise.FreeCarsCounted, true, true, 0 },
        { "gold", Raise.GoldEarned, false, true, 25 },
        { "levels", Raise.CurrentLevelWon, false, true, 1 },
        { "levels", Raise.OlderLevelWon, true, true, 0 },
        { "clear-board levels", Raise.CurrentLevelWon, false, true, 1 },
        { "car levels", Raise.CurrentLevelWon, false, true, 0 },
        { "points", Raise.PointsGained, false, true, 400 },
        { "stars", Raise.StarsGained, false, true, 2 },
        { "turns", Raise.TurnPlayed, true, true, 1 },
        { "turns", Raise.TurnPlayed, false, true, 0 },
    };

    /// <summary>
    /// "any combo" still names red, so a blue combo counting for it shows that AnyGoal overrides
    /// the colour. The target is left for the caller to set, and an unknown name throws, so a
    /// mistyped row fails at once.
    /// </summary>
    private static QuestSettings Settings(string quest) => quest switch
    {
        "cones" => new BlockersQuestSettings { TargetBlocker = BlockerType.Cone },
        "chameleons" => new BoosterQuestSettings { TargetBooster = BoosterType.Chameleon },
        "red combos" => new ComboQuestSettings { ComboColor = ChipColor.Red },
        "any combo" => new ComboQuestSettings { AnyGoal = true, ComboColor = ChipColor.Red },
        "collect goal" => new GoalQuestSettings { TargetGoal = GoalType.CollectItems },
        "gold" => new GoldQuestSettings(),
        "levels" => new LevelsPassQuestSettings { AnyGoal = true },
        "clear-board levels" => new LevelsPassQuestSettings { TargetGoal = GoalType.None },
        "car levels" => new LevelsPassQuestSettings { TargetGoal = GoalType.FreeCars },
        "points" => new PointsQuestSettings(),
        "stars" => new StarsQuestSettings(),
        "turns" => new TurnsQuestSettings(),
        _ => throw new ArgumentOutOfRangeException(nameof(quest)),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_kind_counts_its_own_event_where_it_should(string quest, Raise raised, bool newestLevel, bool canChange, int progress)
    {
        using var world = new SeasonPassWorld();
        var settings = Settings(quest);
        // The target is far above the largest amount raised, 400, so no quest finishes and stops
        // listening midway.
        settings.TargetCount = 1000;
        var running = settings.GetQuestInstance();
        // Permission is set before Initialize, so the quest is in its final state when it starts
        // to listen.
        running.CanChangeProgress = canChange;
        running.Initialize();
        var reported = new List<int>();
        running.ProgressChanged += (_, points) => reported.Add(points);
        // The player's newest level is 6, so 3 is an older one. The level must be on the board
        // before the event is raised, because the quest judges the event by it.
        world.World.Shell.Board<GameBoardManager>().SetLevelID(newestLevel ? 6 : 3);

        RaiseEvent(raised);

        Assert.Equal(progress, running.CurrentProgress);
        // A quest whose progress may not change still reports what it heard.
        if (!canChange) Assert.Equal(new[] { 1 }, reported);
    }

    /// <summary>
    /// Sends the event for one value, synchronously, so the caller can check the quest right after.
    /// Amounts such as 25 gold or 400 points are the ones the table expects as progress.
    /// </summary>
    private static void RaiseEvent(Raise raised)
    {
        switch (raised)
        {
            case Raise.ConeKilled or Raise.DoubleConeKilled or Raise.SmokeKilled:
                // The kill event carries a chip, so a real one is built. Its type marks it as a
                // blocker, and its data says which kind.
                var chip = new Engine.EngineObject("Blocker").AddComponent<Chip>();
                chip.Type = ChipType.Blocker;
                chip.Data = new ChipData
                {
                    BlockerType = raised switch { Raise.ConeKilled => BlockerType.Cone, Raise.DoubleConeKilled => BlockerType.DoubleCone, _ => BlockerType.Smoke },
                };
                GameEventManager.GetOrCreateEvent<ChipKillEvent>().Invoke(chip, default);
                break;
            case Raise.ChameleonUsed or Raise.ChameleonByTutorial:
                // The booster is the same in both cases; only the reason tells the player's own
                // use from the tutorial's.
                GameEventManager.GetOrCreateEvent<BoosterUsedEvent>().Invoke(BoosterType.Chameleon,
                    raised == Raise.ChameleonUsed ? TurnChipReason.Booster : TurnChipReason.Tutorial);
                break;
            case Raise.RedCombo or Raise.BlueCombo:
                GameEventManager.GetOrCreateEvent<ComboNoUnsubscribeEvent>().Invoke(new Combo { Color = raised == Raise.RedCombo ? ChipColor.Red : ChipColor.Blue });
                break;
            case Raise.CollectItemsCounted or Raise.FreeCarsCounted:
                GameEventManager.GetOrCreateEvent<GoalCounterChangedEvent>().Invoke(raised == Raise.CollectItemsCounted ? GoalType.CollectItems : GoalType.FreeCars);
                break;
            case Raise.GoldEarned:
                GameEventManager.GetOrCreateEvent<GoldEarnedEvent>().Invoke(25);
                break;
            case Raise.CurrentLevelWon or Raise.OlderLevelWon:
                // The event itself says whether the newest level was won. The table sets the board
                // to the opposite level in those rows, which shows that level quests go by the
                // event and not by the board.
                GameEventManager.GetOrCreateEvent<LevelCompleteEvent>().Invoke(raised == Raise.CurrentLevelWon ? 6 : 3, raised == Raise.CurrentLevelWon);
                break;
            case Raise.PointsGained:
                GameEventManager.GetOrCreateEvent<LevelPointsReceivedEvent>().Invoke(400);
                break;
            case Raise.StarsGained:
                GameEventManager.GetOrCreateEvent<StarsReceivedEvent>().Invoke(2);
                break;
            case Raise.TurnPlayed:
                GameEventManager.GetOrCreateEvent<TurnCompleteEvent>().Invoke();
                break;
        }
    }

    [Fact]
    public void A_quest_that_reaches_its_target_stops_listening_and_announces_itself_before_its_progress()
    {
        using var world = new SeasonPassWorld();
        var quest = new GoldQuestSettings { Id = 5, TargetCount = 10 }.GetQuestInstance();
        // One short of the target, so the first 5 gold passes it.
        quest.CurrentProgress = 9;
        quest.CanChangeProgress = true;
        quest.Initialize();
        var heard = new List<string>();
        // Noting the progress in the text shows that it was already updated when the completion
        // was announced.
        void OnState(Quest q) => heard.Add("complete " + q.CurrentProgress);
        GameEventManager.GetOrCreateEvent<QuestStateChangedEvent>().Subscribe(OnState);
        quest.ProgressChanged += (_, points) => heard.Add("progress " + points);
        var gold = GameEventManager.GetOrCreateEvent<GoldEarnedEvent>();
        // Counted after Initialize, so the quest is among the hearers and must be gone from them
        // at the end.
        var hearers = gold.HearerCount;

        gold.Invoke(5);
        // The quest is complete by now, so this second amount must reach neither its progress nor
        // the list.
        gold.Invoke(5);

        // 9 + 5 gives 14: progress is not cut back to the target of 10, and the completion comes
        // before the progress notice.
        Assert.Equal(new[] { "complete 14", "progress 5" }, heard);
        Assert.Equal(14, quest.CurrentProgress);
        Assert.Equal(hearers - 1, gold.HearerCount);
    }
}
