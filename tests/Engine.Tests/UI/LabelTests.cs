/*
 * Checks what a Label hands to the renderer: the pieces of text or sprites, with their position,
 * size, colour and weight. The tests set up a label, call Draw, and read the recorded Texts and
 * Quads. Because the recorder measures a character as half the font size wide, expected positions
 * can be worked out by hand. Y grows upward and TopLeft is the upper corner of a piece, so later
 * lines have smaller Y values.
 */
using System.Numerics;
using Quillo.Engine.UI;

namespace Quillo.Engine.Tests.UI;

public class LabelTests
{
    // The recorder measures a character as half the size wide and the size tall.
    private static Label LabelAt(UIScene ui, string text, float w = 200, float h = 100, float size = 20)
    {
        // The default box runs from (100, 100) to (300, 200), so text left at the default
        // alignment starts at (100, 200).
        var canvas = ui.PixelCanvas();
        var label = UIScene.Node(canvas, "Label", 100, 100, w, h).AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        return label;
    }

    /// <summary>
    /// Four characters at size 20 measure 40 × 20. Centred, x is 100 + (200 - 40) / 2 = 180; at the
    /// right it is 300 - 40 = 260. The middle top is 150 + 10 = 160 and the lower top is 100 + 20 =
    /// 120.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 100, 200)]
    [InlineData(TextAnchor.UpperCenter, 180, 200)]
    [InlineData(TextAnchor.UpperRight, 260, 200)]
    [InlineData(TextAnchor.MiddleLeft, 100, 160)]
    [InlineData(TextAnchor.MiddleCenter, 180, 160)]
    [InlineData(TextAnchor.LowerRight, 260, 120)]
    public void AlignsByMeasuredSize(TextAnchor alignment, float x, float top)
    {
        using var ui = new UIScene();
        LabelAt(ui, "abcd").Alignment = alignment; // 40 × 20 in a 200 × 100 box at (100, 100)

        ui.Draw();

        var text = Assert.Single(ui.Renderer.Texts);
        Assert.Equal("abcd", text.Text);
        Assert.Equal(new Vector2(x, top), text.TopLeft);
        Assert.Equal(20f, text.Size);
    }

    [Fact]
    public void A_label_whose_node_is_scaled_to_nothing_draws_no_text()
    {
        using var ui = new UIScene();
        var label = LabelAt(ui, "12");
        // Only x and y are zero; the label must then record nothing at all, not a text of size
        // zero.
        label.Transform.LocalScale = new Vector3(0f, 0f, 1f);

        ui.Draw();

        Assert.Empty(ui.Renderer.Texts);
    }

    [Theory]
    [InlineData(true, new[] { "aaaa bbbb", "cccc" })]
    [InlineData(false, new[] { "aaaa bbbb cccc" })]
    public void WrapsBetweenWordsAtTheWidth(bool wrap, string[] lines)
    {
        using var ui = new UIScene();
        // "aaaa bbbb" is 9 × 10 = 90 wide and fits in 100, while all 14 characters need 140. The
        // space at the break is dropped; without wrapping the line simply runs past the box.
        var label = LabelAt(ui, "aaaa bbbb cccc", w: 100);
        label.WordWrap = wrap;

        ui.Draw();

        var texts = ui.Renderer.Texts.ToList();
        Assert.Equal(lines, texts.Select(t => t.Text));
        Assert.Equal(lines.Select((_, i) => new Vector2(100, 200 - 20 * i)), texts.Select(t => t.TopLeft));
    }

    [Fact]
    public void NewlinesBreakLines()
    {
        using var ui = new UIScene();
        // "\r\n" counts as one break, and the carriage return does not reach the drawn text.
        LabelAt(ui, "one\ntwo\r\nthree");
        ui.Draw();
        Assert.Equal(new[] { "one", "two", "three" }, ui.Renderer.Texts.Select(t => t.Text));
        Assert.Equal(new[] { 200f, 180f, 160f }, ui.Renderer.Texts.Select(t => t.TopLeft.Y));
    }

    [Fact]
    public void RichTextDrawsEachStyleWithItsColourSizeAndWeight()
    {
        using var ui = new UIScene();
        var label = LabelAt(ui, "a<color=#FF0000>b</color><b>c</b><size=40>d</size>");
        label.Color = new Color(1, 1, 1, 0.5f);

        ui.Draw();

        var texts = ui.Renderer.Texts.ToList();
        Assert.Equal(new[] { "a", "b", "c", "d" }, texts.Select(t => t.Text));
        // The first three pieces are one character of size 20, so each moves x on by 10.
        Assert.Equal(new[] { 100f, 110f, 120f, 130f }, texts.Select(t => t.TopLeft.X));
        Assert.Equal(new Color(1, 0, 0, 0.5f), texts[1].Color); // the tag's colour, the label's opacity
        Assert.True(texts[2].Bold);
        Assert.Equal(40f, texts[3].Size);
        // Smaller pieces sit on the line's bottom edge: the 40-high piece sets the line.
        Assert.Equal(200f - 20f, texts[0].TopLeft.Y);
        Assert.Equal(200f, texts[3].TopLeft.Y);
    }

    [Fact]
    public void SpriteGlyphsDrawInlineFromTheTable()
    {
        using var ui = new UIScene();
        var coin = new Sprite("coin", new Texture2D(64, 32));
        // The default table is static and shared with other tests, so it is kept here and put back
        // in the finally block even if an assertion fails.
        var previous = SpriteGlyphTable.Default;
        SpriteGlyphTable.Default = new SpriteGlyphTable { [66] = coin };
        try
        {
            // The space after the equals sign is deliberate input: the tag must still be read as
            // index 66.
            var label = LabelAt(ui, "<sprite index= 66> 120");
            label.Color = new Color(0, 0, 0, 0.5f);

            ui.Draw();

            var glyph = Assert.Single(ui.Renderer.Quads);
            Assert.Same(coin.Texture, glyph.Texture);
            LayoutTests.AssertRect(new RectF(100, 180, 40, 20), glyph.Rect); // as tall as the text, twice as wide
            Assert.Equal(new Color(1, 1, 1, 0.5f), glyph.Tint);               // own colours, the label's opacity
            var text = Assert.Single(ui.Renderer.Texts);
            Assert.Equal(" 120", text.Text);
            // The 64 × 32 sprite is drawn 20 tall and so 40 wide, which starts the text at 100 +
            // 40. Its leading space is kept.
            Assert.Equal(new Vector2(140, 200), text.TopLeft);
        }
        finally
        {
            SpriteGlyphTable.Default = previous;
        }
    }

    [Fact]
    public void MissingGlyphIsLeftOutWithOneWarning()
    {
        using var ui = new UIScene();
        LabelAt(ui, "<sprite index=9123>x");
        // Drawn twice to show that the warning is not repeated with each draw.
        ui.Draw();
        ui.Draw();
        Assert.Equal("x", Assert.Single(ui.Renderer.Texts).Text);
        Assert.Single(ui.Host.Logs, l => l.Kind == LogType.Warning && l.Message.Contains("9123"));
    }

    [Fact]
    public void EscapedOutsideTextIsDrawnLiterally()
    {
        using var ui = new UIScene();
        LabelAt(ui, "Hi " + RichText.Escape("<b>Bob</b>"), w: 400);
        ui.Draw();
        // Single also shows that the escaped tags did not split the text into styled pieces.
        var text = Assert.Single(ui.Renderer.Texts);
        Assert.Equal("Hi <b>Bob</b>", text.Text);
        Assert.False(text.Bold);
    }

    [Fact]
    public void AutoSizePicksTheLargestSizeThatFits()
    {
        using var ui = new UIScene();
        // At size s the ten characters are 5 × s wide, so a width of 100 allows 20. The height of
        // 30 would allow more, and the FontSize of 36 is not used.
        var label = LabelAt(ui, "abcdefghij", w: 100, h: 30, size: 36);
        label.AutoSize = true;
        label.MinFontSize = 8;
        label.MaxFontSize = 40;

        ui.Draw();

        Assert.Equal(20f, Assert.Single(ui.Renderer.Texts).Size); // 10 characters of half the size fill 100
        Assert.Equal(20f, label.RenderedFontSize);
    }

    [Fact]
    public void SizesScaleWithTheCanvas()
    {
        // The screen is half the reference resolution each way, so sizes 60 and 40 are drawn at 30
        // and 20.
        using var ui = new UIScene(540, 960);
        var canvas = new EngineObject("Canvas", null, ui: true).AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1080, 1920);
        var label = UIScene.FullNode(canvas, "Title").AddComponent<Label>();
        label.Text = "<size=60>A</size>B";
        label.FontSize = 40;

        ui.Draw();

        Assert.Equal(new[] { 30f, 20f }, ui.Renderer.Texts.Select(t => t.Size));
        Assert.Equal(new Vector2(50, 60), label.GetPreferredSize()); // in canvas units: 60/2 + 40/2 wide, 60 tall
    }
}
