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
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
