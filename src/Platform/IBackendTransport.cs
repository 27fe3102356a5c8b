using Newtonsoft.Json.Linq;

namespace Quillo.Platform;

/// <summary>
/// How a backend client reaches its service: one request and one answer per operation, and plain transfers of file
/// bytes. Answers arrive on the main thread, on a later frame, in the order of the calls.
/// </summary>
public interface IBackendTransport
{
    /// <summary>Sends <paramref name="request"/> for <paramref name="operation"/> with the session's token, when there is one.</summary>
    void Call(string operation, JObject request, string? sessionToken, Action<JObject> onAnswer, Action<BackendError> onError);

    void Put(string url, byte[] data, Action<byte[]> onSuccess, Action<string> onError);

    void Get(string url, Action<byte[]> onSuccess, Action<string> onError);
}
