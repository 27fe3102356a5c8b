/*
 * Covers which offers and level rewards SpecialRewardsManager hands out, and how it presents them.
 * Calendar offers arrive as JSON title data at login, are picked through CanShowIap after enough
 * games, and end by time or by purchase. Passing a level leaves offers and rewards pending in the
 * level data, which buying or showing them clears. The last test follows two presentations through
 * the queue, with the grants made at once and the windows shown in turn.
 */
using Quillo.Game.Data;
using Quillo.Game.Items;
using Quillo.Game.Managers;
using Quillo.Game.UI.RewardWindow;

namespace Quillo.Game.Tests.Economy;

/// <summary>The offer calendar, the offers and rewards of a passed level, and the queue of reward presentations.</summary>
public class OffersTests
{
    /// <summary>
    /// Ids of packs in the shop catalogue. The tests get these back from the manager as pack ids,
    /// so they have to exist there.
    /// </summary>
    private const int TimedOffer = 701, BoosterOffer = 502, SaleOffer = 601, StarterOffer = 501;

    /// <summary>
    /// Writes the calendar JSON by hand. LocalId names the shop pack and PurchaseId one dated run
    /// of it; the shown and bought lists hold the PurchaseId. The strings go in unescaped, so they
    /// must be plain dates.
    /// </summary>
    private static string Calendar(params (int LocalId, int PurchaseId, string Start, string End)[] offers) =>
        "{\"SpecialOfferDateTimes\": [" + string.Join(", ", offers.Select(o =>
            $"{{\"LocalId\": {o.LocalId}, \"PurchaseId\": {o.PurchaseId}, \"StartDateTime\": \"{o.Start}\", \"EndDateTime\": \"{o.End}\"}}")) + "]}";

    private static EconomyWorld LoggedIn(int level, string calendar)
    {
        var world = new EconomyWorld(level, login: true);
        // The login is answered at once, so the calendar has been handed over before the caller
        // gets the world.
        world.LogIn((SpecialOffersInfo.SpecialOffersKey, calendar));
        return world;
    }

    private static void PlayGames(EconomyWorld world, int games)
    {
        // Only the number of ended games matters to the calendar tests, so each one is simply
        // lost.
        for (var i = 0; i < games; i++) world.Rewards.OnEndGame(GameResult.Lose);
    }

    [Theory]
    // main level, games played → whether a calendar offer is picked
    [InlineData(39, 3, false)]
    [InlineData(40, 2, false)]
    [InlineData(40, 3, true)]
    public void A_calendar_offer_is_picked_from_level_40_after_three_games_and_the_count_restarts(int level, int games, bool picked)
    {
        using var world = LoggedIn(level, Calendar((TimedOffer, 1, "2025-01-01T00:00:00Z", "2035-01-01T00:00:00Z")));
        var added = new List<int>();
        // Subscribed before the question below, because the pick itself raises the event.
        world.Rewards.OfferAdded += o => added.Add(o.PurchaseId);
        PlayGames(world, games);

        // Asking has effects: when an offer is picked it is put on show, announced and recorded as
        // shown. Calling it once more just to look would change the state.
        var offer = world.Rewards.CanShowIap(null, false);

        // Level 39 with three games and level 40 with two each miss one condition; level 40 with
        // three meets both. The ID is the pack's, 701, while the lists below hold the run's
        // PurchaseId, 1.
        Assert.Equal(picked ? TimedOffer : null, offer?.ID);
        Assert.Equal(picked ? new[] { 1 } : Array.Empty<int>(), added);
        Assert.Equal(picked ? new[] { 1 } : Array.Empty<int>(), world.Data.PlayerData.SpecialOfferData.ShownSpecialOfferPurchaseIds);
        if (!picked) return;
        // Picked once, on show: the count starts again and the same offer is not picked twice.
        PlayGames(world, 3);
        Assert.Null(world.Rewards.CanShowIap(null, false));
        // Neither value of the second argument brings back an offer that is already on show.
        Assert.Null(world.Rewards.CanShowIap(null, true));
    }

    [Fact]
    public void An_offer_on_show_ends_at_its_end_time_and_is_forgotten_as_shown()
    {
        // The end lies five seconds after the time the world starts at.
        using var world = LoggedIn(40, Calendar((TimedOffer, 1, "2025-01-01T00:00:00Z", "2030-01-01T12:00:05Z")));
        PlayGames(world, 3);
        // Puts the offer on show, so that there is something to remove when its time is over.
        Assert.NotNull(world.Rewards.CanShowIap(null, false));
        var removed = new List<int>();
        world.Rewards.OfferRemoved += o => removed.Add(o.PurchaseId);

        world.Clock.UtcNow = new DateTime(2030, 1, 1, 12, 0, 4, DateTimeKind.Utc);
        world.Host.Step();
        Assert.Empty(removed);
        // The end time itself no longer belongs to the offer: at second 4 it is still there, at
        // second 5 it is gone.
        world.Clock.UtcNow = new DateTime(2030, 1, 1, 12, 0, 5, DateTimeKind.Utc);
        world.Host.Step();

        Assert.Equal(new[] { 1 }, removed);
        Assert.Empty(world.Rewards.CurrentlyActiveTimedSpecialOffers!);
        // Only the shown mark is cleared at the end of its time.
        Assert.Empty(world.Data.PlayerData.SpecialOfferData.ShownSpecialOfferPurchaseIds);
    }

    [Fact]
    public void An_offer_shown_before_stays_on_show_after_the_login_and_one_bought_is_never_picked()
    {
        var record = Quillo.Game.Tests.Shell.ShellHost.Record(40);
        // Run 1 is in the calendar below and run 9 is not. The login puts 1 back on show and drops
        // 9 from the list.
        record.SpecialOfferData.ShownSpecialOfferPurchaseIds.AddRange(new[] { 1, 9 });
        record.SpecialOfferData.PurchasedSpecialOfferIds.Add(2);
        using var world = new EconomyWorld(40, record, login: true);
        world.LogIn((SpecialOffersInfo.SpecialOffersKey, Calendar((TimedOffer, 1, "2025-01-01T00:00:00Z", "2035-01-01T00:00:00Z"),
            (BoosterOffer, 2, "2025-01-01T00:00:00Z", "2035-01-01T00:00:00Z"))));

        Assert.Equal(new[] { 1 }, world.Rewards.CurrentlyActiveTimedSpecialOffers!.Select(o => o.PurchaseId));
        Assert.Equal(new[] { 1 }, record.SpecialOfferData.ShownSpecialOfferPurchaseIds);
        PlayGames(world, 3);
        // Enough games were played, but run 1 is already on show and run 2 is bought, so nothing
        // is left to pick.
        Assert.Null(world.Rewards.CanShowIap(null, false));
    }

    [Fact]
    public void An_unreadable_calendar_is_logged_and_not_loaded_and_a_bought_calendar_offer_ends()
    {
        // The text breaks off before the array and the outer object are closed, so reading fails.
        // The block disposes this world before the next one replaces the static login backend.
        using (var bad = LoggedIn(40, "{\"SpecialOfferDateTimes\": [{\"$type\": \"System.Object\"}"))
        {
            Assert.Null(bad.Rewards.SpecialOffersInfo);
            Assert.True(bad.Logged("The title data \"SpecialOffer\" cannot be read"));
            PlayGames(bad, 3);
            // With no calendar loaded, enough level and games still lead to no offer.
            Assert.Null(bad.Rewards.CanShowIap(null, false));
        }

        using var world = LoggedIn(40, Calendar((TimedOffer, 1, "2025-01-01T00:00:00Z", "2035-01-01T00:00:00Z")));
        PlayGames(world, 3);
        var pack = world.Rewards.CanShowIap(null, false)!;
        // The shop is given only the pack; the run on show is found from it, recorded as bought
        // and ended.
        world.Shop.AquireBuy(pack);
        Assert.Equal(new[] { 1 }, world.Data.PlayerData.SpecialOfferData.PurchasedSpecialOfferIds);
        Assert.Empty(world.Rewards.CurrentlyActiveTimedSpecialOffers!);
    }

    [Fact]
    public void Each_weekend_run_of_the_timed_offer_is_picked_and_bought_on_its_own()
    {
        // Three-day runs a week apart, as the shipped calendar has them.
        using var world = LoggedIn(40, Calendar((TimedOffer, 20300104, "2030-01-01T00:00:00Z", "2030-01-04T00:00:00Z"),
            (TimedOffer, 20300111, "2030-01-08T00:00:00Z", "2030-01-11T00:00:00Z")));
        // Read again after each purchase, so it has to be the record's own list and not a copy.
        var bought = world.Data.PlayerData.SpecialOfferData.PurchasedSpecialOfferIds;
        var removed = new List<int>();
        world.Rewards.OfferRemoved += o => removed.Add(o.PurchaseId);

        foreach (var (day, run) in new[] { (1, 20300104), (8, 20300111) })
        {
            world.Clock.UtcNow = new DateTime(2030, 1, day, 12, 0, 0, DateTimeKind.Utc);
            world.Host.Step();
            // The earlier pick restarted the count, so each run needs three games of its own.
            PlayGames(world, 3);
            var pack = world.Rewards.CanShowIap(null, false)!;
            var shown = Assert.Single(world.Rewards.CurrentlyActiveTimedSpecialOffers!);
            Assert.Equal(run, shown.PurchaseId);
            // From noon on the first day to midnight at the start of the fourth is 2.5 days, the
            // same for both runs. An end taken from the other run would fall outside this range.
            Assert.InRange(shown.EndDateTime - world.Clock.UtcNow, TimeSpan.FromDays(2), TimeSpan.FromDays(3));

            world.Shop.AquireBuy(pack);

            // Both runs sell the same pack, 701. Only the PurchaseId keeps the first purchase from
            // blocking the second run.
            Assert.Equal(run, bought[^1]);
            Assert.Empty(world.Rewards.CurrentlyActiveTimedSpecialOffers!);
            Assert.Equal(run, removed[^1]);
        }
        Assert.Equal(new[] { 20300104, 20300111 }, bought);
    }

    [Theory]
    // the passed level has a reward, the first draw → whether the on-sale offer is added
    [InlineData(false, 50, true)]
    [InlineData(false, 51, false)]
    [InlineData(true, 0, false)]
    public void The_on_sale_offer_after_a_level_is_drawn_and_a_level_reward_blocks_it(bool reward, int draw, bool added)
    {
        using var world = new EconomyWorld(20);
        // The first value decides whether the offer comes: 50 still passes and 51 does not. The 0
        // serves a draw after it. In the reward row the first draw is 0, which would pass, so only
        // the reward can be what blocks the offer.
        world.Rewards.random = new ScriptedRandom(draw, 0);
        var level = world.Shell.General<MainMapManager>().GetLevel(20)!.Component<LevelMapComponent>()!;
        // Forces the row's condition whatever prizes the map gives level 20. It has to happen
        // before the result is registered, which is when the prizes are looked at.
        if (!reward) level.PrizeItems.Clear();
        else if (level.PrizeItems.Count == 0) level.PrizeItems.Add(new ItemCountEntry(EconomyWorld.Item(1), 5));

        world.Data.RegisterLevelResult(20, true, 3, 500);

        var pending = world.Data.LevelData;
        Assert.Equal(added ? new[] { SaleOffer } : Array.Empty<int>(), pending.NotTakenSpecialOfferIds);
        Assert.Equal(reward ? new[] { 20 } : Array.Empty<int>(), pending.NotTakenLevelRewardsIds);
    }

    [Fact]
    public void Passing_the_level_before_an_offer_level_makes_its_pack_wait_and_buying_it_takes_it_away()
    {
        using var world = new EconomyWorld(8);
        // A first draw of 99 is above the passing 50, so the on-sale offer stays out and only the
        // pack tied to level 9 can be waiting.
        world.Rewards.random = new ScriptedRandom(99, 0);
        world.Data.RegisterLevelResult(8, true, 2, 300);
        Assert.Equal(new[] { StarterOffer }, world.Data.LevelData.NotTakenSpecialOfferIds);
        var level9 = world.Shell.General<MainMapManager>().GetLevel(9);
        // This world has no login and no games played, so the pack comes from the level passed in
        // and not from the calendar.
        Assert.Equal(StarterOffer, world.Rewards.CanShowIap(level9, false)?.ID);

        var bought = new List<int>();
        world.Rewards.SpecialRewardBought += bought.Add;
        world.Shop.AquireBuy(EconomyWorld.Pack(StarterOffer));
        Assert.Empty(world.Data.LevelData.NotTakenSpecialOfferIds);
        Assert.Equal(new[] { StarterOffer }, bought);
    }

    [Fact]
    public void A_level_reward_is_granted_once_and_a_reward_of_a_level_the_map_lacks_is_dropped_with_a_warning()
    {
        var record = Quillo.Game.Tests.Shell.ShellHost.Record(9);
        // The unknown level stands first, so the test also shows that dropping it does not stop
        // the reward of level 8 behind it.
        record.LevelData.NotTakenLevelRewardsIds.AddRange(new[] { 9999, 8 });
        using var world = new EconomyWorld(9, record);
        var level = world.Shell.General<MainMapManager>().GetLevel(8)!.Component<LevelMapComponent>()!;

        Assert.True(world.Rewards.ShowIfHasLevelReward(() => { }, false));
        Assert.True(world.Logged("The pending reward of level 9999 is dropped"));
        // The reward is granted while it is being shown, before any frame is stepped.
        var gold = world.Data.Money;
        Assert.Equal(level.PrizeItems.Where(p => p.Item is GoldData).Sum(p => p.Count), gold);

        // The level is no longer pending, so taking its reward again adds nothing.
        world.Rewards.TakeLevelReward(level, world.Data.LevelData);
        Assert.Equal(gold, world.Data.Money);
        Assert.Empty(world.Data.LevelData.NotTakenLevelRewardsIds);
    }

    [Fact]
    public void Two_presentations_in_a_frame_grant_at_once_show_one_after_the_other_and_bring_the_main_screen_back_after_the_last()
    {
        using var world = new EconomyWorld();
        var main = world.Shell.UI.GetWindow(CurrentMapDataManager.MainWindowName)!;
        // The main window has to be open beforehand, or there would be no screen to bring back
        // after the last presentation.
        main.Open();
        world.Host.Step();
        var done = new List<string>();
        var gold = new List<ItemCountEntry> { new(EconomyWorld.Item(1), 10) };

        // The first callback grants and the second reports the presentation's end. Both calls are
        // made before a frame is stepped, so the second one has to wait in the queue.
        world.Rewards.OpenRewardWindow(gold, () => world.Data.ChangeMoney(10), () => done.Add("first"), GiftType.Common, true);
        world.Rewards.OpenSmallRewardWindow(gold, () => world.Data.ChangeMoney(5), () => done.Add("second"), "#ForHardLevel");

        // Both grants have run already, 10 + 5, although only one window can be showing.
        Assert.Equal(15, world.Data.Money);
        // Closing may take several frames, so either state is accepted.
        Assert.True(main.CurrentState is Quillo.WindowFramework.WindowState.Closing or Quillo.WindowFramework.WindowState.Closed);
        // The first presentation ends by itself in this time. The second then stays open, because
        // it waits for its button.
        world.Host.StepSeconds(8f);
        Assert.Equal(new[] { "first" }, done);
        var small = world.Shell.UI.GetWindow(Quillo.Game.UI.SmallRewardWindow.SmallRewardView.WindowName)!;
        Assert.True(world.Shell.IsOpen(small.Name));
        Assert.False(world.Shell.IsOpen(main.Name));

        small.GetView<Quillo.Game.UI.SmallRewardWindow.SmallRewardView>()!.okButton.OnClick.Invoke();
        world.Host.StepSeconds(1f);
        Assert.Equal(new[] { "first", "second" }, done);
        Assert.True(world.Shell.IsOpen(main.Name));
        // Still 15: ending a presentation does not run its grant again.
        Assert.Equal(15, world.Data.Money);
    }
}
