/*
 * Replays recorded wins on real boards, so a change to rules or level content that breaks a
 * recorded line fails here. The id range of each map folder becomes one theory case per level; the
 * case looks up its win, starts a board with the recorded seed and plays the taps in order. A
 * second test checks the other direction, that no win is recorded under an id outside its map's
 * range. Recorded wins and event collections are kept in static dictionaries, each read and filled
 * under its own lock.
 */
using Quillo.Game.Data;
using Quillo.Game.Managers;
using Quillo.Game.Tests.Board;

namespace Quillo.Game.Tests.Cycle;

/// <summary>The designers' proof that every shipped level can be won: its recorded win, replayed from the shipped content.</summary>
public class LevelSolutionTests
{
    private static readonly Dictionary<string, Dictionary<int, LevelSolution>> Recorded = new();
    private static readonly Dictionary<string, LevelCollection> EventLevels = new();

    /// <summary>Every map folder of the content: the main map and each event's.</summary>
    private static IEnumerable<string> Maps() =>
        Directory.GetDirectories(BoardTestFiles.Content(LevelCollectionLoader.FolderName))
            .Where(d => File.Exists(Path.Combine(d, LevelCollectionLoader.CollectionFileName)))
            .Select(Path.GetFileName).OfType<string>().OrderBy(m => m == LevelCollectionLoader.MainMap ? "" : m, StringComparer.Ordinal);

    private static string Folder(string map) => BoardTestFiles.Content(LevelCollectionLoader.FolderName, map);

    private static Dictionary<int, LevelSolution> RecordedOf(string map)
    {
        lock (Recorded)
        {
            // The file is read on the first request for a map; if loading throws, nothing is
            // stored and the next request reads again.
            if (!Recorded.TryGetValue(map, out var wins))
                Recorded[map] = wins = LevelSolutions.Load(Path.Combine(Folder(map), LevelSolutions.FileName));
            return wins;
        }
    }

    public static TheoryData<string, int> Levels()
    {
        var data = new TheoryData<string, int>();
        foreach (var map in Maps())
        {
            LevelCollectionLoader.ReadIds(Folder(map), out var first, out var count);
            // The end is exclusive: first 1 and count 3 give levels 1, 2 and 3, and a count of 0
            // gives none.
            for (int id = first; id < first + count; id++) data.Add(map, id);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_shipped_level_is_won_by_its_recorded_line_with_its_stars(string map, int level)
    {
        Assert.True(RecordedOf(map).TryGetValue(level, out var win), $"Level {level} of map {map} has no recorded win in {LevelSolutions.FileName}.");
        using var h = Start(map, level, win!.Seed);

        for (int i = 0; i < win.Taps.Count; i++)
        {
            var (x, y) = win.Taps[i];
            // Checked before each tap, so a line that wins early with taps left over fails too.
            Assert.True(h.Result == null, $"Level {level}: the game ended ({h.Result}) before tap {i + 1} of its recorded line.\n{h.Describe()}");
            Assert.True(h.FreeInputs().Any(c => c.X == x && c.Y == y), $"Level {level}: tap {i + 1} ({x}:{y}) of its recorded line is not a free input.\n{h.Describe()}");
            h.Play(x, y);
        }

        Assert.True(h.Result == GameResult.Win, $"Level {level}: its recorded line no longer wins (result {h.Result?.ToString() ?? "none"}).\n{h.Describe()}");
        Assert.True(h.PointsManager.StarCount >= 1, $"Level {level}: a recorded win earns no star ({h.Points} points).");
        // The match is exact: earning more stars than recorded fails just as earning fewer does.
        Assert.Equal(win.Stars, h.PointsManager.StarCount);
    }

    [Fact]
    public void Every_recorded_win_names_a_level_of_the_map()
    {
        foreach (var map in Maps())
        {
            LevelCollectionLoader.ReadIds(Folder(map), out var first, out var count);
            // InRange includes both ends, hence the - 1: first 1 and count 3 accept 1 to 3 and
            // reject 4.
            Assert.All(RecordedOf(map).Keys, id => Assert.InRange(id, first, first + count - 1));
        }
    }

    // The main map's levels are played from the map; an event's, read from its folder, stand on the main map at their ids.
    private static BoardHarness Start(string map, int level, int seed)
    {
        if (map == LevelCollectionLoader.MainMap) return BoardHarness.StartSample(level, seed);
        LevelCollection levels;
        lock (EventLevels)
        {
            if (!EventLevels.TryGetValue(map, out levels!))
                EventLevels[map] = levels = LevelCollectionLoader.LoadFolder(Folder(map), BoardTestFiles.Items());
        }
        // Levels is indexed from zero, so with a StartingLevelId of 10, level 12 is entry 2; a
        // null entry stops the test here.
        var profile = levels.Levels[level - levels.StartingLevelId] ?? throw new InvalidOperationException($"Level {level} of map {map} cannot be read.");
        return BoardHarness.Start(profile, seed, level);
    }
}
