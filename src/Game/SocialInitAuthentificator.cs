using Quillo.Engine;
using Quillo.Platform;

namespace Quillo.Game;

/// <summary>Finds out at start-up whether the social network already holds a logged-in user.</summary>
public class SocialInitAuthentificator
{
    /// <summary>Told once: true when the social network holds a logged-in user.</summary>
    public event Action<bool>? OnLogin;

    public void TryLoggingIn()
    {
        var social = PlatformServices.Social;
        if (social.IsInitialized) OnInitComplete();
        else social.Init(OnInitComplete);
    }

    private void OnInitComplete()
    {
        if (PlatformServices.Social.IsLoggedIn)
        {
            Debug.Log("Successfully authentificated with social network in init");
            OnLogin?.Invoke(true);
        }
        else
        {
            OnLogin?.Invoke(false);
            Debug.Log("Not logged in social network");
        }
    }
}
