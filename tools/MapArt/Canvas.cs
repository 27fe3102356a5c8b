/*
 * Draws soft-edged shapes into an array of colours in memory and supplies repeatable noise for
 * texture. Each shape method describes itself as a signed distance and a bounding box and hands
 * both to Fill, which turns distance into edge coverage and passes the colour on to Blend. Later
 * shapes cover earlier ones, so the order of calls decides the picture. Shade and the indexer
 * bypass this path and overwrite pixels directly. Noise shares no state with the canvas; its
 * values depend only on seed, position and octaves.
 */
using System.Numerics;

namespace Quillo.MapArt;

/// <summary>A colour with straight (not premultiplied) alpha, channels 0..1.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    /// <summary>
    /// Reads six hex digits, or eight with alpha, with or without "#": "#FF8000" gives about (1,
    /// 0.5, 0) at full alpha. Fewer than six digits make Substring throw.
    /// </summary>
    public static Rgba Hex(string hex)
    {
        var h = hex.TrimStart('#');
        float Part(int i) => Convert.ToInt32(h.Substring(i, 2), 16) / 255f;
        return new Rgba(Part(0), Part(2), Part(4), h.Length >= 8 ? Part(6) : 1f);
    }

    /// <summary>
    /// t is not clamped, so values outside 0..1 run past the two colours; Ball clamps before it
    /// calls.
    /// </summary>
    public static Rgba Lerp(Rgba a, Rgba b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>
    /// Alpha is left alone, and a k above 1 can push channels past 1 because nothing is clamped
    /// here.
    /// </summary>
    public Rgba Scaled(float k) => new(R * k, G * k, B * k, A);

    public Rgba WithAlpha(float a) => this with { A = a };
}

/// <summary>
/// A picture drawn in world units: (0, 0) is the bottom-left corner, y goes up, and <see cref="PixelsPerUnit"/> says
/// how fine it is. Shapes have soft edges one pixel wide and are blended over what is there.
/// </summary>
public sealed class Canvas
{
    private readonly Rgba[] _pixels;

    public Canvas(int width, int height, float pixelsPerUnit, Rgba? fill = null)
    {
        Width = width;
        Height = height;
        PixelsPerUnit = pixelsPerUnit;
        _pixels = new Rgba[width * height];
        Array.Fill(_pixels, fill ?? new Rgba(0f, 0f, 0f, 0f));
    }

    public int Width { get; }
    public int Height { get; }
    public float PixelsPerUnit { get; }
    public float WidthUnits => Width / PixelsPerUnit;
    public float HeightUnits => Height / PixelsPerUnit;

    /// <summary>
    /// Rows are stored one after another from the bottom up. Callers must keep x below Width: only
    /// the flat index is bounds-checked, so x = Width would reach the first pixel of the row above.
    /// </summary>
    public Rgba this[int x, int y]
    {
        get => _pixels[y * Width + x];
        set => _pixels[y * Width + x] = value;
    }

    /// <summary>The part of the canvas from pixel row <paramref name="fromRow"/> up, <paramref name="rows"/> rows high.</summary>
    public Canvas Slice(int fromRow, int rows)
    {
        // The pixels are copied, and the slice has its own origin: world y = 0 is now the bottom
        // of fromRow.
        var slice = new Canvas(Width, rows, PixelsPerUnit);
        for (int y = 0; y < rows; y++)
            for (int x = 0; x < Width; x++) slice[x, y] = this[x, fromRow + y];
        return slice;
    }

    /// <summary>Colours every pixel from its world position (the centre of the pixel).</summary>
    public void Shade(Func<Vector2, Rgba, Rgba> shader)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                var p = new Vector2((x + 0.5f) / PixelsPerUnit, (y + 0.5f) / PixelsPerUnit);
                this[x, y] = shader(p, this[x, y]);
            }
    }

    /// <summary>Blends <paramref name="colour"/> over every pixel whose signed distance (world units, negative inside) is below zero.</summary>
    public void Fill(Func<Vector2, float> distance, Func<Vector2, Rgba> colour, Vector2 min, Vector2 max)
    {
        // The box is turned into pixels, widened by one for the soft edge and clipped to the
        // canvas. A shape far outside gives a first index above the last, so the loops do nothing.
        var x0 = Math.Max(0, (int)MathF.Floor(min.X * PixelsPerUnit) - 1);
        var x1 = Math.Min(Width - 1, (int)MathF.Ceiling(max.X * PixelsPerUnit) + 1);
        var y0 = Math.Max(0, (int)MathF.Floor(min.Y * PixelsPerUnit) - 1);
        var y1 = Math.Min(Height - 1, (int)MathF.Ceiling(max.Y * PixelsPerUnit) + 1);
        var pixel = 1f / PixelsPerUnit;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2((x + 0.5f) * pixel, (y + 0.5f) * pixel);
                var d = distance(p);
                if (d > pixel) continue;
                // The edge itself gets half coverage, rising to 1 half a pixel inside and falling
                // to 0 half a pixel outside. At 50 pixels per unit a pixel is 0.02 wide, so d =
                // 0.005 gives 0.25.
                var coverage = Math.Clamp(0.5f - d / pixel, 0f, 1f);
                var c = colour(p);
                Blend(x, y, c with { A = c.A * coverage });
            }
    }

    public void Circle(Vector2 centre, float radius, Rgba colour) =>
        Fill(p => Vector2.Distance(p, centre) - radius, _ => colour, centre - new Vector2(radius), centre + new Vector2(radius));

    /// <summary>A circle lit from the top-left: <paramref name="light"/> at the highlight, <paramref name="dark"/> at the far edge.</summary>
    public void Ball(Vector2 centre, float radius, Rgba light, Rgba dark)
    {
        // The highlight sits about 0.53 radii from the centre, so the farthest edge is 1.53 radii
        // away; divided by 1.6 that gives 0.96, almost fully dark.
        var spot = centre + new Vector2(-0.35f, 0.4f) * radius;
        Fill(p => Vector2.Distance(p, centre) - radius,
            p => Rgba.Lerp(light, dark, Math.Clamp(Vector2.Distance(p, spot) / (radius * 1.6f), 0f, 1f)),
            centre - new Vector2(radius), centre + new Vector2(radius));
    }

    public void Ellipse(Vector2 centre, Vector2 radii, Rgba colour) =>
        Fill(p =>
        {
            // Measures in a space where the ellipse is a unit circle, then scales back by the
            // smaller radius. The outline is exact but distances off it are approximate: with
            // radii (4, 1), a point 0.2 beyond the long end counts as 0.05, so the edge is softer
            // there. Both radii must be above zero.
            var q = (p - centre) / radii;
            return (q.Length() - 1f) * MathF.Min(radii.X, radii.Y);
        }, _ => colour, centre - radii, centre + radii);

    /// <summary>A thick line with round ends.</summary>
    public void Capsule(Vector2 a, Vector2 b, float radius, Rgba colour)
    {
        var min = Vector2.Min(a, b) - new Vector2(radius);
        var max = Vector2.Max(a, b) + new Vector2(radius);
        Fill(p => SegmentDistance(p, a, b) - radius, _ => colour, min, max);
    }

    public void Rect(Vector2 min, Vector2 max, float corner, Func<Vector2, Rgba> colour)
    {
        var centre = (min + max) / 2f;
        // The box shrinks by the corner radius here and the distance gives it back below, so the
        // outline still touches min and max. The corner should be at most half the shorter side.
        var half = (max - min) / 2f - new Vector2(corner);
        Fill(p =>
        {
            var q = Vector2.Abs(p - centre) - half;
            // The first term is the distance outside the shrunken box, the second the negative
            // depth inside it; at most one is non-zero. For a 4 by 2 box with corner 0.5, the
            // point 2 right of centre has q = (0.5, -0.5), giving 0.5 + 0 - 0.5 = 0, right on the
            // edge.
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - corner;
        }, colour, min, max);
    }

    public void Polygon(IReadOnlyList<Vector2> points, Rgba colour)
    {
        // Needs at least one point, as Aggregate throws on an empty list, and neighbouring points
        // must differ because PolygonDistance divides by the squared edge length.
        var min = points.Aggregate(Vector2.Min);
        var max = points.Aggregate(Vector2.Max);
        Fill(p => PolygonDistance(p, points), _ => colour, min, max);
    }

    public void Blend(int x, int y, Rgba c)
    {
        if (c.A <= 0f) return;
        var d = this[x, y];
        // Straight alpha has to be weighted in and divided out again. Half-opaque red over opaque
        // blue gives (0.5, 0, 0.5) at alpha 1, while over a fully transparent pixel the red stays
        // pure at alpha 0.5.
        var a = c.A + d.A * (1f - c.A);
        if (a <= 0f) return;
        this[x, y] = new Rgba(
            (c.R * c.A + d.R * d.A * (1f - c.A)) / a,
            (c.G * c.A + d.G * d.A * (1f - c.A)) / a,
            (c.B * c.A + d.B * d.A * (1f - c.A)) / a,
            a);
    }

    public static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // Projects p onto the line and clamps to the ends. A segment of almost no length uses a
        // alone, which avoids dividing by zero and lets Capsule draw a dot.
        var t = ab.LengthSquared() < 1e-9f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    private static float PolygonDistance(Vector2 p, IReadOnlyList<Vector2> v)
    {
        var d = Vector2.DistanceSquared(p, v[0]);
        var sign = 1f;
        // j trails i and starts at the last point, so the closing edge is included without
        // repeating the first point.
        for (int i = 0, j = v.Count - 1; i < v.Count; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / e.LengthSquared(), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            var c1 = p.Y >= v[i].Y;
            var c2 = p.Y < v[j].Y;
            var c3 = e.X * w.Y > e.Y * w.X;
            // Flips the sign for each edge that a level ray from p crosses, so an odd number of
            // crossings means inside, whichever way the points wind. Using >= at one end and < at
            // the other counts a shared corner once.
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) sign = -sign;
        }
        return sign * MathF.Sqrt(d);
    }
}

/// <summary>Smooth value noise, the same for the same seed.</summary>
public sealed class Noise
{
    private readonly int _seed;

    public Noise(int seed) => _seed = seed;

    public float At(float x, float y)
    {
        // Floor rather than a plain cast keeps cells even below zero: -0.5 falls in cell -1 with
        // fraction 0.5, where a cast would give cell 0.
        var xi = (int)MathF.Floor(x);
        var yi = (int)MathF.Floor(y);
        var fx = Smooth(x - xi);
        var fy = Smooth(y - yi);
        var a = Hash(xi, yi);
        var b = Hash(xi + 1, yi);
        var c = Hash(xi, yi + 1);
        var d = Hash(xi + 1, yi + 1);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    /// <summary>Several octaves added, 0..1.</summary>
    public float Fractal(float x, float y, int octaves = 4)
    {
        // Dividing by the summed amplitudes keeps the result in 0..1: four octaves add up to
        // 0.9375. At least one octave is needed, or this becomes 0 / 0.
        float sum = 0f, amplitude = 0.5f, total = 0f;
        for (int i = 0; i < octaves; i++)
        {
            sum += At(x, y) * amplitude;
            total += amplitude;
            x *= 2.03f;
            y *= 2.03f;
            amplitude *= 0.5f;
        }
        return sum / total;
    }

    /// <summary>
    /// The slope is zero at 0 and 1, so neighbouring cells meet without a visible crease.
    /// </summary>
    private static float Smooth(float t) => t * t * (3f - 2f * t);

    private float Hash(int x, int y)
    {
        unchecked
        {
            // The products are expected to overflow and wrap; unchecked keeps that working even in
            // a build that checks arithmetic.
            var h = (uint)(x * 374761393 + y * 668265263 + _seed * 144665);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            // The low 24 bits fit a float exactly, so the result spans 0 to 1 with both ends
            // possible.
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }
}
