/*
 * Turns the command line into the options record that Program passes to SolverCommand.Run. Parse
 * walks the arguments once from left to right and swaps the record for a changed copy at each
 * option, so a repeated option keeps its last value, while file names gather in one list. Rules
 * that span several options are checked only after the walk, which lets options come in any order.
 * Every refusal in the code is an ArgumentException, which Program prints with the usage text
 * before it returns 2.
 */
using System.Globalization;

namespace Quillo.LevelSolver;

/// <summary>The solver's command line.</summary>
public sealed record SolverArguments
{
    public const string Usage =
        "Usage: Quillo.LevelSolver LEVEL_FILE... [options]\n" +
        "  Searches taps for a win of each level file (read as the game reads it) and prints the winning line.\n" +
        "  --seed N       the deal to play, as the game's --seed N (default 1)\n" +
        "  --nodes N      give up after N plays of the level (default 20000)\n" +
        "  --seconds S    give up after S seconds (default 120)\n" +
        "  --beam W       lines kept at each move (default 48)\n" +
        "  --rate N       also play seeds 1 to N with a greedy player and print its win rate\n" +
        "  --no-search    only rate (with --rate)\n" +
        "  --help         show this text";

    /// <summary>
    /// A "with" copy takes over the reference to this list, so files named before and after an
    /// option end up together.
    /// </summary>
    public List<string> Files { get; init; } = new();
    public int Seed { get; init; } = 1;
    public SearchBudget Budget { get; init; } = SearchBudget.Default;
    public int Rate { get; init; }
    public bool Search { get; init; } = true;
    public bool ShowHelp { get; init; }

    /// <exception cref="ArgumentException">The arguments are not understood (the message says why).</exception>
    public static SolverArguments Parse(IReadOnlyList<string> args)
    {
        var result = new SolverArguments();
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Advances the loop's own index, so the value is not read again as an argument. It
            // takes whatever comes next: in "--seed --nodes" the text "--nodes" becomes the seed's
            // value and is then refused as a number.
            string Value()
            {
                if (i + 1 >= args.Count) throw new ArgumentException($"{arg} needs a value.");
                return args[++i];
            }
            int Whole(int min)
            {
                var text = Value();
                // NumberStyles.None lets only digits through, so "-5", "+5" and "1,000" fail here,
                // as does a number too large for an int.
                if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < min)
                    throw new ArgumentException($"{arg} needs a whole number of at least {min}, got \"{text}\".");
                return n;
            }
            switch (arg)
            {
                case "--seed": result = result with { Seed = Whole(0) }; break;
                case "--nodes": result = result with { Budget = result.Budget with { Nodes = Whole(1) } }; break;
                case "--beam": result = result with { Budget = result.Budget with { BeamWidth = Whole(1) } }; break;
                case "--seconds":
                    var text = Value();
                    if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || s <= 0)
                        throw new ArgumentException($"--seconds needs a positive number, got \"{text}\".");
                    result = result with { Budget = result.Budget with { Seconds = s } };
                    break;
                case "--rate": result = result with { Rate = Whole(1) }; break;
                case "--no-search": result = result with { Search = false }; break;
                case "--help" or "-h": result = result with { ShowHelp = true }; break;
                default:
                    // Only a double dash marks an unknown option; other text, even with a single
                    // dash, counts as a file name.
                    if (arg.StartsWith("--", StringComparison.Ordinal)) throw new ArgumentException($"Unknown argument \"{arg}\".");
                    result.Files.Add(arg);
                    break;
            }
        }
        if (!result.ShowHelp && result.Files.Count == 0) throw new ArgumentException("Name at least one level file.");
        // Whole(1) refuses 0 for --rate, so a rate of 0 here can only mean the option was not
        // given.
        if (!result.Search && result.Rate == 0) throw new ArgumentException("--no-search needs --rate.");
        return result;
    }
}
