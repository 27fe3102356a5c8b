namespace Quillo.Engine;

/// <summary>
/// One plain GET. It completes on the main thread, on a later frame, never inside <see cref="Web.Get"/>: a routine
/// can yield it and read the outcome when it resumes.
/// </summary>
public sealed class WebRequest : IYieldInstruction
{
    private Action<WebRequest>? _completed;

    internal WebRequest(Uri address) => Address = address;

    public Uri Address { get; }

    /// <summary>It has an outcome (an answer, an error or an abort).</summary>
    public bool IsDone { get; private set; }

    /// <summary>The answer's status code; 0 when none came.</summary>
    public int StatusCode { get; private set; }

    /// <summary>Why it failed; none when the answer was a success (2xx).</summary>
    public string? Error { get; private set; }

    /// <summary>The answer's body as text (empty when none came).</summary>
    public string Text { get; private set; } = "";

    public bool Succeeded => IsDone && Error == null;

    bool IYieldInstruction.KeepWaiting => !IsDone;

    /// <summary>Runs once the request is done (at once, on the main thread, when it is done already).</summary>
    public void OnCompleted(Action<WebRequest> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (IsDone) ExceptionBoundary.Run(() => action(this));
        else _completed += action;
    }

    /// <summary>Gives up waiting: the request ends as failed with "aborted"; a late answer is dropped.</summary>
    public void Abort() => Finish(0, "", "aborted");

    /// <summary>
    /// Ends the request with an answer (a local handler's, or the network's on the main thread). A status outside
    /// 200-299 fails with the status as its error, unless an error is given. Later calls change nothing.
    /// </summary>
    public void Complete(int statusCode, string text = "", string? error = null) =>
        Finish(statusCode, text, error ?? (statusCode is >= 200 and <= 299 ? null : "HTTP " + statusCode));

    private void Finish(int statusCode, string text, string? error)
    {
        if (IsDone) return;
        IsDone = true;
        StatusCode = statusCode;
        Text = text;
        Error = error;
        var hearers = _completed;
        _completed = null;
        if (hearers == null) return;
        foreach (var hearer in hearers.GetInvocationList())
            ExceptionBoundary.Run(() => ((Action<WebRequest>)hearer)(this));
    }

    public override string ToString() => "GET " + Address;
}
