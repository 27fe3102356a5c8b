using Quillo.Game.Data;

namespace Quillo.Game.Playmode;

/// <summary>A bomb booster: it clears the chips around it.</summary>
public class ChipExplosionBooster : ChipBehaviour
{
    /// <summary>How many cells round the bomb the blast reaches.</summary>
    public int ExplosionSize;
}
