using Quillo.Common.GameEvents;
using Quillo.Engine;
using Quillo.Game.Audio;
using Quillo.Game.Events;
using Quillo.Game.Items;
using Quillo.Game.Player;
using Quillo.Game.UI.RewardWindow;

namespace Quillo.Game.Managers;

/// <summary>
/// Every item the player receives passes through the shop's grant. The shop also decides whether a pack can be
/// bought, takes its price, grants it, announces the purchase, and gives the starting items once.
/// </summary>
public class PlayerShopManager : AGeneralManager
{
    /// <summary>The starting packs: stored items given while the inventory has no entry for them.</summary>
    public List<ShopItemData> _defaultItems = new();

    private PlayerDataManager? playerDataManager;

    /// <summary>Raised after a pack was paid for and granted; never empty, so raising it needs no test.</summary>
    public event Action<ShopItemData> ItemBought = _ => { };

    private PlayerDataManager Data => playerDataManager ??= GameManager.GeneralManagers.Get<PlayerDataManager>();

    /// <summary>Gives the starting items the main inventory has no entry for (an entry left at 0 stops an item).</summary>
    public override void Init()
    {
        playerDataManager = GameManager.GeneralManagers.Get<PlayerDataManager>();
        foreach (var pack in _defaultItems)
        {
            foreach (var entry in pack.Items)
            {
                if (entry.Item is not { } item) continue;
                // A consumable has no entry to stop it: it would be given again at every start.
                if (item.ItemType != ItemType.Stored)
                {
                    Debug.LogError($"The starting pack {pack.ID} holds {item}, which is not a stored item; it is not given.");
                    continue;
                }
                if (Data.GetItem(item.ID) != null) continue;
                Data.AddItem(item, entry.Count, Data.MainItemsData);
            }
        }
    }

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
    /// Buys a pack: with the gift animation the big reward window grants it as it opens, else it is granted at once;
    /// the buy sound plays either way. A pack that cannot be paid for is not bought: no sound, nothing raised.
    /// </summary>
    public void BuyItem(ShopItemData itemData, bool showGiftAnimation)
    {
        if (!CanBuyItem(itemData)) return;
        if (showGiftAnimation)
            GameManager.BoardManagers.Get<SpecialRewardsManager>().OpenRewardWindow(itemData.Items, () => AquireBuy(itemData), null, GiftType.Common, true);
        else
            AquireBuy(itemData);
        GameManager.GeneralManagers.Get<SoundManager>().PlayEventSound(ESoundEvents.BuySound);
    }

    /// <summary>
    /// The purchase grant: the price, the pack's items as bought, a save, then <see cref="ItemBought"/>. Gold that
    /// cannot be taken (it was spent since the check) buys nothing.
    /// </summary>
    public void AquireBuy(ShopItemData itemData)
    {
        ArgumentNullException.ThrowIfNull(itemData);
        switch (itemData.PriceType)
        {
            case PriceType.Gold:
                if (!Data.ChangeMoney(-itemData.Price))
                {
                    Debug.LogWarning($"Pack {itemData.ID} costs {itemData.Price} gold and the player has {Data.Money}; nothing is bought.");
                    return;
                }
                break;
            case PriceType.Ad:
            case PriceType.RealMoney:
            case PriceType.Reward:
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(itemData), itemData.PriceType, "Unknown price type of pack " + itemData.ID + ".");
        }
        AquireItemList(itemData.Items, true);
        // A pack of stored items changes only counts, which ask for no save of their own.
        Data.Save();
        ItemBought(itemData);
    }

    /// <summary>
    /// Grants the entries in order: a stored item's count goes into its inventory (an event's items into the latest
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

    // The latest run of the event: when one run hands over to the next, the old record is still listed (for a frame,
    // or while its reward waits), and the new run's start pack belongs to the new one.
    private PlayerEventData? FindEventRecord(int eventId)
    {
        var records = Data.EventsData;
        for (var i = records.Count - 1; i >= 0; i--)
        {
            if (records[i].EventSettings is { } settings && settings.Id == eventId) return records[i];
        }
        return null;
    }
}
