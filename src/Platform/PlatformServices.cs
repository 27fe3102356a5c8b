using Quillo.Engine;

namespace Quillo.Platform;

/// <summary>
/// Every online service the game talks to, in one registry. This build has no network: each starts as a local
/// stand-in that answers as an unreachable service would, on the main thread and on a later frame, never inside the
/// call. Tests and tools put their own in. The registry belongs to the running engine world, so a new world starts
/// with the stand-ins again.
/// </summary>
public static class PlatformServices
{
    private static Registered? _current;

    /// <summary>Device-id login of the backend.</summary>
    public static IBackendLoginService Login
    {
        get => World.Login;
        set => World.Login = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The player's cloud files.</summary>
    public static ICloudFileStorage CloudFiles
    {
        get => World.CloudFiles;
        set => World.CloudFiles = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The player's statistics on the backend.</summary>
    public static IPlayerStatisticsService Statistics
    {
        get => World.Statistics;
        set => World.Statistics = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>
    /// Runs a stand-in's answer on the next frame, inside the engine's exception boundary, as a service's callback
    /// would arrive.
    /// </summary>
    public static ScheduledAction AnswerLater(Action answer) => Scheduler.AfterFrames(1, answer);

    private static Registered World
    {
        get
        {
            var runtime = EngineRuntime.IsRunning ? EngineRuntime.Current : null;
            if (_current == null || _current.Runtime != runtime) _current = new Registered(runtime);
            return _current;
        }
    }

    /// <summary>The services of one engine world; a field's initialiser is the service's stand-in.</summary>
    private sealed class Registered(EngineRuntime? runtime)
    {
        private static readonly OfflineCloudServices OfflineCloud = new();

        public EngineRuntime? Runtime { get; } = runtime;
        public IBackendLoginService Login = new OfflineLoginService();
        public ICloudFileStorage CloudFiles = OfflineCloud;
        public IPlayerStatisticsService Statistics = OfflineCloud;
    }
}
