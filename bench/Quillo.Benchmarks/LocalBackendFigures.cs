/*
 * Runs the three LocalBackendBenchmarks rounds by hand, with one Setup and Cleanup around them,
 * and prints a median and 95th percentile for each after 50 untimed rounds.
 */
using System.Globalization;

namespace Quillo.Benchmarks;

/// <summary>The local backend's main-thread time per call round, the store's thread left out: medians of 200 rounds.</summary>
public static class LocalBackendFigures
{
    public static void Print()
    {
        var bench = new LocalBackendBenchmarks();
        bench.Setup();
        try
        {
            foreach (var (name, round) in new (string, Func<int>)[] { ("50-row page", bench.LeaderboardPage), ("around-player", bench.AroundPlayer), ("200 KB file round", bench.FileRound) })
            {
                for (var i = 0; i < 50; i++) round();
                var times = new List<double>();
                for (var i = 0; i < 200; i++)
                {
                    // This stopwatch belongs to the bench, whose Wait pauses it while the store's
                    // thread works; a stopwatch kept here would count that time too.
                    bench.MainThread.Restart();
                    round();
                    bench.MainThread.Stop();
                    times.Add(bench.MainThread.Elapsed.TotalMilliseconds);
                }
                times.Sort();
                // Of 200 sorted times, index 190 has nine above it.
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: median {times[100]:0.000} ms, 95th percentile {times[190]:0.000} ms of main-thread time"));
            }
        }
        finally
        {
            bench.Cleanup();
        }
    }
}
