namespace Quillo.Common.Persistence.Text;

/// <summary>
/// Cuts the persisted text format into members. A member is a quoted name, a colon and a blank, then a value three
/// characters after the closing quote: an object in braces, a collection in square brackets, or a leaf that runs to
/// the end of its line and stops before its first comma.
/// </summary>
/// <remarks>
/// The tree builder reads by offsets into the one document rather than by copies of each value's text: a copy per
/// node costs the depth times the size. Each bracket's match is found once, in one pass that also refuses nesting
/// deeper than <see cref="PersistenceReader.MaxNestingDepth"/> before anything is built.
/// </remarks>
public sealed class JsonReader : IReaderProvider
{
    private string _text = "";
    private int[]? _matches;
    private int _start;
    private int _end;

    public ReadWriteProviderType ProviderType => ReadWriteProviderType.Json;

    /// <summary>The whole document.</summary>
    public string RawData { get; private set; } = "";

    /// <summary>The text being cut (a node's value text).</summary>
    public string ObservableSubData => _start == 0 && _end == _text.Length ? _text : _text.Substring(_start, _end - _start);

    public void SetRawData(string rawData)
    {
        RawData = rawData;
        Observe(rawData);
    }

    public void SetObservableData(string observableData) => Observe(observableData);

    /// <summary>Cuts the part <paramref name="start"/> .. <paramref name="start"/> + <paramref name="length"/> of the document next.</summary>
    public void SetObservedRange(int start, int length)
    {
        if (!ReferenceEquals(_text, RawData)) Observe(RawData);
        if (start < 0 || length < 0 || start + length > _text.Length) throw new ArgumentOutOfRangeException(nameof(start));
        _start = start;
        _end = start + length;
    }

    public object Read(string name, object defaultValue) => throw new NotImplementedException();

    public object Read(object defaultValue) => throw new NotImplementedException();

    public object ReadNext() => throw new NotImplementedException();

    public (string Name, string Value) ReadObject()
    {
        var member = Scan(_start);
        return (member.Name, Text(member));
    }

    public (List<string> Names, List<string> Values) ReadObjects()
    {
        var names = new List<string>();
        var values = new List<string>();
        foreach (var member in ReadMembers())
        {
            names.Add(member.Name);
            values.Add(Text(member));
        }
        return (names, values);
    }

    public MemberSpan ReadMember() => Scan(_start);

    public List<MemberSpan> ReadMembers()
    {
        var members = new List<MemberSpan>();
        var position = _start;
        while (position < _end)
        {
            var member = Scan(position);
            if (member.Name.Length == 0) break;
            members.Add(member);
            position = member.Next;
        }
        return members;
    }

    /// <summary>Scans one member of the observed text from <paramref name="startIndex"/> (counted from the observed text's start).</summary>
    public (string Name, string Value) ReadObject(int startIndex, out int pointer)
    {
        var member = Scan(_start + startIndex);
        pointer = member.Next - _start;
        return (member.Name, Text(member));
    }

    /// <summary>The text between the first double quote at or after <paramref name="startIndex"/> and the next one; empty when there is none.</summary>
    public string GetName(string parentString, int startIndex, out int pointer) =>
        Name(parentString, startIndex, parentString.Length, out pointer);

    /// <summary>The value text of the member <paramref name="name"/>, found at or after <paramref name="startIndex"/>.</summary>
    public string GetObject(string parentString, string name, int startIndex, out int pointer)
    {
        var saved = (_text, _matches, _start, _end);
        try
        {
            Observe(parentString);
            var (start, length, next) = Value(name, startIndex);
            pointer = next;
            return parentString.Substring(start, length);
        }
        finally
        {
            (_text, _matches, _start, _end) = saved;
        }
    }

    private void Observe(string text)
    {
        _text = text;
        _matches = null;
        _start = 0;
        _end = text.Length;
    }

    private string Text(MemberSpan member) => member.ValueLength == 0 ? "" : _text.Substring(member.ValueStart, member.ValueLength);

    private MemberSpan Scan(int position)
    {
        var name = Name(_text, position, _end, out _);
        if (name.Length == 0) return new MemberSpan("", position, 0, _end);
        var (start, length, next) = Value(name, position);
        return new MemberSpan(name, start, length, next);
    }

    private static string Name(string s, int position, int end, out int pointer)
    {
        pointer = end;
        if (position >= end) return "";
        var open = s.IndexOf('"', position, end - position);
        if (open < 0) return "";
        var close = open + 1 < end ? s.IndexOf('"', open + 1, end - open - 1) : -1;
        if (close < 0 || close == open + 1) return "";
        pointer = close + 1;
        return s.Substring(open + 1, close - open - 1);
    }

    /// <summary>The value of the member <paramref name="name"/> found at or after <paramref name="position"/>: its start, length and the next position.</summary>
    private (int Start, int Length, int Next) Value(string name, int position)
    {
        var s = _text;
        var length = name.Length;
        var i = s.IndexOf(name, position, _end - position, StringComparison.Ordinal);
        if (i < 0) return (position, 0, _end);
        if (CharAt(i + length) != '"') return (i + length, 0, i + length);
        var v = i + length + 3;
        var first = CharAt(v);
        if (i == _start) return (v, 0, _end);
        if (first == '{' || first == '[')
        {
            var match = Matches()[v];
            var stop = match < 0 || match >= _end ? _end : match + 1;
            return (v, stop - v, stop);
        }
        var lineEnd = s.IndexOf('\n', v, _end - v);
        if (lineEnd < 0) throw new PersistenceException($"The value of {name} is not followed by a line feed");
        var comma = s.IndexOf(',', v, lineEnd - v);
        var valueEnd = comma >= 0 ? comma : lineEnd;
        return (v, valueEnd - v, valueEnd);
    }

    private char CharAt(int index) =>
        index >= _start && index < _end ? _text[index] : throw new PersistenceException("A value starts past the end of the text");

    /// <summary>
    /// For each opening brace or square bracket, the position of the closing one that brings its own kind back to its
    /// depth (-1 when none does); each kind is counted apart from the other, as the format says.
    /// </summary>
    private int[] Matches()
    {
        if (_matches != null) return _matches;
        var s = _text;
        var matches = new int[s.Length];
        var braces = new Stack<int>();
        var brackets = new Stack<int>();
        for (int k = 0; k < s.Length; k++)
        {
            switch (s[k])
            {
                case '{':
                    matches[k] = -1;
                    braces.Push(k);
                    break;
                case '[':
                    matches[k] = -1;
                    brackets.Push(k);
                    break;
                case '}' when braces.Count > 0:
                    matches[braces.Pop()] = k;
                    continue;
                case ']' when brackets.Count > 0:
                    matches[brackets.Pop()] = k;
                    continue;
                default:
                    continue;
            }
            if (braces.Count + brackets.Count > PersistenceReader.MaxNestingDepth)
                throw new PersistenceException($"The text nests deeper than the limit of {PersistenceReader.MaxNestingDepth} levels (at character {k}).");
        }
        return _matches = matches;
    }
}

/// <summary>One member found by the scan: its name, where its value text lies in the observed document, and where the scan goes on.</summary>
public readonly record struct MemberSpan(string Name, int ValueStart, int ValueLength, int Next);
