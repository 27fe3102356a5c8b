/*
 * Scatters plants, stones, ponds and lights over one location's strip of the big map picture. Grow
 * picks a set of decorations by the biome's Decor, asks its local Place for a free spot for most
 * of them, and hands the spot to a small painter such as Bush or Lantern, which builds its shape
 * from simple canvas forms. What is painted later covers what came before, so both the order of
 * the loops and the order inside each painter matter. Coordinates are map units with y growing
 * upwards, and all chance comes from the one Random passed in.
 */
using System.Numerics;

namespace Quillo.MapArt;

/// <summary>What grows beside the path: scattered where it keeps clear of the path, the spots and each other.</summary>
public static class Decorations
{
    /// <summary>
    /// The caller passes the same Random for location after location, so one draw more or less here
    /// moves everything placed afterwards, in the locations above as well. The points in keepOff
    /// must be in whole-map coordinates, like baseHeight, not local to the location.
    /// </summary>
    public static void Grow(Canvas canvas, Biome biome, float baseHeight, float height, List<Vector2> keepOff, Random random, Noise noise)
    {
        // Lives for one call, so the spacing between decorations is checked within a location and
        // not against its neighbours.
        var placed = new List<(Vector2 At, float Radius)>();

        // Tries a spot clear of the path and of what stands already.
        bool Place(float radius, float clearance, out Vector2 at, float? x = null)
        {
            // After 40 misses the item is dropped, so the loop counts below are upper limits and a
            // crowded strip simply gets fewer.
            for (int attempt = 0; attempt < 40; attempt++)
            {
                // With a fixed x no number is drawn for it, and the retries vary the height alone.
                at = new Vector2(x ?? Range(random, 0.3f, MapPainter.Width - 0.3f), baseHeight + Range(random, 0.2f, height - 0.2f));
                // A lambda cannot capture an out parameter, hence the copy.
                var p = at;
                // The points are the middle of the path, so clearance has to cover the path's own
                // thickness too. MapPainter draws its edge with 0.36, and the smallest clearance
                // used below is 0.4.
                if (keepOff.Any(k => Vector2.Distance(k, p) < radius + clearance)) continue;
                if (placed.Any(o => Vector2.Distance(o.At, p) < radius + o.Radius)) continue;
                placed.Add((at, radius));
                return true;
            }
            at = default;
            return false;
        }

        // Large things go first in most cases, because they need the most room and small ones
        // still fit into the gaps. A value without a case adds nothing.
        switch (biome.Decor)
        {
            case Decor.Meadow:
                for (int i = 0; i < 2; i++) if (Place(1.1f, 0.7f, out var pond)) Pond(canvas, pond, random);
                for (int i = 0; i < 14; i++) if (Place(0.55f, 0.5f, out var bush)) Bush(canvas, bush, random, Rgba.Hex("#4FA85A"), Rgba.Hex("#2E7A3F"));
                for (int i = 0; i < 70; i++) if (Place(0.16f, 0.45f, out var flower)) Flower(canvas, flower, random);
                for (int i = 0; i < 60; i++) if (Place(0.12f, 0.4f, out var tuft)) Tuft(canvas, tuft, Rgba.Hex("#5DB05A"));
                break;
            case Decor.Woods:
                for (int i = 0; i < 22; i++)
                {
                    // Even turns go to the left margin, odd ones to the right, which is x from 9.2
                    // to 10.6 on a width of 10.8. This keeps tall trees out of the middle.
                    var side = i % 2 == 0 ? Range(random, 0.2f, 1.6f) : Range(random, MapPainter.Width - 1.6f, MapPainter.Width - 0.2f);
                    if (Place(0.9f, 0.6f, out var tree, side)) Tree(canvas, tree, random);
                }
                for (int i = 0; i < 10; i++) if (Place(0.5f, 0.6f, out var bush)) Bush(canvas, bush, random, Rgba.Hex("#3E8F54"), Rgba.Hex("#22603A"));
                for (int i = 0; i < 3; i++) if (Place(0.7f, 0.6f, out var log)) Log(canvas, log, random);
                for (int i = 0; i < 26; i++) if (Place(0.16f, 0.45f, out var mushroom)) Mushroom(canvas, mushroom, random);
                for (int i = 0; i < 50; i++) if (Place(0.12f, 0.4f, out var tuft)) Tuft(canvas, tuft, Rgba.Hex("#2F7B4C"));
                break;
            case Decor.Dunes:
                // Painted before anything is placed, so cacti and rocks stand on top of the
                // ridges.
                Ridges(canvas, baseHeight, height, noise);
                for (int i = 0; i < 9; i++) if (Place(0.6f, 0.6f, out var cactus)) Cactus(canvas, cactus, random);
                for (int i = 0; i < 16; i++) if (Place(0.35f, 0.5f, out var rock)) Rock(canvas, rock, random);
                for (int i = 0; i < 40; i++) if (Place(0.1f, 0.4f, out var pebble)) canvas.Circle(pebble, Range(random, 0.04f, 0.08f), Rgba.Hex("#C89A5C"));
                break;
            case Decor.Twilight:
            case Decor.Glade:
                // These specks skip Place: they may lie anywhere, and the bushes, the lanterns and
                // finally the path are painted over them.
                for (int i = 0; i < 90; i++)
                {
                    var at = new Vector2(Range(random, 0f, MapPainter.Width), baseHeight + Range(random, 0f, height));
                    canvas.Circle(at, Range(random, 0.02f, 0.05f), new Rgba(1f, 1f, 0.95f, Range(random, 0.35f, 0.9f)));
                }
                for (int i = 0; i < 12; i++) if (Place(0.55f, 0.6f, out var bush)) Bush(canvas, bush, random, Rgba.Hex("#4C3F8F"), Rgba.Hex("#251D55"));
                for (int i = 0; i < 8; i++) if (Place(0.45f, 0.7f, out var lantern)) Lantern(canvas, lantern);
                var cap = biome.Decor == Decor.Glade ? Rgba.Hex("#7FF0E0") : Rgba.Hex("#8FD0FF");
                for (int i = 0; i < 22; i++) if (Place(0.22f, 0.5f, out var glow)) GlowCap(canvas, glow, random, cap);
                break;
        }
    }

    /// <summary>
    /// Takes exactly one draw. A draw of 0.5 between 0.2 and 1.6 gives 0.9.
    /// </summary>
    private static float Range(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);

    /// <summary>
    /// A round light that fades to nothing at its rim. The first function is negative inside the
    /// circle, and the last two arguments are the box around it.
    /// </summary>
    private static void Glow(Canvas canvas, Vector2 at, float radius, Rgba colour) =>
        canvas.Fill(p => Vector2.Distance(p, at) - radius,
            p =>
            {
                // k runs from 1 at the centre to 0 at the rim, and squaring it makes the light
                // fall off faster: halfway out, a quarter of the alpha is left.
                var k = 1f - Vector2.Distance(p, at) / radius;
                return colour.WithAlpha(colour.A * k * k);
            },
            at - new Vector2(radius), at + new Vector2(radius));

    /// <summary>
    /// Has to be called before the object is painted, so that the object covers the upper part of
    /// it.
    /// </summary>
    private static void Shadow(Canvas canvas, Vector2 at, float radius) =>
        canvas.Ellipse(at + new Vector2(0.08f, -radius * 0.55f), new Vector2(radius * 1.05f, radius * 0.45f), new Rgba(0.05f, 0.12f, 0.06f, 0.22f));

    /// <summary>
    /// Four overlapping balls at random make the outline uneven. One can reach 0.6 + 0.8 = 1.4
    /// times size sideways, 0.7 at the largest, so the radius given to Place is a spacing and not a
    /// strict bound.
    /// </summary>
    private static void Bush(Canvas canvas, Vector2 at, Random random, Rgba light, Rgba dark)
    {
        var size = Range(random, 0.3f, 0.5f);
        Shadow(canvas, at, size);
        for (int i = 0; i < 4; i++)
        {
            var offset = new Vector2(Range(random, -0.6f, 0.6f), Range(random, -0.25f, 0.3f)) * size;
            canvas.Ball(at + offset, size * Range(random, 0.55f, 0.8f), light, dark);
        }
    }

    /// <summary>
    /// The spot is the centre of the crown, not the foot of the trunk.
    /// </summary>
    private static void Tree(Canvas canvas, Vector2 at, Random random)
    {
        var size = Range(random, 0.7f, 1.0f);
        Shadow(canvas, at + new Vector2(0f, -0.2f), size);
        // The crown is painted over the trunk and reaches down to 0.8 of size, so only the last
        // tenth, from 0.8 to 0.9, shows below it.
        canvas.Rect(at + new Vector2(-0.09f, -size * 0.9f), at + new Vector2(0.09f, -size * 0.2f), 0.04f, _ => Rgba.Hex("#6B4526"));
        var light = Rgba.Hex(random.Next(2) == 0 ? "#5DBB6E" : "#4CA862");
        canvas.Ball(at, size * 0.8f, light, Rgba.Hex("#1D5234"));
        canvas.Ball(at + new Vector2(-0.25f, 0.3f) * size, size * 0.5f, light.Scaled(1.1f), Rgba.Hex("#2A6B43"));
    }

    /// <summary>
    /// Layers from the outside in: a green bank 0.1 wider than the water, the water, a lighter
    /// middle and a glint.
    /// </summary>
    private static void Pond(Canvas canvas, Vector2 at, Random random)
    {
        var radii = new Vector2(Range(random, 0.8f, 1.1f), Range(random, 0.45f, 0.6f));
        canvas.Ellipse(at, radii + new Vector2(0.1f), Rgba.Hex("#4E9A56"));
        canvas.Ellipse(at, radii, Rgba.Hex("#5FB7E8"));
        canvas.Ellipse(at + new Vector2(-0.15f, 0.08f), radii * 0.7f, Rgba.Hex("#86D0F2"));
        canvas.Ellipse(at + new Vector2(radii.X * 0.3f, 0.05f), new Vector2(0.16f, 0.07f), new Rgba(1f, 1f, 1f, 0.7f));
    }

    private static void Flower(Canvas canvas, Vector2 at, Random random)
    {
        var colours = new[] { "#FFFFFF", "#FFE36B", "#FF9EC4", "#C9A8FF" };
        var petal = Rgba.Hex(colours[random.Next(colours.Length)]);
        for (int i = 0; i < 5; i++)
        {
            // Five petals, 72 degrees apart. They reach 0.06 + 0.05 = 0.11 from the centre, inside
            // the 0.16 that Grow reserves.
            var angle = i * MathF.Tau / 5f;
            canvas.Circle(at + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 0.06f, 0.05f, petal);
        }
        canvas.Circle(at, 0.035f, Rgba.Hex("#F2A531"));
    }

    private static void Tuft(Canvas canvas, Vector2 at, Rgba colour)
    {
        // Three blades from one foot: the outer tips are 0.12 high and the middle one 0.16.
        for (int i = -1; i <= 1; i++)
            canvas.Capsule(at, at + new Vector2(i * 0.07f, 0.16f - MathF.Abs(i) * 0.04f), 0.018f, colour);
    }

    private static void Log(Canvas canvas, Vector2 at, Random random)
    {
        // Runs from the middle to one end. Its x is always positive, so at + half is the right
        // end, where the cut face is painted, while y tilts the log either way.
        var half = new Vector2(Range(random, 0.45f, 0.65f), Range(random, -0.12f, 0.12f));
        Shadow(canvas, at, 0.5f);
        canvas.Capsule(at - half, at + half, 0.16f, Rgba.Hex("#8A5A30"));
        canvas.Capsule(at - half + new Vector2(0f, 0.05f), at + half + new Vector2(0f, 0.05f), 0.07f, Rgba.Hex("#A9743F"));
        // Slightly smaller than the log's 0.16, which leaves a rim of bark around the cut.
        canvas.Circle(at + half, 0.15f, Rgba.Hex("#D8B078"));
        canvas.Circle(at + half, 0.07f, Rgba.Hex("#B88A52"));
    }

    private static void Mushroom(Canvas canvas, Vector2 at, Random random)
    {
        canvas.Rect(at + new Vector2(-0.035f, -0.12f), at + new Vector2(0.035f, 0f), 0.02f, _ => Rgba.Hex("#F4E9D6"));
        // Reaches down to 0.06 below the spot and so hides the top of the stem. One cap in three
        // is orange.
        canvas.Ellipse(at + new Vector2(0f, 0.02f), new Vector2(0.12f, 0.08f), Rgba.Hex(random.Next(3) == 0 ? "#F0A030" : "#E2453C"));
        canvas.Circle(at + new Vector2(-0.04f, 0.05f), 0.022f, Rgba.Hex("#FFFFFF"));
        canvas.Circle(at + new Vector2(0.05f, 0.03f), 0.016f, Rgba.Hex("#FFFFFF"));
    }

    private static void Ridges(Canvas canvas, float baseHeight, float height, Noise noise)
    {
        // At a height of 19.2 this gives seven ridges, from 1.2 to 16.8 above the base. No random
        // number is drawn here.
        for (float y = baseHeight + 1.2f; y < baseHeight + height; y += 2.6f)
        {
            var row = y;
            for (float x = 0f; x < MapPainter.Width; x += 0.1f)
            {
                var a = new Vector2(x, row + MathF.Sin(x * 0.7f + row) * 0.35f + noise.At(x * 0.5f, row) * 0.3f);
                // The same formula one step further on, so each piece ends where the next begins.
                // Change both lines together or the ridge breaks up.
                var b = new Vector2(x + 0.1f, row + MathF.Sin((x + 0.1f) * 0.7f + row) * 0.35f + noise.At((x + 0.1f) * 0.5f, row) * 0.3f);
                canvas.Capsule(a, b, 0.07f, new Rgba(1f, 0.97f, 0.85f, 0.28f));
                canvas.Capsule(a - new Vector2(0f, 0.12f), b - new Vector2(0f, 0.12f), 0.05f, new Rgba(0.6f, 0.42f, 0.2f, 0.18f));
            }
        }
    }

    private static void Cactus(Canvas canvas, Vector2 at, Random random)
    {
        // Only the trunk varies. The arms have fixed offsets, and even the shortest trunk, from
        // -0.27 to 0.225, still meets them at 0 and -0.15.
        var tall = Range(random, 0.45f, 0.7f);
        var green = Rgba.Hex("#4FA35E");
        Shadow(canvas, at + new Vector2(0f, -tall * 0.6f), 0.3f);
        canvas.Capsule(at - new Vector2(0f, tall * 0.6f), at + new Vector2(0f, tall * 0.5f), 0.13f, green);
        canvas.Capsule(at + new Vector2(-0.25f, 0f), at + new Vector2(-0.25f, 0.25f), 0.08f, green);
        canvas.Capsule(at + new Vector2(-0.25f, 0f), at, 0.08f, green);
        canvas.Capsule(at + new Vector2(0.22f, -0.15f), at + new Vector2(0.22f, 0.1f), 0.07f, green);
        canvas.Capsule(at + new Vector2(0.22f, -0.15f), at + new Vector2(0f, -0.15f), 0.07f, green);
        // Both ends lie 0.03 left of the middle, so the highlight is upright although the two
        // offsets are written differently.
        canvas.Capsule(at - new Vector2(0.03f, tall * 0.5f), at + new Vector2(-0.03f, tall * 0.4f), 0.04f, Rgba.Hex("#7CC98A"));
    }

    private static void Rock(Canvas canvas, Vector2 at, Random random)
    {
        var size = Range(random, 0.15f, 0.32f);
        Shadow(canvas, at, size);
        canvas.Ball(at, size, Rgba.Hex("#C9B8A0"), Rgba.Hex("#7D6A55"));
    }

    private static void Lantern(Canvas canvas, Vector2 at)
    {
        // The light reaches well past the 0.45 reserved for the lantern and tints what is already
        // there; the path, painted later, covers it.
        Glow(canvas, at, 1.1f, new Rgba(1f, 0.75f, 0.35f, 0.35f));
        canvas.Capsule(at + new Vector2(0f, -0.5f), at + new Vector2(0f, 0.15f), 0.03f, Rgba.Hex("#1A1433"));
        // Pale at the top, orange at the bottom: the value is 0 at 0.42 and 1 at 0.1. The clamp
        // holds it in range for points just outside the glass.
        canvas.Rect(at + new Vector2(-0.14f, 0.1f), at + new Vector2(0.14f, 0.42f), 0.06f, p => Rgba.Lerp(Rgba.Hex("#FFE7A8"), Rgba.Hex("#FF9A3C"), Math.Clamp((at.Y + 0.42f - p.Y) / 0.32f, 0f, 1f)));
        canvas.Rect(at + new Vector2(-0.17f, 0.4f), at + new Vector2(0.17f, 0.47f), 0.03f, _ => Rgba.Hex("#1A1433"));
    }

    private static void GlowCap(Canvas canvas, Vector2 at, Random random, Rgba colour)
    {
        // Replaces the colour's own alpha, while the cap below is painted with the colour as
        // given.
        Glow(canvas, at + new Vector2(0f, 0.05f), 0.45f, colour.WithAlpha(0.35f));
        canvas.Rect(at + new Vector2(-0.03f, -0.12f), at + new Vector2(0.03f, 0f), 0.02f, _ => Rgba.Hex("#D8D2F2"));
        canvas.Ellipse(at + new Vector2(0f, 0.02f), new Vector2(Range(random, 0.1f, 0.14f), 0.075f), colour);
        canvas.Circle(at + new Vector2(-0.03f, 0.05f), 0.02f, new Rgba(1f, 1f, 1f, 0.85f));
    }
}
