/*
 * Checks that level records become the right chips and cells: their type, direction, components,
 * grid place and sprite. Most tests open the tall level through Tall, hand a record straight to
 * BoardGeneration or Board.AddChip, and inspect what comes back. The generation calls need a
 * started level, because they work on the current board. Tables of cases pair each kind with the
 * component it should gain, and null stands for a kind with no such component to look for. The
 * last test compares each template's components with the BoardTemplates tables.
 */
using System.Numerics;
using Quillo.Game.Data;
using Quillo.Game.Playmode;
using Quillo.Scenes.Board;

namespace Quillo.Game.Tests.Board;

public class GenerationTests
{
    /// <summary>
    /// Starts the level without Play, and tests fill the grid entries they need themselves. The
    /// caller disposes the world.
    /// </summary>
    private static BoardWorld Tall()
    {
        var world = new BoardWorld("tall.json");
        world.Start(11);
        return world;
    }

    /// <summary>
    /// The first position is the head, taken from the record; the others follow one cell at a time.
    /// Down lowers y, from (1, 6) to (1, 4), and Right raises x, from (0, 6) to (2, 6).
    /// </summary>
    public static TheoryData<LookDirection, (int, int)[]> Barriers => new()
    {
        { LookDirection.Down, new[] { (1, 6), (1, 5), (1, 4) } },
        { LookDirection.Right, new[] { (0, 6), (1, 6), (2, 6) } },
    };

    [Theory]
    [MemberData(nameof(Barriers))]
    public void A_barrier_is_its_head_then_its_tails_in_its_direction(LookDirection direction, (int, int)[] parts)
    {
        using var world = Tall();
        var record = new BarrierLargeChipData { x = parts[0].Item1, y = parts[0].Item2, Direction = direction, Size = 3 };

        var chips = BoardGeneration.GenerateLargeChip(record)!;

        Assert.Equal(parts, chips.Select(c => (c.X, c.Y)));
        Assert.All(chips, c => Assert.Equal(ChipType.LargeChipPart, c.Type));
        // Each part must be linked both ways, in the grid and through its holding cell, so that
        // every cell of the barrier counts as taken.
        Assert.All(chips, c => Assert.Same(c, world.Board.Chips[c.X, c.Y]));
        Assert.All(chips, c => Assert.Same(world.Board.Cells[c.X, c.Y], c.HoldingCell));
        // Only the head carries the controller; the tails are plain parts.
        Assert.NotNull(chips[0].ComponentDirect<ChipBarrierController>());
        Assert.Null(chips[1].ComponentDirect<ChipBarrierController>());
    }

    [Fact]
    public void Goal_chips_face_their_property_or_left()
    {
        using var world = Tall();

        // A counted property has no direction to pass on, so the chip falls back to Left; a
        // directed one hands over its own.
        var counted = BoardGeneration.GenerateGameGoalChip(new CountedUnitProperty { x = 0, y = 0, Counter = 2 });
        var directed = BoardGeneration.GenerateGameGoalChip(new DirectedUnitProperty { x = 1, y = 0, Direction = LookDirection.Up });
        var dummy = BoardGeneration.SpawnDummyChip(2, 0);

        Assert.Equal((ChipType.GameGoal, LookDirection.Left), (counted.Type, counted.Direction));
        Assert.Equal((ChipType.GameGoal, LookDirection.Up), (directed.Type, directed.Direction));
        // A dummy chip has the type Missing yet is attached to its cell, so it occupies the place.
        Assert.Equal(ChipType.Missing, dummy.Type);
        Assert.Same(dummy, world.Board.Cells[2, 0]!.AttachedChip);
    }

    /// <summary>
    /// The last column tells whether the blocker can slide, which among these kinds only the
    /// garbage track does. Smoke has null because no component is looked for.
    /// </summary>
    public static TheoryData<BlockerType, Type?, bool> Blockers => new()
    {
        { BlockerType.Cone, typeof(ChipSimpleBlocker), false },
        { BlockerType.Light, typeof(ChipLightController), false },
        { BlockerType.Rhino, typeof(ChipRhinoController), false },
        { BlockerType.GarbageTrack, typeof(ChipGarbageTrackController), true },
        { BlockerType.Smoke, null, false },
    };

    [Theory]
    [MemberData(nameof(Blockers))]
    public void A_blocker_gets_the_component_of_its_kind(BlockerType kind, Type? component, bool slides)
    {
        using var world = Tall();
        var chip = BoardGeneration.GenerateChip(new ChipData { x = 0, y = 0, Type = ChipType.Blocker, BlockerType = kind })!;
        // The chip is written into the grid before Init, so it already has its place when its
        // components start.
        world.Board.Chips[0, 0] = chip;

        chip.Init();

        if (component != null) Assert.Contains(chip.Components!.ComponentList, c => c.GetType() == component);
        Assert.Equal(slides, chip.IsDynamic);
        Assert.False(chip.CanCombo);
        // Whether a booster can remove the blocker has to agree with CanBlockerExplode for its
        // kind, so the expected value comes from that rule and not from a column.
        Assert.Equal(kind.CanBlockerExplode(), chip.CanBeRemovedByBooster());
    }

    [Fact]
    public void A_blocker_without_a_kind_is_made_and_reported()
    {
        using var world = Tall();

        // BlockerType is left unset. The chip is still returned, and the error names its position
        // as x:y, here 1:3.
        var chip = BoardGeneration.GenerateChip(new ChipData { x = 1, y = 3, Type = ChipType.Blocker });

        Assert.NotNull(chip);
        Assert.Contains(world.Host.Logs, l => l.Kind == LogType.Error && l.Message == "Creating empty blocker at 1:3");
    }

    /// <summary>
    /// The order of the list matters: Rotating before Locking gives the rotator, Locking before
    /// Sleeping gives the trap. Input and block cells drop the modifier without an error.
    /// </summary>
    public static TheoryData<CellType, CellAdditionalParameter[], Type?> Modifiers => new()
    {
        { CellType.Default, new[] { CellAdditionalParameter.Rotating, CellAdditionalParameter.Locking }, typeof(CellRotatorController) },
        { CellType.Default, new[] { CellAdditionalParameter.Locking, CellAdditionalParameter.Sleeping }, typeof(CellTrapController) },
        { CellType.Default, new[] { CellAdditionalParameter.Sleeping }, typeof(CellSleepController) },
        { CellType.Input, new[] { CellAdditionalParameter.Rotating }, null },
        { CellType.Block, new[] { CellAdditionalParameter.Sleeping }, null },
    };

    [Theory]
    [MemberData(nameof(Modifiers))]
    public void Only_a_default_cell_takes_a_modifier_and_only_its_first(CellType type, CellAdditionalParameter[] modifiers, Type? expected)
    {
        using var world = Tall();
        var record = new CellData { x = 0, y = 0, CellType = type, AdditionalParameters = modifiers.ToList() };

        var cell = BoardGeneration.GenerateCell(record)!;

        // Skips the components the template brings itself, two for an input cell and one for the
        // others, so only what the modifier added is left. A change in the number of template
        // components has to be followed here.
        var added = cell.components.Skip(type == CellType.Input ? 2 : 1).Select(c => c.GetType()).ToList();
        Assert.Equal(expected == null ? Array.Empty<Type>() : new[] { expected }, added);
    }

    [Fact]
    public void Records_the_generation_cannot_build_are_refused()
    {
        using var world = Tall();

        // Missing means there is nothing to build and gives null, while a type the method does not
        // handle throws.
        Assert.Null(BoardGeneration.GenerateCell(new CellData { CellType = CellType.Missing }));
        Assert.Null(BoardGeneration.GenerateChip(new ChipData { Type = ChipType.Missing }));
        Assert.Throws<ArgumentOutOfRangeException>(() => BoardGeneration.GenerateCell(new CellData { CellType = CellType.AdditionalProperty }));
        var modifier = Assert.Throws<ArgumentOutOfRangeException>(() =>
            BoardGeneration.GenerateCell(new CellData { x = 1, y = 2, CellType = CellType.Default, AdditionalParameters = { (CellAdditionalParameter)7 } }));
        // The text is read from ParamName because the one-string constructor of
        // ArgumentOutOfRangeException stores its argument there.
        Assert.Equal("No argument at 1:2", modifier.ParamName);
        // Boosters are built by GenerateBooster, so GenerateChip refuses their type.
        // GenerateBooster in turn refuses a record without a booster kind, and names the field.
        Assert.Throws<ArgumentOutOfRangeException>(() => BoardGeneration.GenerateChip(new ChipData { Type = ChipType.Booster }));
        var booster = Assert.Throws<ArgumentOutOfRangeException>(() => BoardGeneration.GenerateBooster(new ChipData { Type = ChipType.Booster }));
        Assert.Equal("BoosterType", booster.ParamName);
    }

    public static TheoryData<BoosterType, Type?> Boosters => new()
    {
        { BoosterType.Chameleon, typeof(ChipColorBooster) },
        { BoosterType.SmallBomb, typeof(ChipExplosionBooster) },
        { BoosterType.BigBomb, typeof(ChipExplosionBooster) },
        { BoosterType.Rake, null },
    };

    [Theory]
    [MemberData(nameof(Boosters))]
    public void A_booster_gets_the_behaviour_of_its_kind(BoosterType kind, Type? component)
    {
        using var world = Tall();

        var chip = BoardGeneration.GenerateBooster(new ChipData { x = 2, y = 7, Type = ChipType.Booster, BoosterType = kind, Direction = LookDirection.Down });
        chip.Init();

        Assert.Same(chip, world.Board.Chips[2, 7]);
        if (component != null) Assert.Contains(chip.Components!.ComponentList, c => c.GetType() == component);
        // Both bombs share one component and differ only in reach: size 1 for the small one, 2 for
        // the big one.
        if (kind is BoosterType.SmallBomb or BoosterType.BigBomb)
            Assert.Equal(kind == BoosterType.SmallBomb ? 1 : 2, chip.Component<ChipExplosionBooster>().ExplosionSize);
        var renderer = chip.Component<ChipRenderer>();
        // The rake opts out of the automatic sprite, so the name check leaves it out. The others
        // are named by kind and direction, for example SmallBombDown.
        Assert.Equal(kind == BoosterType.Rake, renderer.IgnoreAutoSpriteUpdate);
        if (kind != BoosterType.Rake) Assert.Equal(kind + "Down", renderer.SpriteRenderer!.Sprite!.Name);
    }

    [Fact]
    public void A_chip_placed_in_play_is_in_the_grid_on_its_cell_and_initialised()
    {
        using var world = Tall();

        // AddChip does the whole job in one call: it builds the chip, links the grid and the cell,
        // and initialises it, so no Init call follows.
        var chip = world.Board.AddChip(new ChipData { x = 1, y = 7, Type = ChipType.Default, ChipColor = ChipColor.Purple, Direction = LookDirection.Down })!;

        Assert.Same(chip, world.Board.GetChip(new Vector2Int(1, 7)));
        Assert.Same(chip, world.Board.Cells[1, 7]!.AttachedChip);
        Assert.True(chip.IsAlive);
        Assert.Equal("DefaultPurpleDown", chip.Component<ChipRenderer>().SpriteRenderer!.Sprite!.Name);
        // Coordinates below zero or past the last column or row give null instead of an index
        // error. (0, 0) is on the board and gives null because no chip was put there.
        Assert.Null(world.Board.GetChip(new Vector2Int(-1, 0)));
        Assert.Null(world.Board.GetChip(new Vector2Int(3, 0)));
        Assert.Null(world.Board.GetChip(new Vector2Int(0, 8)));
        Assert.Null(world.Board.GetChip(new Vector2Int(0, 0)));
    }

    [Fact]
    public void Turning_a_chip_redraws_it_and_marks_the_board_only_on_a_change()
    {
        using var world = Tall();
        var chip = world.Board.AddChip(new ChipData { x = 0, y = 0, Type = ChipType.Default, ChipColor = ChipColor.Red, Direction = LookDirection.Down })!;
        // Cleared after the chip is added, so the flag below tells of the turns alone.
        world.Board.CleanDirty();

        // Turning to the direction it already faces must leave the board clean, or every such call
        // would count as a change.
        chip.ChangeDirection(LookDirection.Down);
        Assert.False(world.Board.IsDirty);
        chip.ChangeDirection(LookDirection.Left);

        Assert.True(world.Board.IsDirty);
        Assert.Equal("DefaultRedLeft", chip.Component<ChipRenderer>().SpriteRenderer!.Sprite!.Name);
        var fx = chip.Component<ChipEffectsController>().FxParent!;
        // The effects parent turns with the chip: Left is 90 degrees about z, which swings the up
        // vector to point left. Vectors are compared, as equal turns can have quaternions of
        // opposite sign.
        Assert.True(Vector3.Distance(Vector3.Transform(Vector3.UnitY, Mathf.Euler(0f, 0f, 90f)), Vector3.Transform(Vector3.UnitY, fx.LocalRotation)) < 1e-4f);
    }

    [Fact]
    public void Writing_a_chip_into_the_grid_gives_it_the_position()
    {
        using var world = Tall();
        var chip = world.Board.AddChip(new ChipData { x = 0, y = 0, Type = ChipType.Default, ChipColor = ChipColor.Red })!;

        // The grid's setter writes the indices into the chip, so X and Y follow from (0, 0) to (2,
        // 4) without being set by hand.
        world.Board.Chips[2, 4] = chip;

        Assert.Equal((2, 4), (chip.X, chip.Y));
    }

    [Fact]
    public void Every_template_lists_its_components_in_the_table_order()
    {
        using var world = Tall();
        var generator = BoardGeneration.instance!;
        var templates = new Dictionary<string, Template?>
        {
            ["DefaultChip"] = generator.defaultChip, ["BlockerChip"] = generator.blockerChip, ["ConeChip"] = generator.coneChip,
            ["SmokeChip"] = generator.smokeChip, ["AntennaChip"] = generator.antennaChip, ["GoalChip"] = generator.goalChip,
            ["DummyChip"] = generator.dummyChip, ["BarrierHeadChip"] = generator.barrierHeadChip, ["BarrierTailChip"] = generator.barrierTailChip,
            ["BoosterChip"] = generator.boosterChip, ["BoardBoosterChip"] = generator.boardBoosterChip,
        };
        // The names must match in both directions: a template added to the table but not to this
        // dictionary fails here and cannot go unchecked.
        Assert.Equal(BoardTemplates.Chips.Keys.OrderBy(k => k), templates.Keys.OrderBy(k => k));
        foreach (var (name, template) in templates)
        {
            // The components are read from an instance, not from the template, so the check covers
            // what a generated chip really carries.
            var obj = EngineObject.Instantiate(template!, world.Manager.BoardParent);
            // The sequences are compared item by item, so the right components in another order
            // fail too.
            Assert.Equal(BoardTemplates.Chips[name], obj.GetComponent<Chip>()!.components.Select(c => c.GetType()));
        }
        foreach (var (name, template) in new[] { ("DefaultCell", generator.defaultCell), ("InputCell", generator.inputCell), ("BlockerCell", generator.blockerCell) })
        {
            var obj = EngineObject.Instantiate(template!, world.Manager.BoardParent);
            Assert.Equal(BoardTemplates.Cells[name], obj.GetComponent<Cell>()!.components.Select(c => c.GetType()));
        }
    }
}
