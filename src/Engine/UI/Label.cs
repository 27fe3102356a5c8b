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
            ContentSizeChanged();
        }
    }

    /// <summary>Letter height in canvas units.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => Set(ref _fontSize, MathF.Max(0f, value));
    }

    public TextAnchor Alignment
    {
        get => _alignment;
        set => Set(ref _alignment, value);
    }

    private TextAnchor _alignment = TextAnchor.UpperLeft;

    /// <summary>Breaks lines between words to fit the width.</summary>
    public bool WordWrap
    {
        get => _wordWrap;
        set => Set(ref _wordWrap, value);
    }

    private bool _wordWrap = true;

    /// <summary>Picks the largest size from <see cref="MaxFontSize"/> down to <see cref="MinFontSize"/> that fits the rectangle.</summary>
    public bool AutoSize
    {
        get => _autoSize;
        set => Set(ref _autoSize, value);
    }

    private bool _autoSize;

    public float MinFontSize
    {
        get => _minFontSize;
        set => Set(ref _minFontSize, value);
    }

    private float _minFontSize = 10f;

    public float MaxFontSize
    {
        get => _maxFontSize;
        set => Set(ref _maxFontSize, value);
    }

    private float _maxFontSize = 72f;

    /// <summary>When false, the text is shown exactly as written.</summary>
    public bool RichTextEnabled
    {
        get => _richText;
        set
        {
            if (_richText == value) return;
            _richText = value;
            _runs = null;
            ContentSizeChanged();
        }
    }

    private bool _richText = true;

    /// <summary>Bold for the whole label.</summary>
    public bool Bold
    {
        get => _bold;
        set => Set(ref _bold, value);
    }

    private bool _bold;

    /// <summary>Line advance as a multiple of the line height.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set => Set(ref _lineSpacing, value);
    }

    private float _lineSpacing = 1f;

    /// <summary>This label's glyph table; null uses <see cref="SpriteGlyphTable.Default"/>.</summary>
    public SpriteGlyphTable? SpriteGlyphs
    {
        get => _spriteGlyphs;
        set
        {
            if (_spriteGlyphs == value) return;
            _spriteGlyphs = value;
            ContentSizeChanged();
        }
    }

    private SpriteGlyphTable? _spriteGlyphs;

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        ContentSizeChanged();
    }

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
        // A node scaled to nothing (a button shrunk away) shows no text, as it shows no picture.
        var lossy = Transform.LossyScale;
        if (lossy.X == 0f || lossy.Y == 0f) return;
        var rect = RectTransform.ScreenRect;
        var layout = Layout(rect);

        var top = FirstLineTop(rect, layout);
        foreach (var line in layout.Lines)
        {
            var x0 = LineLeft(rect, line);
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

    private float FirstLineTop(RectF rect, TextLayout layout) => ((int)Alignment / 3) switch
    {
        0 => rect.YMax,
        1 => rect.Center.Y + layout.Height / 2f,
        _ => rect.YMin + layout.Height,
    };

    private float LineLeft(RectF rect, TextLine line) => ((int)Alignment % 3) switch
    {
        0 => rect.XMin,
        1 => rect.Center.X - line.Width / 2f,
        _ => rect.XMax - line.Width,
    };

    /// <summary>The rectangle with the text that sticks out of it (a long word, more lines than fit).</summary>
    protected internal override bool TryGetDrawBounds(out RectF localBounds)
    {
        var local = RectTransform.Rect;
        localBounds = local;
        if (_text.Length == 0) return true;
        var rect = RectTransform.ScreenRect;
        var layout = Layout(rect);
        float minX = rect.XMin, maxX = rect.XMax, maxY = rect.YMax, minY = rect.YMin;
        var top = FirstLineTop(rect, layout);
        var margin = 0f;
        foreach (var line in layout.Lines)
        {
            var x0 = LineLeft(rect, line);
            minX = MathF.Min(minX, x0);
            maxX = MathF.Max(maxX, x0 + line.Width);
            maxY = MathF.Max(maxY, top);
            minY = MathF.Min(minY, top - line.Height);
            margin = MathF.Max(margin, line.Height);
            top -= line.Height * LineSpacing;
        }
        // Glyphs may reach a little past their measured advance.
        margin *= 0.15f;
        var scale = Transform.LossyScale;
        float sx = MathF.Abs(scale.X) > 0f ? MathF.Abs(scale.X) : 1f, sy = MathF.Abs(scale.Y) > 0f ? MathF.Abs(scale.Y) : 1f;
        var left = (rect.XMin - minX + margin) / sx;
        var right = (maxX - rect.XMax + margin) / sx;
        var up = (maxY - rect.YMax + margin) / sy;
        var down = (rect.YMin - minY + margin) / sy;
        localBounds = RectF.FromMinMax(new Vector2(local.XMin - MathF.Max(0f, left), local.YMin - MathF.Max(0f, down)),
            new Vector2(local.XMax + MathF.Max(0f, right), local.YMax + MathF.Max(0f, up)));
        return true;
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
