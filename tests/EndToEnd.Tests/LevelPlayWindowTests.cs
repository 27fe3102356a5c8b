using System.Globalization;
using Newtonsoft.Json.Linq;
using Xunit.Abstractions;

namespace Quillo.EndToEnd.Tests;

/// <summary>A level played in a real window: the board window with its goal, score bar, next chip and moves.</summary>
public sealed class LevelPlayWindowTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(180);
    private readonly ITestOutputHelper _log;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quillo-play-" + Guid.NewGuid().ToString("N"));

    public LevelPlayWindowTests(ITestOutputHelper log)
    {
        _log = log;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose() => Directory.Delete(_dir, true);

    private DesktopProcess.Result Play(DesktopProcess display, string name, params string[] script) => PlaySeeded(display, name, "1", script);

    private DesktopProcess.Result PlaySeeded(DesktopProcess display, string name, string seed, params string[] script)
    {
        // Seeded, so the chips and the next chips of the level are the same at every run.
        return display.RunScript(_dir, Path.Combine(_dir, name), name, script, Timeout, _log.WriteLine, new[] { "--level", "1", "--seed", seed });
    }

    [SkippableFact]
    public void Level_1_is_played_by_tapping_its_input_cells_and_the_window_shows_the_moves_going_down_and_the_points_rising()
    {
        using var display = DesktopProcess.OpenOrSkip();

        // A first run finds where the input cells are on screen, and the moves the level starts with.
        var first = Screenshots.State(Play(display, "look", "wait 360", "quit").Output);
        Assert.Equal("open", first["boardwindow"]);
        var moves = int.Parse(first["moves"], CultureInfo.InvariantCulture);
        var inputs = first["inputs"].Split(',').Select(p => p.Split(':')).Select(p => (X: p[0], Y: p[1])).ToList();
        Assert.True(inputs.Count >= 3, "input cells: " + first["inputs"]);

        var before = Path.Combine(_dir, "before.png");
        var after = Path.Combine(_dir, "after.png");
        var script = new List<string> { "wait 360", "screenshot " + before };
        // With this seed these moves make at least one line, and the level goes on; the tutorial's dialogues are
        // tapped away first, and its first move is the pointed one (input 1).
        var moveIndex = 0;
        foreach (var index in new[] { 1, 0, 3, 3 })
        {
            script.AddRange(RecordedWin.Level1Dialogue(moveIndex++));
            var (x, y) = inputs[index % inputs.Count];
            script.Add("click " + x + " " + y);
            script.Add("wait 150");
        }
        script.Add("wait 120");
        script.Add("screenshot " + after);
        script.Add("quit");
        var state = Screenshots.State(Play(display, "play", script.ToArray()).Output);

        Assert.Equal(moves - 4, int.Parse(state["moves"], CultureInfo.InvariantCulture));
        Assert.True(int.Parse(state["points"], CultureInfo.InvariantCulture) > 0, "points: " + state["points"]);
        Assert.True(File.Exists(before) && File.Exists(after));
        var shot = PngDecoder.Decode(File.ReadAllBytes(after));
        // The moves badge's purple at the top, the next chip's frame at the bottom.
        Assert.True(Count(shot, 0, 0.2f, IsPurple) > 2000, "the moves badge shows");
        Assert.True(Count(shot, 0.78f, 1f, IsFrame) > 500, "the next chip's frame shows");
    }

    [SkippableFact]
    public void Level_1s_recorded_line_tapped_in_the_window_reaches_the_win_window()
    {
        using var display = DesktopProcess.OpenOrSkip();
        var win = RecordedWin.Of(1);
        var seed = win.Seed;

        var look = Screenshots.State(PlaySeeded(display, "look-1", seed, "wait 360", "quit").Output);
        Assert.Equal(win.Inputs, look["inputs"].Split(',').Length);
        var script = new List<string> { "wait 360" };
        script.AddRange(win.Clicks(look["inputs"], 240, RecordedWin.Level1Dialogue));
        script.Add("wait 360");
        script.Add("screenshot " + Path.Combine(_dir, "won.png"));
        script.Add("quit");
        var won = PlaySeeded(display, "win-1", seed, script.ToArray());
        var state = Screenshots.State(won.Output);

        Assert.Equal("WinWindow", state["endwindow"]);
        // The win goes to the backend: the statistics "Level" and "Stars", and the record (the first save of the run).
        Assert.Contains("Stats upload success", won.Output);
        Assert.Contains("File upload successful", won.Output);
        var english = JObject.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "localization", "English.json")));
        Assert.Equal("Level complete!", english.Value<string>("#LevelComplete"));
    }

    [Fact]
    public void A_level_the_main_map_does_not_hold_ends_the_game_with_exit_code_2_naming_the_ids_it_holds()
    {
        using var display = DesktopProcess.WithoutServer();

        var run = display.Run(new[] { "--level", "999", "--data-dir", Path.Combine(_dir, "none") }, _dir, Timeout, withDisplay: false);

        Assert.Equal(2, run.ExitCode);
        Assert.Matches(@"there is no level 999: the main map holds levels 0 to \d+\.", run.Errors);
    }

    [SkippableFact]
    public void Level_0_the_development_level_starts_in_the_window()
    {
        using var display = DesktopProcess.OpenOrSkip();

        var run = display.Run(new[] { "--level", "0", "--frames", "300", "--data-dir", Path.Combine(_dir, "zero") }, _dir, Timeout);
        _log.WriteLine(run.Output + run.Errors);

        Assert.Equal(0, run.ExitCode);
        var state = Screenshots.State(run.Output);
        Assert.Equal("0", state["level"]);
        Assert.Equal("open", state["boardwindow"]);
    }

    private static bool IsPurple(byte r, byte g, byte b) => r > 120 && b > 180 && g < 130;

    private static bool IsFrame(byte r, byte g, byte b) => r > 150 && g > 160 && b > 210 && b > r + 20;

    private static int Count(Texture2D image, float top, float bottom, Func<byte, byte, byte, bool> match)
    {
        var count = 0;
        for (int y = (int)(image.Height * top); y < (int)(image.Height * bottom); y++)
            for (int x = 0; x < image.Width; x++)
            {
                var i = (y * image.Width + x) * 4;
                if (match(image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2])) count++;
            }
        return count;
    }
}
