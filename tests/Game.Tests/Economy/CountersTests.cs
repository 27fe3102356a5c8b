/*
 * Checks what the main window's gold and lives counters, the price popup and the star flight show
 * after a controlled amount of stepped time. Each test builds its own EconomyWorld, finds its view
 * through View, changes player data or calls the view, and then steps the host. Animations and
 * closings advance only with those steps, so an assertion placed between two steps sees a
 * half-finished state. Flight prepares the opened main window and a list of announced star counts
 * for the two star tests.
 */
using System.Numerics;
using Quillo.Game.Managers;
using Quillo.Game.UI.MainWindow;
using Quillo.Game.UI.PopupWindow;
using Quillo.Scenes.Windows;

namespace Quillo.Game.Tests.Economy;

/// <summary>The counters of the main window, the price popup, and the stars' flight to the chest.</summary>
public class CountersTests
{
    /// <summary>
    /// Takes the first view of the type in the window. A wrong window name or a missing view throws
    /// here, so a test cannot go on with nothing to look at.
    /// </summary>
    private static T View<T>(EconomyWorld world, string window) where T : Quillo.WindowFramework.WindowView =>
        world.Shell.UI.GetWindow(window)!.Views.OfType<T>().First();

    [Fact]
    public void Three_quick_gold_changes_end_with_the_counter_on_the_final_amount()
    {
        using var world = new EconomyWorld();
        var gold = View<GoldView>(world, MainWindow.WindowName);
        world.Data.ChangeMoney(100);
        world.Host.StepFrames(3);
        world.Data.ChangeMoney(50);
        world.Host.Step();
        world.Data.ChangeMoney(-30);
        // The data already stands at 100 + 50 - 30 = 120, but the counter has had no frame since
        // the last change and must still be on its way. Without this check a counter that jumps
        // straight to the amount would pass as well.
        Assert.NotEqual(120, gold.GetMoney());

        world.Host.StepSeconds(2f);
        Assert.Equal(120, gold.GetMoney());
        Assert.Equal("120", gold._moneyText.Text);
    }

    [Theory]
    // lives, seconds into the period, minutes of unlimited lives left → timer text, infinite heart shown
    [InlineData(5, 0, 0, "Max", false)]
    [InlineData(4, 600, 0, "20:00", false)]
    [InlineData(5, 0, 90, "1:30:00", true)]
    [InlineData(5, 0, 3 * 24 * 60, "3d 00:00", true)]
    public void The_lives_counter_shows_max_the_next_life_or_the_unlimited_time_left(int lives, int into, int infiniteMinutes, string timer, bool infinite)
    {
        using var world = new EconomyWorld();
        var record = world.Data.MainMapLivesData;
        record.LifeCount = lives;
        // Moves the start of the period into the past: 600 seconds into a period of 1800 leaves
        // 1200, shown as "20:00".
        record.LifeReplenishStartTime = world.Clock.UtcNow.AddSeconds(-into);
        // The unlimited end is measured against Clock.Now, while the refill start above uses
        // Clock.UtcNow. Ninety minutes read "1:30:00"; 4320 minutes are exactly three days and
        // read "3d 00:00".
        if (infiniteMinutes > 0) record.InfiniteLivesEndTime = world.Clock.Now.AddMinutes(infiniteMinutes);
        var view = View<LifeView>(world, MainWindow.WindowName);

        // Called directly, with no frame stepped, so the texts come from the record as set above.
        view.UpdateState();

        Assert.Equal(timer, view.lifeTimerText.Text);
        Assert.Equal(lives.ToString(System.Globalization.CultureInfo.InvariantCulture), view.lifeCountText!.Text);
        Assert.Equal(infinite, view.LifeInfiniteObject!.ActiveSelf);
        Assert.Equal(!infinite, view.LifeIconObject!.ActiveSelf);
    }

    [Fact]
    public void The_price_popup_runs_its_purchase_once_on_accept_and_nothing_when_dismissed_and_tells_both_closes()
    {
        using var world = new EconomyWorld();
        var popup = View<CurrencyPopupView>(world, PopupWindow.WindowName);
        var runs = 0;
        var closes = 0;
        // Subscribed once for the three openings below, so closes is a running total and not a
        // count per opening.
        popup.OnClosePopup += () => closes++;

        popup.SetInfoAndOpen(EconomyWorld.Pack(201), () => runs++);
        Assert.Equal("100", popup._currencyText.Text);
        popup._acceptButton.OnClick.Invoke();
        world.Host.StepSeconds(0.5f);
        // The test never closes the window itself here, so the one close heard comes from
        // accepting.
        Assert.Equal((1, 1), (runs, closes));

        popup.SetInfoAndOpen(EconomyWorld.Pack(201), () => runs++);
        world.Host.StepSeconds(0.5f);
        // Closes the window without the accept button: the close is told, but the purchase handed
        // over is not run.
        popup.ParentWindow!.Close();
        world.Host.StepSeconds(0.5f);
        Assert.Equal((1, 2), (runs, closes));

        // The next purchase takes the dismissed one's place: it never runs.
        var other = 0;
        // A counter of its own shows which callback runs. If the dismissed purchase were still
        // attached, runs would rise to 2.
        popup.SetInfoAndOpen(EconomyWorld.Pack(201), () => other++);
        world.Host.StepSeconds(0.5f);
        popup._acceptButton.OnClick.Invoke();
        world.Host.StepSeconds(0.5f);
        Assert.Equal((1, 1, 3), (runs, other, closes));
    }

    /// <summary>The main window shown, its star flight and the counts it tells.</summary>
    private static (Quillo.WindowFramework.UIWindow Main, StarsAnimator Stars, List<int> Played) Flight(EconomyWorld world)
    {
        var main = world.Shell.UI.GetWindow(MainWindow.WindowName)!;
        main.Open();
        world.Host.Step();
        var stars = View<StarsAnimator>(world, MainWindow.WindowName);
        var played = new List<int>();
        // A list, not a flag, so that a count told twice or with a wrong value is noticed.
        stars.StarsPlayedAnimation += played.Add;
        return (main, stars, played);
    }

    [Fact]
    public void Three_star_images_with_one_star_gained_fly_and_fade_in_turn_and_the_flight_time_counts_images()
    {
        using var world = new EconomyWorld();
        var (main, stars, played) = Flight(world);
        var arrival = stars._arrivalDuration;
        var departure = stars._departureDuration;

        stars.PlayStarsAnimation(1);
        stars.AddStarsFlightTimes(1);
        // One star was gained, yet the time holds three arrivals, one for each image, plus one
        // departure.
        Assert.Equal(departure + 3 * arrival, world.Shell.General<MainMapManager>().StarsFlightTime, 4);
        Assert.True(world.Shell.IsOpen(GameManager.EverythingBlockWindowName));

        // Half an arrival in, only the first image has had its turn.
        world.Host.StepSeconds(arrival * 0.5f);
        var images = stars._starMainWindow;
        Assert.Equal(new[] { true, false, false }, images.Select(s => s.EngineObject.ActiveSelf));
        Assert.Equal(StarState.Received, images[0].State);
        // Now 2.5 arrivals have passed, so the third image is on too. One gained star marks only
        // the first as received.
        world.Host.StepSeconds(arrival * 2f);
        Assert.Equal(new[] { StarState.Received, StarState.NotReceived, StarState.NotReceived }, images.Select(s => s.State));
        Assert.All(images, s => Assert.True(s.EngineObject.ActiveSelf));
        Assert.Empty(played);

        // Brings the total to three arrivals, the departure and a small margin, after which the
        // images must be hidden and back at full scale.
        world.Host.StepSeconds(arrival * 0.5f + departure + 0.1f);
        Assert.Equal(new[] { 1 }, played);
        Assert.All(images, s => Assert.False(s.EngineObject.ActiveSelf));
        Assert.All(images, s => Assert.Equal(Vector3.One, s.Transform.LocalScale));
    }

    [Fact]
    public void Closing_the_main_window_mid_flight_hides_the_stars_at_once_and_tells_the_count_once()
    {
        using var world = new EconomyWorld();
        var (main, stars, played) = Flight(world);

        stars.PlayStarsAnimation(2);
        // One and a half arrivals put the close in the middle of the second image's turn.
        world.Host.StepSeconds(stars._arrivalDuration * 1.5f);
        main.Close();
        // Runs far past the close, so a flight that was still alive would tell its count a second
        // time and fail the check below.
        world.Host.StepSeconds(5f);

        Assert.Equal(new[] { 2 }, played);
        Assert.All(stars._starMainWindow, s => Assert.False(s.EngineObject.ActiveSelf));
    }
}
