/*
 * Opens the win window and the lose window in turn over a running level and presses the leave
 * button, to check that the board quit waits for the window's close. The expected order is Closing
 * with the board still active, then Closed, then a transition during which GameManager.isWaiting
 * is true and the board is no longer active.
 */
using Quillo.WindowFramework;
using Quillo.Scenes.Windows;

namespace Quillo.Game.Tests.BoardWindows;

/// <summary>The win and lose windows leave the board by their leave button.</summary>
public class EndWindowTests
{
    [Theory]
    [InlineData(WinWindow.WindowName)]
    [InlineData(LeaveWindow.WindowName)]
    public void The_button_leaves_the_board_once_its_window_has_finished_closing(string windowName)
    {
        using var world = new WindowsWorld(playerLevel: 6);
        world.Start(5);
        world.Click(world.StartWindow.GetObject(BoardStartWindow.PlayButtonName)!);
        world.Host.StepSeconds(1f);
        var window = world.UI.GetWindow(windowName)!;
        world.UI.OpenWindow(window);
        world.Host.StepSeconds(0.5f);
        Assert.Equal(WindowState.Opened, window.CurrentState);

        world.Click(window.GetObject("Leave Button")!);
        Assert.Equal(WindowState.Closing, window.CurrentState);
        Assert.False(GameManager.isWaiting);
        Assert.True(world.BoardManager.IsBoardActive);

        world.Host.RunUntil(() => window.CurrentState == WindowState.Closed, 2f, "the window's close");
        world.Host.StepFrames(2);
        Assert.True(GameManager.isWaiting, "the board quit's transition runs");
        Assert.False(world.BoardManager.IsBoardActive);
        // Waits out the transition, so the world is not disposed in the middle of the quit.
        world.Host.RunUntil(() => !GameManager.isWaiting, 5f, "the board quit");
    }
}
