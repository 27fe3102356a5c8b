/*
 * Checks that a JSON catalogue of shape descriptions turns into sprites with the right pixels,
 * sizes, colours and log lines. Each test creates a HeadlessHost, writes a catalogue into its own
 * temporary folder, calls SpriteCatalogue.Load on that folder and then reads the result through
 * Get, Keys or the palette members. The last test skips the temporary folder and goes through the
 * game's own catalogue instead. The catalogue is static and outlives a test, so Dispose resets it
 * before the folder goes.
 */
using System.Numerics;

namespace Quillo.Engine.Tests;

public sealed class SpriteCatalogueTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the GUID gives each case a
    /// folder of its own and parallel runs can't overwrite each other's catalogue.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "quillo-sprites-" + Guid.NewGuid().ToString("N"));

    public SpriteCatalogueTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        // The loaded catalogue is static, so without this reset the next test could still see the
        // entries of a folder that is about to be deleted.
        SpriteCatalogue.Reset();
        Directory.Delete(_folder, true);
    }

    /// <summary>
    /// The sprites argument is the inside of a JSON object, without its outer braces, while palette
    /// is a complete object with them. It must run before Load, which reads the file.
    /// </summary>
    private void WriteCatalogue(string sprites, string palette = "{}") =>
        File.WriteAllText(Path.Combine(_folder, SpriteCatalogue.FileName), $"{{ \"palette\": {palette}, \"sprites\": {{ {sprites} }} }}");

    /// <summary>
    /// Pixels holds four bytes per pixel in the order R, G, B, A, row after row. In a texture 64
    /// wide, (32, 34) starts at (34 * 64 + 32) * 4 = 8832. An x past the width doesn't fail here
    /// but lands in a later row.
    /// </summary>
    private static (byte R, byte G, byte B, byte A) Px(Texture2D t, int x, int y)
    {
        var i = (y * t.Width + x) * 4;
        return (t.Pixels[i], t.Pixels[i + 1], t.Pixels[i + 2], t.Pixels[i + 3]);
    }

    /// <summary>
    /// The soft flag says whether some pixel must have an alpha strictly between 20 and 235. The
    /// comparison is exact, so a rect with even one such pixel fails, and so does a curved or
    /// slanted shape with none.
    /// </summary>
    [Theory]
    [InlineData("rect", false)] // straight edges on pixel borders need no softening
    [InlineData("roundedRect", true)]
    [InlineData("circle", true)]
    [InlineData("diamond", true)]
    [InlineData("hexagon", true)]
    [InlineData("star", true)]
    [InlineData("triangle", true)]
    [InlineData("arrow", true)]
    [InlineData("heart", true)]
    public void Shapes_AreFilledInsideClearOutsideAndSoftAtTheEdge(string shape, bool soft)
    {
        using var host = new HeadlessHost();
        WriteCatalogue($"\"S\": {{ \"shape\": \"{shape}\", \"size\": 64, \"fill\": \"#3366CC\" }}");
        SpriteCatalogue.Load(_folder);

        var t = SpriteCatalogue.Get("S")!.Texture;

        Assert.Equal((64, 64), (t.Width, t.Height));
        // The point is close to the middle, where each listed shape has to be filled, and the
        // three colour bytes are those of #3366CC.
        Assert.Equal(((byte)0x33, (byte)0x66, (byte)0xCC, (byte)255), Px(t, 32, 34));
        // The corner is clear even for the rect, because a shape keeps a margin of one pixel to
        // the border of its texture.
        Assert.Equal(0, Px(t, 0, 0).A);
        // Anti-aliased: some edge pixels are neither clear nor opaque.
        Assert.Equal(soft, Enumerable.Range(0, 64 * 64).Any(i => t.Pixels[i * 4 + 3] is > 20 and < 235));
    }

    [Fact]
    public void Softness_FadesTheShapeInSmoothlyOverThatManyPixelsInsideItsEdge()
    {
        using var host = new HeadlessHost();
        WriteCatalogue("\"Shadow\": { \"shape\": \"circle\", \"size\": 100, \"fill\": \"#000000\", \"softness\": 20 }, " +
            "\"Crisp\": { \"shape\": \"circle\", \"size\": 100, \"fill\": \"#000000\" }");
        SpriteCatalogue.Load(_folder);

        var soft = SpriteCatalogue.Get("Shadow")!.Texture;
        var crisp = SpriteCatalogue.Get("Crisp")!.Texture;

        // Along a radius from the middle (50, 50) to the edge (49 px): opaque well inside, then falling to clear.
        Assert.Equal(255, Px(soft, 50, 50).A);
        // The fade covers the outer 20 of the 49 pixels, so it begins about 29 px from the middle,
        // and a point at 25 px is still opaque.
        Assert.Equal(255, Px(soft, 50 + 25, 50).A);
        // These are the columns 80 to 98, the last of them 48 px from the middle and just inside
        // the edge. Comparing the list with its own descending sort proves that alpha never rises
        // on the way out, though neighbours may be equal.
        var alphas = Enumerable.Range(80, 19).Select(x => (int)Px(soft, x, 50).A).ToList();
        Assert.Equal(alphas.OrderByDescending(a => a).ToList(), alphas);
        // Column 90 is 40 px from the middle, which is 9 px inside the edge and near the middle of
        // the fade. The wide range leaves the exact form of the falloff open.
        Assert.InRange(Px(soft, 90, 50).A, 40, 215);
        Assert.Equal(255, Px(crisp, 90, 50).A);
    }

    [Fact]
    public void Ring_IsClearInTheMiddleAndFilledOnTheBand()
    {
        using var host = new HeadlessHost();
        // The inner radius is a share of the outer one, so 0.5 * 49 = 24.5 px stay empty. The
        // pixel (50, 13) is 37 px from the middle and falls on the band.
        WriteCatalogue("\"R\": { \"shape\": \"ring\", \"size\": 100, \"innerRadius\": 0.5, \"fill\": \"#FFFFFF\" }");
        SpriteCatalogue.Load(_folder);

        var t = SpriteCatalogue.Get("R")!.Texture;

        Assert.Equal(0, Px(t, 50, 50).A);
        Assert.Equal(255, Px(t, 50, 13).A); // between the inner (24.5 px) and outer (49 px) radius
    }

    [Fact]
    public void Outline_HasItsWidthAndColourAroundTheFill()
    {
        using var host = new HeadlessHost();
        // A size can be a [width, height] pair instead of one number. The fill is a name that
        // needs the palette, while the outline is a literal colour, so both ways of giving a
        // colour are covered.
        WriteCatalogue("\"B\": { \"shape\": \"rect\", \"size\": [40, 20], \"fill\": \"blue\", \"outline\": \"#FF0000\", \"outlineWidth\": 4 }",
            "{ \"blue\": \"#0000FF\" }");
        SpriteCatalogue.Load(_folder);

        var t = SpriteCatalogue.Get("B")!.Texture;

        Assert.Equal((40, 20), (t.Width, t.Height));
        Assert.Equal(((byte)255, (byte)0, (byte)0, (byte)255), Px(t, 3, 10)); // inside the 4-pixel band after the 1-pixel margin
        Assert.Equal(((byte)0, (byte)0, (byte)255, (byte)255), Px(t, 20, 10));
    }

    [Fact]
    public void A_named_colour_is_looked_up_as_the_whole_palette_has_it()
    {
        using var host = new HeadlessHost();
        WriteCatalogue("\"B\": { \"shape\": \"rect\", \"size\": 8, \"fill\": \"blue\" }", "{ \"blue\": \"#0000FF\", \"gold\": \"#FFC83D\" }");
        SpriteCatalogue.Load(_folder);

        Assert.True(SpriteCatalogue.TryGetPaletteColour("gold", out var gold));
        Assert.Equal(SpriteCatalogue.Palette["gold"], gold);
        // Names are matched by case, so "Gold" isn't found although "gold" is.
        Assert.False(SpriteCatalogue.TryGetPaletteColour("Gold", out _));
    }

    [Fact]
    public void Entry_CarriesGlyphSizeAndPivotToTheSprite()
    {
        using var host = new HeadlessHost();
        WriteCatalogue("\"Life\": { \"shape\": \"heart\", \"size\": [120, 80], \"fill\": \"#FF0000\", \"glyph\": \"∞\", \"labelColor\": \"#000000\", \"pixelsPerUnit\": 40, \"pivot\": [0.5, 0] }");
        SpriteCatalogue.Load(_folder);

        var s = SpriteCatalogue.Get("Life")!;

        Assert.Equal("∞", s.Label);
        Assert.Equal(Color.Black, s.LabelColor);
        // The size in units is pixels divided by pixelsPerUnit: 120 / 40 = 3 and 80 / 40 = 2.
        Assert.Equal(new Vector2(3f, 2f), s.SizeInUnits);
        Assert.Equal(new Vector2(0.5f, 0f), s.Pivot);
        // A second Get hands back the same instance rather than drawing the sprite again.
        Assert.Same(s, SpriteCatalogue.Get("Life"));
    }

    [Fact]
    public void MissingKey_GivesNullDrawsNothingAndWarnsOncePerKey()
    {
        using var host = new HeadlessHost(draw: true);
        WriteCatalogue("\"Known\": { \"shape\": \"circle\", \"size\": 8 }");
        SpriteCatalogue.Load(_folder);
        var cam = new EngineObject("Cam").AddComponent<Camera>();
        var r = new EngineObject("Piece").AddComponent<SpriteRenderer>();

        r.Sprite = SpriteCatalogue.Get("RhinoLeft");
        // Asking again for the same missing key must add no warning, so three failed lookups leave
        // two warnings.
        SpriteCatalogue.Get("RhinoLeft");
        SpriteCatalogue.Get("BarrierHeadOpenedUp");
        host.Step();

        Assert.Null(r.Sprite);
        Assert.Equal(0, host.Renderer.QuadsDrawn);
        var warnings = host.Logs.Where(l => l.Kind == LogType.Warning).Select(l => l.Message).ToList();
        Assert.Equal(2, warnings.Count);
        Assert.Contains("\"RhinoLeft\"", warnings[0]);
        Assert.Contains("\"BarrierHeadOpenedUp\"", warnings[1]);

        // Drawing a known sprite with the same camera and renderer shows that the zero above came
        // from the missing sprite and not from a scene that can't draw.
        r.Sprite = SpriteCatalogue.Get("Known");
        host.Step();
        Assert.Equal(1, host.Renderer.QuadsDrawn);
    }

    [Fact]
    public void BadEntry_IsReportedAndSkippedWhileTheOthersLoad()
    {
        using var host = new HeadlessHost();
        WriteCatalogue("\"Good\": { \"shape\": \"star\", \"size\": 16 }, \"Typo\": { \"shape\": \"stra\", \"size\": 16 }, \"Huge\": { \"shape\": \"rect\", \"size\": 100000 }");

        SpriteCatalogue.Load(_folder);

        Assert.Equal(new[] { "Good" }, SpriteCatalogue.Keys);
        var errors = host.Logs.Where(l => l.Kind == LogType.Error).Select(l => l.Message).ToList();
        // The error has to name both the entry and the unknown shape, so that the typo can be
        // found in the catalogue.
        Assert.Contains(errors, m => m.Contains("\"Typo\"") && m.Contains("stra"));
        Assert.Contains(errors, m => m.Contains("\"Huge\""));
    }

    [Fact]
    public void ImageFile_TakesThePlaceOfTheCatalogueEntry()
    {
        using var host = new HeadlessHost();
        WriteCatalogue("\"Logo\": { \"shape\": \"circle\", \"size\": 64 }");
        // The 24 bytes run from 0 to 230 in steps of 10, so they fit a byte and are all different.
        // A swapped channel or row, or colours changed by their alpha, would show in the
        // comparison below.
        var pixels = new byte[3 * 2 * 4];
        for (int i = 0; i < pixels.Length; i++) pixels[i] = (byte)(i * 10);
        // The file name without its extension is the key it replaces. The 3 by 2 size can't be
        // mistaken for the 64-pixel circle of the entry.
        File.WriteAllBytes(Path.Combine(_folder, "Logo.png"), TestPng.Encode(3, 2, pixels, 6));
        SpriteCatalogue.Load(_folder);

        var s = SpriteCatalogue.Get("Logo")!;

        Assert.Equal((3, 2), (s.Texture.Width, s.Texture.Height));
        Assert.Equal(pixels, s.Texture.Pixels);
    }

    [Fact]
    public void GameCatalogue_EveryEntryLoadsAndDraws()
    {
        using var host = new HeadlessHost();
        SpriteCatalogue.Reset(); // the content folder of the repository

        // Without this check an empty catalogue would pass, since the loop would have nothing to
        // test.
        Assert.NotEmpty(SpriteCatalogue.Keys);
        foreach (var key in SpriteCatalogue.Keys)
        {
            var s = SpriteCatalogue.Get(key);
            Assert.True(s != null, key);
            Assert.Contains(Enumerable.Range(0, s.Texture.Width * s.Texture.Height), i => s.Texture.Pixels[i * 4 + 3] > 0);
        }
        // A bad entry is skipped at loading and so is missing from Keys. Only the log shows it,
        // which is why the log must hold no error or warning.
        Assert.DoesNotContain(host.Logs, l => l.Kind is LogType.Error or LogType.Warning);
    }
}
