namespace Quillo.Game.Data;

/// <summary>What a chip record stands for. Member names are part of sprite keys and level files.</summary>
public enum ChipType
{
    Missing = 0,
    Default = 1,
    Blocker = 2,
    LargeChipPart = 3,
    GameGoal = 5,
    Booster = 6,
    BoardBooster = 7,
}
