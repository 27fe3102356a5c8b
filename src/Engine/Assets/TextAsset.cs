using Newtonsoft.Json;

namespace Quillo.Engine;

/// <summary>The text of a content file (JSON data, plain text).</summary>
public sealed class TextAsset
{
    public TextAsset(string name, string text)
    {
        Name = name;
        Text = text;
    }

    public string Name { get; }
    public string Text { get; }

    /// <summary>The text read as JSON into <typeparamref name="T"/> (no type names are honoured).</summary>
    public T? FromJson<T>() => JsonConvert.DeserializeObject<T>(Text, new JsonSerializerSettings { TypeNameHandling = TypeNameHandling.None });

    public override string ToString() => $"TextAsset({Name})";
}
