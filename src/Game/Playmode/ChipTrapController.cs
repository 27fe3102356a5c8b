namespace Quillo.Game.Playmode;

/// <summary>Traps its chip: it cannot move and survives combos, one trap level per combo.</summary>
public class ChipTrapController : ChipBehaviour
{
    public const string ICE_PREFIX = "IceLocked";

    public string visualPrefix = "Locked";

    /// <summary>Adds trap levels.</summary>
    public void Block(int value)
    {
    }
}
