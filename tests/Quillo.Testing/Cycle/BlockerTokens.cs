using System.Globalization;
using Quillo.Game.Data;
using Quillo.Game.Playmode;

namespace Quillo.Game.Tests.Cycle;

/// <summary>
/// The blockers of the fixture text (<see cref="BoardFixture"/>), in the chip's place of a token:
/// <code>
/// 1 2 3      a cone, double cone or triple cone (hits left), then its colour if it has one: "3", "1R"
/// s          smoke
/// a A        an antenna, off or on (on: expected boards only)
/// i I        a light, off or on (on: expected boards only)
/// r&lt;        a rhino facing that way
/// H&gt;4       a barrier head facing that way with its size, head included; its tails "t&gt;" follow it that way
/// h&gt;4       a closed barrier head (expected boards only)
/// </code>
/// A cone mid-hit shows the hits it has left, so a triple cone hit once reads "2".
/// </summary>
public static class BlockerTokens
{
    /// <summary>What a blocker token stands for: its canonical text, and what a layout makes of it.</summary>
    public sealed record Mark(string Text, bool ExpectedOnly, BarrierLargeChipData? Barrier = null, LookDirection? Tail = null);

    /// <summary>
    /// Reads a blocker at <paramref name="i"/> of <paramref name="token"/> into <paramref name="chip"/> and moves past
    /// it; false (nothing read) when no blocker starts there.
    /// </summary>
    public static bool TryParse(string token, ref int i, int x, int y, ChipData chip, out Mark? mark)
    {
        mark = null;
        var kind = token[i];
        switch (kind)
        {
            case '1' or '2' or '3':
                chip.Type = ChipType.Blocker;
                chip.BlockerType = kind == '1' ? BlockerType.Cone : kind == '2' ? BlockerType.DoubleCone : BlockerType.TripleCone;
                i++;
                var text = kind.ToString();
                if (i < token.Length && BoardFixture.TryColor(token[i], out var color))
                {
                    chip.ChipColor = color;
                    text += token[i++];
                }
                mark = new Mark(text, false);
                return true;
            case 's' or 'a' or 'A' or 'i' or 'I':
                chip.Type = ChipType.Blocker;
                chip.BlockerType = kind switch { 's' => BlockerType.Smoke, 'a' or 'A' => BlockerType.Antenna, _ => BlockerType.Light };
                i++;
                mark = new Mark(kind.ToString(), kind is 'A' or 'I');
                return true;
            case 'r':
                chip.Type = ChipType.Blocker;
                chip.BlockerType = BlockerType.Rhino;
                chip.Direction = Direction(token, ++i, x, y, "rhino");
                i++;
                mark = new Mark("r" + BoardFixture.DirectionChar(chip.Direction), false);
                return true;
            case 't':
                var tail = Direction(token, ++i, x, y, "barrier tail");
                i++;
                mark = new Mark("t" + BoardFixture.DirectionChar(tail), false, Tail: tail);
                return true;
            case 'H' or 'h':
                var direction = Direction(token, ++i, x, y, "barrier head");
                i++;
                if (i >= token.Length || token[i] is < '1' or > '9')
                    throw new FormatException($"Barrier head at {x}:{y} in token '{token}' needs its size (1 to 9) after its direction.");
                var size = token[i++] - '0';
                var barrier = new BarrierLargeChipData { x = x, y = y, Direction = direction, Size = size };
                mark = new Mark(kind + BoardFixture.DirectionChar(direction).ToString() + size.ToString(CultureInfo.InvariantCulture), kind == 'h', barrier);
                return true;
            default:
                return false;
        }
    }

    /// <summary>The token of a live blocker or barrier part, or none for a chip these tokens do not write.</summary>
    public static string? Live(Chip chip)
    {
        var direction = BoardFixture.DirectionChar(chip.Direction).ToString();
        if (chip.Type == ChipType.LargeChipPart)
        {
            if (chip.ComponentDirect<ChipBarrierController>() is not { } head) return "t" + direction;
            return (head.IsOpened ? "H" : "h") + direction + (1 + head.Tails.Count).ToString(CultureInfo.InvariantCulture);
        }
        if (chip.Type != ChipType.Blocker || chip.Data == null) return null;
        switch (chip.Data.BlockerType)
        {
            case BlockerType.Cone or BlockerType.DoubleCone or BlockerType.TripleCone:
                var cone = chip.Component<ChipSimpleBlocker>();
                var color = cone.BreakColor == ChipColor.None ? "" : BoardFixture.ColorChar(cone.BreakColor).ToString();
                return cone.Count.ToString(CultureInfo.InvariantCulture) + color;
            case BlockerType.Smoke:
                return "s";
            case BlockerType.Antenna:
                return chip.Component<ChipAntennaController>().IsOn ? "A" : "a";
            case BlockerType.Light:
                return chip.Component<ChipLightController>().IsOn ? "I" : "i";
            case BlockerType.Rhino:
                return "r" + direction;
            default:
                return null;
        }
    }

    /// <summary>
    /// The barriers a layout holds, after checking that the marks can be a layout: no expected-only mark, and every
    /// tail mark where a head's tail lies (facing its head's way), no more, no fewer.
    /// </summary>
    public static List<BarrierLargeChipData> LayoutBarriers(BoardFixture fixture)
    {
        var barriers = new List<BarrierLargeChipData>();
        var tails = new Dictionary<(int, int), LookDirection>();
        for (int y = 0; y < fixture.Height; y++)
            for (int x = 0; x < fixture.Width; x++)
            {
                if (fixture.MarkAt(x, y) is not { } mark) continue;
                if (mark.ExpectedOnly) throw new FormatException($"A layout cannot hold '{mark.Text}' (at {x}:{y}): it is a state reached in play.");
                if (mark.Barrier != null) barriers.Add(mark.Barrier);
                if (mark.Tail is { } tail) tails[(x, y)] = tail;
            }
        foreach (var barrier in barriers)
        {
            var step = barrier.Direction.ToVector();
            for (int part = 1; part < barrier.Size; part++)
            {
                var at = (barrier.X + part * step.X, barrier.Y + part * step.Y);
                if (!tails.Remove(at, out var facing) || facing != barrier.Direction)
                    throw new FormatException($"The barrier at {barrier.X}:{barrier.Y} needs its tail 't{BoardFixture.DirectionChar(barrier.Direction)}' at {at.Item1}:{at.Item2}.");
            }
        }
        if (tails.Count > 0)
        {
            var (x, y) = tails.Keys.First();
            throw new FormatException($"The barrier tail at {x}:{y} belongs to no barrier head.");
        }
        return barriers;
    }

    private static LookDirection Direction(string token, int i, int x, int y, string what) =>
        i < token.Length && BoardFixture.TryDirection(token[i], out var direction)
            ? direction
            : throw new FormatException($"The {what} at {x}:{y} in token '{token}' needs a direction.");
}
