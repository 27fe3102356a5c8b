/*
 * Carries components through waking, enabling, starting, updating, disabling and destruction, and
 * builds and copies the object trees they live in. A component passes through Wake to CallEnable,
 * which queues its Start; RunStarts then marks it Started, and the two update passes skip it until
 * that is done. SuspendWake and ResumeWake must be paired, since Awake calls wait in a queue while
 * the count is above zero. Destroy requests also wait, until ProcessDestroys runs them and sweeps
 * dead entries out of the lists. Flags are set before most callbacks, because a callback may
 * re-enter this code, and exceptions from callbacks go to ExceptionBoundary so that the remaining
 * components still get their turn.
 */
using System.Numerics;
using System.Reflection;

namespace Quillo.Engine;

/// <summary>Every live object and component of a runtime, in creation order, with their lifecycle.</summary>
internal sealed class ObjectRegistry
{
    // Shared by the worlds of every thread; read without a lock.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, LifecycleFlags> FlagCache = new();
    private static readonly Predicate<EngineObject> IsDestroyedObject = o => o.IsDestroyed;
    private static readonly Predicate<Component> IsDestroyedComponent = c => c.Destroyed;

    private readonly EngineRuntime _runtime;
    private readonly List<EngineObject> _objects = new();
    /// <summary>
    /// Holds only components whose type overrides Update. Destroyed ones stay in the list until
    /// Compact, so the loops over it have to test for them.
    /// </summary>
    private readonly List<Component> _updaters = new();
    private readonly List<Component> _lateUpdaters = new();
    /// <summary>
    /// Components held back by SuspendWake; _heldWake holds those whose scene is still being built.
    /// </summary>
    private readonly List<Component> _pendingWake = new();
    private readonly List<Component> _heldWake = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _startBuffer = new();
    private readonly List<(EngineObject Obj, float Due)> _delayedDestroys = new();
    private readonly List<EngineObject> _pendingDestroy = new();
    private readonly List<Component> _pendingComponentDestroy = new();
    /// <summary>
    /// Reused between calls. DestroyNow copies it to an array before running callbacks, because a
    /// nested DestroyNow fills it again.
    /// </summary>
    private readonly List<EngineObject> _subtreeBuffer = new();
    /// <summary>
    /// Set only while Instantiate runs the OnCopiedFrom calls; at other times CopyOf returns its
    /// argument unchanged.
    /// </summary>
    private Dictionary<Component, Component>? _copyMap;
    private Dictionary<Transform, Transform>? _transformCopyMap;
    private int _nextId;
    private int _nextOrder;
    private int _wakeSuspend;
    private bool _anyDestroyed;

    public ObjectRegistry(EngineRuntime runtime) => _runtime = runtime;

    /// <summary>
    /// May include destroyed objects until the next Compact, and Count includes them too, so
    /// readers should check IsDestroyed.
    /// </summary>
    public IReadOnlyList<EngineObject> All => _objects;
    public int Count => _objects.Count;

    public int Register(EngineObject obj)
    {
        _objects.Add(obj);
        return _nextId++;
    }

    // ---- wake suspension (scene building, instantiation) ----

    public void SuspendWake() => _wakeSuspend++;

    /// <summary>
    /// Only the outermost call wakes anything: after two SuspendWake calls the first ResumeWake
    /// goes from 2 to 1 and returns, the second reaches 0 and empties the queue.
    /// </summary>
    public void ResumeWake()
    {
        if (--_wakeSuspend > 0) return;
        _wakeSuspend = 0;
        // Wake in creation order; objects still inactive wake on their first activation.
        for (int i = 0; i < _pendingWake.Count; i++)
        {
            // An Awake that instantiates something runs a nested ResumeWake over this same list.
            // That pass skips components already Awoken, wakes the rest and clears the list, which
            // also ends this loop.
            var c = _pendingWake[i];
            if (c.Destroyed || c.Awoken || !c.EngineObject.ActiveInHierarchy) continue;
            if (c.EngineObject.Scene.IsBuilding) _heldWake.Add(c);
            else Wake(c);
        }
        _pendingWake.Clear();
    }

    /// <summary>A scene built over several frames has finished: its objects wake now, in creation order.</summary>
    public void ReleaseHeldWake(Scene scene)
    {
        // Suspending lets the released components go through the normal queue in ResumeWake. The
        // scene's IsBuilding must already be false, or ResumeWake puts them straight back into
        // _heldWake. Inside an outer suspension they stay queued until that one ends.
        SuspendWake();
        // Also any that left for a scene that is not being built (kept across loads meanwhile).
        for (int i = 0; i < _heldWake.Count; i++)
        {
            var objectScene = _heldWake[i].EngineObject.Scene;
            if (objectScene == scene || !objectScene.IsBuilding) _pendingWake.Add(_heldWake[i]);
        }
        // Uses the same test as the loop above, so exactly the entries that were moved leave the
        // list.
        _heldWake.RemoveAll(c => c.EngineObject.Scene == scene || !c.EngineObject.Scene.IsBuilding);
        ResumeWake();
    }

    // Wakes now, or once the wake suspension or the building of the object's scene is over.
    private void WakeWhenAllowed(Component c)
    {
        if (_wakeSuspend > 0)
        {
            // An object switched off and on again during a suspension gets here more than once;
            // the check keeps a single entry.
            if (!_pendingWake.Contains(c)) _pendingWake.Add(c);
        }
        else if (c.EngineObject.Scene.IsBuilding)
        {
            if (!_heldWake.Contains(c)) _heldWake.Add(c);
        }
        else Wake(c);
    }

    // ---- components ----

    public void OnComponentAdded(Component c)
    {
        c.Order = _nextOrder++;
        c.Flags = FlagsOf(c.GetType());
        if ((c.Flags & LifecycleFlags.Update) != 0) _updaters.Add(c);
        if ((c.Flags & LifecycleFlags.LateUpdate) != 0) _lateUpdaters.Add(c);
        // Queued even when the object is inactive, because ResumeWake checks activity later, when
        // the tree is complete. Without a suspension an inactive object's component is not queued;
        // RefreshActive wakes it on first activation.
        if (_wakeSuspend > 0) _pendingWake.Add(c);
        else if (c.EngineObject.ActiveInHierarchy) WakeWhenAllowed(c);
    }

    private static LifecycleFlags FlagsOf(Type type)
    {
        if (FlagCache.TryGetValue(type, out var flags)) return flags;
        flags = LifecycleFlags.None;
        if (Overrides(type, nameof(Component.Update))) flags |= LifecycleFlags.Update;
        if (Overrides(type, nameof(Component.LateUpdate))) flags |= LifecycleFlags.LateUpdate;
        // Two threads may work out the same type at once; both get the same flags, so it does not
        // matter which write lands last.
        FlagCache[type] = flags;
        return flags;
    }

    private static bool Overrides(Type type, string method)
    {
        // The lookup finds the most derived parameterless method. If A overrides Update and B
        // derives from A without overriding it, B's DeclaringType is A, not Component, so B is
        // still updated.
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }

    private void Wake(Component c)
    {
        // Set before the call, so a nested ResumeWake does not wake the component again, and
        // OnDestroy still runs later if Awake throws.
        c.Awoken = true;
        try { c.Awake(); }
        catch (Exception e) { ExceptionBoundary.Report(e); }
        // Checked after Awake, which may have destroyed or disabled the component or deactivated
        // its object.
        if (!c.Destroyed && c.Enabled && c.EngineObject.ActiveInHierarchy) CallEnable(c);
    }

    private void CallEnable(Component c)
    {
        // Set before OnEnable, so a component that disables itself inside the callback is seen as
        // enabled and gets its OnDisable.
        c.EnabledCalled = true;
        try { c.OnEnable(); }
        catch (Exception e) { ExceptionBoundary.Report(e); }
        // Start is queued on the first enable only. PendingStart prevents a second entry when the
        // component is switched off and on before RunStarts.
        if (!c.Started && !c.PendingStart)
        {
            c.PendingStart = true;
            _pendingStart.Add(c);
        }
    }

    private void CallDisable(Component c)
    {
        c.EnabledCalled = false;
        _runtime.Routines.StopAll(c);
        try { c.OnDisable(); }
        catch (Exception e) { ExceptionBoundary.Report(e); }
    }

    public void OnComponentEnabledChanged(Component c)
    {
        // Changes made before Awake need no action here, because Wake reads Enabled itself; those
        // on an inactive object are picked up by RefreshActive.
        if (!c.Awoken || c.Destroyed || !c.EngineObject.ActiveInHierarchy) return;
        if (c.Enabled && !c.EnabledCalled) CallEnable(c);
        else if (!c.Enabled && c.EnabledCalled) CallDisable(c);
    }

    // ---- activation ----

    public void RefreshActive(EngineObject obj)
    {
        var now = obj.ComputeActiveInHierarchy() && !obj.IsDestroyed;
        // An unchanged state ends the walk here, so the subtree of a child that stays inactive is
        // not visited when its parent is activated.
        if (now == obj.CachedActiveInHierarchy) return;
        obj.CachedActiveInHierarchy = now;
        var components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            // A callback flipped the object again: that nested refresh has already brought everything in line.
            if (obj.CachedActiveInHierarchy != now) return;
            var c = components[i];
            if (c.Destroyed) continue;
            if (now)
            {
                if (!c.Awoken) WakeWhenAllowed(c);
                else if (c.Enabled && !c.EnabledCalled) CallEnable(c);
            }
            else
            {
                // Also stops routines of components that are not enabled, which CallDisable would
                // not reach.
                _runtime.Routines.StopAll(c);
                if (c.EnabledCalled) CallDisable(c);
            }
        }
        // Children follow after the object's own components, so a parent's callbacks run before
        // those of its children.
        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            if (obj.CachedActiveInHierarchy != now) return;
            RefreshActive(children[i].EngineObject);
        }
    }

    // ---- frame phases ----

    public void RunStarts()
    {
        if (_pendingStart.Count == 0) return;
        _startBuffer.Clear();
        // The queue is copied and emptied first, so components enabled by a Start callback wait
        // for the next RunStarts instead of changing the list being walked.
        _startBuffer.AddRange(_pendingStart);
        _pendingStart.Clear();
        foreach (var c in _startBuffer)
        {
            if (c.Destroyed || c.Started) { c.PendingStart = false; continue; }
            var o = c.EngineObject;
            // While the scene is not loaded the component goes back in the queue with PendingStart
            // still set. Otherwise the flag is cleared, which lets CallEnable queue it again.
            if (!c.Enabled || !o.ActiveInHierarchy || !o.Scene.IsLoaded)
            {
                // Not ready yet: an inactive or disabled one is queued again when it is enabled.
                if (o.Scene.IsLoaded) c.PendingStart = false;
                else _pendingStart.Add(c);
                continue;
            }
            c.PendingStart = false;
            // Set before the call, so a Start that throws is not retried and updates still follow.
            c.Started = true;
            try { c.Start(); }
            catch (Exception e) { ExceptionBoundary.Report(e); }
        }
        _startBuffer.Clear();
    }

    public void RunUpdate()
    {
        // The count is fixed up front, so components added by an Update callback wait for the next
        // pass. Nothing may shrink the list during the loop, which Compact and DropAll both do.
        var count = _updaters.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _updaters[i];
            if (!c.Started || c.Destroyed || !c.Enabled || !c.EngineObject.ActiveInHierarchy) continue;
            try { c.Update(); }
            catch (Exception e) { ExceptionBoundary.Report(e); }
        }
    }

    public void RunLateUpdate()
    {
        var count = _lateUpdaters.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _lateUpdaters[i];
            if (!c.Started || c.Destroyed || !c.Enabled || !c.EngineObject.ActiveInHierarchy) continue;
            try { c.LateUpdate(); }
            catch (Exception e) { ExceptionBoundary.Report(e); }
        }
    }

    // ---- destruction ----

    public void RequestDestroy(EngineObject obj, float delaySeconds)
    {
        if (obj.IsDestroyed) return;
        // With an elapsed time of 10 and a delay of 2.5 the object is due at 12.5 and goes in the
        // first ProcessDestroys at or after that. Zero and negative delays go to the immediate
        // queue. DestroyPending is not set here, so an immediate request can still overtake a
        // delayed one.
        if (delaySeconds > 0f)
        {
            _delayedDestroys.Add((obj, Time.ElapsedTime + delaySeconds));
            return;
        }
        if (obj.DestroyPending) return;
        obj.DestroyPending = true;
        _pendingDestroy.Add(obj);
    }

    public void RequestDestroy(Component c)
    {
        c.DestroyRequested = true;
        if (!_pendingComponentDestroy.Contains(c)) _pendingComponentDestroy.Add(c);
    }

    public void ProcessDestroys(float now)
    {
        if (_delayedDestroys.Count > 0)
        {
            // Runs backwards so RemoveAt does not shift entries still to be visited. Objects that
            // fall due in the same pass are therefore queued in reverse order of their requests.
            for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                var (obj, due) = _delayedDestroys[i];
                if (obj.IsDestroyed) { _delayedDestroys.RemoveAt(i); continue; }
                if (due <= now)
                {
                    _delayedDestroys.RemoveAt(i);
                    RequestDestroy(obj, 0f);
                }
            }
        }
        // Destroy handlers may destroy more; keep going until nothing is pending.
        while (_pendingComponentDestroy.Count > 0 || _pendingDestroy.Count > 0)
        {
            if (_pendingComponentDestroy.Count > 0)
            {
                // Copied and cleared before any callback runs, so new requests land in the empty
                // list and are handled in the next round.
                var cs = _pendingComponentDestroy.ToArray();
                _pendingComponentDestroy.Clear();
                foreach (var c in cs) DestroyComponentNow(c);
            }
            if (_pendingDestroy.Count > 0)
            {
                var os = _pendingDestroy.ToArray();
                _pendingDestroy.Clear();
                foreach (var o in os) DestroyNow(o);
            }
        }
        // Swept once, after the callbacks above are done, rather than after each destruction.
        if (_anyDestroyed) Compact();
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.Destroyed) return;
        if (c.EnabledCalled) CallDisable(c);
        // Repeated after CallDisable, because OnDisable may have started routines and a component
        // that was not enabled skipped that call.
        _runtime.Routines.StopAll(c);
        // A component that never woke gets no OnDestroy.
        if (c.Awoken)
        {
            try { c.OnDestroy(); }
            catch (Exception e) { ExceptionBoundary.Report(e); }
        }
        c.Destroyed = true;
        c.EngineObject.RemoveComponent(c);
        _anyDestroyed = true;
    }

    public void DestroyNow(EngineObject obj)
    {
        // Once under way (a destroy callback destroying its own object at once), the first pass finishes the job.
        if (obj.IsDestroyed || obj.Destroying) return;
        _subtreeBuffer.Clear();
        CollectSubtree(obj, _subtreeBuffer);
        var subtree = _subtreeBuffer.ToArray();
        _subtreeBuffer.Clear();
        // The whole subtree is marked before the first callback, so a callback that calls
        // DestroyNow on any object in it returns at once.
        foreach (var o in subtree) o.Destroying = true;
        // Index loops: the callbacks may add components to the dying objects (they go with them).
        foreach (var o in subtree)
        {
            var components = o.ComponentList;
            for (int i = 0; i < components.Count; i++)
                if (!components[i].Destroyed && components[i].EnabledCalled) CallDisable(components[i]);
        }
        // A second pass, so the subtree's OnDisable calls come before its OnDestroy calls. For A
        // with child B the order is A disable, B disable, A destroy, B destroy.
        foreach (var o in subtree)
        {
            var components = o.ComponentList;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c.Destroyed) continue;
                _runtime.Routines.StopAll(c);
                if (c.Awoken)
                {
                    try { c.OnDestroy(); }
                    catch (Exception e) { ExceptionBoundary.Report(e); }
                }
                c.Destroyed = true;
            }
            // Set object by object, parents first, so a child's OnDestroy already sees its parent
            // as destroyed.
            o.IsDestroyed = true;
            o.CachedActiveInHierarchy = false;
            _runtime.Tweens.OnObjectDestroyed(o);
        }
        // Only the top object is unlinked; its descendants stay attached to it and go with it.
        var parent = obj.Transform.Parent;
        if (parent != null)
        {
            parent.ChildList.Remove(obj.Transform);
            (parent as RectTransform)?.InvalidateSubtreeBounds();
            UI.LayoutRebuilder.OnChildrenChanged(parent);
        }
        else obj.Scene.RemoveRoot(obj);
        _anyDestroyed = true;
    }

    /// <summary>
    /// Destroys every object with its callbacks, as a scene unload does (the runtime stops), then marks whatever the
    /// callbacks left or made destroyed without callbacks.
    /// </summary>
    public void DestroyAll()
    {
        // Collected first, because destroy callbacks may create objects, and adding to _objects
        // while enumerating it would throw.
        var roots = new List<EngineObject>();
        foreach (var o in _objects)
            if (!o.IsDestroyed && o.Transform.Parent == null) roots.Add(o);
        foreach (var o in roots) DestroyNow(o);
        _delayedDestroys.Clear();
        // Runs the requests the callbacks queued. The delayed list was just emptied, so objects
        // waiting on a delay are left for DropAll to mark.
        ProcessDestroys(float.MaxValue);
        DropAll();
    }

    /// <summary>Marks everything destroyed without callbacks (the runtime stopped; stale references see it gone).</summary>
    public void DropAll()
    {
        foreach (var o in _objects)
        {
            foreach (var c in o.ComponentList) c.Destroyed = true;
            o.IsDestroyed = true;
            o.CachedActiveInHierarchy = false;
        }
        _objects.Clear();
        _updaters.Clear();
        _lateUpdaters.Clear();
        _pendingWake.Clear();
        _heldWake.Clear();
        _pendingStart.Clear();
    }

    private static void CollectSubtree(EngineObject obj, List<EngineObject> into)
    {
        // Parent before children; DestroyNow's callback order depends on this.
        into.Add(obj);
        foreach (var child in obj.Transform.ChildList) CollectSubtree(child.EngineObject, into);
    }

    private void Compact()
    {
        _anyDestroyed = false;
        // RemoveAll keeps the remaining entries in creation order. The wake and start queues are
        // not swept here, as they test Destroyed when they are worked through.
        _objects.RemoveAll(IsDestroyedObject);
        _updaters.RemoveAll(IsDestroyedComponent);
        _lateUpdaters.RemoveAll(IsDestroyedComponent);
    }

    // ---- instantiation ----

    public EngineObject Instantiate(Template template, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        // Holds back Awake until the tree is built and placed, so Awake sees the final position.
        // If the caller has suspended waking too, the returned object has not woken yet.
        SuspendWake();
        EngineObject root;
        try
        {
            root = new EngineObject(template.Name, parent, template.IsUI);
            if (!template.Active) root.SetActive(false);
            root.Origin = template;
            try { template.Build(root); }
            catch
            {
                // Components added by the failed build have not woken, so they get no OnDestroy,
                // and ResumeWake skips them as destroyed.
                DestroyNow(root);
                throw;
            }
            Place(root, position, rotation);
        }
        finally
        {
            // In a finally block, because a count left raised by an exception would stop later
            // objects from waking.
            ResumeWake();
        }
        return root;
    }

    public EngineObject Instantiate(EngineObject original, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        if (original.IsDestroyed) throw new InvalidOperationException($"Cannot instantiate destroyed object {original.Name}.");
        SuspendWake();
        EngineObject root;
        try
        {
            var pairs = new List<(Component Copy, Component Source)>();
            _transformCopyMap = new Dictionary<Transform, Transform>();
            root = CopyTree(original, parent, pairs, _transformCopyMap);
            // A copy of a copy keeps the first origin: if X came from template T, copies of X, and
            // copies of those, also point to T. An original without an origin becomes the origin
            // itself.
            root.Origin = original.Origin ?? original;
            // Built once the whole tree exists, so a component on the root can use CopyOf to find
            // the copy of one on a grandchild, whichever was copied first.
            _copyMap = new Dictionary<Component, Component>(pairs.Count);
            foreach (var (copy, source) in pairs) _copyMap[source] = copy;
            try
            {
                foreach (var (copy, source) in pairs)
                {
                    try { copy.OnCopiedFrom(source); }
                    catch (Exception e) { ExceptionBoundary.Report(e); }
                }
            }
            finally
            {
                _copyMap = null;
                _transformCopyMap = null;
            }
            Place(root, position, rotation);
        }
        finally
        {
            ResumeWake();
        }
        return root;
    }

    /// <summary>While copies are told about their sources: the copy of a component inside the copied tree.</summary>
    public T CopyOf<T>(T original) where T : Component =>
        _copyMap != null && _copyMap.TryGetValue(original, out var copy) ? (T)copy : original;

    /// <summary>While copies are told about their sources: the copy of a transform inside the copied tree.</summary>
    public Transform CopyOf(Transform original) =>
        _transformCopyMap != null && _transformCopyMap.TryGetValue(original, out var copy) ? copy : original;

    private static EngineObject CopyTree(EngineObject source, Transform? parent, List<(Component, Component)> pairs,
        Dictionary<Transform, Transform> transforms)
    {
        var copy = new EngineObject(source.Name, parent, source.Transform is RectTransform)
        {
            Layer = source.Layer,
            Tag = source.Tag,
        };
        if (!source.ActiveSelf) copy.SetActive(false);
        copy.Transform.CopyFrom(source.Transform);
        transforms[source.Transform] = copy.Transform;
        foreach (var c in source.ComponentList)
        {
            if (c.Destroyed) continue;
            var clone = c.CloneFor(copy);
            // The pairs are recorded parent first, which is also the order in which OnCopiedFrom
            // is called.
            copy.AddCopiedComponent(clone);
            pairs.Add((clone, c));
        }
        foreach (var child in source.Transform.ChildList)
            if (!child.EngineObject.IsDestroyed) CopyTree(child.EngineObject, copy.Transform, pairs, transforms);
        return copy;
    }

    private static void Place(EngineObject root, Vector3? position, Quaternion? rotation)
    {
        // A null position or rotation keeps what the template or the copied source gave.
        if (position.HasValue) root.Transform.Position = position.Value;
        if (rotation.HasValue) root.Transform.Rotation = rotation.Value;
    }
}
