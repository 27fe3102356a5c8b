/*
 * Starts the desktop program as a separate process and checks what a user or a script would see:
 * exit code, printed STATE words, messages, log file and screenshots. Tests that need a window ask
 * for a display and are skipped without one; the two about a wrong argument and a missing display
 * run without a server. The exit codes asserted here are 0 for a good run, 1 for a failure while
 * running and 2 for a usage error. Each test writes below its own temporary folder, deleted on
 * Dispose.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Quillo.Scenes;
using Quillo.Scenes.Demo;
using Xunit.Abstractions;

namespace Quillo.EndToEnd.Tests;

/// <summary>The desktop app in a real window, driven by a test script.</summary>
public sealed class DemoWindowTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    private readonly ITestOutputHelper _log;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quillo-e2e-" + Guid.NewGuid().ToString("N"));

    public DemoWindowTests(ITestOutputHelper log)
    {
        _log = log;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>The demonstration is a test scene: the desktop is told to start from it.</summary>
    private static readonly string Demo = SceneBuilders.DemoBuildIndex.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The program's arguments and script take plain digits, so the number is rounded and written
    /// without regard to the machine's culture.
    /// </summary>
    private static string Inv(float f) => f.ToString("0", CultureInfo.InvariantCulture);


    [SkippableFact]
    public void Script_TapsTheDemoChip_StateChangesAndScreenshotsShowTheWindow()
    {
        using var display = DesktopProcess.OpenOrSkip();
        const int width = 480, height = 800;
        var dataDir = Path.Combine(_dir, "data");
        // Pixels per world unit: half of the 800 pixel height, 400, divided by CameraSize. The
        // chip's place follows from it, with y subtracted because window pixels count downwards.
        var ppu = height / (2f * DemoScene.CameraSize);
        var chipX = width / 2f + DemoScene.TapChipPosition.X * ppu;
        var chipY = height / 2f - DemoScene.TapChipPosition.Y * ppu; // window pixels from the top
        var before = Path.Combine(_dir, "shots", "before.png");
        var after = Path.Combine(_dir, "shots", "after.png");
        var script = new[]
        {
            "# tap beside the chip (nothing happens), then on it",
            "wait 3",
            "screenshot " + before,
            "click 12 12",
            $"click {Inv(chipX)} {Inv(chipY)}",
            "wait 20",
            "screenshot " + after,
        };

        // A run without any click gives the baseline of 0, so the count of 1 in the second run
        // must come from its script.
        var untouched = display.Run(new[] { "--scene", Demo, "--frames", "3", "--width", Inv(width), "--height", Inv(height), "--data-dir", dataDir }, _dir, Timeout);
        var tapped = display.RunScript(_dir, dataDir, "tap", script, Timeout, _log.WriteLine, new[] { "--scene", Demo, "--width", Inv(width), "--height", Inv(height) });

        Assert.Equal(0, untouched.ExitCode);
        Assert.Equal("0", Screenshots.StateWord(untouched.Output, "demo-clicks"));
        // The script clicks twice, so a count of 1 also shows that the click at 12, 12 beside the
        // chip was not counted.
        Assert.Equal("1", Screenshots.StateWord(tapped.Output, "demo-clicks"));
        Assert.True(Directory.Exists(dataDir), "the data folder is created");

        var first = Screenshots.Read(before, width, height);
        var second = Screenshots.Read(after, width, height);
        // Beside the middle, where the tap count is written once the chip has been tapped.
        var sampleX = (int)(chipX - 0.22f * DemoScene.TapChipSize * ppu);
        var (r0, g0, _) = Screenshots.Pixel(first, sampleX, (int)chipY);
        var (r1, g1, _) = Screenshots.Pixel(second, sampleX, (int)chipY);
        // Only the gap between red and green is tested, not exact values, so small differences in
        // rendering do not matter. The sign of the gap must flip from the first picture to the
        // second.
        Assert.True(r0 > g0 + 60, $"the chip starts red, got {r0},{g0}");
        Assert.True(g1 > r1 + 40, $"the tapped chip turns green, got {r1},{g1}");
    }

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_scripted_run_ends_with_its_median_and_95th_percentile_frame_times_split_into_update_and_draw(bool realtime)
    {
        using var display = DesktopProcess.OpenOrSkip();
        var args = new List<string> { "--scene", Demo };
        if (realtime) args.Add("--realtime");

        var run = display.RunScript(_dir, Path.Combine(_dir, "data"), "frames", new[] { "wait 40" }, Timeout, _log.WriteLine, args);

        // Reads one timing from the printed state. A missing word gives null, which TryParse turns
        // down, so the test fails with the name and the text instead of an exception from parsing.
        float Ms(string name)
        {
            var text = Screenshots.StateWord(run.Output, name);
            Assert.True(float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var ms) && ms >= 0f, $"{name}={text}");
            return ms;
        }
        // Builds names such as update-p95-ms and update-median-ms. The 95th percentile of a set of
        // times cannot be below its median, so this holds at any machine speed.
        foreach (var part in new[] { "update", "draw" })
            Assert.True(Ms(part + "-p95-ms") >= Ms(part + "-median-ms"), part + ": the 95th percentile is not below the median");
        // Only drawing has to be above zero; an update may be too short to show and still passes
        // the check in Ms.
        Assert.True(Ms("draw-median-ms") > 0f, "drawing a frame takes time");
    }

    [SkippableFact]
    public void A_screenshot_into_a_folder_that_cannot_be_made_fails_with_exit_code_1_and_a_message()
    {
        using var display = DesktopProcess.OpenOrSkip();
        // A file where the folder should be.
        var blocker = Path.Combine(_dir, "blocker");
        // A folder cannot be created beneath a plain file whatever the user's rights, so the
        // screenshot fails in the same way for an administrator too.
        File.WriteAllText(blocker, "");
        var script = Path.Combine(_dir, "shot.txt");
        File.WriteAllText(script, $"wait 3\nscreenshot {Path.Combine(blocker, "shots", "one.png")}\nwait 3\nquit\n");
        var dataDir = Path.Combine(_dir, "data");

        var run = display.Run(new[] { "--scene", Demo, "--script", script, "--data-dir", dataDir }, _dir, Timeout);
        _log.WriteLine(run.Output + run.Errors);

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("Screenshot could not be written to " + Path.Combine(blocker, "shots", "one.png"), run.Output);
        // The state line is still printed although the screenshot failed, so a script's reader
        // gets it together with exit code 1. Multiline lets ^ match at the start of any line of
        // the output.
        Assert.Matches(new Regex("^STATE ", RegexOptions.Multiline), run.Output);
        // Every warning is printed once, and the log file has what the console had, the sound device's included.
        var warnings = run.Output.Split('\n').Where(l => l.StartsWith("[warning] ", StringComparison.Ordinal)).ToList();
        // Equal counts with and without duplicates mean that no warning line was printed twice.
        Assert.Equal(warnings.Distinct().Count(), warnings.Count);
        Assert.DoesNotContain(run.Output.Split('\n'), l => l.Contains("Caught warning: ", StringComparison.Ordinal));
        var log = File.ReadAllText(Path.Combine(dataDir, "log.txt"));
        // The console and the log use different prefixes, so the console's is cut off and the
        // log's put in front. TrimEnd drops a carriage return that splitting at the line feed may
        // leave behind.
        foreach (var warning in warnings)
            Assert.Contains("Caught warning: " + warning["[warning] ".Length..].TrimEnd(), log);
    }

    [Fact]
    public void UnknownArgument_EndsWithAUsageError()
    {
        using var display = DesktopProcess.WithoutServer();

        var result = display.Run(new[] { "--fullscreen" }, _dir, Timeout);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("Unknown argument \"--fullscreen\"", result.Errors);
        Assert.Contains("Usage: Quillo.Desktop", result.Errors);
        // No STATE line may appear, since a usage error has to end the program before there is a
        // scene to report on.
        Assert.DoesNotMatch(new Regex("^STATE", RegexOptions.Multiline), result.Output);
    }

    [Fact]
    public void NoDisplay_EndsWithAClearMessageInsteadOfACrash()
    {
        using var display = DesktopProcess.WithoutServer();

        var result = display.Run(new[] { "--frames", "1" }, _dir, Timeout, withDisplay: false);

        // A missing display counts as a failure while running, hence 1 and not the 2 of a usage
        // error: the arguments themselves are valid.
        Assert.Equal(1, result.ExitCode);
        Assert.Contains("No display: DISPLAY is not set", result.Errors);
    }
}
