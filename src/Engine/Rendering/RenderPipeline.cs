using System.Numerics;

namespace Quillo.Engine;

/// <summary>Draws world cameras in depth order, then the screen overlays (canvases).</summary>
internal sealed class RenderPipeline
{
    private readonly EngineRuntime _runtime;
    private readonly List<WorldRenderer> _renderers = new();
    private readonly List<WorldRenderer> _visible = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<IOverlayDrawer> _overlays = new();
    private readonly List<IOverlayDrawer> _overlayBuffer = new();
    private static readonly Comparison<Camera> ByDepth = (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Order.CompareTo(b.Order);
    private static readonly Comparison<WorldRenderer> BySorting = (a, b) =>
    {
        var l = a.SortingLayerIndex.CompareTo(b.SortingLayerIndex);
        if (l != 0) return l;
        var o = a.SortingOrder.CompareTo(b.SortingOrder);
        return o != 0 ? o : a.Order.CompareTo(b.Order);
    };

    public RenderPipeline(EngineRuntime runtime) => _runtime = runtime;

    public void Add(WorldRenderer r)
    {
        if (!_renderers.Contains(r)) _renderers.Add(r);
    }

    public void Remove(WorldRenderer r) => _renderers.Remove(r);

    /// <summary>Registers a screen-space layer (the UI) drawn after every camera.</summary>
    public void AddOverlay(IOverlayDrawer overlay)
    {
        if (_overlays.Contains(overlay)) return;
        _overlays.Add(overlay);
        _overlays.Sort((a, b) => a.OverlayOrder.CompareTo(b.OverlayOrder));
    }

    public void RemoveOverlay(IOverlayDrawer overlay) => _overlays.Remove(overlay);

    public void Render(IRenderer renderer)
    {
        renderer.BeginFrame(Color.Black);
        _cameras.Clear();
        // Index loops: enumerating through the read-only interface would box an enumerator every frame.
        var objects = _runtime.Objects.All;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy) continue;
            var cam = o.GetComponent<Camera>();
            if (cam != null && cam.Enabled) _cameras.Add(cam);
        }
        _cameras.Sort(ByDepth);
        foreach (var cam in _cameras)
        {
            if (cam.ClearFlags == CameraClearFlags.SolidColor) renderer.Clear(cam.BackgroundColor);
            _visible.Clear();
            foreach (var r in _renderers)
                if (r.IsActiveAndEnabled && cam.SeesLayer(r.EngineObject.Layer)) _visible.Add(r);
            _visible.Sort(BySorting);
            foreach (var r in _visible)
            {
                try { r.Draw(cam, renderer); }
                catch (Exception e) { ExceptionBoundary.Report(e); }
            }
        }
        // A copy, as drawing may add or remove overlays.
        _overlayBuffer.Clear();
        _overlayBuffer.AddRange(_overlays);
        foreach (var overlay in _overlayBuffer)
        {
            try { overlay.Draw(renderer); }
            catch (Exception e) { ExceptionBoundary.Report(e); }
        }
        _overlayBuffer.Clear();
        renderer.EndFrame();
    }

    public static void DrawCenteredText(IRenderer renderer, string text, Vector2 centre, float size, Color color, float rotation, bool bold)
    {
        var m = renderer.MeasureText(text, size, bold);
        renderer.DrawText(text, new Vector2(centre.X - m.X / 2f, centre.Y + m.Y / 2f), size, color, rotation, bold);
    }
}

/// <summary>Something drawn in screen space after the world cameras (canvases).</summary>
public interface IOverlayDrawer
{
    /// <summary>Draw order among overlays (lower first).</summary>
    int OverlayOrder { get; }
    void Draw(IRenderer renderer);
}
