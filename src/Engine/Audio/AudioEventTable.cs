using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Quillo.Engine;

/// <summary>How one named sound event plays.</summary>
public sealed record AudioEventDescription
{
    public AudioEventDescription(string name, string? file = null, bool loop = false, string bus = "bus:/", float fadeOutSeconds = 0f, float volume = 1f, bool? streamed = null)
    {
        Name = name;
        File = file;
        Loop = loop;
        Bus = AudioBus.Normalise(bus);
        FadeOutSeconds = Math.Max(0f, fadeOutSeconds);
        Volume = Math.Clamp(volume, 0f, 1f);
        Streamed = streamed ?? loop;
    }

    public string Name { get; }
    /// <summary>The sound file, relative to the content folder.</summary>
    public string? File { get; }
    public bool Loop { get; }
    public string Bus { get; }
    /// <summary>How long a stop that allows fading takes to reach silence.</summary>
    public float FadeOutSeconds { get; }
    public float Volume { get; }
    /// <summary>Read while playing rather than held in memory (looping music by default).</summary>
    public bool Streamed { get; }
}

/// <summary>
/// The sound events by name, from "sounds/events.json" in the content folder:
/// <c>{ "events": { "Name": { "file": "sounds/x.wav", "loop": false, "bus": "bus:/FX", "fadeOut": 0.5 } } }</c>.
/// "volume" (0..1) and "stream" may be given too.
/// </summary>
public sealed class AudioEventTable
{
    public const string DefaultFile = "sounds/events.json";
    private readonly Dictionary<string, AudioEventDescription> _events = new(StringComparer.Ordinal);

    public AudioEventTable(IEnumerable<AudioEventDescription>? events = null)
    {
        if (events == null) return;
        foreach (var e in events) _events[e.Name] = e;
    }

    public IReadOnlyCollection<AudioEventDescription> Events => _events.Values;

    public AudioEventDescription? Find(string name) => _events.GetValueOrDefault(name);

    public void Add(AudioEventDescription description) => _events[description.Name] = description;

    /// <summary>Reads the table's JSON text; throws <see cref="FormatException"/> when it is not a table.</summary>
    public static AudioEventTable Parse(string json)
    {
        JObject root;
        try
        {
            using var reader = new JsonTextReader(new StringReader(json)) { DateParseHandling = DateParseHandling.None };
            root = JObject.Load(reader);
        }
        catch (JsonException e)
        {
            throw new FormatException(e.Message, e);
        }
        var table = new AudioEventTable();
        if (root["events"] is not JObject events) return table;
        foreach (var (name, token) in events)
        {
            if (token is not JObject e) throw new FormatException($"Sound event \"{name}\" is not an object.");
            try
            {
                table.Add(new AudioEventDescription(
                    name,
                    (string?)e["file"],
                    (bool?)e["loop"] ?? false,
                    (string?)e["bus"] ?? "bus:/",
                    Convert.ToSingle((double?)e["fadeOut"] ?? 0d, CultureInfo.InvariantCulture),
                    Convert.ToSingle((double?)e["volume"] ?? 1d, CultureInfo.InvariantCulture),
                    (bool?)e["stream"]));
            }
            catch (Exception ex) when (ex is ArgumentException or InvalidCastException or FormatException)
            {
                throw new FormatException($"Sound event \"{name}\": {ex.Message}", ex);
            }
        }
        return table;
    }

    /// <summary>The table in the content folder; an empty one (and a warning) when it is missing or unreadable.</summary>
    public static AudioEventTable LoadFromContent(string relativePath = DefaultFile)
    {
        var path = ContentFiles.Resolve(relativePath);
        if (path == null || !System.IO.File.Exists(path))
        {
            Debug.LogWarning($"Sound event table \"{relativePath}\" was not found; every sound event is silent.");
            return new AudioEventTable();
        }
        try
        {
            return Parse(System.IO.File.ReadAllText(path));
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Sound event table \"{relativePath}\" could not be read: {e.Message}");
            return new AudioEventTable();
        }
    }
}
