using System.Net;

namespace Quillo.Engine;

/// <summary>
/// Plain GET requests that complete on the main thread. An https:// address (or http:// on this machine) goes to the
/// network on a worker; a local:// address is answered in process by the handler registered for its host name, so
/// a build or a test can stand in for an outside address. Every other address fails. Nothing completes inside
/// <see cref="Get"/>.
/// </summary>
public static class Web
{
    public const string LocalScheme = "local";

    /// <summary>How long a network request may take before it fails.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    // One client for the process: its connections are shared, whichever world asks.
    private static readonly Lazy<HttpClient> Client = new(() => new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    });

    private static Dictionary<string, Action<WebRequest>> LocalHandlers => WorldState.Current.Get<Handlers>().Local;

    /// <summary>
    /// Answers local://<paramref name="host"/> addresses in process: <paramref name="handler"/> gets each request on
    /// the frame after it was made and completes it when it likes (or never). None removes the handler.
    /// </summary>
    public static void SetLocalHandler(string host, Action<WebRequest>? handler)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(host);
        if (handler == null) LocalHandlers.Remove(host.ToLowerInvariant());
        else LocalHandlers[host.ToLowerInvariant()] = handler;
    }

    /// <summary>Starts a GET of <paramref name="address"/>; yield the request or hear its completion.</summary>
    public static WebRequest Get(string address, TimeSpan? timeout = null)
    {
        if (!Uri.TryCreate(address?.Trim(), UriKind.Absolute, out var uri))
        {
            var bad = new WebRequest(new Uri("local://invalid"));
            Later(() => bad.Complete(0, "", $"\"{address}\" is not an absolute address"));
            return bad;
        }
        var request = new WebRequest(uri);
        if (uri.Scheme == LocalScheme)
        {
            var handlers = LocalHandlers;
            Later(() =>
            {
                if (handlers.TryGetValue(uri.Host, out var handler)) handler(request);
                else request.Complete(0, "", "nothing answers " + uri.Host + " in this build");
            });
        }
        else if (uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback))
        {
            if (!string.IsNullOrEmpty(uri.UserInfo)) Later(() => request.Complete(0, "", "an address with a user name is not requested"));
            else Send(request, timeout ?? DefaultTimeout);
        }
        else
        {
            Later(() => request.Complete(0, "", "only https:// and local:// addresses are requested"));
        }
        return request;
    }

    private static void Send(WebRequest request, TimeSpan timeout)
    {
        var runtime = EngineRuntime.Current;
        var cancel = new CancellationTokenSource(timeout);
        var task = Task.Run(async () =>
        {
            using var answer = await Client.Value.GetAsync(request.Address, HttpCompletionOption.ResponseContentRead, cancel.Token).ConfigureAwait(false);
            var text = await answer.Content.ReadAsStringAsync(cancel.Token).ConfigureAwait(false);
            return ((int)answer.StatusCode, text);
        });
        // The worker's outcome is always looked at, so a request given up on leaves no unobserved failure behind.
        task.ContinueWith(t =>
        {
            _ = t.Exception;
            cancel.Dispose();
        }, TaskScheduler.Default);
        // The outcome is taken on the main thread: the frames look for it until the worker is done.
        void Poll()
        {
            if (request.IsDone)
            {
                // Given up on (aborted): the worker stops waiting for the network.
                try { cancel.Cancel(); }
                catch (ObjectDisposedException) { }
                return;
            }
            if (!task.IsCompleted)
            {
                runtime.Scheduler.AfterFrames(1, Poll);
                return;
            }
            if (task.IsCompletedSuccessfully) request.Complete(task.Result.Item1, task.Result.Item2);
            else request.Complete(0, "", Reason(task.Exception?.GetBaseException()));
        }
        runtime.Scheduler.AfterFrames(1, Poll);
    }

    private static string Reason(Exception? e) => e switch
    {
        TaskCanceledException or OperationCanceledException => "timed out",
        HttpRequestException { StatusCode: { } code } => "HTTP " + (int)code,
        HttpRequestException h => h.Message,
        WebException w => w.Message,
        null => "failed",
        _ => e.Message,
    };

    private static void Later(Action action) => EngineRuntime.Current.Scheduler.AfterFrames(1, action);

    private sealed class Handlers
    {
        public readonly Dictionary<string, Action<WebRequest>> Local = new(StringComparer.Ordinal);
    }
}
