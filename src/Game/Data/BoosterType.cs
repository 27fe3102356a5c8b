namespace Quillo.Game.Data;

/// <summary>Kind of a booster or board-booster chip (0 = none). Member names are part of sprite keys.</summary>
public enum BoosterType
{
    Chameleon = 1,
    SmallBomb = 2,
    BigBomb = 3,
    BoardChameleon = 4,
    BoardSmallBomb = 5,
    Rake = 6,
}
