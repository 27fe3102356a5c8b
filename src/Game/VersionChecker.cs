using Quillo.Engine;

namespace Quillo.Game;

/// <summary>
/// Compares the newest version the backend announces (title data "Version") with the running one, once the login
/// has succeeded, and tells its listeners whether a newer version exists.
/// </summary>
public class VersionChecker : Component
{
    public const string VersionKey = "Version";

    /// <summary>The checker of the running game; set as soon as it exists (one of an ended world is none).</summary>
    public static VersionChecker? Instance
    {
        get => GameContext.Current.versionChecker is { IsDestroyed: false } instance ? instance : null;
        private set => GameContext.Current.versionChecker = value;
    }

    /// <summary>Told once per check that has a result: true when a newer version exists.</summary>
    public event Action<bool>? OnVersionInfoReceived;

    /// <summary>The title data held a "Version" (readable or not).</summary>
    public bool ResultReceived { get; private set; }

    public bool HasNewVersion { get; private set; }

    /// <summary>The running game's version; none: the application's.</summary>
    public string? runningVersion;

    protected override void Awake() => Instance = this;

    protected override void Start() => BackendLoginSystem.Instance?.ExecuteOnLogin(CheckVersion);

    protected override void OnDestroy()
    {
        if (GameContext.Current.versionChecker == this) Instance = null;
    }

    public void CheckVersion()
    {
        var titleData = BackendLoginSystem.Instance?.LoginResult?.TitleData;
        if (titleData == null || !titleData.TryGetValue(VersionKey, out var announced))
        {
            Debug.LogWarning("The title data holds no \"Version\"; the version check has no result.");
            return;
        }
        ResultReceived = true;
        var running = runningVersion ?? Application.Version;
        if (!TryParseVersion(announced, out var backend) || !TryParseVersion(running, out var app))
        {
            HasNewVersion = false;
            Debug.LogWarning($"The version check cannot compare \"{announced}\" with this version \"{running}\".");
            return;
        }
        // A missing component counts lower than any present one: 1.2 is older than 1.2.0.
        HasNewVersion = backend > app;
        OnVersionInfoReceived?.Invoke(HasNewVersion);
    }

    /// <summary>major.minor[.build[.revision]]: two to four whole numbers, not negative, without signs or spaces.</summary>
    public static bool TryParseVersion(string? text, out Version version)
    {
        version = new Version();
        if (string.IsNullOrEmpty(text)) return false;
        var parts = text.Split('.');
        if (parts.Length is < 2 or > 4) return false;
        var numbers = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++)
            if (parts[i].Length == 0 || !parts[i].All(char.IsAsciiDigit) || !int.TryParse(parts[i], System.Globalization.NumberStyles.None,
                    System.Globalization.CultureInfo.InvariantCulture, out numbers[i])) return false;
        version = numbers.Length switch
        {
            2 => new Version(numbers[0], numbers[1]),
            3 => new Version(numbers[0], numbers[1], numbers[2]),
            _ => new Version(numbers[0], numbers[1], numbers[2], numbers[3]),
        };
        return true;
    }
}
