/*
 * Paints a fixed set of named pictures, each on a canvas of its own. A canvas is given in pixels
 * plus pixels per unit, and all shapes are placed in units from the lower left corner. Outlines
 * come from painting a dark shape first and a slightly smaller, lighter one over it, so the order
 * of the calls decides what is seen. Key is shared: it paints onto the canvas it is given, once
 * for the plain key and once on top of the icon's disc.
 */
using System.Numerics;

namespace Quillo.MapArt;

/// <summary>The pictures the maps are built of, besides the backgrounds: trees, fence, lock and key.</summary>
public static class Pieces
{
    /// <summary>
    /// Each picture is painted only when the caller reaches it, and again if the sequence is run
    /// through twice.
    /// </summary>
    public static IEnumerable<(string Name, Canvas Picture)> All()
    {
        yield return ("MapTrees", Trees());
        yield return ("MapFence", Fence());
        yield return ("MapLock", Lock());
        // The canvas is 0.48 by 1.1 units. The bow's centre is at 0.1 + 0.78 = 0.88 and its top at
        // 1.08, just inside.
        yield return ("MapKey", Key(new Canvas(48, 110, 100f), new Vector2(0.24f, 0.1f), 1f));
        yield return ("MapIconKey", KeyIcon());
        yield return ("MapRewardGift", Gift());
    }

    /// <summary>A gift box tied with a golden ribbon, for a level that pays a prize.</summary>
    private static Canvas Gift()
    {
        var canvas = new Canvas(64, 64, 100f);
        var red = Rgba.Hex("#E2453C");
        var ribbon = Rgba.Hex("#FFD44A");
        canvas.Ellipse(new Vector2(0.32f, 0.06f), new Vector2(0.26f, 0.05f), new Rgba(0f, 0f, 0f, 0.25f));
        canvas.Rect(new Vector2(0.08f, 0.06f), new Vector2(0.56f, 0.4f), 0.04f, _ => Rgba.Hex("#8E1E24"));
        // The shade runs from 0 at the top edge, 0.38, to 1 at the bottom edge, 0.08.
        canvas.Rect(new Vector2(0.1f, 0.08f), new Vector2(0.54f, 0.38f), 0.03f, p => Rgba.Lerp(red.Scaled(1.1f), red.Scaled(0.8f), (0.38f - p.Y) / 0.3f));
        // The lid comes after the box to cover its upper edge, and the ribbon after the lid so
        // that it crosses both.
        canvas.Rect(new Vector2(0.05f, 0.36f), new Vector2(0.59f, 0.47f), 0.03f, _ => Rgba.Hex("#8E1E24"));
        canvas.Rect(new Vector2(0.07f, 0.37f), new Vector2(0.57f, 0.46f), 0.02f, _ => red.Scaled(1.15f));
        canvas.Rect(new Vector2(0.28f, 0.08f), new Vector2(0.36f, 0.46f), 0.01f, _ => ribbon);
        canvas.Ellipse(new Vector2(0.24f, 0.52f), new Vector2(0.09f, 0.06f), ribbon);
        canvas.Ellipse(new Vector2(0.4f, 0.52f), new Vector2(0.09f, 0.06f), ribbon);
        // The knot hides the place where the two loops overlap, between x 0.31 and 0.33.
        canvas.Circle(new Vector2(0.32f, 0.49f), 0.04f, Rgba.Hex("#E0A81E"));
        return canvas;
    }

    /// <summary>A row of round tree tops across the map, thick at the foot and ragged at the top.</summary>
    private static Canvas Trees()
    {
        var canvas = new Canvas(600, 540, 50f);
        // The fixed seed gives the same trees on every run. Adding or reordering draws in the loop
        // changes the whole picture.
        var random = new Random(5);
        var greens = new[] { ("#4DA463", "#1D5234"), ("#3F9159", "#173F2A"), ("#5CB36C", "#22603A"), ("#367F4F", "#12331F"), ("#6BBF6A", "#2A6B3B") };
        // From the back row down, so the nearer (lower) crowns overlap the ones behind them.
        for (int layer = 4; layer >= 0; layer--)
        {
            var y = 1.1f + layer * 1.95f;
            // Starts left of the canvas and ends beyond it, so no gap opens at the sides.
            // Neighbours in a row are at most about 1.58 apart, less than two of the smallest
            // radii (1.7), so their crowns always overlap.
            for (float x = -0.4f; x < canvas.WidthUnits + 0.5f; x += 0.85f)
            {
                var (light, dark) = greens[random.Next(greens.Length)];
                var r = 0.85f + (float)random.NextDouble() * 0.45f;
                var at = new Vector2(x + (float)random.NextDouble() * 0.45f, y + (float)random.NextDouble() * 0.9f);
                // Falls on the crowns painted so far, which sets this one apart from the trees
                // behind it.
                canvas.Ellipse(at + new Vector2(0.2f, -r * 0.6f), new Vector2(r * 1.05f, r * 0.5f), new Rgba(0.02f, 0.08f, 0.04f, 0.3f));
                canvas.Ball(at, r, Rgba.Hex(light), Rgba.Hex(dark));
                canvas.Ellipse(at + new Vector2(-0.3f, 0.38f) * r, new Vector2(r * 0.42f, r * 0.3f), new Rgba(1f, 1f, 0.85f, 0.16f));
            }
        }
        return canvas;
    }

    /// <summary>Half the barrier: a wooden fence with two rails (the other half is this one mirrored).</summary>
    private static Canvas Fence()
    {
        var canvas = new Canvas(270, 64, 100f);
        var wood = Rgba.Hex("#C48B52");
        var dark = Rgba.Hex("#6B431F");
        foreach (var rail in new[] { 0.2f, 0.42f })
        {
            // The rails span the full 2.7 units, so they meet without a gap when the mirrored half
            // is set against this one.
            canvas.Rect(new Vector2(0f, rail - 0.06f), new Vector2(2.7f, rail + 0.06f), 0.03f, _ => dark);
            canvas.Rect(new Vector2(0f, rail - 0.045f), new Vector2(2.7f, rail + 0.045f), 0.02f, p => Rgba.Lerp(wood.Scaled(1.1f), wood.Scaled(0.85f), (rail + 0.045f - p.Y) / 0.09f));
        }
        // Seven posts, from 0.15 to 2.67. The last is cut by the canvas edge at 2.7.
        for (float x = 0.15f; x < 2.7f; x += 0.42f)
        {
            canvas.Rect(new Vector2(x - 0.09f, 0.02f), new Vector2(x + 0.09f, 0.6f), 0.05f, _ => dark);
            // Shaded from left to right, unlike the rails. The function reads the loop's own x, so
            // it has to run before x moves on.
            canvas.Rect(new Vector2(x - 0.07f, 0.04f), new Vector2(x + 0.07f, 0.58f), 0.04f, p => Rgba.Lerp(wood.Scaled(1.15f), wood.Scaled(0.8f), (p.X - x + 0.07f) / 0.14f));
            canvas.Polygon(new[] { new Vector2(x - 0.07f, 0.55f), new Vector2(x + 0.07f, 0.55f), new Vector2(x, 0.63f) }, wood.Scaled(1.1f));
        }
        return canvas;
    }

    private static Canvas Lock()
    {
        var canvas = new Canvas(80, 96, 100f);
        var c = new Vector2(0.4f, 0.33f);
        // A ring as a distance: negative between 0.15 and 0.25 from its centre, zero at those two
        // edges. It spans y 0.36 to 0.86, and the body painted next hides everything below 0.56,
        // leaving the shackle.
        canvas.Fill(p => MathF.Abs(Vector2.Distance(p, c + new Vector2(0f, 0.28f)) - 0.2f) - 0.05f,
            _ => Rgba.Hex("#8A8FA3"), new Vector2(0.1f, 0.3f), new Vector2(0.7f, 0.96f));
        canvas.Rect(new Vector2(0.06f, 0.04f), new Vector2(0.74f, 0.56f), 0.12f, _ => Rgba.Hex("#7A5208"));
        canvas.Rect(new Vector2(0.09f, 0.07f), new Vector2(0.71f, 0.53f), 0.1f, p => Rgba.Lerp(Rgba.Hex("#FFE27A"), Rgba.Hex("#D9961A"), (0.53f - p.Y) / 0.46f));
        canvas.Circle(c + new Vector2(0f, 0.02f), 0.07f, Rgba.Hex("#4A3005"));
        // The slot narrows downwards and starts inside the circle, so the two read as one keyhole.
        canvas.Polygon(new[] { c + new Vector2(-0.04f, 0f), c + new Vector2(0.04f, 0f), c + new Vector2(0.03f, -0.15f), c + new Vector2(-0.03f, -0.15f) }, Rgba.Hex("#4A3005"));
        canvas.Ellipse(new Vector2(0.26f, 0.42f), new Vector2(0.09f, 0.04f), new Rgba(1f, 1f, 1f, 0.55f));
        return canvas;
    }

    /// <summary>A golden key standing on its bit, its bow at the top.</summary>
    private static Canvas Key(Canvas canvas, Vector2 foot, float scale)
    {
        var gold = Rgba.Hex("#FFD04A");
        var edge = Rgba.Hex("#8A5A0C");
        // Every length is multiplied by scale and measured from foot, so the key grows from its
        // lower end.
        var bow = foot + new Vector2(0f, 0.78f) * scale;
        canvas.Circle(bow, 0.2f * scale, edge);
        canvas.Circle(bow, 0.16f * scale, gold);
        canvas.Circle(bow, 0.07f * scale, new Rgba(0f, 0f, 0f, 0f));
        canvas.Fill(p => Vector2.Distance(p, bow) - 0.07f * scale, _ => edge, bow - new Vector2(0.1f * scale), bow + new Vector2(0.1f * scale));
        // Ends at 0.62, past the bow's lower rim at 0.58, so shaft and bow join.
        canvas.Rect(foot + new Vector2(-0.05f, 0f) * scale, foot + new Vector2(0.05f, 0.62f) * scale, 0.03f * scale, _ => edge);
        canvas.Rect(foot + new Vector2(-0.03f, 0.02f) * scale, foot + new Vector2(0.03f, 0.6f) * scale, 0.02f * scale, _ => gold);
        foreach (var y in new[] { 0.05f, 0.2f })
        {
            // Starts inside the shaft, whose edge is at 0.05. The gold on top starts at 0.03,
            // where the shaft's gold ends, so no dark line is left between shaft and tooth.
            canvas.Rect(foot + new Vector2(0.02f, y) * scale, foot + new Vector2(0.17f, y + 0.08f) * scale, 0.02f * scale, _ => edge);
            canvas.Rect(foot + new Vector2(0.03f, y + 0.015f) * scale, foot + new Vector2(0.155f, y + 0.065f) * scale, 0.01f * scale, _ => gold);
        }
        return canvas;
    }

    private static Canvas KeyIcon()
    {
        var canvas = new Canvas(70, 70, 100f);
        var centre = new Vector2(0.35f, 0.35f);
        canvas.Circle(centre, 0.34f, Rgba.Hex("#7A4A0A"));
        canvas.Ball(centre, 0.3f, Rgba.Hex("#FFE58A"), Rgba.Hex("#E09A1A"));
        // At scale 0.6 the bow's top is at 0.1 + 0.468 + 0.12 = 0.688, just within the disc's
        // 0.69. The foot is left of the centre because the teeth stick out to the right.
        return Key(canvas, new Vector2(0.32f, 0.1f), 0.6f);
    }
}
