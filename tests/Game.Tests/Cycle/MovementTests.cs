using Quillo.Game.Data;
using Quillo.Game.Playmode;

namespace Quillo.Game.Tests.Cycle;

public class MovementTests
{
    // One row, sliding right; the expected stop of the chip at x = 0 and whether it leaves the board there.
    [Theory]
    [InlineData("R> . G^ .", 1, false)]        // stops before a chip facing another way
    [InlineData("R> . . .", 3, true)]          // the last cell before the edge: it leaves the board
    [InlineData("R> . _ .", 1, true)]          // the cell before a hole is a finishing cell
    [InlineData("R> . # .", 1, false)]         // a block cell stops it, and is not a way out
    [InlineData("R> .@^ . .", 1, false)]       // stops on a rotator
    [InlineData("R> .z . .", 1, false)]        // stops on a sleep cell
    [InlineData("R> .L . .", 1, false)]        // stops on a lock cell
    [InlineData("R> . .@v", 2, false)]         // a rotator at the edge holds it on the board
    public void A_slide_stops_where_the_board_stops_it(string row, int targetX, bool finish)
    {
        using var h = BoardHarness.Start(new LevelFixture(row));
        var paths = h.Movement.GetMovements(LookDirection.Right);
        var path = Assert.Single(paths);
        Assert.Equal((0, 0), (path.Chip.X, path.Chip.Y));
        Assert.Equal((targetX, 0), (path.TargetCell.X, path.TargetCell.Y));
        Assert.Equal(finish, path.IsFinish);
    }

    [Theory]
    [InlineData(". . R>")]       // already at the edge
    [InlineData(". R> G<")]      // nose to nose: neither can move
    [InlineData(". R> #")]       // against a block cell
    public void A_chip_that_cannot_move_is_not_planned(string row)
    {
        using var h = BoardHarness.Start(new LevelFixture(row));
        Assert.DoesNotContain(h.Movement.GetMovements(LookDirection.Right), p => p.Chip.Color == ChipColor.Red);
    }

    [Fact]
    public void A_lane_slides_out_together()
    {
        using var h = BoardHarness.Start(new LevelFixture("R> G> B> . ."));
        var paths = h.Movement.GetMovements(LookDirection.Right);
        Assert.Equal(3, paths.Count);
        Assert.All(paths, p => Assert.True(p.IsFinish));
        Assert.All(paths, p => Assert.Equal(4, p.TargetCell.X));
    }

    [Fact]
    public void A_lane_behind_a_stopped_chip_packs_up_behind_it()
    {
        using var h = BoardHarness.Start(new LevelFixture("R> G> . . B^"));
        var paths = h.Movement.GetMovements(LookDirection.Right);
        Assert.Equal(new[] { (ChipColor.Green, 3), (ChipColor.Red, 2) }, paths.Select(p => (p.Chip.Color, p.TargetCell.X)));
    }

    [Fact]
    public void A_reserved_cell_stops_every_other_slide()
    {
        using var h = BoardHarness.Start(new LevelFixture("R> . . . G^"));
        h.Board.Cells[2, 0]!.ReservedForChip = h.Board.Chips[4, 0];
        var path = Assert.Single(h.Movement.GetMovements(LookDirection.Right));
        Assert.Equal(1, path.TargetCell.X);
    }

    [Fact]
    public void A_chip_behind_that_arrives_first_waits_on_the_cell_and_is_placed_when_the_front_one_leaves()
    {
        using var h = BoardHarness.Start(new LevelFixture("R> G> . B^"));
        var red = h.Board.Chips[0, 0]!;
        var green = h.Board.Chips[1, 0]!;
        var greenCell = h.Board.Cells[1, 0]!;

        Assert.False(h.Movement.Place(red, greenCell, false));
        Assert.Same(red, greenCell.ReservedForChip);
        Assert.Same(red, h.Board.Chips[0, 0]);

        Assert.True(h.Movement.Place(green, h.Board.Cells[2, 0]!, false));
        Assert.Null(greenCell.ReservedForChip);
        Assert.Same(red, greenCell.AttachedChip);
        Assert.Same(greenCell, red.HoldingCell);
        Assert.Null(h.Board.Chips[0, 0]);
        Assert.Null(h.Board.Cells[0, 0]!.AttachedChip);
        h.AssertGrid(". R> G> B^");
    }

    [Fact]
    public void A_rotator_turns_a_chip_after_it_arrives_and_the_chip_slides_on_in_the_next_pass()
    {
        using var h = BoardHarness.Start(new LevelFixture(@"
            v   .  .
            .   .  .
            .@> .  Gv"));
        h.Next(ChipColor.Red);
        h.Tap(0, 2);
        h.Run(() => h.Board.Chips[0, 0] != null, 5f, "the red on the rotator");

        // It stands on the rotator facing down while the rotator holds the cycle, then turns right.
        Assert.Equal(LookDirection.Down, h.Board.Chips[0, 0]!.Direction);
        Assert.NotEmpty(h.Cycle.CycleBlockers);
        h.RunTurn();

        h.AssertGrid(@"
            v   .  .
            .   .  .
            .@> R> Gv");
        // The rotator's hold ends inside the first pass, so the right slide comes in that same pass.
        Assert.Equal(2, h.Cycle.PassCount);
    }

    [Fact]
    public void A_turn_slides_a_lane_up_to_a_chip_facing_another_way()
    {
        using var h = BoardHarness.Start(new LevelFixture(@"
            v  .  .  .  .
            #  .  .  #  .
            R> G> .  B^ ."));
        h.Next(ChipColor.Yellow);

        h.Play(0, 2);

        // Green stops before the blue (which faces another way); red packs up behind it; nothing is destroyed.
        h.AssertGrid(@"
            vYv .  .  .  .
            #   .  .  #  .
            .   R> G> B^ .");
    }
}
