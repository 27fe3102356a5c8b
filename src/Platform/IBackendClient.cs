namespace Quillo.Platform;

/// <summary>
/// The backend service: accounts and logins, title data, statistics and leaderboards, profile fields, entity files
/// and push registration. Every call answers exactly once, on the main thread and never inside the call: the success
/// action or the error action. After a login the client keeps its session for the calls that follow, as a service's
/// client library does, until <see cref="ForgetAllCredentials"/>.
/// </summary>
public interface IBackendClient
{
    // ---- accounts ----

    /// <summary>Logs in with the device's id, creating the account when asked and there is none.</summary>
    void LoginWithAndroidDeviceId(string deviceId, bool createAccount, LoginInfoRequest info, Action<BackendLoginResult> onSuccess, Action<BackendError> onError);

    /// <summary>Logs in with a social-network access token; an unknown social account is <see cref="BackendErrorCodes.AccountNotFound"/>.</summary>
    void LoginWithSocialToken(string accessToken, LoginInfoRequest info, Action<BackendLoginResult> onSuccess, Action<BackendError> onError);

    /// <summary>Links the social account of <paramref name="accessToken"/> to the logged-in account.</summary>
    void LinkSocialToken(string accessToken, Action onSuccess, Action<BackendError> onError);

    /// <summary>Unlinks the device's id from the logged-in account.</summary>
    void UnlinkAndroidDeviceId(string deviceId, Action onSuccess, Action<BackendError> onError);

    /// <summary>Forgets the session and every stored credential; answers nothing.</summary>
    void ForgetAllCredentials();

    /// <summary>Another player's account info: only the entity of their files.</summary>
    void GetAccountInfo(string playerId, Action<UserAccountInfo> onSuccess, Action<BackendError> onError);

    // ---- profile ----

    void UpdateDisplayName(string displayName, Action onSuccess, Action<BackendError> onError);

    void UpdateAvatarUrl(string avatarUrl, Action onSuccess, Action<BackendError> onError);

    // ---- statistics and leaderboards ----

    void UpdatePlayerStatistics(IReadOnlyList<StatisticUpdate> statistics, Action onSuccess, Action<BackendError> onError);

    void GetPlayerStatistics(IReadOnlyList<string> names, Action<IReadOnlyList<StatisticValue>> onSuccess, Action<BackendError> onError);

    /// <summary>Up to <paramref name="maxCount"/> rows from <paramref name="startPosition"/> (0 is the first).</summary>
    void GetLeaderboard(string statisticName, int startPosition, int maxCount, ProfileConstraints profile,
        Action<IReadOnlyList<LeaderboardEntry>> onSuccess, Action<BackendError> onError);

    /// <summary>Up to <paramref name="maxCount"/> rows around the logged-in player (1: the player's own row).</summary>
    void GetLeaderboardAroundPlayer(string statisticName, int maxCount, ProfileConstraints profile,
        Action<IReadOnlyList<LeaderboardEntry>> onSuccess, Action<BackendError> onError);

    // ---- entity files ----

    void InitiateFileUploads(EntityKey entity, IReadOnlyList<string> fileNames, Action<IReadOnlyList<FileUploadDetail>> onSuccess,
        Action<BackendError> onError);

    void FinalizeFileUploads(EntityKey entity, IReadOnlyList<string> fileNames, Action onSuccess, Action<BackendError> onError);

    void AbortFileUploads(EntityKey entity, IReadOnlyList<string> fileNames, Action onSuccess, Action<BackendError> onError);

    /// <summary>The entity's files by name; of another player's entity only those anyone may read.</summary>
    void GetFiles(EntityKey entity, BackendAuthenticationContext? context, Action<IReadOnlyDictionary<string, FileMetadata>> onSuccess,
        Action<BackendError> onError);

    /// <summary>A plain transfer: PUT of <paramref name="data"/> to an upload address; answers the response's bytes or an error text.</summary>
    void Put(string url, byte[] data, Action<byte[]> onSuccess, Action<string> onError);

    /// <summary>A plain transfer: GET of a download address; more than <see cref="BackendLimits.MaxDownloadBytes"/> is refused.</summary>
    void Get(string url, Action<byte[]> onSuccess, Action<string> onError);

    // ---- push ----

    void RegisterAndroidPushToken(string deviceToken, bool sendConfirmation, string confirmationMessage, Action onSuccess, Action<BackendError> onError);
}

/// <summary>Limits every backend client keeps to.</summary>
public static class BackendLimits
{
    /// <summary>The largest download taken: 2 MiB.</summary>
    public const int MaxDownloadBytes = 2 * 1024 * 1024;

    /// <summary>The largest answer to an operation read.</summary>
    public const int MaxAnswerBytes = 4 * 1024 * 1024;

    /// <summary>How long the remote backend has to answer one request.</summary>
    public static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(15);
}
