using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quillo.Engine.Raylib;

/// <summary>
/// The game font (DejaVu Sans, regular and bold) rasterised at a few sizes on demand, so text of any size is drawn
/// from glyphs close to it. Falls back to the window library's built-in font when the font files are missing.
/// </summary>
internal sealed class RaylibFonts : IDisposable
{
    public const string FontFolder = "/usr/share/fonts/truetype/dejavu";
    public static readonly string RegularPath = Path.Combine(FontFolder, "DejaVuSans.ttf");
    public static readonly string BoldPath = Path.Combine(FontFolder, "DejaVuSans-Bold.ttf");

    /// <summary>Pixel sizes the glyphs are rasterised at; text is drawn from the smallest one not below its size.</summary>
    private static readonly int[] Sizes = { 16, 24, 32, 48, 64, 96, 128 };

    private readonly Dictionary<(int Size, bool Bold), Font> _loaded = new();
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

    /// <summary>The font to draw <paramref name="size"/>-pixel text with, and the letter spacing to use.</summary>
    public (Font Font, float Spacing) Get(float size, bool bold)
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
        if (!_loaded.TryGetValue((bucket, bold), out var font))
        {
            font = RL.LoadFontEx(path, bucket, _codepoints, _codepoints.Length);
            if (font.GlyphCount == 0)
            {
                Debug.LogWarning($"Font {path} could not be loaded; text uses the built-in font.");
                font = RL.GetFontDefault();
            }
            else
            {
                RL.GenTextureMipmaps(ref font.Texture);
                RL.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            }
            _loaded[(bucket, bold)] = font;
        }
        return (font, 0f);
    }

    public Vector2 Measure(string text, float size, bool bold)
    {
        var (font, spacing) = Get(size, bold);
        return RL.MeasureTextEx(font, text, size, spacing);
    }

    /// <summary>Latin (with the accents of Western and Central European languages), Cyrillic and the symbols the game shows.</summary>
    internal static int[] GameCodepoints()
    {
        var list = new List<int>();
        void Range(int from, int to)
        {
            for (int c = from; c <= to; c++) list.Add(c);
        }
        Range(0x20, 0x7E);
        Range(0xA0, 0xFF);   // Latin-1, with "×"
        Range(0x100, 0x17F); // Latin Extended-A
        Range(0x400, 0x45F); // Cyrillic
        Range(0x2190, 0x2193); // arrows
        foreach (var c in "∞★☆×•…–—‘’“”„€№↻✓✔✕✖♥❤♪♫▶●")
            if (!list.Contains(c)) list.Add(c);
        return list.ToArray();
    }

    public void Dispose()
    {
        var defaultId = RL.GetFontDefault().Texture.Id;
        foreach (var font in _loaded.Values)
            if (font.Texture.Id != defaultId) RL.UnloadFont(font);
        _loaded.Clear();
    }
}
