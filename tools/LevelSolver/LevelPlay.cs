using Quillo.Game.Data;
using Quillo.Game.Managers;
using Quillo.Game.Playmode;
using Quillo.Game.Playmode.Goals;
using Quillo.Game.Tests.Cycle;

namespace Quillo.LevelSolver;

/// <summary>Where a play stands after its taps.</summary>
public sealed record PlayState(GameResult? Result, int Points, int Stars, int TurnsLeft, int Remaining, IReadOnlyList<Tap> FreeInputs)
{
    public bool Won => Result == GameResult.Win;

    /// <summary>The play can go on: not ended, and some input can take a chip.</summary>
    public bool Open => Result == null && FreeInputs.Count > 0;
}

/// <summary>
/// One level played through the headless board harness with a seed: every replay starts the level again in the same
/// world and taps its line, so the same line always plays out the same (as it does in the window with the same seed).
/// </summary>
public sealed class LevelPlay : IDisposable
{
    /// <summary>Frames this long play out the same as the window's and keep a search quick.</summary>
    public const float SearchFrameTime = 0.3f;

    private readonly BoardHarness _harness;
    private readonly List<Tap> _line = new();
    private bool _fresh = true;

    private LevelPlay(BoardHarness harness) => _harness = harness;

    public int Replays { get; private set; }

    public BoardHarness Harness => _harness;

    /// <summary>Starts <paramref name="level"/> with the deal of <paramref name="seed"/>, played by a player who has reached it.</summary>
    public static LevelPlay Start(LevelDataProfile level, int seed)
    {
        var id = level.Component<LevelMapComponent>()?.ID ?? 1;
        var harness = BoardHarness.Start(level, seed, Math.Max(id, 1));
        harness.FrameTime = SearchFrameTime;
        return new LevelPlay(harness);
    }

    /// <summary>The deal of the next replay: the level's random numbers start from <paramref name="seed"/> (as with the game's --seed).</summary>
    public void Reseed(int seed)
    {
        Quillo.Engine.RandomSource.UseSeed(seed);
        _fresh = false;
    }

    /// <summary>Plays <paramref name="taps"/> from the level's start; taps after the end of the game are not made.</summary>
    /// <exception cref="ArgumentException">A tap names a cell that is not an input cell able to take a chip then.</exception>
    public PlayState Replay(IReadOnlyList<Tap> taps)
    {
        if (!_fresh) _harness.Restart();
        _fresh = false;
        _line.Clear();
        Replays++;
        foreach (var tap in taps)
        {
            if (_harness.Result != null) break;
            Play(tap);
        }
        return State();
    }

    /// <summary>Taps one more input cell and plays the turn out.</summary>
    public PlayState Play(Tap tap)
    {
        _fresh = false;
        var cell = _harness.Board.Cells[tap.X, tap.Y];
        if (cell?.ComponentDirect<CellPlayerInput>() is not { IsActive: true } || !cell.CanAttachChip)
            throw new ArgumentException($"The tap {tap} is not on an input cell that can take a chip now.");
        _line.Add(tap);
        try
        {
            _harness.Play(tap.X, tap.Y);
        }
        catch (BoardHarnessException e)
        {
            // A turn that never ends is a fault of the board's rules: say how to play it again.
            throw new BoardHarnessException($"Seed {Quillo.Engine.RandomSource.Seed}, taps {Tap.Line(_line)}: {e.Message}");
        }
        return State();
    }

    public PlayState State()
    {
        var h = _harness;
        var free = h.Result == null ? h.FreeInputs().Select(c => new Tap(c.X, c.Y)).ToList() : new List<Tap>();
        return new PlayState(h.Result, h.Points, h.PointsManager.StarCount, h.TurnsLeft, Remaining(h), free);
    }

    /// <summary>What is left to do: plain chips on a clear-board level, else the goal's count still missing.</summary>
    private static int Remaining(BoardHarness h)
    {
        var goal = h.Goals.CurrentGoal;
        if (goal is not null && goal is not ClearBoardGoalProcessor) return Math.Max(0, goal.TargetCount - goal.CurrentCount);
        var count = 0;
        foreach (var chip in h.Board.Chips)
            if (chip != null && chip.Type == ChipType.Default) count++;
        return count;
    }

    public void Dispose() => _harness.Dispose();
}
