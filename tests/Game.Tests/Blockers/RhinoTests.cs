using Quillo.Engine;
using Quillo.Game.Data;
using Quillo.Game.Playmode;
using Quillo.Game.Tests.Cycle;
using static Quillo.Game.Tests.Blockers.BlockerKit;
using static Quillo.Game.Tests.Boosters.BoosterKit;

namespace Quillo.Game.Tests.Blockers;

public class RhinoTests
{
    // The rhinos' row at the bottom; a drop lane on the right (an input over a cell over a block) gives the turns.
    private static BoardHarness Lane(string row)
    {
        var width = row.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length;
        var holes = string.Join(" ", Enumerable.Repeat("_", width));
        return Begin($"{holes} v\n{holes} .\n{row} #");
    }

    private static string Row(BoardHarness h) => h.Grid().Split('\n')[2];

    // The row before one turn → the row after it (the drop lane's block at the end).
    public static TheoryData<string, string> Charges => new()
    {
        // nothing in the way: one cell ahead
        { ". r< .", "r< . . #" },
        // the board's edge, a hole, a block cell: turned round, one cell the other way
        { "r< . .", ". r> . #" },
        { "_ r< .", "_ . r> #" },
        { "# r< .", "# . r> #" },
        // the lane's own block at the end
        { ". . r>", ". r< . #" },
        // blocked both ways: stays, facing the way it turned
        { "# r< #", "# r> # #" },
    };

    [Theory]
    [MemberData(nameof(Charges))]
    public void A_rhino_charges_one_cell_a_turn_and_turns_round_at_a_dead_end(string row, string expected)
    {
        using var h = Lane(row);

        h.Play(h.Board.Size.X - 1, 2);

        Assert.Equal(expected, Row(h));
        Assert.Empty(h.Cycle.CycleBlockers);
    }

    [Fact]
    public void A_rhino_turns_round_at_a_goal_chip()
    {
        using var h = Lane(". r< .");
        var goal = h.Board.Chips[1, 0]!;
        // A chip of the goal's kind stands ahead (its record says so): the rhino must not enter its cell.
        var ahead = BoardGeneration.GenerateGameGoalChip(new UnitProperty { x = 0, y = 0 });
        ahead.Init();
        h.Board.Chips[0, 0] = ahead;
        h.Board.Cells[0, 0]!.AttachedChip = ahead;

        h.Play(h.Board.Size.X - 1, 2);

        Assert.Equal(new Vector(2, 0, LookDirection.Right), new Vector(goal.X, goal.Y, goal.Direction));
        Assert.False(ahead.IsDestroyed);
    }

    private readonly record struct Vector(int X, int Y, LookDirection Direction);

    [Fact]
    public void A_rhino_charges_once_a_turn_however_many_passes_the_turn_makes()
    {
        // The red dropped on the lane makes a line with the two below it: the turn runs its steps again after the combo.
        using var h = Begin(@"
            _  _  _  _  v
            _  _  _  _  .
            Gv _  _  _  Rv
            r> .  .  .  Rv
            #  #  #  #  #");
        h.Next(ChipColor.Red);

        h.Play(4, 4);

        // The green above the rhino falls into the cell it left; the turn goes on past the combo without a second charge.
        h.AssertGrid(@"
            _  _  _  _  v
            _  _  _  _  .
            .  _  _  _  .
            Gv r> .  .  .
            #  #  #  #  #");
        Assert.False(Step<RhinoStep>(h).MovedThisCycle);
        h.Next(ChipColor.Red);
        h.Play(4, 4);
        Assert.Equal(2, h.Board.Chips.Single(c => c?.Data?.BlockerType == BlockerType.Rhino)!.X);
    }

    [Fact]
    public void A_knock_off_throws_the_chip_spinning_off_the_board_and_kills_it_a_second_after_the_charge_starts()
    {
        using var h = Begin(". r> Gv .");
        var rhino = h.Board.Chips[1, 0]!;
        var chip = h.Board.Chips[2, 0]!;
        var start = chip.Transform.Position;
        using var watch = new KillWatch();

        h.Cycle.StartRoutine(rhino.Component<ChipRhinoController>().MoveToNextCell(RhinoStep.MOVE_DURATION));
        watch.Step(h, 0.4f + 0.3f, new[] { chip });
        // Mid-flight: a sideways charge throws the chip up and along, spinning, grown.
        Assert.True(chip.Transform.Position.X > start.X + 0.5f);
        Assert.True(chip.Transform.Position.Y > start.Y + 1f);
        Assert.True(chip.Transform.LocalScale.X > 1.2f);
        Assert.NotEqual(0f, chip.Transform.EulerAngles.Z);
        watch.Step(h, 0.5f, new[] { chip });

        Assert.InRange(watch.DyingAt[(2, 0)], 1.0f - 2 * Frame, 1.0f + 2 * Frame);
        Assert.Equal(new[] { (2, 0, ChipDestructionCause.Other) }, watch.Kills);
        h.AssertGrid(". . r> .");
    }

    [Theory]
    [InlineData(1, 0, -3f, 1, 1)]
    [InlineData(-1, 0, 3f, -1, 1)]
    [InlineData(0, 1, -2f, -1, 1)]
    [InlineData(0, -1, 3f, 1, -1)]
    [InlineData(0, -1, 0f, 0, -1)]
    public void A_sideways_charge_throws_up_and_along_an_upright_one_to_the_chips_side_and_along(int dx, int dy, float x, int fx, int fy) =>
        Assert.Equal(new Vector2Int(fx, fy), ChipRhinoController.GetFlyDirection(new Vector2Int(dx, dy), new System.Numerics.Vector3(x, 0f, 0f)));

    [Fact]
    public void Two_rhinos_in_a_row_go_in_grid_order_the_rear_one_into_the_freed_cell()
    {
        using var h = Lane(". r< r< .");
        using var watch = new KillWatch();

        h.Play(h.Board.Size.X - 1, 2);

        Assert.Equal("r< r< . . #", Row(h));
        Assert.Empty(watch.Kills);
    }

    [Fact]
    public void A_rhino_knocked_off_by_an_earlier_one_is_passed_over()
    {
        using var h = Lane("r> r< .");
        using var watch = new KillWatch();

        h.Play(h.Board.Size.X - 1, 2);

        Assert.Equal(". r> . #", Row(h));
        Assert.Equal(new[] { (1, 0, ChipDestructionCause.Other) }, watch.Kills);
    }

    [Fact]
    public void A_rhino_charging_a_barrier_knocks_off_its_parts_and_the_barrier_never_closes_on_them()
    {
        using var h = Lane("r> H>2 t> .");

        h.Play(h.Board.Size.X - 1, 2);
        h.Play(h.Board.Size.X - 1, 2);

        Assert.Equal(". . r> . #", Row(h));
        Assert.Empty(h.Cycle.CycleBlockers);
    }
}
