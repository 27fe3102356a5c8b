using Quillo.Engine;
using Quillo.Platform;

namespace Quillo.Game;

public enum BackendLoginState
{
    InProgress = 0,
    Success = 1,
    Failed = 2,
}

/// <summary>
/// The one login gate of every backend use: it logs in when it is created (with the social account when the social
/// network holds a logged-in user, else with the device id), keeps the result, and runs the work that waits on the
/// login once the login has ended (the work on success, its failure action on failure).
/// </summary>
public class BackendLoginSystem : Component
{
    private readonly List<Action?> _loginActions = new();
    private readonly List<Action?> _failureActions = new();
    private PushNotifications? _pushNotifications;

    /// <summary>The single login system, alive from the boot scene on (one of an ended world is none).</summary>
    public static BackendLoginSystem? Instance
    {
        get => GameContext.Current.loginSystem is { IsDestroyed: false } instance ? instance : null;
        private set => GameContext.Current.loginSystem = value;
    }

    public BackendLoginState LoggedInState { get; private set; } = BackendLoginState.InProgress;

    /// <summary>The current login; none until the first success.</summary>
    public BackendLoginResult? LoginResult { get; private set; }

    /// <summary>The login, link, unlink and logout operations.</summary>
    public BackendLoginWrapper LoginWrapper { get; private set; } = null!;

    /// <summary>The push registration of the current start-up login.</summary>
    public PushNotifications? PushNotifications => _pushNotifications;

    /// <summary>The login's account has a social-network account linked.</summary>
    public bool HasSocialAttached => LoginResult?.AccountInfo?.SocialInfo != null;

    public event Action? LoginSuccess;
    public event Action? LoginFailure;

    protected override void Awake() => StartUpLogin();

    protected override void OnDestroy()
    {
        _pushNotifications?.Dispose();
        if (GameContext.Current.loginSystem == this) GameContext.Current.loginSystem = null;
    }

    /// <summary>
    /// Runs <paramref name="action"/> now when logged in, after the login while it is in progress, or only
    /// <paramref name="onFail"/> (when given) after a failed login. An expired login logs in again first.
    /// </summary>
    public void ExecuteOnLogin(Action action, Action? onFail = null)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (LoggedInState == BackendLoginState.Success)
        {
            // A token without an expiry time does not expire.
            if (LoginResult?.TokenExpiration is { } expiry && (expiry - Clock.UtcNow).TotalMinutes < 0)
            {
                // In progress before the login starts: an answer that comes at once must find the state it ends.
                LoggedInState = BackendLoginState.InProgress;
                StartUpLogin();
            }
            else
            {
                action();
                return;
            }
        }
        if (LoggedInState == BackendLoginState.Failed)
        {
            onFail?.Invoke();
            return;
        }
        if (onFail != null) _failureActions.Add(onFail);
        _loginActions.Add(action);
    }

    /// <summary>
    /// Through the login gate, the title data's <paramref name="key"/> read as <typeparamref name="T"/> (outside input:
    /// no type names, dates as UTC). A missing key or a value that cannot be read is one warning and runs nothing;
    /// <paramref name="onFail"/> runs after a failed login.
    /// </summary>
    public void ExecuteOnTitleData<T>(string key, Action<T> action, Action? onFail = null)
    {
        ArgumentNullException.ThrowIfNull(action);
        ExecuteOnLogin(() =>
        {
            var titleData = LoginResult?.TitleData ?? TitleData.Empty;
            if (titleData.TryRead<T>(key, out var value, out var error)) action(value);
            else Debug.LogWarning(error ?? $"The title data holds no \"{key}\".");
        }, onFail);
    }

    public void OnLoginSuccess(BackendLoginResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        Debug.Log("Login successful");
        LoginResult = result;
        LoggedInState = BackendLoginState.Success;
        _pushNotifications?.SetBackendId(result.PlayerId);
        // Each action on its own: one that throws stops neither the rest nor the success. The length is read again
        // at every step: an action may queue more.
        for (int i = 0; i < _loginActions.Count; i++)
            if (_loginActions[i] is { } action) ExceptionBoundary.Run(action);
        _loginActions.Clear();
        _failureActions.Clear();
        Raise(LoginSuccess);
    }

    public void OnLoginFailure(BackendError error)
    {
        ArgumentNullException.ThrowIfNull(error);
        for (int i = 0; i < _failureActions.Count; i++)
            if (_failureActions[i] is { } action) ExceptionBoundary.Run(action);
        _failureActions.Clear();
        _loginActions.Clear();
        LoggedInState = BackendLoginState.Failed;
        Raise(LoginFailure);
        // Playing offline is a normal state: one plain line. A backend that fails is a fault.
        if (error.IsOffline) Debug.Log(error.Message);
        else Debug.LogError(error.GenerateErrorReport());
    }

    /// <summary>The start-up login: a new push registration, wrapper and social check, then the login they lead to.</summary>
    private void StartUpLogin()
    {
        _pushNotifications?.Dispose();
        _pushNotifications = new PushNotifications();
        _pushNotifications.Init();
        Instance = this;
        LoginWrapper = new BackendLoginWrapper(this);
        var authentificator = new SocialInitAuthentificator();
        authentificator.OnLogin += OnSocialChecked;
        authentificator.TryLoggingIn();
    }

    private void OnSocialChecked(bool socialLoggedIn)
    {
        if (!socialLoggedIn)
        {
            LoginWrapper.LoginWithCustomDeviceId();
            return;
        }
        LoginWrapper.LoginBackendWithSocial((code, _) =>
        {
            if (code != 0)
            {
                OnLoginFailure(new BackendError(code, "The start-up login with the social account failed."));
                return;
            }
            // Linked with no login to link to: nothing else would ever end this login.
            if (LoggedInState == BackendLoginState.InProgress)
                OnLoginFailure(new BackendError(BackendErrorCodes.AccountNotFound, "The social account was linked, but there was no login to go on with."));
        });
    }

    private static void Raise(Action? handlers)
    {
        if (handlers == null) return;
        foreach (Action handler in handlers.GetInvocationList()) ExceptionBoundary.Run(handler);
    }
}
