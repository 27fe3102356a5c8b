using System.Numerics;

namespace Quillo.Engine;

/// <summary>
/// Draws a <see cref="SpriteDefinition"/> into RGBA pixels. Each shape is a signed distance field (negative inside,
/// in pixels), which gives one-pixel anti-aliased edges and outlines of an exact width for free.
/// </summary>
public static class SpriteRasteriser
{
    /// <summary>
    /// Moves on whenever the drawing changes, so pixels kept from an earlier version of the game are drawn again.
    /// </summary>
    public const int Version = 1;

    /// <summary>Pixels left clear around the shape so its soft edge is never cut by the image border.</summary>
    private const float Margin = 1f;

    /// <summary>Rows per slice drawn in parallel; big images are split, small ones drawn at once.</summary>
    private const int RowsPerSlice = 32;

    public static Texture2D Render(SpriteDefinition def, string name = "") => new(def.Width, def.Height, RenderPixels(def), name);

    /// <summary>The RGBA pixels of the definition, rows top to bottom (each pixel depends on nothing but its place).</summary>
    public static byte[] RenderPixels(SpriteDefinition def)
    {
        var pixels = new byte[def.Width * def.Height * 4];
        RenderInto(def, pixels);
        return pixels;
    }

    /// <summary>Draws the definition into <paramref name="pixels"/> (Width × Height × 4 bytes), every byte of it.</summary>
    public static void RenderInto(SpriteDefinition def, Memory<byte> pixels)
    {
        if (pixels.Length != def.Width * def.Height * 4)
            throw new ArgumentException($"Expected {def.Width * def.Height * 4} bytes for {def.Width}x{def.Height} RGBA, got {pixels.Length}.", nameof(pixels));
        var shape = Build(def);
        var slices = (def.Height + RowsPerSlice - 1) / RowsPerSlice;
        if (slices == 1) DrawRows(def, shape, pixels.Span, 0, def.Height);
        else Parallel.For(0, slices, s => DrawRows(def, shape, pixels.Span, s * RowsPerSlice, Math.Min(def.Height, (s + 1) * RowsPerSlice)));
    }

    private static void DrawRows(SpriteDefinition def, Func<Vector2, float> shape, Span<byte> pixels, int fromRow, int toRow)
    {
        var w = def.Width;
        var h = def.Height;
        var outline = def.OutlineWidth > 0f && def.Outline.A > 0f;
        var halfH = h / 2f - Margin;
        for (int y = fromRow; y < toRow; y++)
        {
            for (int x = 0; x < w; x++)
            {
                // Pixel centre relative to the image centre, y up.
                var p = new Vector2(x + 0.5f - w / 2f, h / 2f - (y + 0.5f));
                var d = shape(p);
                var coverage = Coverage(d, def.Softness);
                var fill = FillAt(def, p, halfH);
                Color c;
                if (outline)
                {
                    var inner = Math.Clamp(0.5f - (d + def.OutlineWidth), 0f, 1f);
                    c = Blend(def.Outline, fill, inner);
                }
                else c = fill;
                var i = (y * w + x) * 4;
                // Clear pixels keep the edge colour so filtering never pulls in a dark fringe.
                pixels[i] = ToByte(c.R);
                pixels[i + 1] = ToByte(c.G);
                pixels[i + 2] = ToByte(c.B);
                pixels[i + 3] = ToByte(c.A * coverage);
            }
        }
    }

    /// <summary>How much of a pixel the shape covers: a one-pixel edge, or a smooth fade over <paramref name="softness"/> pixels inside it.</summary>
    private static float Coverage(float distance, float softness)
    {
        if (softness <= 0f) return Math.Clamp(0.5f - distance, 0f, 1f);
        var t = Math.Clamp((0.5f - distance) / (softness + 0.5f), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static Color FillAt(SpriteDefinition def, Vector2 p, float halfH)
    {
        var fill = def.Fill;
        if (def.FillBottom is { } bottom)
        {
            var t = Math.Clamp(0.5f - p.Y / (2f * halfH), 0f, 1f); // 0 at the top, 1 at the bottom
            fill = Color.Lerp(fill, bottom, t);
        }
        if (def.Gloss > 0f)
        {
            // A soft oval light on the upper part of the shape.
            var hw = def.Width / 2f - Margin;
            var q = new Vector2(p.X / (hw * 0.62f), (p.Y - halfH * 0.42f) / (halfH * 0.36f));
            var g = Math.Clamp(1.2f - q.Length(), 0f, 1f);
            g = g * g * (3f - 2f * g) * def.Gloss;
            fill = Color.Lerp(fill, new Color(1f, 1f, 1f, fill.A), g * 0.55f);
        }
        return fill;
    }

    /// <summary>Colour of the outline band blended into the fill by <paramref name="t"/> (premultiplied, then back).</summary>
    private static Color Blend(Color outer, Color inner, float t)
    {
        var a = outer.A * (1f - t) + inner.A * t;
        if (a <= 0f) return (t > 0.5f ? inner : outer) with { A = 0f };
        var r = (outer.R * outer.A * (1f - t) + inner.R * inner.A * t) / a;
        var g = (outer.G * outer.A * (1f - t) + inner.G * inner.A * t) / a;
        var b = (outer.B * outer.A * (1f - t) + inner.B * inner.A * t) / a;
        return new Color(r, g, b, a);
    }

    private static byte ToByte(float f) => (byte)MathF.Round(Math.Clamp(f, 0f, 1f) * 255f);

    // ---- shapes ----

    private static Func<Vector2, float> Build(SpriteDefinition def)
    {
        var hw = def.Width / 2f - Margin;
        var hh = def.Height / 2f - Margin;
        switch (def.Shape)
        {
            case SpriteShape.Rect:
                return p => Box(p, new Vector2(hw, hh), 0f);
            case SpriteShape.RoundedRect:
            {
                var r = Math.Clamp(def.CornerRadius ?? MathF.Min(hw, hh) * 0.4f, 0f, MathF.Min(hw, hh));
                return p => Box(p, new Vector2(hw, hh), r);
            }
            case SpriteShape.Circle:
                return p => Ellipse(p, hw, hh);
            case SpriteShape.Ring:
            {
                var r = MathF.Min(hw, hh);
                var inner = r * (def.InnerRadius ?? 0.62f);
                return p => MathF.Max(p.Length() - r, inner - p.Length());
            }
            case SpriteShape.Heart:
                return Heart(hw, hh);
            default:
                return Polygon(Fit(Vertices(def), hw, hh));
        }
    }

    private static Vector2[] Vertices(SpriteDefinition def)
    {
        Vector2[] v = def.Shape switch
        {
            SpriteShape.Diamond => new Vector2[] { new(0, 1), new(-1, 0), new(0, -1), new(1, 0) },
            SpriteShape.Hexagon => Regular(6, 1f, 90f),
            SpriteShape.Triangle => Regular(3, 1f, 90f),
            SpriteShape.Star => Star(def.Points, def.InnerRadius ?? 0.48f),
            SpriteShape.Arrow => new Vector2[]
            {
                new(0, 1), new(-0.78f, 0.12f), new(-0.3f, 0.12f), new(-0.3f, -1), new(0.3f, -1), new(0.3f, 0.12f), new(0.78f, 0.12f),
            },
            _ => throw new ArgumentOutOfRangeException(nameof(def), def.Shape, "not a polygon shape"),
        };
        if (def.Rotation != 0f)
        {
            var rot = Matrix3x2.CreateRotation(def.Rotation * Mathf.Deg2Rad);
            for (int i = 0; i < v.Length; i++) v[i] = Vector2.Transform(v[i], rot);
        }
        return v;
    }

    private static Vector2[] Regular(int sides, float radius, float startDegrees)
    {
        var v = new Vector2[sides];
        for (int i = 0; i < sides; i++)
        {
            var a = (startDegrees + 360f * i / sides) * Mathf.Deg2Rad;
            v[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return v;
    }

    private static Vector2[] Star(int points, float inner)
    {
        var v = new Vector2[points * 2];
        for (int i = 0; i < v.Length; i++)
        {
            var a = (90f + 180f * i / points) * Mathf.Deg2Rad;
            var r = i % 2 == 0 ? 1f : inner;
            v[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return v;
    }

    /// <summary>Scales the vertices uniformly into the half-size box and centres them, so the shape keeps its proportions.</summary>
    private static Vector2[] Fit(Vector2[] v, float hw, float hh)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in v)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        var size = max - min;
        var scale = MathF.Min(2f * hw / size.X, 2f * hh / size.Y);
        var centre = (min + max) / 2f;
        var result = new Vector2[v.Length];
        for (int i = 0; i < v.Length; i++) result[i] = (v[i] - centre) * scale;
        return result;
    }

    private static float Box(Vector2 p, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static float Ellipse(Vector2 p, float a, float b)
    {
        if (MathF.Abs(a - b) < 0.01f) return p.Length() - a;
        // Scaled-circle estimate: exact on the axes, close enough elsewhere for a one-pixel edge.
        var k = new Vector2(p.X / a, p.Y / b).Length();
        return (k - 1f) * MathF.Min(a, b);
    }

    /// <summary>Exact signed distance to a simple polygon (convex or not).</summary>
    private static Func<Vector2, float> Polygon(Vector2[] v) => p =>
    {
        var d = Vector2.DistanceSquared(p, v[0]);
        var inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < (v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X)
                inside = !inside;
        }
        return (inside ? -1f : 1f) * MathF.Sqrt(d);
    };

    /// <summary>A square on its corner with two circles on its upper sides.</summary>
    private static Func<Vector2, float> Heart(float hw, float hh)
    {
        const float s = 0.70710678f; // half diagonal of a unit square
        // Unit-space extents: x ±(s/2 + 0.5), y from -s to s/2 + 0.5.
        var halfWidth = s / 2f + 0.5f;
        var top = s / 2f + 0.5f;
        var scale = MathF.Min(hw / halfWidth, 2f * hh / (top + s));
        var shift = (top - s) / 2f; // centre of the unit-space extents
        var square = Polygon(new Vector2[] { new(0, s), new(-s, 0), new(0, -s), new(s, 0) });
        var c1 = new Vector2(-s / 2f, s / 2f);
        var c2 = new Vector2(s / 2f, s / 2f);
        return p =>
        {
            var q = p / scale + new Vector2(0f, shift);
            var d = MathF.Min(square(q), MathF.Min(Vector2.Distance(q, c1) - 0.5f, Vector2.Distance(q, c2) - 0.5f));
            return d * scale;
        };
    }
}
