using System.Collections;
using Quillo.Engine;

namespace Quillo.Common;

/// <summary>
/// An ordered list of components of a base type, looked up by exact runtime type. In dictionary mode the type map is
/// built on the first lookup and answers every later one.
/// </summary>
public class ComponentGroup<T> : IEnumerable<T> where T : class
{
    protected List<T> componentList = new();
    protected Dictionary<Type, T>? componentDictionary;
    protected bool isInitialized;
    private readonly bool useDictionary;

    public ComponentGroup() => useDictionary = true;

    /// <summary>The components in registration order.</summary>
    public List<T> ComponentList => componentList;

    /// <summary>True: lookups go through the type map; false: a linear search.</summary>
    public virtual bool UseDictionary => useDictionary;

    /// <summary>A new <typeparamref name="V"/> on a child object of <paramref name="parent"/> named after it, appended.</summary>
    public V AddManager<V>(EngineObject parent) where V : Component, T, new()
    {
        var manager = new EngineObject(typeof(V).Name, parent.Transform).AddComponent<V>();
        Add(manager);
        return manager;
    }

    /// <summary>Appends; once the map is built the component is also keyed by <typeparamref name="V"/>.</summary>
    public void Add<V>(V component) where V : T
    {
        componentList.Add(component);
        if (!UseDictionary || !isInitialized || componentDictionary == null) return;
        if (component == null)
            throw new ArgumentNullException(nameof(component), $"An empty entry cannot join the component group of {typeof(T).Name}.");
        if (componentDictionary.ContainsKey(typeof(V)))
            throw new ArgumentException($"The component group of {typeof(T).Name} already holds a {typeof(V).Name}.", nameof(component));
        componentDictionary.Add(typeof(V), component);
    }

    /// <summary>The component registered under exactly <typeparamref name="V"/>; a missing type is an error in dictionary mode.</summary>
    public V Get<V>() where V : T
    {
        if (!UseDictionary) return (V)FindExact(typeof(V))!;
        if (!isInitialized || componentDictionary == null) Init();
        if (!componentDictionary!.TryGetValue(typeof(V), out var found))
            throw new KeyNotFoundException($"The component group of {typeof(T).Name} has no {typeof(V).Name}.");
        return (V)found;
    }

    /// <summary>The first component whose runtime type is exactly <typeparamref name="V"/>, or null (always linear).</summary>
    public V? GetDirect<V>() where V : T => (V?)FindExact(typeof(V));

    /// <summary>The first component whose runtime type strictly derives from <typeparamref name="V"/>, or null.</summary>
    public V? GetOther<V>() where V : T
    {
        foreach (var component in componentList)
            if (component is V match && component.GetType() != typeof(V)) return match;
        return default;
    }

    /// <summary>Every component whose runtime type is exactly <typeparamref name="V"/>, in list order.</summary>
    public List<V> GetMultiple<V>() where V : T
    {
        var result = new List<V>();
        foreach (var component in componentList)
            if (component != null && component.GetType() == typeof(V)) result.Add((V)component);
        return result;
    }

    public bool Has<V>() where V : T
    {
        if (!UseDictionary) return FindExact(typeof(V)) != null;
        if (!isInitialized || componentDictionary == null) Init();
        return componentDictionary!.ContainsKey(typeof(V));
    }

    /// <summary>
    /// Builds the type map from the list. A duplicate exact type or an empty entry stops the build and leaves the
    /// group unbuilt, so every later lookup fails the same way.
    /// </summary>
    public void Init()
    {
        isInitialized = false;
        componentDictionary = new Dictionary<Type, T>(componentList.Count);
        for (int i = 0; i < componentList.Count; i++)
        {
            var component = componentList[i];
            if (component == null)
                throw new InvalidOperationException($"The component group of {typeof(T).Name} holds an empty entry at index {i}.");
            var type = component.GetType();
            if (componentDictionary.ContainsKey(type))
                throw new ArgumentException($"The component group of {typeof(T).Name} holds more than one {type.Name}.");
            componentDictionary.Add(type, component);
        }
        isInitialized = true;
    }

    /// <summary>The components in list order; changing the list during the walk fails the next step.</summary>
    public virtual IEnumerator<T> GetEnumerator()
    {
        // An iterator: Reset is not supported, and the list's own enumerator reports a modification.
        foreach (var component in componentList) yield return component;
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private T? FindExact(Type type)
    {
        foreach (var component in componentList)
            if (component != null && component.GetType() == type) return component;
        return null;
    }
}
