using System.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quillo.Engine.Raylib;

/// <summary>Window settings of the desktop host.</summary>
public sealed record RaylibHostOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int DefaultFps = 60;

    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    public string Title { get; init; } = Application.ProductName;

    /// <summary>The host waits out the rest of each frame to keep to this rate; 0 runs frames as fast as they come.</summary>
    public int TargetFps { get; init; } = DefaultFps;

    /// <summary>
    /// Seconds fed to the game per frame whatever the wall clock says (scripted runs: frame counts mean the same
    /// time at any speed); null feeds the measured frame time.
    /// </summary>
    public float? FixedStep { get; init; }

    /// <summary>
    /// Text sizes (pixels, and whether bold) the first frames draw: their glyphs are made on workers while the window
    /// opens, so the first frame does not wait for them.
    /// </summary>
    public IReadOnlyList<(float Size, bool Bold)> FontsToPrepare { get; init; } = Array.Empty<(float, bool)>();
}

/// <summary>The wall-clock time between frames, or a fixed step.</summary>
internal sealed class HostTimeSource : ITimeSource
{
    private readonly float? _fixedStep;
    private long _last;

    public HostTimeSource(float? fixedStep) => _fixedStep = fixedStep;

    public float NextDeltaTime()
    {
        if (_fixedStep is { } step) return step;
        var now = Stopwatch.GetTimestamp();
        var delta = _last == 0 ? 0f : (float)Stopwatch.GetElapsedTime(_last, now).TotalSeconds;
        _last = now;
        return delta;
    }
}

/// <summary>
/// The window: opens it, draws the engine's cameras and overlays in it, feeds it the mouse and keyboard and runs the
/// frame loop until the game quits or the window is closed.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    private bool _disposed;
    private bool _audioStarted;
    // The sound device, opened on a worker while the window opens; the game has it once the first frame is on screen.
    private readonly Task<RaylibAudioBackend> _audioOpening;

    public RaylibHost(RaylibHostOptions? options = null)
    {
        Options = options ?? new RaylibHostOptions();
        if (Options.Width <= 0 || Options.Height <= 0)
            throw new ArgumentOutOfRangeException(nameof(options), $"Window size must be positive, got {Options.Width}x{Options.Height}.");
        if (Options.TargetFps < 0) throw new ArgumentOutOfRangeException(nameof(options), $"The frame rate cannot be negative, got {Options.TargetFps}.");
        if (Options.FixedStep is { } step && !(step > 0f && float.IsFinite(step)))
            throw new ArgumentOutOfRangeException(nameof(options), $"A fixed step must be a positive number of seconds, got {step}.");
        if (DisplayProblem() is { } problem) throw new InvalidOperationException(problem);
        CMemory.KeepLargeBlocksReturnable();
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        // Opening the window takes a while and needs this thread; the sound device and the fonts' glyphs do not.
        _audioOpening = Workers.Run(() => new RaylibAudioBackend());
        var fonts = new RaylibFonts();
        foreach (var (size, bold) in Options.FontsToPrepare) fonts.Prepare(size, bold);
        RL.InitWindow(Options.Width, Options.Height, Options.Title);
        if (!RL.IsWindowReady())
        {
            fonts.Dispose();
            _audioOpening.GetAwaiter().GetResult().Dispose();
            throw new InvalidOperationException("The window could not be opened (is a display available?).");
        }
        RL.SetWindowMinSize(180, 320);
        // Escape belongs to the game (it is the back key), not to closing the window.
        RL.SetExitKey(KeyboardKey.Null);
        // The host keeps the frame rate itself, so a frame's drawing time does not include the wait.
        RL.SetTargetFPS(0);
        Application.ResetQuit();
        Screen.DefaultWidth = Options.Width;
        Screen.DefaultHeight = Options.Height;
        Renderer = new RaylibRenderer(fonts);
        Input = new RaylibInput();
        Runtime = new EngineRuntime(new HostTimeSource(Options.FixedStep), Input, Renderer);
        // The game in its window is the whole process: a collection stops nobody else's world.
        Runtime.FreedMemory.Collects = true;
    }

    public RaylibHostOptions Options { get; }

    /// <summary>
    /// Why no window can be opened here, or null. The window library crashes the process when it finds no display,
    /// so this is checked first.
    /// </summary>
    public static string? DisplayProblem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "No display: DISPLAY is not set. Start the game from a desktop session, or under a virtual one with xvfb-run -a.";
        // A local display ":N" or ":N.S" answers on /tmp/.X11-unix/XN.
        if (display.StartsWith(':'))
        {
            var number = display[1..].Split('.')[0];
            if (Directory.Exists("/tmp/.X11-unix") && !File.Exists("/tmp/.X11-unix/X" + number))
                return $"No display: nothing answers on DISPLAY={display}.";
        }
        return null;
    }
    public EngineRuntime Runtime { get; }
    public RaylibRenderer Renderer { get; }
    public RaylibInput Input { get; }

    /// <summary>Frames run so far by <see cref="Run"/>.</summary>
    public int FramesRun { get; private set; }

    /// <summary>
    /// Runs frames until <see cref="Application.QuitRequested"/>, the window is closed, or <paramref name="maxFrames"/>
    /// frames have run.
    /// </summary>
    public void Run(int? maxFrames = null)
    {
        var frameSeconds = Options.TargetFps > 0 ? 1.0 / Options.TargetFps : 0.0;
        while (!Application.QuitRequested && !RL.WindowShouldClose())
        {
            if (maxFrames.HasValue && FramesRun >= maxFrames.Value) break;
            var start = Stopwatch.GetTimestamp();
            // The game hears of the focus between frames, as a phone tells an app it is back in the foreground.
            Application.ReportFocus(RL.IsWindowFocused());
            Runtime.RunFrame();
            FramesRun++;
            var present = Stopwatch.GetTimestamp();
            Renderer.Present();
            Runtime.FrameStats.AddDrawTime(Time.FrameCount, Stopwatch.GetElapsedTime(present).TotalSeconds);
            if (!_audioStarted) StartAudio();
            var rest = frameSeconds - Stopwatch.GetElapsedTime(start).TotalSeconds;
            if (rest > 0.0) RL.WaitTime(rest);
        }
    }

    /// <summary>
    /// Gives the game the sound device once the first frame is on screen: finding it (or finding there is none) takes
    /// a while, so a worker has been at it since the window began to open, and nothing plays before the game has
    /// loaded. Falls back to silence, with one warning, without a device.
    /// </summary>
    private void StartAudio()
    {
        _audioStarted = true;
        var backend = _audioOpening.GetAwaiter().GetResult();
        // Its warning, if any, is passed on now rather than at the next frame.
        Debug.EmitFromWorkers();
        Audio.UseBackend(backend);
    }

    /// <summary>A point in window pixels (origin top-left, as in screenshots) as an engine screen point (y up).</summary>
    public System.Numerics.Vector2 WindowToScreen(System.Numerics.Vector2 windowPoint) =>
        ScreenSpace.Flip(windowPoint, Renderer.ScreenHeight);

    /// <summary>
    /// Writes the frame drawn so far to a PNG file (call it from <see cref="EngineRuntime.FrameEnded"/> to capture a
    /// whole frame). A relative path is taken from the current directory.
    /// </summary>
    public bool TakeScreenshot(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // A folder that cannot be made fails this screenshot as a file that cannot be written does.
            Debug.LogError($"Screenshot could not be written to {path}: {e.Message}");
            return false;
        }
        var ok = Renderer.Capture(full);
        if (ok) Debug.Log("Screenshot written to " + full);
        else Debug.LogError("Screenshot could not be written to " + full);
        return ok;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Runtime.Shutdown();
        Audio.Shutdown();
        // A device opened for a game that never drew a frame.
        if (!_audioStarted) _audioOpening.GetAwaiter().GetResult().Dispose();
        Renderer.Dispose();
        RL.CloseWindow();
    }
}
