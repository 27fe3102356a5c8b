using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Quillo.Engine;
using Quillo.Game.Data;
using Quillo.Game.Garden.Saves;
using Quillo.Game.Player;
using Quillo.Game.Serialization;

namespace Quillo.Game.Saves;

/// <summary>
/// The JSON form of the player record and of the garden record: indented text, keys named after the members, enums as
/// numbers, dates that keep their kind, asset references by id, and "$type" names on quests and building component
/// records, admitted only for those types. A record is read only when the text holds one whole (see
/// <see cref="SaveRecordRules"/>); members this version does not know are kept and written back.
/// </summary>
public sealed class PlayerDataSerializer
{
    /// <summary>Deeper than any record nests; a deeper text is refused unread.</summary>
    public const int MaxDepth = 32;

    /// <summary>The longest save text read, in characters; a record is a few kilobytes.</summary>
    public const int MaxTextLength = 8 * 1024 * 1024;

    /// <summary>Why an empty, blank or zero-filled text is refused.</summary>
    public const string EmptyReason = "the file is empty";

    private readonly JsonSerializer _serializer;
    // Kept up to the longest text a save may be, so a large record is written without new buffers each time.
    private readonly SaveTextBuffer _buffer = new(16 * 1024, MaxTextLength);

    public PlayerDataSerializer(IAssetCatalogue catalogue)
        : this(CreateSettings(catalogue))
    {
    }

    private PlayerDataSerializer(JsonSerializerSettings settings)
    {
        Settings = settings;
        _serializer = JsonSerializer.Create(Settings);
    }

    /// <summary>
    /// Writes a new player's record once on a worker, into buffers of its own, so that the form's first save in the
    /// game (at start-up, for a new player) finds the library's view of every record type made and its code compiled.
    /// </summary>
    public Task WarmUp() => Workers.Run(() =>
    {
        try
        {
            _ = new PlayerDataSerializer(Settings).Encode(new PlayerData());
        }
        catch (Exception e) when (e is SaveUnreadableException or JsonException)
        {
            // Only a warm-up: the game's own save reports what is wrong with the form.
        }
    });

    /// <summary>
    /// Writes and reads back a new player's record once on a worker, with a serializer of its own, so that the first
    /// read of the save (at start-up, while the window opens) finds the library's caches of the record types filled
    /// and their code compiled.
    /// </summary>
    public static Task WarmUpReading() => Workers.Run(() =>
    {
        try
        {
            var serializer = new PlayerDataSerializer(new AssetRegistry());
            _ = serializer.Read(serializer.Serialize(new PlayerData()));
        }
        catch (Exception e) when (e is SaveUnreadableException or JsonException)
        {
            // Only a warm-up: the game's own read reports what is wrong with the form.
        }
    });

    /// <summary>The version this build stamps on the record.</summary>
    public string CurrentVersion { get; init; } = Application.Version;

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
            // The asset references' converters sit on the contracts of the types they convert, found once per type,
            // rather than in the settings' list, which the library would search again for every value it writes.
            ContractResolver = new PlayerDataContractResolver(new ItemSerializer(catalogue, keepUnknownIds: true), new UnknownMembers(),
                new GardenPiecesSerializer(catalogue, keepUnknownIds: true), new JsonConverter[]
                {
                    new ItemSerializer(catalogue), new QuestSerializer(catalogue), new BattlePassSerializer(catalogue),
                    new EventsSerializer(catalogue), new PassiveEventSerializer(catalogue), new GardenPiecesSerializer(catalogue),
                }),
            CheckAdditionalContent = true,
            Error = DropEntriesWithUnknownReferences,
        };
        return settings;
    }

    public string Serialize(PlayerData data)
    {
        Write(data, typeof(PlayerData));
        return _buffer.Text.ToString();
    }

    /// <summary>
    /// The record's text as UTF-8 in a buffer reused by the next call (the local save writes it straight to its file).
    /// Refuses, before writing anything, a record that breaks the rules a save is read by, since it could not be read back.
    /// </summary>
    /// <exception cref="SaveUnreadableException">The record breaks a rule; the message says which.</exception>
    public ReadOnlySpan<byte> Encode(PlayerData data)
    {
        SaveRecordRules.CheckRecord(data, _serializer);
        Write(data, typeof(PlayerData));
        return _buffer.EncodeUtf8();
    }

    /// <summary>The garden alone, the text of the garden's cloud file.</summary>
    public string SerializeGarden(GardenData garden)
    {
        Write(garden, typeof(GardenData));
        return _buffer.Text.ToString();
    }

    /// <summary>
    /// Reads a record; none for an empty text or a null. Raises <see cref="SaveUnreadableException"/> for a text that
    /// is not a whole record, names a type outside the admitted ones, or nests too deep.
    /// </summary>
    public PlayerData? Deserialize(string? text) => HoldsNothing(text) ? null : Read(text!);

    /// <summary>Reads a record.</summary>
    /// <exception cref="SaveUnreadableException">The text holds no usable record; the message says why.</exception>
    public PlayerData Read(string text)
    {
        if (IsEmpty(text)) throw new SaveUnreadableException(EmptyReason);
        if (text.Length > MaxTextLength) throw new SaveUnreadableException("the text is longer than " + LocalSaveFile.Mebibytes(MaxTextLength));
        var root = Parse(text);
        try
        {
            SaveRecordRules.CutLongTexts(root);
            SaveRecordRules.CheckShape(root, _serializer);
            using var reader = new JTokenReader(root);
            var record = _serializer.Deserialize<PlayerData>(reader) ?? throw new SaveUnreadableException("the text holds no player record");
            SaveRecordRules.CheckRanges(record);
            return record;
        }
        catch (Exception e) when (NewerVersion(root) is { } version)
        {
            throw new SaveUnreadableException(
                $"it was written by version {version}, newer than this version ({CurrentVersion}), and holds what this version cannot read: {Describe(e)}", e);
        }
        catch (SaveUnreadableException)
        {
            throw;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new SaveUnreadableException(Describe(e), e);
        }
    }

    public GardenData? DeserializeGarden(string? text) => HoldsNothing(text) ? null : ReadGarden(text!);

    /// <summary>Reads a record; a failure is logged as an error and gives false with no record. An empty text or a null gives false unlogged.</summary>
    public bool TryDeserialize(string? text, [NotNullWhen(true)] out PlayerData? data) => TryRead(text, "player record", Read, out data);

    public bool TryDeserializeGarden(string? text, [NotNullWhen(true)] out GardenData? data) => TryRead(text, "garden record", ReadGarden, out data);

    /// <summary>A blank text, one of only zero characters (a file a power cut left unwritten), or nothing at all.</summary>
    public static bool IsEmpty(string? text)
    {
        if (text == null) return true;
        foreach (var c in text)
            if (c != '\0' && c != '\uFEFF' && !char.IsWhiteSpace(c)) return false;
        return true;
    }

    private static bool HoldsNothing(string? text) => IsEmpty(text) || text!.Trim() == "null";

    private GardenData ReadGarden(string text)
    {
        if (text.Length > MaxTextLength) throw new SaveUnreadableException("the text is longer than " + LocalSaveFile.Mebibytes(MaxTextLength));
        var root = Parse(text);
        try
        {
            SaveRecordRules.CutLongTexts(root);
            using var reader = new JTokenReader(root);
            return _serializer.Deserialize<GardenData>(reader) ?? throw new SaveUnreadableException("the text holds no garden record");
        }
        catch (Exception e) when (e is not (SaveUnreadableException or OutOfMemoryException))
        {
            throw new SaveUnreadableException(Describe(e), e);
        }
    }

    private static JObject Parse(string text)
    {
        try
        {
            using var reader = new JsonTextReader(new StringReader(text)) { MaxDepth = MaxDepth, DateParseHandling = DateParseHandling.None };
            var token = JToken.ReadFrom(reader);
            if (reader.Read()) throw new SaveUnreadableException("text follows the record at line " + Line(reader));
            return token as JObject ?? throw new SaveUnreadableException("the text holds no player record");
        }
        catch (JsonException e)
        {
            throw new SaveUnreadableException("not valid JSON: " + e.Message, e);
        }
    }

    /// <summary>The version that wrote the text, when it is newer than this one.</summary>
    private string? NewerVersion(JObject root) =>
        root[nameof(PlayerData.SaveVersion)] is JValue { Value: string written } && SaveVersions.IsNewer(written, CurrentVersion) ? written : null;

    private static string Line(IJsonLineInfo info) => info.LineNumber.ToString(CultureInfo.InvariantCulture);

    private void Write(object value, Type type)
    {
        _buffer.Trim();
        _buffer.Clear();
        using var writer = new JsonTextWriter(_buffer) { CloseOutput = false };
        _serializer.Serialize(writer, value, type);
        writer.Flush();
    }


    private static bool TryRead<T>(string? text, string what, Func<string, T> read, [NotNullWhen(true)] out T? data) where T : class
    {
        data = null;
        if (HoldsNothing(text)) return false;
        try
        {
            data = read(text!);
            return true;
        }
        catch (SaveUnreadableException e)
        {
            Debug.LogError("Cannot read the " + what + ": " + e.Message);
            return false;
        }
    }

    private static string Describe(Exception e)
    {
        var text = new StringBuilder(e.Message);
        for (var inner = e.InnerException; inner != null; inner = inner.InnerException) text.Append(' ').Append(inner.Message);
        return text.ToString();
    }

    // A quest whose asset is gone cannot be read; the entry that holds it goes, the rest of the save stays. (A garden
    // piece record keeps an unknown piece's id instead, with its buildings.)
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
