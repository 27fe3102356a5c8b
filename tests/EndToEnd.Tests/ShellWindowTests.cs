/*
 * Starts the desktop game as a process of its own and judges it from outside: by its exit code, by
 * words on the last STATE line of its output, by the files it writes and by the colours in its
 * screenshots. The constructor makes a temporary folder for each test and Dispose deletes it, so
 * data folders and pictures do not carry over. A test is skipped where no display can be opened.
 */
using System.Globalization;
using Xunit.Abstractions;

namespace Quillo.EndToEnd.Tests;

/// <summary>The game in a real window: the entry scene, the boot and the content scenes, to the end of loading.</summary>
public sealed class ShellWindowTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    private readonly ITestOutputHelper _log;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quillo-shell-" + Guid.NewGuid().ToString("N"));

    public ShellWindowTests(ITestOutputHelper log)
    {
        _log = log;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// Takes the last match, so that the final state is judged when several are printed. Trimming
    /// drops a carriage return left by the split, and the fallback text makes a failed check say
    /// why.
    /// </summary>
    private static string StateLine(string output) =>
        output.Split('\n').Select(l => l.Trim()).LastOrDefault(l => l.StartsWith("STATE ", StringComparison.Ordinal)) ?? "(no state line)";

    [SkippableFact]
    public void The_game_boots_through_every_scene_showing_the_loading_screen_until_it_is_done()
    {
        using var display = DesktopProcess.OpenOrSkip();
        var dataDir = Path.Combine(_dir, "data");
        var loading = Path.Combine(_dir, "loading.png");
        var loaded = Path.Combine(_dir, "loaded.png");

        // The first picture is taken after one wait step, while loading is still on show, and the
        // second 180 further on, when it must be over.
        var run = display.RunScript(_dir, dataDir, "boot", new[] { "wait 1", "screenshot " + loading, "wait 180", "screenshot " + loaded },
            Timeout, _log.WriteLine);

        Assert.Contains("loaded=yes", StateLine(run.Output));
        foreach (var scene in new[] { "Boot", "Board", "Garden", "Map", "Windows", "Game" })
            Assert.Contains("Scene loaded " + scene, run.Output);
        Assert.Contains("Boot game", File.ReadAllText(Path.Combine(dataDir, "log.txt")));
        // A count from 40 to 400 meets neither of these two checks, so a half-faded title fails
        // whichever picture it is in.
        Assert.True(TitlePixels(loading) > 400, "the loading screen shows the title");
        Assert.True(TitlePixels(loaded) < 40, "the loading screen is gone once the game has started");
    }

    [SkippableFact]
    public void Level_argument_starts_that_level_once_loading_has_finished()
    {
        using var display = DesktopProcess.OpenOrSkip();

        var run = display.Run(new[] { "--level", "3", "--frames", "240", "--data-dir", Path.Combine(_dir, "data") }, _dir, Timeout);
        _log.WriteLine(run.Output + run.Errors);

        Assert.Equal(0, run.ExitCode);
        Assert.Contains("level=3", StateLine(run.Output));
    }

    [SkippableFact]
    public void Quit_when_loaded_stops_once_the_loading_screen_is_gone_telling_the_load_time_and_the_frame_log_has_a_row_a_frame()
    {
        using var display = DesktopProcess.OpenOrSkip();
        var frames = Path.Combine(_dir, "frames.tsv");
        var run = display.Run(new[] { "--quit-when-loaded", "--fps", "0", "--frame-log", frames, "--data-dir", Path.Combine(_dir, "data") }, _dir, Timeout);
        _log.WriteLine(run.Output + run.Errors);

        Assert.Equal(0, run.ExitCode);
        var state = StateLine(run.Output);
        // A new player's loading screen stays up until level 1 has started.
        Assert.Contains("loaded=yes", state);
        Assert.Contains("level=1", state);
        var loadMs = Screenshots.StateWord(run.Output, "loadms");
        // NumberStyles.None takes digits alone, so a sign, a space or an absent word fails here,
        // and the whole state line is shown as the message.
        Assert.True(int.TryParse(loadMs, NumberStyles.None, CultureInfo.InvariantCulture, out var ms) && ms > 0, state);
        var rows = File.ReadAllLines(frames);
        Assert.Equal("frame\tupdate_ms\tdraw_ms\tquads\ttexture_switches\tallocated_bytes\trss_mb", rows[0]);
        // The header is one of the rows, so this asks for at least 10 logged frames.
        Assert.True(rows.Length > 10, $"{rows.Length - 1} frames logged");
        Assert.All(rows.Skip(1), r => Assert.Equal(7, r.Split('\t').Length));
        // Index 6 is the last column, rss_mb; it must be filled in from the first frame on.
        Assert.NotEqual("", rows[1].Split('\t')[6]);
    }

    /// <summary>Pixels of the title's cream in the band where the loading screen writes "Quillo Match".</summary>
    private static int TitlePixels(string path)
    {
        Assert.True(File.Exists(path), path + " was written");
        var image = PngDecoder.Decode(File.ReadAllBytes(path));
        var count = 0;
        // Multiplying before dividing keeps the whole-number sums exact enough: a height of 960
        // gives rows 336 up to, but not including, 412.
        var top = image.Height * 35 / 100;
        var bottom = image.Height * 43 / 100;
        for (int y = top; y < bottom; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                // Pixels lie row by row from the top, four bytes each; in a picture 540 wide,
                // pixel (2, 1) starts at (540 + 2) * 4 = 2168.
                var i = (y * image.Width + x) * 4;
                int r = image.Pixels[i], g = image.Pixels[i + 1], b = image.Pixels[i + 2];
                // The title's cream is a warm white; the board's cool white tiles are not it.
                if (r > 230 && g > 220 && b > 200 && r > b + 10) count++;
            }
        }
        return count;
    }
}
