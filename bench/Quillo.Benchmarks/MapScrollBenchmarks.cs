using System.Globalization;
using BenchmarkDotNet.Attributes;

namespace Quillo.Benchmarks;

/// <summary>
/// The main map scrolled from its foot to its top (<see cref="MapScroll"/>) at 200 and 2,000 levels, streamed or with
/// every location alive. Goals, as ratios in one run: a frame of the 2,000-level map within 1.2× of one of the 200-level
/// map, median and 95th percentile (<c>-- --map-scroll-figures</c> prints them); with every location alive, within 1.3×.
/// </summary>
[MemoryDiagnoser]
public class MapScrollBenchmarks
{
    [Params(200, 2000)]
    public int Levels;

    [Params(false, true)]
    public bool AllAlive;

    private MapScroll _scroll = null!;

    [IterationSetup]
    public void Setup() => _scroll = new MapScroll(Levels, AllAlive);

    [IterationCleanup]
    public void Cleanup()
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"// {Levels} levels{(AllAlive ? ", all alive" : "")}: {_scroll.Frames} frames, {_scroll.LocationsAlive} locations and {_scroll.ObjectsAlive} objects alive at the top"));
        _scroll.Dispose();
    }

    /// <summary>One scroll; divide by the frames printed for a frame.</summary>
    [Benchmark]
    public void Scroll() => _scroll.ScrollUntimed();
}

/// <summary>
/// The scroll's frame times without the benchmark runner: per map size and kind, the frames, the median and 95th
/// percentile of a frame (the best of three scrolls), the bytes a frame allocates, what is alive at the top, and the
/// ratios to the 200-level map.
/// </summary>
public static class MapScrollFigures
{
    public static void Print()
    {
        // Long first scrolls of both kinds let the JIT finish its work (its later tiers included) before anything is timed.
        using (var warm = new MapScroll(2000, allAlive: false)) warm.Scroll();
        using (var warm = new MapScroll(2000, allAlive: true)) warm.Scroll();
        Console.WriteLine("levels\tkind\tframes\tmedian µs\tp95 µs\tB/frame\tlocations\tobjects\tmedian ×\tp95 ×");
        foreach (var allAlive in new[] { false, true })
        {
            (double Median, double P95)? small = null;
            foreach (var levels in new[] { 200, 2000 })
            {
                // The best of three fresh scrolls, so a collection or another process's burst does not decide it.
                double median = double.MaxValue, p95 = double.MaxValue, bytes = 0;
                int locations = 0, objects = 0, frames = 0;
                for (int run = 0; run < 3; run++)
                {
                    using var scroll = new MapScroll(levels, allAlive);
                    var before = GC.GetAllocatedBytesForCurrentThread();
                    var times = scroll.Scroll();
                    bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)times.Length;
                    Array.Sort(times);
                    median = Math.Min(median, times[times.Length / 2]);
                    p95 = Math.Min(p95, times[(int)(times.Length * 0.95)]);
                    (locations, objects, frames) = (scroll.LocationsAlive, scroll.ObjectsAlive, times.Length);
                }
                small ??= (median, p95);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{levels}\t{(allAlive ? "all alive" : "streamed")}\t{frames}\t{median:0}\t{p95:0}\t{bytes:0}\t{locations}\t{objects}\t{median / small.Value.Median:0.00}\t{p95 / small.Value.P95:0.00}"));
            }
        }
    }
}
