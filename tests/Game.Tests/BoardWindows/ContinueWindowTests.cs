/*
 * Plays a level on a board harness until it is lost, then checks what the continue window offers
 * and what a press on an offer does. LoseWithWindow puts gold and continue items into the player's
 * data before the level starts, then hands over to Lose, which returns once the window is open.
 * Window and Slots look the window up through RootUI.MainUI on every use, so they need a running
 * harness. Shown turns the slots into strings that a test compares as a whole, and Press clicks
 * through the host's input.
 */
using Quillo.Engine.UI;
using Quillo.Game.Items;
using Quillo.Game.Player;
using Quillo.Game.Tests.Cycle;
using Quillo.Game.Tests.Items;
using Quillo.Game.UI.ContinueWindow;
using Quillo.WindowFramework;
using ContinueLayout = Quillo.Scenes.Windows.ContinueWindow;

namespace Quillo.Game.Tests.BoardWindows;

/// <summary>The continue window after a lost level: the offers it shows, how unusable ones look, and a press that continues.</summary>
public class ContinueWindowTests
{
    private static BoardHarness LoseWithWindow(int gold, int continueItems = 0)
    {
        var h = BoardHarness.Start(ContinueOptionsTests.OneMove, beforeStart: h =>
        {
            h.PlayerData.PlayerData.Money.AddValue(gold);
            if (continueItems > 0)
                h.PlayerData.PlayerData.ItemsData.Items.Add(new ItemInfo { ItemData = TimedItemTests.Item<ItemData>(11), Count = continueItems });
        });
        new EngineObject("EventSystem").AddComponent<EventSystem>();
        Lose(h);
        return h;
    }

    /// <summary>Plays the moves left, none making a line, and waits for the continue window.</summary>
    private static void Lose(BoardHarness h)
    {
        // The move comes before the check, so at least one is played; after a continue that gave 5
        // moves the loop goes on until those are used up.
        do ContinueOptionsTests.LoseOnce(h);
        while (h.TurnsLeft > 0);
        h.Run(() => Window.CurrentState == WindowState.Opened, 5f, "the continue window");
    }

    private static UIWindow Window => RootUI.MainUI!.GetWindow(ContinueLayout.WindowName)!;

    private static ContinueButton[] Slots => Window.GetView<ContinueControllerView>()!._continueButtons;

    /// <summary>Each slot as the player sees it: hidden, or its moves, price and whether it can be pressed.</summary>
    private static string[] Shown() => Slots.Select(b => !b.EngineObject.ActiveInHierarchy
        ? "-"
        : $"{b._turnCountText.Text} {b._priceText.Text}{(b.saleObjects[0].ActiveSelf ? " was " + b.originalPrice!.Text : "")}"
          + $" bonus {b.bonusIcons.Count(i => i.EngineObject.ActiveSelf)}{(b.AttachedButton.Interactable ? "" : " grey")}").ToArray();

    private static void Press(BoardHarness h, ContinueButton button)
    {
        // The click goes to the button's place on the screen instead of calling a handler, so a
        // greyed button is tried just as a player would try it.
        h.Host.Input.Click(button.EngineObject.RectTransform!.ScreenRect.Center);
        h.Host.StepFrames(3);
    }

    [Fact]
    public void Without_enough_gold_or_an_advert_the_offers_are_greyed_the_gold_price_is_red_and_a_press_does_nothing()
    {
        // One gold short of the price of 20 in the first slot.
        using var h = LoseWithWindow(gold: 19);

        // In the order Shown writes them: moves text, price text, active bonus icons, then "grey"
        // for a button that is not interactable. A lone "-" is an inactive slot.
        Assert.Equal(new[] { "+5 20 bonus 1 grey", "+2 None left bonus 0 grey", "-", "+2 1 bonus 0 grey" }, Shown());
        Assert.Equal(ContinueButton.NotEnoughColor, Slots[0]._priceText.Color);
        Assert.Equal(ContinueButton.UnusableAlpha, Slots[0].group!.Alpha);

        Press(h, Slots[0]);
        Assert.Equal(WindowState.Opened, Window.CurrentState);
        Assert.Equal(0, h.Results.ContinueCount);
        Assert.Equal(19, h.PlayerData.Money);
    }

    [Fact]
    public void A_press_on_the_gold_offer_pays_closes_the_window_and_play_goes_on_and_the_next_loss_offers_the_next_continue()
    {
        using var h = LoseWithWindow(gold: 40, continueItems: 1);
        Assert.Equal(new[] { "+5 20 bonus 1", "+2 None left bonus 0 grey", "-", "+2 1 bonus 0 grey" }, Shown());

        Press(h, Slots[0]);
        h.Run(() => Window.CurrentState == WindowState.Closed, 2f, "the window's close");
        // 40 gold less the price of 20 leaves 20, and the offer's 5 moves are there to play.
        Assert.Equal((20, 5, 1), (h.PlayerData.Money, h.TurnsLeft, h.Results.ContinueCount));
        Assert.Equal(1, h.PlayerData.GetItem(20)!.Count);

        Lose(h);
        Assert.Equal(new[] { "+5 12 bonus 0", "+5 15 was 20 bonus 1", "-", "+5 1 bonus 1" }, Shown());

        Press(h, Slots[3]);
        h.Run(() => Window.CurrentState == WindowState.Closed, 2f, "the window's close");
        // The single continue item given before the start is spent, 1 - 1 = 0, and this is the
        // second continue of the same level.
        Assert.Equal((0, 5, 2), (h.PlayerData.GetItem(11)!.Count, h.TurnsLeft, h.Results.ContinueCount));
    }
}
