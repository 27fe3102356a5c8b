namespace Quillo.Game.Data;

/// <summary>The kinds of blocker chip. Member names are part of sprite keys and level files.</summary>
public enum BlockerType
{
    None = 0,
    Cone = 1,
    DoubleCone = 2,
    TripleCone = 3,
    Smoke = 5,
    Antenna = 6,
    Light = 7,
    Rhino = 8,
    GarbageTrack = 9,
}
