/*
 * Drives BackendLoginSystem with backends that answer only when told to, and checks when work
 * given to ExecuteOnLogin runs. After one stepped frame the login request is waiting, and the test
 * then calls Succeed, Fail or Answer to choose the moment of the outcome. Work and failure actions
 * write into a list, ran, whose content and order are the result.
 */
using Quillo.Platform;

namespace Quillo.Game.Tests.Shell;

/// <summary>The login gate: work waits for the login, runs at once after a success, and only its failure action after a failure.</summary>
public class LoginTests
{
    /// <summary>
    /// Hands back a live shell with the login still unanswered; the caller owns the shell and has
    /// to dispose it.
    /// </summary>
    private static (ShellHost Shell, BackendLoginSystem Login, ScriptedLogin Backend) Gate()
    {
        var shell = new ShellHost();
        var backend = new ScriptedLogin();
        // Installed before the component is added, so that the login talks to the scripted backend
        // from its first request.
        PlatformServices.Backend = backend;
        var login = new EngineObject("Login").AddComponent<BackendLoginSystem>();
        // The social network answers the start-up's question on the next frame; then the device login is asked.
        shell.Host.Step();
        return (shell, login, backend);
    }

    [Fact]
    public void Work_queued_while_logging_in_runs_in_order_before_the_success_is_announced()
    {
        var (shell, login, backend) = Gate();
        using var _ = shell;
        var ran = new List<string>();
        login.LoginSuccess += () => ran.Add("success");
        for (int i = 1; i <= 3; i++)
        {
            // A copy for each pass: the lambdas would otherwise share i and all report its final
            // value, 4.
            var n = i;
            login.ExecuteOnLogin(() => ran.Add("work " + n), () => ran.Add("fail " + n));
        }

        backend.Succeed();

        Assert.Equal(new[] { "work 1", "work 2", "work 3", "success" }, ran);
        Assert.Equal(BackendLoginState.Success, login.LoggedInState);
        // The login has already succeeded, so the work runs inside this call, without a frame
        // being stepped.
        login.ExecuteOnLogin(() => ran.Add("now"));
        Assert.Equal("now", ran[^1]);
    }

    [Fact]
    public void After_a_failed_login_only_the_failure_actions_run()
    {
        var (shell, login, backend) = Gate();
        using var _ = shell;
        var ran = new List<string>();
        login.ExecuteOnLogin(() => ran.Add("work"), () => ran.Add("fail"));

        backend.Fail();
        login.ExecuteOnLogin(() => ran.Add("later work"), () => ran.Add("later fail"));
        // With no failure action the work is dropped without an exception, which is why the list
        // below has two entries and not three.
        login.ExecuteOnLogin(() => ran.Add("no failure action"));

        Assert.Equal(new[] { "fail", "later fail" }, ran);
        Assert.Equal(BackendLoginState.Failed, login.LoggedInState);
        Assert.Contains(shell.Host.Logs, l => l.Kind == LogType.Error && l.Message.Contains("scripted failure", StringComparison.Ordinal));
    }

    [Fact]
    public void An_expired_token_logs_in_again_before_the_work_runs()
    {
        var shell = new ShellHost();
        using var _ = shell;
        // One second before the host clock's present time, so the first token has already run out
        // when the work is handed in.
        var backend = new ExpiringLogin(shell.Host.Clock.UtcNow.AddSeconds(-1));
        PlatformServices.Backend = backend;
        var login = new EngineObject("Login").AddComponent<BackendLoginSystem>();
        shell.Host.Step();
        backend.Answer();
        var ran = new List<string>();

        login.ExecuteOnLogin(() => ran.Add("work"));
        // The work is held back and the state returns to InProgress; it takes another frame and a
        // second answer to release it.
        Assert.Empty(ran);
        Assert.Equal(BackendLoginState.InProgress, login.LoggedInState);
        shell.Host.Step();
        backend.Answer();

        Assert.Equal(new[] { "work" }, ran);
        Assert.Equal(2, backend.Attempts);
    }

    private sealed class ExpiringLogin : BackendDouble
    {
        private readonly DateTime _expiry;
        private Action<BackendLoginResult>? _pending;

        public ExpiringLogin(DateTime firstExpiry) => _expiry = firstExpiry;

        public int Attempts { get; private set; }

        public override void LoginWithAndroidDeviceId(string deviceId, bool createAccount, LoginInfoRequest info, Action<BackendLoginResult> onSuccess,
            Action<BackendError> onError)
        {
            Attempts++;
            _pending = onSuccess;
        }

        /// <summary>
        /// The expiry depends on the requests made so far: the first answer carries the given time,
        /// later ones null, so the second login does not count as expired. Before any request the
        /// call does nothing.
        /// </summary>
        public void Answer() => _pending?.Invoke(new BackendLoginResult("p", Attempts == 1 ? _expiry : null));
    }
}
