using Quillo.Game.Data;

namespace Quillo.Game.Playmode;

/// <summary>Hides its chip under a cover that a combo of its colour next to it removes.</summary>
public class ChipHideController : ChipBehaviour
{
    protected bool isHidden;

    public bool IsHidden => isHidden;

    /// <summary>The colour that uncovers the chip; None for any colour.</summary>
    public ChipColor RevealColor;
}
