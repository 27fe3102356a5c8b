/*
 * Tests work handed to pool threads by Workers, by textures that make their pixels on demand, and
 * by the state a world keeps for each type. Each test opens a HeadlessHost first, which gives the
 * world that the workers read and log to. Events and a barrier fix the order of the threads where
 * a test depends on it, so those tests do not rest on lucky timing. Waits for a worker to finish
 * or start are mostly bounded to ten seconds, so a stuck worker ends in a failed assertion.
 */
namespace Quillo.Engine.Tests;

/// <summary>Work done on the thread pool for a world reads that world and logs to it from its own thread.</summary>
public sealed class WorkersTests
{
    [Fact]
    public void A_parallel_loop_reads_the_worlds_data_folder_and_its_logs_reach_the_world_in_order_on_return()
    {
        using var host = new HeadlessHost();
        var folders = new string[8];
        var threads = new int[8];
        var hearers = new List<(string Message, int Thread)>();
        // The list has no lock: the handler is expected on the calling thread only, which the
        // thread check below confirms.
        Debug.LogMessageReceived += (message, _, _) => hearers.Add((message, Environment.CurrentManagedThreadId));

        Workers.For(folders.Length, i =>
        {
            // Each pass writes only its own slot, so the arrays need no lock.
            folders[i] = Application.PersistentDataPath;
            threads[i] = Environment.CurrentManagedThreadId;
            Debug.LogWarning("file " + i);
        });

        Assert.All(folders, f => Assert.Equal(Application.PersistentDataPath, f));
        Assert.Equal(8, hearers.Count);
        Assert.All(hearers, h => Assert.Equal(Environment.CurrentManagedThreadId, h.Thread));
        // Both sides are sorted, so this checks that each message arrives once, whatever the
        // sequence.
        Assert.Equal(Enumerable.Range(0, 8).Select(i => "file " + i).Order(), hearers.Select(h => h.Message).Order());
    }

    [Fact]
    public void A_single_fault_of_a_parallel_loop_is_raised_as_itself()
    {
        using var host = new HeadlessHost();
        // Throws accepts the exact type only, so a fault wrapped in an AggregateException would
        // fail here.
        var e = Assert.Throws<InvalidDataException>(() => Workers.For(4, i =>
        {
            if (i == 2) throw new InvalidDataException("entry 2");
        }));
        Assert.Equal("entry 2", e.Message);
    }

    [Fact]
    public void What_a_started_worker_logs_reaches_the_world_at_its_next_frame()
    {
        using var host = new HeadlessHost();
        using var done = new ManualResetEventSlim();
        _ = Workers.Run(() =>
        {
            Debug.LogWarning("from a worker");
            done.Set();
        });
        // The message must have been logged before its absence from the host's logs means
        // anything.
        Assert.True(done.Wait(TimeSpan.FromSeconds(10)));
        Assert.DoesNotContain(host.Logs, l => l.Message == "from a worker");

        host.Step();
        Assert.Contains(host.Logs, l => l.Message == "from a worker" && l.Kind == LogType.Warning);
    }

    [Fact]
    public void A_texture_made_on_first_use_is_made_once_on_a_worker_when_asked_whether_it_is_ready()
    {
        using var host = new HeadlessHost();
        var made = 0;
        var madeOn = 0;
        using var release = new ManualResetEventSlim();
        var texture = new Texture2D(2, 2, () =>
        {
            // Holds the worker back so that both early questions are asked while the pixels are
            // still unmade; the second must not start another making.
            release.Wait();
            Interlocked.Increment(ref made);
            madeOn = Environment.CurrentManagedThreadId;
            return new byte[16];
        });

        Assert.False(texture.PixelsReadyOrStarted());
        Assert.False(texture.PixelsReadyOrStarted());
        release.Set();
        // The result is not checked here: after a timeout the next assertion fails instead.
        SpinWait.SpinUntil(() => texture.HasPixels, TimeSpan.FromSeconds(10));

        Assert.True(texture.PixelsReadyOrStarted());
        Assert.Equal(1, made);
        Assert.NotEqual(Environment.CurrentManagedThreadId, madeOn);
    }

    [Fact]
    public void Pixels_a_worker_made_are_let_go_with_the_texture_s_own_once_forgotten()
    {
        using var host = new HeadlessHost();
        // Weak references let the test watch the arrays without keeping them alive itself.
        var made = new List<WeakReference<byte[]>>();
        var texture = new Texture2D(64, 64, () =>
        {
            var pixels = new byte[64 * 64 * 4];
            lock (made) made.Add(new WeakReference<byte[]>(pixels));
            return pixels;
        });

        Assert.False(texture.PixelsReadyOrStarted());
        SpinWait.SpinUntil(() => texture.HasPixels, TimeSpan.FromSeconds(10));
        texture.ForgetPixelsUntilNeeded();
        // The second collection takes what became free only once the finalizers had run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(texture.HasPixels);
        // Single also demands that the pixels were made just once.
        Assert.False(made.Single().TryGetTarget(out _));
        // Keeps the texture reachable to the end, so the pixels cannot have gone merely because
        // the texture was collected.
        GC.KeepAlive(texture);
    }
    [Fact]
    public void Pixels_forgotten_while_a_worker_makes_them_are_not_waited_for_and_not_kept_once_made()
    {
        using var host = new HeadlessHost();
        using var started = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var texture = new Texture2D(2, 2, into =>
        {
            started.Set();
            release.Wait();
            into.Span.Fill(7);
        });

        Assert.False(texture.PixelsReadyOrStarted());
        Assert.True(started.Wait(TimeSpan.FromSeconds(10)));
        // The worker is still blocked on release, which is set only on the next line: if this call
        // waited for the worker, the test would hang.
        texture.ForgetPixelsUntilNeeded();
        release.Set();
        // A copy waits for the worker to be done, and then makes its own.
        var copy = new byte[16];
        texture.CopyPixelsTo(copy);

        // Neither the worker's late result nor the making for the copy may stay in the texture;
        // reading Pixels below is what makes it keep them again.
        Assert.False(texture.HasPixels);
        Assert.All(copy, b => Assert.Equal(7, b));
        Assert.All(texture.Pixels, b => Assert.Equal(7, b));
        Assert.True(texture.HasPixels);
    }

    // Values of types no world has asked for yet, more of them than a new world has room for.
    private sealed class Value<T>;

    // Steps prime to the 48 types: each worker visits all of them, in its own order.
    private static readonly int[] Steps = { 1, 5, 7, 11 };

    [Fact]
    public void Values_the_world_and_its_workers_ask_for_at_once_are_made_once_and_none_is_lost_as_the_world_grows()
    {
        var types = new Type[48];
        // Each type wraps the one before, as in Value<int>, Value<Value<int>>, which gives 48
        // distinct types from one declaration.
        for (int i = 0; i < types.Length; i++) types[i] = typeof(Value<>).MakeGenericType(i == 0 ? typeof(int) : types[i - 1]);
        var get = typeof(WorldState).GetMethod(nameof(WorldState.Get))!;
        // A race shows up only by chance, so it is run 20 times, each on a new world that has to
        // grow again.
        for (int round = 0; round < 20; round++)
        {
            using var host = new HeadlessHost();
            var world = WorldState.Current;
            var seen = new object[4, types.Length];
            // Releases the four workers together. All four bodies must be running at once, or the
            // wait would never end.
            using var start = new Barrier(4);
            Workers.For(4, worker =>
            {
                start.SignalAndWait();
                // The workers meet on the same types and on the growing array.
                for (int k = 0; k < types.Length; k++)
                {
                    // Worker 1 starts at 13 and goes 18, 23 up to 43, then wraps to 0 and 5.
                    var i = (k * Steps[worker] + worker * 13) % types.Length;
                    seen[worker, i] = get.MakeGenericMethod(types[i]).Invoke(world, null)!;
                }
            });

            for (int i = 0; i < types.Length; i++)
            {
                // A value lost while the array grew would be made anew here and differ from the
                // one the workers saw.
                var kept = get.MakeGenericMethod(types[i]).Invoke(world, null);
                for (int worker = 0; worker < 4; worker++) Assert.Same(kept, seen[worker, i]);
            }
        }
    }
}
