using Xunit.Abstractions;

namespace Quillo.EndToEnd.Tests;

/// <summary>
/// The garden's windows in a real window: a record at level 7 enters the garden, opens the build window from the
/// garden window, buys a gold tree, accepts its placement and selects it.
/// </summary>
public sealed class GardenWindowsWindowTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(240);

    private readonly ITestOutputHelper _log;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quillo-gardenwindows-" + Guid.NewGuid().ToString("N"));

    public GardenWindowsWindowTests(ITestOutputHelper log)
    {
        _log = log;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose() => Directory.Delete(_dir, true);

    [SkippableFact]
    public void A_level_7_record_buys_a_gold_tree_from_the_build_window_places_it_and_selects_it()
    {
        using var display = DesktopProcess.OpenOrSkip();
        // Where the build button is once the garden is in; a loaded machine spreads the boot over more frames.
        var boot = Run(display, "boot", new[] { "wait 300", "quit" });
        Assert.Equal(("in", "open", "closed"), (boot["garden"], boot["gardenwindow"], boot["buildwindow"]));
        var build = boot["garden-build"].Replace(':', ' ');

        var open = Run(display, "open", new[] { "wait 300", "click " + build, "wait 40", Shot("build"), "quit" });
        Assert.Equal("open", open["buildwindow"]);

        // The first piece's cards: the gold tree in the middle; its placement's accept button right of the panel's middle.
        var state = Run(display, "flow", new[]
        {
            "wait 300", "click " + build, "wait 40", "click 270 680", "wait 60", Shot("preview"),
            "click 352 316", "wait 90", Shot("bought"),
            // The tree's tutorial says a word first; then a tap on the tree selects it (and collects it).
            "click 280 445", "wait 60", "click 280 445", "wait 40", Shot("selected"), "quit",
        });

        Assert.Equal(("closed", "open", "6"), (state["buildwindow"], state["gardenwindow"], state["nectar"]));
        Assert.Equal("4", state["garden-buildings"]);
        Assert.Equal("GoldTree", state["garden-selected"]);
        var preview = Screenshots.Read(Path.Combine(_dir, "preview.png"), 540, 960);
        var selected = Screenshots.Read(Path.Combine(_dir, "selected.png"), 540, 960);
        // The selection window's dark panel over the building, with the preview's and then the tree's buttons.
        Assert.True(Dark(preview, 300, 270) > 15000, "the preview's selection window");
        Assert.True(Dark(selected, 300, 270) > 15000, "the tree's selection window");
    }

    private string Shot(string name) => "screenshot " + Path.Combine(_dir, name + ".png");

    private Dictionary<string, string> Run(DesktopProcess display, string name, IEnumerable<string> script)
    {
        var data = SaveText.DataFolder(_dir, name, SaveText.Record(currentLevel: 7, gold: 100, nectar: 8)
            .Replace("\"Nectar\": { \"Amount\": 8 }", "\"Nectar\": { \"Amount\": 8, \"CompensatedForPlayedLevels\": true }", StringComparison.Ordinal));
        return display.PlayScript(_dir, data, name, script, Timeout, _log.WriteLine, new[] { "--garden", "--offline" });
    }

    // The window panels' deep blue in a box round a point.
    private static int Dark(Texture2D image, float cx, float cy) =>
        Screenshots.CountPixels(image, cx, cy, 300f, 200f, (r, g, b) => b > r + 20 && b > g && r + g + b < 330);
}
