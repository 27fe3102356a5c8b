/*
 * Holds the help pages: Terms gives the text key of each page, and Illustrate draws the picture
 * for the same page number. The two are tied only by position, so the order of Terms must match
 * the cases of the switch. Count follows the array, so a fifth term adds a page at once, which
 * draws the last picture again until it gets a case of its own.
 */
using System.Numerics;

namespace Quillo.Scenes.Shell;

/// <summary>The pages of "How to play": a small picture made of game pieces and one sentence each.</summary>
public static class HelpPages
{
    public static readonly string[] Terms = { "#HelpSlide", "#HelpMatch", "#HelpGoal", "#HelpStars" };

    public static int Count => Terms.Length;

    public static void Illustrate(int page, RectTransform parent)
    {
        // The pieces below are placed by their offset from this node, so moving it shifts the
        // whole picture.
        var art = UiKit.Node("Picture", parent, new Vector2(700f, 460f), new Vector2(0f, 160f));
        switch (page)
        {
            case 0:
                // A chip entering a column from the arrow under it; beside them, the next chip in its frame, as the
                // board window shows it.
                for (int row = 0; row < 3; row++)
                    UiKit.Picture("Cell " + row, art, "Cell", new Vector2(130f, 130f), new Vector2(0f, 150f - row * 136f));
                // Shares the offset of row 0, at y = 150. Rows 1 and 2 fall at 14 and -122, which
                // leaves the arrow at -232 just under the column.
                UiKit.Picture("Chip", art, "ChipYellow", new Vector2(104f, 104f), new Vector2(0f, 150f));
                UiKit.Picture("Input", art, "InputUp", new Vector2(84f, 84f), new Vector2(0f, -232f));
                UiKit.Picture("Next Frame", art, "UiNextFrame", new Vector2(150f, 150f), new Vector2(230f, -150f));
                UiKit.Picture("Next Chip", art, "ChipYellow", new Vector2(104f, 104f), new Vector2(230f, -150f));
                var tag = UiKit.Picture("Next Tag", art, "UiTag", new Vector2(130f, 46f), new Vector2(230f, -66f));
                // The caption hangs under the tag, not the picture, so its zero offset keeps it on
                // the tag if that moves.
                UiKit.Text("Next Caption", tag.RectTransform, "#Next", 28f, new Vector2(122f, 42f), Vector2.Zero, UiKit.Cream, bold: true);
                break;
            case 1:
                // Three of a colour in a row, with sparkles.
                for (int i = 0; i < 3; i++)
                {
                    // The three columns land at x = -136, 0 and 136, which leaves six units
                    // between cells 130 wide.
                    UiKit.Picture("Cell " + i, art, "Cell", new Vector2(130f, 130f), new Vector2((i - 1) * 136f, 0f));
                    UiKit.Picture("Chip " + i, art, "ChipRed", new Vector2(104f, 104f), new Vector2((i - 1) * 136f, 0f));
                }
                UiKit.Picture("Spark 1", art, "Star", new Vector2(70f, 70f), new Vector2(-200f, 130f));
                UiKit.Picture("Spark 2", art, "Star", new Vector2(54f, 54f), new Vector2(190f, 150f));
                UiKit.Picture("Spark 3", art, "Star", new Vector2(44f, 44f), new Vector2(40f, -140f));
                break;
            case 2:
                UiKit.Picture("Target", art, "Target", new Vector2(240f, 240f), new Vector2(-120f, 20f));
                UiKit.Picture("Goal Chip", art, "ChipGreen", new Vector2(120f, 120f), new Vector2(-120f, 20f));
                UiKit.Picture("Heart", art, "Heart", new Vector2(150f, 150f), new Vector2(160f, 20f));
                break;
            // Page 3 comes here, and so does any other number without a case.
            default:
                for (int i = 0; i < 3; i++)
                    UiKit.Picture("Star " + i, art, "Star", new Vector2(150f, 150f), new Vector2((i - 1) * 170f, i == 1 ? 60f : 20f));
                UiKit.Picture("Coin", art, "Coin", new Vector2(110f, 110f), new Vector2(-100f, -150f));
                UiKit.Picture("Gem", art, "Gem", new Vector2(100f, 120f), new Vector2(100f, -150f));
                break;
        }
    }
}
