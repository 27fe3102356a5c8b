using Quillo.Game.Data;
using Quillo.Game.Managers;
using Quillo.Game.Playmode;

namespace Quillo.Game.Tests.Cycle;

public class ComboTests
{
    // Chips facing down on the bottom row, or down onto a chip, stay where they are: the boards below are still.
    public static TheoryData<string, string[]> Searches => new()
    {
        // exactly three in a row; two are not a combo
        { "Rv Rv Rv Gv", new[] { "Red Right [3] 0:0 1:0 2:0" } },
        { "Rv Rv Gv Gv", Array.Empty<string>() },
        // a line of five is recorded once, from its leftmost chip
        { "Rv Rv Rv Rv Rv", new[] { "Red Right [5] 0:0 1:0 2:0 3:0 4:0" } },
        // a column, read upwards from its lowest chip
        { "Bv .\nBv .\nBv Gv", new[] { "Blue Up [3] 0:0 0:1 0:2" } },
        // a cross: the vertical line, found first, absorbs the row; no chip twice
        { ".  Gv .\nGv Gv Gv\n.  Gv .", new[] { "Green Up [3, 3] 1:0 1:1 1:2 0:1 2:1" } },
        // an L: the row, found first at the corner, absorbs the column
        { "Yv .  .\nYv .  .\nYv Yv Yv", new[] { "Yellow Up [3, 3] 0:0 0:1 0:2 1:0 2:0" } },
        // two separate lines stay two combos
        { "Rv Rv Rv\nGv Gv Gv", new[] { "Green Right [3] 0:0 1:0 2:0", "Red Right [3] 0:1 1:1 2:1" } },
    };

    [Theory]
    [MemberData(nameof(Searches))]
    public void Lines_of_one_colour_are_found_upwards_and_rightwards_and_merged_where_they_cross(string board, string[] expected)
    {
        using var h = BoardHarness.Start(new LevelFixture(board));

        Assert.Equal(expected, h.Combos.GetCombos().Select(Describe));
    }

    // Booster unlock levels relative to the player's main-map level 5: 1 is reached, 100 is not.
    public static TheoryData<int[], int, int, int, ChipColor> Boosters => new()
    {
        { new[] { 3 }, 1, 1, 1, ChipColor.None },
        { new[] { 4 }, 1, 1, 1, ChipColor.Chameleon },
        { new[] { 4 }, 1, 100, 1, ChipColor.None },            // chameleon locked
        { new[] { 5 }, 1, 1, 1, ChipColor.Rake },
        { new[] { 5 }, 100, 1, 1, ChipColor.Chameleon },       // rake locked: a chameleon instead
        { new[] { 5, 4 }, 1, 1, 100, ChipColor.Chameleon },    // a later line replaces an earlier result
        { new[] { 4, 5 }, 1, 1, 100, ChipColor.Rake },
        { new[] { 3, 3 }, 1, 1, 1, ChipColor.SmallBomb },      // crossing lines
        { new[] { 3, 3 }, 1, 1, 100, ChipColor.None },
        { new[] { 5, 3 }, 1, 1, 1, ChipColor.Rake },           // a rake beats a small bomb
        { new[] { 4, 3 }, 1, 1, 1, ChipColor.SmallBomb },      // a small bomb beats a chameleon
        { new[] { 4 }, 5, 5, 5, ChipColor.Chameleon },         // the level being played counts as reached
    };

    [Theory]
    [MemberData(nameof(Boosters))]
    public void A_combo_earns_a_booster_by_its_shape_when_the_booster_is_unlocked(int[] lines, int rakeLevel, int chameleonLevel, int bombLevel, ChipColor expected)
    {
        using var h = BoardHarness.Start(new LevelFixture("Rv Gv"));
        Unlock(h, rakeLevel, chameleonLevel, bombLevel);
        var combo = new Combo { Color = ChipColor.Red };
        combo.ComboComponentsCount.AddRange(lines);

        Assert.Equal(expected, h.Input.GetColorForCombo(combo));
    }

    [Fact]
    public void A_combo_that_earns_a_booster_gathers_its_chips_and_makes_the_booster_the_next_chip()
    {
        using var h = BoardHarness.Start(new LevelFixture(@"
            .  .  .  v
            .  .  .  .
            Rv Rv Rv .
            Gv Bv Gv Bv"), beforeStart: b => Unlock(b, 100, 1, 100));
        var announced = new List<(bool, TurnChip)>();
        h.Input.ChipColorChanged += (immediate, chip) => announced.Add((immediate, chip));
        h.Next(ChipColor.Red);

        h.Play(3, 3);

        h.AssertGrid(@"
            . . . v
            . . . .
            . . . .
            Gv Bv Gv Bv");
        Assert.Equal(new TurnChip(ChipColor.Chameleon, TurnChipReason.Combo), h.Input.NextChip);
        Assert.Contains((true, new TurnChip(ChipColor.Chameleon, TurnChipReason.Combo)), announced);
        Assert.DoesNotContain((false, new TurnChip(ChipColor.Chameleon, TurnChipReason.Combo)), announced);
        Assert.Equal(ChipColor.None, h.Input.ChipForCombo);
    }

    [Fact]
    public void A_second_combo_of_the_search_that_earns_less_is_destroyed_plainly()
    {
        // The red placed on the input completes a row of five; the row of four greens above is found by the same search.
        using var h = BoardHarness.Start(new LevelFixture(@"
            .  Gv Gv Gv Gv Bv
            >  Rv Rv Rv Rv Bv"), beforeStart: b => Unlock(b, 1, 1, 100));
        var found = new List<(ChipColor, int)>();
        Quillo.Common.GameEvents.GameEventManager.GetOrCreateEvent<Quillo.Game.Events.ComboHappenedEvent>()
            .Subscribe(c => found.Add((c.Color, c.Chips.Count)));
        h.Next(ChipColor.Red);
        h.Tap(0, 0);
        h.Run(() => h.Combos.ActiveCombos.Count == 2, 5f, "the search");
        var greens = h.Combos.ActiveCombos[1].Chips.ToList();

        h.RunTurn();

        Assert.Equal(new[] { (ChipColor.Red, 5), (ChipColor.Green, 4) }, found);
        Assert.Equal(new TurnChip(ChipColor.Rake, TurnChipReason.Combo), h.Input.NextChip);
        Assert.All(greens, g => Assert.True(g.IsDestroyed));
        h.AssertGrid(@"
            . . . . . Bv
            > . . . . Bv");
    }

    [Fact]
    public void The_centre_of_a_merged_staircase_is_the_combo_chip_nearest_to_it()
    {
        // Four lines merge into one combo; the middle of its sorted columns and rows is (0, 0), an empty cell.
        using var h = BoardHarness.Start(new LevelFixture(@"
            Rv Rv Rv .  .
            Rv Rv Rv .  .
            .  .  Rv Rv Rv"));
        var combo = Assert.Single(h.Combos.GetCombos());
        Assert.Equal(4, combo.ComboComponentsCount.Count);
        Assert.Null(h.Board.GetChip(new Quillo.Engine.Vector2Int(0, 0)));

        var center = h.Combos.GetComboCenter(combo.Chips);

        Assert.Equal((0, 1), (center.X, center.Y));
    }

    [Fact]
    public void A_staircase_whose_middle_is_a_hole_still_gathers_into_its_booster()
    {
        // The red dropped in completes a merged staircase of four lines; the middle of its columns and rows is a hole.
        using var h = BoardHarness.Start(new LevelFixture(@"
            .  .  .  .  v
            Rv Rv Rv .  .
            Rv Rv Rv .  .
            _  _  Rv Rv .
            _  _  #  #  #"), beforeStart: b => Unlock(b, 100, 100, 1));
        var arrived = new List<TurnChip>();
        h.Input.ChipColorChanged += (immediate, chip) => { if (immediate) arrived.Add(chip); };
        h.Next(ChipColor.Red);

        h.Play(4, 4);

        Assert.Equal(new[] { new TurnChip(ChipColor.SmallBomb, TurnChipReason.Combo) }, arrived);
        Assert.Equal(GameResult.Win, h.Result);
        h.AssertGrid(@"
            . . . . v
            . . . . .
            . . . . .
            _ _ . . .
            _ _ # # #");
    }

    [Theory]
    [InlineData(new[] { 2, 2, 5 }, 2)]        // two equal first values: the first
    [InlineData(new[] { 1, 2, 3 }, 2)]        // odd count: the middle
    [InlineData(new[] { 0, 1, 1, 1, 2 }, 1)]
    public void The_centre_of_sorted_coordinates(int[] values, int expected) =>
        Assert.Equal(expected, ComboManager.GetCenter(values.ToList(), new SystemRandom(1)));

    internal static void Unlock(BoardHarness h, int rake, int chameleon, int bomb)
    {
        var levels = h.Combos.comboBoosterLevelDictionary;
        levels[ChipColor.Rake] = rake;
        levels[ChipColor.Chameleon] = chameleon;
        levels[ChipColor.SmallBomb] = bomb;
    }

    private static string Describe(Combo c) =>
        $"{c.Color} {c.Direction} [{string.Join(", ", c.ComboComponentsCount)}] {string.Join(" ", c.Chips.Select(x => x.X + ":" + x.Y))}";
}
