using System.Collections;

namespace Quillo.Engine;

/// <summary>Behaviour attached to an <see cref="EngineObject"/>. Override the callbacks you need.</summary>
public abstract class Component
{
    private EngineObject? _owner;
    private bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool Destroyed;
    internal bool DestroyRequested;
    internal bool PendingStart;
    internal int Order;
    internal LifecycleFlags Flags;

    public EngineObject EngineObject => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
    public Transform Transform => EngineObject.Transform;
    public string Name => EngineObject.Name;

    /// <summary>True once the component or its object was destroyed.</summary>
    public bool IsDestroyed => Destroyed;

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => !Destroyed && _enabled && _owner != null && _owner.ActiveInHierarchy;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            _owner?.Runtime.Objects.OnComponentEnabledChanged(this);
        }
    }

    internal void Attach(EngineObject owner) => _owner = owner;
    internal bool Attached => _owner != null;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>
    /// Called on a copy made by <see cref="EngineObject.Instantiate(EngineObject, Transform?)"/> after its fields were
    /// copied from <paramref name="source"/> (references to other objects stay shared). Override to deep-copy state.
    /// </summary>
    protected internal virtual void OnCopiedFrom(Component source) { }

    /// <summary>
    /// Inside <see cref="OnCopiedFrom"/>: the copy made of <paramref name="original"/> by the same instantiation, or
    /// <paramref name="original"/> itself when it lies outside the copied tree (so references can be remapped).
    /// </summary>
    protected T CopyOf<T>(T original) where T : Component => EngineObject.Runtime.Objects.CopyOf(original);

    /// <summary>Inside <see cref="OnCopiedFrom"/>: the copy of a transform of the copied tree, or the transform itself outside it.</summary>
    protected Transform CopyOf(Transform original) => EngineObject.Runtime.Objects.CopyOf(original);

    /// <summary>Inside <see cref="OnCopiedFrom"/>: as <see cref="CopyOf{T}(T)"/>, and none for none.</summary>
    protected T? CopyOfOrNull<T>(T? original) where T : Component => original == null ? null : CopyOf(original);

    /// <summary>Inside <see cref="OnCopiedFrom"/>: the copy of an object of the copied tree, the object itself outside it, none for none.</summary>
    protected EngineObject? CopyOfOrNull(EngineObject? original) => original == null ? null : CopyOf(original.Transform).EngineObject;

    // Convenience lookups on the owning object.
    public T? GetComponent<T>() where T : class => EngineObject.GetComponent<T>();
    public T[] GetComponents<T>() where T : class => EngineObject.GetComponents<T>();
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => EngineObject.GetComponentInParent<T>(includeInactive);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => EngineObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => EngineObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Starts a routine; its first step runs inside this call.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => EngineObject.Runtime.Routines.Start(this, routine);

    public void StopRoutine(RoutineHandle? handle)
    {
        if (handle != null && handle.Owner == this) handle.Stop();
    }

    public void StopAllRoutines() => EngineObject.Runtime.Routines.StopAll(this);

    /// <summary>Runs <paramref name="action"/> <paramref name="frames"/> frames from now, unless this component is destroyed first.</summary>
    public ScheduledAction AfterFrames(int frames, Action action) =>
        EngineObject.Runtime.Scheduler.AfterFrames(frames, action, null, this);

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> of frame time, unless this component is destroyed first.</summary>
    public ScheduledAction AfterSeconds(float seconds, Action action, bool unscaled = false) =>
        EngineObject.Runtime.Scheduler.AfterSeconds(seconds, action, null, this, unscaled);

    internal Component CloneFor(EngineObject owner)
    {
        var copy = (Component)MemberwiseClone();
        copy._owner = owner;
        copy.Awoken = copy.Started = copy.EnabledCalled = copy.Destroyed = copy.DestroyRequested = copy.PendingStart = false;
        copy.ResetCopiedState();
        return copy;
    }

    /// <summary>Drops the engine's bookkeeping a copy must not share with its source (its place in indexes).</summary>
    internal virtual void ResetCopiedState() { }

    public override string ToString() => $"{GetType().Name} on {_owner?.Name ?? "nothing"}";
}

[Flags]
internal enum LifecycleFlags
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
}
