using Quillo.Engine;
using Quillo.Platform;

namespace Quillo.Game;

/// <summary>
/// Registers the device's push token with the backend once both the token and the player id are known. One is made
/// with every start-up login.
/// </summary>
public sealed class PushNotifications : IDisposable
{
    public const string ConfirmationMessage = "Push notifications registered successfully";

    private string _pushToken = "";
    private string _backendId = "";
    private bool _listening;

    /// <summary>Listens to the push service for the device's token.</summary>
    public void Init()
    {
        if (_listening) return;
        _listening = true;
        PlatformServices.Push.Subscribe(OnTokenReceived);
    }

    /// <summary>Stops listening: a newer registration object has taken over.</summary>
    public void Dispose()
    {
        if (!_listening) return;
        _listening = false;
        PlatformServices.Push.Unsubscribe(OnTokenReceived);
    }

    public void SetBackendId(string backendId)
    {
        _backendId = backendId ?? "";
        RegisterForPush();
    }

    public void RegisterForPush()
    {
        if (string.IsNullOrEmpty(_pushToken) || string.IsNullOrEmpty(_backendId) || !DeviceInfo.IsAndroid) return;
        PlatformServices.Backend.RegisterAndroidPushToken(_pushToken, true, ConfirmationMessage,
            () => Debug.Log("Backend: Push Registration Successful"),
            _ => Debug.LogError("failed to reg for push"));
    }

    public void OnTokenReceived(string token)
    {
        // The token is the device's address for pushes: the log shows only its end.
        Debug.Log("Backend: Received Registration Token: " + Masked(token));
        _pushToken = token ?? "";
        RegisterForPush();
    }

    /// <summary>A secret as the log may show it: its last four characters.</summary>
    public static string Masked(string? secret) =>
        string.IsNullOrEmpty(secret) ? "(empty)" : secret.Length <= 4 ? new string('*', secret.Length) : "..." + secret[^4..];
}
