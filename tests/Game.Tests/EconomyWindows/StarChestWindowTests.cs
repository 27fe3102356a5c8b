/*
 * Plays the star chest's whole presentation and checks what the player sees against what the
 * record receives. Fly changes the record first and then starts the stars' flight, which ends in
 * the chest window; Gain follows that window until it closes and returns its counters, slots and
 * marks. Afterwards the reward window shows the prize and the queue in the record must be empty.
 * The remaining tests open the chest window directly to look at its layout, its prize popups and
 * an empty presentation.
 */
using Quillo.Game.Player;
using Quillo.Game.Tests.Economy;
using Quillo.Game.Tests.Shell;
using Quillo.Game.UI.MainWindow;
using Quillo.Game.UI.RewardWindow;
using Quillo.Game.UI.StarChestWindow;
using Quillo.Scenes.Windows;

namespace Quillo.Game.Tests.EconomyWindows;

/// <summary>
/// The star chest's presentation after a stars' flight, on the shipped chests (10, 20, 30 stars, then 15, 30, 45):
/// the window, the bar filling, the prize marked, the prizes granted in the reward window; and the prize popups.
/// </summary>
public class StarChestWindowTests
{
    private const int Gold = 1, Chameleon = 20;

    /// <summary>
    /// The two values have to agree, since nothing here derives one from the other: on the first
    /// chest 8 stars go with 0 prizes reached, 12 with 1 and 29 with 2.
    /// </summary>
    private static WindowsWorld World(int stars, int reached)
    {
        var record = ShellHost.Record(5);
        record.ChestsData.QuantityStars = stars;
        record.ChestsData.QuantityReceivedPrizes = reached;
        var world = new WindowsWorld(record: record);
        world.Open(MainWindow.WindowName);
        return world;
    }

    /// <summary>The stars a won level adds, and their flight to the chest.</summary>
    private static void Fly(WindowsWorld world, int stars)
    {
        world.Economy.Chest.AddNewStars(stars);
        world.View<StarsAnimator>(MainWindow.WindowName).PlayStarsAnimation(stars);
    }

    /// <summary>
    /// Counters lists each text the progress counter passed through, in order; Slots and Marks hold
    /// only the last state before the window closed.
    /// </summary>
    private sealed record Shown(List<string> Counters, string[] Slots, bool[] Marks);

    /// <summary>Gains the stars and follows the chest window frame by frame until it closes.</summary>
    private static Shown Gain(WindowsWorld world, int stars)
    {
        var view = world.View<StarChestView>(StarChestWindow.WindowName);
        var counters = new List<string>();
        var slots = Array.Empty<string>();
        var marks = Array.Empty<bool>();
        Fly(world, stars);
        world.Host.RunUntil(() => world.IsOpen(StarChestWindow.WindowName), 10f, "the chest window");
        while (world.IsOpen(StarChestWindow.WindowName))
        {
            // A text is added only when it differs from the last one, so the first entry is the
            // start of the count and the last its end, however many frames each one stays.
            if (counters.Count == 0 || counters[^1] != view.ProgressCounter!.Text) counters.Add(view.ProgressCounter!.Text);
            // Overwritten on each pass and read before the step, so the values left after the loop
            // are from the last frame in which the window was open.
            slots = view.PrizeSlots.Select(s => s._progressCounter!.Text).ToArray();
            marks = view.PrizeSlots.Select(s => s._completeMark!.ActiveSelf).ToArray();
            world.Host.Step();
            Assert.True(counters.Count < 5000, "the presentation ends");
        }
        return new Shown(counters, slots, marks);
    }

    private static RewardWindowView Reward(WindowsWorld world) => world.View<RewardWindowView>(RewardWindow.WindowName);

    /// <summary>
    /// A missing item becomes a null id, which makes a wrong entry show up in the comparison
    /// instead of throwing.
    /// </summary>
    private static (int?, int)[] Items(IEnumerable<Quillo.Game.Items.ItemCountEntry> items) => items.Select(e => (e.Item?.ID, e.Count)).ToArray();

    [Fact]
    public void Three_stars_over_eight_reach_the_first_prize_the_bar_runs_to_eleven_and_the_prize_is_granted_in_the_white_box()
    {
        using var world = World(8, 0);

        var shown = Gain(world, 3);

        Assert.Equal("8/30", shown.Counters[0]);
        Assert.Equal("11/30", shown.Counters[^1]);
        // Each slot counts towards its own threshold and stops there: 11 stars read 10/10 on the
        // first prize, while the other two show 11 of 20 and of 30.
        Assert.Equal(new[] { "10/10", "11/20", "11/30" }, shown.Slots);
        Assert.Equal(new[] { true, false, false }, shown.Marks);
        Assert.True(world.IsOpen(RewardWindow.WindowName));
        Assert.Contains(nameof(GiftType.WhiteBox), Reward(world).Chest!.Name);
        Assert.Equal(new (int?, int)[] { (Gold, 50) }, Items(Reward(world).Items));
        Assert.Equal(50, world.Economy.Data.Money);
        Assert.Empty(world.Economy.Data.ChestsData.PrizesAwaitingReceiptIds);
        // One prize was reached, so the completion sound has to play exactly once over the whole
        // presentation.
        Assert.Equal(1, world.Economy.Plays("stars_box_complete.wav"));
    }

    [Fact]
    public void Three_stars_over_twenty_nine_complete_the_chest_and_the_button_shows_the_next_chest_with_two()
    {
        using var world = World(29, 2);

        var shown = Gain(world, 3);

        Assert.Equal("29/30", shown.Counters[0]);
        // 29 + 3 makes 32, but the bar stops at the finished chest's 30. The 2 stars over appear
        // only on the main window's button, as 2 of the next chest's first 15.
        Assert.Equal("30/30", shown.Counters[^1]);
        Assert.Equal(new[] { "10/10", "20/20", "30/30" }, shown.Slots);
        Assert.True(shown.Marks[2]);
        Assert.Equal(new (int?, int)[] { (Gold, 100), (21, 1) }, Items(Reward(world).Items));
        var button = world.View<StarChestButton>(MainWindow.WindowName);
        Assert.Equal("2/15", button._starCount!.Text);
        Assert.Equal(2, world.Economy.Data.ChestsData.ActiveChestId);
    }

    [Fact]
    public void Two_prizes_reached_at_once_are_both_granted_and_the_window_shows_the_first()
    {
        using var world = World(8, 0);

        // 8 + 13 makes 21, past the thresholds 10 and 20. The reward window lists only the first
        // prize's 50 gold, so the second, one chameleon, has to be looked up in the player's
        // items.
        Gain(world, 13);

        Assert.Equal(new (int?, int)[] { (Gold, 50) }, Items(Reward(world).Items));
        Assert.Equal((50, 1), (world.Economy.Data.Money, world.Economy.Count(Chameleon)));
        Assert.Empty(world.Economy.Data.ChestsData.PrizesAwaitingReceiptIds);
    }

    [Fact]
    public void A_second_presentation_asked_while_one_runs_is_ignored_and_one_with_nothing_awaiting_only_closes()
    {
        using var world = World(8, 0);
        var animator = world.View<StarChestAnimator>(StarChestWindow.WindowName);
        Fly(world, 3);
        // Waits for the presentation itself, not just the flight, so that the second request
        // really meets one that is running.
        world.Host.RunUntil(() => animator.IsPresenting, 10f, "the presentation");

        animator.PlayAnimationReceivingPrize(3);
        world.Host.RunUntil(() => !world.IsOpen(StarChestWindow.WindowName), 10f, "the chest window's close");
        world.Host.StepSeconds(1f);
        // The first prize is worth 50 gold; had the second request been carried out as well, the
        // prize could have been granted twice.
        Assert.Equal(50, world.Economy.Data.Money);

        world.Close(RewardWindow.WindowName);
        world.Open(StarChestWindow.WindowName);
        // The queue is empty by now, so this only has to close the chest window: no reward window
        // opens and the gold stays at 50.
        animator.PlayReceivePrize();
        world.Host.StepSeconds(0.5f);
        Assert.False(world.IsOpen(StarChestWindow.WindowName));
        Assert.False(world.IsOpen(RewardWindow.WindowName));
        Assert.Equal(50, world.Economy.Data.Money);
    }

    [Fact]
    public void The_window_shows_a_marker_for_each_prize_ahead_and_the_last_one_big()
    {
        using var world = World(12, 1);
        world.Open(StarChestWindow.WindowName);
        var view = world.View<StarChestView>(StarChestWindow.WindowName);

        Assert.Equal("12/30", view.ProgressCounter!.Text);
        // The bar measures against the last threshold: 12 of 30 is 0.4.
        Assert.Equal(0.4f, view.ProgressBar!.FillAmount, 3);
        // The prize at 10 is already reached and gets no marker, which leaves 20 and 30. The big
        // star belongs to the last one.
        Assert.Equal(new[] { "20", "30" }, view.Stars.Select(s => s._starCounter!.Text));
        Assert.Equal(new[] { false, true }, view.Stars.Select(s => s._bigStar!.ActiveSelf));
        // The later prizes come first in the column.
        Assert.Equal(new[] { 2, 1, 0 }, view.PrizeSlots.Select(s => s.Transform.SiblingIndex));
    }

    [Fact]
    public void A_prize_popup_closes_at_the_next_press_and_a_tap_while_it_closes_is_ignored()
    {
        using var world = World(0, 0);
        world.Open(StarChestWindow.WindowName);
        // The third prize holds gold and a bomb, which gives the popup two items to list.
        var slot = world.View<StarChestView>(StarChestWindow.WindowName).PrizeSlots[2];
        var popup = slot._popupPrize!;

        slot.InfoButtonClick();
        world.Host.StepSeconds(0.5f);
        Assert.True(popup.IsShown);
        Assert.Equal(2, popup.Items.Count);

        // A press anywhere starts the closing, and a single frame leaves it unfinished. The tap
        // that follows therefore meets a popup still on its way out; if it counted, the popup
        // would be showing again half a second later.
        world.Host.Input.Click(new System.Numerics.Vector2(10f, 10f));
        world.Host.Step();
        slot.InfoButtonClick();
        world.Host.StepSeconds(0.5f);
        Assert.False(popup.IsShown);
        Assert.False(popup.EngineObject.ActiveSelf);
    }
}
