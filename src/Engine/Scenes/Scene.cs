
namespace Quillo.Engine;

public enum LoadSceneMode
{
    Single = 0,
    Additive = 1,
}

/// <summary>A loaded scene and its root objects.</summary>
public sealed class Scene
{
    private readonly List<EngineObject> _roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }
    public int BuildIndex { get; }

    /// <summary>True from its loaded notice until it is unloaded.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>Being built over several frames: its objects exist but wait to wake until the build is done.</summary>
    public bool IsBuilding { get; internal set; }

    public IReadOnlyList<EngineObject> RootObjects => _roots;

    internal void AddRoot(EngineObject obj)
    {
        _roots.Add(obj);
        obj.IsRootOfScene = true;
    }

    // The flag spares a scan of every root when a new object is put under a parent at once.
    internal void RemoveRoot(EngineObject obj)
    {
        if (!obj.IsRootOfScene) return;
        _roots.Remove(obj);
        obj.IsRootOfScene = false;
    }

    internal bool ContainsRoot(EngineObject obj) => obj.IsRootOfScene;
    internal int RootIndexOf(EngineObject obj) => _roots.IndexOf(obj);

    public override string ToString() => $"Scene({BuildIndex}: {Name})";
}

/// <summary>A pending scene load or unload; yield it from a routine to wait for it.</summary>
public sealed class SceneOperation : IYieldInstruction
{
    internal SceneOperation(int buildIndex, LoadSceneMode mode, Scene? unload)
    {
        BuildIndex = buildIndex;
        Mode = mode;
        UnloadTarget = unload;
    }

    public int BuildIndex { get; }
    public LoadSceneMode Mode { get; }
    internal Scene? UnloadTarget { get; }
    public bool IsDone { get; internal set; }

    // The rest of a scene built in steps.
    internal System.Collections.IEnumerator? Steps { get; set; }
    public Scene? Scene { get; internal set; }
    bool IYieldInstruction.KeepWaiting => !IsDone;
}
