using Quillo.Game.Tests.Shell;
using Quillo.Game.UI.NewVersionWindow;
using Quillo.Platform;
using Quillo.WindowFramework;

namespace Quillo.Game.Tests.Online;

/// <summary>The version check with its window, the store link, and the push registration.</summary>
public class VersionAndPushTests
{
    /// <summary>A world logged in with title data "Version" (none: no key), a checker, and the game's windows.</summary>
    private static (ShellHost Shell, VersionChecker Checker, List<bool> Heard) Checked(string? announced, string running)
    {
        var shell = new ShellHost().BuildWorld();
        var backend = new TitleDataLogin(announced);
        PlatformServices.Backend = backend;
        var login = new EngineObject("Backend Login").AddComponent<BackendLoginSystem>();
        var checker = new EngineObject("Version Checker").AddComponent<VersionChecker>();
        checker.runningVersion = running;
        var heard = new List<bool>();
        checker.OnVersionInfoReceived += heard.Add;
        // The window's view looks for the checker as the window root initialises, as it does in the game.
        var window = shell.UI.GetWindow(NewVersionOpenView.WindowName)!;
        window.GetComponent<NewVersionOpenView>()!.Init(window);
        shell.Host.RunUntil(() => backend.Asked, 5f, "the login request");
        backend.Answer();
        return (shell, checker, heard);
    }

    [Theory]
    [InlineData("1.3.0", "1.2.9", true, true)]
    [InlineData("1.2", "1.2.0", true, false)]
    [InlineData("1.2.0", "1.2", true, true)]
    [InlineData("2.0.1.4", "2.0.1.4", true, false)]
    [InlineData("1.10", "1.9", true, true)]
    [InlineData("abc", "1.0.0", false, false)]
    [InlineData("1.-2", "1.0.0", false, false)]
    [InlineData(" 1.2", "1.0.0", false, false)]
    [InlineData("1.2.3.4.5", "1.0.0", false, false)]
    [InlineData(null, "1.0.0", false, false)]
    public void The_check_compares_by_component_and_a_newer_version_opens_the_window_a_frame_later(string? announced, string running, bool raised,
        bool newer)
    {
        var (shell, checker, heard) = Checked(announced, running);
        using var _ = shell;
        var window = shell.UI.GetWindow(NewVersionOpenView.WindowName)!;
        Assert.False(shell.IsOpen(NewVersionOpenView.WindowName));

        shell.Host.StepFrames(2);

        Assert.Equal(announced != null, checker.ResultReceived);
        Assert.Equal(newer, checker.HasNewVersion);
        Assert.Equal(raised ? new[] { newer } : Array.Empty<bool>(), heard);
        Assert.Equal(newer, shell.IsOpen(NewVersionOpenView.WindowName));
        Assert.NotNull(window);
    }

    [Fact]
    public void A_view_that_initialises_after_the_check_opens_the_window_from_the_stored_result()
    {
        var (shell, checker, _) = Checked("9.0", "1.0.0");
        using var __ = shell;
        shell.Host.StepFrames(2);
        Assert.True(checker.HasNewVersion);
        shell.UI.CloseWindow(NewVersionOpenView.WindowName);
        shell.Host.StepSeconds(1f);
        var window = shell.UI.GetWindow(NewVersionOpenView.WindowName)!;
        var late = window.EngineObject.AddComponent<NewVersionOpenView>();

        late.Init(window);
        Assert.False(shell.IsOpen(NewVersionOpenView.WindowName));
        shell.Host.StepFrames(2);

        Assert.True(shell.IsOpen(NewVersionOpenView.WindowName));
    }

    [Theory]
    [InlineData("https://store.example.com/app", true)]
    [InlineData("http://store.example.com/app", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("https://user:secret@store.example.com/", false)]
    [InlineData("; rm -rf ~", false)]
    public void The_store_button_opens_only_an_https_address(string link, bool opened)
    {
        using var shell = new ShellHost().BuildWorld();
        var opener = new RecordingOpener();
        var previous = Application.AddressOpener;
        Application.AddressOpener = opener;
        try
        {
            var popup = shell.UI.GetWindow(NewVersionOpenView.WindowName)!.GetComponentInChildren<NewVersionPopupView>(includeInactive: true)!;
            Assert.StartsWith("https://", popup.storeLink, StringComparison.Ordinal);
            popup.storeLink = link;

            popup.storeButton!.OnClick.Invoke();

            Assert.Equal(opened ? new[] { link } : Array.Empty<string>(), opener.Opened);
        }
        finally
        {
            Application.AddressOpener = previous;
        }
    }

    [Theory]
    [InlineData("token first")]
    [InlineData("id first")]
    [InlineData("empty token")]
    public void The_push_token_is_registered_once_both_it_and_the_player_id_are_known(string order)
    {
        using var host = new HeadlessHost();
        var backend = new TitleDataLogin(null);
        PlatformServices.Backend = backend;
        var push = new PushNotifications();
        var token = order == "empty token" ? "" : "push-token-123456";

        if (order == "token first") push.OnTokenReceived(token);
        Assert.Empty(backend.PushTokens);
        push.SetBackendId("player-1");
        if (order != "token first") push.OnTokenReceived(token);

        Assert.Equal(token.Length > 0 ? new[] { token } : Array.Empty<string>(), backend.PushTokens);
        Assert.Contains(host.Logs, l => l.Message == "Backend: Received Registration Token: " + (token.Length > 0 ? "...3456" : "(empty)"));
    }

    private sealed class RecordingOpener : IAddressOpener
    {
        public List<string> Opened { get; } = new();
        public void Open(Uri address) => Opened.Add(address.OriginalString);
    }

    /// <summary>A device login whose title data holds "Version" (or no key at all).</summary>
    private sealed class TitleDataLogin(string? version) : BackendDouble
    {
        private Action<BackendLoginResult>? _answer;

        public bool Asked => _answer != null;

        public override void LoginWithAndroidDeviceId(string deviceId, bool createAccount, LoginInfoRequest info, Action<BackendLoginResult> onSuccess,
            Action<BackendError> onError) => _answer = onSuccess;

        public void Answer()
        {
            var titleData = version == null ? new Dictionary<string, string>() : new Dictionary<string, string> { ["Version"] = version };
            _answer!(new BackendLoginResult("player-1") { TitleData = new TitleData(titleData) });
        }
    }
}
