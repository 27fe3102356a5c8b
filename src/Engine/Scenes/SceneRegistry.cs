
namespace Quillo.Engine;

/// <summary>Scene builders by build index, the loaded scenes and pending loads of a runtime.</summary>
internal sealed class SceneRegistry
{
    private readonly EngineRuntime _runtime;
    private readonly Dictionary<int, (string Name, Action<Scene> Build)> _builders = new();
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

    /// <summary>Runs the loads and unloads requested before this frame.</summary>
    public void ProcessPending()
    {
        if (_pending.Count == 0) return;
        var ops = _pending.ToArray();
        _pending.Clear();
        foreach (var op in ops)
        {
            if (op.UnloadTarget != null) UnloadNow(op.UnloadTarget);
            else LoadNow(op);
            op.IsDone = true;
        }
    }

    private void LoadNow(SceneOperation op)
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
        try { build(newScene); }
        catch (Exception e) { ExceptionBoundary.Report(e); }
        finally
        {
            _building = null;
            _runtime.Objects.ResumeWake();
        }
        newScene.IsLoaded = true;
        Raise(SceneLoaded, newScene, op.Mode);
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
