using Quillo.Game.Items;

namespace Quillo.Game.Managers;

/// <summary>The shop. For now it only announces purchases, which the booster views listen to.</summary>
public class PlayerShopManager : AGeneralManager
{
    /// <summary>Raised after a pack was paid for and granted; never empty, so raising it needs no test.</summary>
    public event Action<ShopItemData> ItemBought = _ => { };

    public void RaiseItemBought(ShopItemData item) => ItemBought(item);
}
