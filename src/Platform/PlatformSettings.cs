using Quillo.Engine;

namespace Quillo.Platform;

/// <summary>
/// How the online stand-ins behave: "platform/settings.json" of the content folder, overridden key by key by
/// "platform.json" in the data folder (section "PlatformSettings" in both).
/// </summary>
public sealed class PlatformSettings
{
    public const string ContentFile = "platform/settings.json";
    public const string DataFolderFile = "platform.json";

    /// <summary>Frames between a backend call and its answer.</summary>
    [Positive] public int latencyFrames = 2;

    /// <summary>How long a login lasts, in hours; 0: it never expires.</summary>
    [NotNegative] public float tokenLifetimeHours = 24f;

    /// <summary>The social account's name.</summary>
    public string socialName = "Sam Meadows";

    /// <summary>"Connect" or "Cancel" answers the social login's question without asking; empty asks the player.</summary>
    public string socialPromptAnswer = "";

    /// <summary>No backend: every call fails with the generic code.</summary>
    public bool offline;

    /// <summary>A remote backend to speak HTTP with (https://, or http:// on this machine only); empty: the local backend.</summary>
    public string backendUrl = "";

    /// <summary>How the purchase stand-in answers: succeed, fail, cancel, or offline (its initialisation fails).</summary>
    public PurchaseOutcome purchases = PurchaseOutcome.succeed;

    /// <summary>How the advert stand-in behaves: play, or a forced initFails, loadFails, showFails or undetermined.</summary>
    public AdvertMode adverts = AdvertMode.play;

    /// <summary>Seconds an advert takes to load.</summary>
    [NotNegative] public float advertLoadSeconds = 2f;

    /// <summary>Seconds an advert plays before its reward is earned.</summary>
    [Positive] public float advertSeconds = 5f;

    /// <summary>The address the online status probes with a GET: local://probe is answered in process; an https:// one may be set.</summary>
    public string probeAddress = "local://probe";

    /// <summary>The attribution service's developer key: a secret, never logged.</summary>
    public string _sdkKey = "";

    /// <summary>The content's settings with the data folder's over them.</summary>
    public static PlatformSettings Load(string dataFolder)
    {
        var settings = new PlatformSettings();
        SettingsFile.Load(ContentFile).Bind(settings);
        var local = Path.Combine(dataFolder, DataFolderFile);
        if (File.Exists(local))
        {
            try
            {
                SettingsFile.Parse(File.ReadAllText(local), DataFolderFile + " in the data folder").Bind(settings);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogError($"{local} cannot be read ({e.Message}); the content's platform settings are used.");
            }
        }
        return settings;
    }

    public TimeSpan? TokenLifetime => tokenLifetimeHours > 0f ? TimeSpan.FromHours(tokenLifetimeHours) : null;
}
