using System.Globalization;
using Quillo.Game.Data;
using Quillo.Game.Items;
using Quillo.LevelSolver;

SolverArguments options;
try
{
    options = SolverArguments.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine("level solver: " + e.Message);
    Console.Error.WriteLine(SolverArguments.Usage);
    return 2;
}
if (options.ShowHelp)
{
    Console.WriteLine(SolverArguments.Usage);
    return 0;
}

// The game's log would drown the answer; faults still surface as the harness's exceptions.
Quillo.Engine.Debug.WriteToConsole = false;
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
        Console.Error.WriteLine("level solver: " + e.Message);
        failed = true;
        continue;
    }
    var map = level.Component<LevelMapComponent>()!;
    var turns = level.Component<LevelTurnsComponent>()?.TurnCount ?? 0;
    var hard = level.Component<LevelVisualComponent>()?.IsHardLevel == true;
    Console.WriteLine($"level {Num(map.ID)} ({Path.GetFileName(file)}): {Num(turns)} moves, stars at {Num(map.TwoStarPoints / 2)} / {Num(map.TwoStarPoints)} / {Num(map.ThreeStarPoints)} points{(hard ? ", hard" : "")}");
    string searched = "";
    if (options.Search)
    {
        using var play = LevelPlay.Start(level, options.Seed);
        var result = new TapSearch(play, options.Budget).Run();
        var end = result.End!;
        var spent = $"{Num(result.Nodes)} nodes searched in {result.Elapsed.TotalSeconds.ToString("0.0", CultureInfo.InvariantCulture)} s";
        if (result.Won)
        {
            Console.WriteLine($"  seed {Num(options.Seed)}: win in {Num(result.Line.Count)} taps: {Tap.Line(result.Line)}");
            Console.WriteLine($"  result Win, {Num(end.Points)} points, {Num(end.Stars)} stars, {Num(end.TurnsLeft)} moves left; {spent}");
            Console.WriteLine($"  record: {{ \"level\": {Num(map.ID)}, \"seed\": {Num(options.Seed)}, \"stars\": {Num(end.Stars)}, \"taps\": [{string.Join(", ", result.Line.Select(t => "\"" + t + "\""))}] }}");
            searched = $"win, {Num(end.Stars)} stars";
        }
        else
        {
            Console.WriteLine($"  seed {Num(options.Seed)}: no win found; {spent}{(result.BudgetSpent ? " (budget spent)" : " (every line ended)")}");
            Console.WriteLine($"  best line ({Num(end.Remaining)} left to do, {Num(end.Points)} points): {Tap.Line(result.Line)}");
            searched = "no win found";
        }
    }
    if (options.Rate > 0)
    {
        var rate = GreedyRate.Measure(level, options.Rate);
        Console.WriteLine($"  greedy: won {Num(rate.Wins)} of {Num(rate.Seeds)} seeds ({Percent(rate.WinRate)}), mean moves left {rate.MeanMovesLeft.ToString("0.0", CultureInfo.InvariantCulture)}, wins by stars 1/2/3: {Num(rate.Stars[1])}/{Num(rate.Stars[2])}/{Num(rate.Stars[3])}");
        rows.Add($"| {Num(map.ID)} | {(hard ? "yes" : "")} | {Percent(rate.WinRate)} | {rate.MeanMovesLeft.ToString("0.0", CultureInfo.InvariantCulture)} | {Num(rate.Stars[1])}/{Num(rate.Stars[2])}/{Num(rate.Stars[3])} | {searched} |");
    }
}
if (rows.Count > 1)
{
    Console.WriteLine();
    Console.WriteLine($"| level | hard | greedy wins ({Num(options.Rate)} seeds) | mean moves left | wins by stars 1/2/3 | search, seed {Num(options.Seed)} |");
    Console.WriteLine("|---|---|---|---|---|---|");
    foreach (var row in rows) Console.WriteLine(row);
}
return failed ? 1 : 0;

static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
static string Percent(double share) => (share * 100).ToString("0", CultureInfo.InvariantCulture) + "%";
