using Quillo.Engine;

namespace Quillo.Platform;

/// <summary>What a successful backend login answers.</summary>
public sealed record BackendLoginResult(string PlayerId, DateTime? TokenExpiration = null);

/// <summary>Why a backend login failed.</summary>
public sealed record BackendError(int Code, string Message)
{
    /// <summary>The generic code of a backend that cannot be reached (and of a failed transfer).</summary>
    public const int ServiceUnavailable = 500;

    /// <summary>The player has no cloud file of that name.</summary>
    public const int NoSuchFile = 1045;

    /// <summary>The build has no backend at all: the normal state of an offline build, not a fault.</summary>
    public bool IsOffline { get; init; }

    public string GenerateErrorReport() => $"Backend error {Code}: {Message}";
}

/// <summary>The backend's login operations; answers arrive later, on the main thread.</summary>
public interface IBackendLoginService
{
    void LoginWithDeviceId(Action<BackendLoginResult> onSuccess, Action<BackendError> onFailure);
}

/// <summary>
/// The build has no backend: every login fails on the next frame, so nothing waits for a service that is not
/// there and online features stay off.
/// </summary>
public sealed class OfflineLoginService : IBackendLoginService
{
    public const string OfflineMessage = "This build plays offline: there is no backend to log in to.";

    public void LoginWithDeviceId(Action<BackendLoginResult> onSuccess, Action<BackendError> onFailure)
    {
        ArgumentNullException.ThrowIfNull(onFailure);
        PlatformServices.AnswerLater(() => onFailure(new BackendError(BackendError.ServiceUnavailable, OfflineMessage) { IsOffline = true }));
    }
}
