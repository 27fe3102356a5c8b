/*
 * Runs the level start window inside a full set of game windows and follows one start from the
 * goal display to the moment the board fills with chips. Each test prepares stock, grants or
 * player level first and then calls Start, because the booster items are checked in the state that
 * start gives them. Choices are made through the items' toggles, and the window is left by its
 * play button. The closing signal ties the parts together: the board reads the chosen boosters
 * when it hears it.
 */
using Quillo.Game.Items;
using Quillo.Game.Managers;
using Quillo.Game.Player;
using Quillo.Game.UI.BoardStartWindow;
using SceneWindows = Quillo.Scenes.Windows.BoardWindows;
using Quillo.Scenes.Windows;

namespace Quillo.Game.Tests.BoardWindows;

/// <summary>The level start window: its goal, its start boosters, and the one signal per level start that spawns the chips.</summary>
public class StartWindowTests
{
    [Fact]
    public void Every_level_start_raises_closing_once_whether_the_window_shows_or_the_start_is_direct()
    {
        using var world = new WindowsWorld(playerLevel: 6);
        var closings = 0;
        world.StartGoal.Closing += () => closings++;

        // Both kinds of start run in one world, with Quit between levels, so a handler left
        // subscribed by an earlier level would make a later count exceed one.
        for (int level = 1; level <= 5; level++)
        {
            // Reset before Start, since a direct start may raise the signal without any further
            // input from the test.
            closings = 0;
            world.Start(level);
            // Levels 1 to 3 start without the window; from 4 it shows and closes by its play button.
            Assert.Equal(level > 3, world.IsOpen(world.StartWindow));
            if (level > 3) world.Click(world.StartWindow.GetObject(BoardStartWindow.PlayButtonName)!);
            // Long enough for the window to close and the chips to appear before the checks below;
            // a second closing signal in that time would be counted too.
            world.Host.StepSeconds(12f);

            Assert.Equal(1, closings);
            Assert.False(world.IsOpen(world.StartWindow));
            Assert.True(world.IsOpen(world.BoardWindow), "the board window opens at level " + level);
            Assert.Contains(world.BoardManager.Board!.Chips, c => c != null);
            world.Quit();
        }
    }

    [Fact]
    public void The_start_window_shows_the_goal_and_offers_the_board_boosters_as_unavailable_with_an_empty_inventory()
    {
        using var world = new WindowsWorld(playerLevel: 6);
        world.Start(5);

        var items = world.Selection.Items;
        Assert.Equal(new[] { 30, 31 }, items.Select(i => i.BoosterData.ID));
        Assert.Equal("Clear every chip from the board!", world.StartWindow.GetObject("Goal Description")!.EngineObject.GetComponent<Engine.UI.Label>()!.Text);
        Assert.NotNull(world.StartWindow.GetObject("Goal Image")!.EngineObject.GetComponent<Engine.UI.Image>()!.Sprite);
        foreach (var item in items)
        {
            // With none held, the toggle is locked and the store button takes the place of the
            // count. The lock object stays hidden, because at player level 6 the cause is the
            // empty stock and not the level.
            Assert.False(item._mainToggle.Interactable);
            Assert.True(item._openStoreButton.EngineObject.ActiveSelf);
            Assert.False(item.countObject!.ActiveSelf);
            Assert.False(item._blockedThing!.ActiveSelf);
        }
    }

    [Fact]
    public void A_booster_held_can_be_chosen_and_a_purchase_refreshes_an_item_held_none_of()
    {
        using var world = new WindowsWorld(playerLevel: 6);
        var data = world.Shell.General<PlayerDataManager>();
        var bomb = SceneWindows.StartBoosters().Single(b => b.ID == 31);
        // Stocked before Start, so the item already has a count of 2 when it is first checked.
        data.AddItem(bomb, 2, data.MainItemsData);
        world.Start(5);
        var bombItem = world.Selection.Items.Single(i => i.BoosterData.ID == bomb.ID);
        var chameleonItem = world.Selection.Items.Single(i => i.BoosterData.ID != bomb.ID);

        Assert.True(bombItem._mainToggle.Interactable);
        Assert.Equal("2", bombItem._boostersCount.Text);
        bombItem._mainToggle.IsOn = true;
        Assert.True(bombItem.IsSelected);
        bombItem._mainToggle.IsOn = false;
        Assert.False(bombItem.IsSelected);

        // Adding the item changes the stock alone; the purchase reported on the next line is what
        // the title expects to refresh the open window, taking the chameleon from unavailable to a
        // count of 1.
        data.AddItem(chameleonItem.BoosterData, 1, data.MainItemsData);
        world.Shell.General<PlayerShopManager>().AquireBuy(new ShopItemData { PriceType = PriceType.Reward });
        Assert.True(chameleonItem._mainToggle.Interactable);
        Assert.Equal("1", chameleonItem._boostersCount.Text);
    }

    /// <summary>
    /// Level 4 is played in both rows. At player level 3 the chameleon is reached and the bomb, due
    /// at 5, is not; at player level 6 both are reached.
    /// </summary>
    [Theory]
    [InlineData(3, false, true)]
    [InlineData(6, false, false)]
    public void A_booster_whose_level_is_ahead_shows_its_lock_and_cannot_be_chosen(int playerLevel, bool chameleonLocked, bool bombLocked)
    {
        using var world = new WindowsWorld(playerLevel);
        var data = world.Shell.General<PlayerDataManager>();
        // One of each is held, so a toggle that cannot be used is down to the level lock and not
        // to an empty stock.
        foreach (var booster in SceneWindows.StartBoosters()) data.AddItem(booster, 1, data.MainItemsData);
        // The chameleon is for level 4 on, the bomb for level 5 on: level 4 itself counts as reached while it is played.
        world.Start(4);

        foreach (var item in world.Selection.Items)
        {
            var locked = item.BoosterData.ID == 30 ? chameleonLocked : bombLocked;
            Assert.Equal(locked, item._blockedThing!.ActiveSelf);
            Assert.Equal(!locked, item._mainToggle.Interactable);
        }
    }

    [Fact]
    public void A_granted_booster_shows_infinity_and_its_time_left_and_cannot_be_toggled()
    {
        using var world = new WindowsWorld(playerLevel: 6);
        var bomb = SceneWindows.StartBoosters().Single(b => b.ID == 31);
        // The expiry is set from the host's clock, the same one advanced below, so the remaining
        // time is exact: 90 s reads 01:30, and 40 s later 00:50.
        var grant = new TimedItemInfo { ExpirationTime = world.Host.Clock.UtcNow.AddSeconds(90) };
        world.Shell.Board<BoardBoosterManager>().GuaranteedStartingBoosters.Add(new GuaranteedStartingBooster(grant, bomb.BoosterType));
        world.Start(5);
        var item = world.Selection.Items.Single(i => i.BoosterData.ID == bomb.ID);

        Assert.Equal(BoardBoosterUiItem.InfiniteCount, item._boostersCount.Text);
        Assert.True(item.timerObject!.ActiveSelf);
        Assert.False(item._openStoreButton.EngineObject.ActiveSelf);
        Assert.Equal("01:30", item._timerValue!.Text);
        world.Host.Clock.Advance(TimeSpan.FromSeconds(40));
        world.Host.Step();
        Assert.Equal("00:50", item._timerValue.Text);
        // This goes far past the expiry, and the text has to stop at 00:00 instead of turning
        // negative.
        world.Host.Clock.Advance(TimeSpan.FromMinutes(5));
        world.Host.Step();
        Assert.Equal("00:00", item._timerValue.Text);

        // Setting the toggle from code is refused as well: it reads off again at once, and the
        // granted booster does not count as selected.
        item._mainToggle.IsOn = true;
        Assert.False(item._mainToggle.IsOn);
        Assert.False(item.IsSelected);
    }

    [Fact]
    public void A_booster_chosen_on_an_earlier_level_is_not_chosen_again_by_a_start_without_the_window()
    {
        using var world = new WindowsWorld(playerLevel: 6);
        var data = world.Shell.General<PlayerDataManager>();
        var bomb = SceneWindows.StartBoosters().Single(b => b.ID == 31);
        data.AddItem(bomb, 3, data.MainItemsData);
        var item = world.Selection.Items.Single(i => i.BoosterData.ID == bomb.ID);
        // Heard before the board, which reads the choices when it hears the window close.
        var chosenAtClosing = new List<bool>();
        world.StartGoal.Closing += () => chosenAtClosing.Add(item.IsSelected);
        world.Start(5);
        item._mainToggle.IsOn = true;
        world.Click(world.StartWindow.GetObject(BoardStartWindow.PlayButtonName)!);
        world.Quit();

        // Level 2 starts without the window: nobody chose anything for it.
        world.Start(2);

        // One entry for each closing: level 5 closed with the bomb chosen, level 2 with nothing
        // chosen. Stock remains for another use, so only a cleared choice can give the false.
        Assert.Equal(new[] { true, false }, chosenAtClosing);
        Assert.False(item.IsSelected);
        Assert.False(item._mainToggle.IsOn);
    }
}
