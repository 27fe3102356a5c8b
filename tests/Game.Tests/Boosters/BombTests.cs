using System.Text;
using Quillo.Game.Data;
using Quillo.Game.Playmode;
using Quillo.Game.Tests.Cycle;
using static Quillo.Game.Tests.Boosters.BoosterKit;

namespace Quillo.Game.Tests.Boosters;

public class BombTests
{
    /// <summary>
    /// A 5 × 5 board full of chips that make no line, with a board chameleon beside the input cell at (x, y): a bomb
    /// dropped there cannot move and explodes on the input cell.
    /// </summary>
    private static string FullBoard(int x, int y, int chameleonX, int chameleonY)
    {
        const string colours = "RGBYP";
        var sb = new StringBuilder();
        for (int row = 4; row >= 0; row--)
        {
            for (int column = 0; column < 5; column++)
            {
                var token = (column, row) == (x, y) ? "v"
                    : (column, row) == (chameleonX, chameleonY) ? "Cv"
                    : colours[(column + 2 * row) % 5] + "v";
                sb.Append(token).Append(' ');
            }
            sb.Append('\n');
        }
        return sb.ToString();
    }

    // The bomb, where it explodes, the board chameleon in its reach, and how many cells the blast covers.
    public static TheoryData<ChipColor, int, int, int, int, int> Blasts => new()
    {
        { ChipColor.SmallBomb, 2, 2, 3, 2, 5 },
        { ChipColor.SmallBomb, 2, 0, 3, 0, 4 },
        { ChipColor.SmallBomb, 0, 0, 1, 0, 3 },
        { ChipColor.BigBomb, 2, 2, 3, 2, 13 },
        { ChipColor.BigBomb, 2, 0, 3, 0, 9 },
        { ChipColor.BigBomb, 0, 0, 1, 0, 6 },
    };

    [Theory]
    [MemberData(nameof(Blasts))]
    public void A_bomb_at_rest_blasts_its_diamond_03_s_later_and_holds_the_turn_until_13_s(ChipColor bomb, int x, int y, int cx, int cy, int cleared)
    {
        using var h = BoardHarness.Start(new LevelFixture(FullBoard(x, y, cx, cy)));
        h.Next(bomb);
        var radius = bomb == ChipColor.SmallBomb ? 1 : 2;

        h.Tap(x, y);
        var booster = h.Board.Chips[x, y]!.Component<ChipExplosionBooster>();
        h.Host.StepSeconds(0.3f - 2 * Frame);
        Assert.Empty(Empty(h));
        h.Host.StepSeconds(3 * Frame);

        // Every cell of the diamond is emptied but the board chameleon's, which a blast leaves standing.
        var empty = Empty(h);
        Assert.Equal(cleared - 1, empty.Count);
        Assert.All(empty, p => Assert.True(Math.Abs(p.X - x) + Math.Abs(p.Y - y) <= radius, $"{p} lies outside the blast"));
        Assert.Equal(ChipType.BoardBooster, h.Board.Chips[cx, cy]?.Type);
        // The blast shows on every cell it reaches.
        Assert.Equal(cleared, h.Board.Cells.Sum(c => c?.Transform.Cast<Quillo.Engine.Transform>().Count(t => t.EngineObject.Name == ExplosionBoosterBase.ExplosionParticleName) ?? 0));
        Assert.Single(h.SoundsPlayed, s => s == (radius == 1 ? "small_explode.wav" : "big_explode.wav"));
        // The blast came at 0.3 s (give or take a frame); the hold ends 1 s after it.
        AssertHoldsTheCycleFor(h, booster, 1f - Frame);
        h.RunTurn();
    }

    [Fact]
    public void A_bomb_sent_on_by_a_rotator_explodes_where_it_comes_to_rest()
    {
        // The bomb falls onto the rotator, which turns it right; it slides to (2, 1) and blasts there: the red next to
        // the rotator stays, the green and the yellow next to its resting cell go.
        using var h = BoardHarness.Start(new LevelFixture(@"
            v    .  .  .
            .    .  .  .
            .@>  .  .  Gv
            Rv   Bv Yv Pv"));
        h.Next(ChipColor.SmallBomb);

        h.Play(0, 3);

        h.AssertGrid(@"
            v    . . .
            .    . . .
            .@>  . . .
            Rv   Bv . Pv");
    }

    [Fact]
    public void A_chip_that_slides_out_of_the_blast_before_it_comes_is_left_alone()
    {
        // The bomb lands on (0, 4) while the red beside it is still falling from (1, 4) to (1, 1), out of reach.
        using var h = BoardHarness.Start(new LevelFixture(@"
            v  .
            .  Rv
            Gv .
            Bv .
            Yv .
            Pv #"));
        h.Next(ChipColor.SmallBomb);

        h.Play(0, 5);

        h.AssertGrid(@"
            v  .
            .  .
            .  .
            Bv .
            Yv Rv
            Pv #");
    }

    [Fact]
    public void A_board_bomb_beside_two_combos_of_one_check_explodes_once_with_the_big_blast()
    {
        // Both rows of three are found by the same search after the orange comes in; the bomb between them hears two.
        using var h = BoardHarness.Start(new LevelFixture(@"
            .  .  .  v
            Gv Gv Gv .
            Bv Sv Yv .
            Rv Rv Rv Pv"));
        var bomb = h.Board.Chips[1, 1]!.Component<ChipBoardExplosionBooster>();
        h.Next(ChipColor.Orange);

        h.Play(3, 3);

        Assert.True(bomb.HasExploded && bomb.IsDestroyed);
        Assert.Single(h.SoundsPlayed, s => s == "big_explode.wav");
        Assert.Equal(11, bomb.Positions.Count);
        h.AssertGrid(@"
            . . . v
            . . . .
            . . . .
            . . . Pv");
    }

    private static List<(int X, int Y)> Empty(BoardHarness h)
    {
        var result = new List<(int, int)>();
        for (int y = 0; y < h.Board.Size.Y; y++)
            for (int x = 0; x < h.Board.Size.X; x++)
                if (h.Board.Chips[x, y] == null) result.Add((x, y));
        return result;
    }
}
