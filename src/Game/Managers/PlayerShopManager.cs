using Quillo.Common.GameEvents;
using Quillo.Engine;
using Quillo.Game.Audio;
using Quillo.Game.Events;
using Quillo.Game.Items;
using Quillo.Game.Player;

namespace Quillo.Game.Managers;

/// <summary>Every item the player receives passes through the shop's grant; it also announces purchases.</summary>
public class PlayerShopManager : AGeneralManager
{
    private PlayerDataManager? playerDataManager;

    /// <summary>Raised after a pack was paid for and granted; never empty, so raising it needs no test.</summary>
    public event Action<ShopItemData> ItemBought = _ => { };

    private PlayerDataManager Data => playerDataManager ??= GameManager.GeneralManagers.Get<PlayerDataManager>();

    public override void Init() => playerDataManager = GameManager.GeneralManagers.Get<PlayerDataManager>();

    public void RaiseItemBought(ShopItemData item) => ItemBought(item);

    /// <summary>Whether the pack can be paid for now: a gold pack needs the gold; adverts, real money and rewards are paid elsewhere.</summary>
    public bool CanBuyItem(ShopItemData itemData)
    {
        ArgumentNullException.ThrowIfNull(itemData);
        return itemData.PriceType switch
        {
            PriceType.Gold => Data.Money >= itemData.Price,
            PriceType.Ad or PriceType.RealMoney or PriceType.Reward => true,
            _ => throw new ArgumentOutOfRangeException(nameof(itemData), itemData.PriceType, "Unknown price type of pack " + itemData.ID + "."),
        };
    }

    /// <summary>
    /// Buys a pack: pays its price and grants its items, then plays the buy sound; a pack that cannot be paid for is
    /// not bought (no sound, nothing raised). There are no reward windows yet, so a purchase that asks for the gift
    /// animation is granted at once as well.
    /// </summary>
    public void BuyItem(ShopItemData itemData, bool showGiftAnimation)
    {
        if (!CanBuyItem(itemData)) return;
        AquireBuy(itemData);
        GameManager.GeneralManagers.Get<SoundManager>().PlayEventSound(ESoundEvents.BuySound);
    }

    /// <summary>The purchase grant: the price, the pack's items as bought, then <see cref="ItemBought"/>.</summary>
    public void AquireBuy(ShopItemData itemData)
    {
        switch (itemData.PriceType)
        {
            case PriceType.Gold:
                Data.ChangeMoney(-itemData.Price);
                break;
            case PriceType.Ad:
            case PriceType.RealMoney:
            case PriceType.Reward:
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(itemData), itemData.PriceType, "Unknown price type of pack " + itemData.ID + ".");
        }
        AquireItemList(itemData.Items, true);
        ItemBought(itemData);
    }

    /// <summary>
    /// Grants the entries in order: a stored item's count goes into its inventory (an event's items into the first
    /// record of that event, skipped when there is none), a consumable acts at once. Gold not bought counts as earned.
    /// Requests no save of its own: the activations that change the record request theirs, callers the rest.
    /// </summary>
    public void AquireItemList(List<ItemCountEntry> items, bool isBought)
    {
        ArgumentNullException.ThrowIfNull(items);
        foreach (var entry in items)
        {
            var item = entry.Item;
            if (item == null)
            {
                Debug.LogError("A granted entry names no item; it is skipped.");
                continue;
            }
            var target = Data.MainItemsData;
            if (item.IsEvent)
            {
                Debug.LogError("Might be a problem with bying event specific items when two events of the same id are active");
                var eventRecord = FindEventRecord(item.EventId);
                if (eventRecord == null) continue;
                target = eventRecord.ItemsData;
            }
            switch (item.ItemType)
            {
                case ItemType.Stored:
                    Data.GetOrCreateItem(item, target).Count += entry.Count;
                    break;
                case ItemType.Consumable:
                    item.Activate(entry.Count);
                    break;
                default:
                    throw new ArgumentOutOfRangeException(nameof(items), item.ItemType, "Unknown item type of " + item + ".");
            }
            if (item is GoldData && !isBought) GameEventManager.GetOrCreateEvent<GoldEarnedEvent>().Invoke(entry.Count);
        }
    }

    private PlayerEventData? FindEventRecord(int eventId)
    {
        foreach (var record in Data.EventsData)
        {
            if (record.EventSettings != null && record.EventSettings.Id == eventId) return record;
        }
        return null;
    }
}
