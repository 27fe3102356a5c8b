using System.Collections.Concurrent;

namespace Quillo.Platform;

/// <summary>One thread that does its work items one at a time, in the order they came.</summary>
internal sealed class SerialWorker : IDisposable
{
    private readonly BlockingCollection<Action> _work = new();
    private int _pending;

    public SerialWorker(string name)
    {
        var thread = new Thread(Loop) { IsBackground = true, Name = name };
        thread.Start();
    }

    /// <summary>Work given and not ended yet.</summary>
    public bool IsWorking => Volatile.Read(ref _pending) > 0;

    public Task<T> Run<T>(Func<T> work)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        Interlocked.Increment(ref _pending);
        _work.Add(() =>
        {
            try { done.SetResult(work()); }
            catch (Exception e) { done.SetException(e); }
            finally { Interlocked.Decrement(ref _pending); }
        });
        return done.Task;
    }

    private void Loop()
    {
        foreach (var work in _work.GetConsumingEnumerable()) work();
    }

    public void Dispose() => _work.CompleteAdding();
}
