/*
 * Drives the pointer over a running level and checks which cell the board input view picks.
 * Playing starts the level, leaves the start window and returns the world; ScreenOf then converts
 * grid positions to screen points with the board camera. Presses go through the host's input, so
 * time has to be stepped before a result can be read.
 */
using System.Numerics;
using Quillo.Game.Cameras;
using Quillo.Game.Data;
using Quillo.Game.Managers;
using Quillo.Game.Playmode;
using Quillo.Game.UI.BoardWindow;

namespace Quillo.Game.Tests.BoardWindows;

/// <summary>Taps on the board window reaching the board cell under the pointer through the board camera.</summary>
public class BoardInputTests
{
    /// <summary>Level 3 of the main map: seven input cells along the top (row 6), holes in its bottom row.</summary>
    private const int Level = 3;

    private static Vector2 ScreenOf(int x, int y)
    {
        var camera = GameManager.GeneralManagers.Get<CameraManager>().GetCamera(CameraType.Board).Camera;
        var screen = camera.WorldToScreenPoint(BoardGeneration.GetSpawnPosition(x, y));
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>
    /// The tutorial has to be removed before Start, while the level is still plain data. The three
    /// seconds after the click let the start window go away, as it would otherwise take the
    /// presses.
    /// </summary>
    private static WindowsWorld Playing()
    {
        var world = new WindowsWorld(playerLevel: 6);
        // The board's own input, without the level's tutorial dimming it.
        world.Shell.General<MainMapManager>()._levelCollection!.Levels[Level]!.DataComponents.RemoveAll(c => c is LevelTutorialComponent);
        world.Start(Level);
        world.Click(world.StartWindow.GetObject(Quillo.Scenes.Windows.BoardStartWindow.PlayButtonName)!);
        world.Host.StepSeconds(3f);
        return world;
    }

    private static Cell InputCell(WindowsWorld world, int x) =>
        world.BoardManager.Board!.Cells.First(c => c != null && c.Data!.CellType == CellType.Input && c.X == x)!;

    [Fact]
    public void A_press_tints_the_input_cell_under_the_pointer_and_a_release_over_empty_space_tints_it_back()
    {
        using var world = Playing();
        var cell = InputCell(world, 3);
        var arrow = cell.ComponentDirect<CellPlayerInput>()!.InputRenderer!;
        var view = world.BoardWindow.GetView<BoardInputView>()!;

        world.Host.Input.Press(ScreenOf(cell.X, cell.Y));
        world.Host.StepSeconds(0.3f);
        Assert.Same(cell, view.pressedCell);
        // Red falls from 1 to 0.7 while pressed, compared to two decimals because the tint fades
        // in over several frames.
        Assert.Equal(0.7f, arrow.Color.R, 2);

        // Released over the top bar, far from any cell.
        world.Host.Input.Release(new Vector2(Screen.Width / 2f, Screen.Height - 10f));
        world.Host.StepSeconds(0.3f);
        Assert.Equal(1f, arrow.Color.R, 2);
    }

    [Fact]
    public void A_press_on_a_hole_or_a_plain_cell_reaches_no_cell()
    {
        using var world = Playing();
        var view = world.BoardWindow.GetView<BoardInputView>()!;
        // Confirms that 0,0 is a hole, without which the press below would prove nothing.
        Assert.Null(world.BoardManager.Board!.Cells[0, 0]);

        Assert.Null(view.CellAt(ScreenOf(0, 0)));
        Assert.Null(view.CellAt(ScreenOf(3, 4)));
        world.Host.Input.Press(ScreenOf(0, 0));
        world.Host.StepFrames(2);
        world.Host.Input.Release(ScreenOf(0, 0));
        world.Host.StepFrames(2);

        Assert.Null(view.pressedCell);
        // Finding an input cell the same way shows that the nulls above come from the cells and
        // not from a wrong screen point.
        Assert.Same(InputCell(world, 2), view.CellAt(ScreenOf(2, 6)));
    }
}
