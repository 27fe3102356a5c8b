using Microsoft.Data.Sqlite;
using Quillo.Engine;

namespace Quillo.Platform;

/// <summary>
/// Every online service the game talks to, in one registry. Each starts as this build's stand-in: the local backend
/// (a SQLite store in the data folder, or a remote one over HTTP when the settings name one), the social network,
/// the push service, adverts, purchases. They answer on the main thread and on a later frame, never inside the call.
/// Tests and tools put their own in. The registry belongs to the running engine world, so a new world starts with the
/// stand-ins again.
/// </summary>
public static class PlatformServices
{
    /// <summary>The backend service.</summary>
    public static IBackendClient Backend
    {
        get
        {
            var world = World;
            if (world.Backend == null && world.BackendMaking is { } making)
            {
                world.BackendMaking = null;
                world.Backend = making.GetAwaiter().GetResult();
            }
            return world.Backend ??= CreateBackend(world);
        }
        set
        {
            World.Backend = value ?? throw new ArgumentNullException(nameof(value));
            World.BackendMaking = null;
        }
    }

    /// <summary>The social network.</summary>
    public static ISocialNetwork Social
    {
        get => World.Social ??= CreateSocial();
        set => World.Social = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The push-notification service.</summary>
    public static IPushNotificationService Push
    {
        get => World.Push ??= new PushServiceStandIn();
        set => World.Push = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Where the social stand-in asks the player whether to connect; the game puts its window in.</summary>
    public static ISocialConnectPrompt? SocialPrompt
    {
        get => World.SocialPrompt;
        set => World.SocialPrompt = value;
    }

    /// <summary>The stand-ins' settings, read on first use (or taken from <see cref="PrepareBackend"/>'s worker).</summary>
    public static PlatformSettings Settings
    {
        get
        {
            var world = World;
            if (world.Settings == null && world.SettingsMaking is { } making) world.Settings ??= making.GetAwaiter().GetResult();
            return world.Settings ??= PlatformSettings.Load(Application.PersistentDataPath);
        }
        set => World.Settings = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The install's device identifier.</summary>
    public static string DeviceId => World.DeviceId ??= DeviceInfo.UniqueIdentifier(Application.PersistentDataPath);

    /// <summary>No backend this run (the settings or the command line said so): online features fail as unreachable.</summary>
    public static bool IsOffline => World.Offline || Settings.offline;

    /// <summary>Plays this run offline; takes effect for the services not made yet.</summary>
    public static void GoOffline() => World.Offline = true;

    /// <summary>The local backend keeps its store in memory, not in the data folder (tests); takes effect before the backend is made.</summary>
    public static void UseMemoryStore() => World.MemoryStore = true;

    /// <summary>
    /// Starts making the backend on a worker (the local one opens its database and reads its content), so that its
    /// first use at start-up need not hold a frame; that use waits for it. Call it once the run is set up (data folder,
    /// offline).
    /// </summary>
    public static void PrepareBackend()
    {
        var world = World;
        if (world.Backend != null || world.BackendMaking != null) return;
        // The settings are read on a worker too; whichever thread asks for them first waits for that one reading.
        if (world.Settings == null && world.SettingsMaking == null)
        {
            var dataFolder = Application.PersistentDataPath;
            world.SettingsMaking = Workers.Run(() => PlatformSettings.Load(dataFolder));
        }
        world.BackendMaking = Workers.Run(() => CreateBackend(world));
    }

    /// <summary>True while <see cref="PrepareBackend"/>'s worker is still making the backend.</summary>
    public static bool IsMakingBackend => World.BackendMaking is { IsCompleted: false };

    /// <summary>Rewarded adverts.</summary>
    public static IRewardedAdvertService Adverts
    {
        get => World.Adverts ??= new StandInAdvertService(Settings);
        set => World.Adverts = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Where the advert stand-in plays its adverts; the game puts its screen in.</summary>
    public static IAdvertPresenter? AdvertPresenter
    {
        get => World.AdvertPresenter;
        set => World.AdvertPresenter = value;
    }

    /// <summary>Local notifications, kept in the data folder.</summary>
    public static INotificationService Notifications
    {
        get => World.Notifications ??= new NotificationStandIn(Path.Combine(Application.PersistentDataPath, NotificationStandIn.FileName));
        set => World.Notifications = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The analytics service.</summary>
    public static IAnalyticsService Analytics
    {
        get => World.Analytics ??= new AnalyticsStandIn();
        set => World.Analytics = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The install-attribution service.</summary>
    public static IAttributionService Attribution
    {
        get => World.Attribution ??= new AttributionStandIn();
        set => World.Attribution = value ?? throw new ArgumentNullException(nameof(value));
    }

    public const string ProbeHost = "probe";

    /// <summary>
    /// Answers the online probe in process (local://probe): a success on the next frame unless the game plays
    /// offline. Made once per world, by whoever probes first.
    /// </summary>
    public static void ServeLocalProbe() =>
        Web.SetLocalHandler(ProbeHost, request =>
        {
            if (IsOffline) request.Complete(0, "", "no network in this run");
            else request.Complete(200, "ok");
        });

    /// <summary>In-app purchases.</summary>
    public static IInAppPurchaseService Purchases
    {
        get => World.Purchases ??= new PurchaseServiceStandIn(Path.Combine(Application.ContentPath, PurchaseServiceStandIn.ProductsFile));
        set => World.Purchases = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>
    /// Runs a stand-in's answer on the next frame, inside the engine's exception boundary, as a service's callback
    /// would arrive.
    /// </summary>
    public static ScheduledAction AnswerLater(Action answer) => Scheduler.AfterFrames(1, answer);

    private static IBackendClient CreateBackend(Registered world)
    {
        if (IsOffline) return new BackendClient(new OfflineTransport());
        var settings = Settings;
        if (!string.IsNullOrWhiteSpace(settings.backendUrl))
        {
            try
            {
                return new BackendClient(new HttpBackendTransport(new Uri(settings.backendUrl.Trim(), UriKind.Absolute)));
            }
            catch (Exception e) when (e is ArgumentException or UriFormatException)
            {
                var reason = "The backend address in the platform settings cannot be used: " + e.Message;
                Debug.LogError(reason);
                return new BackendClient(new OfflineTransport(reason));
            }
        }
        var store = OpenStore(world.MemoryStore ? null : Path.Combine(Application.PersistentDataPath, LocalBackendStore.FileName));
        var content = Application.ContentPath;
        LocalBackendContent.SeedPlayers(store, Path.Combine(content, LocalBackendContent.PlayersFolder), Path.Combine(content, LocalBackendContent.GardensFolder));
        var titleData = LocalBackendContent.LoadTitleData(Path.Combine(content, LocalBackendContent.TitleDataFile),
            Path.Combine(Application.PersistentDataPath, LocalBackendContent.DataFolderTitleDataFile));
        // A database file is worked on a thread of its own, so no frame waits for the disk.
        return new BackendClient(new LocalBackend(store, settings.latencyFrames, settings.TokenLifetime, titleData,
            token => (Social as ISocialTokenVerifier)?.VerifyAccessToken(token), onWorkerThread: store.Path != null));
    }

    private static LocalBackendStore OpenStore(string? path)
    {
        try
        {
            return LocalBackendStore.Open(path);
        }
        catch (Exception e) when (path != null && e is SqliteException or IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"The local backend cannot keep its store in {path} ({e.Message}); this run keeps it in memory.");
            return LocalBackendStore.Open(null);
        }
    }

    private static ISocialNetwork CreateSocial()
    {
        var settings = Settings;
        return new SocialNetworkStandIn(Path.Combine(Application.PersistentDataPath, SocialNetworkStandIn.FileName), settings.socialName,
            settings.socialPromptAnswer, () => SocialPrompt);
    }

    private static Registered World => WorldState.Current.Get<Registered>();

    /// <summary>The services of one engine world, each made on first use.</summary>
    private sealed class Registered
    {
        public IBackendClient? Backend;
        public Task<IBackendClient>? BackendMaking;
        public ISocialNetwork? Social;
        public IPushNotificationService? Push;
        public ISocialConnectPrompt? SocialPrompt;
        public PlatformSettings? Settings;
        public Task<PlatformSettings>? SettingsMaking;
        public string? DeviceId;
        public bool Offline;
        public bool MemoryStore;
        public IRewardedAdvertService? Adverts;
        public IAdvertPresenter? AdvertPresenter;
        public INotificationService? Notifications;
        public IAnalyticsService? Analytics;
        public IAttributionService? Attribution;
        public IInAppPurchaseService? Purchases;
    }
}
