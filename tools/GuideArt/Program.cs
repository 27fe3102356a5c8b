/*
 * Draws a cartoon figure and a pointing hand out of signed-distance shapes and saves them as PNG
 * sprites. Main calls Guide once for each pose and Hand once for each hand; both paint on a Canvas
 * of their own and pass it to Save, which encodes it through Png. Later shapes cover earlier ones,
 * so the order of the drawing calls is the depth order. Positions are in pixels with y running
 * down.
 */
using System.Numerics;
using static Quillo.GuideArt.Sdf;

namespace Quillo.GuideArt;

/// <summary>
/// Draws Pip, the game's guide (a young gardener with a leaf in her hair), in her five poses, and the tutorial's two
/// hands, into the given content folder's sprites: dotnet run --project tools/GuideArt -- content
/// </summary>
public static class Program
{
    private const int Width = 560, Height = 700;
    /// <summary>
    /// The figure's middle line, left of the canvas centre at 280 to leave room for the pointing
    /// arm. That arm ends at X + 292 + 9 = 531, or 535 with its outline, within the width of 560.
    /// </summary>
    private const float X = 230f;

    private static readonly Rgba Ink = Rgba.Hex("1B1E3A");
    private static readonly Rgba Skin = Rgba.Hex("FFDCC0"), SkinShade = Rgba.Hex("F4BF9C"), SkinLine = Rgba.Hex("B9785A");
    private static readonly Rgba Hair = Rgba.Hex("8A4F2A"), HairShade = Rgba.Hex("6A3A1E"), HairLine = Rgba.Hex("43230F");
    private static readonly Rgba Shirt = Rgba.Hex("FFCE4F"), ShirtShade = Rgba.Hex("F2A93A"), ShirtLine = Rgba.Hex("9A6414");
    private static readonly Rgba Dress = Rgba.Hex("4DBB77"), DressShade = Rgba.Hex("2E8E55"), DressLine = Rgba.Hex("1D5C37");
    private static readonly Rgba Leaf = Rgba.Hex("7BD86B"), LeafLine = Rgba.Hex("2F7A2A");
    private static readonly Rgba Legs = Rgba.Hex("3C4275"), Shoes = Rgba.Hex("C9473F"), ShoeLine = Rgba.Hex("7A2420");
    private static readonly Rgba Cheek = Rgba.Hex("FF8F8F", 0.45f), Mouth = Rgba.Hex("9C2F3A"), Tongue = Rgba.Hex("F37C82");
    private static readonly Rgba White = Rgba.Hex("FFFFFF");

    private enum Arm { Down, Pointing, ThumbUp }
    private enum Eyes { AtYou, AtTarget, Happy }
    private enum Smile { Smile, Flat, Open }

    /// <summary>
    /// Returns 2 on bad arguments and 0 when done. The sprites subfolder has to exist already, as
    /// saving creates files but no folders.
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Length != 1 || !Directory.Exists(args[0]))
        {
            Console.Error.WriteLine("usage: GuideArt CONTENT_FOLDER");
            return 2;
        }
        var sprites = Path.Combine(args[0], "sprites");
        Guide(sprites, "GuidePointingSmiling", Arm.Pointing, Eyes.AtTarget, Smile.Smile);
        Guide(sprites, "GuidePointingSerious", Arm.Pointing, Eyes.AtTarget, Smile.Flat);
        Guide(sprites, "GuideStanding", Arm.Down, Eyes.AtYou, Smile.Smile);
        Guide(sprites, "GuideThumbsUp", Arm.ThumbUp, Eyes.Happy, Smile.Open);
        Guide(sprites, "GuidePointingAtYou", Arm.Pointing, Eyes.AtYou, Smile.Smile);
        Hand(sprites, "HandPointer", rays: false);
        Hand(sprites, "HandClick", rays: true);
        return 0;
    }

    /// <summary>
    /// Works from back to front: hair, legs, body, arm, head, face, fringe. The three pose
    /// arguments change only the viewer's right arm, the eyes and the mouth; the rest is the same
    /// in each picture.
    /// </summary>
    private static void Guide(string folder, string name, Arm arm, Eyes eyes, Smile smile)
    {
        var c = new Canvas(Width, Height);
        const float line = 5f;

        // Behind: the back of the hair.
        c.Shape(Union(Circle(X, 200, 140), RoundedBox(X - 138, 190, X + 138, 350, 64)), Hair, HairLine, line, HairShade, 120, 350);

        // Legs and shoes.
        c.Shape(Capsule(X - 34, 590, X - 36, 650, 17), Legs, Ink, 4f);
        c.Shape(Capsule(X + 34, 590, X + 36, 650, 17), Legs, Ink, 4f);
        c.Shape(Ellipse(X - 44, 662, 38, 18), Shoes, ShoeLine, 4f);
        c.Shape(Ellipse(X + 44, 662, 38, 18), Shoes, ShoeLine, 4f);

        // The arm on her left (the viewer's left) always hangs down.
        DownArm(c, -1f);

        // Shirt, then the dress over it with its bib and straps.
        c.Shape(RoundedBox(X - 104, 330, X + 104, 450, 52), Shirt, ShirtLine, line, ShirtShade, 330, 450);
        // The points run clockwise on screen, as Polygon requires; in the other order its inside
        // test would fail for the whole dress. The radius is added outside the points, so the hem
        // at 598 reaches down to 616.
        var dress = Polygon(18f, new Vector2(X - 78, 420), new Vector2(X + 78, 420), new Vector2(X + 132, 598), new Vector2(X - 132, 598));
        // Joined before drawing, so that one outline runs round skirt and bib with no line where
        // they meet.
        c.Shape(Union(dress, RoundedBox(X - 62, 372, X + 62, 470, 18)), Dress, DressLine, line, DressShade, 372, 600);
        c.Shape(Capsule(X - 50, 338, X - 46, 380, 9), Dress, DressLine, 3f);
        c.Shape(Capsule(X + 50, 338, X + 46, 380, 9), Dress, DressLine, 3f);
        c.Shape(Circle(X - 46, 384, 8), Shirt, ShirtLine, 3f);
        c.Shape(Circle(X + 46, 384, 8), Shirt, ShirtLine, 3f);
        // A leaf on the bib's pocket.
        c.Shape(RoundedBox(X - 30, 412, X + 30, 458, 12), DressShade, DressLine, 3f);
        LeafShape(c, X, 432, 18, 10);

        // Comes after the dress, so that the arm lies over the body, and before the head.
        switch (arm)
        {
            case Arm.Down:
                DownArm(c, 1f);
                break;
            case Arm.Pointing:
                // Sleeve, forearm, hand and finger go from the shoulder outwards, each covering
                // the end of the one before, which hides the outlines at the joints.
                c.Shape(Capsule(X + 96, 366, X + 150, 352, 27), Shirt, ShirtLine, line);
                c.Shape(Capsule(X + 150, 352, X + 232, 338, 19), Skin, SkinLine, line);
                c.Shape(Circle(X + 246, 336, 24), Skin, SkinLine, line);
                c.Shape(Capsule(X + 250, 330, X + 292, 324, 9), Skin, SkinLine, 4f);
                c.Shape(Capsule(X + 240, 354, X + 262, 354, 7), SkinShade, SkinLine, 3f);
                break;
            case Arm.ThumbUp:
                c.Shape(Capsule(X + 96, 366, X + 150, 400, 27), Shirt, ShirtLine, line);
                c.Shape(Capsule(X + 150, 400, X + 168, 318, 19), Skin, SkinLine, line);
                c.Shape(RoundedBox(X + 142, 270, X + 198, 324, 22), Skin, SkinLine, line);
                c.Shape(Capsule(X + 154, 276, X + 150, 236, 13), Skin, SkinLine, 4f);
                break;
        }

        // Neck and head.
        c.Shape(RoundedBox(X - 22, 290, X + 22, 340, 10), SkinShade, SkinLine, 4f);
        c.Shape(Circle(X, 206, 122), Skin, SkinLine, line, SkinShade, 150, 330);
        c.Shape(Circle(X - 120, 220, 20), Skin, SkinLine, 4f);
        c.Shape(Circle(X + 120, 220, 20), Skin, SkinLine, 4f);

        // Eyes.
        var look = eyes == Eyes.AtTarget ? 10f : 0f;
        if (eyes == Eyes.Happy)
        {
            // With y down, 270 degrees is the top, so 200 to 340 makes an arch: its ends lie near
            // y 209 and its crown at 196, like eyes closed in a laugh.
            c.Fill(Arc(X - 44, 216, 20, 200, 340, 5.5f), Ink);
            c.Fill(Arc(X + 44, 216, 20, 200, 340, 5.5f), Ink);
        }
        else
        {
            foreach (var side in new[] { -1f, 1f })
            {
                var ex = X + side * 44;
                c.Fill(Ellipse(ex, 210, 24, 29), White);
                c.Fill(Ellipse(ex + look, 213, 15, 20), Ink);
                // Offset to the right in both eyes, not mirrored, so the light seems to come from
                // one side.
                c.Fill(Circle(ex + look + 5, 205, 6), White);
                c.Fill(Arc(ex, 210, 32, 215, 325, 3.5f), HairLine);
            }
        }
        c.Fill(Circle(X - 78, 260, 20), Cheek);
        c.Fill(Circle(X + 78, 260, 20), Cheek);

        // Mouth.
        switch (smile)
        {
            case Smile.Smile:
                // Passes through 90 degrees, the bottom of the circle: the corners sit at y 261
                // and the middle at 278, which curves the mouth up at its ends.
                c.Fill(Arc(X, 244, 34, 30, 150, 5f), Mouth);
                break;
            case Smile.Flat:
                c.Fill(Capsule(X - 16, 276, X + 16, 274, 5f), Mouth);
                break;
            case Smile.Open:
                // Keeps the half of the circle under y 254, which gives a mouth with a flat top.
                var open = Intersect(Circle(X, 254, 38), Below(254));
                c.Shape(open, Mouth, Mouth, 2f);
                // Clipped to the mouth, since the tongue's circle runs down to 308 and the mouth
                // ends at 292.
                c.Fill(Intersect(Circle(X, 288, 20), open), Tongue);
                break;
        }

        // Fringe over the forehead, and the leaf clip.
        var cap = Intersect(Circle(X, 200, 128), Above(178));
        // The three circles bite into the lower edge up to y 162, 152 and 170, leaving uneven
        // locks. Drawn after the face, the fringe overlaps the forehead.
        var fringe = Subtract(cap, Union(Circle(X - 62, 206, 44), Circle(X + 8, 202, 50), Circle(X + 78, 210, 40)));
        c.Shape(fringe, Hair, HairLine, line, HairShade, 40, 160);
        LeafShape(c, X + 96, 120, 30, 16);

        Save(folder, name, c);
    }

    /// <summary>
    /// The side is -1 for the viewer's left and 1 for the right; it mirrors x about X and leaves
    /// the heights alone.
    /// </summary>
    private static void DownArm(Canvas c, float side)
    {
        c.Shape(Capsule(X + side * 98, 366, X + side * 112, 420, 26), Shirt, ShirtLine, 5f);
        c.Shape(Capsule(X + side * 112, 420, X + side * 118, 488, 19), Skin, SkinLine, 5f);
        c.Shape(Circle(X + side * 119, 500, 22), Skin, SkinLine, 5f);
    }

    /// <summary>A leaf: two circles' overlap, with its vein.</summary>
    private static void LeafShape(Canvas c, float cx, float cy, float length, float width)
    {
        // Here length and width are half extents, and width can't be zero. The circles must cross
        // at cx ± length and bulge to cy ± width, so r² = length² + (r - width)². For 18 and 10, r
        // is 424 / 20 = 21.2, with the centres 11.2 above and below cy.
        var r = (length * length + width * width) / (2f * width);
        var leaf = Intersect(Circle(cx, cy - width + r, r), Circle(cx, cy + width - r, r));
        c.Shape(leaf, Leaf, LeafLine, 3f);
        c.Fill(Capsule(cx - length * 0.8f, cy, cx + length * 0.8f, cy, 1.6f), LeafLine);
    }

    /// <summary>A gloved hand pointing down, its fingertip near the bottom centre; the click hand has a tap's rays.</summary>
    private static void Hand(string folder, string name, bool rays)
    {
        var c = new Canvas(200, 260);
        var glove = Rgba.Hex("FFF7EA");
        var shade = Rgba.Hex("E5D8C4");
        if (rays)
        {
            // The rays cover x 31 to 61 and 127 to 157, clear of the pointing finger, which takes
            // 69 to 119 with its outline.
            var gold = Rgba.Hex("FFC83D");
            c.Fill(Capsule(56, 238, 36, 250, 5), gold);
            c.Fill(Capsule(132, 238, 152, 250, 5), gold);
        }
        c.Shape(RoundedBox(50, 34, 150, 150, 38), glove, Ink, 6f, shade, 34, 150);
        // The curled fingers, then the thumb and the pointing finger over them.
        c.Shape(RoundedBox(106, 112, 152, 162, 18), glove, Ink, 5f, shade, 112, 162);
        c.Shape(Capsule(56, 74, 70, 130, 15), glove, Ink, 6f);
        // The fingertip ends at 232 + 19 = 251, or 257 with the outline, just inside the height of
        // 260.
        c.Shape(Capsule(94, 110, 94, 232, 19), glove, Ink, 6f, shade, 110, 240);
        // Painted last, so that the cuff covers the top edge of the palm at y 34.
        c.Shape(RoundedBox(54, 10, 146, 44, 14), Rgba.Hex("5B8CFF"), Ink, 6f);
        Save(folder, name, c);
    }

    /// <summary>
    /// An existing sprite of the same name is overwritten.
    /// </summary>
    private static void Save(string folder, string name, Canvas canvas)
    {
        var path = Path.Combine(folder, name + ".png");
        Png.Write(path, canvas.Width, canvas.Height, canvas.ToBytes());
        Console.WriteLine("wrote " + path);
    }
}
