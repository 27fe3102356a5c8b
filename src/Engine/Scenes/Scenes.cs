
namespace Quillo.Engine;

/// <summary>Scene loading and object search over the loaded scenes of the running engine.</summary>
public static class Scenes
{
    private static SceneRegistry Registry => EngineRuntime.Current.SceneRegistry;

    /// <summary>Registers the builder that creates the objects of scene <paramref name="buildIndex"/>.</summary>
    public static void Register(int buildIndex, string name, Action<Scene> build) => Registry.Register(buildIndex, name, build);

    /// <summary>
    /// Registers a builder that makes the scene in steps (it yields between them), so that a big scene does not hold
    /// one frame for long: steps run while the frame's budget lasts and the rest go on over the next frames. The
    /// scene's objects wake, and the scene counts as loaded, once the last step is done.
    /// </summary>
    public static void RegisterInSteps(int buildIndex, string name, Func<Scene, System.Collections.IEnumerable> build) =>
        Registry.RegisterInSteps(buildIndex, name, build);

    /// <summary>How long one frame's scene loads may run before the rest wait for the next frame.</summary>
    public static TimeSpan LoadBudget
    {
        get => Registry.FrameBudget;
        set => Registry.FrameBudget = value;
    }

    /// <summary>Builds the scene from the next frame on, beside those already loaded.</summary>
    public static SceneOperation LoadAdditive(int buildIndex) => Registry.Load(buildIndex, LoadSceneMode.Additive);

    /// <summary>On the next frame destroys every object not kept across loads, then builds the scene.</summary>
    public static SceneOperation LoadSingle(int buildIndex) => Registry.Load(buildIndex, LoadSceneMode.Single);

    public static SceneOperation Unload(Scene scene) => Registry.Unload(scene);

    public static event Action<Scene, LoadSceneMode> SceneLoaded
    {
        add => Registry.SceneLoaded += value;
        remove => Registry.SceneLoaded -= value;
    }

    public static event Action<Scene> SceneUnloaded
    {
        add => Registry.SceneUnloaded += value;
        remove => Registry.SceneUnloaded -= value;
    }

    public static IReadOnlyList<Scene> Loaded => Registry.Loaded;

    public static Scene? ActiveScene
    {
        get => Registry.ActiveScene;
        set => Registry.ActiveScene = value;
    }

    public static Scene? GetByBuildIndex(int buildIndex)
    {
        foreach (var s in Registry.Loaded)
            if (s.BuildIndex == buildIndex) return s;
        return null;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on an active object, in creation order.</summary>
    public static T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in EngineRuntime.Current.Objects.All)
        {
            if (!IsFindable(o, includeInactive)) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public static List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        foreach (var o in EngineRuntime.Current.Objects.All)
            if (IsFindable(o, includeInactive)) o.GetComponents(result);
        return result;
    }

    /// <summary>The first object with this name, active unless asked otherwise.</summary>
    public static EngineObject? FindObject(string name, bool includeInactive = false)
    {
        foreach (var o in EngineRuntime.Current.Objects.All)
            if (IsFindable(o, includeInactive) && o.Name == name) return o;
        return null;
    }

    private static bool IsFindable(EngineObject o, bool includeInactive) =>
        !o.IsDestroyed && o.Scene.IsLoaded && (includeInactive || o.ActiveInHierarchy);
}
