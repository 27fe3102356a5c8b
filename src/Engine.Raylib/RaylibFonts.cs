using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quillo.Engine.Raylib;

/// <summary>
/// The game font (DejaVu Sans, regular and bold) rasterised at a few sizes on demand, so text of any size is drawn
/// from glyphs close to it; each size is made once, with only the characters the game can show, and shared by every
/// label. Falls back to the window library's built-in font when the font files are missing.
/// </summary>
internal sealed class RaylibFonts : IDisposable
{
    public const string FontFolder = "/usr/share/fonts/truetype/dejavu";
    public static readonly string RegularPath = Path.Combine(FontFolder, "DejaVuSans.ttf");
    public static readonly string BoldPath = Path.Combine(FontFolder, "DejaVuSans-Bold.ttf");

    /// <summary>Pixel sizes the glyphs are rasterised at; text is drawn from the smallest one not below its size.</summary>
    private static readonly int[] Sizes = { 16, 24, 32, 48, 64, 96, 128 };

    /// <summary>Pixels left around each glyph in the atlas, as the window library's own loader does.</summary>
    private const int GlyphPadding = 4;

    private readonly Dictionary<(int Size, bool Bold), Font> _loaded = new();
    private readonly Dictionary<string, byte[]> _files = new(StringComparer.Ordinal);
    // Sizes whose glyphs a worker is drawing.
    private readonly Dictionary<(int Size, bool Bold), Task<Glyphs?>> _making = new();
    private readonly int[] _codepoints = GameCodepoints();
    private readonly string? _regular;
    private readonly string? _bold;

    public RaylibFonts()
    {
        _regular = File.Exists(RegularPath) ? RegularPath : null;
        _bold = File.Exists(BoldPath) ? BoldPath : _regular;
        if (_regular == null) Debug.LogWarning($"Font {RegularPath} not found; text uses the built-in font.");
    }

    public bool HasGameFont => _regular != null;

    /// <summary>
    /// The font to draw <paramref name="size"/>-pixel text with, and the letter spacing to use. A size not made yet is
    /// made now, unless <paramref name="wait"/> is false: then its glyphs are drawn on a worker and this answers null
    /// until they are ready (for frames that must stay short).
    /// </summary>
    public (Font Font, float Spacing)? Get(float size, bool bold, bool wait = true)
    {
        var path = bold ? _bold : _regular;
        if (path == null) return (RL.GetFontDefault(), MathF.Max(1f, size / 10f));
        var bucket = Sizes[^1];
        foreach (var s in Sizes)
        {
            if (s >= size)
            {
                bucket = s;
                break;
            }
        }
        var key = (bucket, bold);
        if (_loaded.TryGetValue(key, out var font)) return (font, 0f);
        if (!_making.TryGetValue(key, out var making))
        {
            if (FileOf(path) is not { } file)
            {
                _loaded[key] = RL.GetFontDefault();
                return (RL.GetFontDefault(), 0f);
            }
            if (wait) return (Keep(key, Rasterise(path, file, bucket)), 0f);
            making = Workers.Run(() => Rasterise(path, file, bucket));
            _making[key] = making;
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

    private byte[]? FileOf(string path)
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
        fixed (byte* data = file)
        fixed (int* codepoints = _codepoints)
            glyphs = RL.LoadFontData(data, file.Length, size, codepoints, _codepoints.Length, FontType.Default);
        if (glyphs == null)
        {
            Debug.LogWarning($"Font {path} could not be loaded; text uses the built-in font.");
            return null;
        }
        Rectangle* recs = null;
        var atlas = RL.GenImageFontAtlas(glyphs, &recs, _codepoints.Length, size, GlyphPadding, 0);
        var chain = CoverageLevels(atlas, recs, _codepoints.Length);
        RL.UnloadImage(atlas);
        // Each glyph's own image is in the atlas now; text is drawn and measured from the atlas and the glyph metrics.
        for (int i = 0; i < _codepoints.Length; i++)
        {
            RL.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        return new Glyphs(size, glyphs, recs, chain);
    }

    /// <summary>
    /// The atlas's levels as one byte of coverage a pixel, cut below its last row of glyphs. The window library's
    /// atlas is grey and alpha with the grey always white, in a square of the next power of two (often half empty):
    /// drawn as white with this coverage (<see cref="GlTextures.WhiteWithAlpha"/>) it looks the same in a quarter to a
    /// half of the memory. The height kept is a multiple of 64, so every level text is drawn from is made as before.
    /// </summary>
    private static unsafe MipLevels.Chain CoverageLevels(Image atlas, Rectangle* recs, int count)
    {
        var used = 0;
        for (int i = 0; i < count; i++) used = Math.Max(used, (int)MathF.Ceiling(recs[i].Y + recs[i].Height) + GlyphPadding);
        var height = Math.Clamp((used + 63) / 64 * 64, 1, atlas.Height);
        // In place: each pixel's alpha moves to the front, never over a byte still to be read.
        var pixels = new Span<byte>(atlas.Data, atlas.Width * height * 2);
        var n = atlas.Width * height;
        for (int i = 0; i < n; i++) pixels[i] = pixels[2 * i + 1];
        return MipLevels.Make(pixels[..n], atlas.Width, height, 1);
    }

    private unsafe Font Upload(Glyphs glyphs)
    {
        var chain = glyphs.Atlas;
        var texture = new Raylib_cs.Texture2D
        {
            Id = chain.Upload(PixelFormat.UncompressedGrayscale), Width = chain.Width, Height = chain.Height, Mipmaps = chain.Count,
            Format = PixelFormat.UncompressedGrayscale,
        };
        chain.Free();
        GlTextures.WhiteWithAlpha(texture.Id);
        RL.SetTextureFilter(texture, chain.Count > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        return new Font
        {
            BaseSize = glyphs.Size,
            GlyphCount = _codepoints.Length,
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
            RL.UnloadFontData(glyphs.Info, _codepoints.Length);
            RL.MemFree(glyphs.Recs);
        }
        _making.Clear();
        var defaultId = RL.GetFontDefault().Texture.Id;
        foreach (var font in _loaded.Values)
            if (font.Texture.Id != defaultId) RL.UnloadFont(font);
        _loaded.Clear();
    }
}
