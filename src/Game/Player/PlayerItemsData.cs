namespace Quillo.Game.Player;

/// <summary>An inventory: at most one entry per item id.</summary>
public class PlayerItemsData
{
    public List<ItemInfo> Items { get; set; } = new();

    /// <summary>Number of in-app purchases made.</summary>
    public int IAPBuyCount { get; set; }

    /// <summary>
    /// The store transactions already granted (main inventory only): a purchase the store reports again is not
    /// granted twice. Empty in saves from before it.
    /// </summary>
    public List<string> ProcessedTransactionIds { get; set; } = new();
}
