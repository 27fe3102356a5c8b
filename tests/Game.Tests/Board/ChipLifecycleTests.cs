/*
 * Follows chips through being killed, taken off the board, hit by a combo and shown in the opening
 * reveal. Most tests take a played board from Played, act on chips found by grid position, and
 * step the host past an animation before asserting. Kills are observed through HearKills, which
 * listens to ChipKillEvent and must subscribe before the kill. Combos are raised directly on
 * ComboHappenedEvent, with CountingReceiver objects noting what reaches each chip. A chip is
 * linked from both the board grid and its cell, so the tests check both.
 */
using Quillo.Common.GameEvents;
using Quillo.Game.Data;
using Quillo.Game.Events;
using Quillo.Game.Managers;
using Quillo.Game.Playmode;

namespace Quillo.Game.Tests.Board;

public class ChipLifecycleTests
{
    /// <summary>The spawn fixture started and played: four chips, hidden until the reveal.</summary>
    private static BoardWorld Played()
    {
        var world = new BoardWorld("spawn.json");
        world.Start(7);
        world.Play();
        return world;
    }

    /// <summary>
    /// The returned list keeps filling as kills are raised, so a test calls this first and reads
    /// the list after stepping. The handler looks up the current board, so it needs a board in play
    /// whenever a kill is heard.
    /// </summary>
    private static List<(Chip Chip, ChipDestructionCause Cause)> HearKills()
    {
        var heard = new List<(Chip, ChipDestructionCause)>();
        GameEventManager.GetOrCreateEvent<ChipKillEvent>().Subscribe((chip, cause) =>
        {
            // The chip has left its cell and the grid when its kill is heard.
            Assert.Null(chip.HoldingCell);
            Assert.DoesNotContain(chip, GameManager.BoardManagers.Get<GameBoardManager>().Board!.Chips);
            heard.Add((chip, cause));
        });
        return heard;
    }

    /// <summary>
    /// The first hit always carries Combo, and the two mixed cases give the second hit the cause
    /// Other. A single entry with Combo therefore shows that the first hit decided the cause and
    /// the second was dropped.
    /// </summary>
    public static TheoryData<string, Action<Chip>> TwoHits => new()
    {
        { "animated twice", c => { c.KillWithAnim(ChipDestructionCause.Combo); c.KillWithAnim(ChipDestructionCause.Combo); } },
        { "animated then at once", c => { c.KillWithAnim(ChipDestructionCause.Combo); c.Kill(ChipDestructionCause.Other); } },
        { "at once twice", c => { c.Kill(ChipDestructionCause.Combo); c.Kill(ChipDestructionCause.Combo); } },
        { "at once then animated", c => { c.Kill(ChipDestructionCause.Combo); c.KillWithAnim(ChipDestructionCause.Other); } },
    };

    [Theory]
    [MemberData(nameof(TwoHits))]
    public void A_chip_hit_twice_dies_once(string _, Action<Chip> hits)
    {
        using var world = Played();
        var heard = HearKills();
        var chip = world.Board.Chips[1, 1]!;

        hits(chip);
        // Steps past the end of the kill animation, so a second kill still waiting in it would
        // have been heard by now.
        world.Host.StepSeconds(Chip.KillAnimDuration + 0.1f);

        Assert.Equal(new[] { (chip, ChipDestructionCause.Combo) }, heard);
        Assert.True(chip.IsDestroyed);
        Assert.Null(world.Board.Chips[1, 1]);
        Assert.Null(world.Board.Cells[1, 1]!.AttachedChip);
    }

    [Fact]
    public void An_animated_kill_stays_on_the_board_until_its_end()
    {
        using var world = Played();
        var heard = HearKills();
        var chip = world.Board.Chips[1, 1]!;

        // The first call returns the time the animation takes and the chip stops being alive at
        // once. A repeated call returns 0, so a caller that waits for the returned time does not
        // wait twice.
        Assert.Equal(Chip.KillAnimDuration, chip.KillWithAnim(ChipDestructionCause.Combo));
        Assert.False(chip.IsAlive);
        Assert.False(chip.CanCombo);
        Assert.Equal(0f, chip.KillWithAnim(ChipDestructionCause.Combo));
        // Stops 0.1 s before the end: the dying chip still fills its grid entry and its cell. The
        // 0.2 s step further down lands 0.1 s after the end, when both the event and the removal
        // are due.
        world.Host.StepSeconds(Chip.KillAnimDuration - 0.1f);

        Assert.Empty(heard);
        Assert.Same(chip, world.Board.Chips[1, 1]);
        Assert.Same(chip, world.Board.Cells[1, 1]!.AttachedChip);

        world.Host.StepSeconds(0.2f);
        Assert.Single(heard);
        Assert.Null(world.Board.Chips[1, 1]);
    }

    [Fact]
    public void A_chip_dying_when_the_board_is_quit_never_raises_its_kill()
    {
        using var world = Played();
        var heard = HearKills();
        world.Board.Chips[1, 1]!.KillWithAnim(ChipDestructionCause.Combo);

        // The board goes away while the animation is still running; the second stepped afterwards
        // gives a leftover kill the chance to show itself.
        GameManager.QuitBoard();
        world.Host.StepSeconds(1f);

        Assert.Empty(heard);
    }

    [Fact]
    public void Taking_a_chip_off_leaves_a_grid_entry_that_holds_another_chip()
    {
        using var world = Played();
        var leaving = world.Board.Chips[1, 1]!;
        var other = world.Board.Chips[3, 1]!;
        // Another chip has taken the grid entry and the cell the leaving chip still names.
        world.Board.Chips[1, 1] = other;
        // Writing the other chip into the grid does not touch the leaving chip, so its coordinates
        // are set by hand to the entry it has lost. Removal must compare the chip itself: clearing
        // by coordinates alone would wipe the other chip from the grid and the cell.
        leaving.X = 1;
        leaving.Y = 1;
        world.Board.Cells[1, 1]!.AttachedChip = other;

        world.Manager.RemoveChipFromBoard(leaving);

        Assert.Same(other, world.Board.Chips[1, 1]);
        Assert.Same(other, world.Board.Cells[1, 1]!.AttachedChip);
        Assert.Null(leaving.HoldingCell);
        // Passing null has to return quietly; an exception would fail the test.
        world.Manager.RemoveChipFromBoard(null);
    }

    /// <summary>
    /// Notes the calls in the order they arrive, so one list shows the kind, the colour and the
    /// number of calls.
    /// </summary>
    private sealed class CountingReceiver : IComboReceiver
    {
        public List<string> Calls { get; } = new();
        public void OnRangeComboReceived(ChipColor color) => Calls.Add("range " + color);
        public void OnStraightComboReceived() => Calls.Add("straight");
    }

    [Fact]
    public void A_combo_reaches_its_chips_straight_then_in_range_and_their_neighbours_in_range_only()
    {
        using var world = Played();
        var inCombo = world.Board.Chips[1, 1]!;
        // The combo is (1, 1) and (3, 1). The chip at (1, 0) is directly below the first, while
        // (2, 0) touches both only at a corner and must hear nothing.
        var below = world.Board.Chips[1, 0]!;
        var diagonal = world.Board.Chips[2, 0]!;
        var (a, b, c) = (new CountingReceiver(), new CountingReceiver(), new CountingReceiver());
        inCombo.Component<ChipComboDetector>().ComboReceivers.Add(a);
        below.Component<ChipComboDetector>().ComboReceivers.Add(b);
        diagonal.Component<ChipComboDetector>().ComboReceivers.Add(c);
        var next = world.Board.Chips[3, 1]!;

        GameEventManager.GetOrCreateEvent<ComboHappenedEvent>().Invoke(new Combo { Chips = { inCombo, next }, Color = ChipColor.Red });

        // A chip inside the combo gets the straight call alone; the range call, with the combo's
        // colour, goes to the neighbour outside it.
        Assert.Equal(new[] { "straight" }, a.Calls);
        Assert.Equal(new[] { "range Red" }, b.Calls);
        Assert.Empty(c.Calls);
    }

    [Fact]
    public void Chips_destroyed_with_the_board_leave_the_combo_event()
    {
        using var world = Played();
        // The chips are copied to a list before the board is quit, because they are needed
        // afterwards to build the combo and to look for their handlers.
        var chips = world.Chips.ToList();
        var receiver = new CountingReceiver();
        foreach (var chip in chips) chip.Component<ChipComboDetector>().ComboReceivers.Add(receiver);
        var combo = GameEventManager.GetOrCreateEvent<ComboHappenedEvent>();

        GameManager.QuitBoard();
        // One step lets the host finish destroying the chips before the event is raised.
        world.Host.Step();
        combo.Invoke(new Combo { Chips = chips, Color = ChipColor.Blue });

        Assert.All(chips, chip => Assert.False(combo.Contains(chip.Component<ChipComboDetector>().OnComboHappened)));
        Assert.Empty(receiver.Calls);
    }

    [Fact]
    public void The_reveal_shows_chips_column_by_column_from_the_right_each_from_the_bottom()
    {
        using var world = Played();
        // The expected order goes by column from x = 3 down to x = 1, and by rising y within a
        // column, so (1, 0) comes before (1, 1).
        var order = new[] { (3, 1), (2, 0), (1, 0), (1, 1) }.Select(p => world.Board.Chips[p.Item1, p.Item2]!).ToArray();
        Assert.All(order, chip => Assert.False(chip.EngineObject.ActiveSelf));
        // The reveal time is shared evenly: with four chips, each follows the one before by a
        // quarter of effectDuration.
        var step = world.Manager.effectDuration / order.Length;

        // The chips were hidden right after the reveal began; each shows at 0.25 s + k × step.
        world.Host.StepSeconds(GameBoardManager.RevealDelay - 0.05f);
        Assert.All(order, chip => Assert.False(chip.EngineObject.ActiveSelf));
        for (int k = 0; k < order.Length; k++)
        {
            // The clock stands 0.05 s before the first reveal. The 0.1 s step puts it 0.05 s
            // after, and each full step keeps that margin, so at k = 2 exactly the first three
            // chips are active.
            world.Host.StepSeconds(k == 0 ? 0.1f : step);
            for (int i = 0; i < order.Length; i++) Assert.Equal(i <= k, order[i].EngineObject.ActiveSelf);
        }
    }

    [Fact]
    public void A_chip_that_moves_during_the_reveal_is_shown_all_the_same()
    {
        using var world = Played();
        var mover = world.Board.Chips[1, 1]!;
        var from = world.Board.Cells[1, 1]!;
        var to = world.Board.Cells[2, 1]!;
        // A quick first tap slid it away from the cell it stood on when the reveal began.
        from.AttachedChip = null;
        world.Board.Chips[1, 1] = null;
        world.Board.Chips[2, 1] = mover;
        mover.HoldingCell = to;
        to.AttachedChip = mover;
        // And a chip that came after the reveal began and is hidden is shown at its end.
        var late = world.Board.AddChip(new ChipData { x = 2, y = 2, Type = ChipType.Default, ChipColor = ChipColor.Red, Direction = LookDirection.Down })!;
        late.EngineObject.SetActive(false);

        world.Reveal();

        Assert.True(mover.EngineObject.ActiveSelf);
        Assert.True(late.EngineObject.ActiveSelf);
        Assert.All(world.Chips, chip => Assert.True(chip.EngineObject.ActiveSelf));
    }
}
