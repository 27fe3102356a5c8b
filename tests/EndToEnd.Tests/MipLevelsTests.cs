using Quillo.Engine.Raylib;

namespace Quillo.EndToEnd.Tests;

/// <summary>
/// Mip levels made on the CPU for the window: a page's changed part, a font's alpha and a texture held from its second
/// level give what a whole chain gives.
/// </summary>
public sealed class MipLevelsTests
{
    private const int PageSize = 1024;

    // A page as the atlas fills it: transparent but for a few pictures, with their places marked.
    private static byte[] PageWith(params (int X, int Y, int W, int H)[] pictures)
    {
        var pixels = new byte[PageSize * PageSize * 4];
        var random = new Random(7);
        foreach (var (x, y, w, h) in pictures)
            for (int row = y; row < y + h; row++)
                random.NextBytes(pixels.AsSpan((row * PageSize + x) * 4, w * 4));
        return pixels;
    }

    // Every level of a page kept on the CPU, written to as the window's texture is.
    private static byte[][] Levels(MipLevels.Chain? from)
    {
        var levels = new byte[MipLevels.LevelsOf(PageSize)][];
        for (int i = 0; i < levels.Length; i++)
            levels[i] = from is { } chain ? chain.Level(i).ToArray() : new byte[(PageSize >> i) * (PageSize >> i) * 4];
        return levels;
    }

    private static MipLevels.LevelWriter Into(byte[][] levels) => (level, x, y, w, h, pixels, rowPixels) =>
    {
        var side = PageSize >> level;
        for (int row = 0; row < h; row++)
            pixels.Slice(row * rowPixels * 4, w * 4).CopyTo(levels[level].AsSpan(((y + row) * side + x) * 4));
    };

    [Fact]
    public void A_new_page_started_blank_and_given_its_filled_part_holds_at_every_level_what_its_whole_chain_holds()
    {
        // Bounds of what was placed: a picture at the corner and one off the 64-pixel grid.
        var pixels = PageWith((0, 0, 116, 200), (130, 70, 90, 45));
        var whole = MipLevels.Make(pixels, PageSize, PageSize, 4);
        try
        {
            var expected = Levels(whole);
            var blank = Levels(null);
            var top = new byte[(PageSize >> MipLevels.ExactLevels) * (PageSize >> MipLevels.ExactLevels) * 4];
            MipLevels.UpdateRect(Into(blank), pixels, PageSize, 0, 0, 220, 200, top);

            for (int level = 0; level < expected.Length; level++)
                Assert.True(expected[level].AsSpan().SequenceEqual(blank[level]), $"level {level} differs");
        }
        finally
        {
            whole.Free();
        }
    }

    [Fact]
    public void A_texture_written_straight_into_its_chain_has_the_levels_of_its_pixels_and_keeps_none_of_them()
    {
        const int w = 90, h = 61;
        var pixels = new byte[w * h * 4];
        new Random(5).NextBytes(pixels);
        var texture = new Engine.Texture2D(w, h, into => pixels.CopyTo(into));
        var written = MipLevels.Make(texture);
        var copied = MipLevels.Make(pixels, w, h, 4);
        try
        {
            Assert.False(texture.HasPixels);
            Assert.Equal(copied.Count, written.Count);
            for (int level = 0; level < copied.Count; level++)
                Assert.True(copied.Level(level).SequenceEqual(written.Level(level)), $"level {level} differs");
        }
        finally
        {
            written.Free();
            copied.Free();
        }
    }

    [Fact]
    public void A_fonts_alpha_alone_has_the_levels_of_its_grey_and_alpha_atlas_alpha_and_a_grey_not_white_keeps_both()
    {
        const int w = 64, h = 32;
        var greyAlpha = new byte[w * h * 2];
        var random = new Random(3);
        for (int i = 0; i < w * h; i++)
        {
            greyAlpha[2 * i] = 255;
            greyAlpha[2 * i + 1] = (byte)random.Next(256);
        }
        var both = MipLevels.Make(greyAlpha, w, h, 2);
        var alpha = MipLevels.MakeOfChannel(greyAlpha, w, h, 2, channel: 1, otherValue: 255)
            ?? throw new Xunit.Sdk.XunitException("an atlas of white glyphs keeps its alpha alone");
        try
        {
            Assert.Equal((1, both.Count), (alpha.Channels, alpha.Count));
            for (int level = 0; level < both.Count; level++)
            {
                var pairs = both.Level(level).ToArray();
                Assert.Equal(Enumerable.Range(0, pairs.Length / 2).Select(i => pairs[2 * i + 1]), alpha.Level(level).ToArray());
                Assert.All(Enumerable.Range(0, pairs.Length / 2), i => Assert.Equal(255, pairs[2 * i]));
            }
        }
        finally
        {
            both.Free();
            alpha.Free();
        }

        greyAlpha[2 * 100] = 254;
        Assert.Null(MipLevels.MakeOfChannel(greyAlpha, w, h, 2, channel: 1, otherValue: 255));
    }

    [Fact]
    public void A_chain_from_the_second_level_holds_the_whole_chains_levels_after_the_first_and_a_first_level_alone_its_first()
    {
        foreach (var (w, h) in new[] { (300, 200), (301, 157), (129, 1024) })
        {
            var pixels = new byte[w * h * 4];
            new Random(w).NextBytes(pixels);
            var whole = MipLevels.Make(pixels, w, h, 4);
            var half = MipLevels.MakeFromHalf(pixels, w, h, 4);
            var first = MipLevels.MakeFirstOnly(pixels, w, h, 4);
            try
            {
                Assert.Equal((w / 2, h / 2, whole.Count - 1), (half.Width, half.Height, half.Count));
                for (int level = 0; level < half.Count; level++)
                    Assert.True(whole.Level(level + 1).SequenceEqual(half.Level(level)), $"{w}x{h}: level {level + 1} differs");
                Assert.Equal((w, h, 1), (first.Width, first.Height, first.Count));
                Assert.True(whole.Level(0).SequenceEqual(first.Level(0)), $"{w}x{h}: the first level alone differs");
            }
            finally
            {
                whole.Free();
                half.Free();
                first.Free();
            }
        }
    }

    [Theory]
    // A 900x600 picture's quad: its width and height on screen in pixels, turned by degrees, drawn from part of it.
    [InlineData(450f, 300f, 0f, 1f, true)]
    [InlineData(440f, 290f, 0f, 1f, true)]
    [InlineData(450f, 600f, 0f, 1f, true)] // the sampler goes by the axis that shrinks most
    [InlineData(470f, 320f, 0f, 1f, false)] // a pop's overshoot: level 0 shows through
    [InlineData(-450f, 300f, 0f, 1f, true)] // mirrored
    [InlineData(450f, 300f, 30f, 1f, false)] // turned: the level may be lower than along either edge
    [InlineData(300f, 200f, 30f, 1f, true)]
    [InlineData(225f, 150f, 0f, 0.5f, true)] // half of it at a quarter of its size: half its size
    [InlineData(300f, 200f, 0f, 0.5f, false)]
    [InlineData(0f, 300f, 0f, 1f, true)] // covers no pixel
    public void A_quad_draws_a_picture_at_half_its_size_or_less_only_where_the_sampler_takes_level_1_or_more(
        float width, float height, float degrees, float part, bool half)
    {
        var texture = new Quillo.Engine.Texture2D(900, 600);
        Assert.Equal(half, RaylibRenderer.AtHalfSizeOrLess(texture, Quad(width, height, degrees, part)));
    }

    [Theory]
    // The same picture's quad: drawn at its size or larger the sampler takes its first level alone.
    [InlineData(900f, 600f, 0f, 1f, true)]
    [InlineData(1080f, 1920f, 0f, 1f, true)] // a background stretched to cover the window
    [InlineData(890f, 600f, 0f, 1f, false)] // a little smaller: the second level shows through
    [InlineData(-900f, 600f, 0f, 1f, true)] // mirrored
    [InlineData(900f, 600f, 30f, 1f, true)] // turned at its size
    [InlineData(900f, 600f, 0f, 0.5f, true)] // half of it at twice its size
    [InlineData(450f, 300f, 0f, 1f, false)]
    public void A_quad_draws_a_picture_at_its_size_or_larger_only_where_the_sampler_takes_its_first_level_alone(
        float width, float height, float degrees, float part, bool whole)
    {
        var texture = new Quillo.Engine.Texture2D(900, 600);
        Assert.Equal(whole, RaylibRenderer.AtFullSizeOrMore(texture, Quad(width, height, degrees, part)));
    }

    // A quad of the given size on screen in pixels, turned by degrees about its corner, drawing that part of the picture.
    private static Quillo.Engine.ScreenQuad Quad(float width, float height, float degrees, float part)
    {
        var turn = System.Numerics.Matrix3x2.CreateRotation(degrees * MathF.PI / 180f);
        System.Numerics.Vector2 At(float x, float y) => System.Numerics.Vector2.Transform(new System.Numerics.Vector2(x, y), turn) + new System.Numerics.Vector2(270f, 480f);
        return new Quillo.Engine.ScreenQuad(At(0f, 0f), At(width, 0f), At(width, height), At(0f, height), new Quillo.Engine.RectF(0f, 0f, part, part));
    }
}
