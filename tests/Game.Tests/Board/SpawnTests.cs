/*
 * Follows a board from its start to its removal: cells appear at once, chips are created when the
 * start window closes, and they become visible with the reveal. The tests therefore call Start,
 * Play and Reveal on BoardWorld in that order and check the board between the steps. Expected
 * values come from the spawn fixture, from BoardTemplates, or from the layout data the board was
 * built from.
 */
using System.Numerics;
using Quillo.Game.Data;
using Quillo.Game.Managers;
using Quillo.Game.Playmode;
using Quillo.Scenes.Board;

namespace Quillo.Game.Tests.Board;

public class SpawnTests
{
    [Fact]
    public void Cells_spawn_with_the_board_and_chips_when_the_start_window_closes()
    {
        using var world = new BoardWorld("spawn.json");
        world.Start(7);

        // The cells exist at once; the start window is open and no chip is on the board yet.
        Assert.True(world.StartWindow.CurrentState is WindowFramework.WindowState.Opened or WindowFramework.WindowState.Opening);
        Assert.True(world.Manager.IsBoardActive);
        // The board is 4 wide and 5 high, so 17 cells out of 20 places means three holes.
        Assert.Equal(17, world.Cells.Count());
        Assert.Empty(world.Chips);
        Assert.Null(world.Board.Cells[0, 0]);
        foreach (var cell in world.Cells)
        {
            Assert.Equal(BoardGeneration.GetSpawnPosition(cell.X, cell.Y), cell.Transform.Position);
            Assert.Same(world.Manager.BoardParent, cell.Transform.Parent);
        }

        world.Play();

        var chips = world.Chips.ToList();
        Assert.Equal(4, chips.Count);
        foreach (var chip in chips)
        {
            Assert.True(chip.IsAlive);
            Assert.True(chip.IsDynamic);
            // Chip and cell point at each other, and both links have to agree with the chip's X
            // and Y.
            Assert.Same(world.Board.Cells[chip.X, chip.Y], chip.HoldingCell);
            Assert.Same(chip, chip.HoldingCell!.AttachedChip);
            Assert.Equal(BoardGeneration.GetSpawnPosition(chip.X, chip.Y), chip.Transform.Position);
            // The sequence comparison also fixes the order of the components, not just which ones
            // are there.
            Assert.Equal(BoardTemplates.Chips["DefaultChip"], chip.Components!.ComponentList.Select(c => c.GetType()));
            // Chips are created inactive and stay so until the reveal switches them on.
            Assert.False(chip.EngineObject.ActiveSelf);
        }
        Assert.Equal(ChipColor.Red, world.Board.Chips[1, 1]!.Color);

        world.Reveal();
        Assert.All(chips, chip => Assert.True(chip.EngineObject.ActiveSelf));
    }

    /// <summary>
    /// Rows give x, y and the expected components in order; the template's CellRenderer comes first
    /// and a modifier such as the rotator is appended.
    /// </summary>
    public static TheoryData<int, int, Type[]> CellComponents => new()
    {
        { 1, 4, new[] { typeof(CellRenderer), typeof(CellPlayerInput) } },
        { 0, 1, new[] { typeof(CellRenderer), typeof(CellPlayerInput) } },
        { 2, 3, new[] { typeof(CellRenderer), typeof(CellRotatorController) } },
        { 3, 3, new[] { typeof(CellRenderer), typeof(CellTrapController) } },
        { 1, 2, new[] { typeof(CellRenderer), typeof(CellSleepController) } },
        { 3, 2, new[] { typeof(CellRenderer) } },
        { 2, 2, new[] { typeof(CellRenderer) } },
    };

    [Theory]
    [MemberData(nameof(CellComponents))]
    public void Each_cell_has_its_template_components_then_its_modifier(int x, int y, Type[] components)
    {
        using var world = new BoardWorld("spawn.json");
        world.Start(7);

        var cell = world.Board.Cells[x, y]!;
        Assert.Equal(components, cell.Components!.ComponentList.Select(c => c.GetType()));
        // A second component other than player input marks a modifier, which makes the cell
        // interrupt movement. So 2,3 with its rotator expects true, while 1,4 with input and 3,2
        // with the renderer alone expect false.
        Assert.Equal(components.Length > 1 && components[1] != typeof(CellPlayerInput), cell.MovementInterruptor);
    }

    [Fact]
    public void Closing_the_start_window_again_spawns_nothing_more()
    {
        using var world = new BoardWorld("spawn.json");
        world.Start(7);
        world.Play();
        var first = world.Chips.ToList();

        // Reopening and closing repeats the event that spawned the chips, so the spawn must happen
        // once per board.
        world.StartWindow.Open();
        world.StartWindow.Close();
        world.Host.Step();

        Assert.Equal(first, world.Chips.ToList());
        // Counting the objects under the parent also catches an extra chip that world.Chips does
        // not list.
        Assert.Equal(4, world.Manager.BoardParent.Cast<Transform>().Count(t => t.EngineObject.GetComponent<Chip>() != null));
    }

    [Fact]
    public void A_first_level_starts_without_the_window_and_still_spawns_its_chips()
    {
        using var world = new BoardWorld("valid.json");
        world.Start(1);

        // No Play call is made here: without a start window to close, Start alone has to bring out
        // the chips.
        Assert.Equal(3, world.Chips.Count());
        Assert.False(world.StartWindow.EngineObject.ActiveSelf);
    }

    [Fact]
    public void The_spawn_position_centres_both_axes_on_the_width()
    {
        using var world = new BoardWorld("spawn.json");
        world.Start(7);
        var generator = BoardGeneration.instance!;
        float p = generator.boardSize, v = generator.verticalPosition;

        // 4 wide, so c = 1.5 on both axes although the board is 5 high.
        Assert.Equal(new Vector3(-1.5f * p, v - 1.5f * p, 0f), BoardGeneration.GetSpawnPosition(0, 0));
        // Centring y on its own height would use 2 and give v + 2p; using 1.5 gives 4 - 1.5 = 2.5.
        // The depth of 4 is the cell's y, not its x, which is 3.
        Assert.Equal(new Vector3(1.5f * p, v + 2.5f * p, 4f), BoardGeneration.GetSpawnPosition(3, 4));
    }

    /// <summary>
    /// Ids 0 to 12, the thirteen samples the loader tests require at the least.
    /// </summary>
    public static TheoryData<int> SampleLevels => new(Enumerable.Range(0, 13));

    [Theory]
    [MemberData(nameof(SampleLevels))]
    public void Every_sample_level_spawns_and_reveals_its_layout(int id)
    {
        using var world = BoardWorld.WithSampleLevels();
        world.Start(id);
        // Some levels start without the window, and then there is nothing to click.
        if (world.StartWindow.EngineObject.ActiveSelf) world.Play();
        world.Reveal();

        var layout = world.Board.CurrentBoardData;
        Assert.Equal(layout.Cells.Count(c => c!.CellType != CellType.Missing), world.Cells.Count());
        Assert.Equal(layout.Chips.Count(c => c!.Type == ChipType.Default), world.Chips.Count());
        Assert.All(world.Chips, chip => Assert.True(chip.EngineObject.ActiveSelf));
        Assert.All(world.Chips, chip => Assert.NotNull(chip.Component<ChipRenderer>().SpriteRenderer!.Sprite));
        Assert.All(world.Cells, cell => Assert.NotNull(cell.Component<CellRenderer>().MainSpriteRenderer!.Sprite));
        Assert.Equal(id, world.Manager.CurrentLevel!.Component<LevelMapComponent>()!.ID);

        GameManager.QuitBoard();
        // Quitting takes time to finish, so the board is looked for after two simulated seconds.
        world.Host.StepSeconds(2f);
        Assert.Null(world.Manager.Board);
    }
}
