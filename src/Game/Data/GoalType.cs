namespace Quillo.Game.Data;

/// <summary>The kinds of level goal. Member names are part of goal sprite keys.</summary>
public enum GoalType
{
    None = 0,
    FreeCars = 1,
    RideTrain = 2,
    FreeSpace = 3,
    RemoveGround = 4,
    ExpandGround = 5,
    CollectTrash = 6,
    Repair = 7,
    CollectItems = 8,
    GrowItems = 9,
    RideMultipleTrain = 11,
    CollectWithColor = 12,
    FreeSleepingCars = 13,
}
