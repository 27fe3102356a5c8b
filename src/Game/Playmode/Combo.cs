using Quillo.Game.Data;

namespace Quillo.Game.Playmode;

/// <summary>One combo found on the board.</summary>
public class Combo
{
    /// <summary>The chips of the combo.</summary>
    public List<Chip> Chips = new();

    /// <summary>The colour that matched.</summary>
    public ChipColor Color;

    /// <summary>The direction of the line.</summary>
    public LookDirection Direction;

    /// <summary>The length of each line merged into this combo, its own line first.</summary>
    public List<int> ComboComponentsCount = new();
}
