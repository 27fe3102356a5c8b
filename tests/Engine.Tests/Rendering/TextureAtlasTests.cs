/*
 * Checks the atlas that packs small textures onto shared square pages. TryGet places a texture, or
 * finds it again, and answers with a slot naming its page and position; the tests then compare
 * page pixels with the texture's own. Around that they follow a page's life: it is dirty after a
 * copy, may give up its pixels once clean, reads them back when needed and starts empty after its
 * textures are released. Packing is tested with exact positions and with a long list of sizes in
 * many orders.
 */
namespace Quillo.Engine.Tests.Rendering;

public class TextureAtlasTests
{
    /// <summary>
    /// Random bytes from a fixed seed make neighbouring pixels differ, so a copy that is shifted or
    /// mixed with another texture shows up, and repeats on each run.
    /// </summary>
    private static Texture2D Patterned(int w, int h, int seed, bool shares = true)
    {
        var t = new Texture2D(w, h, name: $"t{seed}") { SharesAtlas = shares };
        var random = new Random(seed);
        random.NextBytes(t.Pixels);
        return t;
    }

    /// <summary>
    /// Pixels are stored row by row with four bytes each, so a pixel starts at (y * width + x) * 4;
    /// a page's width is its Size.
    /// </summary>
    private static byte[] PagePixel(TextureAtlas.Page page, int x, int y) => page.Pixels.Slice((y * page.Size + x) * 4, 4).ToArray();
    private static byte[] TexturePixel(Texture2D t, int x, int y) => t.Pixels.AsSpan((y * t.Width + x) * 4, 4).ToArray();

    [Fact]
    public void Textures_placed_on_a_page_keep_their_pixels_apart_with_their_edges_repeated_around_them()
    {
        var atlas = new TextureAtlas(256);
        // Widths run from 8 to 36 and heights from 6 to 33, all under 64, a quarter of the page
        // and the largest size it accepts.
        var textures = Enumerable.Range(0, 30).Select(i => Patterned(8 + i % 5 * 7, 6 + i % 4 * 9, i)).ToList();
        var slots = textures.Select(t => { Assert.True(atlas.TryGet(t, out var s)); return s; }).ToList();

        for (int i = 0; i < textures.Count; i++)
        {
            var (t, s) = (textures[i], slots[i]);
            for (int y = 0; y < t.Height; y++)
                for (int x = 0; x < t.Width; x++)
                    Assert.Equal(TexturePixel(t, x, y), PagePixel(s.Page, s.X + x, s.Y + y));
            // The gutter repeats the nearest edge pixel.
            Assert.Equal(TexturePixel(t, 0, 0), PagePixel(s.Page, s.X - TextureAtlas.Gutter, s.Y - TextureAtlas.Gutter));
            Assert.Equal(TexturePixel(t, t.Width - 1, t.Height - 1), PagePixel(s.Page, s.X + t.Width - 1 + TextureAtlas.Gutter, s.Y + t.Height - 1 + TextureAtlas.Gutter));
            for (int j = 0; j < i; j++)
            {
                var o = slots[j];
                // Equal coordinates on different pages are no conflict.
                if (o.Page != s.Page) continue;
                // Each place is widened by its gutter on both sides, so neighbours must be at
                // least two gutters apart along x or along y.
                var apart = s.X + s.Width + TextureAtlas.Gutter <= o.X - TextureAtlas.Gutter || o.X + o.Width + TextureAtlas.Gutter <= s.X - TextureAtlas.Gutter
                    || s.Y + s.Height + TextureAtlas.Gutter <= o.Y - TextureAtlas.Gutter || o.Y + o.Height + TextureAtlas.Gutter <= s.Y - TextureAtlas.Gutter;
                Assert.True(apart, $"textures {i} and {j} overlap");
            }
        }
        Assert.True(atlas.Pages.Count >= 1);
    }

    [Fact]
    public void A_page_lets_its_copy_go_only_with_nothing_left_to_copy_and_reads_it_back_before_the_next_texture_goes_on()
    {
        var atlas = new TextureAtlas(128);
        var first = Patterned(10, 10, 1);
        atlas.TryGet(first, out var slot);
        var page = slot.Page;
        // Plays the part of the host's copy of the page. It is taken while only the first texture
        // is placed, and stays correct until the next one is added.
        var held = page.Pixels.ToArray();
        var readBacks = 0;
        void ReadBack(Span<byte> into)
        {
            readBacks++;
            held.CopyTo(into);
        }

        // Changed since the host last copied it: kept.
        page.ForgetPixels(ReadBack);
        Assert.True(page.HoldsPixels);
        // Says that the host now has the latest pixels; only after that does ForgetPixels let them
        // go.
        page.ClearDirty();
        page.ForgetPixels(ReadBack);
        Assert.False(page.HoldsPixels);
        Assert.Equal(0, readBacks);

        var second = Patterned(12, 8, 2);
        // Placing a second texture means writing into a page without pixels, so they are read back
        // first, exactly once.
        Assert.True(atlas.TryGet(second, out var next));
        Assert.Same(page, next.Page);
        Assert.Equal(1, readBacks);
        // The first texture can be here only if the read-back ran before the second was written,
        // as the page had dropped its pixels.
        Assert.Equal(TexturePixel(first, 3, 4), PagePixel(page, slot.X + 3, slot.Y + 4));
        Assert.Equal(TexturePixel(second, 5, 6), PagePixel(page, next.X + 5, next.Y + 6));

        // A page whose textures are all gone starts empty without reading anything back.
        page.ClearDirty();
        page.ForgetPixels(ReadBack);
        atlas.Release(first);
        atlas.Release(second);
        // Held still contains the first texture, so a read-back at this point would bring old
        // pixels into a page that must be blank.
        Assert.All(page.Pixels.ToArray(), b => Assert.Equal(0, b));
        Assert.Equal(1, readBacks);
    }

    [Fact]
    public void A_quads_source_rectangle_maps_onto_the_same_pixels_of_the_page()
    {
        var atlas = new TextureAtlas(128);
        // Takes the page's first place, so the slot under test has an offset that a wrong mapping
        // could not hide.
        atlas.TryGet(Patterned(10, 10, 1), out _);
        var t = Patterned(20, 10, 2);
        Assert.True(atlas.TryGet(t, out var slot));

        // The right half, mirrored: x from 1 back to 0.5 of the texture.
        var uv = TextureAtlas.MapUv(slot, t, new RectF(1f, 0f, -0.5f, 1f));

        // The texture is 20 wide: its right end, 1 × 20, is added to the slot's x, and the width
        // of −0.5 becomes −10 pixels. Both are divided by the page size of 128, and the minus sign
        // keeps the mirroring.
        Assert.Equal((slot.X + 20f) / 128f, uv.X, 5);
        Assert.Equal(-10f / 128f, uv.Width, 5);
        Assert.Equal(slot.Y / 128f, uv.Y, 5);
        Assert.Equal(10f / 128f, uv.Height, 5);
    }

    [Fact]
    public void Only_small_shareable_textures_go_on_pages_made_as_they_are_first_asked_for()
    {
        var atlas = new TextureAtlas(256);
        Assert.Empty(atlas.Pages);

        Assert.False(atlas.TryGet(Patterned(8, 8, 1, shares: false), out _));
        Assert.False(atlas.TryGet(Patterned(65, 8, 2), out _)); // past a quarter of the page
        // Refused textures must not leave an empty page behind.
        Assert.Empty(atlas.Pages);
        // Exactly a quarter of the page, 256 / 4 = 64, is still accepted.
        Assert.True(atlas.TryGet(Patterned(64, 64, 3), out _));
        Assert.Single(atlas.Pages);
    }

    [Fact]
    public void A_texture_rests_in_the_room_left_beside_taller_ones_before_going_lower_or_onto_a_new_page()
    {
        var atlas = new TextureAtlas(512);
        // Three tall ones along the top and a short one beside them fill the page's width: room is left under the short one.
        var talls = Enumerable.Range(1, 3).Select(i => { Assert.True(atlas.TryGet(Patterned(120, 120, i), out var t)); return t; }).ToList();
        // The four widths add up to 480 of 512, which leaves at most 32 beside them, too little
        // for the next texture of 60.
        Assert.True(atlas.TryGet(Patterned(120, 20, 4), out var low));
        Assert.Equal((talls[2].X + 120 + 2 * TextureAtlas.Gutter, 0 + TextureAtlas.Gutter), (low.X, low.Y));

        var small = Patterned(60, 60, 5);
        Assert.True(atlas.TryGet(small, out var slot));

        Assert.Single(atlas.Pages);
        // The place directly under the short texture: 20 and 60 high with the gutters between them
        // still fit beside the tall ones of 120, so the packing grows no lower.
        Assert.Equal((low.X, low.Y + low.Height + 2 * TextureAtlas.Gutter), (slot.X, slot.Y));
        Assert.Equal(TexturePixel(small, 5, 7), PagePixel(slot.Page, slot.X + 5, slot.Y + 7));
    }

    /// <summary>The sizes of the small sprites levels 1 to 4 and their screens draw, in the order they first did.</summary>
    private static readonly (int W, int H)[] PlayedSprites =
    {
        (108, 192), (96, 96), (96, 96), (96, 96), (96, 96), (96, 96), (96, 96), (44, 44), (128, 128), (128, 128),
        (46, 46), (128, 128), (64, 64), (122, 122), (122, 122), (8, 8), (8, 64), (90, 36), (100, 100), (96, 96),
        (132, 132), (82, 82), (96, 96), (80, 80), (130, 128), (172, 172), (132, 146), (172, 172), (146, 132),
        (132, 132), (146, 132), (172, 172), (132, 146), (172, 172), (122, 122), (122, 122), (100, 36), (64, 64),
        (64, 64), (56, 36), (64, 64), (150, 120), (88, 88), (120, 120), (200, 84), (132, 132), (180, 180), (96, 96),
        (48, 48), (164, 164), (200, 200), (200, 56), (200, 200), (150, 150), (190, 190), (150, 160), (220, 250),
        (54, 54), (214, 76), (112, 112), (112, 112), (112, 112), (40, 40), (96, 96), (120, 120), (108, 108),
        (120, 120), (150, 160), (120, 120), (150, 160), (210, 72), (136, 110), (96, 66), (64, 64), (220, 250),
        (150, 150), (150, 150), (80, 80), (220, 250), (70, 84), (96, 74), (150, 150), (112, 112), (112, 112),
        (112, 112), (84, 84), (128, 128), (150, 160), (150, 150), (112, 112)
    };

    [Fact]
    public void The_small_sprites_of_a_few_levels_fit_two_pages_in_whatever_order_screens_first_draw_them()
    {
        // The order follows which picture is ready first, so it changes from run to run; a third page would cost
        // 4 MiB here and more in the window, for a sprite or two.
        for (int order = 0; order < 40; order++)
        {
            var atlas = new TextureAtlas(1024);
            // Copied because Shuffle works in place and the list is shared by all rounds.
            var sizes = PlayedSprites.ToArray();
            // Round 0 keeps the listed order; the others use their own number as seed, so the
            // order named in a failure message can be built again.
            if (order > 0) new Random(order).Shuffle(sizes);
            var slots = new List<TextureAtlas.Slot>();
            foreach (var (w, h) in sizes)
            {
                // All sizes stay within 1024 / 4 = 256, the largest being 250, so none may be
                // refused. The textures are left blank, as only their places are checked.
                Assert.True(atlas.TryGet(new Texture2D(w, h) { SharesAtlas = true }, out var slot));
                slots.Add(slot);
            }
            Assert.True(atlas.Pages.Count == 2, $"order {order}: {atlas.Pages.Count} pages");
            // Places with their gutters stay on the page and apart.
            const int g = TextureAtlas.Gutter;
            foreach (var a in slots)
            {
                Assert.True(a.X >= g && a.Y >= g && a.X + a.Width + g <= 1024 && a.Y + a.Height + g <= 1024, $"order {order}: off the page");
                foreach (var b in slots)
                    Assert.True(a == b || a.Page != b.Page || a.X + a.Width + 2 * g <= b.X || b.X + b.Width + 2 * g <= a.X
                        || a.Y + a.Height + 2 * g <= b.Y || b.Y + b.Height + 2 * g <= a.Y, $"order {order}: two places overlap");
            }
        }
    }

    [Fact]
    public void A_changed_texture_is_copied_again_and_a_page_whose_textures_are_all_released_starts_empty()
    {
        var atlas = new TextureAtlas(128);
        var a = Patterned(30, 30, 1);
        var b = Patterned(30, 30, 2);
        atlas.TryGet(a, out var slotA);
        atlas.TryGet(b, out _);
        // Clears the mark left by the first copies, so that the dirty check further down can only
        // be met by the new copy.
        slotA.Page.ClearDirty();

        a.SetPixel(3, 4, new Color(1f, 0f, 0f, 1f));
        a.MarkChanged();
        Assert.True(atlas.TryGet(a, out var again));
        // The changed texture keeps its slot, so positions already worked out from it remain
        // valid.
        Assert.Same(slotA, again);
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, PagePixel(again.Page, again.X + 3, again.Y + 4));
        // The page has to be marked again, or the host would not know to copy the new pixel.
        Assert.True(again.Page.IsDirty);

        atlas.Release(a);
        // Only with this second release is the page without textures, which is when its room can
        // be used from the start again.
        atlas.Release(b);
        var c = Patterned(30, 30, 3);
        Assert.True(atlas.TryGet(c, out var slotC));
        Assert.Same(slotA.Page, slotC.Page);
        Assert.Equal((slotA.X, slotA.Y), (slotC.X, slotC.Y)); // the freed page is filled from its corner again
    }
}
