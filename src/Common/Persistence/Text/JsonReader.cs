namespace Quillo.Common.Persistence.Text;

/// <summary>
/// Cuts the persisted text format into members. A member is a quoted name, a colon and a blank, then a value three
/// characters after the closing quote: an object in braces, a collection in square brackets, or a leaf that runs to
/// the end of its line and stops before its first comma.
/// </summary>
public sealed class JsonReader : IReaderProvider
{
    public ReadWriteProviderType ProviderType => ReadWriteProviderType.Json;

    /// <summary>The whole document.</summary>
    public string RawData { get; private set; } = "";

    /// <summary>The text being cut (a node's value text).</summary>
    public string ObservableSubData { get; private set; } = "";

    public void SetRawData(string rawData)
    {
        RawData = rawData;
        ObservableSubData = rawData;
    }

    public void SetObservableData(string observableData) => ObservableSubData = observableData;

    public object Read(string name, object defaultValue) => throw new NotImplementedException();

    public object Read(object defaultValue) => throw new NotImplementedException();

    public object ReadNext() => throw new NotImplementedException();

    public (string Name, string Value) ReadObject()
    {
        var (name, value) = ReadObject(0, out _);
        return (name, value);
    }

    public (List<string> Names, List<string> Values) ReadObjects()
    {
        var names = new List<string>();
        var values = new List<string>();
        var text = ObservableSubData;
        var position = 0;
        while (position < text.Length)
        {
            var (name, value) = ReadObject(position, out var next);
            if (name.Length == 0) break;
            names.Add(name);
            values.Add(value);
            position = next;
        }
        return (names, values);
    }

    /// <summary>Scans one member of the observed text from <paramref name="startIndex"/>.</summary>
    public (string Name, string Value) ReadObject(int startIndex, out int pointer)
    {
        var text = ObservableSubData;
        var name = GetName(text, startIndex, out pointer);
        if (name.Length == 0)
        {
            pointer = text.Length;
            return ("", "");
        }
        return (name, GetObject(text, name, startIndex, out pointer));
    }

    /// <summary>The text between the first double quote at or after <paramref name="startIndex"/> and the next one; empty when there is none.</summary>
    public string GetName(string parentString, int startIndex, out int pointer)
    {
        pointer = parentString.Length;
        if (startIndex >= parentString.Length) return "";
        var open = parentString.IndexOf('"', startIndex);
        if (open < 0) return "";
        var close = parentString.IndexOf('"', open + 1);
        if (close < 0 || close == open + 1) return "";
        pointer = close + 1;
        return parentString.Substring(open + 1, close - open - 1);
    }

    /// <summary>The value text of the member <paramref name="name"/>, found at or after <paramref name="startIndex"/>.</summary>
    public string GetObject(string parentString, string name, int startIndex, out int pointer)
    {
        var s = parentString;
        var length = name.Length;
        var i = s.IndexOf(name, startIndex, StringComparison.Ordinal);
        if (i < 0)
        {
            pointer = s.Length;
            return "";
        }
        if (CharAt(s, i + length) != '"')
        {
            pointer = i + length;
            return "";
        }
        var v = i + length + 3;
        var first = CharAt(s, v);
        if (i == 0)
        {
            pointer = s.Length;
            return "";
        }
        if (first == '{' || first == '[')
        {
            var close = first == '{' ? '}' : ']';
            var depth = 1;
            var stop = s.Length;
            for (int k = v + 1; k < s.Length; k++)
            {
                if (s[k] == first) depth++;
                else if (s[k] == close && --depth == 0)
                {
                    stop = k + 1;
                    break;
                }
            }
            pointer = stop;
            return s.Substring(v, stop - v);
        }
        var lineEnd = s.IndexOf('\n', v);
        if (lineEnd < 0) throw new PersistenceException($"The value of {name} is not followed by a line feed");
        var value = s.Substring(v, lineEnd - v);
        var comma = value.IndexOf(',');
        if (comma >= 0) value = value.Substring(0, comma);
        pointer = v + value.Length;
        return value;
    }

    private static char CharAt(string s, int index) =>
        index >= 0 && index < s.Length ? s[index] : throw new PersistenceException("A value starts past the end of the text");
}
