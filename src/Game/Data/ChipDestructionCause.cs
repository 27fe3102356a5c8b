namespace Quillo.Game.Data;

/// <summary>How a chip was destroyed.</summary>
public enum ChipDestructionCause
{
    Other = 0,
    Combo = 1,
    BoosterSwitch = 2,
}
