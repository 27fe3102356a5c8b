/*
 * Answers questions about chip colours, chips and board directions from the argument alone, so
 * calls need no order and change nothing. The colour group tests compare enum values as inclusive
 * ranges, so they depend on the numeric order of ChipColor: a member inserted between two bounds
 * joins that group. Unlisted values are treated differently: a colour without a tint gets opaque
 * black, while a direction outside the four throws through OutOfRange.
 */
using Quillo.Engine;
using Quillo.Game.Playmode;

namespace Quillo.Game.Data;

/// <summary>Operations on chip colours and board directions.</summary>
public static class ChipExtensions
{
    /// <summary>
    /// Channels are fractions of 255: 235 / 255 gives the green 0.92156863 and 4 / 255 the blue
    /// 0.015686275.
    /// </summary>
    private static readonly Color YellowTint = new(1f, 0.92156863f, 0.015686275f, 1f);

    /// <summary>A plain colour (Red to Orange).</summary>
    public static bool IsDefault(this ChipColor color) => color >= ChipColor.Red && color <= ChipColor.Orange;

    /// <summary>A booster the player places (Chameleon to Rake).</summary>
    public static bool IsBooster(this ChipColor color) => color >= ChipColor.Chameleon && color <= ChipColor.Rake;

    /// <summary>A booster put on the board before play.</summary>
    public static bool IsBoardBooster(this ChipColor color) => color >= ChipColor.BoardChameleon && color <= ChipColor.BoardSmallBomb;

    /// <summary>The tint of effects for a colour. Orange tints cyan, as the effects were drawn for.</summary>
    public static Color RealColor(this ChipColor color) => color switch
    {
        ChipColor.None => new Color(1f, 1f, 1f, 1f),
        ChipColor.Red => new Color(1f, 0f, 0f, 1f),
        ChipColor.Green => new Color(0f, 1f, 0f, 1f),
        ChipColor.Blue => new Color(0f, 0f, 1f, 1f),
        ChipColor.Yellow => YellowTint,
        ChipColor.Purple => new Color(1f, 0f, 1f, 1f),
        ChipColor.Orange => new Color(0f, 1f, 1f, 1f),
        _ => new Color(0f, 0f, 0f, 1f),
    };

    /// <summary>Whether a booster's blast may remove the chip.</summary>
    public static bool CanBeRemovedByBooster(this Chip? chip)
    {
        // An extension method can be called on null, so an empty reference answers false here,
        // before Type is read.
        if (chip == null) return false;
        // A blocker without Data counts as not removable; with Data, its BlockerType decides.
        // Types not listed, such as LargeChipPart or Booster, answer false.
        return chip.Type switch
        {
            ChipType.Default => true,
            ChipType.Blocker => chip.Data != null && chip.Data.BlockerType.CanBlockerExplode(),
            _ => false,
        };
    }

    /// <summary>
    /// One cell's step, with y growing upwards: from (2, 3), Up leads to (2, 4) and Left to (1, 3).
    /// </summary>
    public static Vector2Int ToVector(this LookDirection direction) => direction switch
    {
        LookDirection.Left => new Vector2Int(-1, 0),
        LookDirection.Up => new Vector2Int(0, 1),
        LookDirection.Right => new Vector2Int(1, 0),
        LookDirection.Down => new Vector2Int(0, -1),
        _ => throw OutOfRange(direction),
    };

    /// <summary>
    /// Equals two turns by Right or two by Left, and its ToVector is the negated step: Left (-1, 0)
    /// becomes Right (1, 0).
    /// </summary>
    public static LookDirection Opposite(this LookDirection direction) => direction switch
    {
        LookDirection.Left => LookDirection.Right,
        LookDirection.Up => LookDirection.Down,
        LookDirection.Right => LookDirection.Left,
        LookDirection.Down => LookDirection.Up,
        _ => throw OutOfRange(direction),
    };

    /// <summary>The clockwise neighbour.</summary>
    public static LookDirection Right(this LookDirection direction) => direction switch
    {
        LookDirection.Left => LookDirection.Up,
        LookDirection.Up => LookDirection.Right,
        LookDirection.Right => LookDirection.Down,
        LookDirection.Down => LookDirection.Left,
        _ => throw OutOfRange(direction),
    };

    /// <summary>The counter-clockwise neighbour.</summary>
    public static LookDirection Left(this LookDirection direction) => direction switch
    {
        LookDirection.Left => LookDirection.Down,
        LookDirection.Up => LookDirection.Left,
        LookDirection.Right => LookDirection.Up,
        LookDirection.Down => LookDirection.Right,
        _ => throw OutOfRange(direction),
    };

    /// <summary>
    /// Horizontal directions are listed rather than left to the default arm, so an undefined value
    /// throws instead of passing as horizontal.
    /// </summary>
    public static bool IsVertical(this LookDirection direction) => direction switch
    {
        LookDirection.Up or LookDirection.Down => true,
        LookDirection.Left or LookDirection.Right => false,
        _ => throw OutOfRange(direction),
    };

    /// <summary>
    /// Returns the exception for the caller's switch arm to throw. The parameter name reported fits
    /// because the callers also name theirs "direction".
    /// </summary>
    private static ArgumentOutOfRangeException OutOfRange(LookDirection direction) =>
        new(nameof(direction), direction, null);
}
