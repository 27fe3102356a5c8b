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
/// The one login gate of every backend use: it logs in when it is created, keeps the result, and runs the work that
/// waits on the login once the login has ended (the work on success, its failure action on failure).
/// </summary>
public class BackendLoginSystem : Component
{
    private readonly List<Action?> _loginActions = new();
    private readonly List<Action?> _failureActions = new();

    /// <summary>The single login system, alive from the boot scene on.</summary>
    public static BackendLoginSystem? Instance { get; private set; }

    public BackendLoginState LoggedInState { get; private set; } = BackendLoginState.InProgress;

    /// <summary>The current login; none until the first success.</summary>
    public BackendLoginResult? LoginResult { get; private set; }

    public event Action? LoginSuccess;
    public event Action? LoginFailure;

    protected override void Awake()
    {
        Instance = this;
        StartLogin();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>
    /// Runs <paramref name="action"/> now when logged in, after the login while it is in progress, or only
    /// <paramref name="onFail"/> (when given) after a failed login.
    /// </summary>
    public void ExecuteOnLogin(Action action, Action? onFail = null)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (LoggedInState == BackendLoginState.Success)
        {
            if (LoginResult?.TokenExpiration is { } expiry && expiry < Clock.UtcNow)
            {
                LoggedInState = BackendLoginState.InProgress;
                StartLogin();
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

    public void OnLoginSuccess(BackendLoginResult result)
    {
        Debug.Log("Login successful");
        LoginResult = result;
        LoggedInState = BackendLoginState.Success;
        // The length is read again at every step: an action may queue more.
        for (int i = 0; i < _loginActions.Count; i++) _loginActions[i]?.Invoke();
        _loginActions.Clear();
        _failureActions.Clear();
        LoginSuccess?.Invoke();
    }

    public void OnLoginFailure(BackendError error)
    {
        for (int i = 0; i < _failureActions.Count; i++) _failureActions[i]?.Invoke();
        _failureActions.Clear();
        _loginActions.Clear();
        LoggedInState = BackendLoginState.Failed;
        LoginFailure?.Invoke();
        // Playing offline is this build's normal state: one plain line. A backend that fails is a fault.
        if (error.IsOffline) Debug.Log(error.Message);
        else Debug.LogError(error.GenerateErrorReport());
    }

    private void StartLogin()
    {
        Debug.Log("Logging in with device id");
        PlatformServices.Login.LoginWithDeviceId(OnLoginSuccess, OnLoginFailure);
    }
}
