using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Quillo.Engine;

/// <summary>
/// Every sprite the game names, by key. Image files in "content/sprites" (key = file name without ".png") win;
/// every other key comes from its entry in "catalogue.json": the sprite is handed out at once, and its pixels are
/// unpacked from its file, or drawn (or read back from the sprite cache), only when they are first needed, usually when it is first drawn. A
/// key that is in neither gives null (the renderer then draws nothing) and one warning.
/// </summary>
public static class SpriteCatalogue
{
    public const string FileName = "catalogue.json";

    // A folder's catalogue and the sprites made from it are content: read and drawn once, shared by every world. Which
    // folder a world uses, and the keys it has warned about, are the world's.
    private static readonly object Gate = new();
    private static readonly Dictionary<string, Catalogue> Read = new(StringComparer.Ordinal);

    private static WorldView World => WorldState.Current.Get<WorldView>();
    private static Dictionary<string, SpriteDefinition> Definitions => World.Catalogue!.Definitions;
    private static Dictionary<string, string> ImageFiles => World.Catalogue!.ImageFiles;
    private static HashSet<string> Warned => World.Warned;
    private static Dictionary<string, Color> PaletteColours => World.Catalogue!.PaletteColours;
    private static string? _folder => World.Catalogue?.Folder;

    private sealed class Catalogue
    {
        public Catalogue(string folder) => Folder = folder;

        public readonly string Folder;
        public readonly Dictionary<string, SpriteDefinition> Definitions = new(StringComparer.Ordinal);
        public readonly Dictionary<string, string> ImageFiles = new(StringComparer.Ordinal);
        // Read without a lock by every world; written under the catalogue's own.
        public readonly System.Collections.Concurrent.ConcurrentDictionary<string, Sprite?> Made = new(StringComparer.Ordinal);
        public readonly Dictionary<string, Color> PaletteColours = new(StringComparer.Ordinal);
    }

    private sealed class WorldView
    {
        public Catalogue? Catalogue;
        public readonly HashSet<string> Warned = new(StringComparer.Ordinal);
    }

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

    /// <summary>One named colour of the catalogue, without copying the palette.</summary>
    public static bool TryGetPaletteColour(string name, out Color colour)
    {
        lock (Gate)
        {
            EnsureLoaded();
            return PaletteColours.TryGetValue(name, out colour);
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

    /// <summary>The sprites of the current catalogue handed out so far (diagnostics: which of them have their pixels yet).</summary>
    public static IReadOnlyList<Sprite> HandedOut => Current().Made.Values.OfType<Sprite>().ToList();

    public static bool Has(string? key)
    {
        if (string.IsNullOrEmpty(key)) return false;
        // A catalogue is filled before any other world sees it and never changes after: no lock to read it.
        var catalogue = Current();
        return catalogue.Definitions.ContainsKey(key) || catalogue.ImageFiles.ContainsKey(key);
    }

    /// <summary>The sprite for <paramref name="key"/>, made once and shared; null (with one warning per key) when unknown.</summary>
    public static Sprite? Get(string? key)
    {
        key ??= "";
        var catalogue = Current();
        if (!catalogue.Made.TryGetValue(key, out var sprite))
        {
            lock (catalogue)
            {
                if (!catalogue.Made.TryGetValue(key, out sprite))
                {
                    sprite = Make(key);
                    catalogue.Made[key] = sprite;
                }
            }
        }
        if (sprite == null && FirstWarning(key)) Debug.LogWarning($"Sprite \"{key}\" is not in the catalogue; nothing is drawn for it.");
        return sprite;
    }

    // Content read on workers asks for sprites too.
    private static bool FirstWarning(string key)
    {
        var warned = Warned;
        lock (warned) return warned.Add(key);
    }

    private static Catalogue Current()
    {
        if (World.Catalogue is { } catalogue) return catalogue;
        lock (Gate)
        {
            EnsureLoaded();
            return World.Catalogue!;
        }
    }

    /// <summary>Reads the catalogue and image list of <paramref name="folder"/>, dropping what was loaded before.</summary>
    public static void Load(string folder)
    {
        lock (Gate)
        {
            Clear();
            ReadInto(Path.GetFullPath(folder));
        }
    }

    /// <summary>Forgets everything; the next use reads the content folder again.</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            Clear();
        }
    }

    /// <summary>Makes every catalogue sprite's pixels now (a loading screen can call it to avoid first-use work later).</summary>
    public static void Preload()
    {
        foreach (var key in Keys) _ = Get(key)?.Texture.Pixels;
    }

    private static void Clear()
    {
        // The sprites stay with the folder's catalogue: other worlds may be drawing them.
        World.Catalogue = null;
        Warned.Clear();
    }

    private static void EnsureLoaded()
    {
        if (_folder != null) return;
        var folder = Path.GetFullPath(Path.Combine(Application.ContentPath, "sprites"));
        if (Read.TryGetValue(folder, out var read)) World.Catalogue = read;
        else ReadInto(folder);
    }

    private static void ReadInto(string folder)
    {
        var read = new Catalogue(folder);
        ReadFolder(read);
        // Only once filled: another thread of the world may look at it without the lock.
        World.Catalogue = read;
        Read[folder] = read;
    }

    private static void ReadFolder(Catalogue read)
    {
        var folder = read.Folder;
        if (!Directory.Exists(folder))
        {
            Debug.LogWarning($"Sprite folder {folder} does not exist; no sprites are available.");
            return;
        }
        foreach (var file in Directory.EnumerateFiles(folder, "*.png", SearchOption.TopDirectoryOnly))
            read.ImageFiles[Path.GetFileNameWithoutExtension(file)] = file;

        var path = Path.Combine(folder, FileName);
        if (!File.Exists(path))
        {
            Debug.LogWarning($"Sprite catalogue {path} is missing; only image files are available.");
            return;
        }
        JObject root;
        try
        {
            root = StrictJson.ReadObject(File.ReadAllText(path), 16);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Debug.LogError($"Sprite catalogue {path} could not be read: {e.Message}");
            return;
        }
        try
        {
            foreach (var (name, colour) in SpriteDefinition.ParsePalette(root["palette"])) read.PaletteColours[name] = colour;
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
            try { read.Definitions[p.Name] = SpriteDefinition.Parse(entry, read.PaletteColours); }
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
                // Only the header now: the image is unpacked when it is first drawn, as drawn sprites are.
                var data = File.ReadAllBytes(file);
                var (width, height) = PngDecoder.ReadSize(data);
                return new Sprite(key, new Texture2D(width, height, into => PngDecoder.WriteOrTransparent(file, data, into.Span), key));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                Debug.LogError($"Sprite image {file} could not be read ({e.Message}); using the catalogue entry if there is one.");
            }
        }
        if (!Definitions.TryGetValue(key, out var def)) return null;
        var tex = new Texture2D(def.Width, def.Height, into => SpritePixelCache.Write(key, def, into), key)
        {
            // Drawn sprites are small and many: the window draws them from shared pages, filled as they are first drawn.
            SharesAtlas = true,
        };
        return new Sprite(key, tex, null, def.Pivot, def.PixelsPerUnit)
        {
            Label = def.Label,
            LabelColor = def.LabelColor,
            LabelScale = def.LabelScale,
        };
    }
}
