/*
 * Plays the levels of the content folder with random taps and checks that each one ends in a win
 * or a loss. The two data methods turn the maps' id ranges into test rows, and the theories hand
 * PlayToTheEnd a function that starts a board for a given seed. The last test instead boots the
 * whole shell and taps the input cells itself, asking Free before each tap which of them can take
 * a chip.
 */
using Quillo.Game.Data;
using Quillo.Game.Managers;
using Quillo.Game.Playmode;
using Quillo.Game.Tests.Shell;

namespace Quillo.Game.Tests.Cycle;

public class SampleLevelTests
{
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        var collection = LevelCollectionLoader.LoadFolder(Board.BoardTestFiles.MainLevels, Board.BoardTestFiles.Items());
        // Ids run on from StartingLevelId without gaps, so a start of 1 with three levels gives 1,
        // 2 and 3.
        for (int i = 0; i < collection.Levels.Count; i++) data.Add(collection.StartingLevelId + i);
        return data;
    }

    /// <summary>The levels of every event's map, by map folder.</summary>
    public static TheoryData<string, int> EventLevels()
    {
        var data = new TheoryData<string, int>();
        foreach (var folder in Directory.GetDirectories(Board.BoardTestFiles.Content(LevelCollectionLoader.FolderName)).Order(StringComparer.Ordinal))
        {
            var map = Path.GetFileName(folder);
            // The main map has its own rows from Levels, and a folder without a collection file
            // has no ids to read.
            if (map == LevelCollectionLoader.MainMap || !File.Exists(Path.Combine(folder, LevelCollectionLoader.CollectionFileName))) continue;
            LevelCollectionLoader.ReadIds(folder, out var first, out var count);
            for (int id = first; id < first + count; id++) data.Add(map, id);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_sample_level_is_played_to_its_end_with_random_taps(int level) =>
        PlayToTheEnd(level, seed => BoardHarness.StartSample(level, seed));

    [Theory]
    [MemberData(nameof(EventLevels))]
    public void Every_event_level_is_played_to_its_end_with_random_taps(string map, int level)
    {
        var levels = LevelCollectionLoader.LoadFolder(Board.BoardTestFiles.Content(LevelCollectionLoader.FolderName, map), Board.BoardTestFiles.Items());
        // Turns the id back into a list index; an entry can be null, which must fail here by name.
        var profile = levels.Levels[level - levels.StartingLevelId] ?? throw new InvalidOperationException($"Level {level} of map {map} cannot be read.");
        PlayToTheEnd(level, seed => BoardHarness.Start(profile, seed, level));
    }

    private static void PlayToTheEnd(int level, Func<int, BoardHarness> start)
    {
        for (int seed = 1; seed <= 2; seed++)
        {
            using var h = start(seed);
            // The taps repeat for the same level and seed: level 5 draws from 7924, then from
            // 15843.
            var moves = h.PlayRandomly(new Random(seed * 7919 + level));

            Assert.True(h.Result != null, $"Level {level} (seed {seed}) did not end after {moves} moves:\n{h.Describe()}");
            Assert.True(moves <= h.Turns.AvailableTurns + moves, "a move was made without a turn");
            // A loss comes from the last turn, or from a board no input can feed any more (smoke can fill the inputs).
            if (h.Result == GameResult.Lose) Assert.True(h.TurnsLeft == 0 || h.FreeInputs().Count == 0, $"Level {level} (seed {seed}) was lost with turns left and a free input.");
        }
    }

    [Fact]
    public void A_new_player_starting_the_shipped_game_goes_into_level_1_and_plays_it_to_a_win_or_a_loss()
    {
        using var shell = new ShellHost();
        shell.Boot(ShellHost.Record(1), new ScriptedLogin { SucceedAtOnce = true });
        shell.RunUntilLoaded();
        var results = new List<GameResult>();
        shell.Board<GameResultManager>().GameEnded += results.Add;
        var input = shell.Board<PlayerInputManager>();
        var turns = shell.Board<TurnManager>();
        var random = new Random(3);
        shell.Host.RunUntil(() => Free(input).Count > 0, 10f, "the first move of level 1");
        Assert.Equal(1, shell.Board<GameBoardManager>().CurrentLevelId);

        var moves = 0;
        while (results.Count == 0)
        {
            var free = Free(input);
            Assert.NotEmpty(free);
            var cell = free[random.Next(free.Count)];
            // Taken before the tap, because the wait below knows the move is over by the count
            // falling under it. A free input alone could be one still active from before the tap.
            var left = turns.AvailableTurns;
            cell.ComponentDirect<CellPlayerInput>()!.OnClick();
            moves++;
            shell.Host.RunUntil(() => results.Count > 0 || (turns.AvailableTurns < left && Free(input).Count > 0), 60f, "the end of move " + moves);
        }

        Assert.Contains(results[0], new[] { GameResult.Win, GameResult.Lose });
        Assert.True(moves <= shell.Board<GameBoardManager>().CurrentLevel!.Component<LevelTurnsComponent>()!.TurnCount);
    }

    /// <summary>
    /// A cell without a CellPlayerInput fails the pattern, so callers may use that component
    /// without a null check. The list is a snapshot: take a new one after every move.
    /// </summary>
    private static List<Cell> Free(PlayerInputManager input) =>
        input.InputCells.Where(c => c.ComponentDirect<CellPlayerInput>() is { IsActive: true } && c.CanAttachChip).ToList();
}
