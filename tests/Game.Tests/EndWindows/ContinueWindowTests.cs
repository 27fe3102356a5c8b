using Quillo.Game.Managers;
using Quillo.Game.Tests.Cycle;
using Quillo.Game.Tests.Items;
using Quillo.Game.Tests.Player;
using Quillo.Game.UI.BoardWindow;
using Quillo.Game.UI.ContinueWindow;
using Quillo.Game.UI.StoreWindow;
using Quillo.Platform;
using Quillo.WindowFramework;
using static Quillo.Game.Tests.EndWindows.EndWindowKit;
using ContinueLayout = Quillo.Scenes.Windows.ContinueWindow;
using LeaveLayout = Quillo.Scenes.Windows.LeaveWindow;

namespace Quillo.Game.Tests.EndWindows;

/// <summary>The continue window after a lost level: which offers it shows, which it selects, and how the buttons act.</summary>
public class ContinueWindowTests
{
    /// <summary>
    /// These three look the window up on each use, so they must be read while a harness is running.
    /// </summary>
    private static UIWindow ContinueWindow => Window(ContinueLayout.WindowName);
    private static ContinueControllerView Controller => ContinueWindow.GetView<ContinueControllerView>()!;
    private static ContinueButton[] Slots => Controller._continueButtons;

    /// <summary>The level lost <paramref name="continuesUsed"/> + 1 times, each earlier loss continued by the book.</summary>
    private static BoardHarness Lost(int continuesUsed, int gold, bool advert, params (int Id, int Count)[] items)
    {
        // Two adverts are left in every test here, which is the starting figure for the AdsLeft
        // check after a watched one.
        var h = Start(gold, adsLeft: 2, items);
        // The advert's state is set before the first loss, because the window picks its slots from
        // it.
        ContinueOptionsTests.Adverts(h, advert);
        Lose(h, ContinueLayout.WindowName);
        for (var i = 0; i < continuesUsed; i++)
        {
            // Closing and registering directly skips the payment, so the player still has all the
            // gold passed in. With continuesUsed at 2 the level is lost three times and continued
            // twice, one turn each time.
            ContinueWindow.Close();
            h.Results.RegisterContinue(1);
            Lose(h, ContinueLayout.WindowName);
        }
        return h;
    }

    /// <summary>The slots shown, each as its kind and price, the selected one marked with "*".</summary>
    private static string Shown() => string.Join(" | ", Slots.Where(s => s.EngineObject.ActiveSelf)
        .Select(s => (s.IsActive ? "*" : "") + s.Settings!.Type + " " + s._priceText.Text));

    /// <summary>
    /// Joins the states in a fixed order, for example "pressable red" when the selected offer costs
    /// more than the player has, or "off loading" while an advert is awaited. The expected strings
    /// must keep that order.
    /// </summary>
    private static string MainButton() =>
        (Controller._mainButton.Interactable ? "pressable" : "off")
        + (Controller._mainButtonText.Color == ContinueButton.NotEnoughColor ? " red" : "")
        + (Controller._loadingPanel!.ActiveSelf ? " loading" : "");

    /// <summary>
    /// With one continue used the selected offer costs 15, so 10 gold gives "pressable red" and 20
    /// gives plain "pressable". A short purse leaves the button pressable because the press then
    /// leads to the shop. In the last row the item is offered but the gold offer stays selected, so
    /// the button is red at 0 gold.
    /// </summary>
    public static TheoryData<int, int, bool, int, string, string> Cases => new()
    {
        // continues used, gold, advert loaded, resurrection item held → slots, main button
        { 0, 100, true, 0, "Money 20 | *Ad Free", "pressable" },
        { 0, 0, false, 0, "Money 20 | *Loading Free", "off loading" },
        { 0, 0, true, ContinueItem1, "Money 20 | *Item 1", "pressable" },
        { 1, 10, true, 0, "Money 12 | *Money 15", "pressable red" },
        { 1, 20, true, 0, "Money 12 | *Money 15", "pressable" },
        { 1, 0, true, ContinueItem2, "Money 12 | *Item 1", "pressable" },
        { 2, 30, true, 0, "Money 30 | *Money 25", "pressable" },
        { 2, 0, true, ContinueItem2, "*Money 25 | Item 1", "pressable red" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_continues_used_the_items_held_the_gold_and_the_advert_choose_the_slots_the_selection_and_the_main_button(
        int continuesUsed, int gold, bool advert, int item, string slots, string main)
    {
        // Zero in the item column means that nothing is held; any other value is an item id, given
        // once.
        using var h = item == 0 ? Lost(continuesUsed, gold, advert) : Lost(continuesUsed, gold, advert, (item, 1));

        Assert.Equal(slots, Shown());
        Assert.Equal(main, MainButton());
        var board = Window(BoardUIManager.BoardWindowName).GetView<BlockPanel>()!;
        Assert.True(board._blockObject!.ActiveSelf, "the board is covered while the window is open");
    }

    /// <summary>
    /// Follows the gold through two continues: 40 - 20 leaves 20, then 20 - 15 leaves 5. Each
    /// grants five turns, and the first also brings a chameleon.
    /// </summary>
    [Fact]
    public void A_press_selects_an_offer_a_second_press_continues_with_it_and_the_next_loss_offers_the_next_continue()
    {
        using var h = Lost(0, gold: 40, advert: false);
        var gold = Slots[0];
        // The offer isn't selected yet, so this press only selects it; the continue count is still
        // 0 below.
        Click(h, gold);
        Assert.Equal("*Money 20 | Loading Free", Shown());
        Assert.Equal("pressable", MainButton());
        // Leaves time for the growth of the selected slot before the sizes are compared.
        h.Host.StepSeconds(0.3f);
        Assert.True(gold._objectTransform.LocalScale.X > Slots[1]._objectTransform.LocalScale.X, "the selected offer is larger");
        Assert.Equal(0, h.Results.ContinueCount);

        Click(h, gold);
        h.Run(() => ContinueWindow.CurrentState == WindowState.Closed, 2f, "the window's close");
        Assert.Equal((20, 5, 1), (h.PlayerData.Money, h.TurnsLeft, h.Results.ContinueCount));
        Assert.Equal(1, h.PlayerData.GetItem(Chameleon)!.Count);
        Assert.False(Window(BoardUIManager.BoardWindowName).GetView<BlockPanel>()!._blockObject!.ActiveSelf);

        Lose(h, ContinueLayout.WindowName);
        Assert.Equal("Money 12 | *Money 15", Shown());
        Click(h, Controller._mainButton);
        h.Run(() => ContinueWindow.CurrentState == WindowState.Closed, 2f, "the window's close");
        Assert.Equal((5, 5, 2), (h.PlayerData.Money, h.TurnsLeft, h.Results.ContinueCount));
    }

    /// <summary>
    /// The second continue's selected offer costs 15 and only 3 gold is held. The continue window
    /// stays open beneath the shop, and neither gold nor the count changes.
    /// </summary>
    [Fact]
    public void Without_the_gold_the_main_button_opens_the_shop_and_continues_nothing()
    {
        using var h = Lost(1, gold: 3, advert: true);
        Click(h, Controller._mainButton);
        Assert.True(Window(StoreController.WindowName).CurrentState is WindowState.Opening or WindowState.Opened, "the shop opens");
        Assert.Equal(WindowState.Opened, ContinueWindow.CurrentState);
        Assert.Equal((3, 1), (h.PlayerData.Money, h.Results.ContinueCount));
    }

    /// <summary>
    /// Takes one window through three answers: none at all, skipped and watched. Only the watched
    /// advert continues the level.
    /// </summary>
    [Fact]
    public void A_second_press_while_an_advert_is_asked_for_is_ignored_and_a_skipped_advert_frees_the_buttons()
    {
        using var h = Lost(0, gold: 0, advert: true);
        var adverts = (StandInAdvertService)PlatformServices.Adverts;
        // The show never answers at first: the window waits at most its timeout for it.
        adverts.Shows = AdvertShow.Fails;

        Click(h, Controller._mainButton);
        Assert.Equal(1, adverts.ShowCount);
        Assert.True(Controller.IsWaitingForAdvert);
        // Main button, both slots and exit are each tried during the wait. One show, the same
        // selection and an open window prove that none of them acted.
        Click(h, Controller._mainButton);
        Click(h, Slots[1]);
        Click(h, Slots[0]);
        Click(h, Controller._exitButton);
        Assert.Equal((1, "Money 20 | *Ad Free"), (adverts.ShowCount, Shown()));
        Assert.Equal(WindowState.Opened, ContinueWindow.CurrentState);

        // The extra tenth of a second carries the clock just past the timeout.
        h.Host.StepSeconds(ContinueControllerView.AdvertAnswerTimeout + 0.1f);
        Assert.False(Controller.IsWaitingForAdvert, "a show that never answers frees the buttons after the timeout");

        adverts.Shows = AdvertShow.Skipped;
        Click(h, Controller._mainButton);
        Assert.Equal(2, adverts.ShowCount);
        h.Host.StepFrames(2);
        Assert.False(Controller.IsWaitingForAdvert, "a skipped advert frees the buttons");
        Assert.Equal(0, h.Results.ContinueCount);

        adverts.Shows = AdvertShow.Watched;
        // This slot is already selected, so a single press starts the advert.
        Click(h, Slots[1]);
        h.Run(() => ContinueWindow.CurrentState == WindowState.Closed, 2f, "the window's close");
        // Third show, first continue, two turns granted, and the adverts left go from 2 to 1.
        Assert.Equal((3, 1, 2, 1), (adverts.ShowCount, h.Results.ContinueCount, h.TurnsLeft, h.PlayerData.AdsData.AdsLeft));
    }

    [Fact]
    public void The_give_up_button_closes_the_window_and_opens_the_lose_window_after_its_delay()
    {
        using var h = Lost(0, gold: 0, advert: false);

        Click(h, Controller._exitButton);
        Assert.NotEqual(WindowState.Opened, ContinueWindow.CurrentState);
        // Stops just short of the delay to show that the lose window isn't early; the next 0.2
        // seconds cross it.
        h.Host.StepSeconds(Controller._leaveScreenDelay - 0.1f);
        Assert.False(IsOpen(LeaveLayout.WindowName));
        h.Host.StepSeconds(0.2f);
        Assert.True(IsOpen(LeaveLayout.WindowName));
        Assert.Equal(0, h.Results.ContinueCount);
    }

    /// <summary>
    /// The second slot after two continues carries two bonus items, each with a count of one.
    /// </summary>
    [Fact]
    public void Two_bonus_items_show_both_icons_and_three_log_an_error_and_show_none()
    {
        using var h = Lost(2, gold: 0, advert: true);
        var sale = Slots[1];
        Assert.True(sale.twoItemsObject!.ActiveSelf);
        Assert.False(sale.oneItemObject!.ActiveSelf);
        Assert.Equal(new[] { "x1", "x1" }, sale.twoItemBonuses.Select(b => b._countText.Text));

        var offer = sale.Settings!;
        // Repeats the first bonus to make three, one more than the slot can show. The slot has to
        // be updated by hand because it is already drawn.
        offer.AdditionalItems!.Add(offer.AdditionalItems[0]);
        using (var log = new LogCapture())
        {
            sale.UpdateSaleAndBonuses();
            Assert.Contains("cant show more than two items", log.Errors);
        }
        Assert.False(sale.twoItemsObject.ActiveSelf || sale.oneItemObject.ActiveSelf);
    }

    /// <summary>
    /// With the maximum raised to 3 and three continues used, CanContinue is still true. The lose
    /// window therefore opens because the fourth continue has no offers, not because the limit was
    /// reached.
    /// </summary>
    [Fact]
    public void A_designers_maximum_past_the_last_offers_opens_the_lose_window_with_a_warning()
    {
        using var h = Lost(2, gold: 0, advert: false);
        h.Results.maxContinueCount = 3;
        ContinueWindow.Close();
        h.Results.RegisterContinue(1);

        // The capture must be in place before the loss, since the warning is logged while the next
        // window is being chosen.
        using (var log = new LogCapture())
        {
            Lose(h, LeaveLayout.WindowName);
            Assert.Contains(log.Warnings, w => w.StartsWith("No continue offers for continue 4", StringComparison.Ordinal));
        }
        Assert.True(h.Results.CanContinue);
        Assert.NotEqual(WindowState.Opened, ContinueWindow.CurrentState);
    }
}
