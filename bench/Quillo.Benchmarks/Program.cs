using BenchmarkDotNet.Running;

namespace Quillo.Benchmarks;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Contains("--map-figures"))
        {
            MapFigures.Print();
            return;
        }
        if (args.Contains("--backend-figures"))
        {
            var bench = new LocalBackendBenchmarks();
            bench.Setup();
            foreach (var (name, run) in new (string, Func<int>)[] { ("frame", bench.EmptyFrame), ("statistics", bench.Statistics), ("page", bench.LeaderboardPage), ("around", bench.AroundPlayer), ("file", bench.FileRound) })
            {
                for (var i = 0; i < 50; i++) run();
                var times = new List<double>();
                for (var i = 0; i < 200; i++)
                {
                    var start = System.Diagnostics.Stopwatch.GetTimestamp();
                    run();
                    times.Add(System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                }
                times.Sort();
                Console.WriteLine($"{name}: median {times[100]:0.000} ms");
            }
            bench.Cleanup();
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
