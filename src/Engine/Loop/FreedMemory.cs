using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Quillo.Engine;

/// <summary>
/// Hands the system back the memory kept for objects already let go. Loading and each board make and drop large pixel
/// arrays; the collector keeps the large regions they emptied committed until those have aged through many full
/// collections, which in play can take most of a session (tens of MiB). A collection in the collector's aggressive
/// mode compacts everything and returns every free region at once; the C heaps' free pages go back after it. It stops
/// every thread for tens of milliseconds, so the game asks for it only behind a cover (a transition, or the loading
/// screen as loading ends), inside a wait the player sits through anyway.
/// </summary>
public sealed class FreedMemory
{
    /// <summary>
    /// Whether an ask collects. The window's game does; headless worlds (tests, many to a process) only count the asks,
    /// since a full collection there would stop every other world's thread too.
    /// </summary>
    public bool Collects { get; set; }

    /// <summary>Asks so far, collected or not.</summary>
    public int Asks { get; private set; }

    /// <summary>The longest a collection took, in milliseconds.</summary>
    public double LongestMilliseconds { get; private set; }

    /// <summary>Collects everything now and gives back every free region (when <see cref="Collects"/>).</summary>
    public void GiveBack()
    {
        Asks++;
        if (!Collects) return;
        var resident = Environment.WorkingSet;
        var start = Stopwatch.GetTimestamp();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        TrimCHeap();
        var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        LongestMilliseconds = Math.Max(LongestMilliseconds, ms);
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "Freed memory given back in {0:0.0} ms: resident {1:0.0} → {2:0.0} MiB, {3:0.0} MiB in use by objects.",
            ms, resident / (1024d * 1024d), Environment.WorkingSet / (1024d * 1024d), GC.GetGCMemoryInfo().HeapSizeBytes / (1024d * 1024d)));
    }

    private static bool _noTrim;

    /// <summary>
    /// The C library's heaps (the window's, the driver's, the workers') keep what was freed in their middle for later
    /// blocks; glibc gives those pages back when asked. Nothing happens with another C library.
    /// </summary>
    private static void TrimCHeap()
    {
        if (_noTrim || !OperatingSystem.IsLinux()) return;
        try
        {
            malloc_trim(0);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            _noTrim = true;
        }
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int malloc_trim(nuint pad);
}
