using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Quillo.Engine;

/// <summary>
/// Every sprite the game names, by key. Image files in "content/sprites" (key = file name without ".png") win;
/// every other key comes from its entry in "catalogue.json": the sprite is handed out at once, and its pixels are
/// drawn (or read back from the sprite cache) only when they are first needed, usually when it is first drawn. A
/// key that is in neither gives null (the renderer then draws nothing) and one warning.
/// </summary>
public static class SpriteCatalogue
{
    public const string FileName = "catalogue.json";

    private static readonly object Gate = new();
    private static readonly Dictionary<string, SpriteDefinition> Definitions = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string> ImageFiles = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Sprite?> Made = new(StringComparer.Ordinal);
    private static readonly HashSet<string> Warned = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Color> PaletteColours = new(StringComparer.Ordinal);
    private static string? _folder;

    /// <summary>The folder read (by default "sprites" in the content folder).</summary>
    public static string Folder
    {
        get
        {
            lock (Gate)
            {
                EnsureLoaded();
                return _folder!;
            }
        }
    }

    /// <summary>The named colours of the catalogue, for code that wants to match the art.</summary>
    public static IReadOnlyDictionary<string, Color> Palette
    {
        get
        {
            lock (Gate)
            {
                EnsureLoaded();
                return new Dictionary<string, Color>(PaletteColours);
            }
        }
    }

    /// <summary>Every known key (catalogue entries and image files).</summary>
    public static IReadOnlyCollection<string> Keys
    {
        get
        {
            lock (Gate)
            {
                EnsureLoaded();
                return Definitions.Keys.Concat(ImageFiles.Keys).Distinct().OrderBy(k => k, StringComparer.Ordinal).ToList();
            }
        }
    }

    /// <summary>The sprites handed out so far (diagnostics: which of them have their pixels yet).</summary>
    public static IReadOnlyList<Sprite> HandedOut
    {
        get
        {
            lock (Gate) return Made.Values.OfType<Sprite>().ToList();
        }
    }

    public static bool Has(string? key)
    {
        if (string.IsNullOrEmpty(key)) return false;
        lock (Gate)
        {
            EnsureLoaded();
            return Definitions.ContainsKey(key) || ImageFiles.ContainsKey(key);
        }
    }

    /// <summary>The sprite for <paramref name="key"/>, made once and shared; null (with one warning per key) when unknown.</summary>
    public static Sprite? Get(string? key)
    {
        key ??= "";
        lock (Gate)
        {
            EnsureLoaded();
            if (Made.TryGetValue(key, out var cached)) return cached;
            var sprite = Make(key);
            Made[key] = sprite;
            if (sprite == null && Warned.Add(key)) Debug.LogWarning($"Sprite \"{key}\" is not in the catalogue; nothing is drawn for it.");
            return sprite;
        }
    }

    /// <summary>Reads the catalogue and image list of <paramref name="folder"/>, dropping what was loaded before.</summary>
    public static void Load(string folder)
    {
        lock (Gate)
        {
            Clear();
            _folder = Path.GetFullPath(folder);
            ReadFolder(_folder);
        }
    }

    /// <summary>Forgets everything; the next use reads the content folder again.</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            Clear();
            _folder = null;
        }
    }

    /// <summary>Makes every catalogue sprite's pixels now (a loading screen can call it to avoid first-use work later).</summary>
    public static void Preload()
    {
        foreach (var key in Keys) _ = Get(key)?.Texture.Pixels;
    }

    private static void Clear()
    {
        foreach (var sprite in Made.Values) sprite?.Texture.Release();
        Definitions.Clear();
        ImageFiles.Clear();
        Made.Clear();
        Warned.Clear();
        PaletteColours.Clear();
    }

    private static void EnsureLoaded()
    {
        if (_folder != null) return;
        _folder = Path.Combine(Application.ContentPath, "sprites");
        ReadFolder(_folder);
    }

    private static void ReadFolder(string folder)
    {
        if (!Directory.Exists(folder))
        {
            Debug.LogWarning($"Sprite folder {folder} does not exist; no sprites are available.");
            return;
        }
        foreach (var file in Directory.EnumerateFiles(folder, "*.png", SearchOption.TopDirectoryOnly))
            ImageFiles[Path.GetFileNameWithoutExtension(file)] = file;

        var path = Path.Combine(folder, FileName);
        if (!File.Exists(path))
        {
            Debug.LogWarning($"Sprite catalogue {path} is missing; only image files are available.");
            return;
        }
        JObject root;
        try
        {
            using var reader = new JsonTextReader(new StringReader(File.ReadAllText(path))) { DateParseHandling = DateParseHandling.None, MaxDepth = 16 };
            root = JObject.Load(reader, SpriteDefinition.LoadSettings);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Debug.LogError($"Sprite catalogue {path} could not be read: {e.Message}");
            return;
        }
        try
        {
            foreach (var (name, colour) in SpriteDefinition.ParsePalette(root["palette"])) PaletteColours[name] = colour;
        }
        catch (FormatException e)
        {
            Debug.LogError($"Sprite catalogue {path}: {e.Message}");
        }
        if (root["sprites"] is not JObject sprites)
        {
            Debug.LogError($"Sprite catalogue {path} has no \"sprites\" object.");
            return;
        }
        foreach (var p in sprites.Properties())
        {
            if (p.Value is not JObject entry)
            {
                Debug.LogError($"Sprite catalogue entry \"{p.Name}\" is not an object; skipped.");
                continue;
            }
            try { Definitions[p.Name] = SpriteDefinition.Parse(entry, PaletteColours); }
            catch (FormatException e) { Debug.LogError($"Sprite catalogue entry \"{p.Name}\": {e.Message}; skipped."); }
        }
    }

    private static Sprite? Make(string key)
    {
        if (key.Length == 0) return null;
        if (ImageFiles.TryGetValue(key, out var file))
        {
            try
            {
                var texture = PngDecoder.Decode(File.ReadAllBytes(file), key);
                return new Sprite(key, texture);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                Debug.LogError($"Sprite image {file} could not be read ({e.Message}); using the catalogue entry if there is one.");
            }
        }
        if (!Definitions.TryGetValue(key, out var def)) return null;
        var tex = new Texture2D(def.Width, def.Height, () => SpritePixelCache.Pixels(key, def), key);
        return new Sprite(key, tex, null, def.Pivot, def.PixelsPerUnit)
        {
            Label = def.Label,
            LabelColor = def.LabelColor,
            LabelScale = def.LabelScale,
        };
    }
}
