using Quillo.Game.Data;
using Quillo.Game.Managers;
using Quillo.Game.Playmode;
using Quillo.Game.Tests.Cycle;
using static Quillo.Game.Tests.Boosters.BoosterKit;

namespace Quillo.Game.Tests.Boosters;

public class RakeTests
{
    // A rake put at (x, y) facing its way on an empty board: the cells it passes and the cells it moves to.
    public static TheoryData<string, int, int, LookDirection, string, string> Paths => new()
    {
        // on the edge facing out: neither path nor stops
        { ". . .", 0, 0, LookDirection.Left, "", "" },
        // a hole right ahead: no path, its own cell its only stop
        { ". _ .", 0, 0, LookDirection.Right, "", "0:0" },
        // straight to the edge, over every kind of cell
        { ". . # v", 0, 0, LookDirection.Right, "1:0 2:0 3:0", "3:0" },
        // a rotator turns it, and the last cell reached is the last stop
        { ". . .\n. . .\n. . .@^", 0, 0, LookDirection.Right, "1:0 2:0 2:1 2:2", "2:0 2:2" },
        // a path ending on a rotator lists it twice
        { ". . .@>", 0, 0, LookDirection.Right, "1:0 2:0", "2:0 2:0" },
        // a loop of rotators: followed once, ending on the first rotator met again
        {
            ". .@v . .@<\n. . . .\n. .@> . .@^\n. . . .@^", 0, 0, LookDirection.Right,
            "1:0 2:0 3:0 3:1 3:2 3:3 2:3 1:3 1:2 1:1 2:1 3:1", "3:0 3:1 3:3 1:3 1:1 3:1 3:1"
        },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void A_rake_runs_to_the_edge_a_hole_or_a_rotator_met_again(string board, int x, int y, LookDirection direction, string path, string stops)
    {
        using var h = BoardHarness.Start(new LevelFixture(board));
        var rake = PlaceBooster(h, x, y, ChipColor.Rake, direction);

        var (cells, moves) = h.Cycle.StepsCycle.OfType<RakeBoosterStep>().Single().CalculatePath(rake);

        Assert.Equal(path, Cells(cells));
        Assert.Equal(stops, Cells(moves));
    }

    [Fact]
    public void A_rake_sweeps_its_row_one_cell_every_0075_s_and_kills_each_removable_chip_once()
    {
        // The rake comes in on the left and sweeps right, trailing dust: the plain chips die, the board chameleon stays.
        using var h = BoardHarness.Start(new LevelFixture(@"
            .  .  .  .  .  .
            >  Rv Gv Cv Bv Yv"));
        h.Next(ChipColor.Rake);
        var row = Enumerable.Range(1, 5).Select(x => h.Board.Chips[x, 0]!).ToList();
        using var watch = new KillWatch();

        h.Tap(0, 0);
        var rake = h.Board.Chips[0, 0]!;
        watch.Step(h, 0.4f, row);
        Assert.Equal("RakeRight", rake.Component<ChipRenderer>().SpriteRenderer!.Sprite!.Name);
        Assert.NotNull(rake.Component<ChipEffectsController>().FxParent!.EngineObject.Transform.Find("Rake Trail"));
        watch.Step(h, 2.6f, row);
        h.RunTurn();

        h.AssertGrid(@"
            . . . . . .
            > . . Cv . .");
        // Sweep starts 0.3 s after the tap, the first cell 0.2 s later, then one cell every 0.075 s.
        var times = new[] { 1, 2, 4, 5 }.Select(x => watch.DyingAt[(x, 0)]).ToList();
        Assert.InRange(times[0], 0.5f - 2 * Frame, 0.5f + 2 * Frame);
        Assert.InRange(times[1] - times[0], 0.075f - Frame, 0.075f + Frame);
        Assert.InRange(times[3] - times[0], 0.3f - Frame, 0.3f + Frame);
        Assert.Equal(new[] { (1, 0), (2, 0), (4, 0), (5, 0), (0, 0) },
            watch.Kills.Select(k => (k.X, k.Y)));
        Assert.All(watch.Kills, k => Assert.Equal(ChipDestructionCause.Other, k.Cause));
    }

    [Fact]
    public void A_rake_turned_into_a_loop_kills_what_it_passes_once_and_leaves_the_board()
    {
        using var h = BoardHarness.Start(new LevelFixture(@"
            .   Gv@v .  Yv@<
            .   .    .  .
            .   Rv@> Bv Pv@^
            >   Ov   .  .@^"));
        h.Next(ChipColor.Rake);
        using var watch = new KillWatch();

        h.Play(0, 0);

        // The rake passes (3, 1) twice; every chip of the loop dies once, then the rake.
        Assert.Equal(new[] { (1, 0), (3, 1), (3, 3), (1, 3), (1, 1), (2, 1), (0, 0) }, watch.Kills.Select(k => (k.X, k.Y)));
        Assert.Equal(GameResult.Win, h.Result);
    }

    [Fact]
    public void Two_rakes_sweep_one_after_another_the_second_on_the_board_the_first_left()
    {
        // The tapped rake sweeps the bottom row, then the one at (3, 3) the last column down: the red at (3, 0) lies on
        // both paths and dies once, to the first.
        using var h = BoardHarness.Start(new LevelFixture(@"
            .  .  .  .
            .  .  .  Gv
            .  .  .  Bv
            >  Yv .  Rv"));
        var second = PlaceBooster(h, 3, 3, ChipColor.Rake, LookDirection.Down);
        h.Next(ChipColor.Rake);
        var chips = new[] { h.Board.Chips[1, 0]!, h.Board.Chips[3, 0]!, h.Board.Chips[3, 1]!, h.Board.Chips[3, 2]! };
        using var watch = new KillWatch();

        h.Tap(0, 0);
        watch.Step(h, 5f, chips);
        h.RunTurn();

        Assert.Equal(1, watch.Kills.Count(k => (k.X, k.Y) == (3, 0)));
        Assert.True(second.IsDestroyed);
        h.AssertGrid(". . . .\n. . . .\n. . . .\n> . . .");
        // The first rake's journey (0.2 s, three cells, the slide's bump, 0.2 s) and its 0.6 s kill wait come before
        // anything of the second, which then pauses 0.3 s like the first: its first cell dies that long after the first's.
        var between = 0.2f + 3 * 0.075f + h.Movement.punchDuration + 0.2f + 0.6f + 0.3f;
        Assert.InRange(watch.DyingAt[(3, 2)] - watch.DyingAt[(1, 0)], between - 2 * Frame, between + 2 * Frame);
        Assert.True(watch.DyingAt[(3, 0)] < watch.DyingAt[(3, 2)]);
    }

    [Fact]
    public void Without_a_rake_the_rake_step_ends_in_the_frame_it_starts()
    {
        using var h = BoardHarness.Start(new LevelFixture(". . v\n. . .\nGv Rv ."));
        h.Next(ChipColor.Red);

        h.Tap(2, 2);
        h.Run(() => h.Cycle.IsTurnRunning, 2f, "the turn's cycle");

        // In the frame the cycle started the rake step came and went: the red is sliding.
        Assert.IsType<DownMovementSteps>(h.Cycle.ActiveStep);
        h.RunTurn();
    }
}
