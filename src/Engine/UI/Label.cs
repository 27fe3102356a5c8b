using System.Numerics;

namespace Quillo.Engine.UI;

/// <summary>
/// Text over the node's rectangle, aligned in it, wrapped at its width, in the rich-text subset of
/// <see cref="RichText"/> with sprite glyphs from <see cref="SpriteGlyphs"/> (or the default table). Sizes are in canvas
/// units. Text from outside the game goes through <see cref="RichText.Escape"/> first.
/// </summary>
public sealed class Label : Graphic
{
    private static readonly NullRenderer FallbackMeasure = new();
    private string _text = "";
    private float _fontSize = 36f;
    private List<RichTextRun>? _runs;
    private LayoutKey _cachedKey;
    private TextLayout? _cached;
    private float _cachedFontSize;

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (_text == value) return;
            _text = value;
            _runs = null;
        }
    }

    /// <summary>Letter height in canvas units.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => _fontSize = MathF.Max(0f, value);
    }

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Breaks lines between words to fit the width.</summary>
    public bool WordWrap { get; set; } = true;

    /// <summary>Picks the largest size from <see cref="MaxFontSize"/> down to <see cref="MinFontSize"/> that fits the rectangle.</summary>
    public bool AutoSize { get; set; }

    public float MinFontSize { get; set; } = 10f;
    public float MaxFontSize { get; set; } = 72f;

    /// <summary>When false, the text is shown exactly as written.</summary>
    public bool RichTextEnabled
    {
        get => _richText;
        set
        {
            if (_richText == value) return;
            _richText = value;
            _runs = null;
        }
    }

    private bool _richText = true;

    /// <summary>Bold for the whole label.</summary>
    public bool Bold { get; set; }

    /// <summary>Line advance as a multiple of the line height.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>This label's glyph table; null uses <see cref="SpriteGlyphTable.Default"/>.</summary>
    public SpriteGlyphTable? SpriteGlyphs { get; set; }

    /// <summary>The font size the last layout used (after auto-size), in canvas units.</summary>
    public float RenderedFontSize => _cached != null ? _cachedFontSize : _fontSize;

    internal IReadOnlyList<RichTextRun> Runs => _runs ??= _richText ? RichText.Parse(_text) : new List<RichTextRun> { new(_text) };

    /// <summary>The size the text takes unwrapped (or wrapped at <paramref name="maxWidth"/>), in canvas units.</summary>
    public Vector2 GetPreferredSize(float maxWidth = float.PositiveInfinity)
    {
        var scale = PixelsPerUnit();
        var layout = TextLayout.Build(Runs, _fontSize * scale, scale, Bold, maxWidth * scale, LineSpacing,
            SpriteGlyphs ?? SpriteGlyphTable.Default, Measurer);
        return new Vector2(layout.Width, layout.Height) / scale;
    }

    private static IRenderer Measurer => EngineRuntime.IsRunning && EngineRuntime.Current.Renderer is { } r ? r : FallbackMeasure;

    /// <summary>Screen pixels per local unit (the node's vertical scale on screen).</summary>
    private float PixelsPerUnit()
    {
        var s = MathF.Abs(Transform.LossyScale.Y);
        return s > 0f ? s : 1f;
    }

    private readonly record struct LayoutKey(string Text, bool Rich, float FontSize, bool AutoSize, float Min, float Max, bool Wrap,
        bool Bold, float LineSpacing, float Width, float Height, float Scale, SpriteGlyphTable Glyphs, int GlyphVersion, IRenderer Measure);

    internal TextLayout Layout(RectF screenRect)
    {
        var glyphs = SpriteGlyphs ?? SpriteGlyphTable.Default;
        var measure = Measurer;
        var scale = PixelsPerUnit();
        var key = new LayoutKey(_text, _richText, _fontSize, AutoSize, MinFontSize, MaxFontSize, WordWrap, Bold, LineSpacing,
            screenRect.Width, screenRect.Height, scale, glyphs, glyphs.Version, measure);
        if (_cached != null && key == _cachedKey) return _cached;

        var maxWidth = WordWrap ? screenRect.Width : float.PositiveInfinity;
        TextLayout layout;
        float size;
        if (AutoSize)
        {
            size = MathF.Max(MinFontSize, 0f);
            layout = null!;
            for (var s = MathF.Max(MaxFontSize, MinFontSize); s >= MinFontSize; s -= 1f)
            {
                var candidate = Build(s);
                if (!candidate.Overflows && candidate.Height <= screenRect.Height + 0.01f && candidate.Width <= screenRect.Width + 0.01f)
                {
                    layout = candidate;
                    size = s;
                    break;
                }
            }
            layout ??= Build(size);
        }
        else
        {
            size = _fontSize;
            layout = Build(size);
        }
        _cached = layout;
        _cachedKey = key;
        _cachedFontSize = size;
        return layout;

        TextLayout Build(float fontSize)
        {
            // Absolute sizes in tags follow the label's size when auto-size shrinks it.
            var tagScale = _fontSize > 0f ? scale * fontSize / _fontSize : scale;
            return TextLayout.Build(Runs, fontSize * scale, tagScale, Bold, maxWidth, LineSpacing, glyphs, measure);
        }
    }

    protected internal override void Draw(IRenderer renderer, float groupAlpha)
    {
        if (_text.Length == 0) return;
        var baseColor = DrawColor(groupAlpha);
        if (baseColor.A <= 0f) return;
        var rect = RectTransform.ScreenRect;
        var layout = Layout(rect);

        var col = (int)Alignment % 3;
        var row = (int)Alignment / 3;
        var top = row switch
        {
            0 => rect.YMax,
            1 => rect.Center.Y + layout.Height / 2f,
            _ => rect.YMin + layout.Height,
        };
        foreach (var line in layout.Lines)
        {
            var x0 = col switch
            {
                0 => rect.XMin,
                1 => rect.Center.X - line.Width / 2f,
                _ => rect.XMax - line.Width,
            };
            foreach (var seg in line.Segments)
            {
                // Pieces of a line share its bottom edge.
                var segTop = top - (line.Height - seg.Height);
                var x = x0 + seg.X;
                if (seg.Glyph is { } glyph)
                {
                    DrawGlyph(renderer, glyph, new RectF(x, segTop - seg.Height, seg.Width, seg.Height), baseColor);
                    continue;
                }
                if (string.IsNullOrWhiteSpace(seg.Text)) continue;
                var color = baseColor;
                if (seg.Color is { } c)
                {
                    var tinted = c * StateTint;
                    color = tinted with { A = c.A * baseColor.A };
                }
                if (color.A <= 0f) continue;
                renderer.DrawText(seg.Text, new Vector2(x, segTop), seg.Size, color, 0f, seg.Bold);
            }
            top -= line.Height * LineSpacing;
        }
    }

    private void DrawGlyph(IRenderer renderer, Sprite glyph, RectF rect, Color baseColor)
    {
        if (glyph.Texture.IsReleased) return;
        // Glyphs keep their own colours; only the label's opacity applies.
        var tint = Color.White with { A = baseColor.A };
        renderer.DrawQuad(glyph.Texture, new ScreenQuad(rect.Min, new Vector2(rect.XMax, rect.YMin), rect.Max,
            new Vector2(rect.XMin, rect.YMax), glyph.NormalisedUv), tint);
        if (glyph.Label is { Length: > 0 } text)
            RenderPipeline.DrawCenteredText(renderer, text, rect.Center, rect.Height * glyph.LabelScale, glyph.LabelColor * tint, 0f, true);
    }
}
