/*
 * Drives the season and passive event windows as a player would, by invoking buttons and stepping
 * frames, and then reads the views and the player data. A test builds a world with the calendar it
 * needs, changes the pass or record, opens a window and steps so that the views catch up before
 * they are checked. Slots are indexed by level, starting from level 0. The numbers expected here
 * come from the shipped season, so a change to that content can fail these tests.
 */
using Quillo.Game.BattlePassLogic;
using Quillo.Game.Managers;
using Quillo.Game.UI.BattlePassBuyWindow;
using Quillo.Game.UI.BattlePassWindow;
using Quillo.Game.UI.MainWindow;
using Quillo.Game.UI.PassiveEventWindow;
using Quillo.Game.UI.PopupWindow;
using Quillo.WindowFramework;

namespace Quillo.Game.Tests.SeasonPass;

/// <summary>The pass window's track and tasks, the purchase of the paid track, the main window's buttons and the passive event window.</summary>
public class SeasonWindowsTests
{
    private const string SmallReward = "SmallRewardWindow", BigReward = "RewardWindow";

    private static BattlePassGamePassView OpenPass(SeasonPassWorld world)
    {
        world.UI.OpenWindow(BattlePassManager.BattlePassWindowName);
        // Frames have to pass between opening the window and reading its views.
        world.Step(2);
        return world.UI.GetWindow(BattlePassManager.BattlePassWindowName)!.GetView<BattlePassGamePassView>()!;
    }

    [Fact]
    public void The_track_has_a_slot_per_level_with_the_current_bar_the_next_glow_and_the_levels_ahead_dimmed()
    {
        using var world = new SeasonPassWorld(seasons: SeasonPassWorld.OpenSeason);
        // The 60 points fill level 0 and the other 40 go to level 1, which takes 100: hence the
        // 0.4 on slot 1, a full bar on slot 0 and an empty one on slot 2.
        world.Pass!.AddScore(60 + 40);

        var slots = OpenPass(world).Slots;

        // MaxLevel is 20 and level 0 has a slot of its own, which makes 21.
        Assert.Equal(21, slots.Count);
        Assert.Equal(0.4f, slots[1]._progressFiller.FillAmount, 3);
        Assert.Equal((1f, 0f), (slots[0]._progressFiller.FillAmount, slots[2]._progressFiller.FillAmount));
        // With the pass on level 1, the glow belongs to slot 2, the next level, and dimming starts
        // at slot 3.
        Assert.Equal(new[] { false, false, true, false }, slots.Take(4).Select(s => s.glow.ActiveSelf));
        Assert.Equal(new[] { false, false, false, true }, slots.Take(4).Select(s => s._blockPanel.ActiveSelf));
        Assert.Equal(PassRewardState.None, slots[0]._freeReward.State);
        Assert.Equal(PassRewardState.Claim, slots[1]._freeReward.State);
        Assert.Equal(PassRewardState.Default, slots[2]._freeReward.State);
        // The level is reached, but the paid track isn't bought, so its reward is blocked where
        // the free one can be claimed.
        Assert.Equal(PassRewardState.Blocked, slots[1]._goldReward.State);
    }

    [Theory]
    // level claimed → the window that presents it, gold granted
    [InlineData(1, SmallReward, 25)]
    [InlineData(10, BigReward, 80)]
    public void Claiming_a_reward_presents_it_grants_it_once_and_marks_it_received(int level, string presenter, int gold)
    {
        using var world = new SeasonPassWorld(seasons: SeasonPassWorld.OpenSeason);
        var pass = world.Pass!;
        // Through level 10, whose free reward is a mystery box.
        for (var reached = 0; reached < 10; reached++) pass.AddScore(pass.GetMaxPointsForLevel(reached));
        var reward = OpenPass(world).Slots[level]._freeReward;

        reward._claimButton.OnClick.Invoke();
        world.Step(2);
        // The second press must change nothing: a reward granted twice would leave 50 or 160 gold
        // instead of 25 or 80.
        reward._claimButton.OnClick.Invoke();
        world.Step(2);

        Assert.True(world.World.Shell.IsOpen(presenter));
        Assert.Equal(gold, world.Data.Money);
        Assert.Equal(PassRewardState.Received, reward.State);
        Assert.DoesNotContain(level, pass.NotTakenFreeRewards);
    }

    [Fact]
    public void Gold_buys_the_paid_track_through_the_price_popup_and_the_track_and_banner_follow()
    {
        using var world = new SeasonPassWorld(seasons: SeasonPassWorld.OpenSeason);
        var pass = world.Pass!;
        // Exactly the points of level 0, so the pass stands on level 1 and slot 1 has a paid
        // reward to claim after the purchase.
        pass.AddScore(60);
        world.Data.ChangeMoney(350);
        var slots = OpenPass(world).Slots;
        var banner = world.UI.GetWindow("MainWindow")!.GetView<BattlePassOfferView>()!;
        Assert.True(banner.EngineObject.ActiveSelf);
        var buyWindow = world.UI.GetWindow(BattlePassPurchaseView.WindowName)!;
        var buy = buyWindow.GetView<BattlePassPurchaseView>()!;
        buy.SetBattlePass(pass);
        buyWindow.Open(OpenMethod.ShowOnTop);
        // Closing and opening again shows that the bonus list is rebuilt on opening; if it were
        // added to, it would hold 6 items and not 3.
        buyWindow.Close();
        buyWindow.Open(OpenMethod.ShowOnTop);
        world.Step(2);
        // The paid reward of level 0: 300 gold, 3 chameleons, an hour of endless lives.
        Assert.Equal(3, buy.BonusItems.Count);
        Assert.Equal(BattlePassPurchaseView.GoldGlyph + "300", buy.priceText.Text);

        buy.buyButton.OnClick.Invoke();
        world.Step(2);
        // The buy button only brings up the price popup; the gold is spent when the popup's own
        // button is pressed.
        world.UI.GetWindow(CurrencyPopupView.WindowName)!.GetView<CurrencyPopupView>()!.OnButtonPress();
        world.Step(30);

        Assert.True(pass.IsBought);
        // The price of 300 leaves 50, and the paid reward of level 0 gives 300 back at once, so
        // the total ends at 350 again.
        Assert.Equal(350 - 300 + 300, world.Data.Money);
        Assert.Equal(3, world.World.Count(20));
        Assert.False(world.World.Shell.IsOpen(BattlePassPurchaseView.WindowName));
        Assert.False(banner.EngineObject.ActiveSelf);
        Assert.Equal(PassRewardState.Claim, OpenPass(world).Slots[1]._goldReward.State);
    }

    [Fact]
    public void A_price_popup_accepted_after_the_season_ended_takes_no_gold()
    {
        // The run ends one day from now, so moving the clock two days on puts it in the past.
        using var world = new SeasonPassWorld(seasons: SeasonPassWorld.Calendar("BattlePassDates", (1, SeasonPassWorld.Season, -1, 1)));
        var pass = world.Pass!;
        world.Data.ChangeMoney(500);
        var buyWindow = world.UI.GetWindow(BattlePassPurchaseView.WindowName)!;
        var buy = buyWindow.GetView<BattlePassPurchaseView>()!;
        buy.SetBattlePass(pass);
        buyWindow.Open(OpenMethod.ShowOnTop);
        buy.buyButton.OnClick.Invoke();
        world.Step(2);

        // The popup is already open when the season ends. The step lets the pass notice the new
        // time, so the press that follows meets a pass that can no longer be sold.
        world.World.Clock.UtcNow = world.World.Clock.UtcNow.AddDays(2);
        world.Step();
        world.UI.GetWindow(CurrencyPopupView.WindowName)!.GetView<CurrencyPopupView>()!.OnButtonPress();
        world.Step(30);

        Assert.Equal(BattlePassState.Pending, pass.State);
        Assert.False(pass.IsBought);
        Assert.Equal(500, world.Data.Money);
    }

    [Fact]
    public void A_pass_not_yet_open_shows_its_buttons_and_they_say_from_which_level()
    {
        // The season opens on level 4, so a player on level 2 has the pass but can't enter it.
        using var world = new SeasonPassWorld(level: 2, seasons: SeasonPassWorld.OpenSeason);
        var main = world.UI.GetWindow("MainWindow")!;
        var button = main.GetView<BattlePassOpenButton>()!;
        Assert.True(button.EngineObject.ActiveSelf);

        button._button.OnClick.Invoke();
        world.Step(2);

        // The press leaves the window closed and puts the opening level in the tooltip instead.
        Assert.False(world.World.Shell.IsOpen(BattlePassManager.BattlePassWindowName));
        Assert.Equal("Unlocks at level 4", button._tooltipSource._tooltipLocalizationKey);
    }

    [Fact]
    public void A_saved_pass_shows_its_buttons_once_a_late_calendar_is_known()
    {
        Quillo.Game.Player.PlayerData record;
        using (var first = new SeasonPassWorld(seasons: SeasonPassWorld.OpenSeason))
            record = Quillo.Game.Saves.PlayerDataLoader.Serializer.Read(Quillo.Game.Saves.PlayerDataLoader.Serializer.Serialize(first.Data.PlayerData));
        // The record already holds a pass, but without a calendar its run isn't known, so the
        // button has to stay hidden.
        using var world = new SeasonPassWorld(record: record, logIn: false);
        var button = world.UI.GetWindow("MainWindow")!.GetView<BattlePassOpenButton>()!;
        Assert.False(button.EngineObject.ActiveSelf);

        // The calendar arrives after the windows exist, so the button and the task cards must
        // update in place; nothing is rebuilt for them.
        world.World.LogIn((BattlePassesInfo.BattlePassDataKey, SeasonPassWorld.OpenSeason));

        Assert.True(button.EngineObject.ActiveSelf);
        Assert.Equal(3, world.UI.GetWindow(BattlePassManager.BattlePassWindowName)!.GetView<BattlePassTasksView>()!.CommonSlots.Count);
    }

    [Fact]
    public void The_tasks_page_fills_its_cards_and_plays_what_changed_when_it_shows()
    {
        using var world = new SeasonPassWorld(seasons: SeasonPassWorld.OpenSeason);
        var pass = world.Pass!;
        var window = world.UI.GetWindow(BattlePassManager.BattlePassWindowName)!;
        var tasks = window.GetView<BattlePassTasksView>()!;
        Assert.Equal((3, 3), (tasks.DailySlots.Count, tasks.CommonSlots.Count));
        Assert.False(tasks.AnyQuestStateChanged());
        var common = pass.CurrentQuests[0];

        // Adding the whole target finishes the quest while the window is closed, so the change
        // waits to be played until the page shows.
        common.AddProgress(common.QuestSettings!.TargetCount);
        Assert.True(tasks.AnyQuestStateChanged());
        window.Open(OpenMethod.ShowOnTop);
        world.Step(2);
        Assert.True(tasks.EngineObject.ActiveInHierarchy);
        // Leaves time for the finished card's animation and its replacement; checked sooner, a
        // card could still be faded or show the old quest.
        world.World.Host.StepSeconds(3f);

        // The finished quest's card took its replacement in its own place.
        Assert.Equal(pass.CurrentQuests.OrderBy(q => q.QuestSettings!.Id), tasks.CommonSlots.Select(s => s.TargetQuest!).OrderBy(q => q.QuestSettings!.Id));
        Assert.All(tasks.CommonSlots, s => Assert.Equal(1f, s._canvasGroup.Alpha));
        Assert.DoesNotContain(tasks.CommonSlots, s => s.SlotInvalid(pass));
    }

    [Fact]
    public void The_passive_event_window_shows_the_current_quest_a_star_per_quest_and_each_bundle()
    {
        using var world = new SeasonPassWorld(passive: SeasonPassWorld.OpenPassive);
        var record = world.Data.PlayerData.PassiveEventData.Single();
        // Moves the chain to its second quest directly, so one quest counts as done: one star is
        // white and the other two aren't.
        record.QuestIndex = 1;
        var window = world.UI.GetWindow(PassiveEventView.WindowName)!;
        var view = window.GetView<PassiveEventView>()!;

        view.SetInfo(record);
        window.Open(OpenMethod.ShowOnTop);
        world.Step(2);

        Assert.Equal("0/2", view._progressBarText.Text);
        Assert.Equal(new[] { true, false, false }, view._stars.Select(s => s.Color == Engine.Color.White));
        // The three bundles hold 1, 2 and 3 rewards, and a reward has a slot of its own.
        Assert.Equal(1 + 2 + 3, view.RewardSlots.Count);
        window.Close();
        world.Step(2);
        // Closing must give the slots back, or the next opening would add to them.
        Assert.Empty(view.RewardSlots);
    }
}
