using System.Numerics;

namespace Quillo.GuideArt;

/// <summary>A colour with straight alpha, 0..1 each.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static Rgba Hex(string hex, float alpha = 1f)
    {
        var v = Convert.ToInt32(hex.TrimStart('#'), 16);
        return new Rgba(((v >> 16) & 255) / 255f, ((v >> 8) & 255) / 255f, (v & 255) / 255f, alpha);
    }

    public Rgba Lerp(Rgba to, float t) => new(R + (to.R - R) * t, G + (to.G - G) * t, B + (to.B - B) * t, A + (to.A - A) * t);
}

/// <summary>
/// A picture drawn from signed distances (negative inside, in pixels): each shape is laid over what is there with
/// an anti-aliased edge, optionally with an outline around it and a top-to-bottom shade.
/// </summary>
public sealed class Canvas
{
    private readonly float[] _pixels;

    public Canvas(int width, int height)
    {
        Width = width;
        Height = height;
        _pixels = new float[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Fills the shape; <paramref name="bottom"/> shades it downwards within its rows from <paramref name="top"/> to <paramref name="bottomY"/>.</summary>
    public void Fill(Func<Vector2, float> shape, Rgba colour, Rgba? bottom = null, float top = 0f, float bottomY = 0f)
    {
        for (var y = 0; y < Height; y++)
        {
            var c = colour;
            if (bottom is { } b && bottomY > top) c = colour.Lerp(b, Math.Clamp((y - top) / (bottomY - top), 0f, 1f));
            for (var x = 0; x < Width; x++)
            {
                var d = shape(new Vector2(x + 0.5f, y + 0.5f));
                var coverage = Math.Clamp(0.5f - d, 0f, 1f);
                if (coverage > 0f) Blend(x, y, c, coverage);
            }
        }
    }

    /// <summary>The shape with an outline of <paramref name="width"/> pixels round it.</summary>
    public void Shape(Func<Vector2, float> shape, Rgba fill, Rgba outline, float width, Rgba? bottom = null, float top = 0f, float bottomY = 0f)
    {
        Fill(p => shape(p) - width, outline);
        Fill(shape, fill, bottom, top, bottomY);
    }

    private void Blend(int x, int y, Rgba c, float coverage)
    {
        var i = (y * Width + x) * 4;
        var a = c.A * coverage;
        var under = _pixels[i + 3];
        var outA = a + under * (1f - a);
        if (outA <= 0f) return;
        _pixels[i] = (c.R * a + _pixels[i] * under * (1f - a)) / outA;
        _pixels[i + 1] = (c.G * a + _pixels[i + 1] * under * (1f - a)) / outA;
        _pixels[i + 2] = (c.B * a + _pixels[i + 2] * under * (1f - a)) / outA;
        _pixels[i + 3] = outA;
    }

    /// <summary>The pixels as 8-bit RGBA rows, top first.</summary>
    public byte[] ToBytes()
    {
        var bytes = new byte[_pixels.Length];
        for (var i = 0; i < bytes.Length; i++) bytes[i] = (byte)Math.Clamp(MathF.Round(_pixels[i] * 255f), 0f, 255f);
        return bytes;
    }
}

/// <summary>Signed distances of the shapes the pictures are made of.</summary>
public static class Sdf
{
    public static Func<Vector2, float> Circle(float cx, float cy, float r) => p => Vector2.Distance(p, new Vector2(cx, cy)) - r;

    /// <summary>An ellipse, near enough for drawing (exact on its axes).</summary>
    public static Func<Vector2, float> Ellipse(float cx, float cy, float rx, float ry) => p =>
    {
        var q = new Vector2((p.X - cx) / rx, (p.Y - cy) / ry);
        var k = q.Length();
        return (k - 1f) * MathF.Min(rx, ry);
    };

    /// <summary>A segment with round ends, <paramref name="r"/> thick each side.</summary>
    public static Func<Vector2, float> Capsule(float ax, float ay, float bx, float by, float r) => p =>
    {
        var a = new Vector2(ax, ay);
        var ab = new Vector2(bx, by) - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - r;
    };

    public static Func<Vector2, float> RoundedBox(float x0, float y0, float x1, float y1, float radius) => p =>
    {
        var centre = new Vector2((x0 + x1) / 2f, (y0 + y1) / 2f);
        var half = new Vector2((x1 - x0) / 2f - radius, (y1 - y0) / 2f - radius);
        var q = Vector2.Abs(p - centre) - half;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    };

    /// <summary>A convex polygon (points clockwise on screen), its corners rounded by <paramref name="radius"/>.</summary>
    public static Func<Vector2, float> Polygon(float radius, params Vector2[] points) => p =>
    {
        var inside = true;
        var best = float.MaxValue;
        for (var i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            var ab = b - a;
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
            if (ab.X * (p.Y - a.Y) - ab.Y * (p.X - a.X) < 0f) inside = false;
        }
        return (inside ? -best : best) - radius;
    };

    /// <summary>An arc of a circle drawn as a stroke, from one angle to another (degrees, y down, 0 to the right).</summary>
    public static Func<Vector2, float> Arc(float cx, float cy, float r, float fromDeg, float toDeg, float thickness)
    {
        const int steps = 24;
        var parts = new List<Func<Vector2, float>>();
        for (var i = 0; i < steps; i++)
        {
            var a0 = (fromDeg + (toDeg - fromDeg) * i / steps) * MathF.PI / 180f;
            var a1 = (fromDeg + (toDeg - fromDeg) * (i + 1) / steps) * MathF.PI / 180f;
            parts.Add(Capsule(cx + r * MathF.Cos(a0), cy + r * MathF.Sin(a0), cx + r * MathF.Cos(a1), cy + r * MathF.Sin(a1), thickness));
        }
        return Union(parts.ToArray());
    }

    public static Func<Vector2, float> Union(params Func<Vector2, float>[] shapes) => p =>
    {
        var d = float.MaxValue;
        foreach (var s in shapes) d = MathF.Min(d, s(p));
        return d;
    };

    public static Func<Vector2, float> Intersect(Func<Vector2, float> a, Func<Vector2, float> b) => p => MathF.Max(a(p), b(p));

    /// <summary>What of <paramref name="a"/> lies outside <paramref name="b"/>.</summary>
    public static Func<Vector2, float> Subtract(Func<Vector2, float> a, Func<Vector2, float> b) => p => MathF.Max(a(p), -b(p));

    /// <summary>Everything above the line y = <paramref name="y"/>.</summary>
    public static Func<Vector2, float> Above(float y) => p => p.Y - y;

    public static Func<Vector2, float> Below(float y) => p => y - p.Y;
}
