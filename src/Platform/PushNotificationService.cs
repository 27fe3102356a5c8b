using System.Security.Cryptography;

namespace Quillo.Platform;

/// <summary>The push-notification package: it hands out the device's push token once it has one.</summary>
public interface IPushNotificationService
{
    /// <summary>Calls <paramref name="onToken"/> on a later frame with the token (at once after it came, or when it comes).</summary>
    void Subscribe(Action<string> onToken);

    void Unsubscribe(Action<string> onToken);
}

/// <summary>The build has no push service: one random token per run, a frame after the service starts.</summary>
public sealed class PushServiceStandIn : IPushNotificationService
{
    private readonly List<Action<string>> _listeners = new();

    public PushServiceStandIn()
    {
        PlatformServices.AnswerLater(() =>
        {
            Token = Convert.ToHexString(RandomNumberGenerator.GetBytes(20));
            foreach (var listener in _listeners.ToList()) listener(Token);
        });
    }

    /// <summary>This run's token; none until it came.</summary>
    public string? Token { get; private set; }

    public void Subscribe(Action<string> onToken)
    {
        ArgumentNullException.ThrowIfNull(onToken);
        _listeners.Add(onToken);
        if (Token is { } token)
            PlatformServices.AnswerLater(() =>
            {
                if (_listeners.Contains(onToken)) onToken(token);
            });
    }

    public void Unsubscribe(Action<string> onToken) => _listeners.Remove(onToken);
}
