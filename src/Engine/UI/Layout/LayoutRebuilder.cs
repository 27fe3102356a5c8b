namespace Quillo.Engine.UI;

/// <summary>Something that sizes or places UI nodes when what it depends on changes (layout groups, fitters).</summary>
internal interface ILayoutController
{
    /// <summary>0 idle, 1 waiting in the queue, 2 taken into the pass under way and not yet run.</summary>
    int LayoutState { get; set; }

    /// <summary>Among controllers at the same depth, lower runs first (a fitter sizes its node before its group fills it).</summary>
    int LayoutPriority { get; }

    Transform LayoutTransform { get; }
    bool IsLayoutLive { get; }
    void RunLayout();
}

/// <summary>
/// The queue of layout work of one runtime. Changes mark the controllers that depend on them; the queue runs them,
/// the deepest first, before the UI handles the pointer and again before anything is drawn (or at once through
/// <see cref="ForceRebuildLayoutImmediate"/>), so each change is laid out once.
/// </summary>
public sealed class LayoutRebuilder
{
    private const int MaxPasses = 16;
    private readonly List<ILayoutController> _queue = new();
    private readonly List<ILayoutController> _pass = new();
    private bool _running;
    private bool _warned;

    private static readonly Comparison<ILayoutController> DeepestFirst = (a, b) =>
    {
        var d = Depth(b.LayoutTransform).CompareTo(Depth(a.LayoutTransform));
        return d != 0 ? d : a.LayoutPriority.CompareTo(b.LayoutPriority);
    };

    internal LayoutRebuilder() { }

    internal static LayoutRebuilder For(EngineRuntime runtime) => runtime.Layout;

    /// <summary>
    /// Tells the layout that <paramref name="rt"/> changed in a way its layouts may care about (its preferred size, its
    /// children): its own group and fitter, and its parent's group, lay out again.
    /// </summary>
    public static void MarkLayoutForRebuild(RectTransform rt)
    {
        if (rt.EngineObject.IsDestroyed) return;
        rt.ActiveGroup?.SetDirty();
        rt.ActiveFitter?.SetDirty();
        ChildChanged(rt.Parent as RectTransform);
    }

    /// <summary>
    /// Something under <paramref name="parent"/> changed: its group lays out again, and its fitter and the groups
    /// above, which read its preferred size, look again (up to the first node without a group, or one placing it).
    /// </summary>
    private static void ChildChanged(RectTransform? parent)
    {
        for (var p = parent; p != null; p = p.Parent as RectTransform)
        {
            if (p.ActiveGroup is not { } group || group.Applying) return;
            group.SetDirty();
            p.ActiveFitter?.SetDirty();
        }
    }

    /// <summary>Runs the waiting layout work now (to read laid-out rectangles in the same frame).</summary>
    public static void ForceRebuildLayoutImmediate()
    {
        if (EngineRuntime.IsRunning) EngineRuntime.Current.Layout.Rebuild();
    }

    internal void MarkDirty(ILayoutController controller)
    {
        if (controller.LayoutState != 0) return;
        controller.LayoutState = 1;
        _queue.Add(controller);
    }

    internal void Rebuild()
    {
        if (_queue.Count == 0 || _running) return;
        _running = true;
        try
        {
            for (int pass = 0; pass < MaxPasses && _queue.Count > 0; pass++)
            {
                _pass.Clear();
                _pass.AddRange(_queue);
                _queue.Clear();
                for (int i = 0; i < _pass.Count; i++) _pass[i].LayoutState = 2;
                if (_pass.Count > 1) _pass.Sort(DeepestFirst);
                for (int i = 0; i < _pass.Count; i++)
                {
                    var c = _pass[i];
                    if (c.LayoutState != 2) continue;
                    c.LayoutState = 0;
                    if (!c.IsLayoutLive) continue;
                    try { c.RunLayout(); }
                    catch (Exception e) { ExceptionBoundary.Report(e); }
                }
                _pass.Clear();
            }
            if (_queue.Count > 0)
            {
                // Controllers that keep undoing each other (a child both fitted and sized by its group): left for the next frame.
                if (!_warned) Debug.LogWarning($"The UI layout did not settle after {MaxPasses} passes ({_queue[0].LayoutTransform.Name} keeps changing).");
                _warned = true;
            }
        }
        finally
        {
            _running = false;
        }
    }

    // ---- what the transforms tell ----

    /// <summary>A node's rectangle changed size: its own group, and its parent's (unless that one is placing it).</summary>
    internal static void OnSizeChanged(RectTransform rt)
    {
        rt.ActiveGroup?.SetDirty();
        ChildChanged(rt.Parent as RectTransform);
    }

    /// <summary>A node's children changed (added, removed, shown, hidden, reordered).</summary>
    internal static void OnChildrenChanged(Transform? parent) => ChildChanged(parent as RectTransform);

    private static int Depth(Transform t)
    {
        var d = 0;
        for (var p = t.Parent; p != null; p = p.Parent) d++;
        return d;
    }
}
