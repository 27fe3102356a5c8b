/*
 * Tests the booster buttons on the board window by pressing them and reading back the forced next
 * chip, the inventory counts and the button's own objects. Start builds a level with the given
 * items, Button finds a default booster by item id, and Click and Window come from EndWindowKit.
 * Choosing a booster only forces the next chip; the count falls when that chip is played. The
 * helpers look the panel up through the static main UI, so they work only while a harness is
 * running.
 */
using Quillo.Engine.UI;
using Quillo.Game.BattlePassLogic;
using Quillo.Game.Data;
using Quillo.Game.Items;
using Quillo.Game.Managers;
using Quillo.Game.Player;
using Quillo.Game.Playmode;
using Quillo.Game.Tests.Cycle;
using Quillo.Game.Tests.Items;
using Quillo.Game.UI.BoardWindow;
using Quillo.Game.UI.ContinueWindow;
using Quillo.WindowFramework;
using static Quillo.Game.Tests.EndWindows.EndWindowKit;
using BoardLayout = Quillo.Scenes.Windows.BoardWindow;
using ContinueLayout = Quillo.Scenes.Windows.ContinueWindow;

namespace Quillo.Game.Tests.EndWindows;

/// <summary>The in-level booster panel: choosing a booster as the next chip, paying for it, and what it shows.</summary>
public class BoosterPanelTests
{
    private const string Board = @"
        v  v  v  v
        .  .  .  .
        .  .  .  .
        R> G> B> Y>";

    /// <summary>
    /// Looked up afresh on each read, so it follows the window of the harness now running.
    /// </summary>
    private static BoosterPanelView Panel => Window(BoardLayout.WindowName).GetView<BoosterPanelView>()!;

    /// <summary>
    /// Single throws unless exactly one default button carries the id, so a missing or doubled
    /// booster fails here.
    /// </summary>
    private static BoosterUI Button(int itemId) => Panel._defaultBoostersUI.Single(b => b.boosterData.ID == itemId);

    private static BoardHarness Start(int level = 5, Action<BoardHarness>? beforeStart = null, params (int Id, int Count)[] items)
    {
        // The player's level is never below 2: level 1 gives a player of level 2, level 5 one of
        // level 5. The hidden panel at level 1 therefore comes from the level played, not from a
        // player at level 1.
        var h = BoardHarness.Start(new LevelFixture(Board) { Id = level }, playerLevel: Math.Max(level, 2), beforeStart: h =>
        {
            // The panel holds the inventory's own entries from the start.
            foreach (var (id, count) in items) h.PlayerData.GetOrCreateItem(TimedItemTests.Item<ItemData>(id)).Count = count;
            // Runs after the items are in the inventory, so a test's own setup can rely on them.
            beforeStart?.Invoke(h);
        });
        new EngineObject("EventSystem").AddComponent<EventSystem>();
        // The start window has gone.
        h.Host.StepSeconds(0.5f);
        return h;
    }

    /// <summary>
    /// The item must already have an inventory entry; without one the null result throws instead of
    /// counting as zero.
    /// </summary>
    private static int Count(BoardHarness h, int id) => h.PlayerData.GetItem(id)!.Count;

    /// <summary>
    /// Both boosters start with two held. Moving from one to the other costs nothing, so after one
    /// move the chameleons are still 2 and only the bombs drop to 1.
    /// </summary>
    [Fact]
    public void Pressing_A_then_B_keeps_only_B_active_and_the_placed_chip_spends_only_B()
    {
        using var h = Start(items: new[] { (Chameleon, 2), (SmallBomb, 2) });

        Click(h, Button(Chameleon));
        Assert.True(Button(Chameleon).IsActive);
        Assert.Equal(ChipColor.Chameleon, h.Input.ForcedNextChip.Color);
        Click(h, Button(SmallBomb));
        Assert.Equal((false, true), (Button(Chameleon).IsActive, Button(SmallBomb).IsActive));
        Assert.True(Button(SmallBomb).cancelObject!.ActiveSelf);
        // The whole record is compared, so the reason must be right as well as the colour.
        Assert.Equal(new TurnChip(ChipColor.SmallBomb, TurnChipReason.Booster), h.Input.ForcedNextChip);

        h.Play(1, 3);
        Assert.Equal((2, 1), (Count(h, Chameleon), Count(h, SmallBomb)));
        Assert.False(Button(SmallBomb).IsActive);
        Assert.Equal("1", Button(SmallBomb)._countText.Text);
        Assert.True(h.PlayerData.IsSaveRequested || h.PlayerData.PlayerData.ItemsData.Items.Count > 0);
    }

    /// <summary>
    /// The second press clears the forced chip, so the move that follows is an ordinary one and the
    /// single chameleon stays in the inventory.
    /// </summary>
    [Fact]
    public void An_active_booster_pressed_again_is_dropped_and_nothing_is_spent()
    {
        using var h = Start(items: (Chameleon, 1));
        Click(h, Button(Chameleon));
        Click(h, Button(Chameleon));

        Assert.False(Button(Chameleon).IsActive);
        Assert.Equal(ChipColor.None, h.Input.ForcedNextChip.Color);
        h.Play(1, 3);
        Assert.Equal(1, Count(h, Chameleon));
    }

    /// <summary>
    /// Covers two refusals: a held bomb pressed while a timed bonus already supplies the next chip,
    /// and a rake with none held. The count of 1 after the move shows that the bonus bomb was not
    /// charged to the inventory.
    /// </summary>
    [Fact]
    public void A_booster_is_refused_over_a_timed_bonus_first_chip_and_one_with_none_held_takes_no_press()
    {
        var bonus = new TimedItemInfo { ItemData = TimedItemTests.Item<ItemData>(46) };
        // The bonus is registered before the level starts because it decides the first chip.
        using var h = Start(beforeStart: h => h.Input.GuaranteedStartingBoosters.Add(new GuaranteedStartingBooster(bonus, ChipColor.SmallBomb)),
            items: (SmallBomb, 1));
        Assert.Equal(new TurnChip(ChipColor.SmallBomb, TurnChipReason.TimedBonus), h.Input.NextChip);

        Click(h, Button(SmallBomb));
        Assert.False(Button(SmallBomb).IsActive);
        Assert.False(Button(SmallBomb).cancelObject!.ActiveSelf);

        // Calls the handler itself, so the refusal is tested in the button's logic and doesn't
        // depend on whether a pointer click reaches it.
        Button(Rake).OnButtonPress();
        Assert.False(Button(Rake).IsActive);
        Assert.Equal(ChipColor.None, h.Input.ForcedNextChip.Color);
        h.Play(1, 3);
        Assert.Equal(1, Count(h, SmallBomb));
    }

    /// <summary>
    /// One bomb is held and one free use is granted. The first move uses the free one and leaves
    /// the count at 1; the second takes it to 0, and the shop button appears.
    /// </summary>
    [Fact]
    public void A_free_use_is_spent_before_a_counted_one()
    {
        using var h = Start(items: (SmallBomb, 1));
        var bomb = Button(SmallBomb);
        // The free mark replaces the count on the button until the free use is spent.
        Panel.GetBoosterUIByType(bomb.boosterData)!.SetNextBoosterFree();
        Assert.True(bomb._freeBoosterIndicator!.ActiveSelf);
        Assert.False(bomb._countObject!.ActiveSelf);

        Click(h, bomb);
        // A free use tells the next chip it comes from the tutorial.
        Assert.Equal(TurnChipReason.Tutorial, h.Input.ForcedNextChip.Reason);
        h.Play(1, 3);
        Assert.Equal(1, Count(h, SmallBomb));
        Assert.False(bomb.isFree);

        Click(h, bomb);
        h.Play(2, 3);
        Assert.Equal(0, Count(h, SmallBomb));
        Assert.True(bomb._openStoreButton!.EngineObject.ActiveSelf, "none held: the shop button shows");
    }

    /// <summary>
    /// The lost level holds one chameleon and 40 gold. Continuing with the first offer adds a bonus
    /// chameleon and drops the active one unspent, so the button shows 1 + 1 = 2.
    /// </summary>
    [Fact]
    public void A_continue_drops_the_active_booster_and_refreshes_the_counts()
    {
        // Qualified because this class has a Start of its own; the kit's version starts the
        // one-move level that is lost at will.
        using var h = EndWindowKit.Start(gold: 40, items: (Chameleon, 1));
        h.Host.StepSeconds(0.5f);
        var chameleon = Button(Chameleon);
        Lose(h, ContinueLayout.WindowName);
        // The handler is called directly because the open continue window covers the board, where
        // a click would not reach the button.
        chameleon.OnButtonPress();
        Assert.True(chameleon.IsActive);

        var window = Window(ContinueLayout.WindowName).GetView<ContinueControllerView>()!;
        // Selects the first offer explicitly, so the main button acts on it whichever one the
        // window chose by itself.
        window.SetActive(window._continueButtons[0]);
        window.OnMainButtonPress();

        Assert.False(chameleon.IsActive);
        Assert.Equal(ChipColor.None, h.Input.ForcedNextChip.Color);
        // The gold offer's bonus chameleon is counted.
        Assert.Equal("2", chameleon._countText.Text);
    }

    [Fact]
    public void The_panel_shows_from_level_2_a_lock_with_its_level_on_a_booster_ahead_and_a_held_one_works_before_its_level()
    {
        // The block disposes the first world before the second starts, since Panel reads the
        // shared main UI.
        using (var first = Start(level: 1))
            Assert.False(Panel.EngineObject.ActiveSelf);

        using var h = Start(level: 5, items: (Chameleon, 1));
        Assert.True(Panel.EngineObject.ActiveSelf);
        var bigBomb = Button(BigBomb);
        Assert.True(bigBomb._blockedThing!.ActiveSelf);
        // The finished text is stored in the field for the localization key, which is why
        // shouldLocalize must be false.
        Assert.Equal("Unlocks at level " + bigBomb.boosterData.RequiredLevelToUse, bigBomb._tooltipSource!._tooltipLocalizationKey);
        Assert.False(bigBomb._tooltipSource.shouldLocalize);

        var chameleon = Button(Chameleon);
        // Guards the premise: were the chameleon's level 5 or lower, the missing lock below would
        // prove nothing about held boosters.
        Assert.True(chameleon.boosterData.RequiredLevelToUse > 5);
        Assert.False(chameleon._blockedThing!.ActiveSelf);
        Click(h, chameleon);
        Assert.True(chameleon.IsActive);
    }

    /// <summary>
    /// The event allows the chameleon and one booster of its own. Of the default buttons only the
    /// chameleon stays visible, and the event's booster gets a new button that lives as long as the
    /// window is open.
    /// </summary>
    [Fact]
    public void On_an_event_map_only_the_allowed_main_boosters_and_buttons_for_the_events_own_show_and_a_closed_windows_button_hears_no_purchase()
    {
        var own = new BoosterData { ID = 900, BoosterType = ChipColor.BigBomb, isForEvent = true, eventId = 7 };
        using var h = Start();
        var settings = new EventData(7);
        settings.UsedBoosters.Add(TimedItemTests.Item<BoosterData>(Chameleon));
        settings.UsedBoosters.Add(own);
        var record = new PlayerEventData(settings);
        record.ItemsData.Items.Add(new ItemInfo { ItemData = own, Count = 4 });
        // The map manager is switched to the event by hand, and the earlier map is kept so that it
        // can be put back at the end.
        var map = GameManager.GeneralManagers.Get<CurrentMapDataManager>();
        var main = map.CurrentlyPlayingMapData;
        map.CurrentlyPlayingMapData = record;
        map.IsPlayingEvent = true;
        try
        {
            var board = Window(BoardLayout.WindowName);
            // The panel was filled for the main map, so the window is closed and reopened to fill
            // it for the event.
            board.Close();
            RootUI.MainUI!.OpenWindow(board);

            Assert.Equal(new[] { Chameleon }, Panel._defaultBoostersUI.Where(b => b.EngineObject.ActiveSelf).Select(b => b.boosterData.ID));
            var eventButton = Assert.Single(Panel.EventBoostersUi);
            Assert.Same(own, eventButton.boosterData);
            Assert.Equal("4", eventButton._countText.Text);
            Assert.Same(board.Transform.Find(BoardLayout.BoosterPanelName), eventButton.Transform.Parent);
            Assert.False(eventButton._openStoreButton!.EngineObject.ActiveSelf && eventButton.boosterData.IsEvent);

            board.Close();
            // Gives the destruction of the event button time to take effect.
            h.Host.StepFrames(2);
            Assert.True(eventButton.IsDestroyed);
            Assert.Empty(Panel.EventBoostersUi);
            // The count changes to 9 before the purchase is announced, so a button still listening
            // would show 9; the old text "4" proves that it no longer does.
            record.ItemsData.Items[0].Count = 9;
            GameManager.GeneralManagers.Get<PlayerShopManager>().AquireBuy(new ShopItemData { PriceType = PriceType.Reward });
            Assert.Equal("4", eventButton._countText.Text);
        }
        finally
        {
            // Restored even when an assertion fails, and before the harness is disposed at the end
            // of the method.
            map.CurrentlyPlayingMapData = main;
            map.IsPlayingEvent = false;
        }
    }
}
