/*
 * Drives the next-chip display by raising the input's chip events directly, and the moves counter
 * through the turn manager. Idle starts a level and waits for the first chip's change, so each
 * test begins with no change running and none pending. The display works with two images, and
 * ActiveImage is the one holding the current chip. Normal chips queue in PendingChips and are
 * animated one after another, while a combo chip clears the queue and appears at once. The last
 * test compares a spent move, shown directly, with added moves, which count up over several
 * frames.
 */
using Quillo.Game.Data;
using Quillo.Game.Items;
using Quillo.Game.Managers;
using Quillo.Game.Playmode;
using Quillo.Game.Tests.Cycle;
using Quillo.Game.UI.BoardWindow;
using Quillo.WindowFramework;
using SceneWindows = Quillo.Scenes.Windows.BoardWindows;
using Quillo.Scenes.Windows;

namespace Quillo.Game.Tests.BoardWindows;

/// <summary>The next chip on the board window and the moves left.</summary>
public class NextChipAndMovesTests
{
    private const string Board = @"
        v  v  v
        .  .  .
        R> G> B>";

    private static UIWindow BoardWindow => RootUI.MainUI!.GetWindow(Quillo.Scenes.Windows.BoardWindow.WindowName)!;

    /// <summary>The level started and its first chip's change played out, so nothing is moving.</summary>
    private static (BoardHarness H, TurnChipView View) Idle(int turns = 20)
    {
        var h = BoardHarness.Start(new LevelFixture(Board) { Turns = turns });
        var view = BoardWindow.GetView<TurnChipView>()!;
        // Both conditions are needed: a chip can still be pending when no animation is running,
        // and the tests count pending chips from zero.
        h.Host.RunUntil(() => !view.IsChanging && view.PendingChips.Count == 0, 3f, "the first chip's change");
        return (h, view);
    }

    private static Sprite? ChipSprite(ChipColor color) => SceneWindows.ChipSprites().Get(color.ToString());

    [Fact]
    public void Of_several_changes_arriving_during_one_animation_only_the_last_two_are_still_shown()
    {
        var (h, view) = Idle();
        // The harness came out of a tuple, so this declaration is what disposes it at the end of
        // the test.
        using var _ = h;
        var input = h.Input;
        var shown = new List<Sprite?>();

        input.RaiseChipColorChanged(false, new TurnChip(ChipColor.Red, TurnChipReason.Normal));
        Assert.True(view.IsChanging);
        // These arrive without a frame in between, so the red change is still running when all
        // three are queued.
        foreach (var color in new[] { ChipColor.Green, ChipColor.Blue, ChipColor.Yellow })
            input.RaiseChipColorChanged(false, new TurnChip(color, TurnChipReason.Normal));
        // The running red chip still counts: it leaves the list only when its animation ends, so
        // this is 1 + 3.
        Assert.Equal(4, view.PendingChips.Count);
        // Stops on the first frame with fewer than four, while the active image still holds the
        // chip that has just come in.
        h.Host.RunUntil(() => view.PendingChips.Count < 4, 1f, "the first change");
        shown.Add(view.ActiveImage.Sprite);

        // As red finishes, green is dropped with it: the list goes from four to two and green is
        // never shown.
        Assert.Equal(new[] { ChipColor.Blue, ChipColor.Yellow }, view.PendingChips.Select(c => c.Color));
        h.Host.RunUntil(() => !view.IsChanging && view.PendingChips.Count == 0, 2f, "the last change");
        Assert.Same(ChipSprite(ChipColor.Red), shown[0]);
        Assert.Same(ChipSprite(ChipColor.Yellow), view.ActiveImage.Sprite);
        Assert.Equal(Vector3Rest(view), view.ActiveImage.Transform.LocalPosition);
    }

    /// <summary>
    /// The rest position is the centre, X and Y 0; Z is taken from the image itself, so the
    /// comparison does not depend on its depth.
    /// </summary>
    private static System.Numerics.Vector3 Vector3Rest(TurnChipView view) => view.chipImageSecondary.Transform.LocalPosition with { X = 0f, Y = 0f };

    [Fact]
    public void A_combo_chip_ends_a_running_change_at_once_shows_without_animation_and_pulses()
    {
        var (h, view) = Idle();
        using var _ = h;

        h.Input.RaiseChipColorChanged(false, new TurnChip(ChipColor.Red, TurnChipReason.Normal));
        // Leaves the red change part of the way through, so there is something for the combo chip
        // to cut short.
        h.Host.StepSeconds(0.1f);
        h.Input.RaiseChipColorChanged(true, new TurnChip(ChipColor.SmallBomb, TurnChipReason.Combo));

        // No frame has passed since the event, so the change must have been ended inside the
        // handler itself.
        Assert.False(view.IsChanging);
        Assert.Empty(view.PendingChips);
        Assert.Same(ChipSprite(ChipColor.SmallBomb), view.ActiveImage.Sprite);
        h.Host.StepSeconds(0.2f);
        Assert.True(view.chipImageSecondary.Transform.LocalScale.X > 1.05f, "the display pulses");
        Assert.True(view.chipBackgrounds.Get(ChipColor.SmallBomb)!.ActiveSelf, "a bomb shows its explosions behind it");
        h.Host.StepSeconds(0.4f);
        Assert.Equal(1f, view.chipImageSecondary.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_placed_chip_leaves_the_display_empty_until_the_next_is_chosen()
    {
        var (h, view) = Idle();
        using var _ = h;
        h.Next(ChipColor.Red);
        h.Host.RunUntil(() => !view.IsChanging && view.PendingChips.Count == 0, 2f, "the forced chip's change");

        // Heard after the view: the image bringing in the empty chip is transparent.
        var emptied = new List<bool>();
        // Handlers run in the order they subscribed, so the view has already reacted to the event
        // when this one looks at the images.
        h.Input.ChipColorChanged += (_, chip) =>
        {
            if (chip.IsEmpty) emptied.Add(view.chipImage.Color.A == 0f || view.chipImageSecondary.Color.A == 0f);
        };
        h.Tap(0, 2);
        h.RunTurn();
        h.Host.RunUntil(() => !view.IsChanging && view.PendingChips.Count == 0, 2f, "the new chip's change");

        // One entry says that the turn raised exactly one empty chip; its value says that one of
        // the two images was transparent by then.
        Assert.Equal(new[] { true }, emptied);
        Assert.Equal(1f, view.ActiveImage.Color.A);
        // The game chooses the new colour itself, so the expected picture is read from the input
        // and not fixed here.
        Assert.Same(ChipSprite(h.Input.NextChip.Color), view.ActiveImage.Sprite);
    }

    [Fact]
    public void A_timed_bonus_no_starting_bonus_grants_is_reported_and_shown_with_its_plain_picture()
    {
        var (h, view) = Idle();
        using var _ = h;

        h.Input.RaiseChipColorChanged(true, new TurnChip(ChipColor.BigBomb, TurnChipReason.TimedBonus));

        // Nothing was added to TimedBonusesWhenGameStarted, so the view finds no item for the
        // chip, logs an error and falls back to the chip's own picture.
        Assert.Contains(h.Host.Logs, l => l.Kind == LogType.Error && l.Message.Contains("timed bonus"));
        Assert.Same(ChipSprite(ChipColor.BigBomb), view.ActiveImage.Sprite);
    }

    [Fact]
    public void A_timed_bonus_shows_the_picture_of_the_item_that_grants_it()
    {
        var (h, view) = Idle();
        using var _ = h;
        var item = new FreeBoosterOnStartItemData { boosterType = ChipColor.Rake, Visual = SpriteCatalogue.Get("BoosterRake") };
        // Has to be in the list before the event is raised, because the view looks for the
        // granting item while handling it.
        h.Input.TimedBonusesWhenGameStarted.Add(new GuaranteedStartingBooster(new TimedItemInfo { ItemData = item }, ChipColor.Rake));

        h.Input.RaiseChipColorChanged(true, new TurnChip(ChipColor.Rake, TurnChipReason.TimedBonus));

        Assert.Same(item.Visual, view.ActiveImage.Sprite);
    }

    [Fact]
    public void A_spent_move_shows_at_once_and_added_moves_count_up_in_whole_steps()
    {
        var (h, _) = Idle(turns: 10);
        using var __ = h;
        var moves = BoardWindow.GetView<TurnCountView>()!;
        // Lets the count at the start of the level reach 10 first, so it cannot mix with the
        // changes below.
        h.Host.StepSeconds(1.1f);
        Assert.Equal(10, moves.currentCount);
        Assert.Equal("10", moves.AttachedText.Text);

        h.Turns.RegisterTurn();
        // Read without a frame in between, so a spent move is not animated.
        Assert.Equal("9", moves.AttachedText.Text);

        var seen = new HashSet<string>();
        h.Turns.AddTurns(5);
        // Gathers each text shown on the way from 9 to 9 + 5 = 14; the set keeps a text once
        // however many frames it lasts.
        for (int i = 0; i < 70; i++)
        {
            h.Host.Step();
            seen.Add(moves.AttachedText.Text);
        }
        Assert.Equal("14", moves.AttachedText.Text);
        Assert.Contains("11", seen);
        // Parsing as an integer fails on a fraction such as "10.5", and the range rules out
        // overshooting either end.
        Assert.All(seen, text => Assert.InRange(int.Parse(text, System.Globalization.CultureInfo.InvariantCulture), 9, 14));
    }
}
