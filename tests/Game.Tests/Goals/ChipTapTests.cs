/*
 * Checks how taps on a chip are counted, when they bring up the sad window, and when idle chips
 * wobble. A tap test gets a started level from Playing, picks a chip with PlainChip and sends
 * clicks through the host's input with Poke, so whatever lies between the pointer and the chip
 * takes part. It then reads the counter on the chip's ClickerChip. Time is moved on by stepping
 * the host, and the waits are worked out from the components' own time fields. The wobble test
 * polls the blink manager through WobbleWithin instead.
 */
using System.Numerics;
using Quillo.Engine;
using Quillo.Engine.UI;
using Quillo.Game.Cameras;
using Quillo.Game.Data;
using Quillo.Game.Managers;
using Quillo.Game.Playmode;
using Quillo.Game.Tests.BoardWindows;
using Quillo.WindowFramework;

namespace Quillo.Game.Tests.Goals;

/// <summary>Pokes at the chips through the real board window, and the idle wobble.</summary>
public class ChipTapTests
{
    /// <summary>Level 13 of the main map: plain chips on its bottom rows, and no tutorial over them.</summary>
    private const int Level = 13;

    private static WindowsWorld Playing()
    {
        var world = new WindowsWorld(playerLevel: 20);
        world.Start(Level);
        world.Click(world.StartWindow.GetObject(Quillo.Scenes.Windows.BoardStartWindow.PlayButtonName)!);
        // Tests act on the board at once, so the click on the play button gets three seconds to
        // take effect before the world is handed over.
        world.Host.StepSeconds(3f);
        return world;
    }

    /// <summary>
    /// Board slots can be null, hence the check. A chip with a movement blocker is passed over, and
    /// First throws if the level has no plain chip at all.
    /// </summary>
    private static Chip PlainChip(WindowsWorld world) =>
        world.BoardManager.Board!.Chips.First(c => c != null && c.Type == ChipType.Default && c.MovementBlockers.Count == 0)!;

    /// <summary>
    /// Clicks at the chip's place on screen, worked out once before the loop, so the chip must stay
    /// put between taps. Three frames follow each tap: four taps take 12 frames, which has to stay
    /// within the clicker's timeout for them to add up.
    /// </summary>
    private static void Poke(WindowsWorld world, Chip chip, int times = 1)
    {
        var camera = GameManager.GeneralManagers.Get<CameraManager>().GetCamera(CameraType.Board).Camera;
        var screen = camera.WorldToScreenPoint(chip.Transform.Position);
        for (int i = 0; i < times; i++)
        {
            world.Host.Input.Click(new Vector2(screen.X, screen.Y));
            world.Host.StepFrames(3);
        }
    }

    private static UIWindow SadWindow(WindowsWorld world) => world.UI.GetWindow(ClickerChip.WindowName)!;

    [Fact]
    public void Five_quick_taps_bring_up_the_sad_creature_for_a_while()
    {
        using var world = Playing();
        var chip = PlainChip(world);
        var clicker = chip.EngineObject.GetComponentInChildren<ClickerChip>()!;

        // Four taps are one short: the count stands at 4 and the window stays shut. The fifth
        // opens it and puts the count back to 0, not to 5.
        Poke(world, chip, 4);
        Assert.Equal(4, clicker.ClickCounter);
        Assert.False(world.IsOpen(SadWindow(world)));
        Poke(world, chip);
        Assert.Equal(0, clicker.ClickCounter);
        Assert.True(world.IsOpen(SadWindow(world)));

        // The extra half second gives the window time to finish closing, as the check asks for the
        // Closed state itself.
        world.Host.StepSeconds(clicker._windowShowTime + 0.5f);
        Assert.Equal(WindowState.Closed, SadWindow(world).CurrentState);
    }

    [Fact]
    public void Four_taps_a_pause_and_one_more_bring_up_nothing()
    {
        using var world = Playing();
        var chip = PlainChip(world);
        var clicker = chip.EngineObject.GetComponentInChildren<ClickerChip>()!;

        Poke(world, chip, 4);
        // The pause outlasts the timeout, which clears the four taps. The next one therefore
        // counts as 1 and not as the fifth.
        world.Host.StepSeconds(clicker._clickTimeout + 0.1f);
        Assert.Equal(0, clicker.ClickCounter);
        Poke(world, chip);

        Assert.Equal(1, clicker.ClickCounter);
        Assert.False(world.IsOpen(SadWindow(world)));
    }

    [Fact]
    public void An_asleep_chip_and_a_press_on_a_popup_count_no_tap()
    {
        using var world = Playing();
        var chip = PlainChip(world);
        var clicker = chip.EngineObject.GetComponentInChildren<ClickerChip>()!;
        chip.ComponentDirect<ChipSleepController>()!.Sleep();
        Poke(world, chip, 2);
        Assert.Equal(0, clicker.ClickCounter);

        // A second chip is needed because the first is asleep: its count would stay at 0 with or
        // without the popup.
        var other = world.BoardManager.Board!.Chips.First(c => c != null && c != chip && c.Type == ChipType.Default && c.MovementBlockers.Count == 0)!;
        var otherClicker = other.EngineObject.GetComponentInChildren<ClickerChip>()!;
        // A popup over the whole board takes the press.
        world.UI.OpenWindow(Quillo.Scenes.Windows.LeaveWindow.WindowName, OpenMethod.ShowOnTop);
        world.Host.StepSeconds(0.5f);
        Poke(world, other, 2);
        Assert.Equal(0, otherClicker.ClickCounter);
    }

    [Fact]
    public void A_tap_while_a_step_runs_is_not_delivered()
    {
        using var world = Playing();
        var chip = PlainChip(world);
        var clicker = chip.EngineObject.GetComponentInChildren<ClickerChip>()!;
        // The move needs an input cell that can still take a chip. OnClick is called directly, and
        // the loop then steps up to 200 frames until the steps run; the assertion after it tells a
        // started move from a loop that ran out.
        var input = world.BoardManager.Board!.Cells.First(c => c != null && c.Data!.CellType == CellType.Input && c.CanAttachChip)!;
        input.ComponentDirect<CellPlayerInput>()!.OnClick();
        for (int i = 0; i < 200 && !GameCycleManager.StepActive; i++) world.Host.StepFrames(1);
        Assert.True(GameCycleManager.StepActive, "the move's steps run");

        Poke(world, chip);
        Assert.Equal(0, clicker.ClickCounter);
    }

    [Fact]
    public void No_chip_wobbles_before_the_idle_time_nor_while_the_board_takes_no_input()
    {
        using var world = Playing();
        var blink = GameManager.BoardManagers.Get<ChipsBlinkManager>();
        // As a move does: the idle time counts from here.
        blink.OnNewTurn();
        // Stops 0.2 s short of the idle time. The 0.5 s watched next therefore reaches about 0.3 s
        // past it, where a wobble is due.
        world.Host.StepSeconds(blink._blinkStartTime - 0.2f);
        Assert.Empty(blink.AnimatingChips);
        Assert.True(WobbleWithin(world, blink, 0.5f), "a chip wobbles once the idle time is up");

        // Input off: the interval stands still however long the wait.
        world.Host.StepSeconds(1f);
        // The second waited before this matters: WobbleWithin answers true for a chip that is
        // still animating, so the earlier wobble must be over.
        GameManager.BoardManagers.Get<BoardUIManager>().BlockBoard();
        Assert.False(WobbleWithin(world, blink, blink._blinkEvery * 3f));
    }

    /// <summary>
    /// Steps the host 0.05 s at a time and looks after each step, returning at the first animating
    /// chip. With 0.5 s that is about ten looks, and a wobble that began and ended between two
    /// looks would be missed.
    /// </summary>
    private static bool WobbleWithin(WindowsWorld world, ChipsBlinkManager blink, float seconds)
    {
        for (float t = 0f; t < seconds; t += 0.05f)
        {
            world.Host.StepSeconds(0.05f);
            if (blink.AnimatingChips.Count > 0) return true;
        }
        return false;
    }
}
