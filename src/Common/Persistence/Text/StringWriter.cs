/*
 * Collects text in one StringBuilder and keeps a depth counter for indentation. Appending never
 * indents by itself: a caller sets the depth, calls ApplyIndent at the start of a line, then
 * appends its text.
 */
using System.Text;

namespace Quillo.Common.Persistence.Text;

/// <summary>The text being written, with the indentation of the current depth.</summary>
public sealed class StringWriter
{
    private readonly StringBuilder _text = new();
    public int currentIndentLevel;
    public readonly string indentString;

    public StringWriter(string indentValue)
    {
        indentString = indentValue;
    }

    public string CurrentString
    {
        get => _text.ToString();
        set
        {
            _text.Clear();
            _text.Append(value);
        }
    }

    public string CurrentIndentString => string.Concat(Enumerable.Repeat(indentString, currentIndentLevel));

    public void Append(string str) => _text.Append(str);

    public void AppendAndChangeLine(string str) => _text.Append(str).Append('\n');

    public void ChangeLine() => _text.Append('\n');

    /// <summary>
    /// Stops at zero, so surplus decreases are lost: from depth 1, a change of -3 gives 0, and +1
    /// then gives 1.
    /// </summary>
    public void ChangeIndent(int indentChange) => currentIndentLevel = Math.Max(0, currentIndentLevel + indentChange);

    public void ApplyIndent(int indentChange)
    {
        ChangeIndent(indentChange);
        ApplyIndent();
    }

    public void ApplyIndent()
    {
        for (int i = 0; i < currentIndentLevel; i++) _text.Append(indentString);
    }

    /// <summary>
    /// Empties the text only; the depth carries over.
    /// </summary>
    public void Clear() => _text.Clear();
}
