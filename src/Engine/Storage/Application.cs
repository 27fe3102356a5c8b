using System.Reflection;

namespace Quillo.Engine;

/// <summary>Where the game keeps its data and reads its content, and its version.</summary>
public static class Application
{
    public const string DataDirVariable = "QUILLO_DATA_DIR";
    public const string ContentDirVariable = "QUILLO_CONTENT_DIR";

    private static string? _dataPath { get => World.DataPath; set => World.DataPath = value; }
    private static string? _contentPath { get => World.ContentPath; set => World.ContentPath = value; }
    private static WorldValues World => WorldState.Current.Get<WorldValues>();

    /// <summary>The per-user data folder (saves, log, preferences); created on first use.</summary>
    public static string PersistentDataPath
    {
        get
        {
            if (_dataPath == null) UseDataPath(null);
            return _dataPath!;
        }
    }

    /// <summary>The designers' data folder ("content" next to the executable).</summary>
    public static string ContentPath
    {
        get
        {
            if (_contentPath != null) return _contentPath;
            var env = Environment.GetEnvironmentVariable(ContentDirVariable);
            _contentPath = !string.IsNullOrEmpty(env) ? env : FindContentFolder();
            return _contentPath;
        }
        set => _contentPath = value;
    }

    public static string Version { get; set; } =
        typeof(Application).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "1.0.0";

    public static string ProductName => "Quillo Match";

    /// <summary>Set when the game asked to close; the host ends its loop.</summary>
    public static bool QuitRequested { get => World.QuitRequested; private set => World.QuitRequested = value; }

    public static void Quit() => QuitRequested = true;

    internal static void ResetQuit() => QuitRequested = false;

    /// <summary>
    /// Chooses the data folder: the explicit path, else $QUILLO_DATA_DIR, else the user's local application data.
    /// Stored preferences are read again from the new folder.
    /// </summary>
    public static void UseDataPath(string? path)
    {
        if (string.IsNullOrEmpty(path)) path = Environment.GetEnvironmentVariable(DataDirVariable);
        if (string.IsNullOrEmpty(path))
            path = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "QuilloMatch");
        path = Path.GetFullPath(path);
        Directory.CreateDirectory(path);
        _dataPath = path;
        Prefs.Reload();
    }

    private static string FindContentFolder()
    {
        var near = Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(near)) return near;
        // Running from a source checkout: walk up to the repository's content folder.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "QuilloMatch.sln"))) return candidate;
        }
        return near;
    }

    private sealed class WorldValues
    {
        public string? DataPath;
        public string? ContentPath;
        public bool QuitRequested;
    }
}
