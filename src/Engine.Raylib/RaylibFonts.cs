using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quillo.Engine.Raylib;

/// <summary>
/// The game font (DejaVu Sans, regular and bold) rasterised at a few sizes on demand, so text of any size is drawn
/// from glyphs close to it; each size is made once, with only the characters the game can show, and shared by every
/// label. Falls back to the window library's built-in font when the font files are missing. Nothing here needs the
/// window until a size is uploaded, so sizes can be started on workers before it opens (<see cref="Prepare"/>).
/// </summary>
internal sealed class RaylibFonts : IDisposable
{
    public const string FontFolder = "/usr/share/fonts/truetype/dejavu";
    public static readonly string RegularPath = Path.Combine(FontFolder, "DejaVuSans.ttf");
    public static readonly string BoldPath = Path.Combine(FontFolder, "DejaVuSans-Bold.ttf");

    /// <summary>Pixels left around each glyph in the atlas, as the window library's own loader does.</summary>
    private const int GlyphPadding = 4;

    private readonly Dictionary<(int Size, bool Bold), Font> _loaded = new();
    private readonly Dictionary<string, byte[]> _files = new(StringComparer.Ordinal);
    // Sizes whose glyphs a worker is drawing.
    private readonly Dictionary<(int Size, bool Bold), Task<Glyphs?>> _making = new();
    // Found on a worker: the scan of the language files need not hold the window's opening.
    private readonly Task<int[]> _codepointsMaking = Workers.Run(GameCodepoints);
    private readonly string? _regular;
    private readonly string? _bold;

    public RaylibFonts()
    {
        _regular = File.Exists(RegularPath) ? RegularPath : null;
        _bold = File.Exists(BoldPath) ? BoldPath : _regular;
        if (_regular == null) Debug.LogWarning($"Font {RegularPath} not found; text uses the built-in font.");
    }

    public bool HasGameFont => _regular != null;

    private int[] Codepoints => _codepointsMaking.GetAwaiter().GetResult();

    /// <summary>
    /// Starts making the size <paramref name="size"/>-pixel text is drawn with on a worker, unless it is made or being
    /// made: for sizes known to be drawn soon (the first screen's), so they are ready when first asked for.
    /// </summary>
    public void Prepare(float size, bool bold)
    {
        var path = bold ? _bold : _regular;
        if (path == null) return;
        var key = (GlyphSizes.For(size), bold);
        if (!_loaded.ContainsKey(key) && !_making.ContainsKey(key)) Start(key, path);
    }

    private Task<Glyphs?> Start((int Size, bool Bold) key, string path) =>
        _making[key] = Workers.Run(() => Make(path, key.Size));

    // Null (the built-in font then) when the file cannot be read or loaded.
    private Glyphs? Make(string path, int size) => FileOf(path) is { } file ? Rasterise(path, file, size) : null;

    /// <summary>
    /// The font to draw <paramref name="size"/>-pixel text with, and the letter spacing to use. A size not made yet is
    /// made now, unless <paramref name="wait"/> is false: then its glyphs are drawn on a worker and this answers null
    /// until they are ready (for frames that must stay short).
    /// </summary>
    public (Font Font, float Spacing)? Get(float size, bool bold, bool wait = true)
    {
        var path = bold ? _bold : _regular;
        if (path == null) return (RL.GetFontDefault(), MathF.Max(1f, size / 10f));
        var bucket = GlyphSizes.For(size);
        var key = (bucket, bold);
        if (_loaded.TryGetValue(key, out var font)) return (font, 0f);
        if (!_making.TryGetValue(key, out var making))
        {
            if (wait) return (Keep(key, Make(path, bucket)), 0f);
            making = Start(key, path);
        }
        if (!wait && !making.IsCompleted) return null;
        _making.Remove(key);
        return (Keep(key, making.GetAwaiter().GetResult()), 0f);
    }

    private Font Keep((int, bool) key, Glyphs? glyphs)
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
        public Glyphs(int size, GlyphInfo* info, Rectangle* recs, MipLevels.Chain atlas)
        {
            Size = size;
            Info = info;
            Recs = recs;
            Atlas = atlas;
        }

        public readonly int Size;
        public readonly GlyphInfo* Info;
        public readonly Rectangle* Recs;
        public readonly MipLevels.Chain Atlas;
    }

    /// <summary>
    /// The glyphs at <paramref name="size"/> pixels with the atlas's mip levels made here (the driver's own take far
    /// longer on a software renderer); null, with a warning, when the file cannot be loaded.
    /// </summary>
    private unsafe Glyphs? Rasterise(string path, byte[] file, int size)
    {
        GlyphInfo* glyphs;
        var all = Codepoints;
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
        // window can read it back as white (half the bytes to upload and hold, the same text drawn).
        var pixels = new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * 2);
        var chain = (GlTextures.CanSwizzle ? MipLevels.MakeOfChannel(pixels, atlas.Width, atlas.Height, 2, channel: 1, otherValue: 255) : null)
            ?? MipLevels.Make(pixels, atlas.Width, atlas.Height, 2);
        RL.UnloadImage(atlas);
        return new Glyphs(size, glyphs, recs, chain);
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
            GlyphCount = Codepoints.Length,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = glyphs.Recs,
            Glyphs = glyphs.Info,
        };
    }

    public Vector2 Measure(string text, float size, bool bold)
    {
        var (font, spacing) = Get(size, bold)!.Value;
        return RL.MeasureTextEx(font, text, size, spacing);
    }

    /// <summary>The symbols the game's code writes itself (counters, marks, the ellipsis of a cut text).</summary>
    internal const string CodeSymbols = "∞★☆×•…–—‘’“”„€№↻✓✔✕✖♥❤♪♫▶●←↑→↓☺♣☀✿♦✎☁☾❄";

    /// <summary>
    /// Plain ASCII, the symbols the code writes and every other character of the shipped texts: the glyphs the game
    /// can draw, and no more (each one costs time when a size is made).
    /// </summary>
    internal static int[] GameCodepoints()
    {
        var list = new List<int>();
        for (int c = 0x20; c <= 0x7E; c++) list.Add(c);
        var extra = new SortedSet<int>(CodeSymbols.Select(c => (int)c));
        // Players' names: the accented letters of the Latin alphabets.
        for (int c = 0xC0; c <= 0x17F; c++) extra.Add(c);
        foreach (var c in Localization.CharactersBeyondAscii()) extra.Add(c);
        list.AddRange(extra);
        return list.ToArray();
    }

    public unsafe void Dispose()
    {
        foreach (var making in _making.Values)
        {
            if (making.GetAwaiter().GetResult() is not { } glyphs) continue;
            glyphs.Atlas.Free();
            RL.UnloadFontData(glyphs.Info, Codepoints.Length);
            RL.MemFree(glyphs.Recs);
        }
        _making.Clear();
        var defaultId = RL.GetFontDefault().Texture.Id;
        foreach (var font in _loaded.Values)
            if (font.Texture.Id != defaultId) RL.UnloadFont(font);
        _loaded.Clear();
    }
}
