using System.Numerics;

namespace Quillo.MapArt;

public enum PathKind
{
    /// <summary>A smooth line through every spot (the main map's marker walks straight from spot to spot).</summary>
    ThroughSpots,

    /// <summary>The bezier curves of the event path, from level spot to level spot and on to the final spot.</summary>
    Bezier,
}

/// <summary>
/// Paints a whole map as one tall picture, ground, path and what grows beside it, and cuts it into one background per
/// location.
/// </summary>
public static class MapPainter
{
    public const float PixelsPerUnit = 50f;
    public const float Width = 10.8f;

    public static IEnumerable<(string Key, Canvas Picture)> Paint(IReadOnlyList<Location> locations, Theme theme, PathKind kind)
    {
        var bases = new List<float>();
        var total = 0f;
        foreach (var location in locations)
        {
            bases.Add(total);
            total += location.Height;
        }
        var canvas = new Canvas((int)MathF.Round(Width * PixelsPerUnit), (int)MathF.Round(total * PixelsPerUnit), PixelsPerUnit);
        var noise = new Noise(theme.Seed);
        Ground(canvas, locations, bases, theme, noise);
        var path = kind == PathKind.ThroughSpots ? SpotLine(locations, bases) : BezierLine(locations, bases);
        var random = new Random(theme.Seed);
        var keepOff = path.Concat(Spots(locations, bases)).ToList();
        for (int i = 0; i < locations.Count; i++)
            Decorations.Grow(canvas, theme.For(i), bases[i], locations[i].Height, keepOff, random, noise);
        DrawPath(canvas, path, locations, bases, theme);

        var row = 0;
        for (int i = 0; i < locations.Count; i++)
        {
            var rows = (int)MathF.Round(locations[i].Height * PixelsPerUnit);
            if (locations[i].Background is { } key) yield return (key, canvas.Slice(row, rows));
            row += rows;
        }
    }

    /// <summary>The ground's colour changes smoothly with the height, from one location's colours to the next's.</summary>
    private static void Ground(Canvas canvas, IReadOnlyList<Location> locations, List<float> bases, Theme theme, Noise noise)
    {
        var stops = new List<(float Y, Rgba Colour)>();
        for (int i = 0; i < locations.Count; i++)
        {
            var biome = theme.For(i);
            stops.Add((bases[i] + locations[i].Height * 0.2f, biome.Bottom));
            stops.Add((bases[i] + locations[i].Height * 0.8f, biome.Top));
        }
        canvas.Shade((p, _) =>
        {
            var colour = stops[0].Colour;
            if (p.Y >= stops[^1].Y) colour = stops[^1].Colour;
            else
            {
                for (int i = 1; i < stops.Count; i++)
                {
                    if (p.Y > stops[i].Y) continue;
                    var t = (p.Y - stops[i - 1].Y) / (stops[i].Y - stops[i - 1].Y);
                    colour = Rgba.Lerp(stops[i - 1].Colour, stops[i].Colour, t * t * (3f - 2f * t));
                    break;
                }
            }
            // Soft patches and a fine grain, so the ground is not a flat fill.
            var patch = noise.Fractal(p.X * 0.35f, p.Y * 0.35f, 3);
            var grain = noise.At(p.X * 9f + 100f, p.Y * 9f);
            var light = 0.9f + patch * 0.16f + (grain - 0.5f) * 0.05f;
            // A little darker at the sides, to hold the eye on the path.
            var side = MathF.Abs(p.X / Width - 0.5f) * 2f;
            light *= 1f - side * side * 0.1f;
            return colour.Scaled(light);
        });
    }

    private static IEnumerable<Vector2> Spots(IReadOnlyList<Location> locations, List<float> bases)
    {
        for (int i = 0; i < locations.Count; i++)
            foreach (var spot in locations[i].Spots.Take(locations[i].Levels + (i == locations.Count - 1 ? 1 : 0)))
                yield return World(spot, bases[i]);
    }

    private static Vector2 World(Vector2 local, float baseHeight) => new(local.X + Width / 2f, local.Y + baseHeight);

    /// <summary>Points every tenth of a unit along a Catmull-Rom line through the spots, from below the map to above it.</summary>
    private static List<Vector2> SpotLine(IReadOnlyList<Location> locations, List<float> bases)
    {
        var spots = new List<Vector2>();
        for (int i = 0; i < locations.Count; i++)
            foreach (var spot in locations[i].Spots) spots.Add(World(spot, bases[i]));
        spots.Insert(0, spots[0] + new Vector2(0f, -3f));
        spots.Add(spots[^1] + new Vector2(0f, 3f));
        var line = new List<Vector2>();
        for (int i = 0; i < spots.Count - 1; i++)
        {
            var p0 = spots[Math.Max(0, i - 1)];
            var p1 = spots[i];
            var p2 = spots[i + 1];
            var p3 = spots[Math.Min(spots.Count - 1, i + 2)];
            var steps = Math.Max(4, (int)(Vector2.Distance(p1, p2) * 10f));
            for (int s = 0; s < steps; s++)
            {
                var t = s / (float)steps;
                var t2 = t * t;
                var t3 = t2 * t;
                line.Add(0.5f * (2f * p1 + (-p0 + p2) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (-p0 + 3f * p1 - 3f * p2 + p3) * t3));
            }
        }
        line.Add(spots[^1]);
        return line;
    }

    /// <summary>The event path as the marker flies it: level spot to level spot across the locations, then to the final spot.</summary>
    private static List<Vector2> BezierLine(IReadOnlyList<Location> locations, List<float> bases)
    {
        var points = new List<(Vector2 At, Vector2? In, Vector2? Out)>();
        for (int i = 0; i < locations.Count; i++)
        {
            var location = locations[i];
            // Every level's point, and on the last location its final spot as well.
            var count = location.Levels + (i == locations.Count - 1 ? 1 : 0);
            for (int s = 0; s < count; s++)
            {
                var point = location.Path[location.PathLinks[s]];
                var at = World(point.Position, bases[i]);
                points.Add((at, point.HandleIn is { } h1 ? at + h1 : null, point.HandleOut is { } h2 ? at + h2 : null));
            }
        }
        var line = new List<Vector2> { points[0].At + new Vector2(0f, -2.5f) };
        for (int i = 0; i < points.Count - 1; i++)
        {
            var (a, _, aOut) = points[i];
            var (b, bIn, _) = points[i + 1];
            for (int s = 0; s < 40; s++) line.Add(Bezier(a, aOut, bIn, b, s / 40f));
        }
        line.Add(points[^1].At);
        return line;
    }

    private static Vector2 Bezier(Vector2 p0, Vector2? h0, Vector2? h1, Vector2 p3, float t)
    {
        var u = 1f - t;
        return (h0, h1) switch
        {
            ({ } a, { } b) => u * u * u * p0 + 3f * u * u * t * a + 3f * u * t * t * b + t * t * t * p3,
            ({ } a, null) => u * u * p0 + 2f * u * t * a + t * t * p3,
            (null, { } b) => u * u * p0 + 2f * u * t * b + t * t * p3,
            _ => Vector2.Lerp(p0, p3, t),
        };
    }

    private static void DrawPath(Canvas canvas, List<Vector2> line, IReadOnlyList<Location> locations, List<float> bases, Theme theme)
    {
        Biome BiomeAt(float y)
        {
            for (int i = locations.Count - 1; i >= 0; i--)
                if (y >= bases[i]) return theme.For(i);
            return theme.For(0);
        }
        for (int i = 0; i < line.Count - 1; i++)
            canvas.Capsule(line[i], line[i + 1], 0.36f, BiomeAt(line[i].Y).PathEdge.WithAlpha(0.85f));
        for (int i = 0; i < line.Count - 1; i++)
            canvas.Capsule(line[i], line[i + 1], 0.27f, BiomeAt(line[i].Y).PathFill);
        // Stepping stones along the middle of the path.
        var walked = 0f;
        for (int i = 0; i < line.Count - 1; i++)
        {
            var step = Vector2.Distance(line[i], line[i + 1]);
            walked += step;
            if (walked < 0.55f) continue;
            walked = 0f;
            canvas.Circle(line[i], 0.07f, BiomeAt(line[i].Y).PathDots.WithAlpha(0.8f));
        }
    }
}
