/*
 * Checks how a cell picks, stacks and animates its sprites, and when it accepts a chip. The tests
 * start a level from a fixture through Started, reach a cell's renderer or input component through
 * the board grid, and then assert on sprite names, offsets, sorting orders and active flags. Layer
 * tests add sprites by priority and watch which one stays active; fade and tint tests step the
 * host by set times and read the colour. Each test owns its world and disposes it with using.
 */
using System.Numerics;
using Quillo.Game.Data;
using Quillo.Game.Playmode;

namespace Quillo.Game.Tests.Board;

public class CellRenderingTests
{
    /// <summary>
    /// The world is returned running and undisposed, so the caller has to hold it in a using.
    /// </summary>
    private static BoardWorld Started(string fixture, int id)
    {
        var world = new BoardWorld(fixture);
        world.Start(id);
        return world;
    }

    /// <summary>
    /// The grid entry must hold a cell: the null-forgiving operator checks nothing, so an empty
    /// entry ends in a null reference here.
    /// </summary>
    private static CellRenderer Renderer(BoardWorld world, int x, int y) => world.Board.Cells[x, y]!.Component<CellRenderer>();

    /// <summary>
    /// The key names the side of the board the cell lies on, with y growing upwards: (0, 0) is
    /// LeftBottom and (2, 2) is RightTop. An edge sprite is shifted 0.64 towards the middle on each
    /// axis where it lies on an edge, so LeftTop moves by (+0.64, -0.64) and the centre cell stays
    /// at zero.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "LeftBottom", 0.64f, 0.64f)]
    [InlineData(1, 0, "CenterBottom", 0f, 0.64f)]
    [InlineData(2, 0, "RightBottom", -0.64f, 0.64f)]
    [InlineData(0, 1, "LeftCenter", 0.64f, 0f)]
    [InlineData(1, 1, "Default", 0f, 0f)]
    [InlineData(2, 1, "RightCenter", -0.64f, 0f)]
    [InlineData(0, 2, "LeftTop", 0.64f, -0.64f)]
    [InlineData(1, 2, "CenterTop", 0f, -0.64f)]
    [InlineData(2, 2, "RightTop", -0.64f, -0.64f)]
    public void The_base_sprite_of_a_full_board_comes_from_its_neighbours(int x, int y, string key, float dx, float dy)
    {
        using var world = Started("full3.json", 10);
        var renderer = Renderer(world, x, y);

        Assert.Equal(key, renderer.GetDefaultCellSpriteName());
        Assert.Equal(new Vector3(dx, dy, 0f), renderer.MainSpriteRenderer!.Transform.LocalPosition);
        Assert.Equal("Cell" + key, renderer.MainSpriteRenderer.Sprite!.Name);
        // The checkerboard follows the parity of x + y: (1, 1) sums to 2 and gets the first
        // sprite, (2, 1) sums to 3 and gets the second.
        Assert.Equal((x + y) % 2 == 0 ? "CellCheckerboard1" : "CellCheckerboard2", renderer.secondarySpriteRenderer!.Sprite!.Name);
        Assert.Equal("CellShadow", renderer.shadowSpriteRenderer!.Sprite!.Name);
    }

    [Fact]
    public void Holes_on_both_sides_count_as_the_left_and_a_single_row_as_the_bottom()
    {
        // The block disposes this world before the next one starts, so the two levels never run
        // side by side.
        using (var tall = Started("tall.json", 11))
        {
            Assert.Equal("LeftCenter", Renderer(tall, 1, 2).GetDefaultCellSpriteName());
        }
        using var row = Started("row.json", 12);
        // In a one-row board every cell is open both above and below, and the bottom name wins;
        // only left, centre and right still differ.
        Assert.Equal(new[] { "LeftBottom", "CenterBottom", "RightBottom" }, Enumerable.Range(0, 3).Select(x => Renderer(row, x, 0).GetDefaultCellSpriteName()));
    }

    [Fact]
    public void Lower_rows_draw_over_higher_rows_in_each_base_layer()
    {
        using var world = Started("tall.json", 11);
        var renderer = Renderer(world, 1, 2);

        // The three base layers lie 1000 apart, shadow lowest, then the main sprite, then the
        // checkerboard. The same row offset of 6 is added in each (-3000 + 6, -2000 + 6, -1000 +
        // 6), so it cannot lift a sprite into the next layer.
        Assert.Equal(-2994, renderer.shadowSpriteRenderer!.SortingOrder);
        Assert.Equal(-1994, renderer.MainSpriteRenderer!.SortingOrder);
        Assert.Equal(-994, renderer.secondarySpriteRenderer!.SortingOrder);
    }

    [Fact]
    public void Higher_layers_hide_lower_ones_and_a_removed_sprite_gives_way_with_a_fade()
    {
        using var world = Started("full3.json", 10);
        var renderer = Renderer(world, 1, 1);
        var checker = renderer.secondarySpriteRenderer!;
        var sprite = SpriteCatalogue.Get("Block")!;

        // Adding a sprite on a higher layer deactivates the one shown so far but keeps its
        // renderer, which is what lets it come back after the removal below.
        var blocker = renderer.SetAdditionalSprite(sprite, "Mushroom", CellRenderPriorities.Blocker, 1)!;
        Assert.False(checker.EngineObject.ActiveSelf);
        Assert.True(blocker.EngineObject.ActiveSelf);

        var goal = renderer.SetAdditionalSprite(sprite, "FreeSpace00", CellRenderPriorities.LevelGoal, 1)!;
        Assert.False(blocker.EngineObject.ActiveSelf);
        Assert.True(goal.EngineObject.ActiveSelf);
        // A layer holds one sprite at a time, so a second name on the occupied goal layer is
        // refused with an exception.
        Assert.Throws<ArgumentException>(() => renderer.SetAdditionalSprite(sprite, "FreeSpace10", CellRenderPriorities.LevelGoal, 1));

        // Removal activates the next lower sprite at once, but at alpha 0; only the following
        // steps fade it in.
        renderer.RemoveSprite("FreeSpace00", CellRenderPriorities.LevelGoal);
        Assert.True(blocker.EngineObject.ActiveSelf);
        Assert.Equal(0f, blocker.Color.A);
        world.Host.StepSeconds(CellRenderer.FadeInDuration / 2f);
        // Halfway through the fade the alpha only has to be clearly between its ends, so the check
        // does not depend on frame length or on the exact curve.
        Assert.InRange(blocker.Color.A, 0.2f, 0.8f);
        world.Host.StepSeconds(CellRenderer.FadeInDuration);
        Assert.Equal(1f, blocker.Color.A);
        Assert.True(renderer.GetSpriteRenderer(CellRenderPriorities.Blocker, out var found) && found == blocker);
        Assert.False(renderer.GetSpriteRenderer(CellRenderPriorities.LevelGoal, out _));
    }

    [Fact]
    public void A_blocker_sprite_added_under_a_shown_goal_starts_hidden()
    {
        using var world = Started("full3.json", 10);
        var renderer = Renderer(world, 0, 0);
        var sprite = SpriteCatalogue.Get("Block")!;
        renderer.SetAdditionalSprite(sprite, "Goal", CellRenderPriorities.LevelGoal, 1);

        // The goal is already shown when the blocker arrives, so the priority decides what is
        // visible, not the order of adding.
        var blocker = renderer.SetAdditionalSprite(sprite, "Antenna", CellRenderPriorities.Blocker, 1)!;

        Assert.False(blocker.EngineObject.ActiveSelf);
        // A null sprite creates no renderer, and the call returns null instead of throwing.
        Assert.Null(renderer.SetAdditionalSprite(null, "Nothing", CellRenderPriorities.Modifier, 1));
    }

    public static TheoryData<int, int, string, CellRenderPriorities> CellSprites => new()
    {
        { 1, 4, "InputDown", CellRenderPriorities.AlwaysVisible },
        { 0, 2, "InputRight", CellRenderPriorities.AlwaysVisible },
        { 2, 3, "TurnLeft", CellRenderPriorities.Modifier },
        { 3, 3, "Locking", CellRenderPriorities.Modifier },
        { 1, 2, "Sleeping", CellRenderPriorities.Modifier },
        { 3, 2, "Block", CellRenderPriorities.Modifier },
    };

    [Theory]
    [MemberData(nameof(CellSprites))]
    public void Input_modifier_and_block_cells_show_their_sprite_over_a_hidden_checkerboard(int x, int y, string key, CellRenderPriorities layer)
    {
        using var world = Started("spawn.json", 7);
        var renderer = Renderer(world, x, y);

        Assert.True(renderer.GetSpriteRenderer(layer, out var shown));
        Assert.Equal(key, shown!.Sprite!.Name);
        Assert.True(shown.EngineObject.ActiveSelf);
        Assert.False(renderer.secondarySpriteRenderer!.EngineObject.ActiveSelf);
        // A block cell carries two sprites: the block on the modifier layer and the grass on the
        // always-visible layer, which the block does not replace.
        if (key == "Block")
        {
            Assert.True(renderer.GetSpriteRenderer(CellRenderPriorities.AlwaysVisible, out var grass));
            Assert.Equal("BlockGrass", grass!.Sprite!.Name);
        }
    }

    /// <summary>
    /// The glow sits 0.35 from the cell's centre towards the board's edge: upwards for the input at
    /// (1, 4), to the left for the one at (0, 2).
    /// </summary>
    [Theory]
    [InlineData(1, 4, 180f, 0f, 0.35f)]
    [InlineData(0, 2, -90f, -0.35f, 0f)]
    public void Input_cells_glow_from_their_edge(int x, int y, float angle, float lx, float ly)
    {
        using var world = Started("spawn.json", 7);
        var cell = world.Board.Cells[x, y]!;

        var glow = cell.Transform.Cast<Transform>().Single(t => t.Name == "Input Glow");

        Assert.Equal(new Vector3(lx, ly, 0f), glow.LocalPosition);
        // Both rotations are applied to a unit vector and the results compared, because a
        // quaternion and its negation describe the same turn and would fail a direct comparison.
        var turned = Vector3.Transform(Vector3.UnitX, glow.LocalRotation);
        var expected = Vector3.Transform(Vector3.UnitX, Mathf.Euler(0f, 0f, angle));
        Assert.True(Vector3.Distance(expected, turned) < 1e-4f, $"turned {turned}, expected {expected}");
        Assert.False(cell.Component<CellPlayerInput>().IsActive);
    }

    [Fact]
    public void Pressing_an_input_tints_its_arrow_and_releasing_tints_it_back()
    {
        using var world = Started("spawn.json", 7);
        var input = world.Board.Cells[1, 4]!.Component<CellPlayerInput>();

        input.OnButtonPress();
        // The extra 0.02 s carries the step past the end of the tween, so the final tint is read
        // and not a value on the way.
        world.Host.StepSeconds(input.pressEffectDuration + 0.02f);
        Assert.Equal(0.7f, input.InputRenderer!.Color.R, 3);
        // The input is pressed again and released after 0.05 s; the release tint still has to
        // finish at exact white.
        input.OnButtonPress();
        world.Host.StepSeconds(0.05f);
        input.OnButtonRelease();
        world.Host.StepSeconds(input.releaseEffectDuration + 0.02f);
        Assert.Equal(Color.White, input.InputRenderer.Color);
    }

    [Fact]
    public void A_cell_takes_a_chip_only_when_it_is_a_free_default_or_input_cell()
    {
        using var world = Started("spawn.json", 7);
        world.Play();

        // The four cells are a free default cell, a free input cell, a block cell and a default
        // cell that already holds a chip.
        Assert.True(world.Board.Cells[2, 2]!.CanAttachChip);
        Assert.True(world.Board.Cells[1, 4]!.CanAttachChip);
        Assert.False(world.Board.Cells[3, 2]!.CanAttachChip);
        Assert.False(world.Board.Cells[1, 1]!.CanAttachChip);
    }
}
