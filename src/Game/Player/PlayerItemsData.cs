namespace Quillo.Game.Player;

/// <summary>An inventory: at most one entry per item id.</summary>
public class PlayerItemsData
{
    public List<ItemInfo> Items { get; set; } = new();

    /// <summary>Number of in-app purchases made.</summary>
    public int IAPBuyCount { get; set; }
}
