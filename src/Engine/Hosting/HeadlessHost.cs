using System.Text;

namespace Quillo.Engine;

/// <summary>
/// Runs the engine loop without a window: a fixed frame time, scripted input, a manual clock, a seeded random source
/// and a temporary data folder, held as the game holds its own (<see cref="DataFolderLock"/>). Every exception caught at the engine's boundary is recorded; disposing the host
/// fails if any were left unclaimed, so a swallowed error never passes silently.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly bool _ownsDataDir;
    private readonly List<Exception> _exceptions = new();
    private readonly Action<Exception> _onCaught;
    private readonly Action<string, string, LogType> _onLog;
    private readonly DataFolderLock _folderLock;
    private bool _disposed;

    /// <summary>The data folder in use between hosts.</summary>
    public static readonly string IdleDataDir = Path.Combine(Path.GetTempPath(), "engine-headless-idle");

    public HeadlessHost(string? dataDir = null, int seed = 12345, DateTime? utcNow = null, int width = 540, int height = 960, bool draw = false)
    {
        _ownsDataDir = dataDir == null;
        DataDir = Path.GetFullPath(dataDir ?? Path.Combine(Path.GetTempPath(), "engine-test-" + Guid.NewGuid().ToString("N")));
        // As the game does: a folder another copy holds is refused before anything of this host's is set up.
        Directory.CreateDirectory(DataDir);
        _folderLock = DataFolderLock.Acquire(DataDir);
        Application.UseDataPath(DataDir);
        Application.ResetQuit();
        RandomSource.UseSeed(seed);
        Clock = new ManualClock(utcNow ?? new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc));
        Engine.Clock.Current = Clock;
        TimeSource = new ManualTimeSource();
        Input = new ManualInputDriver();
        Renderer = new NullRenderer(width, height);
        Screen.DefaultWidth = width;
        Screen.DefaultHeight = height;
        Runtime = new EngineRuntime(TimeSource, Input, draw ? Renderer : null);
        _onCaught = e => _exceptions.Add(e);
        _onLog = (m, s, k) => Logs.Add(new LogEntry(m, s, k));
        ExceptionBoundary.Caught += _onCaught;
        Debug.LogMessageReceived += _onLog;
        // The messages are kept in Logs; worlds running side by side would queue on the one console.
        Debug.WriteToConsole = false;
        // Frames are counted, not timed: a scene loaded in steps is not spread by how busy the machine is.
        Scenes.LoadBudget = TimeSpan.MaxValue;
    }

    public EngineRuntime Runtime { get; }
    public ManualTimeSource TimeSource { get; }
    public ManualInputDriver Input { get; }
    public ManualClock Clock { get; }
    public NullRenderer Renderer { get; }
    public string DataDir { get; }
    public List<LogEntry> Logs { get; } = new();

    /// <summary>Exceptions caught at the boundary and not yet taken by the test.</summary>
    public IReadOnlyList<Exception> Exceptions => _exceptions;

    /// <summary>Takes the recorded exceptions (the test expected them).</summary>
    public List<Exception> TakeExceptions()
    {
        var list = _exceptions.ToList();
        _exceptions.Clear();
        return list;
    }

    /// <summary>Runs one frame of <paramref name="deltaTime"/> seconds (the default: 1/60).</summary>
    public void Step(float? deltaTime = null)
    {
        var previous = TimeSource.Delta;
        if (deltaTime.HasValue) TimeSource.Delta = deltaTime.Value;
        try { Runtime.RunFrame(); }
        finally { TimeSource.Delta = previous; }
    }

    public void StepFrames(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Steps frames until <paramref name="seconds"/> of frame time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        var target = Time.UnscaledElapsedTime + seconds - 1e-5f;
        while (Time.UnscaledElapsedTime < target) Step();
    }

    /// <summary>Steps frames until the predicate holds; fails with what is still running after <paramref name="maxSeconds"/>.</summary>
    public void RunUntil(Func<bool> predicate, float maxSeconds = 30f, string? what = null)
    {
        var limit = Time.UnscaledElapsedTime + maxSeconds;
        while (!predicate())
        {
            if (Time.UnscaledElapsedTime >= limit)
                throw new TimeoutException($"Still waiting for {what ?? "the condition"} after {maxSeconds:0.##} s.\n{Describe()}");
            Step();
        }
    }

    /// <summary>A readable account of what is running now.</summary>
    public string Describe()
    {
        var sb = new StringBuilder();
        sb.Append("Frame ").Append(Time.FrameCount).Append(", time ").Append(Time.ElapsedTime.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture)).AppendLine(" s");
        sb.Append("Loaded scenes: ").AppendLine(string.Join(", ", Scenes.Loaded.Select(s => s.Name)));
        var routines = Runtime.RunningRoutines.Where(r => r.IsRunning).ToList();
        sb.Append("Running routines (").Append(routines.Count).AppendLine("):");
        foreach (var r in routines.Take(30)) sb.Append("  ").AppendLine(r.ToString());
        sb.Append(Runtime.Tweens.Describe());
        if (_exceptions.Count > 0)
        {
            sb.AppendLine("Exceptions caught:");
            foreach (var e in _exceptions) sb.Append("  ").AppendLine(e.GetType().Name + ": " + e.Message);
        }
        return sb.ToString();
    }

    /// <summary>Fails if exceptions were caught and not taken.</summary>
    public void AssertNoExceptions()
    {
        if (_exceptions.Count == 0) return;
        var text = string.Join("\n", _exceptions.Select(e => e.ToString()));
        _exceptions.Clear();
        throw new InvalidOperationException("Unexpected exceptions at the engine's exception boundary:\n" + text);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // The destroy callbacks of shutdown may still fail or log; the hearers go with the world.
        Runtime.Shutdown();
        _folderLock.Dispose();
        if (_ownsDataDir)
        {
            try { Directory.Delete(DataDir, true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        // Whatever this thread writes to the data folder after this must find one that exists.
        Application.UseDataPath(IdleDataDir);
        RandomSource.ClearSeed();
        AssertNoExceptions();
    }
}

public readonly record struct LogEntry(string Message, string StackTrace, LogType Kind);
