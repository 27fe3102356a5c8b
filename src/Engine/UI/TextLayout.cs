/*
 * Turns parsed rich text into measured lines for drawing, wrapping greedily at word boundaries.
 * Build has Split cut the runs into word, space and newline pieces, then gathers pieces into a
 * line until the next word would pass the width limit. Close turns each finished line into
 * positioned segments, and Build adds up the total size at the end. Trial widths and final lines
 * both go through Segments, so wrapping decisions and drawn text rest on the same measurements.
 */
using System.Numerics;
using System.Text;

namespace Quillo.Engine.UI;

/// <summary>One drawn piece of a line: text in one style, or a sprite glyph. Sizes and offsets in screen pixels.</summary>
internal readonly record struct TextSegment(string Text, float X, float Width, float Height, float Size, bool Bold, Color? Color, Sprite? Glyph);

/// <summary>
/// Width is the right edge of the last segment, without trailing spaces, and Height is that of the
/// tallest segment.
/// </summary>
internal sealed class TextLine
{
    public readonly List<TextSegment> Segments = new();
    public float Width;
    public float Height;
}

/// <summary>Rich text broken into lines for a width, measured with the renderer.</summary>
internal sealed class TextLayout
{
    public readonly List<TextLine> Lines = new();
    public float Width;
    public float Height;
    /// <summary>A word wider than the limit had to stick out.</summary>
    public bool Overflows;

    /// <summary>
    /// A sprite glyph counts as a Word, so it stays on one line with text that touches it.
    /// </summary>
    private enum PieceKind { Word, Space, Newline }

    private readonly record struct Piece(PieceKind Kind, string Text, float Size, bool Bold, Color? Color, Sprite? Glyph);

    /// <param name="runs">Parsed rich text.</param>
    /// <param name="baseSize">The label's font size in pixels.</param>
    /// <param name="unitScale">Pixels per canvas unit, for absolute sizes in tags.</param>
    /// <param name="maxWidth">Width to wrap at (pixels); infinity for none.</param>
    public static TextLayout Build(IReadOnlyList<RichTextRun> runs, float baseSize, float unitScale, bool bold, float maxWidth,
        float lineSpacing, SpriteGlyphTable glyphs, IRenderer measure)
    {
        var pieces = Split(runs, baseSize, unitScale, bold, glyphs);
        var layout = new TextLayout();
        var line = new List<Piece>();
        // Spaces wait here until it is known what follows. They join the line if the next word
        // fits, and Finish discards them if that word wraps, so a wrapped line does not begin with
        // the spaces at the break.
        var pendingSpaces = new List<Piece>();
        var lineHasWord = false;
        var paragraphStart = true;

        void Finish()
        {
            // Close builds new segments from the pieces, so the working lists can be cleared and
            // reused for the next line.
            layout.Lines.Add(Close(line, baseSize, measure));
            line.Clear();
            pendingSpaces.Clear();
            lineHasWord = false;
        }

        int i = 0;
        while (i < pieces.Count)
        {
            var p = pieces[i];
            if (p.Kind == PieceKind.Newline)
            {
                line.AddRange(pendingSpaces);
                Finish();
                paragraphStart = true;
                i++;
                continue;
            }
            if (p.Kind == PieceKind.Space)
            {
                if (lineHasWord || paragraphStart) pendingSpaces.Add(p);
                i++;
                continue;
            }
            // A word: the run of word pieces up to the next space or newline.
            var end = i;
            while (end < pieces.Count && pieces[end].Kind == PieceKind.Word) end++;
            var word = pieces.GetRange(i, end - i);
            // The word may consist of several pieces, as when its style changes halfway, and is
            // moved as a whole. The first word on a line is placed without a width test: wrapping
            // it would only leave an empty line behind, so a word that is too wide sticks out
            // instead.
            if (lineHasWord && float.IsFinite(maxWidth))
            {
                // The whole candidate line is measured instead of adding piece widths, because
                // neighbouring text of one style is measured as one string. The 0.01 allows for
                // rounding: at a limit of 100, a width of 100.005 still fits.
                var trial = new List<Piece>(line);
                trial.AddRange(pendingSpaces);
                trial.AddRange(word);
                if (MeasureWidth(trial, measure) > maxWidth + 0.01f)
                {
                    Finish();
                    paragraphStart = false;
                }
            }
            line.AddRange(pendingSpaces);
            pendingSpaces.Clear();
            line.AddRange(word);
            lineHasWord = true;
            paragraphStart = false;
            i = end;
        }
        // Closes the last line. Empty input still yields one line, so the layout has a height, and
        // a final newline yields an empty line after it: "a\n" gives two lines.
        if (line.Count > 0 || pendingSpaces.Count > 0 || layout.Lines.Count == 0 || pieces.Count > 0 && pieces[^1].Kind == PieceKind.Newline)
        {
            line.AddRange(pendingSpaces);
            Finish();
        }

        for (int l = 0; l < layout.Lines.Count; l++)
        {
            var ln = layout.Lines[l];
            layout.Width = MathF.Max(layout.Width, ln.Width);
            // Line spacing scales each line but the last, so nothing is added below the text:
            // three lines of 20 at spacing 1.5 give 30 + 30 + 20 = 80.
            layout.Height += l == layout.Lines.Count - 1 ? ln.Height : ln.Height * lineSpacing;
            if (float.IsFinite(maxWidth) && ln.Width > maxWidth + 0.01f) layout.Overflows = true;
        }
        return layout;
    }

    private static List<Piece> Split(IReadOnlyList<RichTextRun> runs, float baseSize, float unitScale, bool bold, SpriteGlyphTable glyphs)
    {
        var pieces = new List<Piece>();
        foreach (var run in runs)
        {
            // Sizes end up in pixels: an absolute 20 at unitScale 2 gives 40, other units resolve
            // against baseSize, and a run without a size uses baseSize itself.
            var size = run.Size is { } s ? (s.Unit == RichTextSizeUnit.Absolute ? s.Value * unitScale : s.Resolve(baseSize)) : baseSize;
            var b = bold || run.Bold;
            if (run.IsSprite)
            {
                var glyph = glyphs[run.SpriteIndex];
                if (glyph == null) WarnMissingGlyph(run.SpriteIndex);
                else pieces.Add(new Piece(PieceKind.Word, "", size, b, run.Color, glyph));
                continue;
            }
            var text = run.Text;
            var at = 0;
            while (at < text.Length)
            {
                var kind = KindOf(text[at]);
                if (kind == PieceKind.Newline)
                {
                    // A "\r\n" pair is one line break; a '\r' or '\n' alone is also one.
                    if (text[at] == '\r' && at + 1 < text.Length && text[at + 1] == '\n') at++;
                    pieces.Add(new Piece(PieceKind.Newline, "", size, b, run.Color, null));
                    at++;
                    continue;
                }
                var end = at + 1;
                while (end < text.Length && KindOf(text[end]) == kind) end++;
                // The slice holds neighbouring characters of one kind, so "ab  c" gives "ab", two
                // spaces and "c". A tab becomes a single space.
                pieces.Add(new Piece(kind, text[at..end].Replace('\t', ' '), size, b, run.Color, null));
                at = end;
            }
        }
        return pieces;
    }

    /// <summary>
    /// Only these four characters separate words; others, such as a no-break space, count as part
    /// of a word and give no place to wrap.
    /// </summary>
    private static PieceKind KindOf(char c) => c switch
    {
        '\n' or '\r' => PieceKind.Newline,
        ' ' or '\t' => PieceKind.Space,
        _ => PieceKind.Word,
    };

    private static HashSet<int> WarnedGlyphs => WorldState.Current.Get<Warned>().Glyphs;

    private sealed class Warned
    {
        public readonly HashSet<int> Glyphs = new();
    }

    private static void WarnMissingGlyph(int index)
    {
        // The lock covers the check and the insertion, so threads meeting the same missing index
        // do not both warn. Each index is reported once for as long as its set lives.
        lock (WarnedGlyphs)
            if (!WarnedGlyphs.Add(index)) return;
        Debug.LogWarning($"No sprite glyph at index {index}; it is left out of the text.");
    }

    /// <summary>
    /// The glyph is as tall as the text size and keeps its proportions: a 32 by 16 sprite at size
    /// 20 is 40 wide. A sprite without height becomes a square, which avoids dividing by zero.
    /// </summary>
    private static float GlyphWidth(Sprite glyph, float size) =>
        glyph.Rect.Height > 0 ? size * glyph.Rect.Width / glyph.Rect.Height : size;

    /// <summary>Pieces joined into segments: neighbouring text of one style is drawn (and measured) as one string.</summary>
    private static List<TextSegment> Segments(List<Piece> pieces, IRenderer measure)
    {
        var segments = new List<TextSegment>();
        var sb = new StringBuilder();
        Piece? current = null;
        var x = 0f;

        void FlushText()
        {
            if (current is not { } c || sb.Length == 0) return;
            var text = sb.ToString();
            var m = measure.MeasureText(text, c.Size, c.Bold);
            segments.Add(new TextSegment(text, x, m.X, m.Y, c.Size, c.Bold, c.Color, null));
            x += m.X;
            sb.Clear();
        }

        foreach (var p in pieces)
        {
            if (p.Glyph is { } glyph)
            {
                FlushText();
                current = null;
                var w = GlyphWidth(glyph, p.Size);
                segments.Add(new TextSegment("", x, w, p.Size, p.Size, p.Bold, p.Color, glyph));
                x += w;
                continue;
            }
            // The buffer must be flushed before current is replaced, since FlushText takes the
            // style from current.
            if (current is { } c && (c.Size != p.Size || c.Bold != p.Bold || c.Color != p.Color)) FlushText();
            current = p;
            sb.Append(p.Text);
        }
        FlushText();
        return segments;
    }

    private static float MeasureWidth(List<Piece> pieces, IRenderer measure)
    {
        var segments = Segments(TrimEnd(pieces), measure);
        return segments.Count == 0 ? 0f : segments[^1].X + segments[^1].Width;
    }

    /// <summary>
    /// Returns the given list itself when there is nothing to trim, so callers must not modify the
    /// result.
    /// </summary>
    private static List<Piece> TrimEnd(List<Piece> pieces)
    {
        var end = pieces.Count;
        while (end > 0 && pieces[end - 1].Kind == PieceKind.Space) end--;
        return end == pieces.Count ? pieces : pieces.GetRange(0, end);
    }

    private static TextLine Close(List<Piece> pieces, float baseSize, IRenderer measure)
    {
        var line = new TextLine();
        var trimmed = TrimEnd(pieces);
        line.Segments.AddRange(Segments(trimmed, measure));
        foreach (var s in line.Segments)
        {
            // Segments run left to right, so the last assignment leaves the line's right edge.
            line.Width = s.X + s.Width;
            line.Height = MathF.Max(line.Height, s.Height);
        }
        // A line without segments still needs a height: the measured one if above zero, otherwise
        // the font size.
        if (line.Segments.Count == 0) line.Height = measure.MeasureText("", baseSize).Y is > 0 and var h ? h : baseSize;
        return line;
    }
}
