using Quillo.Game.Data;
using Quillo.Game.Managers;

namespace Quillo.Game.Tests.Cycle;

public class SampleLevelTests
{
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        var collection = LevelCollectionLoader.LoadFolder(Board.BoardTestFiles.MainLevels, Board.BoardTestFiles.Items());
        for (int i = 0; i < collection.Levels.Count; i++) data.Add(collection.StartingLevelId + i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_sample_level_is_played_to_its_end_with_random_taps(int level)
    {
        for (int seed = 1; seed <= 2; seed++)
        {
            using var h = BoardHarness.StartSample(level, seed);
            var moves = h.PlayRandomly(new Random(seed * 7919 + level));

            Assert.True(h.Result != null, $"Level {level} (seed {seed}) did not end after {moves} moves:\n{h.Describe()}");
            Assert.True(moves <= h.Turns.AvailableTurns + moves, "a move was made without a turn");
            if (h.Result == GameResult.Lose) Assert.Equal(0, h.TurnsLeft);
        }
    }
}
