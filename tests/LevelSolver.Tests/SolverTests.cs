/*
 * Checks the level solver from two sides. Most tests go through Solve, which parses command-line
 * style arguments, runs the command against a JSON fixture and hands back the printed text to
 * match by substring. One test drives LevelPlay and TapSearch directly to prove that a found line
 * can be replayed, and the last stops at argument parsing.
 */
namespace Quillo.LevelSolver.Tests;

public class SolverTests
{
    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Fixtures", name + ".json");

    /// <summary>
    /// Exit code 0 is asserted here with the error text as the failure message, so a search that
    /// finds no win must still exit with 0.
    /// </summary>
    private static string Solve(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = SolverCommand.Run(SolverArguments.Parse(args), output, errors);
        Assert.True(code == 0, errors.ToString());
        return output.ToString();
    }

    [Theory]
    [InlineData("won_in_one_tap", "win in 1 taps: 1:3")]
    [InlineData("won_in_three_taps", "win in 3 taps: ")]
    [InlineData("never_won", "no win found; 3 nodes searched")]
    public void The_solver_prints_the_shortest_winning_line_or_that_it_found_none_with_the_nodes_searched(string level, string expected)
    {
        var text = Solve(Fixture(level), "--seed", "1");

        Assert.Contains(expected, text);
    }

    [Fact]
    public void A_line_the_search_finds_wins_when_it_is_played_again_from_the_start()
    {
        var level = Quillo.Game.Data.LevelFileReader.ReadFile(Fixture("won_in_three_taps"), new Quillo.Game.Data.AssetRegistry
        {
            Items = Quillo.Game.Items.ItemContentLoader.LoadContent(),
        });
        SearchResult found;
        // The search's world is disposed before the next one starts, since only one runtime may
        // run per process; only the result outlives it.
        using (var play = LevelPlay.Start(level, 3)) found = new TapSearch(play, SearchBudget.Default).Run();

        Assert.True(found.Won);
        Assert.Equal(3, found.Line.Count);
        // A new world, played at the window's frame rate.
        using var again = LevelPlay.Start(level, 3);
        again.Harness.FrameTime = 1f / 60f;
        Assert.True(again.Replay(found.Line).Won);
        // This replays on a play that has just won, so it passes only if Replay does not carry the
        // earlier win over.
        Assert.False(again.Replay(found.Line.Take(2).ToList()).Won, "two taps are not enough");
    }

    [Fact]
    public void A_search_out_of_budget_says_so_and_gives_its_best_line()
    {
        var text = Solve(Fixture("won_in_three_taps"), "--nodes", "3");

        Assert.Contains("no win found; 3 nodes searched", text);
        // The never_won fixture also reports 3 nodes, so this note is what tells a spent budget
        // from an exhausted search.
        Assert.Contains("(the budget ran out)", text);
        Assert.Contains("best line (", text);
    }

    [Fact]
    public void The_greedy_rate_plays_every_seed_and_counts_the_wins_by_stars()
    {
        var text = Solve(Fixture("won_in_one_tap"), "--rate", "4", "--no-search");

        // The star counts add up to the wins: 0 + 0 + 4 = 4.
        Assert.Contains("greedy: won 4 of 4 seeds (100%), mean moves left 2.0, wins by stars 1/2/3: 0/0/4", text);
        Assert.DoesNotContain("taps:", text);
    }

    [Theory]
    [InlineData("Name at least one level file")]
    [InlineData("--seed needs a whole number of at least 0, got \"x\"", "a.json", "--seed", "x")]
    [InlineData("--no-search needs --rate", "a.json", "--no-search")]
    [InlineData("Unknown argument \"--fast\"", "a.json", "--fast")]
    public void Arguments_it_does_not_understand_are_refused_saying_why(string message, params string[] args) =>
        Assert.Contains(message, Assert.Throws<ArgumentException>(() => SolverArguments.Parse(args)).Message);
}
