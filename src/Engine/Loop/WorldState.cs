namespace Quillo.Engine;

/// <summary>
/// Everything one game world keeps that the game reaches through static names: the engine's own values (clock, random
/// source, data folder, preferences, log listeners, ...) and whatever the game adds, one instance per type, made on
/// first use. A running engine owns one world. Code that runs while no engine runs on its thread uses that thread's
/// world, which the next engine started on the thread takes over, so what a host or a test sets up before starting
/// belongs to that world. A world ends with its engine: after <see cref="EngineRuntime.Shutdown"/> the thread starts
/// again from a fresh one, and nothing static keeps the old one.
/// </summary>
public sealed class WorldState
{
    [ThreadStatic] private static WorldState? _detached;
    private static int _slotCount;

    private object?[] _slots = new object?[16];

    /// <summary>The world of the engine running on this thread, else this thread's own.</summary>
    public static WorldState Current => EngineRuntime.CurrentOrNull?.World ?? (_detached ??= new WorldState());

    /// <summary>This world's <typeparamref name="T"/>, made the first time it is asked for.</summary>
    public T Get<T>() where T : class, new()
    {
        var index = Slot<T>.Index;
        var slots = _slots;
        if (index < slots.Length && slots[index] is T found) return found;
        return Make<T>(index);
    }

    // Workers lent the world ask for its values too: one of each is made, and a grown array loses none.
    private T Make<T>(int index) where T : class, new()
    {
        lock (_gate)
        {
            var slots = _slots;
            if (index < slots.Length && slots[index] is T found) return found;
            if (index >= slots.Length)
            {
                var grown = new object?[Math.Max(index + 1, slots.Length * 2)];
                slots.CopyTo(grown, 0);
                slots = grown;
            }
            var made = new T();
            slots[index] = made;
            Volatile.Write(ref _slots, slots);
            return made;
        }
    }

    private readonly object _gate = new();

    /// <summary>This thread's world, handed to an engine starting on it; the thread keeps none until it asks again.</summary>
    internal static WorldState TakeDetached()
    {
        var world = _detached ?? new WorldState();
        _detached = null;
        return world;
    }

    /// <summary>Forgets this thread's world (an engine on it has ended).</summary>
    internal static void DropDetached() => _detached = null;

    [ThreadStatic] private static bool _lent;

    /// <summary>True on a worker running for another thread's world (<see cref="RunLent"/>).</summary>
    internal static bool IsLent => _lent;

    /// <summary>
    /// Runs <paramref name="work"/> on this worker thread with <paramref name="world"/>'s values (its data folder, its
    /// counts); what it logs waits for the world's next frame (see <see cref="Debug"/>).
    /// </summary>
    internal static void RunLent(WorldState world, Action work)
    {
        var (previous, wasLent) = (_detached, _lent);
        _detached = world;
        _lent = true;
        try { work(); }
        finally
        {
            _detached = previous;
            _lent = wasLent;
        }
    }

    // One index per type, shared by every world, so a lookup is an array read.
    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref _slotCount) - 1;
    }

    // ---- the engine's own values, read every frame: plain fields rather than slots ----

    internal readonly FrameTime Time = new();
}

/// <summary>The frame time of one world.</summary>
internal sealed class FrameTime
{
    public float DeltaTime;
    public float UnscaledDeltaTime;
    public float ElapsedTime;
    public float UnscaledElapsedTime;
    public float TimeScale = 1f;
    public int FrameCount;
}
