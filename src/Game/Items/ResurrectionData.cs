namespace Quillo.Game.Items;

/// <summary>The continue item: kept in stock and spent by the item continue after a lost level.</summary>
public class ResurrectionData : ItemData
{
    public override ItemType ItemType => ItemType.Stored;
}
