/*
 * Covers two controls around the board: the button that toggles the settings window, and the
 * tutorial mask that leaves chosen cells clear. Both tests start a harness with a tiny board, act
 * through the view or BoardUIManager, and read the window states. The mask is checked pixel by
 * pixel at the point where a cell appears on screen.
 */
using System.Numerics;
using Quillo.Engine.UI;
using Quillo.Game.Managers;
using Quillo.Game.Playmode;
using Quillo.Game.Tests.Cycle;
using Quillo.Game.UI.BoardWindow;
using Quillo.Game.UI.TutorialWindow;
using Quillo.WindowFramework;
using Quillo.Scenes.Windows;

namespace Quillo.Game.Tests.BoardWindows;

/// <summary>The board window's settings button and the tutorial's highlight through the board UI manager.</summary>
public class BoardWindowControlsTests
{
    private const string Board = @"
        v  v  v
        .  .  .
        R> G> B>";

    private static UIWindow Window(string name) => RootUI.MainUI!.GetWindow(name)!;

    /// <summary>
    /// Opening counts as open, so a state can be checked right after the call without waiting for
    /// the animation.
    /// </summary>
    private static bool IsOpen(string name) => Window(name).CurrentState is WindowState.Opening or WindowState.Opened;

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(5, true)]
    public void The_settings_button_shows_from_level_2_and_opens_and_closes_the_settings(int level, bool shown)
    {
        // The player's level is kept at 2 or more, so in the first row it is the level being
        // played, 1, that hides the button.
        using var h = BoardHarness.Start(new LevelFixture(Board) { Id = level }, playerLevel: Math.Max(level, 2));
        var view = Window(BoardWindow.WindowName).GetView<OpenSettingsButtonView>()!;

        Assert.Equal(shown, view.EngineObject.ActiveSelf);
        // Calls the handler directly, which works in the first row too, where the button is
        // hidden.
        view.OnButtonPress();
        Assert.True(IsOpen(BoardWindow.SettingsWindowName));
        // Lets the opening finish before the second press closes the window.
        h.Host.StepSeconds(0.5f);
        view.OnButtonPress();
        Assert.False(IsOpen(BoardWindow.SettingsWindowName));
    }

    [Fact]
    public void Highlighting_board_cells_opens_the_tutorial_mask_over_their_screen_points_until_the_tutorial_ends()
    {
        using var h = BoardHarness.Start(new LevelFixture(Board));
        var ui = GameManager.BoardManagers.Get<BoardUIManager>();
        var cell = BoardGeneration.GetSpawnPosition(1, 1);

        ui.HighlightBoardElements(new List<Vector3> { cell }, blockRaycast: true);

        Assert.True(IsOpen(TutorialWindow.WindowName));
        var mask = Window(TutorialWindow.WindowName).GetView<BoardHighlightView>()!;
        var texture = mask.maskImage.Texture!;
        var screen = ui.GetScreenPosition(cell);
        var scale = mask.maskScale;
        // Screen points are divided by the mask's scale, and y is flipped because texture rows run
        // the other way: at height 100, a scaled y of 30 reads row 69. Alpha 0 is the hole over
        // the cell.
        Assert.Equal(0f, texture.GetPixel((int)(screen.X / scale), texture.Height - 1 - (int)(screen.Y / scale)).A);
        // The corner lies away from the cell and must stay dimmed.
        Assert.True(texture.GetPixel(0, 0).A > 0.5f);
        Assert.True(mask.maskImage.RaycastTarget);

        ui.DisableTutorial();
        Assert.False(IsOpen(TutorialWindow.WindowName));
    }
}
