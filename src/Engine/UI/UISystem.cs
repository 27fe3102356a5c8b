using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quillo.Engine.UI;

/// <summary>
/// The UI of one runtime: its canvases and event systems. It fits root canvases to the window and dispatches the
/// pointer before Update, and draws every canvas after the world cameras. Canvases form layers (root canvases and
/// nested ones that override sorting) drawn in sorting order; within a layer, nodes draw in hierarchy order, each
/// node's graphics before its children. The pointer is tested in the reverse order, so what is drawn on top is hit first;
/// a raised layer takes the pointer only with a <see cref="GraphicRaycaster"/>.
/// </summary>
internal sealed class UISystem : IOverlayDrawer
{
    private static readonly ConditionalWeakTable<EngineRuntime, UISystem> Systems = new();

    private readonly EngineRuntime _runtime;
    private readonly List<Canvas> _canvases = new();
    private readonly List<EventSystem> _eventSystems = new();
    private readonly List<WorldAnchor> _anchors = new();
    private readonly List<Canvas> _layers = new();
    // Copies walked while game code may run (a canvas enabled in a draw, a raycast from a handler).
    private readonly List<Canvas> _fitBuffer = new();
    private readonly List<Canvas> _drawBuffer = new();
    private readonly List<Canvas> _raycastBuffer = new();
    private static readonly Comparison<Canvas> ByLayerOrder = CompareLayers;
    private readonly List<RectF> _clips = new();

    private UISystem(EngineRuntime runtime)
    {
        _runtime = runtime;
        runtime.BeforeUpdate += Tick;
        runtime.BeforeRender += BeforeRender;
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

    public void AddAnchor(WorldAnchor anchor)
    {
        if (!_anchors.Contains(anchor)) _anchors.Add(anchor);
    }

    public void RemoveAnchor(WorldAnchor anchor) => _anchors.Remove(anchor);

    private void Tick()
    {
        try
        {
            FitCanvases();
            _runtime.Layout.Rebuild();
            CurrentEventSystem?.Process(_runtime.InputState);
        }
        catch (Exception e) { ExceptionBoundary.Report(e); }
    }

    /// <summary>The frame's changes laid out, and the world anchors placed where their objects are now, before drawing.</summary>
    private void BeforeRender()
    {
        try
        {
            FitCanvases();
            _runtime.Layout.Rebuild();
        }
        catch (Exception e) { ExceptionBoundary.Report(e); }
        // From the end: an anchor that switches itself off while following leaves the list without skipping another.
        for (int i = _anchors.Count - 1; i >= 0; i--)
        {
            if (i >= _anchors.Count) continue;
            try { _anchors[i].Follow(); }
            catch (Exception e) { ExceptionBoundary.Report(e); }
        }
    }

    public void FitCanvases()
    {
        // Fitting moves transforms, which never adds canvases; but a nested call must not clear this pass's copy.
        var buffer = _fitBuffer.Count == 0 ? _fitBuffer : new List<Canvas>();
        buffer.AddRange(_canvases);
        try
        {
            foreach (var c in buffer)
                if (c.IsActiveAndEnabled && c.IsRootCanvas) c.FitToScreen();
        }
        finally { buffer.Clear(); }
    }

    // ---- layers ----

    private List<Canvas> SortedLayers()
    {
        _layers.Clear();
        foreach (var c in _canvases)
            if (c.IsActiveAndEnabled && c.IsLayer) _layers.Add(c);
        if (_layers.Count > 1) _layers.Sort(ByLayerOrder);
        return _layers;
    }

    /// <summary>By sorting order, then by root canvas, then in hierarchy order.</summary>
    private static int CompareLayers(Canvas a, Canvas b)
    {
        var s = a.SortingOrder.CompareTo(b.SortingOrder);
        if (s != 0) return s;
        var r = a.RootCanvas.Order.CompareTo(b.RootCanvas.Order);
        return r != 0 ? r : CompareHierarchy(a.Transform, b.Transform);
    }

    /// <summary>
    /// Hierarchy order of two transforms under one root, without building their paths: an ancestor comes first,
    /// otherwise the sibling indices where their paths part decide.
    /// </summary>
    private static int CompareHierarchy(Transform a, Transform b)
    {
        if (a == b) return 0;
        int da = Depth(a), db = Depth(b);
        var deeperIsA = da > db;
        var x = deeperIsA ? a : b;
        var y = deeperIsA ? b : a;
        for (int i = Math.Abs(da - db); i > 0; i--) x = x.Parent!;
        if (x == y) return deeperIsA ? 1 : -1;
        while (x.Parent != y.Parent && x.Parent != null && y.Parent != null)
        {
            x = x.Parent;
            y = y.Parent;
        }
        var c = x.SiblingIndex.CompareTo(y.SiblingIndex);
        return deeperIsA ? c : -c;
    }

    private static int Depth(Transform t)
    {
        var d = 0;
        for (var p = t.Parent; p != null; p = p.Parent) d++;
        return d;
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

    private bool Culling => _runtime.Rendering.Culling;

    private RectF ScreenArea => new(0f, 0f, Screen.Width, Screen.Height);

    public void Draw(IRenderer renderer)
    {
        FitCanvases();
        _drawBuffer.Clear();
        _drawBuffer.AddRange(SortedLayers());
        foreach (var layer in _drawBuffer)
        {
            var (state, clip) = Inherited(layer);
            _clips.Clear();
            var visible = ScreenArea;
            if (clip is { } c)
            {
                _clips.Add(c);
                renderer.PushClip(c);
                visible = RectMask.Intersect(visible, c);
            }
            DrawNode(layer.EngineObject, layer, state, renderer, visible, 0);
            if (clip != null) renderer.PopClip();
        }
        _drawBuffer.Clear();
    }

    /// <param name="visible">The part of the screen this node can still show (the screen within its masks).</param>
    /// <param name="depth">Depth below the layer, to pick this level's buffer of child indices.</param>
    /// <remarks>
    /// A node with many children draws only those whose drawn bounds meet the visible part of the screen, skipping the
    /// others with their subtrees (a long scroll list costs what it shows). Short child lists are walked whole: testing
    /// them costs about what drawing them does.
    /// </remarks>
    private void DrawNode(EngineObject node, Canvas layer, GroupState state, IRenderer renderer, RectF visible, int depth)
    {
        if (!node.ActiveInHierarchy || DrawnElsewhere(node, layer)) return;
        var rt = node.RectTransform;
        if (rt is { HiddenByAnchor: true }) return;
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
            visible = RectMask.Intersect(visible, mask);
        }
        var index = Culling && rt != null ? rt.ChildIndex : null;
        if (index != null)
        {
            // Nothing of the screen left inside the masks: nothing below can show.
            if (visible.Width > 0f && visible.Height > 0f)
            {
                var picked = IndexBuffer(depth);
                index.Query(RectTransform.TransformRect(rt!.WorldToLocalMatrix, visible), picked);
                for (int k = 0; k < picked.Count; k++)
                {
                    var i = picked[k];
                    if (i < children.Count) DrawNode(children[i].EngineObject, layer, state, renderer, visible, depth + 1);
                }
                picked.Clear();
            }
        }
        else
        {
            for (int i = 0; i < children.Count; i++) DrawNode(children[i].EngineObject, layer, state, renderer, visible, depth + 1);
        }
        if (pushed)
        {
            _clips.RemoveAt(_clips.Count - 1);
            renderer.PopClip();
        }
    }

    // One list of picked child indices per depth, reused every frame (a child's walk must not clear its parent's).
    private readonly List<List<int>> _indexBuffers = new();

    private List<int> IndexBuffer(int depth)
    {
        while (_indexBuffers.Count <= depth) _indexBuffers.Add(new List<int>());
        return _indexBuffers[depth];
    }

    // ---- pointer ----

    private readonly List<List<int>> _raycastBuffers = new();

    private List<int> RaycastBuffer(int depth)
    {
        while (_raycastBuffers.Count <= depth) _raycastBuffers.Add(new List<int>());
        return _raycastBuffers[depth];
    }

    public Graphic? Raycast(Vector2 point)
    {
        FitCanvases();
        // A hit test of game code may raycast again: then it gets a list of its own.
        var pooled = _raycastBuffer.Count == 0;
        var layers = pooled ? _raycastBuffer : new List<Canvas>();
        layers.AddRange(SortedLayers());
        try
        {
            for (int i = layers.Count - 1; i >= 0; i--)
            {
                if (!GraphicRaycaster.Reaches(layers[i])) continue;
                var (state, clip) = Inherited(layers[i]);
                if (clip is { } c && !c.Contains(point)) continue;
                var hit = RaycastNode(layers[i].EngineObject, layers[i], state, point, Culling, pooled ? 0 : -1);
                if (hit != null) return hit;
            }
            return null;
        }
        finally { layers.Clear(); }
    }

    /// <param name="depth">Depth below the layer for the pooled buffers of child indices; −1 when raycasting inside a raycast.</param>
    private Graphic? RaycastNode(EngineObject node, Canvas layer, GroupState state, Vector2 point, bool culling, int depth)
    {
        if (!node.ActiveInHierarchy || DrawnElsewhere(node, layer)) return null;
        var rt = node.RectTransform;
        if (rt != null)
        {
            if (rt.HiddenByAnchor) return null;
            if (culling && rt.TryGetSubtreeScreenBounds(out var drawn) && !drawn.Contains(point)) return null;
        }
        state = state.With(node);
        var children = node.Transform.ChildList;
        if (children.Count > 0 && (RectMask.ClipOf(node) is not { } mask || mask.Contains(point)))
        {
            var index = culling ? rt?.ChildIndex : null;
            if (index != null)
            {
                var picked = depth >= 0 ? RaycastBuffer(depth) : new List<int>();
                index.Query(rt!.ScreenToLocalPoint(point), picked);
                for (int k = picked.Count - 1; k >= 0; k--)
                {
                    var i = picked[k];
                    if (i >= children.Count) continue;
                    var hit = RaycastNode(children[i].EngineObject, layer, state, point, culling, depth >= 0 ? depth + 1 : -1);
                    if (hit != null) return hit;
                }
            }
            else
            {
                for (int i = children.Count - 1; i >= 0; i--)
                {
                    var hit = RaycastNode(children[i].EngineObject, layer, state, point, culling, depth >= 0 ? depth + 1 : -1);
                    if (hit != null) return hit;
                }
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
