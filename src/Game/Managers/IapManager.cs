using Quillo.Common;
using Quillo.Engine;
using Quillo.Game.Items;
using Quillo.Platform;

namespace Quillo.Game.Managers;

/// <summary>
/// Connects the shop to the in-app purchase service for packs paid with real money: it starts a purchase and, when
/// the store reports it paid, grants the pack with the reward window and counts the purchase. What is granted is the
/// pack's own list, found by the product id paid for; nothing is read from the store's receipt, and a transaction is
/// granted once whatever the store reports again.
/// </summary>
public class IapManager : AGeneralManager
{
    /// <summary>Every pack paid with real money.</summary>
    public List<ShopItemData> items = new();

    private IInAppPurchaseService? _service;
    private PlayerShopManager? shopManager;
    private PlayerDataManager? dataManager;

    /// <summary>The real-money packs.</summary>
    public List<ShopItemData> AllItems => items;

    /// <summary>The store is ready to sell.</summary>
    public bool IsInitialized => _service?.IsInitialized ?? false;

    public override void Init()
    {
        shopManager = GameManager.GeneralManagers.Get<PlayerShopManager>();
        dataManager = GameManager.GeneralManagers.Get<PlayerDataManager>();
        _service = PlatformServices.Purchases;
        _service.PurchaseSucceeded += OnPurchaseSucceeded;
        _service.PurchaseFailed += OnPurchaseFailed;
        _service.InitializationFinished += OnInitializationFinished;
        _service.Initialize(items.Select(i => i.storeID).Where(id => !string.IsNullOrEmpty(id)).Distinct(StringComparer.Ordinal).ToList());
    }

    protected override void OnDestroy()
    {
        if (_service == null) return;
        _service.PurchaseSucceeded -= OnPurchaseSucceeded;
        _service.PurchaseFailed -= OnPurchaseFailed;
        _service.InitializationFinished -= OnInitializationFinished;
    }

    /// <summary>Raised when the store's initialisation ends, with whether it can sell; the shop's tiles wait for it.</summary>
    public event Action<bool>? InitializationFinished;

    private void OnInitializationFinished(bool success) => InitializationFinished?.Invoke(success);

    /// <summary>Initialises the store again when it is not ready (the store window asks each time it opens).</summary>
    public void RetryInitialization() => _service?.RetryInitialization();

    /// <summary>The store's price text of a pack ("4.99 USD"); empty when the store does not know it.</summary>
    public string GetPriceText(ShopItemData item)
    {
        ArgumentNullException.ThrowIfNull(item);
        return _service?.GetPriceText(item.storeID) ?? "";
    }

    /// <summary>The store's price of a pack as a number in its currency; none when the store does not know it.</summary>
    public decimal? GetPrice(ShopItemData item)
    {
        ArgumentNullException.ThrowIfNull(item);
        return _service?.GetPrice(item.storeID);
    }

    /// <summary>Asks the store to sell the pack; it is granted only when the store reports it paid.</summary>
    public void PurchaseItem(ShopItemData item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (_service == null || !items.Contains(item))
        {
            Debug.LogError($"Pack {item.ID} is not a pack sold for real money; it cannot be bought in the store.");
            return;
        }
        _service.Purchase(item.storeID);
    }

    /// <summary>
    /// A paid pack: granted through the reward window, then the purchase is counted and saved. A transaction granted
    /// before is ignored.
    /// </summary>
    public void OnPurchaseDone(ShopItemData shopItem, string transactionID, PurchaseDetails purchaseDetails)
    {
        ArgumentNullException.ThrowIfNull(shopItem);
        var main = dataManager!.MainItemsData;
        if (!string.IsNullOrEmpty(transactionID))
        {
            if (main.ProcessedTransactionIds.Contains(transactionID))
            {
                Debug.LogWarning($"The store reported transaction {transactionID} of pack {shopItem.ID} again; it was granted before.");
                return;
            }
            main.ProcessedTransactionIds.Add(transactionID);
        }
        shopManager!.BuyItem(shopItem, true);
        main.IAPBuyCount += 1;
        dataManager.Save();
    }

    /// <summary>A purchase that did not go through grants nothing; it is written to the log.</summary>
    public void OnPurchaseFailed(ShopItemData shopItem, string transactionID, PurchaseFailureReason reason)
    {
        ArgumentNullException.ThrowIfNull(shopItem);
        Log.Write("Purchase failed. Item : " + shopItem.Name);
    }

    private void OnPurchaseSucceeded(PurchaseDetails details)
    {
        // The receipt is the store's text: only the product paid for decides what is granted.
        var pack = FindPack(details.StoreId);
        if (pack == null)
        {
            Debug.LogWarning($"The store reported product \"{details.StoreId}\" paid, which no pack sold for real money has; nothing is granted.");
            return;
        }
        OnPurchaseDone(pack, details.TransactionId, details);
    }

    private void OnPurchaseFailed(PurchaseFailure failure)
    {
        var pack = FindPack(failure.StoreId);
        if (pack == null)
        {
            Debug.LogWarning($"A purchase of product \"{failure.StoreId}\", which no pack has, failed: {failure.Reason}.");
            return;
        }
        OnPurchaseFailed(pack, failure.TransactionId, failure.Reason);
    }

    private ShopItemData? FindPack(string storeId) => items.Find(i => i.storeID == storeId);
}
