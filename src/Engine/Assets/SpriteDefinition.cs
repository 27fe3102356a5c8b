using Newtonsoft.Json.Linq;

namespace Quillo.Engine;

/// <summary>The outlines the sprite catalogue can draw.</summary>
public enum SpriteShape
{
    Rect,
    RoundedRect,
    Circle,
    Ring,
    Diamond,
    Hexagon,
    Star,
    Triangle,
    Arrow,
    Heart,
}

/// <summary>One entry of the procedural sprite catalogue: how to draw a placeholder image for a sprite key.</summary>
public sealed class SpriteDefinition
{
    public SpriteShape Shape { get; init; } = SpriteShape.RoundedRect;
    /// <summary>Image width and height in pixels.</summary>
    public int Width { get; init; } = 64;
    public int Height { get; init; } = 64;
    public Color Fill { get; init; } = Color.White;
    /// <summary>When set, the fill fades from <see cref="Fill"/> at the top to this at the bottom.</summary>
    public Color? FillBottom { get; init; }
    public Color Outline { get; init; } = Color.Clear;
    public float OutlineWidth { get; init; }
    /// <summary>Corner radius in pixels of a rounded rectangle; by default a fifth of the shorter side.</summary>
    public float? CornerRadius { get; init; }
    /// <summary>Points of a star.</summary>
    public int Points { get; init; } = 5;
    /// <summary>Inner radius as a share of the outer one (stars and rings).</summary>
    public float? InnerRadius { get; init; }
    /// <summary>Counter-clockwise turn in degrees of the polygon shapes (triangle, arrow, star, hexagon, diamond).</summary>
    public float Rotation { get; init; }
    /// <summary>Strength 0..1 of a soft highlight on the upper half.</summary>
    public float Gloss { get; init; }
    /// <summary>Pixels inside the edge over which the shape fades in smoothly (soft shadows, glows); 0 for a crisp edge.</summary>
    public float Softness { get; init; }
    /// <summary>Text drawn over the image with the game font (a glyph or a short label).</summary>
    public string? Label { get; init; }
    public Color LabelColor { get; init; } = Color.White;
    /// <summary>Label height as a share of the sprite's height.</summary>
    public float LabelScale { get; init; } = 0.5f;
    public float PixelsPerUnit { get; init; } = 100f;
    public System.Numerics.Vector2 Pivot { get; init; } = new(0.5f, 0.5f);

    /// <summary>
    /// Everything the drawn pixels depend on, as invariant text (the label, pivot and scale are drawn or applied later
    /// and are left out): two entries with the same description draw the same pixels.
    /// </summary>
    public string PixelDescription()
    {
        static string F(float v) => v.ToString("R", System.Globalization.CultureInfo.InvariantCulture);
        static string C(Color c) => $"{F(c.R)},{F(c.G)},{F(c.B)},{F(c.A)}";
        return $"{Shape};{Width}x{Height};fill {C(Fill)};bottom {(FillBottom is { } b ? C(b) : "-")};outline {C(Outline)} {F(OutlineWidth)};" +
               $"corner {(CornerRadius is { } r ? F(r) : "-")};points {Points};inner {(InnerRadius is { } i ? F(i) : "-")};" +
               $"rotation {F(Rotation)};gloss {F(Gloss)}";
    }

    /// <summary>Reads one catalogue entry; colours are "#RRGGBB[AA]" or names from <paramref name="palette"/>.</summary>
    /// <exception cref="FormatException">The entry is malformed (the message names the field).</exception>
    public static SpriteDefinition Parse(JObject entry, IReadOnlyDictionary<string, Color> palette)
    {
        foreach (var p in entry.Properties())
            if (!KnownFields.Contains(p.Name)) throw new FormatException($"unknown field \"{p.Name}\"");

        var (w, h) = ReadSize(entry["size"]);
        var glyph = ReadString(entry, "glyph");
        var label = ReadString(entry, "label");
        if (glyph != null && label != null) throw new FormatException("give either \"glyph\" or \"label\", not both");
        var pivot = entry["pivot"] is JArray pv && pv.Count == 2
            ? new System.Numerics.Vector2(ReadFloat(pv[0], "pivot"), ReadFloat(pv[1], "pivot"))
            : entry["pivot"] == null ? new System.Numerics.Vector2(0.5f, 0.5f) : throw new FormatException("\"pivot\" must be [x, y]");

        var def = new SpriteDefinition
        {
            Shape = ReadShape(entry["shape"]),
            Width = w,
            Height = h,
            Fill = ReadColor(entry, "fill", palette) ?? Color.White,
            FillBottom = ReadColor(entry, "fillBottom", palette),
            Outline = ReadColor(entry, "outline", palette) ?? Color.Clear,
            OutlineWidth = ReadOptionalFloat(entry, "outlineWidth") ?? 0f,
            CornerRadius = ReadOptionalFloat(entry, "cornerRadius"),
            Points = (int)(ReadOptionalFloat(entry, "points") ?? 5f),
            InnerRadius = ReadOptionalFloat(entry, "innerRadius"),
            Rotation = ReadOptionalFloat(entry, "rotation") ?? 0f,
            Gloss = ReadOptionalFloat(entry, "gloss") ?? 0f,
            Softness = ReadOptionalFloat(entry, "softness") ?? 0f,
            Label = glyph ?? label,
            LabelColor = ReadColor(entry, "labelColor", palette) ?? Color.White,
            LabelScale = ReadOptionalFloat(entry, "labelScale") ?? (glyph != null ? 0.55f : 0.3f),
            PixelsPerUnit = ReadOptionalFloat(entry, "pixelsPerUnit") ?? 100f,
            Pivot = pivot,
        };
        if (def.OutlineWidth < 0f) throw new FormatException("\"outlineWidth\" must not be negative");
        if (def.Points is < 3 or > 32) throw new FormatException("\"points\" must be between 3 and 32");
        if (def.InnerRadius is < 0.05f or > 0.95f) throw new FormatException("\"innerRadius\" must be between 0.05 and 0.95");
        if (def.PixelsPerUnit <= 0f) throw new FormatException("\"pixelsPerUnit\" must be positive");
        if (def.Gloss is < 0f or > 1f) throw new FormatException("\"gloss\" must be between 0 and 1");
        if (!(def.Softness >= 0f)) throw new FormatException("\"softness\" must not be negative");
        return def;
    }

    private static readonly HashSet<string> KnownFields = new(StringComparer.Ordinal)
    {
        "shape", "size", "fill", "fillBottom", "outline", "outlineWidth", "cornerRadius", "points", "innerRadius",
        "rotation", "gloss", "softness", "glyph", "label", "labelColor", "labelScale", "pixelsPerUnit", "pivot",
    };

    /// <summary>Largest side accepted, so a typo cannot ask for gigabytes.</summary>
    public const int MaxSide = 2048;

    private static (int, int) ReadSize(JToken? token)
    {
        int w, h;
        switch (token)
        {
            case null:
                throw new FormatException("\"size\" is missing");
            case JArray { Count: 2 } a:
                w = (int)ReadFloat(a[0], "size");
                h = (int)ReadFloat(a[1], "size");
                break;
            case JValue:
                w = h = (int)ReadFloat(token, "size");
                break;
            default:
                throw new FormatException("\"size\" must be a number or [width, height]");
        }
        if (w < 1 || h < 1 || w > MaxSide || h > MaxSide) throw new FormatException($"\"size\" must be 1..{MaxSide} pixels, got {w}x{h}");
        return (w, h);
    }

    private static SpriteShape ReadShape(JToken? token)
    {
        if (token is not JValue { Type: JTokenType.String } v) throw new FormatException("\"shape\" is missing");
        var name = (string)v!;
        foreach (var s in Enum.GetValues<SpriteShape>())
            if (string.Equals(s.ToString(), name, StringComparison.OrdinalIgnoreCase)) return s;
        throw new FormatException($"unknown shape \"{name}\"");
    }

    private static string? ReadString(JObject entry, string field)
    {
        var token = entry[field];
        if (token == null || token.Type == JTokenType.Null) return null;
        if (token.Type != JTokenType.String) throw new FormatException($"\"{field}\" must be text");
        return (string)token!;
    }

    private static float ReadFloat(JToken token, string field) =>
        token.Type is JTokenType.Integer or JTokenType.Float ? token.Value<float>() : throw new FormatException($"\"{field}\" must be a number");

    private static float? ReadOptionalFloat(JObject entry, string field)
    {
        var token = entry[field];
        return token == null || token.Type == JTokenType.Null ? null : ReadFloat(token, field);
    }

    private static Color? ReadColor(JObject entry, string field, IReadOnlyDictionary<string, Color> palette)
    {
        var text = ReadString(entry, field);
        if (text == null) return null;
        if (palette.TryGetValue(text, out var named)) return named;
        if (Color.TryParseHex(text, out var c)) return c;
        throw new FormatException($"\"{field}\": \"{text}\" is neither a palette colour nor #RRGGBB[AA]");
    }

    /// <summary>Reads the "palette" object: name → "#RRGGBB[AA]".</summary>
    public static Dictionary<string, Color> ParsePalette(JToken? token)
    {
        var result = new Dictionary<string, Color>(StringComparer.Ordinal);
        if (token == null) return result;
        if (token is not JObject obj) throw new FormatException("\"palette\" must be an object");
        foreach (var p in obj.Properties())
        {
            if (p.Value.Type != JTokenType.String || !Color.TryParseHex((string?)p.Value, out var c))
                throw new FormatException($"palette colour \"{p.Name}\" must be #RRGGBB[AA]");
            result[p.Name] = c;
        }
        return result;
    }
}
