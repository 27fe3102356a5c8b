namespace Quillo.LevelSolver;

/// <summary>How the greedy player fared over a run of seeds.</summary>
public sealed record GreedyRate(int Seeds, int Wins, double MeanMovesLeft, int[] Stars, IReadOnlyList<int> WinPoints)
{
    /// <summary>The points of the middle win, or 0 without wins.</summary>
    public int MedianWinPoints => WinPoints.Count == 0 ? 0 : WinPoints.Order().ElementAt(WinPoints.Count / 2);

    public double WinRate => Seeds == 0 ? 0 : (double)Wins / Seeds;

    /// <summary>Plays seeds 1 to <paramref name="seeds"/>, each with its own deal and the greedy player's own seed.</summary>
    public static GreedyRate Measure(Quillo.Game.Data.LevelDataProfile level, int seeds)
    {
        var wins = 0;
        var movesLeft = 0;
        var stars = new int[4];
        var points = new List<int>();
        using var play = LevelPlay.Start(level, 1);
        for (int seed = 1; seed <= seeds; seed++)
        {
            play.Reseed(seed);
            var end = new GreedyPlayer(seed).PlayOut(play);
            if (!end.Won) continue;
            wins++;
            movesLeft += end.TurnsLeft;
            points.Add(end.Points);
            stars[Math.Clamp(end.Stars, 0, 3)]++;
        }
        return new GreedyRate(seeds, wins, wins == 0 ? 0 : (double)movesLeft / wins, stars, points);
    }
}
