using System.Numerics;

namespace Quillo.Engine;

/// <summary>
/// The drawing primitives a host supplies. Every point is in screen pixels with y up and the origin at the
/// bottom-left; the host converts to its own convention in one place.
/// </summary>
public interface IRenderer
{
    int ScreenWidth { get; }
    int ScreenHeight { get; }

    void BeginFrame(Color clear);

    /// <summary>Clears the whole screen (a camera that clears with a solid colour).</summary>
    void Clear(Color color);

    /// <summary>Draws a textured (or, with no texture, plain) quad. Corners: bottom-left, bottom-right, top-right, top-left.</summary>
    void DrawQuad(Texture2D? texture, in ScreenQuad quad, Color tint);

    /// <summary>The same quad, showing only its part inside <paramref name="clip"/> (a round mask).</summary>
    void DrawQuad(Texture2D? texture, in ScreenQuad quad, Color tint, in ScreenEllipse clip) => DrawQuad(texture, quad, tint);

    /// <summary>Draws one line of text with its baseline box's top-left corner at <paramref name="topLeft"/>.</summary>
    void DrawText(string text, Vector2 topLeft, float size, Color color, float rotationDegrees = 0f, bool bold = false);

    /// <summary>Width and height of a line of text at this size.</summary>
    Vector2 MeasureText(string text, float size, bool bold = false);

    /// <summary>Restricts drawing to a screen rectangle until the matching <see cref="PopClip"/>.</summary>
    void PushClip(RectF screenRect);
    void PopClip();

    void EndFrame();

    /// <summary>Frees whatever the host made for this texture.</summary>
    void ReleaseTexture(Texture2D texture);

    /// <summary>
    /// Asks for a texture not drawn yet to be made ready ahead of its first draw, in the frames' spare upload time; a
    /// host that makes textures as they are drawn may ignore it.
    /// </summary>
    void Prepare(Texture2D texture) { }
}

/// <summary>Four screen corners with texture coordinates (u right, v down from the image's top row).</summary>
public readonly struct ScreenQuad
{
    public ScreenQuad(Vector2 bl, Vector2 br, Vector2 tr, Vector2 tl, RectF uv)
    {
        BottomLeft = bl;
        BottomRight = br;
        TopRight = tr;
        TopLeft = tl;
        Uv = uv;
    }

    public Vector2 BottomLeft { get; }
    public Vector2 BottomRight { get; }
    public Vector2 TopRight { get; }
    public Vector2 TopLeft { get; }

    /// <summary>Normalised source rectangle: X, Y of the top-left texel corner, width and height.</summary>
    public RectF Uv { get; }

    public static ScreenQuad FromRect(RectF rect) =>
        new(new Vector2(rect.XMin, rect.YMin), new Vector2(rect.XMax, rect.YMin), new Vector2(rect.XMax, rect.YMax),
            new Vector2(rect.XMin, rect.YMax), new RectF(0, 0, 1, 1));
}

/// <summary>An axis-aligned ellipse in screen pixels.</summary>
public readonly record struct ScreenEllipse(Vector2 Center, Vector2 Radii)
{
    public static ScreenEllipse Inside(RectF rect) => new(rect.Center, rect.Size / 2f);

    public bool Contains(Vector2 p)
    {
        if (Radii.X <= 0f || Radii.Y <= 0f) return false;
        var d = (p - Center) / Radii;
        return d.LengthSquared() <= 1f;
    }
}

/// <summary>An axis-aligned rectangle (X, Y is the minimum corner).</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float XMin => X;
    public float YMin => Y;
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);
    public Vector2 Size => new(Width, Height);
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(XMax, YMax);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;

    public static RectF FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>The smallest rectangle holding four points (x and y).</summary>
    public static RectF Enclosing(Vector3 a, Vector3 b, Vector3 c, Vector3 d) => FromMinMax(
        new Vector2(MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y))),
        new Vector2(MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)), MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y))));

    /// <summary>The smallest rectangle holding four points, in a world plane's two axes.</summary>
    internal static RectF Enclosing(Vector3 a, Vector3 b, Vector3 c, Vector3 d, SpatialPlane plane) =>
        plane == SpatialPlane.XY ? Enclosing(a, b, c, d) : Enclosing(Ground(a), Ground(b), Ground(c), Ground(d));

    /// <summary>A point's ground coordinates (x and z) as the x and y of a plane point.</summary>
    private static Vector3 Ground(Vector3 v) => new(v.X, v.Z, v.Y);

    /// <summary>The axis-aligned rectangle (x and y) holding a rectangle's four corners after a transform.</summary>
    public static RectF Transformed(in Matrix4x4 m, RectF r) => Enclosing(
        Vector3.Transform(new Vector3(r.XMin, r.YMin, 0f), m), Vector3.Transform(new Vector3(r.XMin, r.YMax, 0f), m),
        Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m), Vector3.Transform(new Vector3(r.XMax, r.YMin, 0f), m));

    /// <summary>The axis-aligned rectangle, in a world plane's two axes, holding a rectangle's four corners after a transform.</summary>
    internal static RectF Transformed(in Matrix4x4 m, RectF r, SpatialPlane plane) => Enclosing(
        Vector3.Transform(new Vector3(r.XMin, r.YMin, 0f), m), Vector3.Transform(new Vector3(r.XMin, r.YMax, 0f), m),
        Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m), Vector3.Transform(new Vector3(r.XMax, r.YMin, 0f), m), plane);
}

/// <summary>Size of the drawing surface in pixels.</summary>
public static class Screen
{
    public static int Width => EngineRuntime.IsRunning && EngineRuntime.Current.Renderer is { } r ? r.ScreenWidth : DefaultWidth;
    public static int Height => EngineRuntime.IsRunning && EngineRuntime.Current.Renderer is { } r ? r.ScreenHeight : DefaultHeight;

    /// <summary>The size used when nothing draws (headless).</summary>
    public static int DefaultWidth { get => WorldState.Current.Get<Defaults>().Width; set => WorldState.Current.Get<Defaults>().Width = value; }
    public static int DefaultHeight { get => WorldState.Current.Get<Defaults>().Height; set => WorldState.Current.Get<Defaults>().Height = value; }

    private sealed class Defaults
    {
        public int Width = 540;
        public int Height = 960;
    }
}

/// <summary>A renderer that draws nothing (headless runs), with a fixed screen size.</summary>
public sealed class NullRenderer : IRenderer
{
    public NullRenderer(int width = 540, int height = 960)
    {
        ScreenWidth = width;
        ScreenHeight = height;
    }

    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }
    public int QuadsDrawn { get; private set; }
    public List<string> TextsDrawn { get; } = new();

    public void BeginFrame(Color clear)
    {
        QuadsDrawn = 0;
        TextsDrawn.Clear();
    }

    public void Clear(Color color) { }
    public void DrawQuad(Texture2D? texture, in ScreenQuad quad, Color tint) => QuadsDrawn++;
    public void DrawText(string text, Vector2 topLeft, float size, Color color, float rotationDegrees = 0f, bool bold = false) => TextsDrawn.Add(text);
    public Vector2 MeasureText(string text, float size, bool bold = false) => new(text.Length * size * 0.55f, size);
    public void PushClip(RectF screenRect) { }
    public void PopClip() { }
    public void EndFrame() { }
    public void ReleaseTexture(Texture2D texture) { }
}
