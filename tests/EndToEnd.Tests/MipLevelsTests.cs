using Quillo.Engine.Raylib;

namespace Quillo.EndToEnd.Tests;

/// <summary>Mip levels made on the CPU for the window: a page's changed part and a font's alpha give what a whole chain gives.</summary>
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
}
