/*
 * Plays one script in the game's window and lets several tests read what came of it, as the class
 * fixture builds TouchSceneRun once for them. The run's constructor turns the scene's own piece
 * positions into window pixels, writes the script, runs the process and keeps its output and the
 * paths of two screenshots. Each test calls Skipped first, which ends it where there is no display
 * and otherwise demands a clean exit. Positions, rows and zoom are read from words in the output,
 * colours from the pictures.
 */
using System.Globalization;
using System.Numerics;
using Quillo.Scenes;
using Quillo.Scenes.TouchTest;
using Xunit.Abstractions;

namespace Quillo.EndToEnd.Tests;

/// <summary>
/// One scripted run of the touch test scene in the window, shared by the tests below: a piece dragged across the
/// field, another tapped, the long list dragged, then the field panned and zoomed with the wheel.
/// </summary>
public sealed class TouchSceneRun : IDisposable
{
    /// <summary>
    /// ToWindow and the picture reads count on this size, while the arguments of the run below set
    /// none, so it must match the size the window opens with. The camera's start then falls on
    /// pixel (270, 480).
    /// </summary>
    public const int Width = 540, Height = 960;

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quillo-e2e-touch-" + Guid.NewGuid().ToString("N"));

    /// <summary>Window pixels per world unit at the start.</summary>
    public const float Ppu = Height / (2f * TouchTestScene.CameraSize);

    public static readonly Vector2 GemFrom = TouchTestScene.Pieces[0].At;
    /// <summary>
    /// Two units right and one up in the world; window Y grows downwards, so the drag goes up the
    /// screen.
    /// </summary>
    public static readonly Vector2 GemTo = GemFrom + new Vector2(2f, 1f);
    public static readonly Vector2 Heart = TouchTestScene.Pieces[1].At;

    public TouchSceneRun()
    {
        Directory.CreateDirectory(_dir);
        Start = Path.Combine(_dir, "start.png");
        Moved = Path.Combine(_dir, "moved.png");
        using var display = DesktopProcess.Open();
        // With no display the reason is kept and Result stays null; the tests then end themselves
        // through Skipped.
        if (display.Display == null)
        {
            SkipReason = display.SkipReason;
            return;
        }
        var script = Path.Combine(_dir, "touch.txt");
        // The second picture must come before the pan and the zoom: ToWindow only holds for the
        // camera where it starts, and the tests look up pixels in that picture by it.
        File.WriteAllText(script, string.Join("\n",
            "wait 30",
            "screenshot " + Start,
            "drag " + Point(ToWindow(GemFrom)) + " " + Point(ToWindow(GemTo)) + " 20",
            "wait 5",
            "click " + Point(ToWindow(Heart)),
            "wait 5",
            "drag 270 850 270 650 20 # the list, up",
            "wait 20",
            "screenshot " + Moved,
            "drag 270 200 370 200 10 # the field between the pieces, to the right",
            "wait 60",
            "wheel 2 270 300",
            "wait 30",
            "quit"));
        Result = display.Run(new[] { "--scene", SceneBuilders.TouchTestBuildIndex.ToString(CultureInfo.InvariantCulture), "--script", script },
            Path.Combine(_dir, "data"), TimeSpan.FromSeconds(60));
    }

    public string? SkipReason { get; }
    /// <summary>
    /// Null when the run was skipped, so read it only after Skipped has returned false.
    /// </summary>
    internal DesktopProcess.Result? Result { get; }
    public string Start { get; }
    public string Moved { get; }

    /// <summary>A world point as window pixels (origin top-left) through the camera where it starts.</summary>
    public static Vector2 ToWindow(Vector2 world) =>
        new(Width / 2f + (world.X - TouchTestScene.CameraStart.X) * Ppu, Height / 2f - (world.Y - TouchTestScene.CameraStart.Y) * Ppu);

    /// <summary>
    /// Rounds to whole pixels, so a drag can miss its world point by a fraction of a pixel.
    /// </summary>
    private static string Point(Vector2 p) => p.X.ToString("0", CultureInfo.InvariantCulture) + " " + p.Y.ToString("0", CultureInfo.InvariantCulture);

    public void Dispose() => Directory.Delete(_dir, true);
}

public sealed class TouchSceneTests : IClassFixture<TouchSceneRun>
{
    private readonly TouchSceneRun _run;
    private readonly ITestOutputHelper _log;

    public TouchSceneTests(TouchSceneRun run, ITestOutputHelper log)
    {
        _run = run;
        _log = log;
    }

    /// <summary>
    /// Returns true when the test should stop at once. After a real run it logs the output before
    /// checking the exit code, so a crash fails each test with its output at hand.
    /// </summary>
    private bool Skipped()
    {
        if (_run.SkipReason == null)
        {
            _log.WriteLine(_run.Result!.Output + _run.Result.Errors);
            Assert.Equal(0, _run.Result.ExitCode);
            return false;
        }
        _log.WriteLine("Skipped: " + _run.SkipReason + ".");
        return true;
    }

    /// <summary>
    /// Reads an "x,y" pair from the output; text that is no number makes the parse throw, which
    /// fails the calling test.
    /// </summary>
    private static Vector2 Word(string output, string name)
    {
        var parts = (Screenshots.StateWord(output, name) ?? "").Split(',');
        return new Vector2(float.Parse(parts[0], CultureInfo.InvariantCulture), float.Parse(parts[1], CultureInfo.InvariantCulture));
    }

    [Fact]
    public void A_dragged_piece_follows_the_pointer_across_the_field_while_the_camera_stays()
    {
        if (Skipped()) return;
        var moved = Screenshots.Read(_run.Moved, TouchSceneRun.Width, TouchSceneRun.Height);

        // The 0.05 units of slack take in the rounding of the script's points to whole pixels.
        Assert.True(Vector2.Distance(TouchSceneRun.GemTo, Word(_run.Result!.Output, "touch-gem")) < 0.05f, "the gem ends where it was dragged");
        var to = TouchSceneRun.ToWindow(TouchSceneRun.GemTo);
        var from = TouchSceneRun.ToWindow(TouchSceneRun.GemFrom);
        var (r, g, b) = Screenshots.Pixel(moved, (int)to.X, (int)to.Y);
        // The limit on red tells the gem's blue from white, which is high in blue too.
        Assert.True(b > 200 && r < 180, $"the gem's blue shows where it was dragged, got {r},{g},{b}");
        (r, g, b) = Screenshots.Pixel(moved, (int)from.X, (int)from.Y);
        Assert.True(g > b + 30, $"the field shows where it was, got {r},{g},{b}");
        Assert.Equal("Heart", Screenshots.StateWord(_run.Result.Output, "touch-selected"));
        // The heart's selection ring: gold around it.
        var heart = TouchSceneRun.ToWindow(TouchSceneRun.Heart);
        var gold = 0;
        // Walks a row 141 pixels wide, 0.62 units above the heart's centre; the offset is
        // subtracted because window Y grows downwards.
        for (int dx = -70; dx <= 70; dx++)
        {
            var (gr, gg, gb) = Screenshots.Pixel(moved, (int)heart.X + dx, (int)(heart.Y - 0.62f * TouchSceneRun.Ppu));
            if (gr > 220 && gg > 160 && gb < 120) gold++;
        }
        Assert.True(gold > 20, $"the selection ring shows above the heart ({gold} gold pixels)");
    }

    [Fact]
    public void The_long_list_scrolls_under_the_finger()
    {
        if (Skipped()) return;
        var start = Screenshots.Read(_run.Start, TouchSceneRun.Width, TouchSceneRun.Height);
        var moved = Screenshots.Read(_run.Moved, TouchSceneRun.Width, TouchSceneRun.Height);

        // The list was dragged up by 200 pixels, which must bring the reported row to 4 or beyond,
        // yet never past the last one.
        Assert.InRange(int.Parse(Screenshots.StateWord(_run.Result!.Output, "touch-row") ?? "", CultureInfo.InvariantCulture), 4, TouchTestScene.RowCount);
        var changed = Screenshots.ChangedPixels(start, moved, 270, 780, 440, 280);
        Assert.True(changed > 800, $"the rows in the list moved ({changed} pixels)");
        // The field above the list stays as it was where nothing was dragged.
        Assert.True(Screenshots.ChangedPixels(start, moved, 80, 520, 80, 60) < 50, "the field beside the pieces did not move");
    }

    [Fact]
    public void A_drag_on_the_field_pans_the_camera_and_the_wheel_zooms_it()
    {
        if (Skipped()) return;
        var output = _run.Result!.Output;

        var camera = Word(output, "touch-camera");
        // The world follows the finger, so a drag of 100 pixels to the right takes the camera
        // left.
        Assert.True(camera.X < -0.9f, $"the camera moved left as the field was dragged right, to {camera}");
        // The drag was level, so Y must keep its starting value to two decimals.
        Assert.Equal(TouchTestScene.CameraStart.Y, camera.Y, 2);
        var zoom = float.Parse(Screenshots.StateWord(output, "touch-zoom") ?? "", CultureInfo.InvariantCulture);
        // A smaller camera size means a closer view: two wheel notches must take off at least 0.2,
        // without going below 3.
        Assert.InRange(zoom, 3f, TouchTestScene.CameraSize - 0.2f);
        // The pieces the pan passed over stayed where they were.
        Assert.True(Vector2.Distance(TouchTestScene.Pieces[2].At, Word(output, "touch-star")) < 0.01f);
    }
}
