using Quillo.Engine;

namespace Quillo.Game.Saves;

/// <summary>The backend's per-player files: the cloud copies of the record and the garden.</summary>
public interface ICloudFileStorage
{
    /// <summary>Stores <paramref name="data"/> as the player's file <paramref name="fileName"/>; answers later, on the main thread.</summary>
    void Upload(string playerId, string fileName, byte[] data, Action onSuccess, Action<int, string> onFailure);

    /// <summary>
    /// The player's file <paramref name="fileName"/>; a player without that file fails with
    /// <see cref="SaveUploader.NoFileErrorCode"/>.
    /// </summary>
    void Download(string playerId, string fileName, Action<byte[]> onSuccess, Action<int, string> onFailure);
}

/// <summary>The backend's player statistics (the leaderboards read them).</summary>
public interface IPlayerStatisticsService
{
    void UpdateStatistics(IReadOnlyDictionary<string, int> statistics, Action onSuccess, Action<int> onFailure);
}

/// <summary>
/// The build has no backend: every call fails on the next frame with the generic error. The login fails the same
/// way, so these are reached only when a test or tool puts in a login that succeeds.
/// </summary>
public sealed class OfflineCloudServices : ICloudFileStorage, IPlayerStatisticsService
{
    public const string OfflineMessage = "This build plays offline: there is no backend.";

    public void Upload(string playerId, string fileName, byte[] data, Action onSuccess, Action<int, string> onFailure) =>
        NextFrame(() => onFailure(SaveUploader.GenericErrorCode, OfflineMessage));

    public void Download(string playerId, string fileName, Action<byte[]> onSuccess, Action<int, string> onFailure) =>
        NextFrame(() => onFailure(SaveUploader.GenericErrorCode, OfflineMessage));

    public void UpdateStatistics(IReadOnlyDictionary<string, int> statistics, Action onSuccess, Action<int> onFailure) =>
        NextFrame(() => onFailure(SaveUploader.GenericErrorCode));

    private static void NextFrame(Action answer)
    {
        if (!EngineRuntime.IsRunning)
        {
            answer();
            return;
        }
        var runtime = EngineRuntime.Current;
        var startFrame = Time.FrameCount;
        void Answer()
        {
            if (Time.FrameCount <= startFrame) return;
            runtime.FrameEnded -= Answer;
            ExceptionBoundary.Run(answer);
        }
        runtime.FrameEnded += Answer;
    }
}

/// <summary>The backend services the save code talks to; tests and tools put their own in.</summary>
public static class CloudServices
{
    private static readonly OfflineCloudServices Offline = new();

    public static ICloudFileStorage Files { get; set; } = Offline;

    public static IPlayerStatisticsService Statistics { get; set; } = Offline;
}
