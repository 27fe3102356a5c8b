namespace Quillo.Game.Items;

/// <summary>Stored items go into an inventory and are spent later; consumables act when granted.</summary>
public enum ItemType
{
    Stored = 0,
    Consumable = 1,
}

public enum LifeType
{
    NonInfinite = 0,
    Infinite = 1,
}

public enum PriceType
{
    Gold = 0,
    Ad = 1,
    RealMoney = 2,
    Reward = 3,
}
