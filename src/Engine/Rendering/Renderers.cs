using System.Numerics;

namespace Quillo.Engine;

/// <summary>
/// Something a world camera draws, ordered by sorting layer then order. A camera draws it only when its world bounds
/// meet the camera's view, so what exists off screen costs nothing to draw.
/// </summary>
public abstract class WorldRenderer : Component, ISpatialItem
{
    private string _sortingLayerName = "Default";
    private int _sortingLayerIndex;
    private int _sortingLayerVersion = -1;
    private SpatialEntry? _entry;
    private SpatialEntry? _groundEntry;

    public string SortingLayerName
    {
        get => _sortingLayerName;
        set
        {
            _sortingLayerName = value ?? "Default";
            _sortingLayerVersion = -1;
        }
    }

    public int SortingOrder { get; set; }

    /// <summary>Looked up once per name (and again when the layer list is redefined), not at every comparison.</summary>
    internal int SortingLayerIndex
    {
        get
        {
            if (_sortingLayerVersion != SortingLayers.Version)
            {
                _sortingLayerIndex = SortingLayers.IndexOf(_sortingLayerName);
                _sortingLayerVersion = SortingLayers.Version;
            }
            return _sortingLayerIndex;
        }
    }

    /// <summary>Draws with the given camera's projection.</summary>
    internal abstract void Draw(Camera camera, IRenderer renderer);

    /// <summary>
    /// The world rectangle, in the two axes of <paramref name="plane"/>, that everything it draws lies in; false when it
    /// cannot tell, and it is then drawn by every camera that sees its layer.
    /// </summary>
    internal virtual bool TryGetWorldBounds(SpatialPlane plane, out RectF bounds)
    {
        bounds = default;
        return false;
    }

    bool ISpatialItem.TryGetBounds(SpatialPlane plane, out RectF bounds) => TryGetWorldBounds(plane, out bounds);

    /// <summary>What it draws changed size without its transform moving.</summary>
    private protected void BoundsChanged()
    {
        _entry?.MarkMoved();
        _groundEntry?.MarkMoved();
    }

    /// <summary>Its entry in <paramref name="grid"/> (one per plane).</summary>
    internal SpatialEntry Entry(SpatialGrid grid) =>
        grid.Plane == SpatialPlane.XY ? _entry ??= new SpatialEntry(grid, this) : _groundEntry ??= new SpatialEntry(grid, this);

    /// <summary>Its entry in the grid of <paramref name="plane"/>, while it is filed there.</summary>
    internal SpatialEntry? FiledEntry(SpatialPlane plane) => (plane == SpatialPlane.XY ? _entry : _groundEntry) is { Filed: true } e ? e : null;

    protected internal override void OnEnable() => EngineObject.Runtime.Rendering.Add(this);
    protected internal override void OnDisable() => EngineObject.Runtime.Rendering.Remove(this);

    internal override void ResetCopiedState()
    {
        base.ResetCopiedState();
        _entry = null;
        _groundEntry = null;
    }

    /// <summary>The world rectangle, in a plane's two axes, holding a local rectangle of the object's transform (rotation and scale included).</summary>
    private protected static RectF WorldRect(Transform t, Vector2 min, Vector2 max, SpatialPlane plane) =>
        RectF.Transformed(t.LocalToWorldMatrix, RectF.FromMinMax(min, max), plane);

    internal static Vector2 ToScreen(Camera camera, Vector3 world)
    {
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }
}

/// <summary>Draws a sprite at its object's transform.</summary>
public class SpriteRenderer : WorldRenderer
{
    private Sprite? _sprite;
    private Vector2? _size;

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            if (_sprite == value) return;
            _sprite = value;
            BoundsChanged();
        }
    }

    public Color Color { get; set; } = Color.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    /// <summary>How the sprite is drawn; none (or a plain sprite material) draws the tinted sprite.</summary>
    public Material? Material { get; set; }

    /// <summary>Size in world units before the transform's scale; by default the sprite's own size.</summary>
    public Vector2? Size
    {
        get => _size;
        set
        {
            if (_size == value) return;
            _size = value;
            BoundsChanged();
        }
    }

    internal override bool TryGetWorldBounds(SpatialPlane plane, out RectF bounds)
    {
        var sprite = _sprite;
        if (sprite == null)
        {
            var p = Transform.Position;
            bounds = new RectF(p.X, plane == SpatialPlane.XY ? p.Y : p.Z, 0f, 0f);
            return true;
        }
        var size = _size ?? sprite.SizeInUnits;
        var min = new Vector2(-sprite.Pivot.X * size.X, -sprite.Pivot.Y * size.Y);
        bounds = WorldRect(Transform, min, min + size, plane);
        return true;
    }

    internal override void Draw(Camera camera, IRenderer renderer)
    {
        var sprite = Sprite;
        if (sprite == null || sprite.Texture.IsReleased || Color.A <= 0f) return;
        var size = Size ?? sprite.SizeInUnits;
        var min = new Vector2(-sprite.Pivot.X * size.X, -sprite.Pivot.Y * size.Y);
        var max = min + size;
        var m = Transform.LocalToWorldMatrix;
        var bl = ToScreen(camera, Vector3.Transform(new Vector3(min.X, min.Y, 0), m));
        var br = ToScreen(camera, Vector3.Transform(new Vector3(max.X, min.Y, 0), m));
        var tr = ToScreen(camera, Vector3.Transform(new Vector3(max.X, max.Y, 0), m));
        var tl = ToScreen(camera, Vector3.Transform(new Vector3(min.X, max.Y, 0), m));
        var uv = sprite.NormalisedUv;
        if (FlipX) uv = uv with { X = uv.X + uv.Width, Width = -uv.Width };
        if (FlipY) uv = uv with { Y = uv.Y + uv.Height, Height = -uv.Height };
        if (Material is { Shader: MaterialShader.DirectionalReveal } reveal) RevealDrawing.Draw(renderer, sprite.Texture, new ScreenQuad(bl, br, tr, tl, uv), Color, reveal);
        else renderer.DrawQuad(sprite.Texture, new ScreenQuad(bl, br, tr, tl, uv), Color);
        if (sprite.Label is { Length: > 0 } label)
        {
            var height = Vector2.Distance(bl, tl);
            RenderPipeline.DrawCenteredText(renderer, label, (bl + tr) / 2f, height * sprite.LabelScale, sprite.LabelColor * Color, 0f, true);
        }
    }
}

/// <summary>Draws a quad revealed from one side by a <see cref="MaterialShader.DirectionalReveal"/> material.</summary>
internal static class RevealDrawing
{
    // The leading edge is drawn in two fainter bands, so the growth reads as a soft front; it narrows to nothing at the end.
    private const float Fringe = 0.22f;

    private static readonly int Power = Material.PropertyToID(Material.DissolvePower);
    private static readonly int DirX = Material.PropertyToID(Material.RotationX);
    private static readonly int DirY = Material.PropertyToID(Material.RotationY);

    public static void Draw(IRenderer renderer, Texture2D texture, in ScreenQuad quad, Color tint, Material material)
    {
        var p = Math.Clamp(material.GetFloat(Power), 0f, 1f);
        if (p <= 0f) return;
        if (p >= 1f)
        {
            renderer.DrawQuad(texture, quad, tint);
            return;
        }
        int dx = Math.Sign(material.GetFloat(DirX)), dy = Math.Sign(material.GetFloat(DirY));
        if (dx == 0 && dy == 0)
        {
            renderer.DrawQuad(texture, quad, tint with { A = tint.A * p });
            return;
        }
        var f = Fringe * MathF.Min(1f, (1f - p) / Fringe);
        var solid = MathF.Max(0f, p - f);
        if (solid > 0f) Band(renderer, texture, quad, tint, dx, dy, 0f, solid);
        var mid = MathF.Max(0f, p - f / 2f);
        if (mid > solid) Band(renderer, texture, quad, tint with { A = tint.A * 0.7f }, dx, dy, solid, mid);
        if (p > mid) Band(renderer, texture, quad, tint with { A = tint.A * 0.35f }, dx, dy, mid, p);
    }

    // The part of the quad between t0 and t1 of the way from the side the reveal grows from.
    private static void Band(IRenderer renderer, Texture2D texture, in ScreenQuad q, Color tint, int dx, int dy, float t0, float t1)
    {
        var uv = q.Uv;
        if (dx != 0)
        {
            // Along the bottom and top edges, from the left.
            float a = dx > 0 ? t0 : 1f - t1, b = dx > 0 ? t1 : 1f - t0;
            var quad = new ScreenQuad(
                Vector2.Lerp(q.BottomLeft, q.BottomRight, a), Vector2.Lerp(q.BottomLeft, q.BottomRight, b),
                Vector2.Lerp(q.TopLeft, q.TopRight, b), Vector2.Lerp(q.TopLeft, q.TopRight, a),
                uv with { X = uv.X + uv.Width * a, Width = uv.Width * (b - a) });
            renderer.DrawQuad(texture, quad, tint);
        }
        else
        {
            // Along the left and right edges, from the bottom; texture rows run down from the top.
            float a = dy > 0 ? t0 : 1f - t1, b = dy > 0 ? t1 : 1f - t0;
            var quad = new ScreenQuad(
                Vector2.Lerp(q.BottomLeft, q.TopLeft, a), Vector2.Lerp(q.BottomRight, q.TopRight, a),
                Vector2.Lerp(q.BottomRight, q.TopRight, b), Vector2.Lerp(q.BottomLeft, q.TopLeft, b),
                uv with { Y = uv.Y + uv.Height * (1f - b), Height = uv.Height * (b - a) });
            renderer.DrawQuad(texture, quad, tint);
        }
    }
}

public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>A line of text in the world (labels over board pieces, map numbers).</summary>
public sealed class TextRenderer : WorldRenderer
{
    // Text is measured at this size and scaled, which holds for the window's fonts to within a few per cent. A size
    // the window makes anyway: a larger one would make a font atlas of its own only to measure with.
    private const float MeasureSize = 32f;
    private const float MeasureSlack = 1.15f;

    private string _text = "";
    private float _size = 0.5f;
    private TextAnchor _anchor = TextAnchor.MiddleCenter;
    private bool _bold;

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (_text == value) return;
            _text = value;
            BoundsChanged();
        }
    }

    /// <summary>Letter height in world units.</summary>
    public float Size
    {
        get => _size;
        set
        {
            if (_size == value) return;
            _size = value;
            BoundsChanged();
        }
    }

    public Color Color { get; set; } = Color.White;

    public TextAnchor Anchor
    {
        get => _anchor;
        set
        {
            if (_anchor == value) return;
            _anchor = value;
            BoundsChanged();
        }
    }

    public bool Bold
    {
        get => _bold;
        set
        {
            if (_bold == value) return;
            _bold = value;
            BoundsChanged();
        }
    }

    internal override bool TryGetWorldBounds(SpatialPlane plane, out RectF bounds)
    {
        var p = Transform.Position;
        // Text faces the camera: on the ground it stands over its point in x and z as it does in x and y.
        if (plane == SpatialPlane.XZ) p = new Vector3(p.X, p.Z, p.Y);
        var height = _size * MathF.Abs(Transform.LossyScale.Y);
        var measurer = EngineRuntime.IsRunning ? EngineRuntime.Current.Renderer : null;
        var measured = measurer != null && _text.Length > 0 ? measurer.MeasureText(_text, MeasureSize, _bold) : new Vector2(_text.Length * MeasureSize, MeasureSize);
        var width = measured.X / MeasureSize * height;
        var tall = measured.Y / MeasureSize * height;
        var col = (int)_anchor % 3;
        var row = (int)_anchor / 3;
        var x = p.X - width * col / 2f;
        var top = p.Y + tall * row / 2f;
        var pad = MathF.Max(width, tall) * (MeasureSlack - 1f);
        bounds = new RectF(x - pad, top - tall - pad, width + 2f * pad, tall + 2f * pad);
        return true;
    }

    internal override void Draw(Camera camera, IRenderer renderer)
    {
        if (string.IsNullOrEmpty(Text) || Color.A <= 0f) return;
        var centre = ToScreen(camera, Transform.Position);
        var pixelSize = Size * camera.PixelsPerUnit * MathF.Abs(Transform.LossyScale.Y);
        var measured = renderer.MeasureText(Text, pixelSize, Bold);
        var col = (int)Anchor % 3;
        var row = (int)Anchor / 3;
        var x = centre.X - measured.X * col / 2f;
        var y = centre.Y + measured.Y * row / 2f; // top edge in y-up
        renderer.DrawText(Text, new Vector2(x, y), pixelSize, Color, 0f, Bold);
    }
}
