using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quillo.Engine.Raylib;

/// <summary>
/// The game font (DejaVu Sans, regular and bold) rasterised at a few sizes on demand, so text of any size is drawn
/// from glyphs close to it; each size is made once, with only the characters the game can show, and shared by every
/// label. Falls back to the window library's built-in font when the font files are missing. Nothing here needs the
/// window until a size is uploaded, so sizes can be started on workers before it opens (<see cref="Prepare"/>).
/// A size is first made without the accented Latin letters (they are for players' names, and more than double its
/// atlas); the first text that needs one makes the size again with them, in place of the first.
/// </summary>
internal sealed class RaylibFonts : IDisposable
{
    public const string FontFolder = "/usr/share/fonts/truetype/dejavu";
    public static readonly string RegularPath = Path.Combine(FontFolder, "DejaVuSans.ttf");
    public static readonly string BoldPath = Path.Combine(FontFolder, "DejaVuSans-Bold.ttf");

    /// <summary>Pixels left around each glyph in the atlas, as the window library's own loader does.</summary>
    private const int GlyphPadding = 4;

    private readonly Dictionary<(int Size, bool Bold, bool Latin), Font> _loaded = new();
    private readonly Dictionary<string, byte[]> _files = new(StringComparer.Ordinal);
    // Sizes whose glyphs a worker is drawing.
    private readonly Dictionary<(int Size, bool Bold, bool Latin), Task<Glyphs?>> _making = new();
    // Sizes made (or being made) with the accented Latin letters: a text has needed them.
    private readonly HashSet<(int Size, bool Bold)> _latin = new();
    // Found on a worker: the scan of the language files need not hold the window's opening.
    private readonly Task<(int[] Shown, int[] WithLatin)> _codepointsMaking = Workers.Run(GameCodepoints);
    private readonly string? _regular;
    private readonly string? _bold;

    public RaylibFonts()
    {
        _regular = File.Exists(RegularPath) ? RegularPath : null;
        _bold = File.Exists(BoldPath) ? BoldPath : _regular;
        if (_regular == null) Debug.LogWarning($"Font {RegularPath} not found; text uses the built-in font.");
    }

    public bool HasGameFont => _regular != null;

    private int[] Codepoints(bool latin) => latin ? _codepointsMaking.GetAwaiter().GetResult().WithLatin : _codepointsMaking.GetAwaiter().GetResult().Shown;

    /// <summary>
    /// Starts making the size <paramref name="size"/>-pixel text is drawn with on a worker, unless it is made or being
    /// made: for sizes known to be drawn soon (the first screen's), so they are ready when first asked for.
    /// </summary>
    public void Prepare(float size, bool bold)
    {
        var path = bold ? _bold : _regular;
        if (path == null) return;
        var bucket = GlyphSizes.For(size);
        var key = (bucket, bold, _latin.Contains((bucket, bold)));
        if (!_loaded.ContainsKey(key) && !_making.ContainsKey(key)) Start(key, path);
    }

    private Task<Glyphs?> Start((int Size, bool Bold, bool Latin) key, string path) =>
        _making[key] = Workers.Run(() => Make(path, key.Size, key.Latin));

    // Null (the built-in font then) when the file cannot be read or loaded.
    private Glyphs? Make(string path, int size, bool latin) => FileOf(path) is { } file ? Rasterise(path, file, size, Codepoints(latin)) : null;

    /// <summary>
    /// The font to draw <paramref name="size"/>-pixel text with, and the letter spacing to use. A size not made yet is
    /// made now, unless <paramref name="wait"/> is false: then its glyphs are drawn on a worker and this answers null
    /// until they are ready (for frames that must stay short). The size has every character of <paramref name="text"/>
    /// that the game can show.
    /// </summary>
    public (Font Font, float Spacing)? Get(string text, float size, bool bold, bool wait = true)
    {
        var path = bold ? _bold : _regular;
        if (path == null) return (RL.GetFontDefault(), MathF.Max(1f, size / 10f));
        var bucket = GlyphSizes.For(size);
        if (!_latin.Contains((bucket, bold)) && NeedsLatin(text)) WithLatin(bucket, bold);
        var key = (bucket, bold, _latin.Contains((bucket, bold)));
        if (_loaded.TryGetValue(key, out var font)) return (font, 0f);
        if (!_making.TryGetValue(key, out var making))
        {
            if (wait) return (Keep(key, Make(path, bucket, key.Item3)), 0f);
            making = Start(key, path);
        }
        if (!wait && !making.IsCompleted) return null;
        _making.Remove(key);
        return (Keep(key, making.GetAwaiter().GetResult()), 0f);
    }

    // Whether the text has a character that only the sizes with the accented Latin letters have (plain ASCII never does).
    internal bool NeedsLatin(string text)
    {
        var span = text.AsSpan();
        if (span.IndexOfAnyExceptInRange(' ', '~') < 0) return false;
        var (shown, withLatin) = _codepointsMaking.GetAwaiter().GetResult();
        foreach (var c in span)
            if (c > '~' && Array.BinarySearch(shown, (int)c) < 0 && Array.BinarySearch(withLatin, (int)c) >= 0) return true;
        return false;
    }

    // From now on the size is drawn with the accented Latin letters; the one without them goes, made or being made.
    private void WithLatin(int bucket, bool bold)
    {
        _latin.Add((bucket, bold));
        var without = (bucket, bold, false);
        if (_loaded.Remove(without, out var font) && font.Texture.Id != RL.GetFontDefault().Texture.Id)
        {
            // Text drawn with it earlier in this frame goes out first.
            Rlgl.DrawRenderBatchActive();
            RL.UnloadFont(font);
        }
        if (_making.Remove(without, out var making)) making.ContinueWith(t => Free(t.Result), CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
    }

    private Font Keep((int, bool, bool) key, Glyphs? glyphs)
    {
        var font = glyphs is { } g ? Upload(g) : RL.GetFontDefault();
        _loaded[key] = font;
        return font;
    }

    // Workers making sizes read the files too.
    private byte[]? FileOf(string path)
    {
        lock (_files)
        {
            if (_files.TryGetValue(path, out var file)) return file;
            try { file = System.IO.File.ReadAllBytes(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning($"Font {path} could not be read ({e.Message}); text uses the built-in font.");
                return null;
            }
            _files[path] = file;
            return file;
        }
    }

    /// <summary>A size's glyphs and their atlas with its mip levels, made on any thread; uploaded by <see cref="Upload"/>.</summary>
    private readonly unsafe struct Glyphs
    {
        public Glyphs(int size, int count, GlyphInfo* info, Rectangle* recs, MipLevels.Chain atlas)
        {
            Size = size;
            Count = count;
            Info = info;
            Recs = recs;
            Atlas = atlas;
        }

        public readonly int Size;
        public readonly int Count;
        public readonly GlyphInfo* Info;
        public readonly Rectangle* Recs;
        public readonly MipLevels.Chain Atlas;
    }

    /// <summary>
    /// The glyphs at <paramref name="size"/> pixels with the atlas's mip levels made here (the driver's own take far
    /// longer on a software renderer); null, with a warning, when the file cannot be loaded.
    /// </summary>
    private static unsafe Glyphs? Rasterise(string path, byte[] file, int size, int[] all)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* codepoints = all)
            glyphs = RL.LoadFontData(data, file.Length, size, codepoints, all.Length, FontType.Default);
        if (glyphs == null)
        {
            Debug.LogWarning($"Font {path} could not be loaded; text uses the built-in font.");
            return null;
        }
        Rectangle* recs = null;
        var atlas = RL.GenImageFontAtlas(glyphs, &recs, all.Length, size, GlyphPadding, 0);
        // The atlas is grey and alpha, two bytes a pixel, the grey white throughout: the alpha alone is kept where the
        // window can read it back as white (half the bytes to upload and hold, the same text drawn). The rows below the
        // last row of glyphs are left out too (the atlas is a square of the next power of two, often half empty).
        var height = UsedHeight(recs, all.Length, atlas.Height);
        var pixels = new ReadOnlySpan<byte>(atlas.Data, atlas.Width * height * 2);
        var chain = (GlTextures.CanSwizzle ? MipLevels.MakeOfChannel(pixels, atlas.Width, height, 2, channel: 1, otherValue: 255) : null)
            ?? MipLevels.Make(pixels, atlas.Width, height, 2);
        RL.UnloadImage(atlas);
        // Each glyph's own image is in the atlas now; text is drawn and measured from the atlas and the glyph metrics.
        for (int i = 0; i < all.Length; i++)
        {
            RL.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        return new Glyphs(size, all.Length, glyphs, recs, chain);
    }

    /// <summary>
    /// The atlas's height down to its last row of glyphs, a multiple of 64 so every level text is drawn from is made as
    /// from the whole atlas.
    /// </summary>
    private static unsafe int UsedHeight(Rectangle* recs, int count, int atlasHeight)
    {
        var used = 0;
        for (int i = 0; i < count; i++) used = Math.Max(used, (int)MathF.Ceiling(recs[i].Y + recs[i].Height) + GlyphPadding);
        return Math.Clamp((used + 63) / 64 * 64, 1, atlasHeight);
    }

    private unsafe Font Upload(Glyphs glyphs)
    {
        var chain = glyphs.Atlas;
        var format = chain.Channels == 1 ? PixelFormat.UncompressedGrayscale : PixelFormat.UncompressedGrayAlpha;
        var texture = new Raylib_cs.Texture2D
        {
            Id = chain.Upload(format), Width = chain.Width, Height = chain.Height, Mipmaps = chain.Count, Format = format,
        };
        chain.Free();
        if (chain.Channels == 1) GlTextures.ReadAsWhiteWithAlpha(texture.Id);
        RL.SetTextureFilter(texture, chain.Count > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        return new Font
        {
            BaseSize = glyphs.Size,
            GlyphCount = glyphs.Count,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = glyphs.Recs,
            Glyphs = glyphs.Info,
        };
    }

    public Vector2 Measure(string text, float size, bool bold)
    {
        var (font, spacing) = Get(text, size, bold)!.Value;
        return RL.MeasureTextEx(font, text, size, spacing);
    }

    /// <summary>The symbols the game's code writes itself (counters, marks, the ellipsis of a cut text).</summary>
    internal const string CodeSymbols = "∞★☆×•…–—‘’“”„€№↻✓✔✕✖♥❤♪♫▶●←↑→↓☺♣☀✿♦✎☁☾❄";

    /// <summary>
    /// Plain ASCII, the symbols the code writes and every other character of the shipped texts: the glyphs the game
    /// draws, and no more (each one costs time when a size is made, and room in its atlas); then the same with the
    /// accented letters of the Latin alphabets, for players' names. Both sorted.
    /// </summary>
    internal static (int[] Shown, int[] WithLatin) GameCodepoints()
    {
        var shown = new SortedSet<int>(CodeSymbols.Select(c => (int)c));
        for (int c = 0x20; c <= 0x7E; c++) shown.Add(c);
        foreach (var c in Localization.CharactersBeyondAscii()) shown.Add(c);
        var withLatin = new SortedSet<int>(shown);
        for (int c = 0xC0; c <= 0x17F; c++) withLatin.Add(c);
        return (shown.ToArray(), withLatin.ToArray());
    }

    private static unsafe void Free(Glyphs? made)
    {
        if (made is not { } glyphs) return;
        glyphs.Atlas.Free();
        RL.UnloadFontData(glyphs.Info, glyphs.Count);
        RL.MemFree(glyphs.Recs);
    }

    public void Dispose()
    {
        foreach (var making in _making.Values) Free(making.GetAwaiter().GetResult());
        _making.Clear();
        var defaultId = RL.GetFontDefault().Texture.Id;
        foreach (var font in _loaded.Values)
            if (font.Texture.Id != defaultId) RL.UnloadFont(font);
        _loaded.Clear();
    }
}
