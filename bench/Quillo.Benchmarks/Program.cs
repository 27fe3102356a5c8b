/*
 * Picks one job from the command line: a figures report, the play soak or, with no known flag, the
 * BenchmarkDotNet switcher; the first flag tested wins.
 */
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
        if (args.Contains("--map-scroll-figures"))
        {
            MapScrollFigures.Print();
            return;
        }
        if (args.Contains("--leaderboard-figures"))
        {
            LeaderboardFigures.Print();
            return;
        }
        if (args.Contains("--garden-figures"))
        {
            GardenFigures.Print();
            return;
        }
        if (args.Contains("--backend-figures"))
        {
            LocalBackendFigures.Print();
            return;
        }
        if (Array.IndexOf(args, "--soak") is var soak and >= 0)
        {
            // "--soak 500" runs 500 frames; a missing, unparsable, zero or negative count falls
            // back to the default.
            var frames = soak + 1 < args.Length && int.TryParse(args[soak + 1], out var n) && n > 0 ? n : PlaySoak.DefaultFrames;
            // Main returns void, so the soak's result reaches the shell through the exit code.
            Environment.ExitCode = PlaySoak.Run(frames);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
