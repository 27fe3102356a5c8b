using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Quillo.Engine;

/// <summary>
/// Reads JSON that comes from a file or a peer: nesting no deeper than the caller's limit, a key given twice an error
/// rather than the later one silently winning, and no text taken for a date. Each reader keeps its own limit, its own
/// shape checks and its own messages; what it is given back is the value or the reader's own exception.
/// </summary>
public static class StrictJson
{
    /// <summary>A new reader over <paramref name="json"/> with the guards set.</summary>
    public static JsonTextReader Reader(string json, int maxDepth, FloatParseHandling floats = FloatParseHandling.Double) =>
        new(new StringReader(json)) { MaxDepth = maxDepth, DateParseHandling = DateParseHandling.None, FloatParseHandling = floats };

    /// <summary>Settings for loading tokens that refuse a key given twice in one object.</summary>
    public static JsonLoadSettings LoadSettings => new() { DuplicatePropertyNameHandling = DuplicatePropertyNameHandling.Error };

    /// <summary>The object <paramref name="json"/> starts with; what follows it is not read.</summary>
    /// <exception cref="JsonReaderException">The text is not valid JSON, nests too deep, repeats a key or holds no object.</exception>
    public static JObject ReadObject(string json, int maxDepth)
    {
        using var reader = Reader(json, maxDepth);
        return JObject.Load(reader, LoadSettings);
    }

    /// <summary>As <see cref="ReadObject"/>, but a refusal goes to <paramref name="refused"/> and yields null.</summary>
    public static JObject? TryReadObject(string json, int maxDepth, Action<JsonException> refused)
    {
        try
        {
            return ReadObject(json, maxDepth);
        }
        catch (JsonException e)
        {
            refused(e);
            return null;
        }
    }

    /// <summary>
    /// The value <paramref name="json"/> starts with. <paramref name="after"/>, when given, then sees the reader on
    /// the value's end, to refuse what follows; reading on past the value throws for anything but a comment.
    /// </summary>
    /// <exception cref="JsonReaderException">The text is not valid JSON, nests too deep or repeats a key.</exception>
    public static JToken ReadValue(string json, int maxDepth, Action<JsonTextReader>? after = null, FloatParseHandling floats = FloatParseHandling.Double)
    {
        using var reader = Reader(json, maxDepth, floats);
        var token = JToken.ReadFrom(reader, LoadSettings);
        after?.Invoke(reader);
        return token;
    }

    /// <summary>
    /// As <see cref="ReadValue"/>, but a refusal (a
    /// <see cref="JsonException"/>, also one that <paramref name="after"/> throws) goes to <paramref name="refused"/>
    /// and yields null.
    /// </summary>
    public static JToken? TryReadValue(string json, int maxDepth, Action<JsonException> refused, Action<JsonTextReader>? after = null)
    {
        try
        {
            return ReadValue(json, maxDepth, after);
        }
        catch (JsonException e)
        {
            refused(e);
            return null;
        }
    }
}
