/*
 * Turns typed calls into named JSON operations and their answers back into records, with one
 * shared path for sending, reading and failing. A public method builds its request with
 * BackendProtocol and passes it to Call, which adds the session, hands it to the transport and
 * reads the answer before onSuccess runs. The logins go through Login, which also stores the
 * session token that later calls send by default. File contents travel apart: InitiateFileUploads
 * or GetFiles yields a URL, Put or Get moves raw bytes there without a session, and
 * FinalizeFileUploads or AbortFileUploads closes an upload.
 */
using Newtonsoft.Json.Linq;
using P = Quillo.Platform.BackendProtocol;

namespace Quillo.Platform;

/// <summary>
/// The backend client: each operation is one request through the transport (the local backend, or the remote one
/// over HTTP), its answer read into the game's records. It keeps the session a login opened for the calls after it.
/// An answer that cannot be read is an error of the generic code, never a crash.
/// </summary>
public sealed class BackendClient : IBackendClient
{
    private readonly IBackendTransport _transport;
    /// <summary>
    /// Set by a login whose answer could be read, cleared by ForgetAllCredentials, and looked up at
    /// the moment a call is sent. While it is null, calls still go out, with a null session.
    /// </summary>
    private string? _session;

    public BackendClient(IBackendTransport transport) => _transport = transport ?? throw new ArgumentNullException(nameof(transport));

    public IBackendTransport Transport => _transport;

    /// <summary>A login opened a session that has not been forgotten.</summary>
    public bool HasSession => _session != null;

    public void LoginWithAndroidDeviceId(string deviceId, bool createAccount, LoginInfoRequest info, Action<BackendLoginResult> onSuccess,
        Action<BackendError> onError) =>
        Login(P.LoginWithAndroidDeviceId, new JObject { ["deviceId"] = deviceId, ["createAccount"] = createAccount, ["info"] = P.Write(info) },
            onSuccess, onError);

    public void LoginWithSocialToken(string accessToken, LoginInfoRequest info, Action<BackendLoginResult> onSuccess, Action<BackendError> onError) =>
        Login(P.LoginWithSocialToken, new JObject { ["accessToken"] = accessToken, ["info"] = P.Write(info) }, onSuccess, onError);

    public void LinkSocialToken(string accessToken, Action onSuccess, Action<BackendError> onError) =>
        Call(P.LinkSocialToken, new JObject { ["accessToken"] = accessToken }, onSuccess, onError);

    public void UnlinkAndroidDeviceId(string deviceId, Action onSuccess, Action<BackendError> onError) =>
        Call(P.UnlinkAndroidDeviceId, new JObject { ["deviceId"] = deviceId }, onSuccess, onError);

    /// <summary>
    /// Drops the token on this side only: no request is sent, calls already handed to the transport
    /// keep the token they were given, and a login still under way sets a new one when its answer
    /// arrives.
    /// </summary>
    public void ForgetAllCredentials() => _session = null;

    /// <summary>
    /// The accountInfo object is required here, while the same field may be missing from a login's
    /// answer.
    /// </summary>
    public void GetAccountInfo(string playerId, Action<UserAccountInfo> onSuccess, Action<BackendError> onError) =>
        Call(P.GetAccountInfo, new JObject { ["playerId"] = playerId }, a => P.ReadAccountInfo(P.Object(a, "accountInfo")), onSuccess, onError);

    public void UpdateDisplayName(string displayName, Action onSuccess, Action<BackendError> onError) =>
        Call(P.UpdateDisplayName, new JObject { ["displayName"] = displayName }, onSuccess, onError);

    public void UpdateAvatarUrl(string avatarUrl, Action onSuccess, Action<BackendError> onError) =>
        Call(P.UpdateAvatarUrl, new JObject { ["avatarUrl"] = avatarUrl }, onSuccess, onError);

    public void UpdatePlayerStatistics(IReadOnlyList<StatisticUpdate> statistics, Action onSuccess, Action<BackendError> onError) =>
        Call(P.UpdatePlayerStatistics,
            new JObject { ["statistics"] = new JArray(statistics.Select(s => new JObject { ["name"] = s.Name, ["value"] = s.Value })) },
            onSuccess, onError);

    /// <summary>
    /// ToList runs the lazy Objects and Select inside the read step, so a bad element is reported
    /// through onError; a lazy sequence would throw only later, in the caller's hands. One bad
    /// statistic fails the whole list.
    /// </summary>
    public void GetPlayerStatistics(IReadOnlyList<string> names, Action<IReadOnlyList<StatisticValue>> onSuccess, Action<BackendError> onError) =>
        Call(P.GetPlayerStatistics, new JObject { ["names"] = new JArray(names) },
            a => (IReadOnlyList<StatisticValue>)P.Objects(P.Array(a, "statistics"), "statistics").Select(P.ReadStatistic).ToList(), onSuccess, onError);

    public void GetLeaderboard(string statisticName, int startPosition, int maxCount, ProfileConstraints profile,
        Action<IReadOnlyList<LeaderboardEntry>> onSuccess, Action<BackendError> onError) =>
        Call(P.GetLeaderboard,
            new JObject { ["statisticName"] = statisticName, ["startPosition"] = startPosition, ["maxCount"] = maxCount, ["profileConstraints"] = P.Write(profile) },
            Entries, onSuccess, onError);

    public void GetLeaderboardAroundPlayer(string statisticName, int maxCount, ProfileConstraints profile,
        Action<IReadOnlyList<LeaderboardEntry>> onSuccess, Action<BackendError> onError) =>
        Call(P.GetLeaderboardAroundPlayer,
            new JObject { ["statisticName"] = statisticName, ["maxCount"] = maxCount, ["profileConstraints"] = P.Write(profile) },
            Entries, onSuccess, onError);

    /// <summary>
    /// Each URL comes with its file name. Match on that name: the answer's order and count are not
    /// compared with the request.
    /// </summary>
    public void InitiateFileUploads(EntityKey entity, IReadOnlyList<string> fileNames, Action<IReadOnlyList<FileUploadDetail>> onSuccess,
        Action<BackendError> onError) =>
        Call(P.InitiateFileUploads, Files(entity, fileNames),
            a => (IReadOnlyList<FileUploadDetail>)P.Objects(P.Array(a, "uploadDetails"), "uploadDetails")
                .Select(d => new FileUploadDetail(P.Text(d, "fileName"), P.Text(d, "uploadUrl"))).ToList(),
            onSuccess, onError);

    public void FinalizeFileUploads(EntityKey entity, IReadOnlyList<string> fileNames, Action onSuccess, Action<BackendError> onError) =>
        Call(P.FinalizeFileUploads, Files(entity, fileNames), onSuccess, onError);

    public void AbortFileUploads(EntityKey entity, IReadOnlyList<string> fileNames, Action onSuccess, Action<BackendError> onError) =>
        Call(P.AbortFileUploads, Files(entity, fileNames), onSuccess, onError);

    /// <summary>
    /// A context's token replaces the stored session for this one call; without a context, Call
    /// falls back to the stored one.
    /// </summary>
    public void GetFiles(EntityKey entity, BackendAuthenticationContext? context, Action<IReadOnlyDictionary<string, FileMetadata>> onSuccess,
        Action<BackendError> onError) =>
        Call(P.GetFiles, new JObject { ["entity"] = P.Write(entity) }, a =>
        {
            // Names are compared ordinally, so "Save" and "save" are two entries.
            var files = new Dictionary<string, FileMetadata>(StringComparer.Ordinal);
            foreach (var f in P.Objects(P.Array(a, "files"), "files"))
            {
                var name = P.Text(f, "fileName");
                // The indexer lets a repeated name replace the earlier entry, where Add would
                // throw. Size goes through Int, so one above 2147483647 makes the whole answer an
                // error. A missing date becomes DateTime.MinValue, which means unknown rather than
                // very old.
                files[name] = new FileMetadata(name, P.Text(f, "downloadUrl"), P.Int(f, "size"), P.OptionalDate(f, "lastModified") ?? DateTime.MinValue);
            }
            return (IReadOnlyDictionary<string, FileMetadata>)files;
        }, onSuccess, onError, context?.SessionToken);

    /// <summary>
    /// A failure here is a plain text, not a BackendError, so a caller that needs a code has to
    /// supply it.
    /// </summary>
    public void Put(string url, byte[] data, Action<byte[]> onSuccess, Action<string> onError) => _transport.Put(url, data, onSuccess, onError);

    public void Get(string url, Action<byte[]> onSuccess, Action<string> onError) =>
        _transport.Get(url, bytes =>
        {
            // The length is known only once the transport has delivered the bytes. A file of
            // exactly the limit passes; one byte more goes to onError and the data is not handed
            // over.
            if (bytes.Length > BackendLimits.MaxDownloadBytes) onError(TooLarge(bytes.Length));
            else onSuccess(bytes);
        }, onError);

    public void RegisterAndroidPushToken(string deviceToken, bool sendConfirmation, string confirmationMessage, Action onSuccess,
        Action<BackendError> onError) =>
        Call(P.RegisterAndroidPushToken,
            new JObject { ["deviceToken"] = deviceToken, ["sendConfirmation"] = sendConfirmation, ["confirmationMessage"] = confirmationMessage },
            onSuccess, onError);

    /// <summary>The refusal of a download over the limit.</summary>
    public static string TooLarge(long length) =>
        $"The download is {length} bytes, more than the {BackendLimits.MaxDownloadBytes} bytes a file may have; it is refused.";

    private static JObject Files(EntityKey entity, IReadOnlyList<string> fileNames) =>
        new() { ["entity"] = P.Write(entity), ["fileNames"] = new JArray(fileNames) };

    /// <summary>
    /// Shared by both leaderboard calls. It keeps the order of the answer, and ToList makes a bad
    /// row fail inside Call's try.
    /// </summary>
    private static IReadOnlyList<LeaderboardEntry> Entries(JObject answer) =>
        P.Objects(P.Array(answer, "leaderboard"), "leaderboard").Select(P.ReadEntry).ToList();

    /// <summary>
    /// ReadLoginResult returns the token through an out parameter, while Call carries a single
    /// value, so the two travel together as a tuple.
    /// </summary>
    private void Login(string operation, JObject request, Action<BackendLoginResult> onSuccess, Action<BackendError> onError) =>
        Call(operation, request, answer => (Result: P.ReadLoginResult(answer, out var session), Session: session), answer =>
        {
            // Stored before onSuccess, so calls made from that callback already use the new
            // session. A refused or unreadable login does not reach this step and leaves the
            // earlier session in place.
            _session = answer.Session;
            onSuccess(answer.Result);
        }, onError);

    // The answer is read before the caller hears it: a malformed answer is an error, while what the caller's own
    // action throws goes to the engine's boundary as it would from any callback.
    private void Call<T>(string operation, JObject request, Func<JObject, T> read, Action<T> onSuccess, Action<BackendError> onError,
        string? session = null)
    {
        // A null that arrives here is thrown back at the caller at once, before a request goes
        // out.
        ArgumentNullException.ThrowIfNull(onSuccess);
        ArgumentNullException.ThrowIfNull(onError);
        // The session is chosen now, not when the answer comes. Logins take this path too, so they
        // send the stored token if there is one.
        _transport.Call(operation, request, session ?? _session, answer =>
        {
            T value;
            try
            {
                // The kinds caught below are those that strict reading can raise, such as
                // FormatException from the field readers and OverflowException from a number
                // beyond 64 bits. Another kind thrown by a new reader would pass through without
                // onError being called.
                value = read(answer);
            }
            catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException or ArgumentException)
            {
                onError(new BackendError(BackendErrorCodes.UnkownError, $"The backend's answer to {operation} cannot be read: {e.Message}"));
                return;
            }
            onSuccess(value);
        }, onError);
    }

    /// <summary>
    /// For operations whose answer holds nothing the caller needs: its body is not looked at, so
    /// any answer object counts as success. The true only fills the place of T.
    /// </summary>
    private void Call(string operation, JObject request, Action onSuccess, Action<BackendError> onError) =>
        Call(operation, request, _ => true, _ => onSuccess(), onError);
}
