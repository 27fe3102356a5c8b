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
    public void DemoScene_TappingTheChip_CountsTheTapAndChangesItsColour()
    {
        // The demonstration is a test scene now; the game's own entry scene is build index 0.
        using var host = new HeadlessHost(width: 480, height: 800);
        Quillo.Scenes.SceneBuilders.RegisterAll();
        Engine.Scenes.LoadSingle(Quillo.Scenes.SceneBuilders.DemoBuildIndex);
        host.StepFrames(3);
        var target = Engine.Scenes.FindFirst<TapTarget>()!;
        var sprite = target.GetComponent<SpriteRenderer>()!.Sprite;
        var ppu = 800 / (2f * DemoScene.CameraSize);
        var chip = new System.Numerics.Vector2(240f + DemoScene.TapChipPosition.X * ppu, 400f + DemoScene.TapChipPosition.Y * ppu);

        host.Input.Click(new System.Numerics.Vector2(12f, 12f));
        host.StepFrames(3);
        Assert.Equal("demo-clicks=0", target.ReportState());
        host.Input.Click(chip);
        host.StepFrames(20);

        Assert.Equal("demo-clicks=1", target.ReportState());
        Assert.NotSame(sprite, target.GetComponent<SpriteRenderer>()!.Sprite);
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
