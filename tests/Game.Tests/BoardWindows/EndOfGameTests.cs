using Quillo.Game.Managers;
using Quillo.Game.Playmode;
using Quillo.Game.Tests.Cycle;
using Quillo.Game.UI.BoardWindow;
using Quillo.WindowFramework;
using Quillo.Scenes.Windows;

namespace Quillo.Game.Tests.BoardWindows;

/// <summary>The end of a level: after the designer's delay the board UI manager opens the window the result asks for.</summary>
public class EndOfGameTests
{
    private const string Board = @"
        v  v  v
        .  .  .
        R> G> B>";

    private static bool IsOpen(string window) =>
        RootUI.MainUI!.GetWindow(window)!.CurrentState is WindowState.Opening or WindowState.Opened;

    private static readonly string[] EndWindows = { WinWindow.WindowName, ContinueWindow.WindowName, LeaveWindow.WindowName };

    public static TheoryData<GameResult, bool, string?> Routes => new()
    {
        { GameResult.Win, true, WinWindow.WindowName },
        { GameResult.Win, false, WinWindow.WindowName },
        { GameResult.Lose, true, ContinueWindow.WindowName },
        { GameResult.Lose, false, LeaveWindow.WindowName },
        { GameResult.Quit, true, null },
        { GameResult.Restart, false, null },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void The_result_and_whether_the_player_may_continue_choose_the_window_opened_after_the_delay(
        GameResult result, bool canContinue, string? expected)
    {
        using var h = BoardHarness.Start(new LevelFixture(Board));
        var ui = GameManager.BoardManagers.Get<BoardUIManager>();
        // A loss may be continued while the continues used are at most the maximum.
        h.Results.maxContinueCount = canContinue ? 2 : -1;

        GameManager.EndGame(result);

        Assert.All(h.Input.InputCells, cell => Assert.False(cell.ComponentDirect<CellPlayerInput>()!.IsActive));
        h.Host.StepSeconds(ui.endGameShowDelay - 0.1f);
        Assert.DoesNotContain(EndWindows, IsOpen);
        Assert.False(GameManager.isWaiting);
        h.Host.StepSeconds(0.2f);
        // A win's window waits for the count of the moves left into points, when that is the longer.
        var count = RootUI.MainUI!.GetWindow(BoardWindow.WindowName)!.GetView<TurnsLeftEffectView>()!;
        if (result == GameResult.Win) h.Host.StepSeconds(Math.Max(0f, count.duration - ui.endGameShowDelay));

        foreach (var window in EndWindows) Assert.Equal(window == expected, IsOpen(window));
        // A quit or a restart leaves the board, after the same delay.
        Assert.Equal(expected == null, GameManager.isWaiting);
        h.Host.RunUntil(() => !GameManager.isWaiting, 5f, "the board quit");
    }

    [Fact]
    public void The_settings_button_hides_at_once_and_a_tap_during_the_delay_starts_no_move()
    {
        using var h = BoardHarness.Start(new LevelFixture(Board) { Turns = 9 });
        var settings = RootUI.MainUI!.GetWindow(BoardWindow.WindowName)!.GetObject(BoardWindow.SettingsButtonName)!;
        Assert.Equal(1f, settings.LocalScale.X, 2);

        GameManager.EndGame(GameResult.Quit);
        h.Host.StepSeconds(0.3f);
        Assert.True(settings.LocalScale.X < 0.05f, "the settings button is hidden");
        // The cell is off: the tap does nothing.
        h.Board.Cells[1, 2]!.ComponentDirect<CellPlayerInput>()!.OnClick();
        h.Host.StepSeconds(0.3f);

        Assert.Equal(9, h.TurnsLeft);
        h.Host.RunUntil(() => !GameManager.isWaiting, 5f, "the board quit");
    }

    [Fact]
    public void An_unknown_result_is_a_programming_error()
    {
        using var h = BoardHarness.Start(new LevelFixture(Board));
        var ui = GameManager.BoardManagers.Get<BoardUIManager>();

        Assert.Throws<ArgumentOutOfRangeException>(() => ui.OnEndGame((GameResult)7));
    }
}
