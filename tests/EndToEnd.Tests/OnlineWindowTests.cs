/*
 * Starts the game as its own process on a data folder and judges each run by the text it printed
 * and the files it left. What one start leaves in that folder is what the next start finds, so a
 * test that needs two starts passes the same folder to Run twice and changes a file in between.
 * Run adds the folder to the arguments and demands a clean exit before a test looks at anything
 * else.
 */
using Xunit.Abstractions;

namespace Quillo.EndToEnd.Tests;

/// <summary>The game in a real window against its local backend: the cloud copy, playing offline, the version check.</summary>
public sealed class OnlineWindowTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    // A player on level 3 with 4321 gold: the gold tells whose record a start took.
    private static readonly string Save = SaveText.Record(3, 4321,
        levels: """{ "ID": 1, "Stars": 3, "Score": 900, "IsCompleted": true }, { "ID": 2, "Stars": 2, "Score": 700, "IsCompleted": true }""", nectar: 2);

    private readonly ITestOutputHelper _log;
    /// <summary>
    /// The test framework builds a new instance for each test, so each gets its own folder and no
    /// save leaks from one into another.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quillo-online-" + Guid.NewGuid().ToString("N"));

    public OnlineWindowTests(ITestOutputHelper log)
    {
        _log = log;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose() => Directory.Delete(_dir, true);

    private DesktopProcess.Result Run(DesktopProcess display, string data, params string[] args)
    {
        var run = display.Run(args.Concat(new[] { "--data-dir", data }), _dir, Timeout);
        // Logged before the exit code is checked, so a failed run still leaves its output in the
        // test log.
        _log.WriteLine(run.Output + run.Errors);
        Assert.Equal(0, run.ExitCode);
        return run;
    }

    [SkippableFact]
    public void With_the_local_save_deleted_between_two_starts_the_second_takes_the_cloud_copy()
    {
        using var display = DesktopProcess.OpenOrSkip();
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "localV2.data"), Save);

        // Starting a level takes a life: the record is saved, and the first save of a run goes to the cloud.
        var first = Run(display, data, "--level", "3", "--frames", "300");
        // Checked before the local save goes: without an upload the second start would have no
        // copy to take.
        Assert.Contains("File upload successful", first.Output);
        // The pattern also takes files whose names go on after "localV2.data"; the rest of the
        // folder stays for the second start.
        foreach (var file in Directory.GetFiles(data, "localV2.data*")) File.Delete(file);
        var second = Run(display, data, "--frames", "240");

        Assert.Equal("4321", Screenshots.StateWord(second.Output, "gold"));
        Assert.DoesNotContain("The cloud copy of the save is not available", second.Output);
    }

    [SkippableFact]
    public void Offline_the_game_plays_with_one_plain_line_for_the_login()
    {
        using var display = DesktopProcess.OpenOrSkip();
        var data = Path.Combine(_dir, "offline");

        var run = Run(display, data, "--offline", "--level", "1", "--frames", "300");

        Assert.Equal("1", Screenshots.StateWord(run.Output, "level"));
        // Exactly one line must match, so a missing message fails as much as a repeated one.
        Assert.Single(run.Output.Split('\n'), l => l.Contains("plays offline", StringComparison.Ordinal));
        // The one tolerated error is cut out first; any other "CAUGHT ERROR" in the log still
        // fails.
        Assert.DoesNotContain("CAUGHT ERROR", File.ReadAllText(Path.Combine(data, "log.txt")).Replace("CAUGHT ERROR: No file to download", ""));
        Assert.False(File.Exists(Path.Combine(data, "localbackend.db")));
    }

    [SkippableFact]
    public void A_newer_version_in_the_title_data_opens_its_window()
    {
        using var display = DesktopProcess.OpenOrSkip();
        var data = Path.Combine(_dir, "version");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "title_data.json"), """{ "Version": "99.0" }""");

        var newer = Run(display, data, "--frames", "240");
        // Same folder, lower number: the window must follow the title data, not open at every
        // start.
        File.WriteAllText(Path.Combine(data, "title_data.json"), """{ "Version": "0.9" }""");
        var older = Run(display, data, "--frames", "240");

        Assert.Equal("open", Screenshots.StateWord(newer.Output, "newversion"));
        Assert.Equal("closed", Screenshots.StateWord(older.Output, "newversion"));
    }
}
