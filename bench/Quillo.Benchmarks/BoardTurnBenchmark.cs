using System.Globalization;
using BenchmarkDotNet.Attributes;
using Quillo.Engine;
using Quillo.Game.Tests.Cycle;

namespace Quillo.Benchmarks;

/// <summary>
/// A thousand seeded turns of the 9 × 9 sample level headless, at 60 frames per simulated second: a random free
/// input is tapped and the turn is played out (trail, slides, combos, the cycle's waits). The level gets moves enough
/// for all of them; when it ends or no input is free it starts again, which counts in the turn it happens in.
/// Goal: under 1 ms of CPU and under 64 KB allocated per turn.
/// </summary>
[MemoryDiagnoser]
public class BoardTurnBenchmark
{
    public const int Turns = 1000;
    public const int Level = 9;

    private BoardHarness _board = null!;
    private Random _random = null!;
    private int _restarts;
    private int _frames;

    [IterationSetup]
    public void Setup()
    {
        Quillo.Engine.Debug.WriteToConsole = false;
        _board = BoardHarness.StartSample(Level, seed: 42);
        _board.Turns.AddTurns(Turns * 2);
        _random = new Random(42);
        _restarts = 0;
        _frames = Time.FrameCount;
    }

    [IterationCleanup]
    public void Cleanup()
    {
        var frames = Time.FrameCount - _frames;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"// {Turns} turns: {frames} frames ({frames / 60.0:0.0} simulated s, {frames / (double)Turns:0.0} frames a turn), {_restarts} restarts"));
        _board.Dispose();
    }

    [Benchmark(OperationsPerInvoke = Turns)]
    public void PlayTurn()
    {
        for (int i = 0; i < Turns; i++)
        {
            var free = _board.FreeInputs();
            if (_board.Result != null || free.Count == 0)
            {
                _restarts++;
                _board.StartLevel(Level);
                _board.Turns.AddTurns(Turns * 2);
                free = _board.FreeInputs();
            }
            var cell = free[_random.Next(free.Count)];
            _board.Tap(cell.X, cell.Y);
            _board.RunTurn();
        }
    }
}
