using Quillo.Game.Audio;
using Quillo.Game.Data;
using Quillo.Game.Managers;
using Quillo.Game.Playmode;

namespace Quillo.Game.Tests.Cycle;

public class NextChipTests
{
    // Reds, greens and blues on the board; an input drops chips into the empty column 3.
    private const string ThreeColours = @"
        .  .  .  v
        .  .  .  .
        Rv Gv Bv .
        Gv Bv Rv #";

    [Fact]
    public void The_scripted_first_chips_come_first_and_are_queued_once()
    {
        using var h = BoardHarness.Start(new LevelFixture(ThreeColours) { FirstChips = { ChipColor.Blue, ChipColor.Green } });

        Assert.Equal(new TurnChip(ChipColor.Blue, TurnChipReason.Normal), h.Input.NextChip);
        Assert.Equal(new[] { ChipColor.Green }, h.Input.InputQueue);
        Assert.Equal(2, h.Probe.GameStarts);

        h.Play(3, 3);
        Assert.Equal(ChipColor.Green, h.Input.NextChip.Color);
    }

    [Fact]
    public void A_scripted_colour_nothing_wants_is_skipped()
    {
        using var h = BoardHarness.Start(new LevelFixture(ThreeColours) { FirstChips = { ChipColor.Purple, ChipColor.Green } });

        Assert.Equal(ChipColor.Green, h.Input.NextChip.Color);
    }

    [Fact]
    public void An_empty_queue_is_refilled_with_each_wanted_colour_once_shuffled()
    {
        using var h = BoardHarness.Start(new LevelFixture(ThreeColours));

        var bag = new List<ChipColor> { h.Input.NextChip.Color };
        bag.AddRange(h.Input.InputQueue);

        Assert.Equal(new[] { ChipColor.Red, ChipColor.Green, ChipColor.Blue }, bag.OrderBy(c => c));
    }

    [Fact]
    public void With_no_colour_wanted_anywhere_a_plain_colour_is_chosen_and_a_warning_logged()
    {
        // No plain chip on the board or in the layout, no hidden chip, blocker or colour goal.
        using var h = BoardHarness.Start(new LevelFixture(". v\n. .\n# #"));

        Assert.True(h.Input.NextChip.Color.IsDefault());
        Assert.Contains(h.Host.Logs, l => l.Kind == LogType.Warning && l.Message.StartsWith("No source wants any chip colour", StringComparison.Ordinal));
        h.Play(1, 2);
        Assert.True(h.Input.NextChip.Color.IsDefault());
    }

    [Fact]
    public void The_game_start_runs_twice_but_combos_are_heard_once()
    {
        using var h = BoardHarness.Start(new LevelFixture(@"
            .  .  .  v
            .  .  .  .
            Rv Rv Rv .
            Gv Bv Gv Bv"), beforeStart: b => ComboTests.Unlock(b, 100, 1, 100));
        Assert.Equal(2, h.Probe.GameStarts);
        h.Next(ChipColor.Red);

        h.Play(3, 3);

        // One check while the combo is resolved and one when the input hears it; a second subscription would make three.
        Assert.Equal(2, h.SoundsPlayed.Count(s => s == "collect_bonus.wav"));
    }

    [Fact]
    public void A_forced_chip_wins_over_the_next_chip_and_the_next_chip_cannot_be_forced_again()
    {
        using var h = BoardHarness.Start(new LevelFixture(ThreeColours));
        var next = h.Input.NextChip.Color;
        var other = next == ChipColor.Red ? ChipColor.Green : ChipColor.Red;

        Assert.False(h.Input.SetForcedInput(next, false));
        Assert.True(h.Input.SetForcedInput(other, false));
        Assert.Equal(new TurnChip(other, TurnChipReason.Booster), h.Input.ForcedNextChip);

        h.Tap(3, 3);
        Assert.Empty(h.FreeInputs());
        h.Run(() => h.Input.LastSpawnedChip != null, 5f, "the placed chip");
        Assert.Equal(TurnChip.Empty, h.Input.ForcedNextChip);
        Assert.Equal(TurnChip.Empty, h.Input.NextChip);
        h.RunTurn();
        Assert.Equal(other, h.Board.Chips[3, 1]!.Color);
        Assert.Equal(TurnChip.Empty, h.Input.ForcedNextChip);
    }

    [Fact]
    public void A_chosen_booster_is_placed_at_once_without_a_fly()
    {
        using var h = BoardHarness.Start(new LevelFixture(ThreeColours));
        var used = new List<(BoosterType, TurnChipReason)>();
        Quillo.Common.GameEvents.GameEventManager.GetOrCreateEvent<Quillo.Game.Events.BoosterUsedEvent>().Subscribe((t, r) => used.Add((t, r)));
        Assert.True(h.Input.SetForcedInput(ChipColor.SmallBomb, false));

        h.Tap(3, 3);

        var bomb = h.Board.Chips[3, 3];
        Assert.NotNull(bomb);
        Assert.Equal(ChipType.Booster, bomb!.Type);
        Assert.Same(bomb, h.Input.LastSpawnedChip);
        Assert.Equal(new[] { (BoosterType.SmallBomb, TurnChipReason.Booster) }, used);
        h.RunTurn();
    }

    [Fact]
    public void A_plain_chip_is_placed_after_its_trail_has_flown_to_the_cell()
    {
        using var h = BoardHarness.Start(new LevelFixture(ThreeColours));
        var cell = h.Board.Cells[3, 3]!;
        var flight = System.Numerics.Vector3.Distance(h.Input.FxSpawnPosition, cell.Transform.Position) / h.Input.flySpeed;
        var pressed = 0;
        h.Input.InputPressed += () => pressed++;

        h.Tap(3, 3);
        Assert.Equal(1, pressed);
        Assert.Null(h.Board.Chips[3, 3]);
        h.Host.StepSeconds(flight + 0.05f);

        Assert.NotNull(h.Input.LastSpawnedChip);
        Assert.True(flight < 1f, "the board settings give a quick fly");
        h.RunTurn();
    }

    [Fact]
    public void A_seeded_play_deals_the_same_chips_whatever_else_drew_random_numbers_before_it()
    {
        // The window draws effects every frame; a seeded play must deal as the headless one does all the same.
        List<ChipColor> Deal(int seed, int drawsBefore)
        {
            const string board = @"
                v  v  v  v
                .  .  .  .
                .  .  .  .
                Rv Gv Bv Yv";
            using var h = BoardHarness.Start(new LevelFixture(board) { Turns = 8 }, seed, beforeStart: _ =>
            {
                for (int i = 0; i < drawsBefore; i++) RandomSource.Current.Range(0, 100);
            });
            var colours = new List<ChipColor>();
            for (int move = 0; move < 8 && h.Result == null; move++)
            {
                colours.Add(h.Input.NextChip.Color);
                h.Play(move % 4, 3);
            }
            return colours;
        }

        Assert.Equal(Deal(4, 0), Deal(4, 37));
        Assert.NotEqual(Deal(4, 0), Deal(5, 0));
    }

    [Fact]
    public void A_booster_that_cannot_move_acts_where_it_comes_in_and_the_next_turn_begins()
    {
        // The chameleon comes in at once and cannot move: it changes on the input cell, and the turn waits for it.
        using var h = BoardHarness.Start(new LevelFixture(@"
            >  Rv .  v
            #  #  .  .
            #  #  Gv Bv"));
        var turns = h.Probe.NewTurns;
        h.Next(ChipColor.Chameleon);

        h.Play(0, 2);

        Assert.Equal(turns + 1, h.Probe.NewTurns);
        var chameleon = h.Board.Chips[0, 2]!;
        Assert.Equal((ChipType.Default, ChipColor.Red, BoosterType.Chameleon), (chameleon.Type, chameleon.Color, chameleon.Data!.BoosterType));
    }
}
