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

    private const string UploadAddress = "local-backend:upload/";
    private const string DownloadAddress = "local-backend:file/";
    private const int MaxNameLength = 100;
    private const int MaxTextLength = 2000;
    private const int MaxLeaderboardRows = 100;

    private readonly AnswerQueue _answers = new();
    private readonly Dictionary<string, (string Entity, string Name)> _downloads = new(StringComparer.Ordinal);
    private readonly Func<string, SocialIdentity?> _verifySocialToken;
    private TitleData _titleData;

    public LocalBackend(LocalBackendStore store, int latencyFrames, TimeSpan? tokenLifetime, TitleData titleData,
        Func<string, SocialIdentity?> verifySocialToken)
    {
        Store = store ?? throw new ArgumentNullException(nameof(store));
        LatencyFrames = Math.Max(1, latencyFrames);
        TokenLifetime = tokenLifetime;
        _titleData = titleData ?? TitleData.Empty;
        _verifySocialToken = verifySocialToken ?? throw new ArgumentNullException(nameof(verifySocialToken));
    }

    public LocalBackendStore Store { get; }

    /// <summary>Frames between a call and its answer (at least 1).</summary>
    public int LatencyFrames { get; set; }

    /// <summary>How long a login's session lasts; none: it never expires.</summary>
    public TimeSpan? TokenLifetime { get; set; }

    public TitleData TitleData
    {
        get => _titleData;
        set => _titleData = value ?? TitleData.Empty;
    }

    /// <summary>Answers not handed over yet.</summary>
    public int PendingAnswers => _answers.Count;

    public void Dispose() => Store.Dispose();

    // ---- the transport ----

    public void Call(string operation, JObject request, string? sessionToken, Action<JObject> onAnswer, Action<BackendError> onError)
    {
        ArgumentNullException.ThrowIfNull(onAnswer);
        ArgumentNullException.ThrowIfNull(onError);
        // The request is read as the remote backend would get it: a copy, so a caller's later change cannot reach it.
        var copy = (JObject)request.DeepClone();
        _answers.Add(LatencyFrames, null, () =>
        {
            JObject? answer = null;
            BackendError? error = null;
            try
            {
                answer = Handle(operation, copy, sessionToken);
            }
            catch (Refusal refusal)
            {
                error = refusal.Error;
            }
            catch (FormatException e)
            {
                error = new BackendError(BackendErrorCodes.InvalidRequest, $"{operation}: {e.Message}");
            }
            catch (SqliteException e)
            {
                error = new BackendError(BackendErrorCodes.UnkownError, "The local backend's store failed: " + e.Message);
            }
            if (error != null) onError(error);
            else onAnswer(answer!);
        });
    }

    public void Put(string url, byte[] data, Action<byte[]> onSuccess, Action<string> onError)
    {
        ArgumentNullException.ThrowIfNull(data);
        var bytes = (byte[])data.Clone();
        _answers.Add(LatencyFrames, null, () =>
        {
            bool stored;
            try
            {
                stored = url.StartsWith(UploadAddress, StringComparison.Ordinal) && Store.PutUpload(url[UploadAddress.Length..], bytes);
            }
            catch (SqliteException e)
            {
                onError("The local backend's store failed: " + e.Message);
                return;
            }
            if (stored) onSuccess(Array.Empty<byte>());
            else onError("Nothing waits for an upload at " + Shown(url) + ".");
        });
    }

    public void Get(string url, Action<byte[]> onSuccess, Action<string> onError)
    {
        _answers.Add(LatencyFrames, null, () =>
        {
            byte[]? content = null;
            try
            {
                if (url.StartsWith(DownloadAddress, StringComparison.Ordinal) && _downloads.TryGetValue(url[DownloadAddress.Length..], out var file))
                    content = Store.FileContent(file.Entity, file.Name);
            }
            catch (SqliteException e)
            {
                onError("The local backend's store failed: " + e.Message);
                return;
            }
            if (content == null) onError("There is no file at " + Shown(url) + ".");
            else if (content.Length > BackendLimits.MaxDownloadBytes) onError(BackendClient.TooLarge(content.Length));
            else onSuccess(content);
        });
    }

    // An address carries a ticket: the log shows where, not the ticket.
    private static string Shown(string url) => url.Length > 24 ? url[..24] + "..." : url;

    // ---- the operations ----

    private JObject Handle(string operation, JObject r, string? token) => operation switch
    {
        P.LoginWithAndroidDeviceId => LoginWithDevice(r),
        P.LoginWithSocialToken => LoginWithSocial(r),
        P.LinkSocialToken => LinkSocial(r, Session(token)),
        P.UnlinkAndroidDeviceId => UnlinkDevice(r, Session(token)),
        P.GetAccountInfo => AccountInfo(r, Session(token)),
        P.UpdateDisplayName => Done(() => Store.SetDisplayName(Session(token).PlayerId, Name(P.Text(r, "displayName"), "displayName"))),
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

    private JObject LoginWithDevice(JObject r)
    {
        var deviceId = Name(P.Text(r, "deviceId"), "deviceId");
        var account = Store.FindAccountByDevice(deviceId);
        var created = false;
        if (account == null)
        {
            if (!P.OptionalBool(r, "createAccount", false)) throw Refuse(BackendErrorCodes.AccountNotFound, "No account is linked to this device.");
            Store.InTransaction(() =>
            {
                account = Store.CreateAccount();
                Store.LinkDevice(deviceId, account.PlayerId);
            });
            created = true;
        }
        return LoginAnswer(account!, P.ReadInfoRequest(P.OptionalObject(r, "info")), created);
    }

    private JObject LoginWithSocial(JObject r)
    {
        var social = Verify(P.Text(r, "accessToken"));
        var account = Store.FindAccountBySocialId(social.UserId)
            ?? throw Refuse(BackendErrorCodes.AccountNotFound, "No account is linked to this social account.");
        return LoginAnswer(account, P.ReadInfoRequest(P.OptionalObject(r, "info")), created: false);
    }

    private JObject LinkSocial(JObject r, LocalBackendStore.Account session)
    {
        var social = Verify(P.Text(r, "accessToken"));
        var owner = Store.FindAccountBySocialId(social.UserId);
        if (owner != null && owner.PlayerId != session.PlayerId)
            throw Refuse(BackendErrorCodes.SocialAccountAlreadyLinked, "This social account is linked to another account.");
        Store.LinkSocial(session.PlayerId, social.UserId, social.Name);
        return new JObject();
    }

    private JObject UnlinkDevice(JObject r, LocalBackendStore.Account session)
    {
        if (!Store.UnlinkDevice(Name(P.Text(r, "deviceId"), "deviceId"), session.PlayerId))
            throw Refuse(BackendErrorCodes.DeviceNotLinked, "This device is not linked to the account.");
        return new JObject();
    }

    private JObject AccountInfo(JObject r, LocalBackendStore.Account session)
    {
        var playerId = P.Text(r, "playerId");
        var account = Store.FindAccount(playerId) ?? throw Refuse(BackendErrorCodes.AccountNotFound, "There is no such player.");
        // Another player's social account and name are theirs: only the entity of their files is given.
        var info = new UserAccountInfo { PlayerId = account.PlayerId, TitlePlayerAccount = Entity(account) };
        if (account.PlayerId == session.PlayerId) info.SocialInfo = Social(account);
        return new JObject { ["accountInfo"] = P.Write(info) };
    }

    private JObject UpdateStatistics(JObject r, LocalBackendStore.Account session)
    {
        var updates = P.Objects(P.Array(r, "statistics"), "statistics")
            .Select(s => new StatisticUpdate(Name(P.Text(s, "name"), "statistics.name"), P.Int(s, "value"))).ToList();
        Store.UpdateStatistics(session.PlayerId, updates);
        return new JObject();
    }

    private JObject Leaderboard(JObject r, LocalBackendStore.Account session, bool aroundPlayer)
    {
        var statistic = Name(P.Text(r, "statisticName"), "statisticName");
        var max = P.Int(r, "maxCount");
        if (max < 1 || max > MaxLeaderboardRows) throw Refuse(BackendErrorCodes.InvalidRequest, $"\"maxCount\" must be 1 to {MaxLeaderboardRows}.");
        var constraints = P.ReadConstraints(P.OptionalObject(r, "profileConstraints"));
        int start;
        if (aroundPlayer)
        {
            if (Store.Position(statistic, session.PlayerId) is not { } own) return new JObject { ["leaderboard"] = new JArray() };
            start = Math.Max(0, own - (max - 1) / 2);
        }
        else
        {
            start = P.Int(r, "startPosition");
            if (start < 0) throw Refuse(BackendErrorCodes.InvalidRequest, "\"startPosition\" must not be negative.");
        }
        var rows = new JArray();
        foreach (var row in Store.Page(statistic, start, max))
        {
            var account = Store.FindAccount(row.PlayerId);
            if (account == null) continue;
            rows.Add(P.Write(new LeaderboardEntry
            {
                DisplayName = account.DisplayName ?? "",
                PlayerId = account.PlayerId,
                Position = row.Position,
                StatValue = row.Value,
                Profile = Profile(account, constraints),
            }));
        }
        return new JObject { ["leaderboard"] = rows };
    }

    private JObject InitiateUploads(JObject r, LocalBackendStore.Account session)
    {
        var (entity, names) = OwnFiles(r, session);
        var now = Clock.UtcNow;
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
        if (!Store.FinishUploads(entity, names)) throw Refuse(BackendErrorCodes.UploadNotStarted, "A file named has no uploaded content to finalise.");
        return new JObject();
    }

    private JObject AbortUploads(JObject r, LocalBackendStore.Account session)
    {
        var (entity, names) = OwnFiles(r, session);
        Store.AbortUploads(entity, names);
        return new JObject();
    }

    private JObject Files(JObject r, LocalBackendStore.Account session)
    {
        var entity = P.ReadEntity(P.Object(r, "entity"));
        var own = entity.Type == EntityKey.TitlePlayerAccount && entity.Id == session.EntityId;
        var files = new JArray();
        if (entity.Type == EntityKey.TitlePlayerAccount)
        {
            foreach (var file in Store.Files(entity.Id))
            {
                if (!own && !PublicFileNames.Contains(file.Name)) continue;
                var ticket = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
                _downloads[ticket] = (entity.Id, file.Name);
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
        DateTime? expires = TokenLifetime is { } lifetime ? Clock.UtcNow + lifetime : null;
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
        if (info.GetTitleData)
        {
            var titleData = new JObject();
            foreach (var (key, value) in _titleData) titleData[key] = value;
            answer["titleData"] = titleData;
        }
        if (info.GetUserAccountInfo)
            answer["accountInfo"] = P.Write(new UserAccountInfo { PlayerId = account.PlayerId, SocialInfo = Social(account), TitlePlayerAccount = Entity(account) });
        if (info.GetPlayerProfile) answer["playerProfile"] = P.Write(Profile(account, info.ProfileConstraints ?? new ProfileConstraints()));
        return answer;
    }

    private PlayerProfileModel Profile(LocalBackendStore.Account account, ProfileConstraints constraints) => new()
    {
        PlayerId = account.PlayerId,
        DisplayName = constraints.ShowDisplayName ? account.DisplayName : null,
        AvatarUrl = constraints.ShowAvatarUrl ? account.AvatarUrl : null,
        Statistics = constraints.ShowStatistics ? Store.Statistics(account.PlayerId) : new List<StatisticValue>(),
    };

    private static EntityKey Entity(LocalBackendStore.Account account) => new(account.EntityId, EntityKey.TitlePlayerAccount);

    private static SocialAccountInfo? Social(LocalBackendStore.Account account) =>
        account.SocialId == null ? null : new SocialAccountInfo(account.SocialId, account.SocialName ?? "");

    private LocalBackendStore.Account Session(string? token)
    {
        var playerId = token == null ? null : Store.SessionPlayer(token);
        if (playerId == null) throw Refuse(BackendErrorCodes.NotLoggedIn, "This call needs a login whose session has not expired.");
        return Store.FindAccount(playerId) ?? throw Refuse(BackendErrorCodes.NotLoggedIn, "The session's account is gone.");
    }

    // The social network says whose the token is: an id sent beside it is never taken on trust.
    private SocialIdentity Verify(string accessToken) =>
        _verifySocialToken(accessToken) ?? throw Refuse(BackendErrorCodes.InvalidSocialToken, "The social network does not know this access token.");

    private (string Entity, List<string> Names) OwnFiles(JObject r, LocalBackendStore.Account session)
    {
        var entity = P.ReadEntity(P.Object(r, "entity"));
        if (entity.Type != EntityKey.TitlePlayerAccount || entity.Id != session.EntityId)
            throw Refuse(BackendErrorCodes.AccessDenied, "A login may change only its own entity's files.");
        var names = P.Texts(r, "fileNames").Select(n => Name(n, "fileNames")).Distinct(StringComparer.Ordinal).ToList();
        if (names.Count == 0) throw Refuse(BackendErrorCodes.InvalidRequest, "\"fileNames\" must name a file.");
        return (entity.Id, names);
    }

    private static string Name(string value, string field) =>
        value.Length == 0 || value.Length > MaxNameLength || value.Any(char.IsControl)
            ? throw Refuse(BackendErrorCodes.InvalidRequest, $"\"{field}\" must be 1 to {MaxNameLength} characters without control characters.")
            : value;

    private static string Bounded(string value, string field, int max) =>
        value.Length > max ? throw Refuse(BackendErrorCodes.InvalidRequest, $"\"{field}\" must be at most {max} characters.") : value;

    private static JObject Done(Action action)
    {
        action();
        return new JObject();
    }

    private static Refusal Refuse(int code, string message) => new(new BackendError(code, message));

    private sealed class Refusal(BackendError error) : Exception(error.Message)
    {
        public BackendError Error { get; } = error;
    }
}
