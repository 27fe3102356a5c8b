namespace Quillo.Game.Playmode;

/// <summary>Why the chip of a move has its colour.</summary>
public enum TurnChipReason
{
    Normal = 0,
    Combo = 1,
    Booster = 2,
    Tutorial = 3,
    TimedBonus = 4,
}
