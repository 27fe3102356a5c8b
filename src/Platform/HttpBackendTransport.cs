/*
 * Sends backend operations and file transfers through one HttpClient and hands their outcomes to
 * the caller's actions. Call and Transfer, which serves Put and Get, start Send at once and then
 * add an entry to the shared answer queue; the entry becomes ready when Send's task completes.
 * Several requests may therefore be on the network together while their answers wait for their
 * turn in the queue. Send only moves bytes and reports a status, a body or a failure text, and the
 * queued action decides what that means for the caller.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Newtonsoft.Json.Linq;

namespace Quillo.Platform;

/// <summary>
/// A remote backend over HTTP: each operation is a JSON POST to BASE/OPERATION with the session's token as a bearer
/// token; the answer is {"data": {...}} or {"error": {"code", "name", "message"}}. Files move by PUT and GET at the
/// https:// addresses the backend answers. Every request has 15 s; answers reach the game on the main thread in the
/// order of the calls.
/// </summary>
public sealed class HttpBackendTransport : IBackendTransport
{
    private readonly HttpClient _http;
    private readonly AnswerQueue _answers = new();

    /// <param name="handler">The message handler; none uses the system's (tests script one).</param>
    /// <param name="timeout">How long a request may take; none: <see cref="BackendLimits.RequestTimeout"/>.</param>
    public HttpBackendTransport(Uri baseAddress, HttpMessageHandler? handler = null, TimeSpan? timeout = null)
    {
        ArgumentNullException.ThrowIfNull(baseAddress);
        if (CheckAddress(baseAddress, allowLoopbackHttp: true) is { } refusal) throw new ArgumentException("The backend address " + refusal, nameof(baseAddress));
        BaseAddress = baseAddress.AbsoluteUri.EndsWith('/') ? baseAddress : new Uri(baseAddress.AbsoluteUri + "/");
        // A handler passed in stays the caller's to dispose.
        _http = handler == null ? new HttpClient() : new HttpClient(handler, disposeHandler: false);
        Timeout = timeout ?? BackendLimits.RequestTimeout;
        // HttpClient refuses a new timeout once its first request has started, so it is set here
        // and the property has no setter.
        _http.Timeout = Timeout;
    }

    public TimeSpan Timeout { get; }

    public Uri BaseAddress { get; }

    /// <summary>
    /// Why <paramref name="address"/> may not be used, or none: only https://, and http:// only to this machine when
    /// <paramref name="allowLoopbackHttp"/> (a test server); never an address with a user name or password in it.
    /// </summary>
    public static string? CheckAddress(Uri address, bool allowLoopbackHttp)
    {
        // This test comes first because UserInfo, Scheme and Host throw on a relative address. The
        // texts returned here are the ends of sentences that the callers begin.
        if (!address.IsAbsoluteUri) return $"\"{address}\" is not an absolute address.";
        if (!string.IsNullOrEmpty(address.UserInfo)) return "may not carry a user name or password.";
        if (address.Scheme == Uri.UriSchemeHttps) return null;
        if (address.Scheme == Uri.UriSchemeHttp && allowLoopbackHttp && IsLoopback(address.Host)) return null;
        return allowLoopbackHttp
            ? $"{address.Scheme}://{address.Host} is refused: the backend is spoken to over https://, or over http:// on this machine only."
            : $"{address.Scheme}://{address.Host} is refused: files move over https:// only.";
    }

    /// <summary>
    /// A Uri gives an IPv6 host in brackets, as in [::1], which are taken off before parsing. No
    /// name but localhost is accepted, and none is looked up.
    /// </summary>
    private static bool IsLoopback(string host) =>
        host == "localhost" || (IPAddress.TryParse(host.Trim('[', ']'), out var ip) && IPAddress.IsLoopback(ip));

    public void Call(string operation, JObject request, string? sessionToken, Action<JObject> onAnswer, Action<BackendError> onError)
    {
        ArgumentNullException.ThrowIfNull(onAnswer);
        ArgumentNullException.ThrowIfNull(onError);
        // Escaping keeps the operation a single path segment: a slash in it becomes %2F.
        var message = new HttpRequestMessage(HttpMethod.Post, new Uri(BaseAddress, Uri.EscapeDataString(operation)))
        {
            Content = new StringContent(BackendProtocol.Write(request), Encoding.UTF8, "application/json"),
        };
        if (sessionToken != null) message.Headers.Authorization = new AuthenticationHeaderValue("Bearer", sessionToken);
        // The request starts here, not when the queue reaches its entry.
        var sent = Send(message, BackendLimits.MaxAnswerBytes, operation);
        _answers.Add(1, () => sent.IsCompleted, () =>
        {
            // Reading Result does not block, because the entry is ready only once the task has
            // completed.
            var (status, body, failure) = sent.Result;
            if (failure != null)
            {
                onError(new BackendError(BackendErrorCodes.UnkownError, failure));
                return;
            }
            JObject answer;
            try
            {
                // The body is parsed before the status is judged, since an error status may carry
                // an error object that says more than the number. A 502 with an HTML page ends in
                // the catch below, which names the status.
                answer = BackendProtocol.ParseObject(body!);
            }
            catch (Exception e) when (e is FormatException or Newtonsoft.Json.JsonException)
            {
                onError(new BackendError(BackendErrorCodes.UnkownError, $"The backend's answer to {operation} (HTTP {(int)status}) cannot be read: {e.Message}"));
                return;
            }
            // An error object wins over the status, even over a 200.
            if (answer["error"] is JObject error)
            {
                BackendError read;
                try { read = BackendProtocol.ReadError(error); }
                catch (FormatException e) { read = new BackendError(BackendErrorCodes.UnkownError, $"The backend's error for {operation} cannot be read: {e.Message}"); }
                onError(read);
            }
            else if ((int)status is < 200 or > 299) onError(new BackendError(BackendErrorCodes.UnkownError, $"The backend answered {operation} with HTTP {(int)status}."));
            else if (answer["data"] is JObject data) onAnswer(data);
            else onError(new BackendError(BackendErrorCodes.UnkownError, $"The backend's answer to {operation} holds no data."));
        });
    }

    public void Put(string url, byte[] data, Action<byte[]> onSuccess, Action<string> onError) =>
        Transfer(HttpMethod.Put, url, data, BackendLimits.MaxAnswerBytes, onSuccess, onError);

    public void Get(string url, Action<byte[]> onSuccess, Action<string> onError) =>
        Transfer(HttpMethod.Get, url, null, BackendLimits.MaxDownloadBytes, onSuccess, onError);

    /// <summary>
    /// The limit bounds the response's body, not the data sent: 4 MiB for a PUT and 2 MiB for a
    /// GET.
    /// </summary>
    private void Transfer(HttpMethod method, string url, byte[]? data, int limit, Action<byte[]> onSuccess, Action<string> onError)
    {
        ArgumentNullException.ThrowIfNull(onSuccess);
        ArgumentNullException.ThrowIfNull(onError);
        // Plain http is refused here even to this machine, so a loopback test backend must still
        // hand out https file addresses.
        string? refusal = Uri.TryCreate(url, UriKind.Absolute, out var address) ? CheckAddress(address, allowLoopbackHttp: false) : "is not an address.";
        if (refusal != null)
        {
            // A refusal goes through the queue too, with nothing to wait for, so the error never
            // arrives inside the call.
            _answers.Add(1, null, () => onError("The file address " + refusal));
            return;
        }
        var message = new HttpRequestMessage(method, address);
        if (data != null) message.Content = new ByteArrayContent(data);
        var sent = Send(message, limit, method.Method + " of a file");
        _answers.Add(1, () => sent.IsCompleted, () =>
        {
            var (status, body, failure) = sent.Result;
            if (failure != null) onError(failure);
            else if ((int)status is < 200 or > 299) onError($"The file transfer failed with HTTP {(int)status}.");
            else onSuccess(body!);
        });
    }

    // Never throws: the outcome is the status and body, or why there is none.
    private async Task<(HttpStatusCode Status, byte[]? Body, string? Failure)> Send(HttpRequestMessage message, int limit, string what)
    {
        try
        {
            // Returning as soon as the headers are read lets an oversized body be refused before
            // it is held in memory.
            using (message)
            using (var response = await _http.SendAsync(message, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false))
            {
                // A response without a declared length compares as false here and is left to the
                // count in the loop.
                if (response.Content.Headers.ContentLength > limit) return (response.StatusCode, null, BackendClient.TooLarge(response.Content.Headers.ContentLength.Value));
                await using var stream = await response.Content.ReadAsStreamAsync().ConfigureAwait(false);
                using var buffer = new MemoryStream();
                var chunk = new byte[81920];
                int read;
                while ((read = await stream.ReadAsync(chunk).ConfigureAwait(false)) > 0)
                {
                    // Checked before the write, so the buffer never passes the limit: with
                    // 2,097,000 bytes held and a limit of 2,097,152, a read of 1,000 is refused.
                    // The size reported is what had arrived by then, not the whole body.
                    if (buffer.Length + read > limit) return (response.StatusCode, null, BackendClient.TooLarge(buffer.Length + read));
                    buffer.Write(chunk, 0, read);
                }
                return (response.StatusCode, buffer.ToArray(), null);
            }
        }
        catch (TaskCanceledException)
        {
            // No cancellation token is passed in, so a cancelled task is taken as HttpClient's
            // timeout. The status 0 means nothing beside a failure text, which callers test first.
            return (0, null, $"The backend did not answer the {what} within {Timeout.TotalSeconds:0.###} s.");
        }
        catch (HttpRequestException e)
        {
            return (0, null, $"The {what} could not reach the backend: {e.Message}");
        }
        catch (IOException e)
        {
            // Reached when the connection fails while the body is being read, after the headers
            // came.
            return (0, null, $"The {what} broke off: {e.Message}");
        }
    }
}
