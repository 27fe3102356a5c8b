
/*
 * Drives sprite textures through SpriteCatalogue and SpritePixelCache and tells from two counters
 * whether pixels were drawn or read from disk. A test calls Start, asks the catalogue for a sprite
 * and touches its pixels, then calls Start again to see what the cache files give. The catalogue,
 * the counters and the data path are static, so Start sets the first two up and Dispose resets the
 * catalogue. Expected pixels come from the rasteriser directly, without passing through the cache.
 */
namespace Quillo.Engine.Tests;

/// <summary>
/// Catalogue sprites drawn only when their pixels are first needed, and kept in the data folder so that a later start
/// reads them back: each "start" here is a fresh catalogue over the same data folder.
/// </summary>
public sealed class SpriteCacheTests : IDisposable
{
    /// <summary>
    /// Several tests repeat these properties in their calls to Fresh, and one replaces "#E04050"
    /// and "Play" as plain text, so a change here has to be carried over to them.
    /// </summary>
    private const string Entries =
        "\"Chip\": { \"shape\": \"circle\", \"size\": 48, \"fill\": \"#E04050\", \"fillBottom\": \"#801020\", \"outline\": \"#401010\", \"outlineWidth\": 3, \"gloss\": 0.8 }, " +
        "\"Panel\": { \"shape\": \"roundedRect\", \"size\": [200, 90], \"fill\": \"#3366CC\", \"label\": \"Play\" }";

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "quillo-sprites-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host = new();

    public SpriteCacheTests()
    {
        Directory.CreateDirectory(_folder);
        WriteCatalogue(Entries);
    }

    public void Dispose()
    {
        // The catalogue and host are let go before the folder is deleted, so neither outlives the
        // files it was set up over.
        SpriteCatalogue.Reset();
        _host.Dispose();
        Directory.Delete(_folder, true);
    }

    private void WriteCatalogue(string sprites) =>
        File.WriteAllText(Path.Combine(_folder, SpriteCatalogue.FileName), $"{{ \"sprites\": {{ {sprites} }} }}");

    /// <summary>A new start of the game: the catalogue read again, the counts from zero.</summary>
    private void Start()
    {
        // Loading comes before the reset, so the counters cover only what a test does after the
        // start. The host and its log stay the same, so warnings add up across starts.
        SpriteCatalogue.Load(_folder);
        SpritePixelCache.ResetCounts();
    }

    /// <summary>
    /// Parses one entry with an empty table of named colours and rasterises it at once, so neither
    /// counter nor any cache file is involved. Entries passed here must therefore write their
    /// colours out in full.
    /// </summary>
    private static byte[] Fresh(string entry) =>
        SpriteRasteriser.RenderPixels(SpriteDefinition.Parse(Newtonsoft.Json.Linq.JObject.Parse(entry), new Dictionary<string, Color>()));

    private List<string> Warnings() => _host.Logs.Where(l => l.Kind == LogType.Warning).Select(l => l.Message).ToList();

    [Fact]
    public void A_sprite_is_drawn_only_when_its_pixels_are_first_needed_and_the_next_start_reads_the_same_pixels_back()
    {
        Start();
        var chip = SpriteCatalogue.Get("Chip")!;
        SpriteCatalogue.Get("Panel");
        Assert.Equal((48, 48), (chip.Texture.Width, chip.Texture.Height));
        // Fetching the sprite and reading its size must not draw it: the size comes from the
        // definition, and the pixels are made at the first use of Pixels below.
        Assert.False(chip.Texture.HasPixels);
        Assert.Equal(0, SpritePixelCache.DrawnCount);

        var drawn = chip.Texture.Pixels;
        Assert.Equal((1, 0), (SpritePixelCache.DrawnCount, SpritePixelCache.ReadCount));
        Assert.True(File.Exists(SpritePixelCache.FileFor("Chip")));
        Assert.False(File.Exists(SpritePixelCache.FileFor("Panel")));

        // The second start finds the file written by the first, so the counts turn from one drawn
        // and none read into none drawn and one read.
        Start();
        var read = SpriteCatalogue.Get("Chip")!.Texture.Pixels;
        Assert.Equal((0, 1), (SpritePixelCache.DrawnCount, SpritePixelCache.ReadCount));
        Assert.Equal(Fresh("{ \"shape\": \"circle\", \"size\": 48, \"fill\": \"#E04050\", \"fillBottom\": \"#801020\", \"outline\": \"#401010\", \"outlineWidth\": 3, \"gloss\": 0.8 }"), read);
        Assert.Equal(drawn, read);
        Assert.Empty(Warnings());
    }

    [Fact]
    public void A_host_copying_a_sprite_away_has_it_drawn_or_read_straight_into_its_own_memory_and_none_is_kept()
    {
        // The label is left out although the catalogue entry has one: it does not affect the
        // pixels, so the comparison still holds.
        var fresh = Fresh("{ \"shape\": \"roundedRect\", \"size\": [200, 90], \"fill\": \"#3366CC\" }");
        // Both rounds share one data folder. The first has no cache file and must draw, the second
        // reads what the first wrote; swapping the pairs would fail.
        foreach (var (drawn, read) in new[] { (1, 0), (0, 1) })
        {
            Start();
            var texture = SpriteCatalogue.Get("Panel")!.Texture;
            // Whatever the host's memory held before is written over.
            var into = Enumerable.Repeat((byte)0xCD, fresh.Length).ToArray();
            // Copying takes the other route to the pixels, past the Pixels property, so HasPixels
            // must still be false afterwards.
            texture.CopyPixelsTo(into);
            Assert.Equal(fresh, into);
            Assert.False(texture.HasPixels);
            Assert.Equal((drawn, read), (SpritePixelCache.DrawnCount, SpritePixelCache.ReadCount));
        }
        Assert.Empty(Warnings());
    }

    [Fact]
    public void An_entry_changed_in_the_catalogue_is_drawn_again_and_one_whose_pixels_do_not_change_is_not()
    {
        Start();
        _ = SpriteCatalogue.Get("Chip")!.Texture.Pixels;
        _ = SpriteCatalogue.Get("Panel")!.Texture.Pixels;

        // Only one of the two edits touches pixels. Chip's new fill makes its stored file out of
        // date, while Panel's new label does not, hence one drawn and one read below.
        WriteCatalogue(Entries.Replace("#E04050", "#40E050").Replace("\"Play\"", "\"Go\""));
        Start();
        var chip = SpriteCatalogue.Get("Chip")!.Texture.Pixels;
        _ = SpriteCatalogue.Get("Panel")!.Texture.Pixels;

        Assert.Equal((1, 1), (SpritePixelCache.DrawnCount, SpritePixelCache.ReadCount));
        Assert.Equal(Fresh("{ \"shape\": \"circle\", \"size\": 48, \"fill\": \"#40E050\", \"fillBottom\": \"#801020\", \"outline\": \"#401010\", \"outlineWidth\": 3, \"gloss\": 0.8 }"), chip);
        Assert.Empty(Warnings());
    }

    [Fact]
    public void A_texture_made_on_first_use_forgets_its_pixels_for_the_host_but_keeps_those_the_game_changed()
    {
        // Counts the calls of the factory. It is 0 after construction, 1 after the first read of
        // Pixels and 2 after the forgotten pixels are asked for again.
        var made = 0;
        var texture = new Texture2D(2, 1, () =>
        {
            made++;
            return new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 };
        });
        Assert.Equal(0, made);
        Assert.Equal(1, texture.Pixels[0]);
        texture.ForgetPixelsUntilNeeded();
        Assert.False(texture.HasPixels);
        Assert.Equal(5, texture.Pixels[4]);
        Assert.Equal(2, made);

        // Once a pixel is set by hand the factory can no longer reproduce the image, so forgetting
        // must leave the pixels in place. A remade image would give 1 in the first byte instead of
        // 255, and would raise the count to 3.
        texture.SetPixel(0, 0, Color.White);
        texture.ForgetPixelsUntilNeeded();
        Assert.True(texture.HasPixels);
        Assert.Equal(255, texture.Pixels[0]);
        Assert.Equal(2, made);
    }

    /// <summary>
    /// Each name selects a branch of the switch in the test below. "empty" has no case of its own
    /// and lands in the default, as would a new name added here without a case.
    /// </summary>
    public static TheoryData<string> Damage => new() { "cut short", "a flipped pixel byte", "not a cache file", "empty" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_cache_file_is_drawn_again_with_a_warning_and_written_sound(string damage)
    {
        Start();
        // Reading the pixels is what writes the cache file, so this must come before the file is
        // read and damaged.
        var drawn = SpriteCatalogue.Get("Panel")!.Texture.Pixels;
        var file = SpritePixelCache.FileFor("Panel");
        var bytes = File.ReadAllBytes(file);
        switch (damage)
        {
            case "cut short":
                bytes = bytes[..(bytes.Length / 2)];
                break;
            case "a flipped pixel byte":
                // Inside the packed pixels: the unpacking or the checksum must catch it.
                bytes[^10] ^= 0x5A;
                break;
            case "not a cache file":
                bytes = System.Text.Encoding.ASCII.GetBytes("PNG? no, just text");
                break;
            default:
                bytes = Array.Empty<byte>();
                break;
        }
        File.WriteAllBytes(file, bytes);

        Start();
        Assert.Equal(drawn, SpriteCatalogue.Get("Panel")!.Texture.Pixels);
        Assert.Equal(1, SpritePixelCache.DrawnCount);
        var warning = Assert.Single(Warnings());
        Assert.Contains(file, warning);

        // A third start proves that the redraw also replaced the damaged file: the sprite is now
        // read and not drawn.
        Start();
        Assert.Equal(drawn, SpriteCatalogue.Get("Panel")!.Texture.Pixels);
        Assert.Equal((0, 1), (SpritePixelCache.DrawnCount, SpritePixelCache.ReadCount));
    }

    [Fact]
    public void A_cache_that_cannot_be_written_draws_at_each_start_after_one_warning()
    {
        // A plain file at the folder's path keeps the folder from being created, which makes
        // writing fail without any change of permissions.
        File.WriteAllText(SpritePixelCache.Folder, "a file where the folder would go");
        for (int start = 0; start < 2; start++)
        {
            Start();
            _ = SpriteCatalogue.Get("Chip")!.Texture.Pixels;
            _ = SpriteCatalogue.Get("Panel")!.Texture.Pixels;
            Assert.Equal(2, SpritePixelCache.DrawnCount);
        }
        // Two sprites in two starts make four draws that cannot be stored, yet the log of the
        // whole test holds a single warning, which names the folder.
        Assert.Contains(SpritePixelCache.Folder, Assert.Single(Warnings()));
    }

    [SkippableTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_cache_on_a_read_only_or_full_disk_draws_at_each_start_after_one_warning(bool readOnly)
    {
        using var disk = SmallDisk.Open(readOnly);
        // Filling means writing, so it is done only for the writable disk; the read-only case
        // needs no such step.
        if (!readOnly) disk.Fill();
        Application.UseDataPath(disk.Path);
        try
        {
            Start();
            Assert.Equal(Fresh("{ \"shape\": \"roundedRect\", \"size\": [200, 90], \"fill\": \"#3366CC\" }"), SpriteCatalogue.Get("Panel")!.Texture.Pixels);
            _ = SpriteCatalogue.Get("Chip")!.Texture.Pixels;
            Assert.Equal(2, SpritePixelCache.DrawnCount);
            Assert.Contains(SpritePixelCache.Folder, Assert.Single(Warnings()));
            Assert.False(File.Exists(SpritePixelCache.FileFor("Panel")));
        }
        finally
        {
            // The data path is static and has to point back to the host's folder. This runs before
            // the disk is disposed, because the using declaration ends with the method, after the
            // finally block.
            Application.UseDataPath(_host.DataDir);
        }
    }
}
