using Quillo.Game.Data;
using Quillo.Game.Playmode;

namespace Quillo.LevelSolver;

/// <summary>
/// A simple player: it looks where the next chip would come to rest from each free input cell (sliding in the cell's
/// direction until something stops it, as the board does) and taps the one whose landing makes the longest lines of
/// its colour; when no tap makes a line, it taps a free input at random.
/// </summary>
public sealed class GreedyPlayer
{
    private readonly Random _random;

    public GreedyPlayer(int seed) => _random = new Random(seed);

    /// <summary>Plays the level from its start to its end; answers how it ended.</summary>
    public PlayState PlayOut(LevelPlay play)
    {
        var state = play.Replay(Array.Empty<Tap>());
        while (state.Open) state = play.Play(Choose(play, state.FreeInputs));
        return state;
    }

    public Tap Choose(LevelPlay play, IReadOnlyList<Tap> free)
    {
        var h = play.Harness;
        var color = h.Input.ForcedNextChip.Color != ChipColor.None ? h.Input.ForcedNextChip.Color : h.Input.NextChip.Color;
        var best = new List<Tap>();
        var bestCleared = 0;
        foreach (var tap in free)
        {
            var cleared = color.IsDefault() ? Cleared(h.Board, tap, color, h.Combos.minCombo) : 0;
            if (cleared == 0 || cleared < bestCleared) continue;
            if (cleared > bestCleared) best.Clear();
            bestCleared = cleared;
            best.Add(tap);
        }
        var pool = best.Count > 0 ? best : free;
        return pool[_random.Next(pool.Count)];
    }

    /// <summary>The chips the lines through the landing cell would clear (0 when the chip leaves the board or makes no line).</summary>
    private static int Cleared(GameBoard board, Tap tap, ChipColor color, int minCombo)
    {
        var input = board.Cells[tap.X, tap.Y]!;
        var direction = input.Data!.Direction;
        var step = direction.ToVector();
        var x = tap.X;
        var y = tap.Y;
        while (true)
        {
            if (board.Cells[x, y]!.MovementInterruptor) break;
            var nx = x + step.X;
            var ny = y + step.Y;
            if (!Inside(board, nx, ny)) return 0;
            var cell = board.Cells[nx, ny];
            if (cell == null) return 0;
            if (!cell.CanAttachChip) break;
            x = nx;
            y = ny;
        }
        var total = 0;
        var across = 1 + Run(board, x, y, -1, 0, color) + Run(board, x, y, 1, 0, color);
        var up = 1 + Run(board, x, y, 0, -1, color) + Run(board, x, y, 0, 1, color);
        if (across >= minCombo) total += across;
        if (up >= minCombo) total += up - (total > 0 ? 1 : 0);
        return total;
    }

    private static int Run(GameBoard board, int x, int y, int dx, int dy, ChipColor color)
    {
        var count = 0;
        for (int cx = x + dx, cy = y + dy; Inside(board, cx, cy); cx += dx, cy += dy)
        {
            var chip = board.Chips[cx, cy];
            if (chip == null || chip.Type != ChipType.Default || chip.Color != color) break;
            count++;
        }
        return count;
    }

    private static bool Inside(GameBoard board, int x, int y) => x >= 0 && y >= 0 && x < board.Size.X && y < board.Size.Y;
}
