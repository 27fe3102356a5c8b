/*
 * Checks the battle pass at two depths. Scoring, rewards, buying and the season's end use a pass
 * built directly from small hand-made settings, so every level price and reward is known in the
 * test. Quests, dailies and rerolls use the pass that SeasonPassWorld starts from a calendar,
 * where the manager draws the quests and reacts to the clock. Time passes only when a test sets
 * the world's clock, and the manager acts on it in the following Step.
 */
using Quillo.Game.BattlePassLogic;
using Quillo.Game.Items;
using Quillo.Game.Tests.Economy;

namespace Quillo.Game.Tests.SeasonPass;

/// <summary>The pass's points and levels, its daily refresh, its rewards, buying it, its end and quest rerolls.</summary>
public class BattlePassTests
{
    /// <summary>
    /// Item ids. Granted gold shows up in the player's Money, while chameleons are counted as
    /// items, so free and paid rewards can be told apart by what the player ends up with.
    /// </summary>
    private const int Gold = 1, Chameleon = 20;

    // A season of its own: 100 points a level, 150 to leave level 2, a free reward at 1 and 3, a paid one at 0 to 3.
    private static BattlePassSettings Season(int maxLevel = 5)
    {
        var settings = new BattlePassSettings { Id = 77, MaxLevel = maxLevel, DefaultPointsForLevel = 100, OpensOnLevel = 1 };
        settings.LevelPointsOverrides[2] = 150;
        // Amounts differ per level so that a total reveals which rewards were granted: free gold
        // is 10 at level 1 and 30 at level 3, and paid chameleons are 1, 2, 3 and 4 at levels 0 to
        // 3.
        foreach (var level in new[] { 1, 3 }) settings.FreeRewards[level] = Pack(900 + level, Gold, 10 * level);
        for (var level = 0; level <= 3; level++) settings.PayedRewards[level] = Pack(950 + level, Chameleon, level + 1);
        return settings;
    }

    /// <summary>
    /// The count goes into the pack's single entry, so granting the pack once adds exactly that
    /// many of the item.
    /// </summary>
    private static ShopItemData Pack(int id, int item, int count) =>
        new() { ID = id, PriceType = PriceType.Reward, Items = { new ItemCountEntry(EconomyWorld.Item(item), count) } };

    [Theory]
    // level, score before → points added → level, score after, free rewards queued
    [InlineData(0, 90, 30, 1, 20, new[] { 1 })]
    [InlineData(0, 0, 100, 1, 0, new[] { 1 })]
    [InlineData(0, 0, 250, 2, 50, new[] { 1 })]
    [InlineData(1, 0, 250, 3, 0, new[] { 3 })]
    [InlineData(0, 0, 0, 0, 0, new int[0])]
    [InlineData(4, 50, 1000, 5, 0, new int[0])]
    [InlineData(5, 0, 40, 5, 0, new int[0])]
    public void Points_raise_the_level_as_often_as_they_reach_and_stop_at_the_last_level(int level, int score, int added, int levelAfter,
        int scoreAfter, int[] freeQueued)
    {
        using var world = new SeasonPassWorld();
        var pass = new BattlePass(Season()) { CurrentLevel = level, CurrentLevelScore = score };

        // Each level's price is taken off in turn and the rest carries on. From level 1 with 250
        // points, 100 leads to level 2 and its override of 150 to level 3, leaving 0 and queuing
        // only level 3's free reward. At the last level the remainder is dropped, so 4 with 1050
        // points ends as level 5 with score 0.
        pass.AddScore(added);

        Assert.Equal((levelAfter, scoreAfter), (pass.CurrentLevel, pass.CurrentLevelScore));
        Assert.Equal(freeQueued, pass.NotTakenFreeRewards);
    }

    /// <summary>
    /// The comparison is strict: at exactly 10:00 the next refresh is already tomorrow's. Otherwise
    /// a refresh carried out on the hour would schedule itself again for the same moment.
    /// </summary>
    [Theory]
    // now (UTC) → next refresh
    [InlineData("2030-01-01T09:59:00", "2030-01-01T10:00:00")]
    [InlineData("2030-01-01T10:00:00", "2030-01-02T10:00:00")]
    [InlineData("2030-01-01T23:30:00", "2030-01-02T10:00:00")]
    public void The_dailies_are_next_replaced_today_at_the_hour_while_it_is_ahead_else_tomorrow(string now, string next) =>
        Assert.Equal(DateTime.Parse(next, System.Globalization.CultureInfo.InvariantCulture),
            BattlePass.NextRefresh(DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture), 10));

    [Fact]
    public void A_new_season_draws_its_quests_and_replaces_its_dailies_at_the_refresh_hour()
    {
        using var world = new SeasonPassWorld(seasons: SeasonPassWorld.OpenSeason);
        var pass = world.Pass!;
        Assert.Equal(BattlePassState.Active, pass.State);
        Assert.Equal((3, 3), (pass.CurrentQuests.Count, pass.ActiveDailyQuests.Count));
        // Six different ids over both lists show that a daily never repeats a common quest or
        // another daily.
        Assert.Equal(6, pass.CurrentQuests.Concat(pass.ActiveDailyQuests).Select(q => q.QuestSettings!.Id).Distinct().Count());
        Assert.All(pass.CurrentQuests.Concat(pass.ActiveDailyQuests), q => Assert.True(q.CanChangeProgress));
        // Noon: the next refresh is tomorrow at 10.
        Assert.Equal(EconomyWorld.Now.Date.AddDays(1).AddHours(10), pass.DailyQuestRefreshTime);
        // Ids are copied out before the clock moves, because the list on the pass is about to get
        // new contents.
        var before = pass.ActiveDailyQuests.Select(q => q.QuestSettings!.Id).ToList();
        var updates = 0;
        world.Manager.DailyQuestsUpdated += () => updates++;

        // The clock stands exactly on the refresh time, so this also checks that the refresh is
        // due at that instant and not only after it.
        world.World.Clock.UtcNow = pass.DailyQuestRefreshTime;
        world.Step();

        Assert.Equal(1, updates);
        Assert.Equal(3, pass.ActiveDailyQuests.Count);
        Assert.Empty(pass.ActiveDailyQuests.Select(q => q.QuestSettings!.Id).Intersect(before));
        Assert.Equal(EconomyWorld.Now.Date.AddDays(2).AddHours(10), pass.DailyQuestRefreshTime);
    }

    [Fact]
    public void A_season_whose_end_and_refresh_fall_due_in_one_step_ends_without_drawing_dailies()
    {
        // The offsets are days from now: the run began yesterday and ends in one hour, well before
        // the daily refresh at 10 tomorrow.
        using var world = new SeasonPassWorld(seasons: SeasonPassWorld.Calendar("BattlePassDates", (1, SeasonPassWorld.Season, -1, 1.0 / 24)));
        var pass = world.Pass!;
        var ended = 0;
        world.Manager.BattlePassEnded += () => ended++;

        // Two days on, both the end and the refresh are overdue. The end has to win, or a finished
        // season would be left with fresh dailies.
        world.World.Clock.UtcNow = EconomyWorld.Now.AddDays(2);
        world.Step();

        Assert.Equal(BattlePassState.Pending, pass.State);
        Assert.Empty(pass.ActiveDailyQuests);
        Assert.Empty(pass.CurrentQuests);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void A_finished_common_quest_is_replaced_at_once_by_another_and_a_finished_daily_is_not()
    {
        using var world = new SeasonPassWorld(seasons: SeasonPassWorld.OpenSeason);
        var pass = world.Pass!;
        var common = pass.CurrentQuests[0];
        var daily = pass.ActiveDailyQuests[0];
        // Both scores are read before any progress is made, since finishing a quest takes it out
        // of its list.
        var score = common.QuestSettings!.ScoreForCompletion + daily.QuestSettings!.ScoreForCompletion;

        // Adding the full target finishes the quest inside the call. No Step follows, so the
        // replacement and the score must both happen at once.
        common.AddProgress(common.QuestSettings.TargetCount);
        daily.AddProgress(daily.QuestSettings.TargetCount);

        Assert.DoesNotContain(common, pass.CurrentQuests);
        Assert.Equal(3, pass.CurrentQuests.Count);
        Assert.DoesNotContain(common.QuestSettings.Id, pass.CurrentQuests.Select(q => q.QuestSettings!.Id));
        Assert.Equal(2, pass.ActiveDailyQuests.Count);
        // Level 0 asks 60 points: the rest is carried into level 1.
        Assert.Equal((1, score - 60), (pass.CurrentLevel, pass.CurrentLevelScore));
    }

    [Fact]
    public void Each_earned_reward_is_granted_once_and_a_paid_one_only_when_the_pass_is_bought()
    {
        using var world = new SeasonPassWorld();
        var pass = new BattlePass(Season()) { State = BattlePassState.Active };
        // Level 0 is never reached by gaining points, so its paid reward is queued by the
        // activation; the 100 points then add level 1's.
        pass.OnFirstActivation();
        pass.AddScore(100);

        pass.GetFreeReward(1);
        pass.GetFreeReward(1);
        // Level 3 has a free reward but is not reached, so the claim must give nothing. With the
        // repeated claim of level 1 also ignored, the gold stays at 10.
        pass.GetFreeReward(3);
        // The pass is not bought yet, so this claim is refused and the reward stays queued for
        // later.
        pass.GetPayedReward(1);

        Assert.Equal(10, world.Data.Money);
        Assert.Equal(0, world.World.Count(Chameleon));
        Assert.Equal(new[] { 0, 1 }, pass.NotTakenPayedRewards);

        var purchases = 0;
        pass.PurchaseComplete += () => purchases++;
        pass.BuyBattlePass();

        // Buying grants level 0's paid reward alone; level 1's waits for its claim.
        Assert.Equal((1, 1), (world.World.Count(Chameleon), purchases));
        Assert.Equal(new[] { 1 }, pass.NotTakenPayedRewards);
        pass.GetPayedReward(1);
        Assert.Equal(3, world.World.Count(Chameleon));
    }

    [Theory]
    [InlineData(false, 10 + 30, 0)]
    [InlineData(true, 10 + 30, 1 + 2 + 3 + 4)]
    public void The_end_of_a_season_grants_what_is_queued_and_paid_rewards_only_when_bought(bool bought, int gold, int chameleons)
    {
        using var world = new SeasonPassWorld();
        var pass = new BattlePass(Season()) { State = BattlePassState.Active, IsBought = bought };
        pass.OnFirstActivation();
        // 350 points pay for levels 0, 1 and 2 exactly (100, 100 and 150), which puts the pass on
        // level 3 with every reward queued.
        pass.AddScore(100 + 100 + 150);

        pass.DeactivateBattlePass();
        // A second end must not grant again: gold stays 40 and chameleons stay at 10 or 0.
        pass.DeactivateBattlePass();

        Assert.Equal(BattlePassState.Pending, pass.State);
        Assert.Equal((gold, chameleons), (world.Data.Money, world.World.Count(Chameleon)));
        Assert.Empty(pass.NotTakenFreeRewards);
        // Without a purchase the paid rewards are not granted, yet they remain in the queue.
        Assert.Equal(bought ? Array.Empty<int>() : new[] { 0, 1, 2, 3 }, pass.NotTakenPayedRewards);
    }

    [Theory]
    // gold before → rerolled, gold after
    [InlineData(50, true, 0)]
    [InlineData(49, false, 49)]
    public void A_reroll_takes_its_price_and_swaps_the_quest_or_is_refused_without_the_gold(int gold, bool rerolled, int goldAfter)
    {
        using var world = new SeasonPassWorld(seasons: SeasonPassWorld.OpenSeason);
        var pass = world.Pass!;
        // The price is 50. Holding exactly that much is enough and leaves 0, while 49 is refused
        // with both the gold and the quest untouched.
        world.Data.ChangeMoney(gold);
        var quest = pass.CurrentQuests[1];

        Assert.Equal(rerolled, pass.RerollQuest(quest.QuestSettings!.Id));

        Assert.Equal(goldAfter, world.Data.Money);
        Assert.Equal(3, pass.CurrentQuests.Count);
        Assert.Equal(!rerolled, pass.CurrentQuests.Contains(quest));
        if (rerolled) Assert.DoesNotContain(quest.QuestSettings.Id, pass.CurrentQuests.Select(q => q.QuestSettings!.Id));
    }
}
