/*
 * Gives test backends a default for each client operation, so a subclass overrides only those its
 * test drives. Defaults invoke their callback before the method returns, so calling code gets its
 * answer while still inside its own request. Failures share the NotScripted text, prefixed with
 * the operation's name, which shows in a log which call still needs an override. An override that
 * invokes neither callback plays a backend that never answers.
 */
using Quillo.Platform;

namespace Quillo.Game.Tests.Shell;

/// <summary>
/// A backend for tests: every operation answers at once with an error unless a double overrides it (push registration succeeds, and
/// leaderboards, which the menu asks for at every start, are empty), so a test scripts only what it needs.
/// </summary>
public abstract class BackendDouble : IBackendClient
{
    /// <summary>
    /// Ends the text of both error forms, BackendError and plain string, so a test can search for
    /// it.
    /// </summary>
    public const string NotScripted = "not scripted in this test";

    /// <summary>
    /// For GetFiles the message reads "GetFiles: not scripted in this test". The code is
    /// ServiceUnavailable, so callers that look only at the code treat a forgotten override like an
    /// outage; the message tells them apart.
    /// </summary>
    protected static BackendError Unscripted(string operation) => new(BackendError.ServiceUnavailable, operation + ": " + NotScripted);

    public virtual void LoginWithAndroidDeviceId(string deviceId, bool createAccount, LoginInfoRequest info, Action<BackendLoginResult> onSuccess,
        Action<BackendError> onError) => onError(Unscripted(nameof(LoginWithAndroidDeviceId)));

    public virtual void LoginWithSocialToken(string accessToken, LoginInfoRequest info, Action<BackendLoginResult> onSuccess, Action<BackendError> onError) =>
        onError(Unscripted(nameof(LoginWithSocialToken)));

    public virtual void LinkSocialToken(string accessToken, Action onSuccess, Action<BackendError> onError) => onError(Unscripted(nameof(LinkSocialToken)));

    public virtual void UnlinkAndroidDeviceId(string deviceId, Action onSuccess, Action<BackendError> onError) =>
        onError(Unscripted(nameof(UnlinkAndroidDeviceId)));

    /// <summary>
    /// Has no callbacks, so there is no way to report a missing script; the default does nothing.
    /// </summary>
    public virtual void ForgetAllCredentials() { }

    public virtual void GetAccountInfo(string playerId, Action<UserAccountInfo> onSuccess, Action<BackendError> onError) =>
        onError(Unscripted(nameof(GetAccountInfo)));

    public virtual void UpdateDisplayName(string displayName, Action onSuccess, Action<BackendError> onError) => onError(Unscripted(nameof(UpdateDisplayName)));

    public virtual void UpdateAvatarUrl(string avatarUrl, Action onSuccess, Action<BackendError> onError) => onError(Unscripted(nameof(UpdateAvatarUrl)));

    public virtual void UpdatePlayerStatistics(IReadOnlyList<StatisticUpdate> statistics, Action onSuccess, Action<BackendError> onError) =>
        onError(Unscripted(nameof(UpdatePlayerStatistics)));

    public virtual void GetPlayerStatistics(IReadOnlyList<string> names, Action<IReadOnlyList<StatisticValue>> onSuccess, Action<BackendError> onError) =>
        onError(Unscripted(nameof(GetPlayerStatistics)));

    /// <summary>
    /// The name, range and profile are ignored. An empty list is still a success, so the caller's
    /// error path does not run.
    /// </summary>
    public virtual void GetLeaderboard(string statisticName, int startPosition, int maxCount, ProfileConstraints profile,
        Action<IReadOnlyList<LeaderboardEntry>> onSuccess, Action<BackendError> onError) => onSuccess(Array.Empty<LeaderboardEntry>());

    public virtual void GetLeaderboardAroundPlayer(string statisticName, int maxCount, ProfileConstraints profile,
        Action<IReadOnlyList<LeaderboardEntry>> onSuccess, Action<BackendError> onError) => onSuccess(Array.Empty<LeaderboardEntry>());

    public virtual void InitiateFileUploads(EntityKey entity, IReadOnlyList<string> fileNames, Action<IReadOnlyList<FileUploadDetail>> onSuccess,
        Action<BackendError> onError) => onError(Unscripted(nameof(InitiateFileUploads)));

    public virtual void FinalizeFileUploads(EntityKey entity, IReadOnlyList<string> fileNames, Action onSuccess, Action<BackendError> onError) =>
        onError(Unscripted(nameof(FinalizeFileUploads)));

    public virtual void AbortFileUploads(EntityKey entity, IReadOnlyList<string> fileNames, Action onSuccess, Action<BackendError> onError) =>
        onError(Unscripted(nameof(AbortFileUploads)));

    public virtual void GetFiles(EntityKey entity, BackendAuthenticationContext? context, Action<IReadOnlyDictionary<string, FileMetadata>> onSuccess,
        Action<BackendError> onError) => onError(Unscripted(nameof(GetFiles)));

    /// <summary>
    /// The transfer calls report failure as a string, not a BackendError, so the text is put
    /// together here without Unscripted and carries no error code.
    /// </summary>
    public virtual void Put(string url, byte[] data, Action<byte[]> onSuccess, Action<string> onError) => onError(nameof(Put) + ": " + NotScripted);

    public virtual void Get(string url, Action<byte[]> onSuccess, Action<string> onError) => onError(nameof(Get) + ": " + NotScripted);

    /// <summary>Push registration is incidental to most tests: it succeeds, and the tokens are kept.</summary>
    public virtual void RegisterAndroidPushToken(string deviceToken, bool sendConfirmation, string confirmationMessage, Action onSuccess,
        Action<BackendError> onError)
    {
        // Stored before the callback, so a success handler that reads PushTokens already finds the
        // new token. Repeated registrations are kept as separate entries, in call order.
        PushTokens.Add(deviceToken);
        onSuccess();
    }

    public List<string> PushTokens { get; } = new();
}
