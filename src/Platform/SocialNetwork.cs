namespace Quillo.Platform;

/// <summary>Whose a social-network access token is.</summary>
public sealed record SocialIdentity(string UserId, string Name);

/// <summary>The social network's access token of the logged-in user. The token is a secret: never logged or shown.</summary>
public sealed record SocialAccessToken(string TokenString, string UserId)
{
    public override string ToString() => "access token of " + UserId;
}

/// <summary>How a social login ended: an error text (none on success), whether the player cancelled, and the raw answer.</summary>
public sealed record SocialLoginAnswer(string? Error, bool Cancelled, string RawResult);

/// <summary>A graph request's answer: an error text (none on success) and the raw JSON.</summary>
public sealed record SocialGraphAnswer(string? Error, string RawResult);

/// <summary>The social-network SDK: initialisation, login and logout, the access token and graph requests.</summary>
public interface ISocialNetwork
{
    bool IsInitialized { get; }

    /// <summary>Initialises the SDK; <paramref name="onInitComplete"/> runs on a later frame.</summary>
    void Init(Action onInitComplete);

    bool IsLoggedIn { get; }

    /// <summary>Asks the player to log in; the answer comes on a later frame.</summary>
    void LogInWithReadPermissions(IReadOnlyList<string>? permissions, Action<SocialLoginAnswer> onResult);

    void LogOut();

    /// <summary>The logged-in user's access token; none while logged out.</summary>
    SocialAccessToken? CurrentAccessToken { get; }

    void GraphRequest(string path, string method, Action<SocialGraphAnswer> onResult);

    /// <summary>Tells the network the app is in use (at start and each time it comes back to the foreground).</summary>
    void ActivateApp();

    /// <summary>Logs an app event with its parameters and no value to sum.</summary>
    void LogAppEvent(string name, EventParameters parameters);
}

/// <summary>The social network's own check of a token, as a backend asks it: whose it is, or none.</summary>
public interface ISocialTokenVerifier
{
    SocialIdentity? VerifyAccessToken(string accessToken);
}

/// <summary>Asks the player whether to connect the social account; the game shows it.</summary>
public interface ISocialConnectPrompt
{
    void Ask(string accountName, Action<bool> answer);
}

/// <summary>The social network was used before it was initialised (its object is not there yet).</summary>
public sealed class SocialNetworkNotReadyException(string message) : InvalidOperationException(message);
