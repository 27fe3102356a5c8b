using Quillo.Game.Data;

namespace Quillo.Game.Playmode;

/// <summary>A cone blocker that takes a number of hits from combos next to it.</summary>
public class ChipSimpleBlocker : ChipBlockerComponent
{
    /// <summary>Hits left.</summary>
    public int Count;

    /// <summary>The colour of combo that breaks it; None for any colour.</summary>
    public ChipColor BreakColor;

    public void SetCount(int count) => Count = count;

    public override void OnRangeComboReceived(ChipColor color)
    {
    }

    public override void OnStraightComboReceived()
    {
    }
}
