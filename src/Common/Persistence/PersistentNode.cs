namespace Quillo.Common.Persistence;

public enum NodeType
{
    Default = 0,
    Leaf = 1,
    Collection = 2,
}

/// <summary>One member of a persisted text: the reader cuts a text into these, the writer expands objects into them.</summary>
public sealed class PersistentNode
{
    public string Name = "";

    // The reader's nodes point into the one document; a node's own text is copied only when asked for.
    private string _source = "";
    private int _start;
    private int _length;
    private string? _rawData = "";

    /// <summary>The reader's value text (for an object or a collection the whole bracketed text).</summary>
    public string RawData
    {
        get => _rawData ??= _source.Substring(_start, _length);
        set
        {
            _rawData = value;
            _source = value;
            _start = 0;
            _length = value.Length;
        }
    }

    /// <summary>The object made for the node (reader) or to be written (writer).</summary>
    public object? NodeObject;

    /// <summary>The declared type the reader resolved for the node.</summary>
    public System.Type? NodeObjectType;

    public PersistentNode? ParentNode;
    public List<PersistentNode> ChildNodes = new();

    /// <summary>Writer: expanded into children. Reader: its children have been cut from its text.</summary>
    public bool IsSerialized;

    /// <summary>Reader: the node's object has been made.</summary>
    public bool IsDeserialized;

    public bool isCollection;

    public PersistentNode()
    {
    }

    public PersistentNode(object? nodeObject, string name)
    {
        NodeObject = nodeObject;
        Name = name;
    }

    public PersistentNode(string name, string rawData)
    {
        Name = name;
        RawData = rawData;
    }

    /// <summary>A node whose value text is the part of <paramref name="document"/> at <paramref name="start"/>.</summary>
    public PersistentNode(string name, string document, int start, int length)
    {
        Name = name;
        _source = document;
        _start = start;
        _length = length;
        _rawData = null;
    }

    /// <summary>Where the value text lies in <see cref="ValueSource"/>.</summary>
    public int ValueStart => _start;

    public int ValueLength => _length;

    /// <summary>The text the value lies in: the reader's whole document, or the value text itself.</summary>
    public string ValueSource => _source;

    /// <summary>The value text's first character, or none for an empty text.</summary>
    public char? FirstValueChar => _length > 0 ? _source[_start] : null;

    public NodeType Type => isCollection ? NodeType.Collection : ChildNodes.Count == 0 ? NodeType.Leaf : NodeType.Default;

    public void AddNode(PersistentNode newChild)
    {
        ChildNodes.Add(newChild);
        newChild.SetParent(this);
    }

    public void SetParent(PersistentNode? newParent)
    {
        ParentNode?.DetachChildNode(this);
        ParentNode = newParent;
    }

    public void DetachChildNode(PersistentNode child)
    {
        if (ChildNodes.Remove(child)) child.ParentNode = null;
    }

    public PersistentNode? GetNode(string name)
    {
        foreach (var child in ChildNodes)
            if (child.Name == name) return child;
        return null;
    }

    public List<PersistentNode> GetNodes(string name) => ChildNodes.Where(c => c.Name == name).ToList();

    public bool HasNode(string name) => GetNode(name) != null;

    public T GetValue<T>() => PersistenceConverter.Convert<T>(RawData);

    public T? GetNodeValue<T>(string childName)
    {
        var child = GetNode(childName);
        return child != null ? child.GetValue<T>() : default;
    }

    public T GetNodeValue<T>(string childName, Func<T> defaultvalue)
    {
        var child = GetNode(childName);
        return child != null ? child.GetValue<T>() : defaultvalue();
    }

    public override string ToString() => $"PersistentNode({Name})";
}
