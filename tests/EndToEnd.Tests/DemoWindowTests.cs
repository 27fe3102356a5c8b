using System.Globalization;
using System.Text.RegularExpressions;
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

    private static string Inv(float f) => f.ToString("0", CultureInfo.InvariantCulture);

    private static string StateLine(string output) =>
        output.Split('\n').Select(l => l.Trim()).LastOrDefault(l => l.StartsWith("STATE ", StringComparison.Ordinal)) ?? "(no state line)";

    [Fact]
    public void Script_TapsTheDemoChip_StateChangesAndScreenshotsShowTheWindow()
    {
        using var display = DesktopProcess.Open();
        if (display.Display == null)
        {
            _log.WriteLine("Skipped: " + display.SkipReason + ".");
            return;
        }
        const int width = 480, height = 800;
        var dataDir = Path.Combine(_dir, "data");
        var ppu = height / (2f * DemoScene.CameraSize);
        var chipX = width / 2f + DemoScene.TapChipPosition.X * ppu;
        var chipY = height / 2f - DemoScene.TapChipPosition.Y * ppu; // window pixels from the top
        var before = Path.Combine(_dir, "shots", "before.png");
        var after = Path.Combine(_dir, "shots", "after.png");
        var script = Path.Combine(_dir, "tap.txt");
        File.WriteAllText(script, string.Join("\n",
            "# tap beside the chip (nothing happens), then on it",
            "wait 3",
            "screenshot " + before,
            "click 12 12",
            $"click {Inv(chipX)} {Inv(chipY)}",
            "wait 20",
            "screenshot " + after,
            "quit"));

        var untouched = display.Run(new[] { "--frames", "3", "--width", Inv(width), "--height", Inv(height), "--data-dir", dataDir }, _dir, Timeout);
        var tapped = display.Run(new[] { "--script", script, "--width", Inv(width), "--height", Inv(height), "--data-dir", dataDir }, _dir, Timeout);
        _log.WriteLine(tapped.Output + tapped.Errors);

        Assert.Equal(0, untouched.ExitCode);
        Assert.Equal("STATE demo-clicks=0", StateLine(untouched.Output));
        Assert.Equal(0, tapped.ExitCode);
        Assert.Equal("STATE demo-clicks=1", StateLine(tapped.Output));
        Assert.True(Directory.Exists(dataDir), "the data folder is created");

        var first = ReadScreenshot(before, width, height);
        var second = ReadScreenshot(after, width, height);
        var (r0, g0, _) = ChipColour(first, (int)chipX, (int)chipY);
        var (r1, g1, _) = ChipColour(second, (int)chipX, (int)chipY);
        Assert.True(r0 > g0 + 60, $"the chip starts red, got {r0},{g0}");
        Assert.True(g1 > r1 + 40, $"the tapped chip turns green, got {r1},{g1}");
    }

    [Fact]
    public void UnknownArgument_EndsWithAUsageError()
    {
        using var display = DesktopProcess.WithoutServer();

        var result = display.Run(new[] { "--fullscreen" }, _dir, Timeout);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("Unknown argument \"--fullscreen\"", result.Errors);
        Assert.Contains("Usage: Quillo.Desktop", result.Errors);
        Assert.DoesNotMatch(new Regex("^STATE", RegexOptions.Multiline), result.Output);
    }

    [Fact]
    public void NoDisplay_EndsWithAClearMessageInsteadOfACrash()
    {
        using var display = DesktopProcess.WithoutServer();

        var result = display.Run(new[] { "--frames", "1" }, _dir, Timeout, withDisplay: false);

        Assert.Equal(1, result.ExitCode);
        Assert.Contains("No display: DISPLAY is not set", result.Errors);
    }

    /// <summary>Reads the PNG and checks it is the window's size and shows a real picture, not a blank frame.</summary>
    private static Texture2D ReadScreenshot(string path, int width, int height)
    {
        Assert.True(File.Exists(path), path + " was written");
        var image = PngDecoder.Decode(File.ReadAllBytes(path));
        Assert.Equal((width, height), (image.Width, image.Height));
        var colours = new HashSet<int>();
        for (int i = 0; i < image.Pixels.Length; i += 4)
            colours.Add(image.Pixels[i] << 16 | image.Pixels[i + 1] << 8 | image.Pixels[i + 2]);
        Assert.True(colours.Count > 200, $"{path} has only {colours.Count} colours");
        return image;
    }

    private static (int R, int G, int B) ChipColour(Texture2D image, int x, int y)
    {
        var i = (y * image.Width + x) * 4;
        return (image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2]);
    }
}
