/*
 * Plays one scripted session of the demonstration in a real window and judges it from screenshots
 * and the state words it prints. DemoUIRun does the work in its constructor: it computes the click
 * points, writes the script, runs the program and keeps the result and the picture paths. The
 * tests in DemoUITests share that one run as a class fixture and only read from it, each calling
 * RequireTheRun first. Without a display the run records a reason instead of a result, and the
 * tests are skipped.
 */
using System.Globalization;
using System.Numerics;
using Quillo.Scenes;
using Quillo.Scenes.Demo;
using Xunit.Abstractions;

namespace Quillo.EndToEnd.Tests;

/// <summary>
/// One scripted run of the demonstration's UI, shared by the tests below: it presses the bonus button, opens the
/// settings window with the top bar's button and switches the sound off in it, with a screenshot after each step.
/// </summary>
public sealed class DemoUIRun : IDisposable
{
    public const int Width = 480, Height = 800;

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quillo-e2e-ui-" + Guid.NewGuid().ToString("N"));

    public DemoUIRun()
    {
        Directory.CreateDirectory(_dir);
        Before = Path.Combine(_dir, "before.png");
        AfterBonus = Path.Combine(_dir, "bonus.png");
        WithWindow = Path.Combine(_dir, "window.png");
        using var display = DesktopProcess.Open();
        // Result stays null on this path and no pictures exist, so tests must look at SkipReason
        // before they touch either. Throwing here would fail the tests instead of skipping them.
        if (display.Display == null)
        {
            SkipReason = display.SkipReason;
            return;
        }
        var bonus = ToWindow(DemoUI.BonusButtonCentre);
        // The gear is placed from the right and top edges, so its inset is scaled to window pixels
        // before it is taken from the unscaled width.
        var gear = new Vector2(Width - DemoUI.SettingsButtonInset.X * Scale, DemoUI.SettingsButtonInset.Y * Scale);
        var panel = ToWindow(DemoSettingsWindow.PanelCentre);
        // The offsets inside the panel have y up while window pixels count down from the top,
        // hence the negated y. The scale applies to the offset only, as the panel's point is
        // already in window pixels.
        var toggle = panel + new Vector2(DemoSettingsWindow.SoundToggleOffset.X, -DemoSettingsWindow.SoundToggleOffset.Y) * Scale;
        var slider = panel + new Vector2(DemoSettingsWindow.VolumeSliderOffset.X + DemoSettingsWindow.VolumeTrackLength / 4f,
            -DemoSettingsWindow.VolumeSliderOffset.Y) * Scale; // three quarters along
        var script = Path.Combine(_dir, "ui.txt");
        // The waits let each effect finish before its screenshot. The switch and slider clicks
        // come after the last picture, so they show only in the printed state, and the switch must
        // be clicked only once for the sound to end as off.
        File.WriteAllText(script, string.Join("\n",
            "wait 60 # the goal banner has faded in",
            "screenshot " + Before,
            "click " + Point(bonus),
            "wait 30",
            "screenshot " + AfterBonus,
            "click " + Point(gear),
            "wait 45 # the window's fade-in is over",
            "screenshot " + WithWindow,
            "click " + Point(toggle),
            "click " + Point(slider),
            "wait 3",
            "quit"));
        Result = display.Run(new[] { "--scene", SceneBuilders.DemoBuildIndex.ToString(CultureInfo.InvariantCulture), "--script", script, "--width", Inv(Width), "--height", Inv(Height) }, Path.Combine(_dir, "data"),
            TimeSpan.FromSeconds(60));
    }

    public string? SkipReason { get; }
    internal DesktopProcess.Result? Result { get; }
    public string Before { get; }
    public string AfterBonus { get; }
    public string WithWindow { get; }

    /// <summary>Window pixels per canvas unit (the canvases fit the window's height).</summary>
    public static float Scale => Height / DemoUI.ReferenceHeight;

    /// <summary>A point given from the centre line and the top edge in canvas units, in window pixels.</summary>
    public static Vector2 ToWindow(Vector2 canvasPoint) => new(Width / 2f + canvasPoint.X * Scale, canvasPoint.Y * Scale);

    /// <summary>
    /// Rounds to a whole number and ignores the machine's culture, so that script lines and
    /// arguments read the same everywhere. A click can therefore land up to half a pixel away from
    /// the computed point.
    /// </summary>
    private static string Inv(float f) => f.ToString("0", CultureInfo.InvariantCulture);

    private static string Point(Vector2 p) => Inv(p.X) + " " + Inv(p.Y);

    public void Dispose() => Directory.Delete(_dir, true);
}

/// <summary>
/// Compares the shared run's pictures within small regions and with thresholds rather than exact
/// images. xUnit builds the DemoUIRun once for this class and disposes it after the last test, so
/// the pictures exist for as long as the tests need them.
/// </summary>
public sealed class DemoUITests : IClassFixture<DemoUIRun>
{
    private readonly DemoUIRun _run;
    private readonly ITestOutputHelper _log;

    public DemoUITests(DemoUIRun run, ITestOutputHelper log)
    {
        _run = run;
        _log = log;
    }

    /// <summary>Skips the test when the run had no display; otherwise checks that it ended well.</summary>
    private void RequireTheRun()
    {
        // The skip has to come first, since the next line relies on Result being set. The output
        // is logged before the exit code is checked, so a failed run still leaves its text in the
        // test log.
        Skip.If(_run.SkipReason != null, "No display for the window: " + _run.SkipReason + ".");
        _log.WriteLine(_run.Result!.Output + _run.Result.Errors);
        Assert.Equal(0, _run.Result.ExitCode);
    }

    [SkippableFact]
    public void BonusButton_CountsThePressAndChangesTheBannerAndTheCoins()
    {
        RequireTheRun();
        var before = Screenshots.Read(_run.Before, DemoUIRun.Width, DemoUIRun.Height);
        var after = Screenshots.Read(_run.AfterBonus, DemoUIRun.Width, DemoUIRun.Height);
        var banner = DemoUIRun.ToWindow(DemoUI.BannerCentre);
        var size = DemoUI.BannerSize * DemoUIRun.Scale;
        // The centre of the coin region, 86 + 70 = 156 canvas units in from the right edge and
        // halfway down the top bar. The region compared below is 140 by 46 canvas units around it.
        var coins = new Vector2(DemoUIRun.Width - (86f + 70f) * DemoUIRun.Scale, DemoUI.HudHeight / 2f * DemoUIRun.Scale);

        Assert.Equal("1", Screenshots.StateWord(_run.Result!.Output, "demo-button"));
        // Checked on its own first: a change in the region would prove little if the banner had
        // not yet been visible in the first picture.
        Assert.True(Screenshots.BrightPixels(before, banner.X, banner.Y, size.X, size.Y) > 150, "the banner has faded in and shows its text");
        var bannerChanged = Screenshots.ChangedPixels(before, after, banner.X, banner.Y, size.X, size.Y);
        Assert.True(bannerChanged > 300, $"the banner's text changed ({bannerChanged} pixels)");
        var coinsChanged = Screenshots.ChangedPixels(before, after, coins.X, coins.Y, 140f * DemoUIRun.Scale, 46f * DemoUIRun.Scale);
        Assert.True(coinsChanged > 15, $"the coin count changed ({coinsChanged} pixels)");
    }

    [SkippableFact]
    public void SettingsButton_OpensTheWindowWithItsFadeOverTheScene()
    {
        RequireTheRun();
        // The picture after the bonus press serves as the starting point, so the banner's change
        // is already in both pictures and the window makes the difference.
        var before = Screenshots.Read(_run.AfterBonus, DemoUIRun.Width, DemoUIRun.Height);
        var open = Screenshots.Read(_run.WithWindow, DemoUIRun.Width, DemoUIRun.Height);
        var output = _run.Result!.Output;

        // The window only becomes Opened through its transition's state changer.
        Assert.Equal("Opened", Screenshots.StateWord(output, "demo-window"));
        // Its controls take the pointer.
        Assert.Equal("off", Screenshots.StateWord(output, "demo-sound"));
        // The slider was clicked at three quarters, so 75 is expected, with three either way for
        // the rounded click position. A missing state word becomes an empty text, which int.Parse
        // refuses with an exception.
        Assert.InRange(int.Parse(Screenshots.StateWord(output, "demo-volume") ?? "", CultureInfo.InvariantCulture), 72, 78);
        var panel = DemoUIRun.ToWindow(DemoSettingsWindow.PanelCentre);
        // Looks near both the left and the right side, so a panel that is shifted or too narrow
        // fails on one of them.
        foreach (var side in new[] { -1f, 1f })
        {
            var x = (int)(panel.X + side * DemoSettingsWindow.PanelMarginX * DemoUIRun.Scale);
            var (r0, g0, b0) = Screenshots.Pixel(before, x, (int)panel.Y);
            var (r1, g1, b1) = Screenshots.Pixel(open, x, (int)panel.Y);
            // The three channels add up to at most 765. Requiring a dark sum before the window
            // opens ensures that the bright colour found afterwards comes from the panel.
            Assert.True(r0 + g0 + b0 < 400, $"the scene is dark there before, got {r0},{g0},{b0}");
            Assert.True(r1 > 225 && g1 > 210 && b1 > 180, $"the window's cream panel shows at full strength, got {r1},{g1},{b1}");
        }
        // Outside the panel the scene is dimmed: a plain patch of background beside the tap chip.
        var ppu = DemoUIRun.Height / (2f * DemoScene.CameraSize);
        // A point 2.2 world units left of the middle, at the chip's height. Window y grows
        // downwards, so the chip's world y is subtracted in the next line.
        var bx = (int)(DemoUIRun.Width / 2f - 2.2f * ppu);
        var by = (int)(DemoUIRun.Height / 2f - DemoScene.TapChipPosition.Y * ppu);
        var (br0, bg0, bb0) = Screenshots.Pixel(before, bx, by);
        var (br1, bg1, bb1) = Screenshots.Pixel(open, bx, by);
        // Compares sums of channels against the same pixel before, so the test asks for at least a
        // quarter less light without fixing the background's colour.
        Assert.True(br1 + bg1 + bb1 < 0.75f * (br0 + bg0 + bb0), $"the backdrop dims the scene: {br0},{bg0},{bb0} -> {br1},{bg1},{bb1}");
    }
}
