using System.Numerics;

namespace Quillo.Engine;

/// <summary>An object in a scene: a transform, components and children.</summary>
public sealed class EngineObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private Scene _scene;

    /// <summary>Creates an object in the scene being built (or the active scene), under <paramref name="parent"/> if given.</summary>
    public EngineObject(string name = "New Object", Transform? parent = null, bool ui = false)
        : this(name, parent, ui, EngineRuntime.Current)
    {
    }

    private EngineObject(string name, Transform? parent, bool ui, EngineRuntime runtime)
    {
        Runtime = runtime;
        Name = name;
        Transform = ui ? new RectTransform(this) : new Transform(this);
        _scene = parent?.EngineObject._scene ?? runtime.SceneRegistry.CreationScene;
        Id = runtime.Objects.Register(this);
        if (parent != null) Transform.SetParent(parent, false);
        else _scene.AddRoot(this);
        _activeInHierarchy = ComputeActiveInHierarchy();
    }

    internal EngineRuntime Runtime { get; }
    internal int Id { get; }
    public string Name { get; set; }
    public Transform Transform { get; }
    public RectTransform? RectTransform => Transform as RectTransform;
    public int Layer { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Scene Scene => _scene;

    /// <summary>The template or live object this one was instantiated from, if any.</summary>
    public object? Origin { get; internal set; }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy && !IsDestroyed;
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyPending { get; set; }
    /// <summary>Its destroy callbacks are running.</summary>
    internal bool Destroying { get; set; }
    internal IReadOnlyList<Component> ComponentList => _components;
    /// <summary>It stands in its scene's list of root objects.</summary>
    internal bool IsRootOfScene { get; set; }
    internal int RootIndex => _scene.RootIndexOf(this);

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        Runtime.Objects.RefreshActive(this);
        UI.LayoutRebuilder.OnChildrenChanged(Transform.Parent);
    }

    internal bool ComputeActiveInHierarchy() => _activeSelf && (Transform.Parent?.EngineObject._activeInHierarchy ?? true);
    internal bool CachedActiveInHierarchy { get => _activeInHierarchy; set => _activeInHierarchy = value; }

    internal void OnParentChanged()
    {
        var parent = Transform.Parent;
        var newScene = parent?.EngineObject._scene ?? _scene;
        if (parent != null) _scene.RemoveRoot(this);
        else if (!_scene.ContainsRoot(this)) _scene.AddRoot(this);
        if (newScene != _scene) SetSceneRecursive(newScene);
        Runtime.Objects.RefreshActive(this);
    }

    internal void SetSceneRecursive(Scene scene)
    {
        _scene = scene;
        foreach (var child in Transform.ChildList) child.EngineObject.SetSceneRecursive(scene);
    }

    internal void MoveToScene(Scene scene)
    {
        if (Transform.Parent != null) throw new InvalidOperationException($"Only a root object can change scene ({Name}).");
        _scene.RemoveRoot(this);
        SetSceneRecursive(scene);
        scene.AddRoot(this);
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    private Component AddComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed object {Name}.");
        component.Attach(this);
        _components.Add(component);
        Runtime.Objects.OnComponentAdded(component);
        return component;
    }

    internal void AddCopiedComponent(Component component)
    {
        _components.Add(component);
        Runtime.Objects.OnComponentAdded(component);
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    /// <summary>The first component assignable to <typeparamref name="T"/>, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        if (IsDestroyed) return null;
        foreach (var c in _components)
            if (!c.Destroyed && c is T t) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        if (IsDestroyed) return null;
        foreach (var c in _components)
            if (!c.Destroyed && type.IsInstanceOfType(c)) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var result = new List<T>();
        GetComponents(result);
        return result.ToArray();
    }

    public void GetComponents<T>(List<T> result) where T : class
    {
        if (IsDestroyed) return;
        foreach (var c in _components)
            if (!c.Destroyed && c is T t) result.Add(t);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var o = t.EngineObject;
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (IsDestroyed || (!includeInactive && !ActiveInHierarchy)) return null;
        var c = GetComponent<T>();
        if (c != null) return c;
        foreach (var child in Transform.ChildList)
        {
            var found = child.EngineObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Components of this object and its descendants, depth-first in hierarchy order.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result.ToArray();
    }

    private void CollectInChildren<T>(List<T> result, bool includeInactive) where T : class
    {
        if (IsDestroyed || (!includeInactive && !ActiveInHierarchy)) return;
        GetComponents(result);
        foreach (var child in Transform.ChildList) child.EngineObject.CollectInChildren(result, includeInactive);
    }

    // ---- lifetime ----

    /// <summary>Destroys the object with its children at the end of the frame.</summary>
    public static void Destroy(EngineObject? obj) => obj?.Runtime.Objects.RequestDestroy(obj, 0f);

    /// <summary>Destroys the object after <paramref name="delaySeconds"/> of scaled time, at the end of that frame.</summary>
    public static void Destroy(EngineObject? obj, float delaySeconds) => obj?.Runtime.Objects.RequestDestroy(obj, delaySeconds);

    /// <summary>Removes one component at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component == null || component.Destroyed) return;
        component.EngineObject.Runtime.Objects.RequestDestroy(component);
    }

    /// <summary>Destroys at once, inside this call (tools and tests; game code uses <see cref="Destroy(EngineObject?)"/>).</summary>
    public static void DestroyImmediate(EngineObject? obj) => obj?.Runtime.Objects.DestroyNow(obj);

    /// <summary>Keeps a root object alive when a scene is loaded alone.</summary>
    public static void KeepAcrossSceneLoads(EngineObject obj) =>
        obj.Transform.Root.EngineObject.MoveToScene(obj.Runtime.SceneRegistry.KeptScene);

    // ---- instantiation ----

    public static EngineObject Instantiate(EngineObject original, Transform? parent = null) =>
        original.Runtime.Objects.Instantiate(original, parent, null, null);

    public static EngineObject Instantiate(EngineObject original, Transform? parent, Vector3 position, Quaternion rotation) =>
        original.Runtime.Objects.Instantiate(original, parent, position, rotation);

    public static EngineObject Instantiate(Template template, Transform? parent = null) =>
        EngineRuntime.Current.Objects.Instantiate(template, parent, null, null);

    public static EngineObject Instantiate(Template template, Transform? parent, Vector3 position, Quaternion rotation) =>
        EngineRuntime.Current.Objects.Instantiate(template, parent, position, rotation);

    /// <summary>Instantiates and returns the component of type <typeparamref name="T"/> on the new object.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var index = original.EngineObject.ComponentList.ToList().IndexOf(original);
        var copy = Instantiate(original.EngineObject, parent);
        return (T)copy.ComponentList[index];
    }

    public override string ToString() => Name;
}

/// <summary>A named factory for objects (what designers would keep as a prefab).</summary>
public sealed class Template
{
    private readonly Action<EngineObject> _build;

    /// <param name="name">The name every instance gets.</param>
    /// <param name="build">Adds components and children to the new root object.</param>
    /// <param name="active">Whether instances start active.</param>
    /// <param name="ui">Whether the root is a UI node.</param>
    public Template(string name, Action<EngineObject> build, bool active = true, bool ui = false)
    {
        Name = name;
        _build = build;
        Active = active;
        IsUI = ui;
    }

    public string Name { get; }
    public bool Active { get; set; }
    public bool IsUI { get; }

    internal void Build(EngineObject root) => _build(root);

    public override string ToString() => $"Template({Name})";
}
