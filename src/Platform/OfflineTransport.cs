using Newtonsoft.Json.Linq;

namespace Quillo.Platform;

/// <summary>No backend at all (offline, or none that may be used): every call fails on a later frame with the generic code.</summary>
public sealed class OfflineTransport : IBackendTransport
{
    public const string OfflineMessage = "The game plays offline: there is no backend to log in to.";

    private readonly AnswerQueue _answers = new();

    /// <param name="reason">Why there is no backend; <see cref="OfflineMessage"/> when the player chose to play offline.</param>
    public OfflineTransport(string? reason = null)
    {
        Reason = reason ?? OfflineMessage;
        IsOffline = reason == null;
    }

    public string Reason { get; }

    /// <summary>Offline by choice: its failures are the normal state of the run, not faults.</summary>
    public bool IsOffline { get; }

    public void Call(string operation, JObject request, string? sessionToken, Action<JObject> onAnswer, Action<BackendError> onError) =>
        _answers.Add(1, null, () => onError(new BackendError(BackendError.ServiceUnavailable, Reason) { IsOffline = IsOffline }));

    public void Put(string url, byte[] data, Action<byte[]> onSuccess, Action<string> onError) => _answers.Add(1, null, () => onError(Reason));

    public void Get(string url, Action<byte[]> onSuccess, Action<string> onError) => _answers.Add(1, null, () => onError(Reason));
}
