using System.Globalization;
using System.Text;

namespace Quillo.Engine.UI;

public enum RichTextSizeUnit
{
    /// <summary>Canvas units.</summary>
    Absolute = 0,
    /// <summary>Percent of the label's font size.</summary>
    Percent = 1,
    /// <summary>Added to the label's font size.</summary>
    Offset = 2,
}

/// <summary>A size from a <c>&lt;size=…&gt;</c> tag: 40, 150% or +10 / -10.</summary>
public readonly record struct RichTextSize(float Value, RichTextSizeUnit Unit = RichTextSizeUnit.Absolute)
{
    public float Resolve(float baseSize) => Unit switch
    {
        RichTextSizeUnit.Percent => baseSize * Value / 100f,
        RichTextSizeUnit.Offset => MathF.Max(0f, baseSize + Value),
        _ => Value,
    };
}

/// <summary>
/// A stretch of text in one style, or one sprite glyph (<see cref="SpriteIndex"/> ≥ 0, <see cref="Text"/> empty).
/// Null colour and size mean the label's own.
/// </summary>
public readonly record struct RichTextRun(string Text, Color? Color = null, RichTextSize? Size = null, bool Bold = false, int SpriteIndex = -1)
{
    public bool IsSprite => SpriteIndex >= 0;

    public static RichTextRun Sprite(int index, Color? color = null, RichTextSize? size = null, bool bold = false) =>
        new("", color, size, bold, index);

    public override string ToString()
    {
        var sb = new StringBuilder(IsSprite ? $"[sprite {SpriteIndex}]" : $"\"{Text}\"");
        if (Color is { } c) sb.Append(" color ").Append(c.ToHex());
        if (Size is { } s) sb.Append(" size ").Append(s.Value.ToString(CultureInfo.InvariantCulture)).Append(s.Unit switch { RichTextSizeUnit.Percent => "%", RichTextSizeUnit.Offset => " offset", _ => "" });
        if (Bold) sb.Append(" bold");
        return sb.ToString();
    }
}

/// <summary>
/// The rich-text subset labels understand: <c>&lt;color=#RRGGBB&gt;</c> (also #RGB, #RGBA, #RRGGBBAA or a colour name)
/// … <c>&lt;/color&gt;</c>, <c>&lt;size=N&gt;</c> (N, N% or ±N) … <c>&lt;/size&gt;</c>, <c>&lt;b&gt;</c> … <c>&lt;/b&gt;</c>
/// and <c>&lt;sprite index=N&gt;</c> (or <c>&lt;sprite=N&gt;</c>) glyphs; spaces around '=' are accepted. Anything else
/// in angle brackets, a tag that cannot be read or a closing tag with nothing open, is shown as it is written.
/// <c>&amp;lt;</c>, <c>&amp;gt;</c> and <c>&amp;amp;</c> stand for '&lt;', '&gt;' and '&amp;' (see <see cref="Escape"/>).
/// </summary>
public static class RichText
{
    private static readonly Dictionary<string, Color> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = new Color(0f, 0f, 0f),
        ["white"] = new Color(1f, 1f, 1f),
        ["red"] = new Color(1f, 0f, 0f),
        ["green"] = new Color(0f, 1f, 0f),
        ["blue"] = new Color(0f, 0f, 1f),
        ["yellow"] = new Color(1f, 1f, 0f),
        ["orange"] = new Color(1f, 0.5f, 0f),
        ["purple"] = new Color(0.63f, 0.13f, 0.94f),
        ["cyan"] = new Color(0f, 1f, 1f),
        ["magenta"] = new Color(1f, 0f, 1f),
        ["grey"] = new Color(0.5f, 0.5f, 0.5f),
        ["gray"] = new Color(0.5f, 0.5f, 0.5f),
        ["brown"] = new Color(0.6f, 0.4f, 0.2f),
        ["pink"] = new Color(1f, 0.75f, 0.8f),
        ["lime"] = new Color(0.75f, 1f, 0f),
    };

    /// <summary>Makes outside text (a player's name, a server message) show literally, tags included.</summary>
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        if (text.IndexOfAny(new[] { '<', '&', '>' }) < 0) return text;
        return text.Replace("&", "&amp;").Replace("<", "&lt;").Replace(">", "&gt;");
    }

    /// <summary>The text without its tags (sprite glyphs dropped), as it reads.</summary>
    public static string ToPlainText(string? text)
    {
        var sb = new StringBuilder();
        foreach (var run in Parse(text)) sb.Append(run.Text);
        return sb.ToString();
    }

    /// <summary>Splits rich text into styled runs; neighbouring runs of one style are joined.</summary>
    public static List<RichTextRun> Parse(string? text)
    {
        var runs = new List<RichTextRun>();
        if (string.IsNullOrEmpty(text)) return runs;
        var sb = new StringBuilder();
        var colors = new List<Color>();
        var sizes = new List<RichTextSize>();
        var bold = 0;

        Color? CurrentColor() => colors.Count > 0 ? colors[^1] : null;
        RichTextSize? CurrentSize() => sizes.Count > 0 ? sizes[^1] : null;

        void Flush()
        {
            if (sb.Length == 0) return;
            var run = new RichTextRun(sb.ToString(), CurrentColor(), CurrentSize(), bold > 0);
            sb.Clear();
            if (runs.Count > 0 && runs[^1] is { IsSprite: false } last && last with { Text = "" } == run with { Text = "" })
                runs[^1] = last with { Text = last.Text + run.Text };
            else runs.Add(run);
        }

        var i = 0;
        while (i < text.Length)
        {
            var ch = text[i];
            if (ch == '&')
            {
                if (Entity(text, i, "&lt;", '<', sb) || Entity(text, i, "&gt;", '>', sb) || Entity(text, i, "&amp;", '&', sb))
                {
                    i = text.IndexOf(';', i) + 1;
                    continue;
                }
            }
            else if (ch == '<')
            {
                var close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    var inner = text.AsSpan(i + 1, close - i - 1);
                    if (inner.IndexOf('<') < 0 && TryApplyTag(inner, colors, sizes, ref bold, out var sprite, Flush))
                    {
                        if (sprite >= 0) runs.Add(RichTextRun.Sprite(sprite, CurrentColor(), CurrentSize(), bold > 0));
                        i = close + 1;
                        continue;
                    }
                }
            }
            sb.Append(ch);
            i++;
        }
        Flush();
        return runs;
    }

    private static bool Entity(string text, int at, string entity, char value, StringBuilder sb)
    {
        if (string.CompareOrdinal(text, at, entity, 0, entity.Length) != 0) return false;
        sb.Append(value);
        return true;
    }

    /// <summary>Reads one tag's inside; on success flushes the text before it and changes the style.</summary>
    private static bool TryApplyTag(ReadOnlySpan<char> inner, List<Color> colors, List<RichTextSize> sizes, ref int bold, out int sprite, Action flush)
    {
        sprite = -1;
        if (inner.Length == 0) return false;
        if (inner[0] == '/')
        {
            var name = inner[1..].TrimEnd();
            if (Is(name, "b") && bold > 0) { flush(); bold--; return true; }
            if (Is(name, "color") && colors.Count > 0) { flush(); colors.RemoveAt(colors.Count - 1); return true; }
            if (Is(name, "size") && sizes.Count > 0) { flush(); sizes.RemoveAt(sizes.Count - 1); return true; }
            return false;
        }

        var n = 0;
        while (n < inner.Length && char.IsAsciiLetter(inner[n])) n++;
        var tag = inner[..n];
        var rest = inner[n..];
        if (Is(tag, "b"))
        {
            if (!rest.IsWhiteSpace()) return false;
            flush();
            bold++;
            return true;
        }
        if (Is(tag, "color"))
        {
            if (!TryValue(rest, out var value) || !TryColor(value, out var color)) return false;
            flush();
            colors.Add(color);
            return true;
        }
        if (Is(tag, "size"))
        {
            if (!TryValue(rest, out var value) || !TrySize(value, out var size)) return false;
            flush();
            sizes.Add(size);
            return true;
        }
        if (Is(tag, "sprite"))
        {
            // <sprite=N> or <sprite index=N>
            var attr = rest;
            var trimmed = attr.TrimStart();
            if (trimmed.Length < attr.Length && trimmed.StartsWith("index", StringComparison.OrdinalIgnoreCase))
                attr = trimmed["index".Length..];
            if (!TryValue(attr, out var value) || !int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var index)) return false;
            flush();
            sprite = index;
            return true;
        }
        return false;
    }

    private static bool Is(ReadOnlySpan<char> s, string name) => s.Equals(name, StringComparison.OrdinalIgnoreCase);

    /// <summary>Reads <c>␣*=␣*value␣*</c> (the value may be quoted).</summary>
    private static bool TryValue(ReadOnlySpan<char> rest, out ReadOnlySpan<char> value)
    {
        value = default;
        var s = rest.TrimStart();
        if (s.Length == 0 || s[0] != '=') return false;
        s = s[1..].Trim();
        if (s.Length >= 2 && (s[0] == '"' || s[0] == '\'') && s[^1] == s[0]) s = s[1..^1];
        if (s.Length == 0) return false;
        foreach (var c in s)
            if (char.IsWhiteSpace(c)) return false;
        value = s;
        return true;
    }

    private static bool TryColor(ReadOnlySpan<char> value, out Color color)
    {
        color = default;
        if (value[0] != '#') return Names.TryGetValue(value.ToString(), out color);
        var hex = value[1..];
        if (hex.Length is 3 or 4)
        {
            // #RGB and #RGBA: each digit doubled.
            var sb = new StringBuilder(8);
            foreach (var c in hex) sb.Append(c).Append(c);
            hex = sb.ToString();
        }
        if (hex.Length is not (6 or 8)) return false;
        foreach (var c in hex)
            if (!char.IsAsciiHexDigit(c)) return false;
        return Color.TryParseHex(hex.ToString(), out color);
    }

    private static bool TrySize(ReadOnlySpan<char> value, out RichTextSize size)
    {
        size = default;
        var unit = RichTextSizeUnit.Absolute;
        if (value[^1] == '%')
        {
            unit = RichTextSizeUnit.Percent;
            value = value[..^1];
        }
        else if (value[0] is '+' or '-') unit = RichTextSizeUnit.Offset;
        if (!float.TryParse(value, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var v)
            || !float.IsFinite(v))
            return false;
        if (unit != RichTextSizeUnit.Offset && v <= 0f) return false;
        size = new RichTextSize(v, unit);
        return true;
    }
}

/// <summary>The sprites that <c>&lt;sprite index=N&gt;</c> draws, by index. The game fills <see cref="Default"/>.</summary>
public sealed class SpriteGlyphTable
{
    private readonly Dictionary<int, Sprite> _glyphs = new();

    public SpriteGlyphTable() { }

    /// <summary>A table whose indices are the sprites' positions in <paramref name="sprites"/>.</summary>
    public SpriteGlyphTable(IEnumerable<Sprite> sprites)
    {
        var i = 0;
        foreach (var s in sprites) _glyphs[i++] = s;
    }

    /// <summary>The table labels use when they have none of their own.</summary>
    public static SpriteGlyphTable Default { get => WorldState.Current.Get<DefaultTable>().Table; set => WorldState.Current.Get<DefaultTable>().Table = value; }

    private sealed class DefaultTable
    {
        public SpriteGlyphTable Table = new();
    }

    /// <summary>Raised by every change, so labels lay out again.</summary>
    public int Version { get; private set; }

    public int Count => _glyphs.Count;

    /// <summary>The glyph at an index, or null; setting null removes it.</summary>
    public Sprite? this[int index]
    {
        get => _glyphs.GetValueOrDefault(index);
        set
        {
            if (value == null) _glyphs.Remove(index);
            else _glyphs[index] = value;
            Version++;
        }
    }
}
