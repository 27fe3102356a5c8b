/*
 * Keeps key-value settings in memory and mirrors them to one JSON file. Values and the loaded flag
 * sit in a Stored object fetched from WorldState.Current on each access, so they belong to
 * whichever world is current. Public calls go through EnsureLoaded, which reads the file on first
 * use. Changes and deletions touch memory only and reach the disk when Save is called.
 */
using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Quillo.Engine;

/// <summary>Small stored preferences (strings, ints and floats) in "prefs.json" of the data folder.</summary>
public static class Prefs
{
    public const string FileName = "prefs.json";
    private static Dictionary<string, JValue> Values => WorldState.Current.Get<Stored>().Values;
    private static bool _loaded { get => WorldState.Current.Get<Stored>().Loaded; set => WorldState.Current.Get<Stored>().Loaded = value; }

    private static string FilePath => Path.Combine(Application.PersistentDataPath, FileName);

    public static bool HasKey(string key)
    {
        EnsureLoaded();
        return Values.ContainsKey(key);
    }

    public static string GetString(string key, string defaultValue = "")
    {
        EnsureLoaded();
        // Numbers come back as text in the invariant culture, so a stored 1.5 reads "1.5" whatever
        // the system's decimal separator.
        return Values.TryGetValue(key, out var v) ? Convert.ToString(v.Value, CultureInfo.InvariantCulture) ?? defaultValue : defaultValue;
    }

    public static int GetInt(string key, int defaultValue = 0)
    {
        EnsureLoaded();
        if (!Values.TryGetValue(key, out var v)) return defaultValue;
        // A fractional number is not rounded: a stored 2.5 yields the default, as does the text
        // "2".
        return v.Type == JTokenType.Integer ? v.Value<int>() : defaultValue;
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        EnsureLoaded();
        if (!Values.TryGetValue(key, out var v)) return defaultValue;
        // Integers count too, because a whole number written in the file as 3 is parsed as an
        // integer token.
        return v.Type is JTokenType.Float or JTokenType.Integer ? v.Value<float>() : defaultValue;
    }

    public static void SetString(string key, string value) => Set(key, new JValue(value));
    public static void SetInt(string key, int value) => Set(key, new JValue(value));
    public static void SetFloat(string key, float value) => Set(key, new JValue(value));

    public static void DeleteKey(string key)
    {
        EnsureLoaded();
        Values.Remove(key);
    }

    public static void DeleteAll()
    {
        // Loading first marks the file as read, so a later getter cannot bring the cleared values
        // back.
        EnsureLoaded();
        Values.Clear();
    }

    /// <summary>Writes the preferences to disk (atomically).</summary>
    public static void Save()
    {
        // Without this, a save before any other access would replace the existing file with an
        // empty object.
        EnsureLoaded();
        var obj = new JObject();
        foreach (var (k, v) in Values) obj[k] = v;
        try
        {
            AtomicFile.WriteAllText(FilePath, obj.ToString(Formatting.Indented));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("Can't save preferences: " + e.Message);
        }
    }

    /// <summary>Drops what is in memory and reads the file of the current data folder.</summary>
    public static void Reload()
    {
        Values.Clear();
        _loaded = false;
        EnsureLoaded();
    }

    private static void Set(string key, JValue value)
    {
        // The file must be read before the write, since loading assigns by key and would overwrite
        // the new value.
        EnsureLoaded();
        Values[key] = value;
    }

    private static void EnsureLoaded()
    {
        if (_loaded) return;
        // Set before reading, so a missing or unreadable file is tried once and not again until
        // Reload.
        _loaded = true;
        var path = FilePath;
        if (!File.Exists(path)) return;
        try
        {
            var settings = new JsonSerializerSettings { TypeNameHandling = TypeNameHandling.None, MaxDepth = 8 };
            // With date parsing on, text that looks like a date would become a date token, which
            // the type filter below drops.
            using var reader = new JsonTextReader(new StringReader(File.ReadAllText(path))) { DateParseHandling = DateParseHandling.None, MaxDepth = settings.MaxDepth };
            // The object is parsed in full before any value is copied, so a syntax error inside it
            // adds nothing to Values.
            if (JToken.ReadFrom(reader) is not JObject obj) throw new JsonException("not an object");
            foreach (var p in obj.Properties())
                if (p.Value is JValue v && v.Type is JTokenType.String or JTokenType.Integer or JTokenType.Float) Values[p.Name] = v;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Debug.LogWarning($"Stored preferences in {path} could not be read ({e.Message}); starting with defaults.");
        }
    }

    private sealed class Stored
    {
        public readonly Dictionary<string, JValue> Values = new();
        public bool Loaded;
    }
}
