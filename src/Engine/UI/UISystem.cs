using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quillo.Engine.UI;

/// <summary>
/// The UI of one runtime: its canvases and event systems. It fits root canvases to the window and dispatches the
/// pointer before Update, and draws every canvas after the world cameras. Canvases form layers (root canvases and
/// nested ones that override sorting) drawn in sorting order; within a layer, nodes draw in hierarchy order, each
/// node's graphics before its children. The pointer is tested in the reverse order, so what is drawn on top is hit first.
/// </summary>
internal sealed class UISystem : IOverlayDrawer
{
    private static readonly ConditionalWeakTable<EngineRuntime, UISystem> Systems = new();

    private readonly EngineRuntime _runtime;
    private readonly List<Canvas> _canvases = new();
    private readonly List<EventSystem> _eventSystems = new();
    private readonly List<Canvas> _layers = new();
    private readonly List<RectF> _clips = new();

    private UISystem(EngineRuntime runtime)
    {
        _runtime = runtime;
        runtime.BeforeUpdate += Tick;
        runtime.Rendering.AddOverlay(this);
    }

    public static UISystem For(EngineRuntime runtime) => Systems.GetValue(runtime, r => new UISystem(r));

    public int OverlayOrder => 0;

    public EventSystem? CurrentEventSystem
    {
        get
        {
            foreach (var e in _eventSystems)
                if (e.IsActiveAndEnabled) return e;
            return null;
        }
    }

    public void Add(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    public void Remove(Canvas canvas) => _canvases.Remove(canvas);

    public void Add(EventSystem system)
    {
        if (_eventSystems.Contains(system)) return;
        _eventSystems.Add(system);
        if (_eventSystems.Count > 1)
            Debug.LogWarning($"More than one event system is enabled; only the first handles the pointer ({system.Name} waits).");
    }

    public void Remove(EventSystem system) => _eventSystems.Remove(system);

    private void Tick()
    {
        try
        {
            FitCanvases();
            CurrentEventSystem?.Process(_runtime.InputState);
        }
        catch (Exception e) { ExceptionBoundary.Report(e); }
    }

    public void FitCanvases()
    {
        foreach (var c in _canvases.ToArray())
            if (c.IsActiveAndEnabled && c.IsRootCanvas) c.FitToScreen();
    }

    // ---- layers ----

    private List<Canvas> SortedLayers()
    {
        _layers.Clear();
        foreach (var c in _canvases)
            if (c.IsActiveAndEnabled && c.IsLayer) _layers.Add(c);
        if (_layers.Count > 1)
        {
            var keys = new Dictionary<Canvas, (int Root, List<int> Path)>();
            foreach (var c in _layers) keys[c] = (c.RootCanvas.Order, PathFromRoot(c));
            _layers.Sort((a, b) =>
            {
                var s = a.SortingOrder.CompareTo(b.SortingOrder);
                if (s != 0) return s;
                var ka = keys[a];
                var kb = keys[b];
                var r = ka.Root.CompareTo(kb.Root);
                return r != 0 ? r : ComparePaths(ka.Path, kb.Path);
            });
        }
        return _layers;
    }

    private static List<int> PathFromRoot(Canvas canvas)
    {
        var path = new List<int>();
        for (var t = canvas.Transform; t.Parent != null; t = t.Parent) path.Add(t.SiblingIndex);
        path.Reverse();
        return path;
    }

    private static int ComparePaths(List<int> a, List<int> b)
    {
        for (int i = 0; i < Math.Min(a.Count, b.Count); i++)
            if (a[i] != b[i]) return a[i].CompareTo(b[i]);
        return a.Count.CompareTo(b.Count);
    }

    /// <summary>The groups and clip rectangle that the ancestors of a layer's node put on it.</summary>
    private static (GroupState State, RectF? Clip) Inherited(Canvas layer)
    {
        var parent = layer.Transform.Parent?.EngineObject;
        if (parent == null) return (GroupState.None, null);
        RectF? clip = null;
        for (var t = parent.Transform; t != null; t = t.Parent)
            if (RectMask.ClipOf(t.EngineObject) is { } r) clip = clip is { } c ? RectMask.Intersect(c, r) : r;
        return (GroupState.At(parent), clip);
    }

    private static bool DrawnElsewhere(EngineObject node, Canvas layer) =>
        node != layer.EngineObject && Canvas.On(node) is { OverrideSorting: true };

    // ---- drawing ----

    public void Draw(IRenderer renderer)
    {
        FitCanvases();
        foreach (var layer in SortedLayers().ToArray())
        {
            var (state, clip) = Inherited(layer);
            _clips.Clear();
            if (clip is { } c)
            {
                _clips.Add(c);
                renderer.PushClip(c);
            }
            DrawNode(layer.EngineObject, layer, state, renderer);
            if (clip != null) renderer.PopClip();
        }
    }

    private void DrawNode(EngineObject node, Canvas layer, GroupState state, IRenderer renderer)
    {
        if (!node.ActiveInHierarchy || DrawnElsewhere(node, layer)) return;
        state = state.With(node);
        var components = node.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic g || !g.Enabled || g.IsDestroyed) continue;
            try { g.Draw(renderer, state.Alpha); }
            catch (Exception e) { ExceptionBoundary.Report(e); }
        }
        var children = node.Transform.ChildList;
        if (children.Count == 0) return;
        var pushed = false;
        if (RectMask.ClipOf(node) is { } mask)
        {
            var clip = _clips.Count > 0 ? RectMask.Intersect(_clips[^1], mask) : mask;
            _clips.Add(clip);
            renderer.PushClip(clip);
            pushed = true;
        }
        for (int i = 0; i < children.Count; i++) DrawNode(children[i].EngineObject, layer, state, renderer);
        if (pushed)
        {
            _clips.RemoveAt(_clips.Count - 1);
            renderer.PopClip();
        }
    }

    // ---- pointer ----

    public Graphic? Raycast(Vector2 point)
    {
        FitCanvases();
        var layers = SortedLayers().ToArray();
        for (int i = layers.Length - 1; i >= 0; i--)
        {
            var (state, clip) = Inherited(layers[i]);
            if (clip is { } c && !c.Contains(point)) continue;
            var hit = RaycastNode(layers[i].EngineObject, layers[i], state, point);
            if (hit != null) return hit;
        }
        return null;
    }

    private static Graphic? RaycastNode(EngineObject node, Canvas layer, GroupState state, Vector2 point)
    {
        if (!node.ActiveInHierarchy || DrawnElsewhere(node, layer)) return null;
        state = state.With(node);
        var children = node.Transform.ChildList;
        if (children.Count > 0 && (RectMask.ClipOf(node) is not { } mask || mask.Contains(point)))
        {
            for (int i = children.Count - 1; i >= 0; i--)
            {
                var hit = RaycastNode(children[i].EngineObject, layer, state, point);
                if (hit != null) return hit;
            }
        }
        if (!state.BlocksRaycasts) return null;
        var components = node.ComponentList;
        for (int i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is Graphic g && g.Enabled && !g.IsDestroyed && g.RaycastTarget && g.HitTest(point)) return g;
        }
        return null;
    }

    /// <summary>Whether the controls at <paramref name="obj"/> may react (no canvas group above turns interaction off).</summary>
    public static bool GroupsAllowInteraction(EngineObject obj) => GroupState.At(obj).Interactable;
}
