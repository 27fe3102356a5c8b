/*
 * Reports on each level file in turn: a heading, then the outcome of the beam search, then the
 * greedy player's win rate, the last two only when the options ask for them. The search and the
 * rating each start their own LevelPlay on the same level, and the search's short verdict is
 * carried into the row of a closing table. A file that cannot be read is reported to the error
 * writer and skipped, and makes the exit code 1; a search without a win leaves the code at 0.
 * Numbers go through the small formatters at the end, so the text does not change with the
 * machine's culture.
 */
using System.Globalization;
using Quillo.Game.Data;
using Quillo.Game.Items;

namespace Quillo.LevelSolver;

/// <summary>What the solver prints for its level files: the search's line or its best try, and the greedy player's rate.</summary>
public static class SolverCommand
{
    /// <summary>Runs the solver; answers the exit code (1 when a level file could not be read).</summary>
    public static int Run(SolverArguments options, TextWriter output, TextWriter errors)
    {
        // Loaded once and shared by the reading of all the files.
        var catalogue = new AssetRegistry { Items = ItemContentLoader.LoadContent() };
        var rows = new List<string>();
        var failed = false;
        foreach (var file in options.Files)
        {
            LevelDataProfile level;
            try
            {
                level = LevelFileReader.ReadFile(file, catalogue);
            }
            catch (LevelDataException e)
            {
                errors.WriteLine("level solver: " + e.Message);
                failed = true;
                continue;
            }
            var map = level.Component<LevelMapComponent>()!;
            var turns = level.Component<LevelTurnsComponent>()?.TurnCount ?? 0;
            var hard = level.Component<LevelVisualComponent>()?.IsHardLevel == true;
            // The first threshold is derived as half the two-star points in whole-number division,
            // so 2500 gives 1250 and 1001 gives 500.
            output.WriteLine($"level {Num(map.ID)} ({Path.GetFileName(file)}): {Num(turns)} moves, stars at {Num(map.TwoStarPoints / 2)} / {Num(map.TwoStarPoints)} / {Num(map.ThreeStarPoints)} points{(hard ? ", hard" : "")}");
            // Stays empty with --no-search, which leaves the last cell of the table row blank.
            var searched = "";
            if (options.Search) searched = Search(level, map.ID, options, output);
            if (options.Rate > 0)
            {
                // Rates seeds 1 to N whatever --seed says; that option only steers the search.
                var rate = GreedyRate.Measure(level, options.Rate);
                output.WriteLine($"  greedy: won {Num(rate.Wins)} of {Num(rate.Seeds)} seeds ({Percent(rate.WinRate)}), mean moves left {Dec(rate.MeanMovesLeft)}, wins by stars 1/2/3: {Stars(rate)}, points of wins {PointsSpread(rate)}");
                rows.Add($"| {Num(map.ID)} | {(hard ? "yes" : "")} | {Percent(rate.WinRate)} | {Dec(rate.MeanMovesLeft)} | {Stars(rate)} | {searched} |");
            }
        }
        // Rows exist only for rated files, and a single row would just repeat the greedy line
        // above it.
        if (rows.Count > 1)
        {
            output.WriteLine();
            output.WriteLine($"| level | hard | greedy wins ({Num(options.Rate)} seeds) | mean moves left | wins by stars 1/2/3 | search, seed {Num(options.Seed)} |");
            output.WriteLine("|---|---|---|---|---|---|");
            foreach (var row in rows) output.WriteLine(row);
        }
        return failed ? 1 : 0;
    }

    private static string Search(LevelDataProfile level, int id, SolverArguments options, TextWriter output)
    {
        using var play = LevelPlay.Start(level, options.Seed);
        var result = new TapSearch(play, options.Budget).Run();
        // Every return of TapSearch.Run passes the state of its line, so End is set here even
        // without a win.
        var end = result.End!;
        var spent = $"{Num(result.Nodes)} nodes searched in {Dec(result.Elapsed.TotalSeconds)} s";
        if (result.Won)
        {
            output.WriteLine($"  seed {Num(options.Seed)}: win in {Num(result.Line.Count)} taps: {Tap.Line(result.Line)}");
            output.WriteLine($"  result Win, {Num(end.Points)} points, {Num(end.Stars)} stars, {Num(end.TurnsLeft)} moves left; {spent}");
            // Doubled braces print as single ones. Each tap is quoted in its "x:y" form, which
            // Tap.Parse reads back, as in ["3:0", "4:1"].
            output.WriteLine($"  record: {{ \"level\": {Num(id)}, \"seed\": {Num(options.Seed)}, \"stars\": {Num(end.Stars)}, \"taps\": [{string.Join(", ", result.Line.Select(t => "\"" + t + "\""))}] }}");
            return $"win, {Num(end.Stars)} stars";
        }
        // An unspent budget means the beam ran empty. Lines dropped at the beam width are not
        // followed further, so this result does not prove that the deal has no win.
        output.WriteLine($"  seed {Num(options.Seed)}: no win found; {spent} ({(result.BudgetSpent ? "the budget ran out" : "every line ended")})");
        // The best line starts as the empty one and is replaced only by a better state, so it
        // stays empty when no tap improved on the start.
        output.WriteLine($"  best line ({Num(end.Remaining)} left to do, {Num(end.Points)} points): {(result.Line.Count == 0 ? "no tap" : Tap.Line(result.Line))}");
        return "no win found";
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
    private static string Dec(double d) => d.ToString("0.0", CultureInfo.InvariantCulture);
    private static string Percent(double share) => (share * 100).ToString("0", CultureInfo.InvariantCulture) + "%";
    /// <summary>
    /// The check for no wins must come first, because Min and Max throw on an empty list.
    /// </summary>
    private static string PointsSpread(GreedyRate rate) => rate.WinPoints.Count == 0
        ? "none"
        : $"{Num(rate.WinPoints.Min())} to {Num(rate.WinPoints.Max())} (middle {Num(rate.MedianWinPoints)})";

    /// <summary>
    /// Index 0 holds wins that ended without a star; they are not printed, so the three numbers can
    /// add up to less than the wins.
    /// </summary>
    private static string Stars(GreedyRate rate) => $"{Num(rate.Stars[1])}/{Num(rate.Stars[2])}/{Num(rate.Stars[3])}";
}
