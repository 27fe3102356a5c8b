using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using Quillo.Engine;
using Quillo.Game.Data;
using Quillo.Game.Garden.Saves;
using Quillo.Game.Player;
using Quillo.Game.Serialization;

namespace Quillo.Game.Saves;

/// <summary>
/// The JSON form of the player record and of the garden record: indented text, keys named after the members, enums as
/// numbers, dates that keep their kind, asset references by id, and "$type" names on quests and building component
/// records, admitted only for those types.
/// </summary>
public sealed class PlayerDataSerializer
{
    /// <summary>Deeper than any record nests; a deeper text is refused unread.</summary>
    public const int MaxDepth = 32;

    private const int BufferLimit = 1 << 20;

    private readonly JsonSerializer _serializer;
    private StringBuilder _buffer = new(16 * 1024);

    public PlayerDataSerializer(IAssetCatalogue catalogue)
    {
        Settings = CreateSettings(catalogue);
        _serializer = JsonSerializer.Create(Settings);
    }

    /// <summary>The settings in use, for readers of other texts in the same form (another player's garden).</summary>
    public JsonSerializerSettings Settings { get; }

    /// <summary>The save form's settings, resolving references in <paramref name="catalogue"/>.</summary>
    public static JsonSerializerSettings CreateSettings(IAssetCatalogue catalogue)
    {
        var settings = new JsonSerializerSettings
        {
            TypeNameHandling = TypeNameHandling.Auto,
            SerializationBinder = new SaveTypeBinder(),
            // The binder already gives the short form; "Full" passes it through untouched instead of rebuilding it.
            TypeNameAssemblyFormatHandling = TypeNameAssemblyFormatHandling.Full,
            MaxDepth = MaxDepth,
            Formatting = Formatting.Indented,
            DateFormatHandling = DateFormatHandling.IsoDateFormat,
            DateTimeZoneHandling = DateTimeZoneHandling.RoundtripKind,
            // Dates are parsed only where a member is a date, so a text that looks like one (a player's name) stays text.
            DateParseHandling = DateParseHandling.None,
            Culture = CultureInfo.InvariantCulture,
            ContractResolver = new PlayerDataContractResolver(new ItemSerializer(catalogue, keepUnknownIds: true)),
            CheckAdditionalContent = true,
            Error = DropEntriesWithUnknownReferences,
        };
        settings.Converters.Add(new ItemSerializer(catalogue));
        settings.Converters.Add(new QuestSerializer(catalogue));
        settings.Converters.Add(new BattlePassSerializer(catalogue));
        settings.Converters.Add(new EventsSerializer(catalogue));
        settings.Converters.Add(new PassiveEventSerializer(catalogue));
        settings.Converters.Add(new GardenPiecesSerializer(catalogue));
        return settings;
    }

    public string Serialize(PlayerData data) => Write(data, typeof(PlayerData));

    /// <summary>The garden alone, the text of the garden's cloud file.</summary>
    public string SerializeGarden(GardenData garden) => Write(garden, typeof(GardenData));

    /// <summary>
    /// Reads a record; none for an empty text or a null. Raises <see cref="JsonException"/> for a text that is not a
    /// record, names a type outside the admitted ones, or nests too deep.
    /// </summary>
    public PlayerData? Deserialize(string? text) => Read<PlayerData>(text);

    public GardenData? DeserializeGarden(string? text) => Read<GardenData>(text);

    /// <summary>Reads a record; a failure is logged as an error and gives false with no record.</summary>
    public bool TryDeserialize(string? text, [NotNullWhen(true)] out PlayerData? data) => TryRead(text, "player record", out data);

    public bool TryDeserializeGarden(string? text, [NotNullWhen(true)] out GardenData? data) => TryRead(text, "garden record", out data);

    private string Write(object value, Type type)
    {
        _buffer.Clear();
        using (var text = new StringWriter(_buffer, CultureInfo.InvariantCulture))
        using (var writer = new JsonTextWriter(text))
        {
            _serializer.Serialize(writer, value, type);
        }
        var result = _buffer.ToString();
        if (_buffer.Capacity > BufferLimit) _buffer = new StringBuilder(16 * 1024);
        return result;
    }

    private T? Read<T>(string? text) where T : class
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        using var reader = new JsonTextReader(new StringReader(text));
        return _serializer.Deserialize<T>(reader);
    }

    private bool TryRead<T>(string? text, string what, [NotNullWhen(true)] out T? data) where T : class
    {
        try
        {
            data = Read<T>(text);
            return data != null;
        }
        catch (Exception e)
        {
            Debug.LogError("Cannot read the " + what + ": " + Describe(e));
            data = null;
            return false;
        }
    }

    private static string Describe(Exception e)
    {
        var text = new StringBuilder(e.Message);
        for (var inner = e.InnerException; inner != null; inner = inner.InnerException) text.Append(' ').Append(inner.Message);
        return text.ToString();
    }

    // A quest or garden piece whose asset is gone cannot be read; the entry that holds it goes, the rest of the save stays.
    // The error rises from the innermost object outwards, so the first list it reaches is the one holding the entry.
    private static void DropEntriesWithUnknownReferences(object? sender, Newtonsoft.Json.Serialization.ErrorEventArgs args)
    {
        if (args.ErrorContext.Error is not UnknownAssetReferenceException unknown) return;
        if (args.CurrentObject is not IList) return;
        args.ErrorContext.Handled = true;
        // The list's own index is the last one in the path.
        var path = args.ErrorContext.Path ?? "";
        var end = path.LastIndexOf(']');
        Debug.LogWarning("Save file: dropped the entry " + (end >= 0 ? path[..(end + 1)] : path) + " because " + unknown.Message + ".");
    }
}
