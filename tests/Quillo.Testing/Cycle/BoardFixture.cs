using System.Text;
using Quillo.Game.Data;

namespace Quillo.Game.Tests.Cycle;

/// <summary>
/// A small board written as text. Rows run from the top row (highest y) down to row 0; tokens are separated by
/// spaces, one per cell.
/// <code>
/// cell      .  default     #  block     _  hole     &lt; &gt; ^ v  input cell facing left, right, up, down
/// chip      R G B Y P O  colour, then its direction &lt; &gt; ^ v   ("R&gt;" a red chip facing right)
///           c b m k      chameleon, small bomb, big bomb, rake booster, then a direction
///           C S          board chameleon, board small bomb (armed as a start booster arms it), then a direction
///           x            a dummy chip (expected boards only)
///           g            a goal chip, then its direction (expected boards only)
/// state     s  asleep     tN  trapped with N levels     h  hidden (any colour uncovers it)     hR hG hB hY hP hO  hidden
///           until a combo of that colour, each after the chip's direction, before any modifier ("R&gt;sz", "B^t2h")
///           blockers     cones, smoke, antennas, lights, rhinos and barriers: see <see cref="BlockerTokens"/>
/// modifier  @&lt; @&gt; @^ @v  rotator turning chips to that direction     z  sleep cell     L  lock cell
/// </code>
/// A token starts with its cell (a chip alone stands on a default cell: "R&gt;" is ".R&gt;"), then the chip and the
/// chip's states, then the modifier: "&lt;", "vG^", "R&gt;@^", ".@&lt;", "z", "R&gt;t1L". An input cell takes no modifier.
/// </summary>
public sealed class BoardFixture
{
    private BoardFixture(int width, int height, CellData[] cells, ChipData[] chips, bool[] dummies, BlockerTokens.Mark?[] marks)
    {
        Width = width;
        Height = height;
        Cells = cells;
        Chips = chips;
        Dummies = dummies;
        Marks = marks;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Cell records in grid order (x + y · width).</summary>
    public CellData[] Cells { get; }

    /// <summary>Chip records in grid order; type Missing where no chip stands.</summary>
    public ChipData[] Chips { get; }

    /// <summary>Where a dummy chip ("x") stands; only expected boards hold them, a layout cannot.</summary>
    public bool[] Dummies { get; }

    /// <summary>The blocker written on each cell, in grid order (see <see cref="BlockerTokens"/>).</summary>
    public BlockerTokens.Mark?[] Marks { get; }

    public BlockerTokens.Mark? MarkAt(int x, int y) => Marks[x + y * Width];

    public CellData CellAt(int x, int y) => Cells[x + y * Width];
    public ChipData ChipAt(int x, int y) => Chips[x + y * Width];

    public static BoardFixture Parse(string text)
    {
        var rows = text.Replace("\r", "").Split('\n')
            .Select(l => l.Trim())
            .Where(l => l.Length > 0)
            .Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            .ToList();
        if (rows.Count == 0) throw new FormatException("A board fixture needs at least one row.");
        var width = rows[0].Length;
        var height = rows.Count;
        for (int r = 0; r < rows.Count; r++)
            if (rows[r].Length != width)
                throw new FormatException($"Row {r + 1} of the fixture has {rows[r].Length} cells; the first has {width}.");
        var cells = new CellData[width * height];
        var chips = new ChipData[width * height];
        var dummies = new bool[width * height];
        var marks = new BlockerTokens.Mark?[width * height];
        for (int r = 0; r < height; r++)
        {
            var y = height - 1 - r;
            for (int x = 0; x < width; x++)
            {
                var (cell, chip, dummy, mark) = ParseToken(rows[r][x], x, y);
                cells[x + y * width] = cell;
                chips[x + y * width] = chip;
                dummies[x + y * width] = dummy;
                marks[x + y * width] = mark;
            }
        }
        return new BoardFixture(width, height, cells, chips, dummies, marks);
    }

    private static (CellData, ChipData, bool, BlockerTokens.Mark?) ParseToken(string token, int x, int y)
    {
        var cell = new CellData { x = x, y = y, CellType = CellType.Default };
        var chip = new ChipData { x = x, y = y, Type = ChipType.Missing };
        var i = 1;
        switch (token[0])
        {
            case '.': break;
            case '#': cell.CellType = CellType.Block; break;
            case '_': cell.CellType = CellType.Missing; break;
            default:
                if (TryDirection(token[0], out var inputDirection))
                {
                    cell.CellType = CellType.Input;
                    cell.Direction = inputDirection;
                }
                else i = 0;
                break;
        }
        var dummy = false;
        BlockerTokens.Mark? mark = null;
        if (i < token.Length && token[i] == 'x')
        {
            dummy = true;
            i++;
        }
        else if (i < token.Length && BlockerTokens.TryParse(token, ref i, x, y, chip, out mark))
        {
        }
        else if (i < token.Length && token[i] is not ('@' or 'z' or 'L'))
        {
            var kind = token[i++];
            if (i >= token.Length || !TryDirection(token[i], out var direction))
                throw new FormatException($"Chip '{kind}' at {x}:{y} in token '{token}' needs a direction.");
            i++;
            chip.Direction = direction;
            i = ParseStates(token, i, chip);
            if (kind == 'g')
            {
                chip.Type = ChipType.GameGoal;
            }
            else if (TryColor(kind, out var color))
            {
                chip.Type = ChipType.Default;
                chip.ChipColor = color;
            }
            else if (TryBooster(kind, out var boosterColor, out var boosterType))
            {
                chip.Type = ChipType.Booster;
                chip.ChipColor = boosterColor;
                chip.BoosterType = boosterType;
            }
            else if (TryBoardBooster(kind, out var boardColor, out var boardType))
            {
                chip.Type = ChipType.BoardBooster;
                chip.ChipColor = boardColor;
                chip.BoosterType = boardType;
            }
            else throw new FormatException($"Unknown chip '{kind}' at {x}:{y} in token '{token}'.");
        }
        while (i < token.Length)
        {
            var m = token[i++];
            switch (m)
            {
                case '@':
                    if (i >= token.Length || !TryDirection(token[i], out var turn))
                        throw new FormatException($"Rotator at {x}:{y} in token '{token}' needs a direction.");
                    i++;
                    cell.Direction = turn;
                    cell.AdditionalParameters.Add(CellAdditionalParameter.Rotating);
                    break;
                case 'z':
                    cell.AdditionalParameters.Add(CellAdditionalParameter.Sleeping);
                    break;
                case 'L':
                    cell.AdditionalParameters.Add(CellAdditionalParameter.Locking);
                    break;
                default:
                    throw new FormatException($"Unknown modifier '{m}' at {x}:{y} in token '{token}'.");
            }
        }
        return (cell, chip, dummy, mark);
    }

    // The states after a chip's direction, as record modifiers; answers where the cell modifier starts.
    private static int ParseStates(string token, int i, ChipData chip)
    {
        while (i < token.Length)
        {
            switch (token[i])
            {
                case 's':
                    chip.AdditionalParameters.Add(ChipAdditionalParameter.Sleeping);
                    i++;
                    break;
                case 't':
                    var start = ++i;
                    while (i < token.Length && char.IsDigit(token[i])) i++;
                    if (i == start) throw new FormatException($"The trap in token '{token}' needs its levels (\"t2\").");
                    var levels = int.Parse(token[start..i], System.Globalization.CultureInfo.InvariantCulture);
                    for (int n = 0; n < levels; n++) chip.AdditionalParameters.Add(ChipAdditionalParameter.Locked);
                    break;
                case 'h':
                    i++;
                    var cover = ChipAdditionalParameter.Hidden;
                    if (i < token.Length && TryColor(token[i], out var reveal))
                    {
                        cover = (ChipAdditionalParameter)((int)reveal + 3);
                        i++;
                    }
                    chip.AdditionalParameters.Add(cover);
                    break;
                default:
                    return i;
            }
        }
        return i;
    }

    /// <summary>The text of a chip's states: "s" asleep, "tN" trapped N levels, "h" or "h" and a colour letter hidden.</summary>
    public static string StateToken(bool asleep, int trapLevels, bool hidden, ChipColor revealColor)
    {
        var sb = new StringBuilder();
        if (asleep) sb.Append('s');
        if (trapLevels > 0) sb.Append('t').Append(trapLevels.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (hidden)
        {
            sb.Append('h');
            if (revealColor != ChipColor.None) sb.Append(ColorChar(revealColor));
        }
        return sb.ToString();
    }

    /// <summary>The states a chip record asks for, as text.</summary>
    public static string StateToken(IReadOnlyCollection<ChipAdditionalParameter> modifiers)
    {
        var cover = modifiers.FirstOrDefault(m => m > ChipAdditionalParameter.Locked);
        return StateToken(modifiers.Contains(ChipAdditionalParameter.Sleeping), modifiers.Count(m => m == ChipAdditionalParameter.Locked),
            cover != 0, cover is > ChipAdditionalParameter.Hidden ? (ChipColor)((int)cover - 3) : ChipColor.None);
    }

    // ---- rendering ----

    /// <summary>The canonical text of a fixture (so "R&gt;" and ".R&gt;" compare equal).</summary>
    public static string Normalize(string text) => Parse(text).Render();

    public string Render()
    {
        var sb = new StringBuilder();
        for (int y = Height - 1; y >= 0; y--)
        {
            for (int x = 0; x < Width; x++)
            {
                if (x > 0) sb.Append(' ');
                var text = Dummies[x + y * Width] ? "x" : MarkAt(x, y)?.Text;
                sb.Append(text != null ? Token(CellAt(x, y).CellType, CellAt(x, y).Direction, CellAt(x, y).AdditionalParameters.FirstOrDefault(),
                    CellAt(x, y).AdditionalParameters.Count > 0, text) : Token(CellAt(x, y), ChipAt(x, y)));
            }
            sb.Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>The text of one cell: its kind, the chip standing on it, its modifier.</summary>
    public static string Token(CellData cell, ChipData chip) => Token(cell.CellType, cell.Direction, cell.AdditionalParameters.FirstOrDefault(),
        cell.AdditionalParameters.Count > 0,
        chip.Type == ChipType.Missing ? null : ChipToken(chip.Type, chip.ChipColor, chip.BoosterType, chip.Direction) + StateToken(chip.AdditionalParameters));

    public static string Token(CellType type, LookDirection direction, CellAdditionalParameter modifier, bool hasModifier, string? chip)
    {
        var sb = new StringBuilder();
        switch (type)
        {
            case CellType.Missing: return "_";
            case CellType.Block: sb.Append('#'); break;
            case CellType.Input: sb.Append(DirectionChar(direction)); break;
        }
        if (!string.IsNullOrEmpty(chip)) sb.Append(chip);
        if (type == CellType.Default && hasModifier)
        {
            sb.Append(modifier switch
            {
                CellAdditionalParameter.Rotating => "@" + DirectionChar(direction),
                CellAdditionalParameter.Sleeping => "z",
                CellAdditionalParameter.Locking => "L",
                _ => "?",
            });
        }
        return sb.Length == 0 ? "." : sb.ToString();
    }

    public static string? ChipToken(ChipType type, ChipColor color, BoosterType boosterType, LookDirection direction) => type switch
    {
        ChipType.Default => ColorChar(color) + DirectionChar(direction).ToString(),
        ChipType.Booster => BoosterChar(boosterType) + DirectionChar(direction).ToString(),
        ChipType.BoardBooster => BoardBoosterChar(color) + DirectionChar(direction).ToString(),
        ChipType.Missing => "x",
        ChipType.GameGoal => "g" + DirectionChar(direction),
        _ => type.ToString(),
    };

    public static char DirectionChar(LookDirection d) => d switch
    {
        LookDirection.Left => '<',
        LookDirection.Right => '>',
        LookDirection.Up => '^',
        LookDirection.Down => 'v',
        _ => '?',
    };

    public static char ColorChar(ChipColor color) => color switch
    {
        ChipColor.Red => 'R',
        ChipColor.Green => 'G',
        ChipColor.Blue => 'B',
        ChipColor.Yellow => 'Y',
        ChipColor.Purple => 'P',
        ChipColor.Orange => 'O',
        _ => '?',
    };

    private static char BoosterChar(BoosterType type) => type switch
    {
        BoosterType.Chameleon => 'c',
        BoosterType.SmallBomb => 'b',
        BoosterType.BigBomb => 'm',
        BoosterType.Rake => 'k',
        _ => '?',
    };

    // By the live colour, so a board chameleon reserved for a start booster reads as what it is becoming.
    private static char BoardBoosterChar(ChipColor color) => color switch
    {
        ChipColor.BoardChameleon => 'C',
        ChipColor.BoardSmallBomb => 'S',
        _ => '?',
    };

    private static bool TryBoardBooster(char c, out ChipColor color, out BoosterType type)
    {
        (color, type) = c switch
        {
            'C' => (ChipColor.BoardChameleon, BoosterType.BoardChameleon),
            'S' => (ChipColor.BoardSmallBomb, BoosterType.BoardSmallBomb),
            _ => (ChipColor.None, (BoosterType)0),
        };
        return color != ChipColor.None;
    }

    internal static bool TryDirection(char c, out LookDirection direction)
    {
        switch (c)
        {
            case '<': direction = LookDirection.Left; return true;
            case '>': direction = LookDirection.Right; return true;
            case '^': direction = LookDirection.Up; return true;
            case 'v': direction = LookDirection.Down; return true;
            default: direction = default; return false;
        }
    }

    internal static bool TryColor(char c, out ChipColor color)
    {
        color = c switch
        {
            'R' => ChipColor.Red,
            'G' => ChipColor.Green,
            'B' => ChipColor.Blue,
            'Y' => ChipColor.Yellow,
            'P' => ChipColor.Purple,
            'O' => ChipColor.Orange,
            _ => ChipColor.None,
        };
        return color != ChipColor.None;
    }

    private static bool TryBooster(char c, out ChipColor color, out BoosterType type)
    {
        (color, type) = c switch
        {
            'c' => (ChipColor.Chameleon, BoosterType.Chameleon),
            'b' => (ChipColor.SmallBomb, BoosterType.SmallBomb),
            'm' => (ChipColor.BigBomb, BoosterType.BigBomb),
            'k' => (ChipColor.Rake, BoosterType.Rake),
            _ => (ChipColor.None, (BoosterType)0),
        };
        return color != ChipColor.None;
    }
}
