using Quillo.Engine;

namespace Quillo.Platform;

/// <summary>
/// Hands a service's answers to the game on the main thread, in the order of the calls, each on a later frame and
/// never inside the call. An answer waits for its frame and until it is ready (a request on another thread has
/// ended); the answers behind it wait for it.
/// </summary>
internal sealed class AnswerQueue
{
    private readonly Queue<Pending> _queue = new();
    private ScheduledAction? _poll;

    /// <summary>Answers not handed over yet.</summary>
    public int Count => _queue.Count;

    /// <summary>Runs <paramref name="deliver"/> <paramref name="frames"/> frames from now at the soonest, once <paramref name="isReady"/> says so.</summary>
    public void Add(int frames, Func<bool>? isReady, Action deliver)
    {
        if (frames < 1) frames = 1;
        _queue.Enqueue(new Pending(Time.FrameCount + frames, isReady, deliver));
        Poll();
    }

    private void Poll()
    {
        if (_poll is { IsPending: true }) return;
        _poll = Scheduler.AfterFrames(1, Deliver);
    }

    private void Deliver()
    {
        _poll = null;
        while (_queue.Count > 0)
        {
            var head = _queue.Peek();
            if (Time.FrameCount < head.DueFrame || (head.IsReady != null && !head.IsReady())) break;
            _queue.Dequeue();
            ExceptionBoundary.Run(head.Deliver);
        }
        if (_queue.Count > 0) Poll();
    }

    private sealed record Pending(int DueFrame, Func<bool>? IsReady, Action Deliver);
}
