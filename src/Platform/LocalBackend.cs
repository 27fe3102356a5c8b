/*
 * Carries out backend operations on a LocalBackendStore, with no network between. Call, Put and
 * Get wrap their store work in a function and pass it to Answer, which runs it on the worker
 * thread, or on the main thread when there is no worker, and delivers the outcome through the
 * answer queue. Handle chooses an operation's method by name; all but the two logins first turn
 * the session token into an account through Session. Those methods refuse by throwing Refusal,
 * which Call turns into an error answer. An upload goes through InitiateUploads, Put and
 * FinalizeUploads in that order, and a download needs an address that Files has issued.
 */
using System.Security.Cryptography;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json.Linq;
using Quillo.Engine;
using P = Quillo.Platform.BackendProtocol;

namespace Quillo.Platform;

/// <summary>
/// The backend this build plays against: the service's operations answered from the local store, each request read
/// as the remote backend would read it, on the main thread after the set latency, in the order of the calls. A
/// session may act only for its own account: it writes only its own entity, reads of another player's files only
/// "Garden", and of another's account info only the entity of their files.
/// </summary>
public sealed class LocalBackend : IBackendTransport, IDisposable
{
    /// <summary>An upload not finished within this time no longer holds its file back.</summary>
    public static readonly TimeSpan PendingUploadLifetime = TimeSpan.FromMinutes(5);

    /// <summary>The files of a player that every other player may read (a garden visit).</summary>
    public static readonly IReadOnlyList<string> PublicFileNames = new[] { "Garden" };

    /// <summary>
    /// A ticket follows each prefix. Put and Get accept only their own prefix, so an upload address
    /// cannot be used to read a file.
    /// </summary>
    private const string UploadAddress = "local-backend:upload/";
    private const string DownloadAddress = "local-backend:file/";
    /// <summary>
    /// Bounds device ids, statistic names and file names, through Name.
    /// </summary>
    private const int MaxNameLength = 100;
    /// <summary>
    /// Bounds avatar addresses and push tokens, through Bounded.
    /// </summary>
    private const int MaxTextLength = 2000;
    private const int MaxLeaderboardRows = 100;

    private readonly AnswerQueue _answers = new();
    /// <summary>How long a listed file's download address stays good.</summary>
    public static readonly TimeSpan DownloadLifetime = TimeSpan.FromMinutes(10);

    /// <summary>
    /// Maps a download ticket to its file and time of issue. Only store work touches it, in Files
    /// and Get, so it stays on one thread, whichever that is, and has no lock; keep new uses inside
    /// work given to Answer. It lives in memory, so tickets end with this object.
    /// </summary>
    private readonly Dictionary<string, (string Entity, string Name, DateTime Issued)> _downloads = new(StringComparer.Ordinal);
    /// <summary>
    /// Asked inside Call on the caller's thread, never from the store's work.
    /// </summary>
    private readonly Func<string, SocialIdentity?> _verifySocialToken;
    /// <summary>
    /// None means that store work runs on the main thread when its answer is delivered.
    /// </summary>
    private readonly SerialWorker? _worker;
    private TitleData _titleData;

    /// <param name="onWorkerThread">The store works on a thread of its own (a database file); otherwise on the main thread.</param>
    public LocalBackend(LocalBackendStore store, int latencyFrames, TimeSpan? tokenLifetime, TitleData titleData,
        Func<string, SocialIdentity?> verifySocialToken, bool onWorkerThread = false)
    {
        if (onWorkerThread) _worker = new SerialWorker("Local backend store");
        Store = store ?? throw new ArgumentNullException(nameof(store));
        // A latency of 0 or less becomes 1 here, so an answer cannot fall in the frame of its
        // call.
        LatencyFrames = Math.Max(1, latencyFrames);
        TokenLifetime = tokenLifetime;
        _titleData = titleData ?? TitleData.Empty;
        _verifySocialToken = verifySocialToken ?? throw new ArgumentNullException(nameof(verifySocialToken));
    }

    /// <summary>
    /// Owned by this backend, which disposes it in Dispose; the caller must not go on using it
    /// after that.
    /// </summary>
    public LocalBackendStore Store { get; }

    /// <summary>Frames between a call and its answer (at least 1).</summary>
    public int LatencyFrames { get; set; }

    /// <summary>How long a login's session lasts; none: it never expires.</summary>
    public TimeSpan? TokenLifetime { get; set; }

    /// <summary>
    /// Null becomes the empty set, so LoginAnswer can walk the data without a check.
    /// </summary>
    public TitleData TitleData
    {
        get => _titleData;
        set => _titleData = value ?? TitleData.Empty;
    }

    /// <summary>Answers not handed over yet.</summary>
    public int PendingAnswers => _answers.Count;

    /// <summary>Calls whose store work has not ended yet (the figures printer waits for them).</summary>
    public bool IsWorking => _worker?.IsWorking ?? false;

    public void Dispose()
    {
        // The worker goes before the store it works on; the other way round it could still start
        // work on a disposed store.
        _worker?.Dispose();
        Store.Dispose();
    }

    // ---- the transport ----

    public void Call(string operation, JObject request, string? sessionToken, Action<JObject> onAnswer, Action<BackendError> onError)
    {
        // Missing actions throw at the call, where the mistake is, and not frames later at
        // delivery.
        ArgumentNullException.ThrowIfNull(onAnswer);
        ArgumentNullException.ThrowIfNull(onError);
        // The request is read as the remote backend would get it: a copy, so a caller's later change cannot reach it.
        var copy = (JObject)request.DeepClone();
        // Whose a social token is, the social network says now: it is this world's, and the store may work elsewhere.
        var social = copy["accessToken"] is JValue { Type: JTokenType.String } token ? _verifySocialToken((string)token!) : null;
        // The work yields a pair in which exactly one side is set: the answer or the error.
        // Failures foreseen here become values, so that only unexpected exceptions reach the last
        // action.
        Answer(() =>
        {
            try
            {
                return ((JObject?)Handle(operation, copy, sessionToken, social), (BackendError?)null);
            }
            catch (Refusal refusal)
            {
                return (null, refusal.Error);
            }
            catch (FormatException e)
            {
                // Thrown for a request whose fields are missing or malformed, so the caller learns
                // which operation was asked wrongly.
                return (null, new BackendError(BackendErrorCodes.InvalidRequest, $"{operation}: {e.Message}"));
            }
            catch (SqliteException e)
            {
                return (null, new BackendError(BackendErrorCodes.UnkownError, "The local backend's store failed: " + e.Message));
            }
        }, answer =>
        {
            if (answer.Item2 is { } error) onError(error);
            else onAnswer(answer.Item1!);
        }, e => onError(new BackendError(BackendErrorCodes.UnkownError, "The local backend failed: " + e.Message)));
    }

    public void Put(string url, byte[] data, Action<byte[]> onSuccess, Action<string> onError)
    {
        ArgumentNullException.ThrowIfNull(data);
        // The work may run after Put has returned, so it gets its own copy of the bytes; a caller
        // may reuse its array at once.
        var bytes = (byte[])data.Clone();
        Answer(() =>
        {
            try
            {
                // Null stands for success and a text for the failure. The bytes still wait after
                // this: FinalizeUploads has to complete the upload.
                return url.StartsWith(UploadAddress, StringComparison.Ordinal) && Store.PutUpload(url[UploadAddress.Length..], bytes)
                    ? null : "Nothing waits for an upload at " + Shown(url) + ".";
            }
            catch (SqliteException e)
            {
                return "The local backend's store failed: " + e.Message;
            }
        }, error =>
        {
            if (error == null) onSuccess(Array.Empty<byte>());
            else onError(error);
        }, e => onError("The local backend failed: " + e.Message));
    }

    public void Get(string url, Action<byte[]> onSuccess, Action<string> onError)
    {
        Answer(() =>
        {
            try
            {
                // Content stays null for a foreign address, an unknown or outdated ticket and a
                // file that is gone, and all of these give the same error. A ticket issued at
                // 12:00:00 works at 12:09:59 and no longer at 12:10:00.
                byte[]? content = null;
                if (url.StartsWith(DownloadAddress, StringComparison.Ordinal) && _downloads.TryGetValue(url[DownloadAddress.Length..], out var file)
                    && Store.Now - file.Issued < DownloadLifetime)
                    content = Store.FileContent(file.Entity, file.Name);
                // A file of exactly 2 MiB passes; one byte more is refused with its size.
                return content == null ? (null, "There is no file at " + Shown(url) + ".")
                    : content.Length > BackendLimits.MaxDownloadBytes ? (null, BackendClient.TooLarge(content.Length))
                    : (content, (string?)null);
            }
            catch (SqliteException e)
            {
                return (null, "The local backend's store failed: " + e.Message);
            }
        }, result =>
        {
            if (result.Item2 is { } error) onError(error);
            else onSuccess(result.Item1!);
        }, e => onError("The local backend failed: " + e.Message));
    }

    /// <summary>
    /// Does <paramref name="work"/> at the call's time (on the store's thread, or at the answer on the main thread) and
    /// hands its outcome to <paramref name="deliver"/> on the main thread after the latency, in call order.
    /// </summary>
    private void Answer<T>(Func<T> work, Action<T> deliver, Action<Exception> failed)
    {
        // Taken now and not when the work runs, so waiting for the latency or behind other work
        // cannot expire a session or ticket that was good at the call.
        var now = Clock.UtcNow;
        if (_worker == null)
        {
            // The work itself waits for the latency here and runs just before its delivery, so a
            // call's changes are not in the store until its answer is due.
            _answers.Add(LatencyFrames, null, () => deliver(Store.At(now, work)));
            return;
        }
        // The work is handed over at once, so its running time overlaps with the latency: the
        // answer is due when both are over.
        var done = _worker.Run(() => Store.At(now, work));
        _answers.Add(LatencyFrames, () => done.IsCompleted, () =>
        {
            // The task wraps what the work threw, and the inner exception is the real one. Work
            // from Call, Put and Get has already turned refusals and store errors into outcomes,
            // so this is something unforeseen: it is reported, and the caller still gets its
            // error.
            if (done.Exception?.InnerException is { } e)
            {
                ExceptionBoundary.Report(e);
                failed(e);
            }
            else
            {
                deliver(done.Result);
            }
        });
    }

    // An address carries a ticket: the log shows where, not the ticket.
    private static string Shown(string url) => url.Length > 24 ? url[..24] + "..." : url;

    // ---- the operations ----

    private JObject Handle(string operation, JObject r, string? token, SocialIdentity? social) => operation switch
    {
        P.LoginWithAndroidDeviceId => LoginWithDevice(r),
        P.LoginWithSocialToken => LoginWithSocial(r, social),
        P.LinkSocialToken => LinkSocial(r, Session(token), social),
        P.UnlinkAndroidDeviceId => UnlinkDevice(r, Session(token)),
        P.GetAccountInfo => AccountInfo(r, Session(token)),
        P.UpdateDisplayName => Done(() => Store.SetDisplayName(Session(token).PlayerId, DisplayName(P.Text(r, "displayName")))),
        P.UpdateAvatarUrl => Done(() => Store.SetAvatarUrl(Session(token).PlayerId, Bounded(P.Text(r, "avatarUrl"), "avatarUrl", MaxTextLength))),
        P.UpdatePlayerStatistics => UpdateStatistics(r, Session(token)),
        P.GetPlayerStatistics => new JObject
        {
            ["statistics"] = new JArray(Store.Statistics(Session(token).PlayerId, P.Texts(r, "names")).Select(P.Write)),
        },
        P.GetLeaderboard => Leaderboard(r, Session(token), aroundPlayer: false),
        P.GetLeaderboardAroundPlayer => Leaderboard(r, Session(token), aroundPlayer: true),
        P.InitiateFileUploads => InitiateUploads(r, Session(token)),
        P.FinalizeFileUploads => FinalizeUploads(r, Session(token)),
        P.AbortFileUploads => AbortUploads(r, Session(token)),
        P.GetFiles => Files(r, Session(token)),
        P.RegisterAndroidPushToken => Done(() => Store.SetPushToken(Session(token).PlayerId, Bounded(P.Text(r, "deviceToken"), "deviceToken", MaxTextLength))),
        _ => throw Refuse(BackendErrorCodes.InvalidRequest, $"There is no operation \"{operation}\"."),
    };

    /// <summary>
    /// Finds the device's account, or makes one when the request allows it, and opens a session for
    /// it.
    /// </summary>
    private JObject LoginWithDevice(JObject r)
    {
        var deviceId = Name(P.Text(r, "deviceId"), "deviceId");
        var account = Store.FindAccountByDevice(deviceId);
        var created = false;
        if (account == null)
        {
            // A request without the flag counts as not asking for an account.
            if (!P.OptionalBool(r, "createAccount", false)) throw Refuse(BackendErrorCodes.AccountNotFound, "No account is linked to this device.");
            // Account and link are written together or not at all; a failure between the two would
            // otherwise leave an account that no device leads to.
            Store.InTransaction(() =>
            {
                account = Store.CreateAccount();
                Store.LinkDevice(deviceId, account.PlayerId);
            });
            created = true;
        }
        return LoginAnswer(account!, P.ReadInfoRequest(P.OptionalObject(r, "info")), created);
    }

    /// <summary>
    /// Unlike a device login this never creates an account: a social account must first be linked
    /// by LinkSocial.
    /// </summary>
    private JObject LoginWithSocial(JObject r, SocialIdentity? verified)
    {
        var social = Verify(P.Text(r, "accessToken"), verified);
        var account = Store.FindAccountBySocialId(social.UserId)
            ?? throw Refuse(BackendErrorCodes.AccountNotFound, "No account is linked to this social account.");
        return LoginAnswer(account, P.ReadInfoRequest(P.OptionalObject(r, "info")), created: false);
    }

    private JObject LinkSocial(JObject r, LocalBackendStore.Account session, SocialIdentity? verified)
    {
        var social = Verify(P.Text(r, "accessToken"), verified);
        var owner = Store.FindAccountBySocialId(social.UserId);
        // No owner, or the session's own account, goes on. Linking the same social account again
        // is therefore no error and stores its present name.
        if (owner != null && owner.PlayerId != session.PlayerId)
            throw Refuse(BackendErrorCodes.SocialAccountAlreadyLinked, "This social account is linked to another account.");
        Store.LinkSocial(session.PlayerId, social.UserId, social.Name);
        return new JObject();
    }

    private JObject UnlinkDevice(JObject r, LocalBackendStore.Account session)
    {
        // The session's player goes with the device id, so the store can tell a device linked to
        // this account from any other.
        if (!Store.UnlinkDevice(Name(P.Text(r, "deviceId"), "deviceId"), session.PlayerId))
            throw Refuse(BackendErrorCodes.DeviceNotLinked, "This device is not linked to the account.");
        return new JObject();
    }

    // Asked only of a login; which login does not change the answer.
    private JObject AccountInfo(JObject r, LocalBackendStore.Account _)
    {
        // An unknown player is refused, while a known one answers with the ids alone; the other
        // fields of the info stay unset.
        var playerId = P.Text(r, "playerId");
        var account = Store.FindAccount(playerId) ?? throw Refuse(BackendErrorCodes.AccountNotFound, "There is no such player.");
        // A player's social account and name are theirs: only the entity of their files is given.
        var info = new UserAccountInfo { PlayerId = account.PlayerId, TitlePlayerAccount = Entity(account) };
        return new JObject { ["accountInfo"] = P.Write(info) };
    }

    private JObject UpdateStatistics(JObject r, LocalBackendStore.Account session)
    {
        // The list is built in full before the store is touched, so one bad entry refuses the
        // request and no statistic is written.
        var updates = P.Objects(P.Array(r, "statistics"), "statistics")
            .Select(s => new StatisticUpdate(Name(P.Text(s, "name"), "statistics.name"), P.Int(s, "value"))).ToList();
        Store.UpdateStatistics(session.PlayerId, updates);
        return new JObject();
    }

    /// <summary>
    /// Serves both leaderboard operations, which differ only in how the first row is found: given
    /// by the request, or worked out from the player's position.
    /// </summary>
    private JObject Leaderboard(JObject r, LocalBackendStore.Account session, bool aroundPlayer)
    {
        var statistic = Name(P.Text(r, "statisticName"), "statisticName");
        var max = P.Int(r, "maxCount");
        if (max < 1 || max > MaxLeaderboardRows) throw Refuse(BackendErrorCodes.InvalidRequest, $"\"maxCount\" must be 1 to {MaxLeaderboardRows}.");
        var constraints = P.ReadConstraints(P.OptionalObject(r, "profileConstraints"));
        int start;
        if (aroundPlayer)
        {
            // A player without a place in this statistic gets an empty leaderboard, not an error.
            if (Store.Position(statistic, session.PlayerId) is not { } position) return new JObject { ["leaderboard"] = new JArray() };
            // Puts the player in the middle, with the odd row below. For position 10, a maximum of
            // 5 starts at 8 and shows 8 to 12, and a maximum of 4 starts at 9 and shows 9 to 12.
            // Near the top the start stops at 0, so position 1 with a maximum of 5 shows 0 to 4.
            start = Math.Max(0, position - (max - 1) / 2);
        }
        else
        {
            start = P.Int(r, "startPosition");
            if (start < 0) throw Refuse(BackendErrorCodes.InvalidRequest, "\"startPosition\" must not be negative.");
        }
        var rows = new JArray();
        // The player's own row alone (what the game asks for) is found without walking the rows above it.
        var own = aroundPlayer && max == 1 ? Store.OwnRow(statistic, session.PlayerId) : null;
        // Without an own row, because more rows were asked for or the store found none, the page
        // is read from the start position.
        var page = own != null ? new List<LocalBackendStore.Ranked> { own } : Store.Page(statistic, start, max);
        // The players' names are parameters of the query, never part of its text.
        var statistics = constraints.ShowStatistics ? Store.StatisticsOf(page.Select(p => p.PlayerId).ToList()) : null;
        foreach (var row in page)
        {
            // The constraints govern the profile alone: the entry's own display name is given in
            // any case, as an empty text when the player has none. Statistics not asked for, or
            // missing, become an empty list.
            rows.Add(P.Write(new LeaderboardEntry
            {
                DisplayName = row.DisplayName ?? "",
                PlayerId = row.PlayerId,
                Position = row.Position,
                StatValue = row.Value,
                Profile = new PlayerProfileModel
                {
                    PlayerId = row.PlayerId,
                    DisplayName = constraints.ShowDisplayName ? row.DisplayName : null,
                    AvatarUrl = constraints.ShowAvatarUrl ? row.AvatarUrl : null,
                    Statistics = statistics?.GetValueOrDefault(row.PlayerId) ?? new List<StatisticValue>(),
                },
            }));
        }
        return new JObject { ["leaderboard"] = rows };
    }

    /// <summary>
    /// Answers one upload address for each file named; nothing is stored as content until Put and
    /// FinalizeUploads follow.
    /// </summary>
    private JObject InitiateUploads(JObject r, LocalBackendStore.Account session)
    {
        var (entity, names) = OwnFiles(r, session);
        var now = Store.Now;
        // All names are checked before any upload begins, so a refusal leaves none of them
        // started. An upload begun 4 minutes ago still blocks its file; one begun 5 minutes ago is
        // replaced.
        foreach (var name in names)
            if (Store.UploadStarted(entity, name) is { } started && now - started < PendingUploadLifetime)
                throw Refuse(BackendErrorCodes.FileOperationPending, $"An upload of \"{name}\" is already under way.");
        var details = new JArray();
        foreach (var name in names)
            details.Add(new JObject { ["fileName"] = name, ["uploadUrl"] = UploadAddress + Store.BeginUpload(entity, name) });
        return new JObject { ["uploadDetails"] = details };
    }

    private JObject FinalizeUploads(JObject r, LocalBackendStore.Account session)
    {
        var (entity, names) = OwnFiles(r, session);
        // One file without uploaded content refuses the whole request, however many others are
        // ready.
        if (!Store.FinishUploads(entity, names)) throw Refuse(BackendErrorCodes.UploadNotStarted, "A file named has no uploaded content to finalise.");
        return new JObject();
    }

    private JObject AbortUploads(JObject r, LocalBackendStore.Account session)
    {
        var (entity, names) = OwnFiles(r, session);
        Store.AbortUploads(entity, names);
        return new JObject();
    }

    /// <summary>
    /// Lists an entity's files with a fresh download address for each. Get looks the addresses up,
    /// so they work only on this object and until they expire.
    /// </summary>
    private JObject Files(JObject r, LocalBackendStore.Account session)
    {
        var entity = P.ReadEntity(P.Object(r, "entity"));
        // Ownership is judged by the session's entity id, not by its player id, which is a
        // different value.
        var own = entity.Type == EntityKey.TitlePlayerAccount && entity.Id == session.EntityId;
        var files = new JArray();
        var now = Store.Now;
        // Addresses handed out long ago are forgotten, so a long session does not pile them up.
        foreach (var stale in _downloads.Where(d => now - d.Value.Issued >= DownloadLifetime).Select(d => d.Key).ToList()) _downloads.Remove(stale);
        // An entity of any other type has no files here and answers an empty list.
        if (entity.Type == EntityKey.TitlePlayerAccount)
        {
            foreach (var file in Store.Files(entity.Id))
            {
                // Another player's private files are left out without a word, so the caller cannot
                // tell that they exist.
                if (!own && !PublicFileNames.Contains(file.Name)) continue;
                // 16 random bytes make a ticket of 32 hexadecimal digits, which cannot practically
                // be guessed. Each listing issues new ones, and earlier tickets keep working until
                // their own time is up.
                var ticket = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
                _downloads[ticket] = (entity.Id, file.Name, now);
                files.Add(new JObject
                {
                    ["fileName"] = file.Name,
                    ["downloadUrl"] = DownloadAddress + ticket,
                    ["size"] = file.Size,
                    ["lastModified"] = P.Date(file.Modified),
                });
            }
        }
        return new JObject { ["files"] = files };
    }

    // ---- helpers ----

    private JObject LoginAnswer(LocalBackendStore.Account account, LoginInfoRequest info, bool created)
    {
        // Counted from the time of the login call, and given both to the store and to the client,
        // so the two agree on when the session ends.
        DateTime? expires = TokenLifetime is { } lifetime ? Store.Now + lifetime : null;
        var token = Store.OpenSession(account.PlayerId, expires);
        var answer = new JObject
        {
            ["playerId"] = account.PlayerId,
            ["sessionToken"] = token,
            ["newlyCreated"] = created,
            ["entityToken"] = new JObject
            {
                ["entity"] = P.Write(Entity(account)),
                ["tokenExpiration"] = expires is { } e ? P.Date(e) : JValue.CreateNull(),
            },
        };
        // Title data, account info and profile cost work or store reads, so each is added only
        // when the request asks for it.
        if (info.GetTitleData)
        {
            var titleData = new JObject();
            foreach (var (key, value) in _titleData) titleData[key] = value;
            answer["titleData"] = titleData;
        }
        if (info.GetUserAccountInfo)
            answer["accountInfo"] = P.Write(new UserAccountInfo { PlayerId = account.PlayerId, SocialInfo = Social(account), TitlePlayerAccount = Entity(account) });
        // A request without constraints gets whatever a new ProfileConstraints shows by default.
        if (info.GetPlayerProfile) answer["playerProfile"] = P.Write(Profile(account, info.ProfileConstraints ?? new ProfileConstraints()));
        return answer;
    }

    /// <summary>
    /// Fields the constraints withhold come as null and statistics as an empty list; the player id
    /// is always there.
    /// </summary>
    private PlayerProfileModel Profile(LocalBackendStore.Account account, ProfileConstraints constraints) => new()
    {
        PlayerId = account.PlayerId,
        DisplayName = constraints.ShowDisplayName ? account.DisplayName : null,
        AvatarUrl = constraints.ShowAvatarUrl ? account.AvatarUrl : null,
        Statistics = constraints.ShowStatistics ? Store.Statistics(account.PlayerId) : new List<StatisticValue>(),
    };

    /// <summary>
    /// Files belong to this entity, so its id and not the player's is the one to use for file
    /// operations.
    /// </summary>
    private static EntityKey Entity(LocalBackendStore.Account account) => new(account.EntityId, EntityKey.TitlePlayerAccount);

    /// <summary>
    /// Null when no social account is linked; a linked one without a stored name gets an empty
    /// name.
    /// </summary>
    private static SocialAccountInfo? Social(LocalBackendStore.Account account) =>
        account.SocialId == null ? null : new SocialAccountInfo(account.SocialId, account.SocialName ?? "");

    /// <summary>
    /// Turns a token into its account or refuses. Handle evaluates it before the operation reads
    /// the request, so a caller without a session hears of the login first, even when the request
    /// is malformed too.
    /// </summary>
    private LocalBackendStore.Account Session(string? token)
    {
        var playerId = token == null ? null : Store.SessionPlayer(token);
        if (playerId == null) throw Refuse(BackendErrorCodes.NotLoggedIn, "This call needs a login whose session has not expired.");
        return Store.FindAccount(playerId) ?? throw Refuse(BackendErrorCodes.NotLoggedIn, "The session's account is gone.");
    }

    // The social network says whose the token is: an id sent beside it is never taken on trust.
    private static SocialIdentity Verify(string accessToken, SocialIdentity? verified) =>
        accessToken.Length > 0 && verified != null ? verified
            : throw Refuse(BackendErrorCodes.InvalidSocialToken, "The social network does not know this access token.");

    /// <summary>
    /// Shared by the three upload operations, so that the rule of writing only to one's own entity
    /// stands in one place. It answers the entity's id and at least one valid file name.
    /// </summary>
    private (string Entity, List<string> Names) OwnFiles(JObject r, LocalBackendStore.Account session)
    {
        var entity = P.ReadEntity(P.Object(r, "entity"));
        if (entity.Type != EntityKey.TitlePlayerAccount || entity.Id != session.EntityId)
            throw Refuse(BackendErrorCodes.AccessDenied, "A login may change only its own entity's files.");
        // Repeated names count once, or InitiateUploads would begin the same file twice in one
        // request. The comparison is by exact characters, so "Garden" and "garden" are two files.
        var names = P.Texts(r, "fileNames").Select(n => Name(n, "fileNames")).Distinct(StringComparer.Ordinal).ToList();
        if (names.Count == 0) throw Refuse(BackendErrorCodes.InvalidRequest, "\"fileNames\" must name a file.");
        return (entity.Id, names);
    }

    /// <summary>
    /// Gives the value back unchanged when it passes: 100 characters are taken, while 101 or none
    /// are refused.
    /// </summary>
    private static string Name(string value, string field) =>
        value.Length == 0 || value.Length > MaxNameLength || value.Any(char.IsControl)
            ? throw Refuse(BackendErrorCodes.InvalidRequest, $"\"{field}\" must be 1 to {MaxNameLength} characters without control characters.")
            : value;

    // Names other players see keep to the game's own rule; they are stored trimmed.
    private static string DisplayName(string value) =>
        PlayerNames.Normalise(value) ?? throw Refuse(BackendErrorCodes.InvalidRequest,
            $"\"displayName\" must be {PlayerNames.MinLength} to {PlayerNames.MaxLength} characters without control or format characters.");

    /// <summary>
    /// Sets only an upper bound; unlike Name it lets an empty text and control characters through.
    /// </summary>
    private static string Bounded(string value, string field, int max) =>
        value.Length > max ? throw Refuse(BackendErrorCodes.InvalidRequest, $"\"{field}\" must be at most {max} characters.") : value;

    /// <summary>
    /// For operations with nothing to tell: the empty object is still an answer, which Call
    /// delivers as success.
    /// </summary>
    private static JObject Done(Action action)
    {
        action();
        return new JObject();
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers can write throw within an
    /// expression, as after ?? or in a conditional.
    /// </summary>
    private static Refusal Refuse(int code, string message) => new(new BackendError(code, message));

    /// <summary>
    /// Carries an error code from deep inside an operation to Call, the only place that catches it;
    /// throw it only in work that Call runs.
    /// </summary>
    private sealed class Refusal(BackendError error) : Exception(error.Message)
    {
        public BackendError Error { get; } = error;
    }
}
