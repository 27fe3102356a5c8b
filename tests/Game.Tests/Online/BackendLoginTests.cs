/*
 * Runs the start-up login and the later social connect, logout and push registration against an
 * in-process backend, and checks the resulting state, the order of callbacks and the log lines. A
 * test builds an OnlineWorld, gets the login from StartLogin, and calls Until to step frames until
 * a condition holds, because answers arrive after the call has returned. LinkedAccount prepares a
 * social account the backend already knows, and LinksWithoutLogin gives an answer the local
 * backend would refuse. The backend is reached through the static PlatformServices, so a
 * replacement goes in after the world is built and before the login starts.
 */
using Quillo.Common;
using Quillo.Game.Tests.Shell;
using Quillo.Platform;

namespace Quillo.Game.Tests.Online;

/// <summary>The start-up login and the account operations against the local backend and the social stand-in.</summary>
public class BackendLoginTests
{
    private static LoginInfoRequest Info => new(true, true, true, null);

    /// <summary>An account made by another device and linked to this install's social account.</summary>
    private static string LinkedAccount(OnlineWorld world)
    {
        // A second client on the same local backend keeps its own session, so the login under test
        // is not moved to this account.
        var client = new BackendClient(world.Local);
        BackendLoginResult? made = null;
        client.LoginWithAndroidDeviceId("another-device", true, Info, r => made = r, e => Assert.Fail(e.Message));
        world.Until(() => made != null, "the other device's login");
        var linked = false;
        // The call names no account: the token is linked to the account this client is logged in
        // to, so the login must have answered first. A social session must exist too, or there is
        // no CurrentAccessToken to read.
        client.LinkSocialToken(world.Social.CurrentAccessToken!.TokenString, () => linked = true, e => Assert.Fail(e.Message));
        world.Until(() => linked, "the link");
        return made!.PlayerId;
    }

    [Fact]
    public void A_queued_action_that_throws_stops_neither_the_rest_nor_the_success()
    {
        using var world = new OnlineWorld();
        // Returns while the login is still running, so the queued actions and the handler are in
        // place before it succeeds.
        var login = world.StartLogin(waitForTheEnd: false);
        var heard = new List<string>();
        login.ExecuteOnLogin(() => throw new KeyNotFoundException("Version"));
        login.ExecuteOnLogin(() => heard.Add("second"));
        login.LoginSuccess += () => heard.Add("success");

        world.Until(() => login.LoggedInState == BackendLoginState.Success, "the login");

        Assert.Equal(new[] { "second", "success" }, heard);
        // The host collected one exception of the thrown type, so the failure of the first action
        // was reported and not lost.
        Assert.IsType<KeyNotFoundException>(Assert.Single(world.Host.TakeExceptions()));
    }

    [Fact]
    public void Each_successful_login_gives_the_push_registration_the_player_id_so_the_token_reaches_the_backend()
    {
        using var world = new OnlineWorld();
        var login = world.StartLogin();
        var token = ((PushServiceStandIn)PlatformServices.Push).Token;

        // StartLogin returns when the login has ended, but the registration is a further exchange
        // with its own answers. The test therefore waits for the token in the store, which files
        // it under the player id.
        world.Until(() => world.Local.Store.PushToken(login.LoginResult!.PlayerId) != null, "the push registration");

        Assert.Equal(token, world.Local.Store.PushToken(login.LoginResult!.PlayerId));
        Assert.Contains(world.Host.Logs, l => l.Message == "Backend: Push Registration Successful");
    }

    [Fact]
    public void With_the_social_network_logged_out_the_start_up_logs_in_by_device()
    {
        using var world = new OnlineWorld();
        var login = world.StartLogin();

        Assert.Equal(BackendLoginState.Success, login.LoggedInState);
        Assert.False(login.HasSocialAttached);
        // Asks the store and not the client, which proves that the device itself leads to this
        // account.
        Assert.Equal(login.LoginResult!.PlayerId, world.Local.Store.FindAccountByDevice(PlatformServices.DeviceId)!.PlayerId);
        Assert.Contains(world.Host.Logs, l => l.Message == "Not logged in social network");
    }

    [Fact]
    public void A_social_account_the_backend_knows_logs_in_at_start_up()
    {
        using var world = new OnlineWorld(socialLoggedIn: true);
        var account = LinkedAccount(world);

        var login = world.StartLogin();

        Assert.Equal(BackendLoginState.Success, login.LoggedInState);
        // The account was made under "another-device", so this player id can be reached through
        // the social token but not through this install's device id.
        Assert.Equal(account, login.LoginResult!.PlayerId);
        Assert.True(login.HasSocialAttached);
        Assert.Contains(world.Host.Logs, l => l.Message == "Successfully authentificated with social network in init");
    }

    [Fact]
    public void An_unknown_social_account_at_start_up_fails_the_login_and_is_logged_out_so_the_next_start_logs_in_by_device()
    {
        // A social session exists but no account is linked to it. Start-up then tries to link the
        // token, and the backend refuses a link from a client with no login, hence NotLoggedIn in
        // the log.
        using var world = new OnlineWorld(socialLoggedIn: true);
        var failed = world.StartLogin();
        Assert.Equal(BackendLoginState.Failed, failed.LoggedInState);
        Assert.Contains(world.Host.Logs, l => l.Kind == LogType.Error && l.Message.Contains(BackendErrorCodes.NotLoggedIn.ToString(), StringComparison.Ordinal));
        Assert.False(world.Social.IsLoggedIn);
        // The failed login's object is destroyed and a frame passes before the second start. That
        // start runs in the same world, where the social session is now gone, so it takes the
        // device path.
        EngineObject.Destroy(failed.EngineObject);
        world.Host.Step();

        var next = world.StartLogin();

        Assert.Equal(BackendLoginState.Success, next.LoggedInState);
        Assert.False(next.HasSocialAttached);
    }

    [Fact]
    public void A_start_up_link_reported_successful_with_no_login_ends_the_login_as_failed()
    {
        using var world = new OnlineWorld(socialLoggedIn: true);
        // The social login answers AccountNotFound and the link then succeeds, yet no login result
        // has been delivered. Success with a null LoginResult would break callers that read the
        // player id from it, so the state has to be Failed.
        PlatformServices.Backend = new LinksWithoutLogin();

        var login = world.StartLogin();

        Assert.Equal(BackendLoginState.Failed, login.LoggedInState);
        Assert.Null(login.LoginResult);
        Assert.Contains(world.Host.Logs, l => l.Kind == LogType.Error && l.Message.StartsWith("Backend error 1001", StringComparison.Ordinal));
    }

    [Fact]
    public void Offline_the_failed_login_is_one_plain_line()
    {
        using var world = new OnlineWorld();
        // Goes offline before the login starts, so that its first request already fails.
        PlatformServices.GoOffline();

        var login = world.StartLogin();

        Assert.Equal(BackendLoginState.Failed, login.LoggedInState);
        // Comparing the filtered lines with a one-element array checks the text and the count: a
        // second line containing "offline", in upper or lower case, would fail the test.
        Assert.Equal(new[] { OfflineTransport.OfflineMessage }, world.Host.Logs.Where(l => l.Message.Contains("offline", StringComparison.OrdinalIgnoreCase)).Select(l => l.Message));
        Assert.DoesNotContain(world.Host.Logs, l => l.Kind is LogType.Error or LogType.Exception);
    }

    [Fact]
    public void Connecting_a_new_social_account_links_it_unlinks_the_device_fetches_the_name_and_goes_on_with_the_login()
    {
        using var world = new OnlineWorld(settings: s => s.socialPromptAnswer = "Connect");
        var login = world.StartLogin();
        var player = login.LoginResult!.PlayerId;
        var heard = new List<string>();
        // Attached after the start-up login has ended, so a "success" entry could come from
        // connecting alone. The expected list has none, because linking keeps the current login.
        login.LoginSuccess += () => heard.Add("success");

        login.LoginWrapper.LoginToSocial((code, exists) => heard.Add($"({code}, {exists})"));
        // The callback, the name and the unlink are separate results, so two waits cover them
        // before the assertions. While SocialInfo is null the comparison null > 0 is false and the
        // wait goes on.
        world.Until(() => heard.Count > 0 && login.LoginResult!.AccountInfo!.SocialInfo?.FullName.Length > 0, "the link and the name");
        world.Until(() => world.Host.Logs.Any(l => l.Message == "Unlink successful"), "the unlink");

        Assert.Equal(new[] { "(0, False)" }, heard);
        Assert.Equal(player, login.LoginResult!.PlayerId);
        Assert.Equal(new SocialAccountInfo(world.Social.UserId, "Sam Meadows"), login.LoginResult.AccountInfo!.SocialInfo);
        Assert.Equal(world.Social.UserId, world.Local.Store.FindAccount(player)!.SocialId);
        Assert.Null(world.Local.Store.FindAccountByDevice(PlatformServices.DeviceId));
        Assert.True(login.HasSocialAttached);
    }

    [Fact]
    public void Connecting_a_social_account_the_backend_knows_reports_that_it_exists_before_its_login_is_taken()
    {
        using var world = new OnlineWorld(settings: s => s.socialPromptAnswer = "Connect");
        var login = world.StartLogin();
        // LinkedAccount needs a social token, so the network is connected first. The game's login
        // keeps the device's account until LoginToSocial is called.
        world.ConnectSocial();
        var account = LinkedAccount(world);
        var before = login.LoginResult!.PlayerId;
        var heard = new List<string>();
        login.LoginSuccess += () => heard.Add("success " + login.LoginResult!.PlayerId);

        // The player id is read inside the callback, which fixes the order: (0, True) arrives
        // while the old account is still in place, and success follows with the linked one.
        login.LoginWrapper.LoginToSocial((code, exists) => heard.Add($"({code}, {exists}) {login.LoginResult!.PlayerId}"));
        world.Until(() => heard.Count == 2, "the social login");

        Assert.NotEqual(account, before);
        Assert.Equal(new[] { "(0, True) " + before, "success " + account }, heard);
    }

    [Fact]
    public void A_cancelled_social_login_reports_the_social_code_and_leaves_the_login()
    {
        using var world = new OnlineWorld(settings: s => s.socialPromptAnswer = "Cancel");
        var login = world.StartLogin();
        var heard = new List<(int, bool)>();

        login.LoginWrapper.LoginToSocial((code, exists) => heard.Add((code, exists)));
        world.Until(() => heard.Count > 0, "the answer");

        // Cancelling touches just the social side: the caller hears the social code with false,
        // and the device login stays in the Success state.
        Assert.Equal(new[] { (BackendErrorCodes.SocialNetworkError, false) }, heard);
        Assert.Equal(BackendLoginState.Success, login.LoggedInState);
        Assert.Contains(world.Host.Logs, l => l.Message == "Social Auth Failed: cancelled");
    }

    [Fact]
    public void Logging_out_fails_the_login_with_1014_reports_0_and_logs_in_by_device_to_a_new_account_once_the_device_was_unlinked()
    {
        using var world = new OnlineWorld(settings: s => s.socialPromptAnswer = "Connect");
        var login = world.StartLogin();
        var linked = login.LoginResult!.PlayerId;
        var heard = new List<string>();
        login.LoginWrapper.LoginToSocial((code, _) => heard.Add("connect " + code));
        // The device must be unlinked before the logout. Otherwise the device login that follows
        // would find the linked player again, and the check for a different player id would fail.
        world.Until(() => world.Host.Logs.Any(l => l.Message == "Unlink successful"), "the link and the unlink");
        var queued = false;
        login.LoginFailure += () => heard.Add("failure " + login.LoggedInState);

        login.LoginWrapper.LogoutFromSocialAccount(code => heard.Add("logout " + code));
        // Queued directly after the logout call. The device login that follows succeeds without
        // running it, as the flag shows at the end.
        login.ExecuteOnLogin(() => queued = true);
        world.Until(() => login.LoggedInState == BackendLoginState.Success, "the device login");

        Assert.Equal(new[] { "connect 0", "failure Failed", "logout 0" }, heard);
        Assert.Contains(world.Host.Logs, l => l.Kind == LogType.Error && l.Message.Contains("1014", StringComparison.Ordinal) && l.Message.Contains("OnLogginFailure cause logging out", StringComparison.Ordinal));
        Assert.False(queued);
        Assert.NotEqual(linked, login.LoginResult!.PlayerId);
        Assert.False(world.Social.IsLoggedIn);
        Assert.False(login.HasSocialAttached);
    }

    [Fact]
    public void No_token_or_device_id_reaches_the_log()
    {
        using var world = new OnlineWorld(settings: s => s.socialPromptAnswer = "Connect");
        var login = world.StartLogin();
        // Connecting, push registration and logout run in turn, so the code that handles the
        // values gathered below has had its chance to log them.
        login.LoginWrapper.LoginToSocial((_, _) => { });
        world.Until(() => world.Host.Logs.Any(l => l.Message == "Unlink successful"), "the link");
        world.Until(() => world.Host.Logs.Any(l => l.Message == "Backend: Push Registration Successful"), "the push registration");
        login.LoginWrapper.LogoutFromSocialAccount(null);
        world.Until(() => login.LoggedInState == BackendLoginState.Success, "the device login");

        // Gathered after the last login, so the session token is that of the device login. The
        // push token must stay at index 1, which the last assertion reads.
        var secrets = new[]
        {
            login.LoginResult!.AuthenticationContext!.SessionToken, ((PushServiceStandIn)PlatformServices.Push).Token!, PlatformServices.DeviceId,
            ReadSocialToken(world),
        };
        // Joins the host's log with the log file, if there is one, so a secret that reached just
        // one of them is found too.
        var log = world.LogText + (File.Exists(Log.LogPath) ? File.ReadAllText(Log.LogPath) : "");
        foreach (var secret in secrets) Assert.DoesNotContain(secret, log, StringComparison.Ordinal);
        // The last four characters of the push token may be logged: a token ending in "wxyz"
        // appears as "...wxyz".
        Assert.Contains("Backend: Received Registration Token: ..." + secrets[1][^4..], log, StringComparison.Ordinal);
    }

    private static string ReadSocialToken(OnlineWorld world)
    {
        var text = File.ReadAllText(Path.Combine(world.Host.DataDir, SocialNetworkStandIn.FileName));
        return (string)Newtonsoft.Json.Linq.JObject.Parse(text)["token"]!;
    }

    /// <summary>A backend that knows no social account, and links one without any login.</summary>
    private sealed class LinksWithoutLogin : BackendDouble
    {
        /// <summary>
        /// AccountNotFound is what makes the start-up go on to LinkSocialToken. AnswerLater
        /// delivers it after the call has returned, as the local backend does.
        /// </summary>
        public override void LoginWithSocialToken(string accessToken, LoginInfoRequest info, Action<BackendLoginResult> onSuccess, Action<BackendError> onError) =>
            PlatformServices.AnswerLater(() => onError(new BackendError(BackendErrorCodes.AccountNotFound, "unknown")));

        public override void LinkSocialToken(string accessToken, Action onSuccess, Action<BackendError> onError) => PlatformServices.AnswerLater(onSuccess);
    }
}
