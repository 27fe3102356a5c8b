using System.Diagnostics;

namespace Quillo.LevelSolver;

/// <summary>How much a search may spend: replays of the level, and seconds.</summary>
public sealed record SearchBudget(int Nodes, double Seconds, int BeamWidth)
{
    public static readonly SearchBudget Default = new(20000, 120, 48);
}

/// <summary>What a search found: a winning line, or the best line it got to when the budget ran out.</summary>
public sealed record SearchResult(bool Won, IReadOnlyList<Tap> Line, PlayState? End, int Nodes, TimeSpan Elapsed, bool BudgetSpent);

/// <summary>
/// Looks for a winning line of taps by a beam search over the moves: every line of one more tap is played from the
/// level's start, the lines that leave least to do (then the most points) go on to the next move, and lines that
/// reach the same board with the same chips to come are kept once. The first move at which a line wins gives the
/// answer, the one of most points among that move's wins.
/// </summary>
public sealed class TapSearch
{
    private readonly LevelPlay _play;
    private readonly SearchBudget _budget;

    public TapSearch(LevelPlay play, SearchBudget budget)
    {
        _play = play;
        _budget = budget;
    }

    private sealed record Node(IReadOnlyList<Tap> Line, PlayState State);

    public SearchResult Run()
    {
        var clock = Stopwatch.StartNew();
        var nodes = 0;
        var root = new Node(Array.Empty<Tap>(), _play.Replay(Array.Empty<Tap>()));
        nodes++;
        if (root.State.Won) return new SearchResult(true, root.Line, root.State, nodes, clock.Elapsed, false);
        var best = root;
        var beam = new List<Node> { root };
        var spent = false;
        while (beam.Count > 0 && !spent)
        {
            var next = new List<Node>();
            var seen = new HashSet<string>(StringComparer.Ordinal);
            Node? winner = null;
            foreach (var node in beam)
            {
                foreach (var tap in node.State.FreeInputs)
                {
                    if (nodes >= _budget.Nodes || clock.Elapsed.TotalSeconds >= _budget.Seconds)
                    {
                        spent = true;
                        break;
                    }
                    var line = node.Line.Append(tap).ToList();
                    var state = _play.Replay(line);
                    nodes++;
                    var child = new Node(line, state);
                    if (state.Won)
                    {
                        if (winner == null || state.Points > winner.State.Points) winner = child;
                        continue;
                    }
                    if (Better(child, best)) best = child;
                    if (state.Open && seen.Add(Key())) next.Add(child);
                }
                if (spent) break;
            }
            if (winner != null) return new SearchResult(true, winner.Line, winner.State, nodes, clock.Elapsed, false);
            beam = next.OrderBy(n => n.State.Remaining).ThenByDescending(n => n.State.Points).ThenByDescending(n => n.State.FreeInputs.Count)
                .Take(_budget.BeamWidth).ToList();
        }
        return new SearchResult(false, best.Line, best.State, nodes, clock.Elapsed, spent);
    }

    private static bool Better(Node a, Node b) =>
        a.State.Remaining < b.State.Remaining || (a.State.Remaining == b.State.Remaining && a.State.Points > b.State.Points);

    // The board, the chips to come and the moves left: two lines that agree on these play on alike.
    private string Key()
    {
        var h = _play.Harness;
        return h.Grid() + "|" + h.Input.NextChip + "|" + string.Join(",", h.Input.InputQueue) + "|" + h.TurnsLeft;
    }
}
