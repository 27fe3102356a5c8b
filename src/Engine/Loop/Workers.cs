namespace Quillo.Engine;

/// <summary>
/// Work for the thread pool that reads the calling thread's world (its data folder, content, counts) as that thread
/// would: start-up reads many files whose parsing need not hold a frame. What the work logs is passed on from the
/// world's thread (at once after <see cref="For"/>, else at the world's next frame). The work must not touch objects,
/// scenes or the window.
/// </summary>
public static class Workers
{
    /// <summary>Runs <paramref name="body"/> for 0 to <paramref name="count"/> - 1 in parallel and waits for them all.</summary>
    public static void For(int count, Action<int> body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var world = WorldState.Current;
        try
        {
            Parallel.For(0, count, i => WorldState.RunLent(world, () => body(i)));
        }
        catch (AggregateException e) when (e.InnerExceptions.Count == 1)
        {
            // The fault as a loop on this thread would have raised it.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerExceptions[0]).Throw();
        }
        finally
        {
            Debug.EmitFromWorkers();
        }
    }

    /// <summary>Starts <paramref name="work"/> on the thread pool with this thread's world.</summary>
    public static Task Run(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        var world = WorldState.Current;
        return Task.Run(() => WorldState.RunLent(world, work));
    }

    /// <inheritdoc cref="Run(Action)"/>
    public static Task<T> Run<T>(Func<T> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        var world = WorldState.Current;
        return Task.Run(() =>
        {
            T result = default!;
            WorldState.RunLent(world, () => result = work());
            return result;
        });
    }
}
