using Quillo.Game.Data;

namespace Quillo.Game.Playmode;

/// <summary>A blocker component that ignores combos: a chip template that carries one gains a blocker that nothing breaks.</summary>
public class ChipMultiBlocker : ChipBlockerComponent
{
    public override void OnRangeComboReceived(ChipColor color)
    {
    }

    public override void OnStraightComboReceived()
    {
    }
}
