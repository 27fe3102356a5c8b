/*
 * Exercises the wheel window from opening to closing: its buttons, the circle of rewards, the spin
 * with its chest, and the fades through black. Most tests start from Opened, which prepares gold,
 * stored spins and the advert time, hands the source to the view and only then opens the window.
 * They then press a button or call its handler, move the host's time forward and read the views,
 * the source's data and the money. Views are looked up by name through GardenUi on each use, so a
 * world must exist first; the test that receives one from Opened also disposes it.
 */
using System.Numerics;
using Quillo.Engine.UI;
using Quillo.Game.Garden;
using Quillo.Game.Garden.Components;
using Quillo.Game.Tests.Garden;
using Quillo.Game.UI.PopupWindow;
using Quillo.Game.UI.SecretSourceUI;
using Quillo.Platform;
using static Quillo.Game.Tests.GardenWindows.GardenUi;

namespace Quillo.Game.Tests.GardenWindows;

public class WheelWindowTests
{
    private const string Name = SecreteSourceView.WindowName;

    /// <summary>A wheel in the first piece with <paramref name="stored"/> free spins, its window open and its view in.</summary>
    private static (GardenWorld World, SecreteSource Source) Opened(int stored, int gold = 100, bool advertDue = true)
    {
        var world = World();
        world.Data.PlayerData.Money.Amount = gold;
        var source = Place(world, BuildingType.SecretSource, 140, 140).Component<SecreteSource>();
        source.Data.QuantityOfStoredResources = stored;
        // AdsTime is the moment from which an advert may be used: one second in the past makes it
        // due, an hour ahead keeps it closed.
        source.SourceData.AdsTime = advertDue ? world.Clock.UtcNow.AddSeconds(-1) : world.Clock.UtcNow.AddHours(1);
        // The source is set before the window opens, so the opening already has a wheel to show.
        View<SecreteSourceView>(Name).SetSource(source);
        Window(Name).Open();
        // Through black into the opened view.
        world.Host.StepSeconds(1f);
        return (world, source);
    }

    /// <summary>
    /// Looked up afresh at each access, so no view of an earlier test's world is held here.
    /// </summary>
    private static SpinButtonsView Buttons => View<SpinButtonsView>(Name);
    private static SourceOpeningView Opening => View<SourceOpeningView>(Name);

    /// <summary>
    /// The rows follow the order of preference: a stored spin, then an advert, then a countdown
    /// during which the button cannot be pressed.
    /// </summary>
    public static TheoryData<string, int, bool, string, bool> FreeButton => new()
    {
        // case, spins stored, advert due, free button text, free button pressable
        { "a stored spin", 1, false, SpinButtonsView.FreeText, true },
        { "an advert allowed", 0, true, SpinButtonsView.AdvertFreeText, true },
        { "neither", 0, false, "1:00:00", false },
    };

    [Theory]
    [MemberData(nameof(FreeButton))]
    public void The_free_button_spins_on_a_stored_spin_else_for_an_advert_else_counts_down(string name, int stored, bool advert, string text, bool pressable)
    {
        var (world, source) = Opened(stored, advertDue: advert);
        using var _ = world;
        // Set from the clock after the opening, so the expected "1:00:00" does not depend on how
        // far the opening moved the time.
        source.Data.ProductionTime = world.Clock.UtcNow.AddHours(1);
        world.Host.Step();

        Assert.Equal(text, Buttons.spinForFreeText!.Text);
        Assert.Equal(pressable, Buttons.spinForFreeButton!.Interactable);
        // The gold spin shows only without a stored spin; its text is the price with the gold glyph.
        Assert.Equal(stored == 0, Opening.forGoldButton!.ActiveSelf);
        Assert.Equal(source.SpinPrice.ToString(System.Globalization.CultureInfo.InvariantCulture) + "<sprite=66>", Buttons.spinForGoldText!.Text);
        // Holds in the stored-spin row too, where the gold spin is hidden: the default 100 gold
        // keeps the button enabled either way.
        Assert.True(Buttons.spinForGoldButton!.Interactable, name);
    }

    [Fact]
    public void The_gold_button_is_off_without_the_gold_and_a_gold_spin_waits_for_the_price_to_be_confirmed()
    {
        var (world, source) = Opened(0, gold: 0);
        using var _ = world;
        world.Host.Step();
        Assert.False(Buttons.spinForGoldButton!.Interactable);

        // The money changes while the window is open, and one step must be enough for the button
        // to notice, without reopening.
        world.Data.PlayerData.Money.Amount = 100;
        world.Host.Step();
        Assert.True(Buttons.spinForGoldButton.Interactable);
        Buttons.SpinForGold();
        Assert.True(IsOpen(CurrencyPopupView.WindowName));
        // Asking for a gold spin only opens the popup; the balance must stay whole until its
        // button is pressed.
        Assert.Equal(100, world.Data.Money);

        View<CurrencyPopupView>(CurrencyPopupView.WindowName).OnButtonPress();
        world.Host.StepSeconds(3f);
        // The reward is random and may itself contain gold, so that part is taken off before
        // comparing. If the price were 30 and the win 50 gold, the money would be 120, and 120 -
        // 50 gives the expected 70.
        Assert.Equal(100 - source.SpinPrice, world.Data.Money - WonGold(world));
        Assert.NotEmpty(Opening.Bonuses);
    }

    [Fact]
    public void A_failed_advert_changes_nothing_and_a_watched_one_spins()
    {
        var (world, source) = Opened(0);
        using var _ = world;
        var adverts = new StandInAdvertService { Shows = AdvertShow.Skipped };
        // The advert service is put in place before the manager component is added, and some
        // frames pass before the first request.
        PlatformServices.Adverts = adverts;
        new Engine.EngineObject("Ads").AddComponent<AdsManager>();
        world.Host.StepFrames(4);
        var due = source.SourceData.AdsTime;

        Buttons.SpinForFree();
        world.Host.StepSeconds(3f);
        // Shows that the advert was really requested; otherwise the unchanged state below could
        // come from a press that did nothing.
        Assert.Equal(1, adverts.ShowCount);
        Assert.Equal("buy_random", AdsManager.Placement);
        Assert.Equal(due, source.SourceData.AdsTime);
        Assert.Empty(Opening.Bonuses);

        adverts.Shows = AdvertShow.Watched;
        world.Host.StepFrames(4);
        Buttons.SpinForFree();
        world.Host.StepSeconds(3f);
        // A watched advert must push the next allowed time later, while the skipped one above left
        // it exactly as it was.
        Assert.True(source.SourceData.AdsTime > due);
        Assert.NotEmpty(Opening.Bonuses);
    }

    [Fact]
    public void Eight_rewards_on_a_1080_pixel_screen_circle_270_pixels_round_the_chest_45_degrees_apart_the_first_straight_above()
    {
        using var world = World();
        // The screen size is set before SetSource lays out the circle, which is why this test does
        // not start from Opened. The expected radius of 270 is a quarter of the 1080 width.
        Engine.Screen.DefaultWidth = 1080;
        Engine.Screen.DefaultHeight = 1920;
        world.Host.Step();
        var source = Place(world, BuildingType.SecretSource, 140, 140).Component<SecreteSource>();
        Assert.Equal(8, source.Rewards.Count);
        var view = View<SecreteSourceView>(Name);
        view.SetSource(source);

        var centre = view.spinCenter!.Position;
        Assert.Equal(1080, Engine.Screen.Width);
        for (int k = 0; k < 8; k++)
        {
            // Reward k stands at 45 * k degrees: 0 for the first, 90 for the third, 315 for the
            // eighth.
            var expected = SecreteSourceView.CirclePosition(centre, 270f, 45f * k);
            var at = view.SpinningRewards[k].Transform.Position;
            Assert.Equal(expected.X, at.X, 2);
            Assert.Equal(expected.Y, at.Y, 2);
            Assert.Same(source.Rewards[k].Reward!.MainSprite, view.SpinningRewards[k].Sprite);
        }
        // Checked against plain numbers, because the loop takes its expectation from the view
        // class's own CirclePosition and would not notice an error there.
        Assert.Equal(centre.Y + 270f, view.SpinningRewards[0].Transform.Position.Y, 2);

        // A second source rebuilds the circle.
        view.SetSource(source);
        world.Host.Step();
        // Keeping the old icons beside the new ones would give 16.
        Assert.Equal(8, view.SpinningRewards.Count);
    }

    [Fact]
    public void The_icons_circle_upright_at_25_degrees_a_second()
    {
        var (world, _) = Opened(1);
        using var __ = world;
        var view = View<SecreteSourceView>(Name);
        var centre = view.spinCenter!.Position;
        var before = view.SpinningRewards[0].Transform.Position - centre;

        world.Host.StepSeconds(2f);

        var after = view.SpinningRewards[0].Transform.Position - centre;
        // Subtracting works only while the angle stays below 180 degrees, where Atan2 jumps to
        // -180. The first icon starts at 90, and 2 seconds at 25 degrees add 50, so it stays
        // clear; stepping 4 seconds would add 100 and wrap.
        var turned = MathF.Atan2(after.Y, after.X) - MathF.Atan2(before.Y, before.X);
        Assert.Equal(50f, turned * 180f / MathF.PI, 0);
        Assert.Equal(before.Length(), after.Length(), 1);
        // The icons move round the centre without turning themselves, so their rotation stays the
        // identity.
        Assert.Equal(Quaternion.Identity, view.SpinningRewards[0].Transform.Rotation);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_spin_opens_the_chest_flies_the_won_items_into_the_row_and_marks_only_a_jackpot(bool jackpot)
    {
        var (world, source) = Opened(1);
        using var _ = world;
        // Leaves a chance only to rewards of the wanted kind, which makes the random draw
        // predictable.
        foreach (var reward in source.Rewards) reward.Chance = reward.IsJackpot == jackpot ? 1 : 0;
        var won = source.Rewards.First(r => r.IsJackpot == jackpot);
        var model = Opening.chestModel!;
        var lid = model.LiveInstance!.Transform.Find(Scenes.Garden.GardenTemplates.ChestLidPath())!;
        var closed = lid.LocalPosition;

        Buttons.SpinForFree();
        world.Host.Step();
        // The buttons go away as soon as the spin begins and return only at its end, checked below
        // by both their active state and their alpha.
        Assert.False(Opening.buttonCanvas!.EngineObject.ActiveSelf);
        world.Host.StepSeconds(0.5f);
        // Half a second in, the lid has moved but no item is out yet; the items are expected after
        // about 1.1 seconds, and everything has settled 3 seconds later.
        Assert.NotEqual(closed, lid.LocalPosition);
        Assert.Empty(Opening.Bonuses);

        world.Host.StepSeconds(0.6f);
        Assert.Equal(won.Reward!.Items.Count, Opening.Bonuses.Count);
        world.Host.StepSeconds(3f);

        Assert.True(Opening.buttonCanvas.EngineObject.ActiveSelf);
        Assert.Equal(1f, Opening.buttonCanvas.Alpha, 2);
        Assert.Equal(jackpot ? 1f : 0f, Opening.jackpotText!.Color.A, 2);
        Assert.Equal(jackpot ? 1f : 0f, Opening.jackpotText.Transform.LocalScale.X, 2);
        var row = Opening.grid!;
        // Each item sits in a holder of its own inside the row, so the row is the parent's parent.
        Assert.All(Opening.Bonuses, b => Assert.Same(row, b.Transform.Parent!.Parent));
        Assert.Equal(0, source.Data.QuantityOfStoredResources);
        // The gold spin comes back once no free spin is stored.
        Assert.True(Opening.forGoldButton!.ActiveSelf);
    }

    [Fact]
    public void Closing_fades_through_black_and_closes_the_window_and_opening_again_fades_in_again()
    {
        var (world, source) = Opened(1);
        using var _ = world;
        Assert.True(Opening.isOpened);
        Assert.True(Opening.openingView!.ActiveSelf);

        Opening.closeOpeningViewButton!.OnClick.Invoke();
        Assert.True(IsOpen(Scenes.Windows.BlackoutTransitionWindow.WindowName));
        // Pressing close only starts the blackout; the wheel window must stay open beneath it
        // until the screen has gone black.
        Assert.True(IsOpen(Name));
        world.Host.StepSeconds(1f);
        Assert.False(IsOpen(Name));
        Assert.False(Opening.openingView.ActiveSelf);
        Assert.False(Opening.isOpened);

        View<SecreteSourceView>(Name).SetSource(source);
        Window(Name).Open();
        // On reopening, the window is open at once but its content stays hidden until the blackout
        // has run, just as the first time.
        Assert.False(Opening.openingView.ActiveSelf);
        Assert.True(IsOpen(Scenes.Windows.BlackoutTransitionWindow.WindowName));
        world.Host.StepSeconds(1f);
        Assert.True(Opening.openingView.ActiveSelf);
    }

    /// <summary>
    /// Adds up the gold among the won items by reading the shown counts: "x50" loses its x and
    /// counts as 50. Gives 0 when no item has ID 1, and throws if the rest of the text is not a
    /// whole number.
    /// </summary>
    private static int WonGold(GardenWorld world) =>
        Opening.Bonuses.Where(b => b.Item?.ID == 1).Sum(b => int.Parse(b._countText.Text.TrimStart('x'), System.Globalization.CultureInfo.InvariantCulture));
}
