using System.Diagnostics;
using Quillo.Engine.Tweening;

namespace Quillo.Engine;

/// <summary>
/// One running engine: objects, scenes, routines, tweens and the frame loop. Hosts (the window, the headless test host)
/// create one and call <see cref="RunFrame"/> once per frame.
/// </summary>
public sealed class EngineRuntime
{
    // One engine per thread: worlds on other threads (parallel tests) never see each other.
    [ThreadStatic] private static EngineRuntime? _current;
    private readonly ITimeSource _timeSource;

    public EngineRuntime(ITimeSource timeSource, IInputSource? input = null, IRenderer? renderer = null)
    {
        _timeSource = timeSource;
        InputSource = input;
        Renderer = renderer;
        _current = this;
        World = WorldState.TakeDetached();
        Time.Reset();
        Objects = new ObjectRegistry(this);
        Routines = new RoutineRunner();
        Scheduler = new FrameScheduler();
        SceneRegistry = new SceneRegistry(this);
        Tweens = new TweenSystem();
        InputState = new InputState();
        Rendering = new RenderPipeline(this);
        Physics = new SpatialGrid(Physics2D.GridCellSize);
        Gestures = new Gestures.GestureSystem();
        Layout = new UI.LayoutRebuilder();
    }

    public static EngineRuntime Current =>
        _current ?? throw new InvalidOperationException("No engine is running: start a host (the window or HeadlessHost) first.");

    public static bool IsRunning => _current != null;

    internal static EngineRuntime? CurrentOrNull => _current;

    /// <summary>Runs <paramref name="work"/> on a worker thread as part of this world (a file read for an asset load).</summary>
    internal Task<T> RunOnWorker<T>(Func<T> work) => Task.Run(() =>
    {
        // A wait on the task may run it inline on the main thread: put back whatever that thread had.
        var previous = _current;
        _current = this;
        try { return work(); }
        finally { _current = previous; }
    });

    /// <summary>What this world keeps behind the engine's and the game's static names.</summary>
    public WorldState World { get; }

    internal ObjectRegistry Objects { get; }
    internal RoutineRunner Routines { get; }

    /// <summary>Actions waiting for a later frame.</summary>
    public FrameScheduler Scheduler { get; }
    internal SceneRegistry SceneRegistry { get; }
    public TweenSystem Tweens { get; }
    public InputState InputState { get; }
    public IInputSource? InputSource { get; set; }
    public IRenderer? Renderer { get; set; }
    internal RenderPipeline Rendering { get; }

    /// <summary>The enabled 2D colliders, filed by their bounds.</summary>
    internal SpatialGrid Physics { get; }

    /// <summary>The fingers and their gestures.</summary>
    internal Gestures.GestureSystem Gestures { get; }

    /// <summary>The UI layout work waiting for the next pass.</summary>
    internal UI.LayoutRebuilder Layout { get; }

    /// <summary>Runs after the frame's updates and destroys, before drawing (with or without a renderer): layouts, anchors.</summary>
    internal event Action? BeforeRender;

    /// <summary>Runs after input is polled and Start has run, before any Update (the UI event system hooks in here).</summary>
    internal event Action? BeforeUpdate;

    /// <summary>Raised after each frame is drawn (host scripts hook in here).</summary>
    public event Action? FrameEnded;

    /// <summary>Largest frame step fed to the game; a long stall is not replayed as one huge step.</summary>
    public float MaxDeltaTime { get; set; } = 1f / 3f;

    /// <summary>
    /// While set, the host uploads new textures for about this many milliseconds a frame at most; a texture left over
    /// is drawn from the frame that uploads it. For screens built behind a loading picture, so their uploads spread
    /// over the frames it shows.
    /// </summary>
    public float? TextureUploadBudgetMilliseconds { get; set; }

    /// <summary>
    /// Textures the last drawn frame left for a later one while uploads were spread (their pixels still being made on
    /// a worker, or past the budget), with those asked for ahead of their first draw and not in the window yet: a
    /// screen behind a loading picture is whole once this is 0.
    /// </summary>
    public int TexturesWaiting { get; set; }

    /// <summary>Wall-clock time of every frame run so far, split into update and draw.</summary>
    public FrameTimeStats FrameStats { get; } = new();

    /// <summary>Live objects and running routines (diagnostics).</summary>
    public int ObjectCount => Objects.Count;
    public IReadOnlyList<RoutineHandle> RunningRoutines => Routines.Running;

    /// <summary>Input, Start, UI events, fingers, Update, routines, scheduled actions, tweens, LateUpdate, destroys, layout, draw.</summary>
    public void RunFrame()
    {
        if (_current != this) _current = this;
        var start = Stopwatch.GetTimestamp();
        var raw = Math.Clamp(_timeSource.NextDeltaTime(), 0f, MaxDeltaTime);
        Time.UnscaledDeltaTime = raw;
        Time.DeltaTime = raw * Time.TimeScale;
        Time.UnscaledElapsedTime += raw;
        Time.ElapsedTime += Time.DeltaTime;
        Time.FrameCount++;

        Debug.EmitFromWorkers();
        SceneRegistry.ProcessPending();
        InputState.BeginFrame();
        InputSource?.Poll(InputState);
        Objects.RunStarts();
        BeforeUpdate?.Invoke();
        // After the UI had the pointer, so a finger's events come with what the UI did with it.
        Gestures.Tick(InputState);
        Objects.RunUpdate();
        Routines.Tick(Time.DeltaTime, Time.FrameCount);
        Scheduler.Tick(Time.DeltaTime, Time.UnscaledDeltaTime, Time.FrameCount);
        Tweens.Tick(Time.DeltaTime, Time.UnscaledDeltaTime);
        Objects.RunLateUpdate();
        Objects.ProcessDestroys(Time.ElapsedTime);
        BeforeRender?.Invoke();
        var drawStart = Stopwatch.GetTimestamp();
        if (Renderer != null) Rendering.Render(Renderer);
        FrameStats.Add(Time.FrameCount, Stopwatch.GetElapsedTime(start, drawStart).TotalSeconds, Stopwatch.GetElapsedTime(drawStart).TotalSeconds);
        FrameEnded?.Invoke();
    }

    /// <summary>
    /// Stops this runtime: every object is destroyed with its callbacks (so static hearers are let go), routines and
    /// tweens end, and the world goes with it; the thread starts again from a fresh world.
    /// </summary>
    public void Shutdown()
    {
        if (IsShutDown) return;
        IsShutDown = true;
        var previous = _current;
        _current = this;
        try
        {
            Objects.DestroyAll();
            Scheduler.Clear();
            Tweens.KillAll(false);
            // The world's sounds and device go with it.
            Audio.Shutdown();
        }
        finally
        {
            _current = previous == this ? null : previous;
            if (_current == null) WorldState.DropDetached();
        }
    }

    public bool IsShutDown { get; private set; }
}
