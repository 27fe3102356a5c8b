using Quillo.Engine;
using Quillo.Platform;

namespace Quillo.Game;

/// <summary>
/// The login operations against the backend and the social network: device-id and social logins, linking the social
/// account to the login, unlinking the device, and the logout that falls back to the device.
/// </summary>
public class BackendLoginWrapper
{
    /// <summary>Every social-side failure reaches the caller as this code.</summary>
    public const int SocialErrorCode = BackendErrorCodes.SocialNetworkError;

    /// <summary>The backend knows no account of that social user.</summary>
    public const int AccountNotFoundCode = BackendErrorCodes.AccountNotFound;

    /// <summary>The code of the failure a logout ends the login with.</summary>
    public const int LogoutCode = BackendErrorCodes.AccountNotLinked;

    private readonly BackendLoginSystem _backendLoginSystem;
    private readonly LoginInfoRequest _infoRequestParameters;

    public BackendLoginWrapper(BackendLoginSystem backendLoginSystem)
    {
        _backendLoginSystem = backendLoginSystem ?? throw new ArgumentNullException(nameof(backendLoginSystem));
        _infoRequestParameters = new LoginInfoRequest(GetTitleData: true, GetUserAccountInfo: true, GetPlayerProfile: true,
            new ProfileConstraints(ShowDisplayName: true, ShowAvatarUrl: true, ShowStatistics: false));
    }

    private static IBackendClient Backend => PlatformServices.Backend;
    private static ISocialNetwork Social => PlatformServices.Social;

    public void LoginWithCustomDeviceId()
    {
        Debug.Log("Logging in with device id");
        Backend.LoginWithAndroidDeviceId(PlatformServices.DeviceId, true, _infoRequestParameters,
            _backendLoginSystem.OnLoginSuccess, _backendLoginSystem.OnLoginFailure);
    }

    /// <summary>
    /// Logs in with the social network's token: an existing account reports (0, true) before its login is taken; an
    /// unknown one is linked to the login there is, reporting (code, false).
    /// </summary>
    public void LoginBackendWithSocial(Action<int, bool> onResultReceived)
    {
        ArgumentNullException.ThrowIfNull(onResultReceived);
        if (Social.CurrentAccessToken is not { } token)
        {
            Debug.LogError("The social network holds no logged-in user");
            onResultReceived(SocialErrorCode, false);
            return;
        }
        Backend.LoginWithSocialToken(token.TokenString, _infoRequestParameters,
            result =>
            {
                onResultReceived(0, true);
                _backendLoginSystem.OnLoginSuccess(result);
            },
            error =>
            {
                if (error.Code != AccountNotFoundCode)
                {
                    onResultReceived(error.Code, false);
                    return;
                }
                LinkSocial(code =>
                {
                    if (code == 0)
                    {
                        // The login that existed goes on, its account now linked to the social one.
                        if (_backendLoginSystem.LoginResult?.AccountInfo is { } account) account.SocialInfo = new SocialAccountInfo(token.UserId, "");
                        GetFBName();
                        UnlinkDevice();
                    }
                    else if (_backendLoginSystem.LoggedInState != BackendLoginState.Success)
                    {
                        // A start-up that cannot link would fail alike at every start while the social login stays.
                        Debug.Log("The social account has no backend account and cannot be linked now; it is logged out.");
                        Social.LogOut();
                    }
                    onResultReceived(code, false);
                });
            });
    }

    /// <summary>The social login from the button, then the backend login with its token.</summary>
    public void LoginToSocial(Action<int, bool> onLogIn)
    {
        ArgumentNullException.ThrowIfNull(onLogIn);
        Debug.Log("Logging in to social network from button");
        if (!Social.IsInitialized)
        {
            Debug.LogError("Social network is not initialized");
            onLogIn(SocialErrorCode, false);
            return;
        }
        Social.LogInWithReadPermissions(Array.Empty<string>(), answer =>
        {
            if (string.IsNullOrEmpty(answer.Error) && !answer.Cancelled)
            {
                LoginBackendWithSocial(onLogIn);
                return;
            }
            // The raw answer can carry the network's tokens: it stays out of the log.
            Debug.LogError("Social Auth Failed: " + (answer.Cancelled ? "cancelled" : answer.Error));
            onLogIn(SocialErrorCode, false);
        });
    }

    /// <summary>Links the social network's current token to the account that is logged in.</summary>
    public void LinkSocial(Action<int> onOperationComplete)
    {
        ArgumentNullException.ThrowIfNull(onOperationComplete);
        if (Social.CurrentAccessToken is not { } token)
        {
            onOperationComplete(SocialErrorCode);
            return;
        }
        Backend.LinkSocialToken(token.TokenString, () => onOperationComplete(0), error => onOperationComplete(error.Code));
    }

    /// <summary>Fetches the social user's name into the login result.</summary>
    public void GetFBName()
    {
        Social.GraphRequest("me?fields=name", "GET", answer =>
        {
            if (!string.IsNullOrEmpty(answer.Error))
            {
                Debug.LogError("GetFBName Error Response:\n" + answer.Error);
                return;
            }
            if (!Social.IsLoggedIn || Social.CurrentAccessToken is not { } token)
            {
                Debug.LogError("GetFBName Login cancelled by Player");
                return;
            }
            if (!TitleData.TryParse<Dictionary<string, object?>>(answer.RawResult, out var fields, out var why) || fields.GetValueOrDefault("name") is not string name)
            {
                Debug.LogError("GetFBName Error Response:\n" + (why ?? "the answer holds no name"));
                return;
            }
            if (_backendLoginSystem.LoginResult?.AccountInfo is { } account) account.SocialInfo = new SocialAccountInfo(token.UserId, name);
        });
    }

    /// <summary>Unlinks this device from the current account.</summary>
    public void UnlinkDevice()
    {
        Backend.UnlinkAndroidDeviceId(PlatformServices.DeviceId,
            () => Debug.Log("Unlink successful"),
            error => Debug.LogError("Unlink failed:" + error.GenerateErrorReport()));
    }

    /// <summary>Logs out of the social account and logs in with the device id again.</summary>
    public void LogoutFromSocialAccount(Action<int>? onOperationComplete)
    {
        Backend.ForgetAllCredentials();
        Social.LogOut();
        _backendLoginSystem.OnLoginFailure(new BackendError(LogoutCode, "OnLogginFailure cause logging out"));
        onOperationComplete?.Invoke(0);
        LoginWithCustomDeviceId();
    }
}
