namespace Quillo.Engine;

/// <summary>
/// The pixel sizes a window makes text glyphs at: text is drawn from the smallest one not below its own size (the
/// largest for larger text), so a few sizes serve every label.
/// </summary>
public static class GlyphSizes
{
    public static IReadOnlyList<int> All { get; } = new[] { 16, 24, 32, 48, 64, 96, 128 };

    /// <summary>The glyph size text of <paramref name="pixels"/> pixels is drawn from.</summary>
    public static int For(float pixels)
    {
        foreach (var s in All)
            if (s >= pixels) return s;
        return All[^1];
    }
}
