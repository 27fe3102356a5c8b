namespace Quillo.Platform;

/// <summary>The backend's per-player files: the cloud copies of the record and the garden.</summary>
public interface ICloudFileStorage
{
    /// <summary>Stores <paramref name="data"/> as the player's file <paramref name="fileName"/>; answers later, on the main thread.</summary>
    void Upload(string playerId, string fileName, byte[] data, Action onSuccess, Action<int, string> onFailure);

    /// <summary>The player's file <paramref name="fileName"/>; a player without that file fails with <see cref="BackendError.NoSuchFile"/>.</summary>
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
        PlatformServices.AnswerLater(() => onFailure(BackendError.ServiceUnavailable, OfflineMessage));

    public void Download(string playerId, string fileName, Action<byte[]> onSuccess, Action<int, string> onFailure) =>
        PlatformServices.AnswerLater(() => onFailure(BackendError.ServiceUnavailable, OfflineMessage));

    public void UpdateStatistics(IReadOnlyDictionary<string, int> statistics, Action onSuccess, Action<int> onFailure) =>
        PlatformServices.AnswerLater(() => onFailure(BackendError.ServiceUnavailable));
}
