/*
 * Covers a passive event's record from start to end. Quest events heard during a level collect in
 * the record's cache, and OnGameEnded commits them on a win, moving QuestIndex on when the quest
 * is finished. RewardIndex trails behind QuestIndex, and the bundles between the two are what the
 * player is still owed. Some tests build a record by hand to set those indexes freely, while the
 * calendar tests let the manager create and end records as the clock moves.
 */
using Quillo.Common.GameEvents;
using Quillo.Game.BattlePassLogic;
using Quillo.Game.Events;
using Quillo.Game.Items;
using Quillo.Game.Managers;
using Quillo.Game.Tests.Economy;

namespace Quillo.Game.Tests.SeasonPass;

/// <summary>A passive event's runs, its chain of quests with the cache that a win commits, and its rewards.</summary>
public class PassiveEventTests
{
    private const int Gold = 1;

    // Two gold quests of 10 and a third of 4, each with its bundle of gold.
    private static PassiveEventSettings Chain(int opensOnLevel = 1) => new()
    {
        Id = 50,
        Name = "#Test",
        OpensOnLevel = opensOnLevel,
        TargetQuest = { new GoldQuestSettings { Id = 1, TargetCount = 10 }, new GoldQuestSettings { Id = 2, TargetCount = 10 }, new GoldQuestSettings { Id = 3, TargetCount = 4 } },
        Rewards = { Bundle(100), Bundle(200), Bundle(400) },
    };

    private static PassiveEventRewards Bundle(int gold) => new() { Rewards = { new ItemCountEntry(EconomyWorld.Item(Gold), gold) } };

    /// <summary>
    /// Initialize makes the record listen for its quest's events, and adding it to the player's
    /// data lets the manager find it when a game ends. Tests of the cache need both.
    /// </summary>
    private static PassiveEventData Record(SeasonPassWorld world, PassiveEventSettings settings)
    {
        var record = new PassiveEventData(9, settings, EconomyWorld.Now.AddDays(3));
        record.Initialize();
        world.Data.PlayerData.PassiveEventData.Add(record);
        return record;
    }

    /// <summary>
    /// Raises only the event that gold quests count and does not change the player's money
    /// directly.
    /// </summary>
    private static void Earn(int gold) => GameEventManager.GetOrCreateEvent<GoldEarnedEvent>().Invoke(gold);

    [Fact]
    public void Progress_cached_in_a_level_counts_when_the_level_is_won_and_a_finished_quest_makes_way_for_the_next()
    {
        using var world = new SeasonPassWorld();
        var record = Record(world, Chain());
        record.CurrentQuest!.CurrentProgress = 5;
        Earn(7);
        // The quest itself stays at 5 while the 7 waits in the record's cache.
        Assert.Equal((5, 7), (record.CurrentQuest.CurrentProgress, record.CashedProgress));

        // A loss neither commits the cache nor clears it, so the 7 is still there for the next
        // win.
        world.PassiveManager.OnGameEnded(GameResult.Lose);
        Assert.Equal((5, 7), (record.CurrentQuest.CurrentProgress, record.CashedProgress));

        world.PassiveManager.OnGameEnded(GameResult.Win);

        // 5 + 7 = 12 passes the target of 10. The record keeps the 5 from before the commit, moves
        // to quest 2, and does not carry the surplus 2 over.
        Assert.Equal(5, record.PreviousProgress);
        Assert.Equal(1, record.QuestIndex);
        Assert.Equal((2, 0, 0), (record.CurrentQuest!.QuestSettings!.Id, record.CurrentQuest.CurrentProgress, record.CashedProgress));
        Assert.False(record.CurrentQuest.CanChangeProgress);
        // QuestIndex is now 1 and RewardIndex still 0, so the first bundle is due.
        Assert.True(record.CanReceiveReward);
    }

    [Fact]
    public void A_commit_that_does_not_finish_the_quest_empties_the_cache()
    {
        using var world = new SeasonPassWorld();
        var record = Record(world, Chain());
        Earn(3);

        world.PassiveManager.OnGameEnded(GameResult.Win);

        // The 3 moves from the cache into the quest, and the progress before the commit was 0.
        Assert.Equal((3, 0, 0), (record.CurrentQuest!.CurrentProgress, record.CashedProgress, record.PreviousProgress));
    }

    [Theory]
    // reward index, quest index → gold granted
    [InlineData(0, 2, 300)]
    [InlineData(1, 3, 600)]
    [InlineData(2, 2, 0)]
    public void The_rewards_are_the_bundles_of_the_quests_finished_since_the_last_grant_and_are_granted_once(int rewardIndex, int questIndex, int gold)
    {
        using var world = new SeasonPassWorld();
        // The bundles owed run from RewardIndex up to, but not including, QuestIndex. 0 and 2 give
        // 100 + 200, 1 and 3 give 200 + 400, and 2 and 2 give nothing. A QuestIndex of 3 lies past
        // the last quest and means the whole chain is done.
        var record = new PassiveEventData(9, Chain(), EconomyWorld.Now.AddDays(3)) { RewardIndex = rewardIndex, QuestIndex = questIndex };

        // Asking for the rewards grants nothing, so they can be read before they are received.
        Assert.Equal(gold, record.GetRewards().Sum(r => r.Count));
        // The second call finds nothing left to grant, so the money must equal one grant.
        record.ReceiveRewards();
        record.ReceiveRewards();

        Assert.Equal(gold, world.Data.Money);
        Assert.Empty(record.GetRewards());
        Assert.False(record.CanReceiveReward);
    }

    [Fact]
    public void A_record_below_the_opening_level_waits_for_the_level_that_reaches_it()
    {
        using var world = new SeasonPassWorld(level: 2);
        var record = Record(world, Chain(opensOnLevel: 3));
        // Gold earned before the record has started is lost, not saved up: the cache ends at 5
        // below, not 10.
        Earn(5);
        Assert.False(record.Started);
        Assert.Equal(0, record.CashedProgress);

        // Winning level 2 takes the player to level 3, which starts the waiting record without a
        // Step.
        world.Data.RegisterLevelResult(2, true, 3, 100);
        Earn(5);

        Assert.True(record.Started);
        Assert.Equal(5, record.CashedProgress);
    }

    [Fact]
    public void The_calendar_starts_a_record_per_open_run_once_and_ends_it_with_its_rewards_when_its_time_is_up()
    {
        // Only the first run gets a record: the second is open but names an unknown event, and the
        // third starts in five days.
        var calendar = SeasonPassWorld.Calendar("EventsDates", (1, SeasonPassWorld.Passive, -1, 2), (2, 999, -1, 2), (3, SeasonPassWorld.Passive, 5, 9));
        using var world = new SeasonPassWorld(passive: calendar);
        var started = new List<PassiveEventData>();
        var ended = new List<PassiveEventData>();
        // The first run already started while the world was being built, before this subscription.
        // The list therefore stays empty unless a record is wrongly started again.
        world.PassiveManager.PassiveEventStarted += started.Add;
        world.PassiveManager.PassiveEventEnded += ended.Add;
        var records = world.Data.PlayerData.PassiveEventData;
        var record = Assert.Single(records);
        Assert.Equal(1, record.UniqueId);
        Assert.True(world.World.Logged("no event found for this day, player probably didn't update the game"));

        // The run is still open in these steps, and its UniqueId must keep it from getting a
        // second record.
        world.Step(5);
        Assert.Single(records);
        // The first quest of the sample chain asks two new levels; its bundle is 40 gold.
        record.QuestIndex = 1;
        // Day 3 is after the first run's end on day 2 and before the third run's start on day 5,
        // so no record may remain.
        world.World.Clock.UtcNow = EconomyWorld.Now.AddDays(3);
        world.Step();

        Assert.Empty(records);
        Assert.Equal(new[] { record }, ended);
        Assert.Equal(40, world.Data.Money);
        Assert.Empty(started);
    }

    [Fact]
    public void A_week_that_ends_hands_over_to_the_next_run_with_a_fresh_chain_and_the_old_rewards_granted_once()
    {
        // One-week runs back to back, as the shipped calendar has them: the first ends a day from now.
        var calendar = SeasonPassWorld.Calendar("EventsDates", (20291226, SeasonPassWorld.Passive, -6, 1), (20300102, SeasonPassWorld.Passive, 1, 8));
        using var world = new SeasonPassWorld(passive: calendar);
        var records = world.Data.PlayerData.PassiveEventData;
        var old = Assert.Single(records);
        // The first quest of the sample chain is done; its bundle is 40 gold.
        old.QuestIndex = 1;

        // One second past the boundary, the first run is over and the second is open.
        world.World.Clock.UtcNow = EconomyWorld.Now.AddDays(1).AddSeconds(1);
        // Many steps show that the handover happens once and that the old bundle of 40 is not
        // granted again.
        world.Step(100);

        var next = Assert.Single(records);
        Assert.Equal((20300102, 0, 0), (next.UniqueId, next.QuestIndex, next.RewardIndex));
        // The run lasts seven days and one second of it has gone, hence a range and not an exact
        // value.
        Assert.InRange(next.EndDateTime - world.World.Clock.UtcNow, TimeSpan.FromDays(6.9), TimeSpan.FromDays(7));
        Assert.Equal(40, world.Data.Money);
    }
}
