/*
 * Builds the persisted text piece by piece in one StringWriter, which holds the text and the
 * current indentation. A member is written by a prefix call, then its value or nested members,
 * then the matching suffix call. The prefix of an object or collection deepens the indentation and
 * its suffix takes that level back, so the calls must pair up and nest. GetObject and GetObjects
 * search the text written so far and leave it unchanged.
 */
using System.Globalization;

namespace Quillo.Common.Persistence.Text;

/// <summary>Writes the persisted text format: one member per line, four spaces of indentation per depth.</summary>
public sealed class JsonWriter : IWriterProvider
{
    public JsonWriter()
    {
        StringWriter = new StringWriter("    ");
    }

    public ReadWriteProviderType ProviderType => ReadWriteProviderType.Json;

    public StringWriter StringWriter { get; }

    public string CurrentString => StringWriter.CurrentString;

    public string GetObject(string name) => GetObject(name, 0, out _);

    /// <summary>
    /// Extracts a member from the written text: an object member whole (from its opening quote to its closing brace),
    /// any other value from its start to the first comma. A name at the very start of the text is not found.
    /// </summary>
    public string GetObject(string name, int startIndex, out int pointer) => GetObject(CurrentString, name, startIndex, out pointer);

    private static string GetObject(string s, string name, int startIndex, out int pointer)
    {
        var length = name.Length;
        var i = startIndex <= s.Length ? s.IndexOf(name, startIndex, StringComparison.Ordinal) : -1;
        // An absent or empty name moves the pointer to the end, which stops the loop in
        // GetObjects.
        if (i < 0 || length == 0)
        {
            pointer = s.Length;
            return "";
        }
        var q = i - 1;
        if (i + length >= s.Length || s[i + length] != '"')
        {
            // Resumes on the last matched character: for "Hp" matched at 10 but followed by no
            // quote, q is 9 and the pointer becomes 11.
            pointer = q > 0 ? length + q : length + startIndex;
            return "";
        }
        // Skips the closing quote, colon and blank: in "Hp": 5 the name starts at 1, so the value
        // starts at 1 + 2 + 3 = 6.
        var v = i + length + 3;
        if (v >= s.Length) throw new PersistenceException("A value starts past the end of the text");
        if (q < 1)
        {
            pointer = s.Length;
            return "";
        }
        if (s[v] != '{')
        {
            // A leaf yields its bare value without the name, and the pointer rests on the comma,
            // not past it.
            var rest = s.Substring(v);
            var comma = rest.IndexOf(',');
            var result = comma >= 0 ? rest.Substring(0, comma) : rest;
            pointer = v + result.Length;
            return result;
        }
        // Depth counts the brace at v as 1, so nested objects are passed over until it returns to
        // 0; if it never does, the rest of the text is taken.
        var depth = 1;
        var stop = s.Length;
        for (int k = v + 1; k < s.Length; k++)
        {
            if (s[k] == '{') depth++;
            else if (s[k] == '}' && --depth == 0)
            {
                stop = k + 1;
                break;
            }
        }
        pointer = stop;
        return s.Substring(q, stop - q);
    }

    /// <summary>Every non-empty extraction of <paramref name="name"/>, in text order.</summary>
    public List<string> GetObjects(string name)
    {
        // With a one-character name the scan position could stop advancing.
        if (name.Length < 2) throw new ArgumentException("A name to extract needs at least two characters.", nameof(name));
        var result = new List<string>();
        var text = CurrentString;
        var position = 0;
        while (position < text.Length)
        {
            var found = GetObject(text, name, position, out var next);
            if (found.Length > 0) result.Add(found);
            // After an object this lies past its closing brace, so members of the same name nested
            // inside it are not listed separately.
            position = next;
        }
        return result;
    }

    public void Write(int value, string name) => throw new NotImplementedException();
    public void Write(float value, string name) => throw new NotImplementedException();
    public void Write(bool value, string name) => throw new NotImplementedException();
    public void Write(string value, string name) => throw new NotImplementedException();
    public void Write(object obj, sbyte name) => throw new NotImplementedException();

    public void WriteValue(int value) => StringWriter.Append(value.ToString(CultureInfo.InvariantCulture));
    public void WriteValue(uint value) => StringWriter.Append(value.ToString(CultureInfo.InvariantCulture));
    public void WriteValue(long value) => StringWriter.Append(value.ToString(CultureInfo.InvariantCulture));
    public void WriteValue(ulong value) => StringWriter.Append(value.ToString(CultureInfo.InvariantCulture));
    /// <summary>
    /// The invariant culture keeps the decimal separator a point; a comma would end the value
    /// early, since JsonReader cuts a leaf at its first comma.
    /// </summary>
    public void WriteValue(float value) => StringWriter.Append(value.ToString(CultureInfo.InvariantCulture));
    public void WriteValue(bool value) => StringWriter.Append(value ? "true" : "false");
    /// <summary>
    /// No quotes are added, because JsonReader returns a leaf's characters as they stand and would
    /// hand the quotes back as part of the value.
    /// </summary>
    public void WriteValue(string value) => StringWriter.Append(value);
    /// <summary>
    /// A null object writes an empty value.
    /// </summary>
    public void WriteValue(object value) => StringWriter.Append(System.Convert.ToString(value, CultureInfo.InvariantCulture) ?? "");

    public void WriteObjectPrefix(string name)
    {
        StringWriter.ApplyIndent();
        // Exactly one blank may stand between colon and brace, as JsonReader and GetObject both
        // look for the value three characters after the name.
        StringWriter.Append("\"" + name + "\": { ");
        StringWriter.ChangeLine();
        StringWriter.ChangeIndent(1);
    }

    public void WriteObjectSuffix(string name)
    {
        StringWriter.ApplyIndent(-1);
        StringWriter.AppendAndChangeLine("},");
    }

    public void WriteLeafPrefix(string name)
    {
        StringWriter.ApplyIndent();
        StringWriter.Append("\"" + name + "\": ");
    }

    /// <summary>
    /// The last member gets its comma too; JsonReader finds the next member by its opening quote,
    /// so a trailing comma does no harm.
    /// </summary>
    public void WriteLeafSuffix(string name) => StringWriter.AppendAndChangeLine(",");

    public void WriteCollectionPrefix(string name)
    {
        StringWriter.ApplyIndent();
        StringWriter.Append("\"" + name + "\": [");
        StringWriter.ChangeLine();
        StringWriter.ChangeIndent(1);
    }

    public void WriteCollectionSuffix(string name)
    {
        StringWriter.ApplyIndent(-1);
        StringWriter.AppendAndChangeLine("],");
    }

    /// <summary>
    /// ReadWriteProviderFactory shares one writer per world, so earlier text stays in it until
    /// cleared.
    /// </summary>
    public void Clear() => StringWriter.Clear();
}
