using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.RegularExpressions;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Quillo.Platform;

/// <summary>
/// The backend's configuration: key to text. A text often holds JSON (calendars, offers); <see cref="TryRead{T}"/>
/// reads it as outside input: no type names, a bounded depth, dates in ISO 8601 taken as UTC.
/// </summary>
public sealed partial class TitleData : IReadOnlyDictionary<string, string>
{
    /// <summary>The deepest nesting a title-data value may have.</summary>
    public const int MaxDepth = 32;

    private static readonly JsonSerializerSettings Settings = new()
    {
        TypeNameHandling = TypeNameHandling.None,
        SerializationBinder = new NoTypesBinder(),
        MetadataPropertyHandling = MetadataPropertyHandling.Ignore,
        MaxDepth = MaxDepth,
        DateParseHandling = DateParseHandling.None,
        Culture = CultureInfo.InvariantCulture,
        Converters = { new UtcDateConverter() },
    };

    private readonly Dictionary<string, string> _values;

    public TitleData(IEnumerable<KeyValuePair<string, string>> values)
    {
        _values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in values) _values[key] = value;
    }

    public static TitleData Empty { get; } = new(Array.Empty<KeyValuePair<string, string>>());

    public string this[string key] => _values[key];
    public IEnumerable<string> Keys => _values.Keys;
    public IEnumerable<string> Values => _values.Values;
    public int Count => _values.Count;
    public bool ContainsKey(string key) => _values.ContainsKey(key);
    public bool TryGetValue(string key, [MaybeNullWhen(false)] out string value) => _values.TryGetValue(key, out value);
    public IEnumerator<KeyValuePair<string, string>> GetEnumerator() => _values.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>
    /// The value of <paramref name="key"/> read as JSON of <typeparamref name="T"/>. False when the key is missing
    /// (<paramref name="error"/> null) or its text cannot be read (<paramref name="error"/> says why).
    /// </summary>
    public bool TryRead<T>(string key, [MaybeNullWhen(false)] out T value, out string? error)
    {
        value = default;
        error = null;
        if (!_values.TryGetValue(key, out var text)) return false;
        if (!TryParse(text, out value, out var why))
        {
            error = $"The title data \"{key}\" cannot be read: {why}";
            return false;
        }
        return true;
    }

    /// <summary>Reads <paramref name="json"/>, text from outside the game, as <typeparamref name="T"/>.</summary>
    public static bool TryParse<T>(string json, [MaybeNullWhen(false)] out T value, [MaybeNullWhen(true)] out string error)
    {
        value = default;
        try
        {
            using var reader = new JsonTextReader(new StringReader(json))
            {
                MaxDepth = MaxDepth,
                DateParseHandling = DateParseHandling.None,
                Culture = CultureInfo.InvariantCulture,
            };
            var read = JsonSerializer.Create(Settings).Deserialize<T>(reader);
            if (reader.Read()) throw new JsonReaderException("more text follows the value");
            if (read == null) throw new JsonSerializationException("the value is null");
            value = read;
            error = null;
            return true;
        }
        catch (Exception e) when (e is JsonException or FormatException or OverflowException or ArgumentException or InvalidCastException)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>
    /// A date-time as ISO 8601 text: with "Z" or no suffix it is UTC, with an offset it is converted to UTC. Every
    /// date read has the kind UTC.
    /// </summary>
    private sealed partial class UtcDateConverter : JsonConverter
    {
        public override bool CanConvert(Type objectType) =>
            objectType == typeof(DateTime) || objectType == typeof(DateTime?) || objectType == typeof(DateTimeOffset) || objectType == typeof(DateTimeOffset?);

        public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
        {
            if (reader.TokenType == JsonToken.Null)
            {
                if (objectType == typeof(DateTime?) || objectType == typeof(DateTimeOffset?)) return null;
                throw new JsonSerializationException($"A date is expected at {reader.Path}, not null.");
            }
            if (reader.TokenType != JsonToken.String || reader.Value is not string text || !IsoDate().IsMatch(text)
                || !DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var read))
                throw new JsonSerializationException($"An ISO 8601 date is expected at {reader.Path}, not {reader.Value ?? reader.TokenType}.");
            return objectType == typeof(DateTimeOffset) || objectType == typeof(DateTimeOffset?) ? read.ToUniversalTime() : (object)read.UtcDateTime;
        }

        public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
        {
            switch (value)
            {
                case DateTime date:
                    writer.WriteValue(date.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.FFFFFFF'Z'", CultureInfo.InvariantCulture));
                    break;
                case DateTimeOffset date:
                    writer.WriteValue(date.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.FFFFFFF'Z'", CultureInfo.InvariantCulture));
                    break;
                default:
                    writer.WriteNull();
                    break;
            }
        }

        [GeneratedRegex(@"^\d{4}-\d{2}-\d{2}(T\d{2}:\d{2}(:\d{2}(\.\d{1,7})?)?)?(Z|[+-]\d{2}:?\d{2})?$", RegexOptions.CultureInvariant)]
        private static partial Regex IsoDate();
    }

    /// <summary>Title data never names a type.</summary>
    private sealed class NoTypesBinder : ISerializationBinder
    {
        public Type BindToType(string? assemblyName, string typeName) =>
            throw new JsonSerializationException($"Title data may not name a type ({typeName}).");

        public void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
        {
            assemblyName = null;
            typeName = null;
        }
    }
}
