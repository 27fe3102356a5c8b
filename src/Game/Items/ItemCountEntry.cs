using Quillo.Engine;

namespace Quillo.Game.Items;

/// <summary>An item with a count: the unit of every grant, price and reward.</summary>
public class ItemCountEntry
{
    public ItemData? Item;
    [NotNegative] public int Count;

    public ItemCountEntry()
    {
    }

    public ItemCountEntry(ItemData item, int count)
    {
        Item = item;
        Count = count;
    }
}
