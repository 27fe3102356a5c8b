using Quillo.Game.Data;
using Quillo.Game.Managers;
using Quillo.Game.Tests.Board;

namespace Quillo.Game.Tests.Cycle;

/// <summary>The designers' proof that every shipped level can be won: its recorded win, replayed from the shipped content.</summary>
public class LevelSolutionTests
{
    private static readonly Lazy<Dictionary<int, LevelSolution>> Recorded =
        new(() => LevelSolutions.Load(Path.Combine(BoardTestFiles.MainLevels, LevelSolutions.FileName)));

    public static TheoryData<int> Levels()
    {
        LevelCollectionLoader.ReadIds(BoardTestFiles.MainLevels, out var first, out var count);
        var data = new TheoryData<int>();
        for (int id = first; id < first + count; id++) data.Add(id);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_shipped_level_is_won_by_its_recorded_line_with_its_stars(int level)
    {
        Assert.True(Recorded.Value.TryGetValue(level, out var win), $"Level {level} has no recorded win in {LevelSolutions.FileName}.");
        using var h = BoardHarness.StartSample(level, win!.Seed);

        for (int i = 0; i < win.Taps.Count; i++)
        {
            var (x, y) = win.Taps[i];
            Assert.True(h.Result == null, $"Level {level}: the game ended ({h.Result}) before tap {i + 1} of its recorded line.\n{h.Describe()}");
            Assert.True(h.FreeInputs().Any(c => c.X == x && c.Y == y), $"Level {level}: tap {i + 1} ({x}:{y}) of its recorded line is not a free input.\n{h.Describe()}");
            h.Play(x, y);
        }

        Assert.True(h.Result == GameResult.Win, $"Level {level}: its recorded line no longer wins (result {h.Result?.ToString() ?? "none"}).\n{h.Describe()}");
        Assert.True(h.PointsManager.StarCount >= 1, $"Level {level}: a recorded win earns no star ({h.Points} points).");
        Assert.Equal(win.Stars, h.PointsManager.StarCount);
    }

    [Fact]
    public void Every_recorded_win_names_a_level_of_the_map()
    {
        LevelCollectionLoader.ReadIds(BoardTestFiles.MainLevels, out var first, out var count);

        Assert.All(Recorded.Value.Keys, id => Assert.InRange(id, first, first + count - 1));
    }
}
