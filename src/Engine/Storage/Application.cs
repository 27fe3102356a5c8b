using System.Reflection;

namespace Quillo.Engine;

/// <summary>Where the game keeps its data and reads its content, and its version.</summary>
public static class Application
{
    // The application's identity is the process's; the folders in use are the world's.
    private static AppIdentity _identity = new();
    private static string? _dataPath { get => World.DataPath; set => World.DataPath = value; }
    private static string? _contentPath { get => World.ContentPath; set => World.ContentPath = value; }
    private static WorldValues World => WorldState.Current.Get<WorldValues>();

    public static AppIdentity Identity => _identity;

    /// <summary>Takes the application's identity; the content folder is looked up again on next use.</summary>
    public static void Configure(AppIdentity identity)
    {
        _identity = identity ?? throw new ArgumentNullException(nameof(identity));
        _contentPath = null;
    }

    /// <summary>The per-user data folder (saves, log, preferences); created on first use.</summary>
    public static string PersistentDataPath
    {
        get
        {
            if (_dataPath == null) UseDataPath(null);
            return _dataPath!;
        }
    }

    /// <summary>The designers' data folder.</summary>
    public static string ContentPath
    {
        get
        {
            if (_contentPath != null) return _contentPath;
            var env = _identity.ContentDirVariable is { } variable ? Environment.GetEnvironmentVariable(variable) : null;
            _contentPath = !string.IsNullOrEmpty(env) ? env : _identity.FindContent?.Invoke() ?? FindContentFolder();
            return _contentPath;
        }
        set => _contentPath = value;
    }

    public static string Version { get; set; } =
        typeof(Application).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "1.0.0";

    public static string ProductName => _identity.ProductName;

    /// <summary>How outside addresses are opened (tests put in their own).</summary>
    public static IAddressOpener AddressOpener { get => World.AddressOpener; set => World.AddressOpener = value; }

    /// <summary>
    /// Opens <paramref name="url"/> in the system's browser. Only an absolute https:// address is opened; anything
    /// else is refused with a warning. False when it was refused or could not be opened.
    /// </summary>
    public static bool OpenURL(string? url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var address) || address.Scheme != Uri.UriSchemeHttps || !string.IsNullOrEmpty(address.UserInfo))
        {
            Debug.LogWarning($"Only https:// addresses are opened; \"{url}\" is not one.");
            return false;
        }
        try
        {
            AddressOpener.Open(address);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Debug.LogWarning($"The address {address.AbsoluteUri} could not be opened: {e.Message}");
            return false;
        }
    }

    /// <summary>Set when the game asked to close; the host ends its loop.</summary>
    public static bool QuitRequested { get => World.QuitRequested; private set => World.QuitRequested = value; }

    public static void Quit() => QuitRequested = true;

    internal static void ResetQuit() => QuitRequested = false;

    /// <summary>
    /// Raised on the main thread when the application gains the focus (true: it is back in the foreground) or loses
    /// it (false). The hearers belong to the world.
    /// </summary>
    public static event Action<bool>? FocusChanged
    {
        add => World.FocusChanged += value;
        remove => World.FocusChanged -= value;
    }

    /// <summary>Whether the application has the focus, as the host last reported it (true until it says otherwise).</summary>
    public static bool IsFocused { get => World.IsFocused; private set => World.IsFocused = value; }

    /// <summary>The host tells the game the focus changed; a report that changes nothing raises nothing.</summary>
    public static void ReportFocus(bool focused)
    {
        if (IsFocused == focused) return;
        IsFocused = focused;
        var hearers = World.FocusChanged;
        if (hearers == null) return;
        // Each hearer on its own, inside the engine's boundary: one that throws keeps no other from hearing.
        foreach (var hearer in hearers.GetInvocationList())
            ExceptionBoundary.Run(() => ((Action<bool>)hearer)(focused));
    }

    /// <summary>
    /// Chooses the data folder: the explicit path, else the identity's environment variable, else the identity's
    /// folder in the user's local application data. Stored preferences are read again from the new folder.
    /// </summary>
    public static void UseDataPath(string? path)
    {
        if (string.IsNullOrEmpty(path) && _identity.DataDirVariable is { } variable) path = Environment.GetEnvironmentVariable(variable);
        if (string.IsNullOrEmpty(path))
            path = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create),
                _identity.DataFolderName);
        path = Path.GetFullPath(path);
        Directory.CreateDirectory(path);
        _dataPath = path;
        Prefs.Reload();
    }

    /// <summary>
    /// "content" beside the executable, else in the nearest folder above it that has one (and, when
    /// <paramref name="marker"/> is given, holds a file of that name too).
    /// </summary>
    public static string FindContentFolder(string? marker = null)
    {
        var near = Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(near)) return near;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory).Parent; dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate) && (marker == null || File.Exists(Path.Combine(dir.FullName, marker)))) return candidate;
        }
        return near;
    }

    private sealed class WorldValues
    {
        public string? DataPath;
        public string? ContentPath;
        public bool QuitRequested;
        public bool IsFocused = true;
        public Action<bool>? FocusChanged;
        public IAddressOpener AddressOpener = new SystemAddressOpener();
    }
}
