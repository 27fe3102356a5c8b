/*
 * Draws the shop's pictures from code and saves them as PNG files. Main checks the folder, then
 * hands each finished canvas to Save. Pile, Chest, Gift and Bag each start a new square canvas and
 * paint from back to front, so the order of the calls decides what covers what; y grows downwards.
 * Coin, Star and Sparkle are shared parts placed by centre and radius. Nothing random is used
 * here, so the same code gives the same layout.
 */
using System.Numerics;
using Quillo.GuideArt;
using static Quillo.GuideArt.Sdf;

namespace Quillo.ShopArt;

/// <summary>
/// Draws the shop's six gold piles (rising in size) and its four pack pictures into the given content folder's
/// sprites: dotnet run --project tools/ShopArt -- content
/// </summary>
public static class Program
{
    /// <summary>
    /// Side of the square canvas in pixels. Chest, Gift and Bag use fixed coordinates made for 256;
    /// only Pile works its positions out from this value.
    /// </summary>
    private const int Size = 256;

    private static readonly Rgba Ink = Rgba.Hex("1B1E3A");
    private static readonly Rgba Gold = Rgba.Hex("FFD34E"), GoldShade = Rgba.Hex("F29A1E"), GoldLine = Rgba.Hex("9A5A0E");
    private static readonly Rgba GoldLight = Rgba.Hex("FFF1B0");
    private static readonly Rgba Wood = Rgba.Hex("C98A4B"), WoodShade = Rgba.Hex("8A5426"), WoodLine = Rgba.Hex("4E2C12");
    private static readonly Rgba Plum = Rgba.Hex("A56CF6"), PlumShade = Rgba.Hex("5A2FA8"), PlumLine = Rgba.Hex("2E1566");
    private static readonly Rgba Red = Rgba.Hex("F2555F"), RedShade = Rgba.Hex("B72F3D"), RedLine = Rgba.Hex("6E1620");
    private static readonly Rgba Sack = Rgba.Hex("E6C28A"), SackShade = Rgba.Hex("B98C4E"), SackLine = Rgba.Hex("6B4A1F");
    private static readonly Rgba White = Rgba.Hex("FFFFFF");

    public static int Main(string[] args)
    {
        if (args.Length != 1 || !Directory.Exists(args[0]))
        {
            Console.Error.WriteLine("usage: ShopArt CONTENT_FOLDER");
            return 2;
        }
        var sprites = Path.Combine(args[0], "sprites");
        // Rows of coins from the bottom: each pile adds a row and widens.
        int[][] piles =
        {
            new[] { 2, 1 },
            new[] { 3, 2, 1 },
            new[] { 4, 3, 2, 1 },
            new[] { 5, 4, 3, 2, 1 },
            new[] { 5, 5, 4, 3, 2, 1 },
            new[] { 6, 5, 5, 4, 3, 2, 1 },
        };
        // Names count from 1 while Pile gets the index from 0: GoldPile4 is index 3, the first
        // with sparkles.
        for (var i = 0; i < piles.Length; i++) Save(sprites, "GoldPile" + (i + 1), Pile(piles[i], i));
        Save(sprites, "PackTreasure", Chest(Wood, WoodShade, WoodLine, gems: false));
        Save(sprites, "PackMega", Chest(Plum, PlumShade, PlumLine, gems: true));
        Save(sprites, "PackBoosters", Gift());
        Save(sprites, "PackDeal", Bag());
        return 0;
    }

    /// <summary>One coin seen from the front: rim, face, inner ring, a star and a gleam.</summary>
    private static void Coin(Canvas c, float x, float y, float r)
    {
        // Rim, ring, star and gleam are all fractions of r, so a coin keeps its look from radius
        // 16 to 42.
        c.Shape(Circle(x, y, r), Gold, GoldLine, r * 0.12f, GoldShade, y - r, y + r);
        c.Fill(Arc(x, y, r * 0.72f, 0f, 360f, r * 0.05f), GoldShade);
        c.Fill(Star(x, y + r * 0.04f, r * 0.42f), GoldLight, GoldShade, y - r * 0.4f, y + r * 0.4f);
        c.Fill(Arc(x, y, r * 0.86f, 200f, 250f, r * 0.07f), White with { A = 0.75f });
    }

    /// <summary>
    /// Builds the outline from ten points 36 degrees apart, starting straight up, with outer points
    /// at r and inner ones at 0.45 r.
    /// </summary>
    private static Func<Vector2, float> Star(float x, float y, float r)
    {
        var points = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var a = -MathF.PI / 2f + i * MathF.PI / 5f;
            var k = i % 2 == 0 ? r : r * 0.45f;
            points[i] = new Vector2(x + k * MathF.Cos(a), y + k * MathF.Sin(a));
        }
        // A star is not convex: the union of the five triangles round its centre.
        var parts = new Func<Vector2, float>[5];
        var centre = new Vector2(x, y);
        // Each part joins the two triangles on either side of inner point 2i + 1. The modulo
        // closes the ring: for i = 4 the last point is 10 % 10 = 0.
        for (var i = 0; i < 5; i++)
            parts[i] = Union(Polygon(0.5f, centre, points[2 * i], points[2 * i + 1]), Polygon(0.5f, centre, points[2 * i + 1], points[(2 * i + 2) % 10]));
        return Union(parts);
    }

    /// <summary>A pile of coins, the bottom row widest, a little sparkle on the biggest piles.</summary>
    private static Canvas Pile(int[] rows, int index)
    {
        var c = new Canvas(Size, Size);
        // More rows mean smaller coins, so the tall piles fit: 2 rows give a radius of 34.8, 7
        // rows give 21.8.
        var r = 40f - rows.Length * 2.6f;
        // Centre height of the lowest row, whose coins then rest on y = 242, the middle of the
        // shadow.
        var bottom = Size - 14f - r;
        c.Fill(Ellipse(Size / 2f, Size - 14f, rows[0] * r * 0.95f + 6f, 10f), Ink with { A = 0.25f });
        for (var row = 0; row < rows.Length; row++)
        {
            var count = rows[row];
            // Rows climb by 1.45 r, less than a coin's height of 2 r, so each row overlaps the one
            // painted before it.
            var y = bottom - row * r * 1.45f;
            for (var i = 0; i < count; i++)
            {
                // Centres the row: two coins sit 0.85 r left and right of the middle. Odd rows
                // move a further 0.1 r to the right.
                var x = Size / 2f + (i - (count - 1) / 2f) * r * 1.7f + (row % 2 == 0 ? 0f : r * 0.1f);
                Coin(c, x, y, r);
            }
        }
        if (index >= 3)
        {
            var top = bottom - (rows.Length - 1) * r * 1.45f;
            Sparkle(c, Size / 2f + r * 1.6f, top - r * 0.4f, 14f);
            Sparkle(c, Size / 2f - r * 2.2f, top + r * 1.4f, 10f);
        }
        return c;
    }

    private static void Sparkle(Canvas c, float x, float y, float r)
    {
        c.Fill(Polygon(0.5f, new Vector2(x, y - r), new Vector2(x + r * 0.28f, y), new Vector2(x, y + r), new Vector2(x - r * 0.28f, y)), White);
        c.Fill(Polygon(0.5f, new Vector2(x - r, y), new Vector2(x, y - r * 0.28f), new Vector2(x + r, y), new Vector2(x, y + r * 0.28f)), White);
    }

    /// <summary>A chest brimming with gold: body, open lid behind, bands and a lock.</summary>
    private static Canvas Chest(Rgba body, Rgba shade, Rgba line, bool gems)
    {
        var c = new Canvas(Size, Size);
        c.Fill(Ellipse(128, 236, 104, 12), Ink with { A = 0.25f });
        // The lid, tipped open behind the gold.
        c.Shape(RoundedBox(34, 46, 222, 110, 26), body, line, 7f, shade, 46, 110);
        c.Fill(RoundedBox(40, 92, 216, 108, 6), shade);
        // Gold heaped in the mouth.
        for (var i = 0; i < 5; i++) Coin(c, 62 + i * 33, 122 - (i % 2) * 8, 20f);
        // These four fall in the gaps between the five below: 78, 111, 144 and 177 against 62, 95,
        // 128, 161 and 194.
        for (var i = 0; i < 4; i++) Coin(c, 78 + i * 33, 106, 18f);
        if (gems)
        {
            c.Shape(Polygon(1f, new Vector2(98, 86), new Vector2(114, 100), new Vector2(98, 118), new Vector2(82, 100)), Rgba.Hex("5EE0C8"), Rgba.Hex("1B6E62"), 4f);
            c.Shape(Polygon(1f, new Vector2(160, 84), new Vector2(178, 100), new Vector2(160, 118), new Vector2(142, 100)), Rgba.Hex("FF7BB6"), Rgba.Hex("8A2350"), 4f);
        }
        // Painted after the gold so that its front, from y = 124, hides the lower part of the
        // first coins, which reach down as far as 142.
        c.Shape(RoundedBox(30, 124, 226, 230, 20), body, line, 7f, shade, 124, 230);
        c.Fill(RoundedBox(30, 124, 226, 140, 8), White with { A = 0.18f });
        foreach (var x in new[] { 62f, 194f }) c.Shape(RoundedBox(x - 11, 124, x + 11, 230, 4), Gold, GoldLine, 4f, GoldShade, 124, 230);
        c.Shape(RoundedBox(108, 140, 148, 186, 10), Gold, GoldLine, 5f, GoldShade, 140, 186);
        c.Fill(Circle(128, 158, 6), GoldLine);
        c.Fill(RoundedBox(125, 158, 131, 174, 2), GoldLine);
        Sparkle(c, 214, 40, 16f);
        Sparkle(c, 40, 70, 11f);
        return c;
    }

    /// <summary>A gift box tied with a ribbon and a bow.</summary>
    private static Canvas Gift()
    {
        var c = new Canvas(Size, Size);
        c.Fill(Ellipse(128, 238, 96, 11), Ink with { A = 0.25f });
        c.Shape(RoundedBox(44, 112, 212, 232, 16), Rgba.Hex("4C92F2"), Rgba.Hex("1A3D7C"), 7f, Rgba.Hex("2A5DB7"), 112, 232);
        c.Shape(RoundedBox(32, 86, 224, 124, 14), Rgba.Hex("6FAEFF"), Rgba.Hex("1A3D7C"), 7f, Rgba.Hex("4C92F2"), 86, 124);
        c.Shape(RoundedBox(112, 86, 144, 232, 4), Red, RedLine, 4f, RedShade, 86, 232);
        // The loops overlap in the middle, from x = 124 to 132; the knot painted later covers that
        // join.
        c.Shape(Ellipse(96, 66, 36, 24), Red, RedLine, 6f, RedShade, 44, 90);
        c.Shape(Ellipse(160, 66, 36, 24), Red, RedLine, 6f, RedShade, 44, 90);
        c.Fill(Ellipse(96, 66, 16, 9), RedShade);
        c.Fill(Ellipse(160, 66, 16, 9), RedShade);
        c.Shape(Circle(128, 78, 16), Red, RedLine, 5f, RedShade, 62, 94);
        c.Fill(RoundedBox(52, 128, 70, 220, 8), White with { A = 0.18f });
        Sparkle(c, 216, 54, 15f);
        Sparkle(c, 36, 150, 10f);
        return c;
    }

    /// <summary>A sack of gold tied at the neck, a coin on its front.</summary>
    private static Canvas Bag()
    {
        var c = new Canvas(Size, Size);
        c.Fill(Ellipse(128, 238, 92, 11), Ink with { A = 0.25f });
        // Belly and shoulders are united first so that one outline runs round both, with no line
        // where they meet.
        c.Shape(Union(Ellipse(128, 168, 90, 70), RoundedBox(84, 72, 172, 130, 30)), Sack, SackLine, 7f, SackShade, 70, 236);
        c.Shape(Polygon(6f, new Vector2(86, 40), new Vector2(170, 40), new Vector2(150, 78), new Vector2(106, 78)), Sack, SackLine, 6f, SackShade, 40, 78);
        // The tie covers the seam where the neck, ending at y = 78, meets the sack.
        c.Shape(RoundedBox(96, 72, 160, 90, 9), Red, RedLine, 5f, RedShade, 72, 90);
        Coin(c, 128, 174, 42f);
        // Painted over the neck, whose top edge is at y = 40, so the coins seem to stick out of
        // it.
        for (var i = 0; i < 3; i++) Coin(c, 96 + i * 32, 40 - (i % 2) * 10, 16f);
        Sparkle(c, 212, 92, 15f);
        return c;
    }

    private static void Save(string folder, string name, Canvas canvas)
    {
        var path = Path.Combine(folder, name + ".png");
        Png.Write(path, canvas.Width, canvas.Height, canvas.ToBytes());
        Console.WriteLine("wrote " + path);
    }
}
