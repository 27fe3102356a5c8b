/*
 * Builds and reads the JSON objects that carry the backend's operations, and holds the operation
 * names. Text from outside goes through ParseObject first; field readers such as Text, Int and
 * Object then take single fields, and the Read methods combine them into records, while the Write
 * overloads go the other way. A required field that is missing throws, an optional one has a
 * fallback, and one bad field fails the whole record. No state is kept between calls. Field names
 * are spelt separately in writer and reader, so change both together.
 */
using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Quillo.Engine;

namespace Quillo.Platform;

/// <summary>
/// The JSON form of the backend's operations, shared by the client and the local backend: each operation is one
/// request object and one answer object (its fields named in camel case), an error is {"code", "name", "message"}.
/// Reading is strict: a field of the wrong kind is a <see cref="FormatException"/>.
/// </summary>
public static class BackendProtocol
{
    /// <summary>The deepest nesting an answer or a request may have.</summary>
    public const int MaxDepth = 16;

    // ---- operation names ----
    public const string LoginWithAndroidDeviceId = nameof(LoginWithAndroidDeviceId);
    /// <summary>
    /// The text sent is the identifier itself, through nameof, so renaming a constant also renames
    /// the operation.
    /// </summary>
    public const string LoginWithSocialToken = nameof(LoginWithSocialToken);
    public const string LinkSocialToken = nameof(LinkSocialToken);
    public const string UnlinkAndroidDeviceId = nameof(UnlinkAndroidDeviceId);
    public const string GetAccountInfo = nameof(GetAccountInfo);
    public const string UpdateDisplayName = nameof(UpdateDisplayName);
    public const string UpdateAvatarUrl = nameof(UpdateAvatarUrl);
    public const string UpdatePlayerStatistics = nameof(UpdatePlayerStatistics);
    public const string GetPlayerStatistics = nameof(GetPlayerStatistics);
    public const string GetLeaderboard = nameof(GetLeaderboard);
    public const string GetLeaderboardAroundPlayer = nameof(GetLeaderboardAroundPlayer);
    public const string InitiateFileUploads = nameof(InitiateFileUploads);
    public const string FinalizeFileUploads = nameof(FinalizeFileUploads);
    public const string AbortFileUploads = nameof(AbortFileUploads);
    public const string GetFiles = nameof(GetFiles);
    public const string RegisterAndroidPushToken = nameof(RegisterAndroidPushToken);

    /// <summary>Reads a JSON object sent from outside: no dates guessed, a bounded depth, nothing after it.</summary>
    public static JObject ParseObject(string text, int maxDepth = MaxDepth)
    {
        // The callback refuses a second token, as in "{} {}". Decimal handling asks for fractions
        // as decimal instead of double, which keeps their decimal digits.
        var token = StrictJson.ReadValue(text, maxDepth, reader =>
        {
            if (reader.Read()) throw new FormatException("More text follows the answer.");
        }, FloatParseHandling.Decimal);
        // Valid JSON of another shape, such as [1], is refused here, because requests and answers
        // are objects at the top.
        return token as JObject ?? throw new FormatException("An object is expected, not " + token.Type + ".");
    }

    /// <summary>
    /// Bytes that are not valid UTF-8 become replacement characters instead of raising an
    /// exception, so damage inside a text shows up as odd characters.
    /// </summary>
    public static JObject ParseObject(byte[] utf8) => ParseObject(Encoding.UTF8.GetString(utf8));

    public static string Write(JObject value) => value.ToString(Formatting.None);

    // ---- field readers ----

    public static string Text(JObject o, string name) =>
        o[name] is JValue { Type: JTokenType.String } v ? (string)v! : throw Expected(name, "a text");

    /// <summary>
    /// A missing field and an explicit null both give null. An empty text stays an empty text, and
    /// a number is refused rather than converted.
    /// </summary>
    public static string? OptionalText(JObject o, string name) => o[name] switch
    {
        null or { Type: JTokenType.Null } => null,
        JValue { Type: JTokenType.String } v => (string?)v,
        _ => throw Expected(name, "a text"),
    };

    /// <summary>
    /// Only integer tokens pass: 5.0 is a float and is refused. The value is widened to long for
    /// the range check, so 3000000000 gives a FormatException instead of wrapping round. A number
    /// too large even for long raises OverflowException in that cast, which BackendClient.Call
    /// catches as well.
    /// </summary>
    public static int Int(JObject o, string name) =>
        o[name] is JValue { Type: JTokenType.Integer } v && v.Value is long or int or System.Numerics.BigInteger
        && (long)v >= int.MinValue && (long)v <= int.MaxValue ? (int)v : throw Expected(name, "a whole number");

    /// <summary>
    /// Nothing is converted: the text "true" and the number 1 are both refused.
    /// </summary>
    public static bool Bool(JObject o, string name) =>
        o[name] is JValue { Type: JTokenType.Boolean } v ? (bool)v : throw Expected(name, "true or false");

    /// <summary>
    /// Only an absent field takes the fallback. An explicit null is a token, so Bool refuses it,
    /// unlike OptionalText and OptionalObject, which accept null.
    /// </summary>
    public static bool OptionalBool(JObject o, string name, bool fallback) => o[name] == null ? fallback : Bool(o, name);

    public static JObject Object(JObject o, string name) => o[name] as JObject ?? throw Expected(name, "an object");

    /// <summary>
    /// Missing and null both give null, so callers can test the result with a pattern; a list or a
    /// text in its place still throws.
    /// </summary>
    public static JObject? OptionalObject(JObject o, string name) => o[name] switch
    {
        null or { Type: JTokenType.Null } => null,
        JObject inner => inner,
        _ => throw Expected(name, "an object"),
    };

    public static JArray Array(JObject o, string name) => o[name] as JArray ?? throw Expected(name, "a list");

    /// <summary>
    /// The list itself is required but may be empty. ToList checks the elements before returning,
    /// and a null among them is refused.
    /// </summary>
    public static List<string> Texts(JObject o, string name) =>
        Array(o, name).Select(t => t is JValue { Type: JTokenType.String } v ? (string)v! : throw Expected(name, "a list of texts")).ToList();

    public static DateTime? OptionalDate(JObject o, string name)
    {
        var text = OptionalText(o, name);
        if (text == null) return null;
        // An empty text throws; only a missing or null field means no date. RoundtripKind keeps
        // the zone information that the next step depends on.
        if (!DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var date)) throw Expected(name, "an ISO 8601 date");
        // The result is UTC: 12:00+02:00 becomes 10:00. A text without a zone is taken as UTC
        // already; ToUniversalTime alone would treat it as local time and shift it by the
        // machine's offset.
        return date.Kind == DateTimeKind.Unspecified ? DateTime.SpecifyKind(date, DateTimeKind.Utc) : date.ToUniversalTime();
    }

    /// <summary>
    /// The "O" format keeps the full precision and ends in Z, so OptionalDate reads the same
    /// instant back. ToUniversalTime takes a date of unspecified kind as local, so set the kind
    /// before calling.
    /// </summary>
    public static string Date(DateTime date) => date.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture);

    private static FormatException Expected(string name, string what) => new($"\"{name}\" must be {what}.");

    // ---- records ----

    public static JObject Write(EntityKey key) => new() { ["id"] = key.Id, ["type"] = key.Type };

    public static EntityKey ReadEntity(JObject o) => new(Text(o, "id"), Text(o, "type"));

    public static JObject Write(ProfileConstraints p) =>
        new() { ["showDisplayName"] = p.ShowDisplayName, ["showAvatarUrl"] = p.ShowAvatarUrl, ["showStatistics"] = p.ShowStatistics };

    /// <summary>
    /// The fallbacks repeat the defaults of ProfileConstraints. Keep them equal, or a missing
    /// object and an empty one would mean different things.
    /// </summary>
    public static ProfileConstraints ReadConstraints(JObject? o) => o == null
        ? new ProfileConstraints()
        : new ProfileConstraints(OptionalBool(o, "showDisplayName", true), OptionalBool(o, "showAvatarUrl", true), OptionalBool(o, "showStatistics", false));

    public static JObject Write(LoginInfoRequest info) => new()
    {
        ["getTitleData"] = info.GetTitleData,
        ["getUserAccountInfo"] = info.GetUserAccountInfo,
        ["getPlayerProfile"] = info.GetPlayerProfile,
        ["profileConstraints"] = info.ProfileConstraints == null ? JValue.CreateNull() : Write(info.ProfileConstraints),
    };

    /// <summary>
    /// What is not asked for counts as false. Null constraints stay null here, where
    /// ReadConstraints(null) would turn them into the defaults, so a written request reads back
    /// unchanged.
    /// </summary>
    public static LoginInfoRequest ReadInfoRequest(JObject? o) => o == null
        ? new LoginInfoRequest(false, false, false, null)
        : new LoginInfoRequest(OptionalBool(o, "getTitleData", false), OptionalBool(o, "getUserAccountInfo", false),
            OptionalBool(o, "getPlayerProfile", false), OptionalObject(o, "profileConstraints") is { } c ? ReadConstraints(c) : null);

    public static JObject Write(StatisticValue s) => new() { ["name"] = s.Name, ["value"] = s.Value, ["version"] = s.Version };

    /// <summary>
    /// A missing version counts as 0, the record's own default, but an explicit null goes to Int
    /// and is refused.
    /// </summary>
    public static StatisticValue ReadStatistic(JObject o) => new(Text(o, "name"), Int(o, "value"), o["version"] == null ? 0 : Int(o, "version"));

    public static JObject Write(PlayerProfileModel p)
    {
        var o = new JObject { ["playerId"] = p.PlayerId, ["displayName"] = p.DisplayName, ["avatarUrl"] = p.AvatarUrl };
        // The JArray constructor spreads the sequence into elements; an empty list becomes [] and
        // reads back as empty.
        o["statistics"] = new JArray(p.Statistics.Select(Write));
        return o;
    }

    /// <summary>
    /// Each field may be missing, but null is treated unevenly: it is accepted for the texts, while
    /// a null statistics field throws because Array needs a list.
    /// </summary>
    public static PlayerProfileModel ReadProfile(JObject o) => new()
    {
        PlayerId = OptionalText(o, "playerId") ?? "",
        DisplayName = OptionalText(o, "displayName"),
        AvatarUrl = OptionalText(o, "avatarUrl"),
        Statistics = o["statistics"] == null ? new List<StatisticValue>() : Objects(Array(o, "statistics"), "statistics").Select(ReadStatistic).ToList(),
    };

    /// <summary>
    /// Absent parts are written as explicit nulls, which OptionalObject reads back as null.
    /// </summary>
    public static JObject Write(UserAccountInfo a) => new()
    {
        ["playerId"] = a.PlayerId,
        ["social"] = a.SocialInfo == null ? JValue.CreateNull() : new JObject { ["userId"] = a.SocialInfo.SocialUserId, ["fullName"] = a.SocialInfo.FullName },
        ["titlePlayerAccount"] = a.TitlePlayerAccount == null ? JValue.CreateNull() : Write(a.TitlePlayerAccount),
    };

    /// <summary>
    /// A social part, when present, must have a userId; a missing full name becomes an empty text.
    /// </summary>
    public static UserAccountInfo ReadAccountInfo(JObject o) => new()
    {
        PlayerId = OptionalText(o, "playerId"),
        SocialInfo = OptionalObject(o, "social") is { } s ? new SocialAccountInfo(Text(s, "userId"), OptionalText(s, "fullName") ?? "") : null,
        TitlePlayerAccount = OptionalObject(o, "titlePlayerAccount") is { } t ? ReadEntity(t) : null,
    };

    public static JObject Write(LeaderboardEntry e) => new()
    {
        ["displayName"] = e.DisplayName,
        ["playerId"] = e.PlayerId,
        ["position"] = e.Position,
        ["statValue"] = e.StatValue,
        ["profile"] = Write(e.Profile),
    };

    /// <summary>
    /// Player id, position and value are required. Name and profile fall back to empty ones, so a
    /// reader of the entry need not test them for null.
    /// </summary>
    public static LeaderboardEntry ReadEntry(JObject o) => new()
    {
        DisplayName = OptionalText(o, "displayName") ?? "",
        PlayerId = Text(o, "playerId"),
        Position = Int(o, "position"),
        StatValue = Int(o, "statValue"),
        Profile = OptionalObject(o, "profile") is { } p ? ReadProfile(p) : new PlayerProfileModel(),
    };

    /// <summary>
    /// Lazy: a wrong element throws only when the sequence is walked. Callers should finish the
    /// walk, with ToList for instance, where they handle the exception.
    /// </summary>
    public static IEnumerable<JObject> Objects(JArray array, string name) =>
        array.Select(t => t as JObject ?? throw Expected(name, "a list of objects"));

    /// <summary>
    /// A login's answer: {"playerId", "sessionToken", "newlyCreated", "entityToken": {"entity", "tokenExpiration"},
    /// "titleData": {key: text}, "accountInfo", "playerProfile"}; the last three only when asked for.
    /// </summary>
    public static BackendLoginResult ReadLoginResult(JObject o, out string sessionToken)
    {
        sessionToken = Text(o, "sessionToken");
        var token = Object(o, "entityToken");
        // The constructor first makes an entity from the player id with no expiry; the initializer
        // then replaces it with the answer's own, which is required and may carry another id.
        var result = new BackendLoginResult(Text(o, "playerId"))
        {
            EntityToken = new EntityTokenInfo(ReadEntity(Object(token, "entity")), OptionalDate(token, "tokenExpiration")),
            NewlyCreated = OptionalBool(o, "newlyCreated", false),
        };
        // The token leaves by two ways: the out parameter feeds the client's stored session, and
        // this context serves calls that name their session, such as GetFiles.
        result.AuthenticationContext = new BackendAuthenticationContext(result.PlayerId, sessionToken);
        // Without this field the result keeps TitleData.Empty. Values must be texts: {"level": 5}
        // is refused with the message "titleData.level" must be a text.
        if (OptionalObject(o, "titleData") is { } titleData)
            result.TitleData = new TitleData(titleData.Properties().Select(p =>
                new KeyValuePair<string, string>(p.Name, p.Value is JValue { Type: JTokenType.String } v ? (string)v! : throw Expected("titleData." + p.Name, "a text"))));
        // When absent or null, the property stays null, which callers must expect if they did not
        // ask for it.
        if (OptionalObject(o, "accountInfo") is { } account) result.AccountInfo = ReadAccountInfo(account);
        if (OptionalObject(o, "playerProfile") is { } profile) result.PlayerProfile = ReadProfile(profile);
        return result;
    }

    /// <summary>
    /// IsOffline is not part of the JSON, so an error read back has it false.
    /// </summary>
    public static JObject Write(BackendError error) => new() { ["code"] = error.Code, ["name"] = error.Name, ["message"] = error.Message };

    /// <summary>
    /// The written name is ignored, since BackendError derives its name from the code. A missing
    /// code throws, while a missing message becomes an empty text.
    /// </summary>
    public static BackendError ReadError(JObject o) => new(Int(o, "code"), OptionalText(o, "message") ?? "");
}
