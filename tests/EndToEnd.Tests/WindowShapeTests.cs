using System.Globalization;
using Xunit.Abstractions;

namespace Quillo.EndToEnd.Tests;

/// <summary>The board window at any window shape: nothing overlaps or leaves the window, and the next chip stays round.</summary>
public sealed class WindowShapeTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    private readonly ITestOutputHelper _log;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quillo-shape-" + Guid.NewGuid().ToString("N"));

    public WindowShapeTests(ITestOutputHelper log)
    {
        _log = log;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose() => Directory.Delete(_dir, true);

    private readonly record struct Box(int X, int Y, int W, int H)
    {
        public int Right => X + W;
        public int Bottom => Y + H;
        public bool Overlaps(Box o) => X < o.Right && o.X < Right && Y < o.Bottom && o.Y < Bottom;
        public bool Inside(int width, int height) => X >= 0 && Y >= 0 && Right <= width && Bottom <= height;
    }

    private static Box Rect(string output, string name)
    {
        var text = Screenshots.StateWord(output, name);
        Assert.True(text != null, $"the STATE line reports {name}");
        var n = text!.Split(',').Select(p => int.Parse(p, CultureInfo.InvariantCulture)).ToArray();
        return new Box(n[0], n[1], n[2], n[3]);
    }

    // The frame's inside and the chips are far from the dark navy of the frame's own fill.
    private static bool IsChip((int R, int G, int B) p) => Math.Max(p.R, Math.Max(p.G, p.B)) - Math.Min(p.R, Math.Min(p.G, p.B)) > 70;

    // 1080 x 1920 is 540 x 960 at twice the scale; it is left to the screenshots, to keep the run short.
    [SkippableTheory]
    [InlineData(540, 960)]
    [InlineData(400, 900)]
    [InlineData(960, 600)]
    public void The_board_the_top_bar_and_the_next_chip_lie_apart_inside_the_window_and_the_arriving_chip_is_round(int width, int height)
    {
        using var display = DesktopProcess.OpenOrSkip();
        // A new player goes into level 1; around the loading screen's end the first next chip slides into its frame.
        var shots = Path.Combine(_dir, $"{width}x{height}");
        // The slide takes 21 frames; one shot every third frame from before the earliest start to past the latest.
        var script = new List<string> { "wait 100" };
        const int count = 22;
        for (int i = 0; i < count; i++)
        {
            script.Add($"screenshot {Path.Combine(shots, i.ToString(CultureInfo.InvariantCulture))}.png");
            script.Add("wait 3");
        }

        var run = display.RunScript(_dir, Path.Combine(_dir, $"data-{width}x{height}"), $"shape-{width}x{height}", script, Timeout, _log.WriteLine,
            new[] { "--width", width.ToString(CultureInfo.InvariantCulture), "--height", height.ToString(CultureInfo.InvariantCulture) });

        var board = Rect(run.Output, "board");
        var bar = Rect(run.Output, "topbar");
        var next = Rect(run.Output, "nextchip");
        var frame = Rect(run.Output, "nextframe");
        foreach (var (name, box) in new[] { ("board", board), ("top bar", bar), ("next chip", next) })
            Assert.True(box.Inside(width, height), $"the {name} {box} lies inside the {width}x{height} window");
        Assert.False(board.Overlaps(bar), $"the board {board} is clear of the top bar {bar}");
        Assert.False(board.Overlaps(next), $"the board {board} is clear of the next chip {next}");

        // Inside the frame's rim (radius 150 of its 316 layout units), right of its centre and a little up, where a
        // square window onto the chips (250 units wide) would have cut them: the chip sliding in from the upper right
        // covers it for most of its way, and once the chip is at rest it is the frame's own dark fill again.
        var cx = frame.X + frame.W / 2f;
        var cy = frame.Y + frame.H / 2f;
        var unit = frame.W / 316f;
        var point = ((int)(cx + 135f * unit), (int)(cy - 40f * unit));
        bool Covered(int shot) =>
            IsChip(Screenshots.Pixel(Screenshots.Read(Path.Combine(shots, shot + ".png"), width, height), point.Item1, point.Item2));
        Assert.True(Enumerable.Range(0, count).Any(Covered), "a chip sliding in shows whole and round past where a square window would have cut it");
        Assert.False(Covered(count - 1), "the chip at rest leaves the frame's edge empty");
    }
}
