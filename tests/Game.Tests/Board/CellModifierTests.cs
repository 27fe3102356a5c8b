/*
 * Checks what a board cell does to a chip that arrives on it, using a rotator at 2:3 and a locking
 * cell at 3:3 of level 7. ChipOn starts the level and adds a chip, then the test calls AttachChip
 * itself; its second argument decides whether the cell's modifiers are told. A rotator holds the
 * game cycle while it works, whereas a lock puts blockers on the chip.
 */
using Quillo.Game.Data;
using Quillo.Game.Managers;
using Quillo.Game.Playmode;

namespace Quillo.Game.Tests.Board;

public class CellModifierTests
{
    /// <summary>
    /// The caller takes over the returned world and has to dispose it, which the tests do with a
    /// using declaration.
    /// </summary>
    private static (BoardWorld World, Cell Cell, Chip Chip) ChipOn(int x, int y)
    {
        var world = new BoardWorld("spawn.json");
        world.Start(7);
        world.Play();
        var chip = world.Board.AddChip(new ChipData { x = x, y = y, Type = ChipType.Default, ChipColor = ChipColor.Blue, Direction = LookDirection.Down })!;
        return (world, world.Board.Cells[x, y]!, chip);
    }

    [Fact]
    public void A_rotator_holds_the_turn_while_it_turns_an_arriving_chip_once_per_turn()
    {
        var (world, cell, chip) = ChipOn(2, 3);
        using var _ = world;
        var rotator = cell.Component<CellRotatorController>();
        var cycle = world.Shell.Board<GameCycleManager>();

        cell.AttachChip(chip, false);
        Assert.Contains(rotator, cycle.CycleBlockers);
        // Just past one TurnDelay the chip has gone from Down to Left; the release of the hold is
        // only checked after a second delay.
        world.Host.StepSeconds(CellRotatorController.TurnDelay + 0.05f);
        Assert.Equal(LookDirection.Left, chip.Direction);
        Assert.Equal("DefaultBlueLeft", chip.Component<ChipRenderer>().SpriteRenderer!.Sprite!.Name);
        world.Host.StepSeconds(CellRotatorController.TurnDelay);
        Assert.DoesNotContain(rotator, cycle.CycleBlockers);

        // Back on the same rotator in the same turn: the chip goes round a loop and is left alone.
        chip.ChangeDirection(LookDirection.Down);
        cell.AttachChip(chip, false);
        Assert.Empty(cycle.CycleBlockers);
        world.Host.StepSeconds(1f);
        Assert.Equal(LookDirection.Down, chip.Direction);

        // Ending the turn for the chip's movement makes the same rotator act on it again; without
        // this call the attachment below would be ignored like the one before.
        chip.Component<ChipMovement>().OnTurnEnd();
        cell.AttachChip(chip, false);
        Assert.Contains(rotator, cycle.CycleBlockers);
    }

    [Fact]
    public void An_attachment_without_events_tells_no_modifier()
    {
        var (world, cell, chip) = ChipOn(2, 3);
        using var _ = world;

        cell.AttachChip(chip, true);

        Assert.Empty(world.Shell.Board<GameCycleManager>().CycleBlockers);
        Assert.Same(chip, cell.AttachedChip);
    }

    [Fact]
    public void A_locking_cell_traps_an_arriving_chip_with_its_sound()
    {
        var (world, cell, chip) = ChipOn(3, 3);
        using var _ = world;
        // Drops the sounds of starting the level, so that a match below can only come from the
        // attachment.
        world.Shell.Audio.Calls.Clear();

        cell.AttachChip(chip, false);

        Assert.Contains(world.Shell.Audio.Calls, c => c.StartsWith("play ", StringComparison.Ordinal) && c.Contains("lock", StringComparison.OrdinalIgnoreCase));
        var trap = chip.Component<ChipTrapController>();
        Assert.Equal(1, trap.CurrentCounter);
        // The trap registers itself in both lists, so the chip can neither move nor be killed by a
        // combo.
        Assert.Contains(trap, chip.MovementBlockers);
        Assert.Contains(trap, chip.KillBlockers);
        Assert.False(chip.CanMove);
        Assert.False(chip.KillsOnCombo);
    }
}
