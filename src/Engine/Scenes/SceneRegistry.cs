
namespace Quillo.Engine;

/// <summary>Scene builders by build index, the loaded scenes and pending loads of a runtime.</summary>
internal sealed class SceneRegistry
{
    private readonly EngineRuntime _runtime;
    private readonly Dictionary<int, (string Name, Func<Scene, System.Collections.IEnumerable?> Build)> _builders = new();
    private readonly List<Scene> _loaded = new();
    private readonly List<SceneOperation> _pending = new();
    private Scene? _building;

    public SceneRegistry(EngineRuntime runtime)
    {
        _runtime = runtime;
        KeptScene = new Scene("KeepAcrossSceneLoads", -2) { IsLoaded = true };
        DefaultScene = new Scene("Untitled", -1) { IsLoaded = true };
    }

    public Scene KeptScene { get; }
    public Scene DefaultScene { get; }
    public Scene? ActiveScene { get; set; }
    public Scene CreationScene => _building ?? ActiveScene ?? DefaultScene;
    public IReadOnlyList<Scene> Loaded => _loaded;
    public bool HasPending => _pending.Count > 0;

    public event Action<Scene, LoadSceneMode>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;

    public void Register(int buildIndex, string name, Action<Scene> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        System.Collections.IEnumerable? AtOnce(Scene scene)
        {
            build(scene);
            return null;
        }
        _builders[buildIndex] = (name, AtOnce);
    }

    /// <summary>A scene built in steps: its builder yields between them, and each may fall on a later frame.</summary>
    public void RegisterInSteps(int buildIndex, string name, Func<Scene, System.Collections.IEnumerable> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        _builders[buildIndex] = (name, build);
    }

    public bool IsRegistered(int buildIndex) => _builders.ContainsKey(buildIndex);

    public SceneOperation Load(int buildIndex, LoadSceneMode mode)
    {
        if (!_builders.ContainsKey(buildIndex))
            throw new ArgumentException($"No scene is registered with build index {buildIndex}.", nameof(buildIndex));
        var op = new SceneOperation(buildIndex, mode, null);
        _pending.Add(op);
        return op;
    }

    public SceneOperation Unload(Scene scene)
    {
        var op = new SceneOperation(scene.BuildIndex, LoadSceneMode.Additive, scene);
        _pending.Add(op);
        return op;
    }

    /// <summary>
    /// Runs the loads and unloads requested before this frame, in order. A scene built in steps goes on over frames
    /// and the ones after it wait; once the frame's <see cref="FrameBudget"/> is spent, the rest wait for the next
    /// frame. Some work is done on every frame that has any.
    /// </summary>
    public void ProcessPending()
    {
        if (_pending.Count == 0) return;
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        // Requests made while these run wait for the next frame.
        var count = _pending.Count;
        var done = 0;
        while (done < count)
        {
            var op = _pending[done];
            if (op.UnloadTarget != null) UnloadNow(op.UnloadTarget);
            else if (!Advance(op, start)) break;
            op.IsDone = true;
            done++;
            if (System.Diagnostics.Stopwatch.GetElapsedTime(start) >= FrameBudget) break;
        }
        _pending.RemoveRange(0, done);
    }

    /// <summary>How long the scene loads of one frame may run before the rest wait for the next frame.</summary>
    public TimeSpan FrameBudget { get; set; } = TimeSpan.FromMilliseconds(20);

    // Builds the scene, or its next steps while the budget lasts; true once it has loaded.
    private bool Advance(SceneOperation op, long frameStart)
    {
        if (op.Scene == null)
        {
            Begin(op);
            if (op.Steps == null) return Finish(op);
        }
        var scene = op.Scene!;
        do
        {
            bool more;
            _runtime.Objects.SuspendWake();
            _building = scene;
            try { more = op.Steps!.MoveNext(); }
            catch (Exception e)
            {
                ExceptionBoundary.Report(e);
                more = false;
            }
            finally
            {
                _building = null;
                _runtime.Objects.ResumeWake();
            }
            if (!more) return Finish(op);
        }
        while (System.Diagnostics.Stopwatch.GetElapsedTime(frameStart) < FrameBudget);
        return false;
    }

    private void Begin(SceneOperation op)
    {
        if (op.Mode == LoadSceneMode.Single)
        {
            foreach (var scene in _loaded.ToArray()) UnloadNow(scene);
            foreach (var root in DefaultScene.RootObjects.ToArray()) _runtime.Objects.DestroyNow(root);
            ActiveScene = null;
        }
        var (name, build) = _builders[op.BuildIndex];
        var newScene = new Scene(name, op.BuildIndex);
        _loaded.Add(newScene);
        ActiveScene ??= newScene;
        op.Scene = newScene;
        _runtime.Objects.SuspendWake();
        _building = newScene;
        try { op.Steps = build(newScene)?.GetEnumerator(); }
        catch (Exception e) { ExceptionBoundary.Report(e); }
        finally
        {
            _building = null;
            _runtime.Objects.ResumeWake();
        }
        // Built in steps: its objects wake together once the last step is done.
        if (op.Steps != null) newScene.IsBuilding = true;
    }

    private bool Finish(SceneOperation op)
    {
        var scene = op.Scene!;
        op.Steps = null;
        if (scene.IsBuilding)
        {
            scene.IsBuilding = false;
            _runtime.Objects.ReleaseHeldWake(scene);
        }
        scene.IsLoaded = true;
        Raise(SceneLoaded, scene, op.Mode);
        return true;
    }

    private void UnloadNow(Scene scene)
    {
        if (!_loaded.Remove(scene)) return;
        foreach (var root in scene.RootObjects.ToArray()) _runtime.Objects.DestroyNow(root);
        scene.IsLoaded = false;
        if (ActiveScene == scene) ActiveScene = _loaded.Count > 0 ? _loaded[0] : null;
        var handlers = SceneUnloaded;
        if (handlers == null) return;
        foreach (Action<Scene> h in handlers.GetInvocationList())
        {
            try { h(scene); }
            catch (Exception e) { ExceptionBoundary.Report(e); }
        }
    }

    private static void Raise(Action<Scene, LoadSceneMode>? handlers, Scene scene, LoadSceneMode mode)
    {
        if (handlers == null) return;
        foreach (Action<Scene, LoadSceneMode> h in handlers.GetInvocationList())
        {
            try { h(scene, mode); }
            catch (Exception e) { ExceptionBoundary.Report(e); }
        }
    }
}
