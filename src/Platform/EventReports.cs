using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Quillo.Engine;

namespace Quillo.Platform;

/// <summary>An event's parameters, in the order they were added (reports keep that order).</summary>
public sealed class EventParameters : List<KeyValuePair<string, object>>
{
    public void Add(string key, object value) => Add(new KeyValuePair<string, object>(key, value));

    /// <summary>The value of <paramref name="key"/>; none when the event has no such parameter.</summary>
    public object? this[string key] => Find(p => p.Key == key) is { Key: not null } found ? found.Value : null;
}

/// <summary>
/// A file of reports in the data folder, one JSON object a line, each with its UTC time. It is kept under 1 MiB as
/// the log is: when it grows past that, only its last whole lines within 1 MiB stay.
/// </summary>
public sealed class ReportFile
{
    public const int MaxFileSize = 1048576;

    public ReportFile(string fileName) => FileName = fileName;

    public string FileName { get; }

    public string FilePath => Path.Combine(Application.PersistentDataPath, FileName);

    /// <summary>Appends one line: "time", then the fields of <paramref name="fields"/> in order.</summary>
    public void Append(JObject fields)
    {
        var line = new JObject { ["time"] = Clock.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture) };
        foreach (var field in fields.Properties()) line.Add(field.Name, field.Value);
        try
        {
            File.AppendAllText(FilePath, line.ToString(Formatting.None) + "\n", new UTF8Encoding(false));
            KeepUnderLimit(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"{FileName} cannot be written ({e.Message}); the report is lost.");
        }
    }

    /// <summary>An event line: "name" and its ordered "parameters".</summary>
    public void AppendEvent(string name, IEnumerable<KeyValuePair<string, object>> parameters)
    {
        var values = new JObject();
        foreach (var (key, value) in parameters) values[key] = ToToken(value);
        Append(new JObject { ["kind"] = "event", ["name"] = name, ["parameters"] = values });
    }

    /// <summary>The lines written so far (tests and tools).</summary>
    public IReadOnlyList<JObject> ReadLines()
    {
        if (!File.Exists(FilePath)) return Array.Empty<JObject>();
        var lines = new List<JObject>();
        foreach (var line in File.ReadAllLines(FilePath))
        {
            if (line.Length == 0) continue;
            using var reader = new JsonTextReader(new StringReader(line)) { MaxDepth = 8, DateParseHandling = DateParseHandling.None };
            lines.Add(JObject.Load(reader));
        }
        return lines;
    }

    // Whole numbers, floats and texts as they are; an enumeration value by its name.
    private static JToken ToToken(object value) => value switch
    {
        null => JValue.CreateNull(),
        string s => new JValue(s),
        bool b => new JValue(b),
        int or long or short or byte => new JValue(Convert.ToInt64(value, CultureInfo.InvariantCulture)),
        float f => new JValue(f),
        double d => new JValue(d),
        decimal m => new JValue(m),
        Enum e => new JValue(e.ToString()),
        _ => new JValue(Convert.ToString(value, CultureInfo.InvariantCulture)),
    };

    private static void KeepUnderLimit(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.ReadWrite);
        if (stream.Length <= MaxFileSize) return;
        var tail = new byte[MaxFileSize];
        stream.Seek(-MaxFileSize, SeekOrigin.End);
        stream.ReadExactly(tail);
        // A line cut in two is dropped whole.
        var start = Array.IndexOf(tail, (byte)'\n') + 1;
        stream.SetLength(0);
        stream.Position = 0;
        stream.Write(tail, start, tail.Length - start);
    }
}
