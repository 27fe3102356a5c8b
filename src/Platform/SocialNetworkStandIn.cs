/*
 * Plays a social network in process, around one account record that is loaded on first use and
 * then shared by login, graph requests and token checks. Init has to have answered before a login
 * can succeed or an app event can be logged; until then a login is answered with an error, while
 * ActivateApp and LogAppEvent throw. Methods that take a callback answer through
 * PlatformServices.AnswerLater, so callers see state change only when that answer runs. Login and
 * logout both end in SetLoggedIn, which changes the record and writes it to the file.
 */
using System.Security.Cryptography;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Quillo.Engine;

namespace Quillo.Platform;

/// <summary>
/// The build has no social network: this stand-in keeps one account per install (a random user id and token, the
/// name from the settings), logged in or out across runs in an owner-only file. Its login asks the player through
/// the game's prompt ("Connect as NAME?") unless the settings answer for them. Answers come on a later frame.
/// </summary>
public sealed class SocialNetworkStandIn : ISocialNetwork, ISocialTokenVerifier
{
    public const string FileName = "social-account.json";
    public const string Connect = "Connect";
    public const string Cancel = "Cancel";

    private readonly string? _file;
    private readonly Func<ISocialConnectPrompt?> _prompt;
    private Stored? _account;

    /// <param name="file">Where the account is kept; none keeps it in memory only.</param>
    /// <param name="promptAnswer">"Connect" or "Cancel" answers the prompt without asking; empty asks.</param>
    public SocialNetworkStandIn(string? file, string name, string promptAnswer, Func<ISocialConnectPrompt?> prompt)
    {
        _file = file;
        Name = name;
        PromptAnswer = promptAnswer ?? "";
        _prompt = prompt ?? throw new ArgumentNullException(nameof(prompt));
    }

    /// <summary>The account's name, as the network shows it.</summary>
    public string Name { get; set; }

    /// <summary>
    /// Read at each login and compared without regard to case, so a new value takes effect from the
    /// next login; text other than the two words leads to the prompt.
    /// </summary>
    public string PromptAnswer { get; set; }

    public bool IsInitialized { get; private set; }

    public bool IsLoggedIn => Account.LoggedIn;

    /// <summary>
    /// The id and token outlive a logout, so the next login hands out the same ones again.
    /// </summary>
    public SocialAccessToken? CurrentAccessToken => Account.LoggedIn ? new SocialAccessToken(Account.Token, Account.UserId) : null;

    /// <summary>The install's user id (tests).</summary>
    public string UserId => Account.UserId;

    public void Init(Action onInitComplete)
    {
        ArgumentNullException.ThrowIfNull(onInitComplete);
        PlatformServices.AnswerLater(() =>
        {
            // Set before the callback, so that the callback can already log in or log events.
            IsInitialized = true;
            onInitComplete();
        });
    }

    public void LogInWithReadPermissions(IReadOnlyList<string>? permissions, Action<SocialLoginAnswer> onResult)
    {
        ArgumentNullException.ThrowIfNull(onResult);
        // Serves both the fixed answers and the prompt's callback. The delay sits in here, so even
        // a prompt that answers inside Ask yields a result later.
        void Answer(bool connect) => PlatformServices.AnswerLater(() =>
        {
            if (!connect)
            {
                // Cancelling is not an error: the error text stays null, and an account already
                // logged in stays so.
                onResult(new SocialLoginAnswer(null, true, "{\"cancelled\":true}"));
                return;
            }
            // Comes before onResult, so that the handler already finds CurrentAccessToken filled.
            SetLoggedIn(true);
            onResult(new SocialLoginAnswer(null, false, new JObject { ["user_id"] = Account.UserId, ["granted_permissions"] = new JArray(permissions ?? Array.Empty<string>()) }.ToString(Formatting.None)));
        });

        // Checked when the login is asked for, not when it is answered: a login made right after
        // Init, before Init's answer ran, gets the error.
        if (!IsInitialized)
        {
            PlatformServices.AnswerLater(() => onResult(new SocialLoginAnswer("The social network is not initialised.", false, "")));
            return;
        }
        if (string.Equals(PromptAnswer, Connect, StringComparison.OrdinalIgnoreCase)) Answer(true);
        else if (string.Equals(PromptAnswer, Cancel, StringComparison.OrdinalIgnoreCase)) Answer(false);
        else if (_prompt() is { } prompt) prompt.Ask(Name, Answer);
        else
        {
            Debug.LogWarning("The social login has no prompt to ask the player with; it counts as cancelled.");
            Answer(false);
        }
    }

    public void LogOut() => SetLoggedIn(false);

    public const string EventsFileName = "social_events.jsonl";

    /// <summary>Where app events and activations go: "social_events.jsonl" in the data folder.</summary>
    public ReportFile Events { get; } = new(EventsFileName);

    public void ActivateApp()
    {
        if (!IsInitialized) throw new SocialNetworkNotReadyException("The social network is not initialised; the app cannot be activated.");
        Events.Append(new JObject { ["kind"] = "activate" });
    }

    public void LogAppEvent(string name, EventParameters parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        if (!IsInitialized) throw new SocialNetworkNotReadyException($"The social network is not initialised; app event {name} cannot be logged.");
        Events.AppendEvent(name, parameters);
    }

    public void GraphRequest(string path, string method, Action<SocialGraphAnswer> onResult)
    {
        ArgumentNullException.ThrowIfNull(onResult);
        PlatformServices.AnswerLater(() =>
        {
            // Login is checked when the answer runs, so a logout right after the request still
            // makes it fail. The path need only begin with "me": "me?fields=id" gets both id and
            // name.
            if (!Account.LoggedIn) onResult(new SocialGraphAnswer("The user is not logged in.", ""));
            else if (method != "GET" || !path.StartsWith("me", StringComparison.Ordinal)) onResult(new SocialGraphAnswer($"Unsupported request {method} {path}.", ""));
            else onResult(new SocialGraphAnswer(null, new JObject { ["id"] = Account.UserId, ["name"] = Name }.ToString(Formatting.None)));
        });
    }

    public SocialIdentity? VerifyAccessToken(string accessToken)
    {
        var expected = Encoding.UTF8.GetBytes(Account.Token);
        // A null token becomes empty text, as GetBytes would throw on null. FixedTimeEquals then
        // takes the same time wherever the first difference lies.
        var given = Encoding.UTF8.GetBytes(accessToken ?? "");
        return given.Length == expected.Length && CryptographicOperations.FixedTimeEquals(given, expected) ? new SocialIdentity(Account.UserId, Name) : null;
    }

    private void SetLoggedIn(bool loggedIn)
    {
        Account.LoggedIn = loggedIn;
        Save();
    }

    private Stored Account => _account ??= Load();

    /// <summary>
    /// A missing or unreadable file leads to a new, logged-out account that is saved over the old
    /// file, so the previous id and token are lost.
    /// </summary>
    private Stored Load()
    {
        if (_file != null && File.Exists(_file))
        {
            try
            {
                var o = BackendProtocol.ParseObject(File.ReadAllText(_file));
                return new Stored(BackendProtocol.Text(o, "userId"), BackendProtocol.Text(o, "token"), BackendProtocol.Bool(o, "loggedIn"));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException)
            {
                Debug.LogWarning($"The social account in {_file} cannot be read ({e.Message}); a new one is made.");
            }
        }
        // The upper bounds are exclusive: 9 or 10 digits followed by 4, so 123456789 and 4321 give
        // "1234567894321". The token's 24 bytes become 48 hex digits.
        var made = new Stored(
            RandomNumberGenerator.GetInt32(100_000_000, int.MaxValue).ToString(System.Globalization.CultureInfo.InvariantCulture) + RandomNumberGenerator.GetInt32(1000, 9999),
            Convert.ToHexString(RandomNumberGenerator.GetBytes(24)), false);
        // Must be set before Save, which writes nothing while the field is null. Save reads the
        // field and not Account, which would call Load again.
        _account = made;
        Save();
        return made;
    }

    private void Save()
    {
        if (_file == null || _account == null) return;
        var text = new JObject { ["userId"] = _account.UserId, ["token"] = _account.Token, ["loggedIn"] = _account.LoggedIn }.ToString(Formatting.Indented);
        try
        {
            AtomicFile.WriteAllText(_file, text, ownerOnly: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The account in memory keeps its new state, so a failed write costs only what the
            // next run would have read.
            Debug.LogWarning($"The social account cannot be kept in {_file}: {e.Message}");
        }
    }

    private sealed class Stored(string userId, string token, bool loggedIn)
    {
        public string UserId { get; } = userId;
        public string Token { get; } = token;
        public bool LoggedIn { get; set; } = loggedIn;
    }
}
