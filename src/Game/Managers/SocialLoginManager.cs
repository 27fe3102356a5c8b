using Quillo.Engine;
using Quillo.Platform;

namespace Quillo.Game.Managers;

/// <summary>
/// A self-contained social login: once told the social network is initialised, it logs in there and links the token
/// to the backend account that is logged in. Nothing in the game starts it; it is kept for a flow that will.
/// </summary>
public class SocialLoginManager : AGeneralManager
{
    public bool CanAttemptLogin { get; private set; }
    public bool IsLoggedIn { get; private set; }

    public event Action? OnLoginSucces;
    public event Action? OnLoginFailed;

    public override void Init()
    {
    }

    public void OnSocialInitialized()
    {
        CanAttemptLogin = true;
        Debug.LogError(PlatformServices.Social.IsLoggedIn ? "True" : "False");
    }

    public void AttemptToLogin()
    {
        if (!CanAttemptLogin || IsLoggedIn) return;
        PlatformServices.Social.LogInWithReadPermissions(null, OnLogin);
    }

    private void OnLogin(SocialLoginAnswer answer)
    {
        if (!string.IsNullOrEmpty(answer.Error) || answer.Cancelled)
        {
            // The raw answer can carry the network's tokens: it stays out of the log.
            Debug.LogError("Social Auth Failed: " + (answer.Cancelled ? "cancelled" : answer.Error));
            OnLoginFailed?.Invoke();
            return;
        }
        if (PlatformServices.Social.CurrentAccessToken is not { } token)
        {
            Debug.LogError("Backend Social Auth Failed: the social network holds no token");
            OnLoginFailed?.Invoke();
            return;
        }
        PlatformServices.Backend.LinkSocialToken(token.TokenString,
            () =>
            {
                OnLoginSucces?.Invoke();
                IsLoggedIn = true;
                Debug.LogError("Backend Social Auth Complete");
            },
            error =>
            {
                OnLoginFailed?.Invoke();
                Debug.LogError("Backend Social Auth Failed: " + error.GenerateErrorReport());
            });
    }
}
