namespace Quillo.Game.Data;

/// <summary>
/// Colours of chips and boosters, in three bands: plain colours 1 to 6, player boosters 11 to 14, and the boosters put
/// on the board before play 21 and 22. Member names are part of sprite keys.
/// </summary>
public enum ChipColor
{
    None = 0,
    Red = 1,
    Green = 2,
    Blue = 3,
    Yellow = 4,
    Purple = 5,
    Orange = 6,
    Chameleon = 11,
    SmallBomb = 12,
    BigBomb = 13,
    Rake = 14,
    BoardChameleon = 21,
    BoardSmallBomb = 22,
}
