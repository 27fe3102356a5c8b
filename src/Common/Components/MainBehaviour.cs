using Quillo.Engine;

namespace Quillo.Common;

/// <summary>
/// An engine object whose behaviour is split into components of one base type: the designer's ordered list
/// <see cref="components"/> and the run-time group <see cref="Components"/> built from it.
/// </summary>
public abstract class MainBehaviour<TMainType, TComponentType> : Quillo.Engine.Component
    where TMainType : MainBehaviour<TMainType, TComponentType>
    where TComponentType : BehaviourComponent<TMainType, TComponentType>
{
    /// <summary>The object's components in the designer's order (scene data).</summary>
    public List<TComponentType> components;

    protected MainBehaviour() => components = new List<TComponentType>();

    /// <summary>The run-time group; null until <see cref="InitComponents"/>.</summary>
    public BehaviourComponentGroup? Components { get; set; }

    /// <summary>A fresh group holding every entry of <see cref="components"/> in order; its map is built on first lookup.</summary>
    public void InitComponents()
    {
        var group = new BehaviourComponentGroup();
        foreach (var component in components) group.Add(component);
        Components = group;
    }

    /// <summary>The component of exactly this type; a missing one is an error. For components every object of the kind has.</summary>
    public TComponentSubType Component<TComponentSubType>() where TComponentSubType : TComponentType
    {
        if (Components == null)
            throw new InvalidOperationException($"{GetType().Name} asked for {typeof(TComponentSubType).Name} before its components were initialised.");
        return Components.Get<TComponentSubType>();
    }

    /// <summary>The first listed component of exactly this type, or null: the way to ask for an optional one, at any time.</summary>
    public TComponentSubType? ComponentDirect<TComponentSubType>() where TComponentSubType : TComponentType
    {
        foreach (var component in components)
            if (component != null && component.GetType() == typeof(TComponentSubType)) return (TComponentSubType)component;
        return null;
    }

    /// <summary>Designer's tool: refills the list with every component of the base type on the object and below it.</summary>
    public void CollectComponents()
    {
        components.Clear();
        components.AddRange(EngineObject.GetComponentsInChildren<TComponentType>(includeInactive: true));
    }

    /// <summary>
    /// Creates a component on <paramref name="host"/>, makes this object its owner and appends it to the list. Before
    /// the group exists it joins the group when <see cref="InitComponents"/> builds it.
    /// </summary>
    protected T AddBehaviourComponent<T>(EngineObject host) where T : TComponentType, new()
    {
        var component = host.AddComponent<T>();
        component.MainBehaviour = (TMainType)this;
        components.Add(component);
        return component;
    }

    /// <summary>
    /// For a component added while the game runs: appended to the list (so list walks and
    /// <see cref="ComponentDirect{TComponentSubType}"/> see it) and added to the built group under <typeparamref name="T"/>.
    /// The caller initialises it.
    /// </summary>
    protected T AddBehaviourComponentAfterInit<T>(EngineObject host) where T : TComponentType, new()
    {
        if (Components == null)
            throw new InvalidOperationException($"{GetType().Name} adds {typeof(T).Name} after initialisation, but its components were never initialised.");
        var component = AddBehaviourComponent<T>(host);
        Components.Add(component);
        return component;
    }

    protected override void OnCopiedFrom(Quillo.Engine.Component source)
    {
        // A copy owns its own list, pointing at the copied components; its group is built by its own initialisation.
        var original = (MainBehaviour<TMainType, TComponentType>)source;
        components = new List<TComponentType>(original.components.Count);
        foreach (var component in original.components) components.Add(component == null ? null! : CopyOf(component));
        Components = null;
    }

    /// <summary>The run-time group of a main behaviour: always in dictionary mode.</summary>
    public class BehaviourComponentGroup : ComponentGroup<TComponentType>
    {
        public override bool UseDictionary => true;
    }
}

/// <summary>Non-generic base of every behaviour component.</summary>
public abstract class ABehaviourComponent : Quillo.Engine.Component
{
}

/// <summary>A component of a <see cref="MainBehaviour{TMainType, TComponentType}"/>; knows its main object.</summary>
public abstract class BehaviourComponent<TMainType, TComponentType> : ABehaviourComponent
    where TMainType : MainBehaviour<TMainType, TComponentType>
    where TComponentType : BehaviourComponent<TMainType, TComponentType>
{
    /// <summary>The owner (scene data).</summary>
    public TMainType? mainBehaviour;

    public TMainType? MainBehaviour
    {
        get => mainBehaviour;
        set => mainBehaviour = value;
    }

    /// <summary>Designer's check: an unowned component on a child object takes its parent's main object as owner.</summary>
    public void OnValidate()
    {
        if (mainBehaviour != null) return;
        var parent = Transform.Parent;
        if (parent != null) mainBehaviour = parent.EngineObject.GetComponent<TMainType>();
    }

    protected override void OnCopiedFrom(Quillo.Engine.Component source)
    {
        var original = ((BehaviourComponent<TMainType, TComponentType>)source).mainBehaviour;
        mainBehaviour = original == null ? null : CopyOf(original);
    }
}
