/*
 * Pins down the small markup language that RichText.Parse accepts by comparing its output with
 * expected runs of text and sprites. The table covers valid tags, odd spacing and malformed input,
 * and the tests after it cover escaping, plain text and size units. Runs are compared one by one
 * in order, so how the text is split matters as much as its content.
 */
using Quillo.Engine.UI;

namespace Quillo.Engine.Tests.UI;

public class RichTextTests
{
    private static readonly Color Red = new(1, 0, 0);
    private static readonly Color Gold = Color.FromHex("#FFCC00");

    /// <summary>
    /// These short builders keep the table readable. What a case leaves out is null or false,
    /// meaning that no tag set it.
    /// </summary>
    private static RichTextRun T(string text, Color? color = null, RichTextSize? size = null, bool bold = false) => new(text, color, size, bold);
    private static RichTextRun S(int index, Color? color = null, RichTextSize? size = null, bool bold = false) => RichTextRun.Sprite(index, color, size, bold);
    private static RichTextSize Px(float v) => new(v);

    /// <summary>
    /// Tags need not nest: in the case where b closes inside color, "both" is bold and red and "
    /// colour" stays red. A signed size is an offset, so -4 is valid while a plain 0 is rejected.
    /// Rejected tags join the surrounding text in one run instead of splitting it. Hex colours
    /// ignore letter case, may have three digits, and are opaque when alpha is absent, which is why
    /// ffcc00ff equals Gold.
    /// </summary>
    public static TheoryData<string, RichTextRun[]> Cases => new()
    {
        { "", Array.Empty<RichTextRun>() },
        { "Plain text", new[] { T("Plain text") } },
        { "a <color=#FF0000>red</color> word", new[] { T("a "), T("red", Red), T(" word") } },
        { "<color=#ffcc00ff>gold</color>", new[] { T("gold", Gold) } },
        { "<color=#F00>short</color>", new[] { T("short", Red) } },
        { "<color=red>named</color>", new[] { T("named", Red) } },
        { "<color = \"red\">quoted</color>", new[] { T("quoted", Red) } },
        { "<size=50>big</size> <size=150%>bigger</size> <size=-4>less</size>",
            new[] { T("big", size: Px(50)), T(" "), T("bigger", size: new RichTextSize(150, RichTextSizeUnit.Percent)), T(" "),
                T("less", size: new RichTextSize(-4, RichTextSizeUnit.Offset)) } },
        { "<b>bold</b> not", new[] { T("bold", bold: true), T(" not") } },
        { "<b><color=red>both</b> colour</color>", new[] { T("both", Red, bold: true), T(" colour", Red) } },
        { "<sprite index=66> 120", new[] { S(66), T(" 120") } },
        { "<sprite index= 66> 120", new[] { S(66), T(" 120") } },
        { "<sprite index = 7><sprite=3>", new[] { S(7), S(3) } },
        { "<b><sprite index=1></b>", new[] { S(1, bold: true) } },
        { "<size=20><sprite index=2></size>", new[] { S(2, size: Px(20)) } },
        // Malformed or unknown tags are shown as written.
        { "<color=nope>x</color>", new[] { T("<color=nope>x</color>") } },
        { "<color=#12345>x", new[] { T("<color=#12345>x") } },
        { "<sprite index=abc>", new[] { T("<sprite index=abc>") } },
        { "<sprite index=>", new[] { T("<sprite index=>") } },
        { "<size=0>x", new[] { T("<size=0>x") } },
        { "<b", new[] { T("<b") } },
        { "a < b <b>c</b>", new[] { T("a < b "), T("c", bold: true) } },
        { "</b>closing first", new[] { T("</b>closing first") } },
        { "<i>unknown</i>", new[] { T("<i>unknown</i>") } },
        { "<>", new[] { T("<>") } },
        { "AT&T &lt;b&gt; &amp;", new[] { T("AT&T <b> &") } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ParsesTheSubset(string text, RichTextRun[] expected)
    {
        Assert.Equal(expected, RichText.Parse(text));
    }

    /// <summary>
    /// Escaping and then parsing must return the input as a single unstyled run. The third case
    /// matters because entities already in the input have to come out as typed, not decoded.
    /// </summary>
    [Theory]
    [InlineData("<color=red>Evil</color> <sprite index=1>")]
    [InlineData("a & b < c > d")]
    [InlineData("&lt; already escaped &amp;")]
    [InlineData("plain")]
    public void EscapedTextShowsItsTagsLiterally(string outside)
    {
        var runs = RichText.Parse(RichText.Escape(outside));
        Assert.Equal(new[] { T(outside) }, runs);
    }

    [Fact]
    public void EscapedTextCanSitInsideTags()
    {
        // The escaped closing tag must not end the real bold around it. ToPlainText drops the real
        // tags but keeps the escaped ones as visible characters.
        var text = "<b>" + RichText.Escape("</b><size=99>") + "</b> end";
        Assert.Equal(new[] { T("</b><size=99>", bold: true), T(" end") }, RichText.Parse(text));
        Assert.Equal("</b><size=99> end", RichText.ToPlainText(text));
    }

    [Fact]
    public void SizesResolveAgainstTheLabelSize()
    {
        // Against a label size of 20, a plain size replaces it, 150 percent gives 30 and an offset
        // of -4 gives 16.
        Assert.Equal(40f, new RichTextSize(40).Resolve(20));
        Assert.Equal(30f, new RichTextSize(150, RichTextSizeUnit.Percent).Resolve(20));
        Assert.Equal(16f, new RichTextSize(-4, RichTextSizeUnit.Offset).Resolve(20));
    }
}
