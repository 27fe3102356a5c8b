using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Quillo.Engine;

/// <summary>
/// Translates "#" keys into the current language from "localization/&lt;Language&gt;.json" in the content folder (one
/// flat JSON object of key to text). A key with no translation shows as itself, with one warning per key. The
/// language and the listeners belong to the running engine.
/// </summary>
public static class Localization
{
    public const string DefaultLanguage = "English";
    public const string Folder = "localization";

    private static LocalizationState? _state { get => WorldState.Current.Get<WorldLanguage>().State; set => WorldState.Current.Get<WorldLanguage>().State = value; }
    private static LocalizationState Detached => WorldState.Current.Get<WorldLanguage>().Detached;

    private sealed class WorldLanguage
    {
        public LocalizationState? State;
        public readonly LocalizationState Detached = new(null);
    }

    private static LocalizationState State
    {
        get
        {
            if (!EngineRuntime.IsRunning) return Detached;
            var runtime = EngineRuntime.Current;
            if (_state == null || _state.Runtime != runtime) _state = new LocalizationState(runtime);
            return _state;
        }
    }

    public static string CurrentLanguage
    {
        get => State.Language;
        set => SetLanguage(value);
    }

    /// <summary>Raised with the new language after it changed.</summary>
    public static event Action<string>? LanguageChanged
    {
        add => State.Changed += value;
        remove => State.Changed -= value;
    }

    /// <summary>
    /// Makes <paramref name="language"/> current and raises <see cref="LanguageChanged"/>. A language without a file,
    /// or a name that is not a plain word, is refused with a warning and the current language stays.
    /// </summary>
    public static bool SetLanguage(string language) => State.SetLanguage(language);

    /// <summary>The text of <paramref name="key"/> in the current language, or the key itself when it has none.</summary>
    public static string Translate(string key) => State.Translate(key);

    public static bool TryTranslate(string key, out string text) => State.TryTranslate(key, out text);

    public static bool HasTranslation(string key) => State.TryTranslate(key, out _);

    /// <summary>The languages with a file in the content folder.</summary>
    public static IReadOnlyList<string> AvailableLanguages
    {
        get
        {
            var dir = ContentFiles.Resolve(Folder);
            if (dir == null || !Directory.Exists(dir)) return Array.Empty<string>();
            return Directory.GetFiles(dir, "*.json").Select(f => Path.GetFileNameWithoutExtension(f)).Where(IsPlainName).OrderBy(n => n, StringComparer.Ordinal).ToArray();
        }
    }

    /// <summary>
    /// Every character beyond plain ASCII that a language file of the content folder holds (read as text, not parsed,
    /// so it is quick enough for the first frame; "\u" escapes are decoded).
    /// </summary>
    public static IReadOnlySet<char> CharactersBeyondAscii()
    {
        var found = new HashSet<char>();
        var dir = ContentFiles.Resolve(Folder);
        if (dir == null || !Directory.Exists(dir)) return found;
        foreach (var file in Directory.GetFiles(dir, "*.json"))
        {
            string text;
            try { text = File.ReadAllText(file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { continue; }
            for (int i = 0; i < text.Length; i++)
            {
                var c = text[i];
                if (c == '\\' && i + 5 < text.Length && text[i + 1] == 'u'
                    && int.TryParse(text.AsSpan(i + 2, 4), System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture, out var code))
                {
                    c = (char)code;
                    i += 5;
                }
                else if (c == '\\' && i + 1 < text.Length)
                {
                    i++;
                    continue;
                }
                if (c > 0x7E && !char.IsControl(c) && !char.IsSurrogate(c)) found.Add(c);
            }
        }
        return found;
    }

    /// <summary>Reads the current language's file again (after it changed on disk).</summary>
    public static void Reload() => State.Reload();

    internal static bool IsPlainName(string? name) =>
        !string.IsNullOrEmpty(name) && name.Length <= 64 && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    internal static string FileOf(string language) => Folder + "/" + language + ".json";
}

internal sealed class LocalizationState
{
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private Dictionary<string, string>? _texts;

    public LocalizationState(EngineRuntime? runtime) => Runtime = runtime;

    public EngineRuntime? Runtime { get; }
    public string Language { get; private set; } = Localization.DefaultLanguage;
    public event Action<string>? Changed;

    public bool SetLanguage(string language)
    {
        if (!Localization.IsPlainName(language))
        {
            Debug.LogWarning($"\"{language}\" is not a language name; the language stays {Language}.");
            return false;
        }
        if (language == Language) return true;
        var texts = Read(language);
        if (texts == null) return false;
        Language = language;
        _texts = texts;
        var handlers = Changed;
        if (handlers != null)
            foreach (Action<string> handler in handlers.GetInvocationList())
                ExceptionBoundary.Run(handler, language);
        return true;
    }

    public string Translate(string key)
    {
        if (string.IsNullOrEmpty(key)) return "";
        if (TryTranslate(key, out var text)) return text;
        if (_warned.Add(Language + "\n" + key)) Debug.LogWarning($"Missing translation for \"{key}\" in {Language}.");
        return key;
    }

    public bool TryTranslate(string key, out string text)
    {
        _texts ??= Read(Language) ?? new Dictionary<string, string>();
        if (key != null && _texts.TryGetValue(key, out var found))
        {
            text = found;
            return true;
        }
        text = key ?? "";
        return false;
    }

    public void Reload() => _texts = Read(Language) ?? new Dictionary<string, string>();

    /// <summary>The language's texts, or null (and a warning) when its file is missing or unreadable.</summary>
    private static Dictionary<string, string>? Read(string language)
    {
        var relative = Localization.FileOf(language);
        var path = ContentFiles.Resolve(relative);
        if (path == null || !File.Exists(path))
        {
            Debug.LogWarning($"No translations for {language} (\"{relative}\" was not found).");
            return null;
        }
        try
        {
            using var reader = new JsonTextReader(new StreamReader(path)) { DateParseHandling = DateParseHandling.None };
            var root = JObject.Load(reader);
            var texts = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var (key, value) in root)
            {
                if (value is JValue { Type: JTokenType.String } s) texts[key] = (string)s!;
                else Debug.LogWarning($"Translation \"{key}\" in \"{relative}\" is not text and is ignored.");
            }
            return texts;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Translations \"{relative}\" could not be read: {e.Message}");
            return null;
        }
    }
}
