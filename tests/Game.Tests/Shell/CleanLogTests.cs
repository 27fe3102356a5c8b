using Quillo.Common;
using Quillo.Game.Managers;
using Quillo.Game.Playmode;
using Quillo.Platform;
using Quillo.WindowFramework;
using Quillo.Scenes.Windows;

namespace Quillo.Game.Tests.Shell;

/// <summary>The log of a normal session of this offline build: a fresh start, one level played and left.</summary>
public class CleanLogTests
{
    /// <summary>Warnings the design itself gives, and the missing-sprite ones that the look's own change removes.</summary>
    private static bool IsExpected(string warning) =>
        warning.StartsWith("Can't properly hide window ", StringComparison.Ordinal)
        || warning.StartsWith("No audio device is available", StringComparison.Ordinal)
        || (warning.StartsWith("Sprite \"", StringComparison.Ordinal) && warning.EndsWith("\" is not in the catalogue; nothing is drawn for it.", StringComparison.Ordinal));

    /// <summary>
    /// Errors the design itself logs in such a session: a new player has no cloud copy to compare with; the sample
    /// calendar's events start with their event boosters, and none welcomes a player on level 1.
    /// </summary>
    private static readonly HashSet<string> DesignErrors = new(StringComparer.Ordinal)
    {
        "No file to download", EventManager.NoEligibleEventMessage, "Might be a problem with bying event specific items when two events of the same id are active",
    };

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_fresh_start_and_one_level_played_and_left_log_no_error_and_no_warning_beyond_the_designs_own(bool offline)
    {
        using var shell = new ShellHost();
        if (offline) PlatformServices.GoOffline();
        shell.Boot();
        shell.RunUntilLoaded();
        PlayLevelAndLeave(shell);

        var logs = shell.Host.Logs;
        Assert.Empty(logs.Where(l => l.Kind is LogType.Error or LogType.Exception or LogType.Assert && !DesignErrors.Contains(l.Message)).Select(l => l.Message));
        Assert.Empty(logs.Where(l => l.Kind == LogType.Warning && !IsExpected(l.Message)).Select(l => l.Message));
        // Offline, the failed login is one plain line; online, the local backend logs in.
        if (offline)
        {
            var login = Assert.Single(logs, l => l.Message.Contains("offline", StringComparison.Ordinal) && l.Message.Contains("log in", StringComparison.Ordinal));
            Assert.Equal((OfflineTransport.OfflineMessage, LogType.Log), (login.Message, login.Kind));
        }
        else
        {
            Assert.Single(logs, l => l.Message == "Login successful");
        }
        var file = File.ReadAllText(Log.LogPath);
        foreach (var error in DesignErrors) file = file.Replace("CAUGHT ERROR: " + error, "", StringComparison.Ordinal);
        Assert.DoesNotContain("CAUGHT ERROR", file, StringComparison.Ordinal);
        Assert.DoesNotContain("Caught assert", file, StringComparison.Ordinal);
    }

    /// <summary>A new player is in level 1: random moves until it ends, then the end window's button back to the map.</summary>
    private static void PlayLevelAndLeave(ShellHost shell)
    {
        var host = shell.Host;
        var input = shell.Board<PlayerInputManager>();
        var ui = shell.Board<BoardUIManager>();
        var ended = false;
        shell.Board<GameResultManager>().GameEnded += _ => ended = true;
        List<Cell> Free() => input.InputCells.Where(c => c.ComponentDirect<CellPlayerInput>() is { IsActive: true } && c.CanAttachChip).ToList();
        bool Ready() => ui.PlayerInputEnabled && Free().Count > 0;
        host.RunUntil(Ready, 10f, "level 1's first turn");

        var random = new Random(1);
        for (var moves = 0; !ended && moves < 200; moves++)
        {
            var free = Free();
            free[random.Next(free.Count)].ComponentDirect<CellPlayerInput>()!.OnClick();
            host.RunUntil(() => ended || !ui.PlayerInputEnabled, 5f, "the turn's start");
            host.RunUntil(() => ended || Ready(), 60f, "the end of the turn");
        }
        Assert.True(ended, "level 1 ended");

        var endWindows = new[] { WinWindow.WindowName, ContinueWindow.WindowName, LeaveWindow.WindowName }.Select(n => shell.UI.GetWindow(n)!).ToList();
        host.RunUntil(() => endWindows.Any(w => w.CurrentState == WindowState.Opened), 10f, "an end window");
        var window = endWindows.First(w => w.CurrentState == WindowState.Opened);
        if (window.Name == ContinueWindow.WindowName)
        {
            // Given up, the lose window follows.
            host.Input.Click(window.GetObject(ContinueWindow.ExitButtonName)!.ScreenRect.Center);
            window = shell.UI.GetWindow(LeaveWindow.WindowName)!;
            host.RunUntil(() => window.CurrentState == WindowState.Opened, 5f, "the lose window");
        }
        host.Input.Click(window.GetObject("Leave Button")!.ScreenRect.Center);
        host.RunUntil(() => !shell.Board<GameBoardManager>().IsBoardActive, 5f, "the board quit");
        host.RunUntil(() => !GameManager.isWaiting, 10f, "the way back to the map");
        host.StepSeconds(2f);
        Assert.False(shell.IsOpen(BoardWindow.WindowName));
    }
}
