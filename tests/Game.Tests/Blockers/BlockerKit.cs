using Quillo.Common.GameEvents;
using Quillo.Game.Data;
using Quillo.Game.Events;
using Quillo.Game.Playmode;
using Quillo.Game.Tests.Cycle;

namespace Quillo.Game.Tests.Blockers;

/// <summary>What the blocker tests share: combos raised by hand next to a blocker, as the combo check raises them.</summary>
internal static class BlockerKit
{
    /// <summary>
    /// Starts a level of <paramref name="board"/> and waits for the board's show, which brings the chips out one by one:
    /// a chip still hidden runs no routine.
    /// </summary>
    public static BoardHarness Begin(string board, ALevelGoal? goal = null, int turns = 20)
    {
        var h = BoardHarness.Start(new LevelFixture(board) { Goal = goal, Turns = turns });
        h.Run(() => h.Board.Chips.All(c => c == null || c.EngineObject.ActiveSelf), 5f, "the board's show");
        return h;
    }

    /// <summary>
    /// Raises one combo of <paramref name="color"/> made of the chip at (x, y), as the combo check does: every chip beside
    /// it hears a range combo, the chip itself a straight one.
    /// </summary>
    public static void Combo(BoardHarness h, int x, int y, ChipColor color)
    {
        var chip = h.Board.Chips[x, y] ?? throw new BoardHarnessException($"No chip at {x}:{y} to make a combo of.");
        var combo = new Combo { Color = color, Direction = LookDirection.Right };
        combo.Chips.Add(chip);
        combo.ComboComponentsCount.Add(1);
        GameEventManager.GetOrCreateEvent<ComboHappenedEvent>().Invoke(combo);
    }

    /// <summary>Several combos in one check (one frame), in order.</summary>
    public static void Combos(BoardHarness h, int x, int y, string colors)
    {
        foreach (var c in colors) Combo(h, x, y, Color(c));
    }

    public static ChipColor Color(char c) => c switch
    {
        'R' => ChipColor.Red,
        'G' => ChipColor.Green,
        'B' => ChipColor.Blue,
        'Y' => ChipColor.Yellow,
        _ => throw new ArgumentOutOfRangeException(nameof(c), c, "Not a colour letter."),
    };

    public static T Step<T>(BoardHarness h) where T : IGameStep => h.Cycle.StepsCycle.OfType<T>().Single();

    /// <summary>Whether the cell shows a sprite on its blocker layer.</summary>
    public static bool ShowsBlockerSprite(BoardHarness h, int x, int y) =>
        h.Board.Cells[x, y]!.Component<CellRenderer>().GetSpriteRenderer(CellRenderPriorities.Blocker, out var sprite) && sprite != null;

    /// <summary>The hold count of <paramref name="blocker"/> on the turn cycle now.</summary>
    public static int Holds(BoardHarness h, ICycleBlocker blocker) => h.Cycle.CycleBlockers.Count(b => ReferenceEquals(b, blocker));
}
