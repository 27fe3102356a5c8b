/*
 * Runs the desktop program as separate processes to check how it treats the folder given with
 * --data-dir. One test passes an empty path and expects exit code 2 with a message. The other
 * keeps a first copy running, starts a second on the same folder, then kills the first and starts
 * once more, so its steps must stay in that order. Each test works in a temporary folder of its
 * own, which Dispose deletes.
 */
using Xunit.Abstractions;

namespace Quillo.EndToEnd.Tests;

/// <summary>The data folder on the command line and its hold against a second copy of the game.</summary>
public sealed class DataFolderTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    private readonly ITestOutputHelper _log;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quillo-folder-" + Guid.NewGuid().ToString("N"));

    public DataFolderTests(ITestOutputHelper log)
    {
        _log = log;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void An_empty_data_folder_is_refused_rather_than_taken_for_the_users_own()
    {
        using var display = DesktopProcess.WithoutServer();

        var result = display.Run(new[] { "--data-dir", "", "--frames", "1" }, _dir, Timeout, withDisplay: false);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("--data-dir needs a folder, not an empty text.", result.Errors);
    }

    [SkippableFact]
    public void A_second_copy_on_the_folder_exits_with_1_and_a_killed_copys_lock_does_not_hold_the_next_start()
    {
        using var display = DesktopProcess.OpenOrSkip();
        var data = Path.Combine(_dir, "data");
        var lockFile = Path.Combine(data, Quillo.Engine.DataFolderLock.FileName);

        using (var first = display.Start(new[] { "--data-dir", data }, _dir))
        {
            // The boot's first log line comes after the folder is taken.
            var until = DateTime.UtcNow + Timeout;
            // Polls every 100 ms so that the second copy starts only once the first holds the
            // folder. An early exit or 90 seconds without the line fails the test with the output
            // so far.
            while (!first.Output.Contains("Boot game"))
            {
                Assert.False(first.App.HasExited, "the first copy ended early:\n" + first.Output);
                Assert.True(DateTime.UtcNow < until, "the first copy did not boot:\n" + first.Output);
                Thread.Sleep(100);
            }

            var second = display.Run(new[] { "--data-dir", data, "--frames", "1" }, _dir, Timeout);

            Assert.Equal(1, second.ExitCode);
            Assert.Contains($"The data folder {data} is in use by another copy of the game.", second.Errors);
            Assert.False(first.App.HasExited);
            first.Kill();
        }
        // The file outlasts the killed process, so exit code 0 from the next start shows that a
        // leftover file alone does not block it.
        Assert.True(File.Exists(lockFile));

        var next = display.Run(new[] { "--data-dir", data, "--frames", "2" }, _dir, Timeout);
        _log.WriteLine(next.Output + next.Errors);

        Assert.Equal(0, next.ExitCode);
    }
}
