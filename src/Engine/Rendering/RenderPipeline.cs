using System.Numerics;

namespace Quillo.Engine;

/// <summary>
/// Draws world cameras in depth order, then the screen overlays (canvases). Cameras and renderers register when
/// enabled; each camera draws, in sorting order, the renderers of its layers whose bounds meet its view, found in a
/// grid of their world bounds rather than by walking every renderer. A camera looking along the depth axis asks the
/// grid of x and y; one looking straight down asks a grid of the ground's x and z, made when such a camera first
/// draws.
/// </summary>
internal sealed class RenderPipeline
{
    /// <summary>World units per cell of the renderers' grid: a few sprites' width.</summary>
    public const float GridCellSize = 2f;

    private readonly EngineRuntime _runtime;
    private readonly SpatialGrid _grid = new(GridCellSize);
    private SpatialGrid? _groundGrid;
    private readonly List<Camera> _cameras = new();
    private readonly List<Camera> _sortedCameras = new();
    private readonly List<ISpatialItem> _candidates = new();
    private readonly List<WorldRenderer> _visible = new();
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

    /// <summary>
    /// Whether cameras skip what lies outside their view (the default). Off, every renderer of a camera's layers is
    /// submitted, as a reference the culled picture must match.
    /// </summary>
    public bool Culling { get; set; } = true;

    /// <summary>The enabled cameras, in no particular order.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>The enabled cameras from the one drawn first to the one drawn last (on top).</summary>
    public IReadOnlyList<Camera> CamerasInDrawOrder
    {
        get
        {
            _sortedCameras.Clear();
            _sortedCameras.AddRange(_cameras);
            if (_sortedCameras.Count > 1) _sortedCameras.Sort(ByDepth);
            return _sortedCameras;
        }
    }

    public void Add(WorldRenderer r)
    {
        _grid.Add(r, r.Transform, r.Entry(_grid));
        _groundGrid?.Add(r, r.Transform, r.Entry(_groundGrid));
    }

    public void Remove(WorldRenderer r)
    {
        if (r.FiledEntry(SpatialPlane.XY) is { } e) _grid.Remove(e);
        if (_groundGrid != null && r.FiledEntry(SpatialPlane.XZ) is { } g) _groundGrid.Remove(g);
    }

    /// <summary>The renderers filed by their bounds on the ground, made with every enabled renderer on first use.</summary>
    private SpatialGrid GroundGrid
    {
        get
        {
            if (_groundGrid != null) return _groundGrid;
            var grid = new SpatialGrid(GridCellSize, SpatialPlane.XZ);
            var all = _grid.All;
            for (int i = 0; i < all.Count; i++)
            {
                var r = (WorldRenderer)all[i].Item;
                grid.Add(r, r.Transform, r.Entry(grid));
            }
            return _groundGrid = grid;
        }
    }

    public void AddCamera(Camera camera)
    {
        if (camera.SetIndex >= 0) return;
        camera.SetIndex = _cameras.Count;
        _cameras.Add(camera);
    }

    public void RemoveCamera(Camera camera)
    {
        var i = camera.SetIndex;
        if (i < 0) return;
        var last = _cameras[^1];
        _cameras[i] = last;
        last.SetIndex = i;
        _cameras.RemoveAt(_cameras.Count - 1);
        camera.SetIndex = -1;
    }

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
        var cameras = CamerasInDrawOrder;
        // Index loops: enumerating through the read-only interface would box an enumerator every frame.
        for (int c = 0; c < cameras.Count; c++)
        {
            var cam = cameras[c];
            if (!cam.IsActiveAndEnabled) continue;
            if (cam.ClearFlags == CameraClearFlags.SolidColor) renderer.Clear(cam.BackgroundColor);
            CollectVisible(cam);
            for (int i = 0; i < _visible.Count; i++)
            {
                try { _visible[i].Draw(cam, renderer); }
                catch (Exception e) { ExceptionBoundary.Report(e); }
            }
        }
        _visible.Clear();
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

    /// <summary>The renderers a camera draws, in drawing order, into <see cref="_visible"/>.</summary>
    private void CollectVisible(Camera cam)
    {
        _visible.Clear();
        if (Culling && cam.TryGetWorldView(out var view, out var plane))
        {
            _candidates.Clear();
            (plane == SpatialPlane.XY ? _grid : GroundGrid).Query(view, _candidates);
            for (int i = 0; i < _candidates.Count; i++)
            {
                var r = (WorldRenderer)_candidates[i];
                if (r.IsActiveAndEnabled && cam.SeesLayer(r.EngineObject.Layer)) _visible.Add(r);
            }
            _candidates.Clear();
        }
        else
        {
            var all = _grid.All;
            for (int i = 0; i < all.Count; i++)
            {
                var r = (WorldRenderer)all[i].Item;
                if (r.IsActiveAndEnabled && cam.SeesLayer(r.EngineObject.Layer)) _visible.Add(r);
            }
        }
        if (_visible.Count > 1) _visible.Sort(BySorting);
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
