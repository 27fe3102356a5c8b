/*
 * Pins down the plain data a board is made of: colours, directions, blocker kinds, chip and cell
 * records, layouts, lookup tables and goals. The tests call these types directly, with no board
 * started and no state shared between them. Several of them fix whether a copy shares objects with
 * its source, which matters to code that edits a layout after copying it. Others fix the answer
 * given for a missing key or an absent goal, which callers receive as a plain value and not as an
 * exception.
 */
using Quillo.Game.Data;

namespace Quillo.Game.Tests.Board;

public class BoardDataTests
{
    [Theory]
    [InlineData(ChipColor.None, true, false, false)]
    [InlineData(ChipColor.Red, true, true, false)]
    [InlineData(ChipColor.Orange, true, true, false)]
    [InlineData(ChipColor.Chameleon, false, false, true)]
    [InlineData(ChipColor.Rake, false, false, true)]
    [InlineData(ChipColor.BoardSmallBomb, false, false, false)]
    public void Colour_bands(ChipColor color, bool whiteOrPlainTint, bool isDefault, bool isBooster)
    {
        Assert.Equal(isDefault, color.IsDefault());
        Assert.Equal(isBooster, color.IsBooster());
        Assert.Equal(color is ChipColor.BoardChameleon or ChipColor.BoardSmallBomb, color.IsBoardBooster());
        var tint = color.RealColor();
        Assert.Equal(1f, tint.A);
        // A tint counts as visible when its parts add up to more than 0. None is white and gives
        // 3, while Chameleon is black and gives 0; alpha is 1 in both cases.
        Assert.Equal(whiteOrPlainTint, tint.R + tint.G + tint.B > 0f);
    }

    [Theory]
    [InlineData(ChipColor.None, 1f, 1f, 1f)]
    [InlineData(ChipColor.Yellow, 1f, 0.92156863f, 0.015686275f)]
    [InlineData(ChipColor.Orange, 0f, 1f, 1f)]
    [InlineData(ChipColor.SmallBomb, 0f, 0f, 0f)]
    [InlineData(ChipColor.BoardChameleon, 0f, 0f, 0f)]
    public void Effect_tints(ChipColor color, float r, float g, float b)
    {
        var tint = color.RealColor();
        // The tuples are compared exactly, with no tolerance, so even a rounding change in a tint
        // fails here.
        Assert.Equal((r, g, b, 1f), (tint.R, tint.G, tint.B, tint.A));
    }

    [Fact]
    public void Directions_turn_and_point_as_the_board_counts()
    {
        foreach (var d in Enum.GetValues<LookDirection>())
        {
            // Four right turns must come full circle and left must equal opposite followed by
            // right, so Right, Left and Opposite cannot be changed independently of each other.
            Assert.Equal(d, d.Right().Right().Right().Right());
            Assert.Equal(d, d.Opposite().Opposite());
            Assert.Equal(d.Left(), d.Opposite().Right());
            Assert.Equal(d.IsVertical(), d.ToVector().X == 0);
        }
        // Up is (0, 1), so y grows upwards on the board, and a vertical direction is one whose x
        // is 0.
        Assert.Equal(new[] { (-1, 0), (0, 1), (1, 0), (0, -1) },
            new[] { LookDirection.Left, LookDirection.Up, LookDirection.Right, LookDirection.Down }.Select(d => (d.ToVector().X, d.ToVector().Y)));
    }

    /// <summary>
    /// Returning object lets operations with different result types, a vector, a direction and a
    /// bool, share one list.
    /// </summary>
    public static TheoryData<Func<LookDirection, object>> DirectionOperations => new()
    {
        d => d.ToVector(), d => d.Opposite(), d => d.Right(), d => d.Left(), d => d.IsVertical(),
    };

    [Theory]
    [MemberData(nameof(DirectionOperations))]
    public void A_direction_outside_the_four_is_refused_by_name(Func<LookDirection, object> operation)
    {
        // A cast can produce a value the enum does not declare, so each operation has to check its
        // input and report both the parameter name and the value it was given.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => operation((LookDirection)4));
        Assert.Equal("direction", e.ParamName);
        Assert.Equal((LookDirection)4, e.ActualValue);
    }

    [Theory]
    [InlineData(BlockerType.Cone, true, true)]
    [InlineData(BlockerType.TripleCone, true, true)]
    [InlineData(BlockerType.Smoke, false, true)]
    [InlineData(BlockerType.GarbageTrack, false, true)]
    [InlineData(BlockerType.Antenna, false, false)]
    [InlineData(BlockerType.Light, false, false)]
    [InlineData(BlockerType.Rhino, false, false)]
    [InlineData(BlockerType.None, false, false)]
    [InlineData((BlockerType)4, false, false)]
    public void Blocker_kinds(BlockerType type, bool cone, bool explodes)
    {
        // Being a cone and being able to explode are separate questions: Smoke and GarbageTrack
        // explode without being cones.
        Assert.Equal(cone, type.IsCone());
        Assert.Equal(explodes, type.CanBlockerExplode());
    }

    [Fact]
    public void A_barrier_keeps_its_parts_in_the_size_pair()
    {
        var barrier = new BarrierLargeChipData { Size = 3 };
        // Size is a view of the pair's Y while X stays 1, so Size = 3 reads back as (1, 3); a new
        // barrier has the length 1.
        Assert.Equal((1, 3), (barrier.size.X, barrier.size.Y));
        Assert.Equal(3, barrier.Size);
        Assert.Equal(1, new BarrierLargeChipData().Size);
    }

    [Fact]
    public void A_cloned_record_shares_its_modifier_list()
    {
        var chip = new ChipData { x = 2, y = 3, Type = ChipType.Default };
        var copy = chip.Clone();
        // Clone copies the position but hands over the same list object, so a modifier added
        // through the copy shows up in the source too. Cells behave alike, as the last assertion
        // shows.
        copy.AdditionalParameters.Add(ChipAdditionalParameter.Sleeping);
        Assert.Equal(new[] { ChipAdditionalParameter.Sleeping }, chip.AdditionalParameters);
        Assert.Equal((2, 3), (copy.X, copy.Y));
        var cell = new CellData();
        Assert.Same(cell.AdditionalParameters, cell.Clone().AdditionalParameters);
    }

    [Fact]
    public void Growing_a_layout_keeps_records_where_they_were_and_adds_new_ones()
    {
        var component = new LevelBoardDataComponent { width = 1, height = 1, boards = { new BoardData() } };
        var kept = component.boards[0].Chips[0, 0]!;
        // Growing from 1 x 1 to 3 x 2 must keep the very same record at 0:0, not an equal one, and
        // fill the other five places with new records that know their own coordinates.
        component.Resize(3, 2);
        var board = component.boards[0];
        Assert.Equal((3, 2), (component.width, component.height));
        Assert.Same(kept, board.Chips[0, 0]);
        Assert.Equal((2, 1), (board.Cells[2, 1]!.X, board.Cells[2, 1]!.Y));
        Assert.Equal(6, board.Chips.Count);

        var copy = new BoardData();
        board.largeChips.Add(new BarrierLargeChipData { x = 1, Size = 2 });
        // Unlike Clone on a single record, Copy gives the target its own chips and large chips and
        // takes over the source's dimensions. The cast below also requires the copied large chip
        // to keep its concrete type.
        copy.Copy(board);
        Assert.NotSame(board.Chips[0, 0], copy.Chips[0, 0]);
        Assert.Equal((3, 2), (copy.Cells.Width, copy.Cells.Height));
        Assert.NotSame(board.largeChips[0], copy.largeChips[0]);
        Assert.Equal(2, ((BarrierLargeChipData)copy.largeChips[0]).Size);
    }

    [Fact]
    public void Lookup_assets_never_fail()
    {
        // A missing key gives a neutral answer: 0 for points, an empty text for goal texts and
        // null for sprites, even when a prefix is set but no such asset exists.
        Assert.Equal(0, new BlockerPointsDictionary().Get(BlockerType.Cone));
        Assert.Equal(0, new GoalPointsDictionary().Get(GoalType.FreeCars));
        Assert.Equal("", new GoalTextDictionary().Get(GoalType.Repair));
        Assert.Null(new SpriteDictionary().Get("Nothing"));
        Assert.Null(new SpriteDictionary { prefix = "Cell" }.Get("NoSuchSpriteAnywhere"));
        var points = new BlockerPointsDictionary();
        points.dictionary[BlockerType.Smoke] = 40;
        Assert.Equal(40, points.Get(BlockerType.Smoke));
    }

    [Fact]
    public void A_sprite_set_takes_named_entries_first_then_its_prefix()
    {
        // "Shadow" is listed and gives ChipRed, although the prefix would have led to CellShadow;
        // "Default" is not listed, so prefix and key are joined into CellDefault.
        var set = new SpriteDictionary { prefix = "Cell", spriteKeys = { ["Shadow"] = "ChipRed" } };
        Assert.Equal("ChipRed", set.Get("Shadow")!.Name);
        Assert.Equal("CellDefault", set.Get("Default")!.Name);
    }

    [Fact]
    public void A_level_without_goal_data_is_a_clear_board_level()
    {
        Assert.Equal(GoalType.None, new LevelBoardDataComponent().LevelGoalType);
        Assert.Equal(GoalType.FreeSpace, new LevelBoardDataComponent { levelGoal = new FreeSpaceGoal() }.LevelGoalType);
    }

    [Fact]
    public void Every_goal_class_answers_its_own_tag()
    {
        // Walks the kinds the level reader knows, so a goal class added there is checked without a
        // change here. It needs a constructor without parameters, and its GoalType must match its
        // attribute.
        foreach (var type in LevelFileReader.GoalKinds.Values)
        {
            var goal = (ALevelGoal)Activator.CreateInstance(type)!;
            Assert.Equal(LevelGoalAttribute.Of(type), goal.GoalType);
        }
        // These two types carry no tag of their own, and the lookup answers null for them instead
        // of throwing.
        Assert.Null(LevelGoalAttribute.Of(typeof(ATrainGoal)));
        Assert.Null(LevelGoalAttribute.Of(typeof(ComboCounterGoal)));
    }

    [Fact]
    public void Goal_data_counts_and_sprite_suffixes()
    {
        var color = new CollectWithColorGoal();
        Assert.Equal(ChipColor.Red, color.TargetColor);
        color.SetChipColor(ChipColor.Blue);
        Assert.Equal("Blue", color.GetGoalSpriteSuffix());
        Assert.Equal((0.086f, 0.596f, 1f), (color.GetChipColor().R, color.GetChipColor().G, color.GetChipColor().B));
        // Rake is not one of the plain colours, so the goal falls back to an opaque mid grey.
        // RealColor answers black for it, so the two tints come from different rules.
        color.SetChipColor(ChipColor.Rake);
        Assert.Equal((0.5f, 0.5f, 0.5f, 1f), (color.GetChipColor().R, color.GetChipColor().G, color.GetChipColor().B, color.GetChipColor().A));

        // Here the count is the number of listed cars, while ExpandGroundGoal below reports a
        // stored number.
        var sleeping = new FreeSleepingCarsGoal { cars = { new DirectedUnitProperty(), new DirectedUnitProperty() } };
        Assert.Equal((GoalType.FreeSleepingCars, 2), (sleeping.GoalType, sleeping.Count));
        Assert.Equal(7, new ExpandGroundGoal { count = 7 }.Count);
        Assert.Equal("", new RepairGoal().GetGoalSpriteSuffix());
        Assert.Equal(1, new CountedUnitProperty().Counter);
        Assert.Equal((1, 4), (new Track().DefaultSpawnedSize, new Track().TrainSize));
    }
}
