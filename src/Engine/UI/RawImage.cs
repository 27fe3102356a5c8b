using System.Numerics;

namespace Quillo.Engine.UI;

/// <summary>A whole texture stretched over the node's rectangle (textures made at run time, such as masks).</summary>
public sealed class RawImage : Graphic
{
    private readonly Vector3[] _corners = new Vector3[4];

    public Texture2D? Texture { get; set; }

    /// <summary>The part of the texture shown, normalised (x, y of the top-left corner, width, height).</summary>
    public RectF UvRect { get; set; } = new(0, 0, 1, 1);

    /// <summary>Shows <paramref name="texture"/>; with <paramref name="releasePrevious"/> the texture shown before is released.</summary>
    public void SetTexture(Texture2D? texture, bool releasePrevious = false)
    {
        var previous = Texture;
        Texture = texture;
        if (releasePrevious && previous != null && previous != texture) previous.Release();
    }

    protected internal override void Draw(IRenderer renderer, float groupAlpha)
    {
        var texture = Texture;
        if (texture == null || texture.IsReleased) return;
        var color = DrawColor(groupAlpha);
        if (color.A <= 0f) return;
        var rt = RectTransform;
        Corners(rt, rt.Rect, _corners);
        renderer.DrawQuad(texture, Quad(_corners, UvRect), color);
    }

    protected internal override void OnDestroy() => Texture = null;
}

/// <summary>Textures made from pixels at run time, to show with a <see cref="RawImage"/>.</summary>
public static class UITexture
{
    /// <summary>
    /// A <paramref name="width"/>×<paramref name="height"/> texture from colours in rows from the bottom row up (the
    /// screen's y-up order: pixel (x, y) is <c>pixels[y * width + x]</c>).
    /// </summary>
    public static Texture2D Create(int width, int height, Color[] pixels, string name = "")
    {
        ArgumentNullException.ThrowIfNull(pixels);
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Texture size must be positive, got {width}x{height}.");
        if (pixels.Length != width * height)
            throw new ArgumentException($"Expected {width * height} pixels for {width}x{height}, got {pixels.Length}.", nameof(pixels));
        var bytes = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            // Texture rows run top to bottom.
            var row = (height - 1 - y) * width * 4;
            for (int x = 0; x < width; x++)
            {
                var c = pixels[y * width + x];
                var i = row + x * 4;
                bytes[i] = ToByte(c.R);
                bytes[i + 1] = ToByte(c.G);
                bytes[i + 2] = ToByte(c.B);
                bytes[i + 3] = ToByte(c.A);
            }
        }
        return new Texture2D(width, height, bytes, name);
    }

    /// <summary>A texture of one colour.</summary>
    public static Texture2D Solid(int width, int height, Color color, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Texture size must be positive, got {width}x{height}.");
        var pixels = new Color[width * height];
        Array.Fill(pixels, color);
        return Create(width, height, pixels, name);
    }

    /// <summary>Frees a texture made here (null is ignored).</summary>
    public static void Release(Texture2D? texture) => texture?.Release();

    private static byte ToByte(float f) => (byte)MathF.Round(Math.Clamp(f, 0f, 1f) * 255f);
}
