using Quillo.Game.Data;

namespace Quillo.Game.Items;

/// <summary>A booster kept in stock and used on the board.</summary>
public class BoosterData : ItemData
{
    /// <summary>The booster's colour band member (a player booster or a board booster).</summary>
    public ChipColor BoosterType;

    public int RequiredLevelToUse;
    public bool isForEvent;
    public int eventId;

    public override bool IsEvent => isForEvent;

    public override int EventId => eventId;

    public override ItemType ItemType => ItemType.Stored;
}

/// <summary>A booster put on the board before the first move of a level. Placing it comes with the board.</summary>
public abstract class BoardBoosterData : BoosterData
{
}

/// <summary>The board small bomb.</summary>
public class BoardBombBooster : BoardBoosterData
{
}

/// <summary>The board chameleon.</summary>
public class BoardChameleonBooster : BoardBoosterData
{
}
