namespace Quillo.Engine.Tests;

/// <summary>Bytes a steady loop allocates on the test's own thread.</summary>
public static class Allocations
{
    /// <summary>
    /// Runs <paramref name="steps"/> twice and returns the smaller count. Test classes run in parallel, so a one-time
    /// lazy set-up in the process (a pool's first rent, a shared cache's first fill) may land on whichever thread gets
    /// there first; a loop that allocates every time shows in both windows.
    /// </summary>
    public static long OfSteady(Action steps)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        steps();
        var first = GC.GetAllocatedBytesForCurrentThread() - before;
        if (first == 0) return 0;
        before = GC.GetAllocatedBytesForCurrentThread();
        steps();
        return Math.Min(first, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
