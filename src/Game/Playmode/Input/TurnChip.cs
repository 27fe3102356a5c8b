using Quillo.Game.Data;

namespace Quillo.Game.Playmode;

/// <summary>The chip of a move: its colour (a plain colour or a booster) and why it has it. <c>None</c> means no chip.</summary>
public readonly record struct TurnChip(ChipColor Color, TurnChipReason Reason)
{
    /// <summary>No chip: (None, Normal).</summary>
    public static readonly TurnChip Empty = new(ChipColor.None, TurnChipReason.Normal);

    public bool IsEmpty => Color == ChipColor.None;
}
