/*
 * Runs the game on level 9 in a real window and judges the board by counting pixels of known
 * colours in two screenshots. The script takes one shot with the start window open, clicks its
 * play button and takes the second once the chips have had time to appear. Comparing the two shows
 * that the chips come from closing the window. The counts are lower bounds well under the 518,400
 * pixels of a shot, so they do not pin down an exact layout.
 */
using Xunit.Abstractions;

namespace Quillo.EndToEnd.Tests;

/// <summary>A level's board in a real window: its cells, inputs and chips drawn once the start window is closed.</summary>
public sealed class BoardWindowTests : IDisposable
{
    private const int Width = 540;
    private const int Height = 960;
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    private readonly ITestOutputHelper _log;
    /// <summary>
    /// A fresh name for each instance keeps runs side by side from sharing screenshots or save
    /// data.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quillo-board-" + Guid.NewGuid().ToString("N"));

    public BoardWindowTests(ITestOutputHelper log)
    {
        _log = log;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose() => Directory.Delete(_dir, true);

    [SkippableFact]
    public void A_level_board_is_drawn_with_its_cells_inputs_and_chips()
    {
        // Skips the test when no display can be opened.
        using var display = DesktopProcess.OpenOrSkip();
        var start = Path.Combine(_dir, "start.png");
        var board = Path.Combine(_dir, "board.png");
        // Level 9 opens its start window; its play button sits at the panel's foot, and closing the window spawns the chips.
        var script = new[] { "wait 240", "screenshot " + start, "click 270 719", "wait 200", "screenshot " + board };

        var run = display.RunScript(_dir, Path.Combine(_dir, "data"), "board", script, Timeout, _log.WriteLine, new[] { "--level", "9" });

        // Confirms from the game's own output that level 9 was running before any pixel is judged.
        Assert.Equal("9", Screenshots.StateWord(run.Output, "level"));
        var before = Screenshots.Read(start, Width, Height);
        var after = Screenshots.Read(board, Width, Height);
        // Every layout of level 9 holds chips of these five colours (the start window's button is green and its ribbon purple).
        foreach (var (name, test) in ChipColours)
        {
            // Green and purple are left out because the start window shows both itself. The gap
            // between 150 and 300 leaves room for a few stray pixels of a similar colour.
            if (name is "red" or "blue" or "yellow") Assert.True(Count(before, test) < 150, name + " chips are not there before the start window closes");
            Assert.True(Count(after, test) > 300, name + " chips are drawn on the board");
        }
        Assert.True(Count(after, (r, g, b) => Near(r, g, b, 0x2E, 0x34, 0x70)) > 20000, "the board's rim and inputs are drawn");
        Assert.True(Count(after, (r, g, b) => r > 200 && g > 205 && b > 235 && b >= r) > 60000, "the board's tiles are drawn");
        // The wider tolerance of 40 accepts red from 134 to 214, for example, where the default
        // would allow only 160 to 188.
        Assert.True(Count(after, (r, g, b) => Near(r, g, b, 0xAE, 0xB5, 0xE6, 40)) > 1500, "the input arrows are drawn");
    }

    /// <summary>
    /// The bounds are broad enough to take in shaded chips, yet no pixel can pass two of these
    /// tests: red needs blue below 120, for instance, while purple needs it above 200.
    /// </summary>
    private static readonly (string, Func<int, int, int, bool>)[] ChipColours =
    {
        ("red", (r, g, b) => r > 180 && g < 110 && b < 120),
        ("green", (r, g, b) => g > 150 && r < 120 && b < 160),
        ("blue", (r, g, b) => b > 200 && r < 110 && g < 180),
        ("yellow", (r, g, b) => r > 220 && g > 170 && b < 110),
        ("purple", (r, g, b) => r > 130 && b > 200 && g < 130),
    };

    /// <summary>
    /// Each channel is compared on its own and the limit is included, so 0x2E (46) accepts 32 to
    /// 60.
    /// </summary>
    private static bool Near(int r, int g, int b, int r0, int g0, int b0, int tolerance = 14) =>
        Math.Abs(r - r0) <= tolerance && Math.Abs(g - g0) <= tolerance && Math.Abs(b - b0) <= tolerance;

    private static int Count(Texture2D image, Func<int, int, int, bool> test)
    {
        var count = 0;
        // A pixel takes four bytes, of which the first three are tested and the fourth is passed
        // over.
        for (int i = 0; i < image.Pixels.Length; i += 4)
            if (test(image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2])) count++;
        return count;
    }
}
