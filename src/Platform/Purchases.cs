using System.Globalization;

namespace Quillo.Platform;

/// <summary>A product of the store: its id, its price and the currency of the price.</summary>
public sealed record ProductInfo(string StoreId, decimal Price, string Currency)
{
    /// <summary>The price as the store shows it: "4.99 USD".</summary>
    public string PriceText => Price.ToString("0.00", CultureInfo.InvariantCulture) + " " + Currency;
}

/// <summary>What kind of product a store sells.</summary>
public enum ProductType
{
    /// <summary>Bought again and again (every pack of this game).</summary>
    Consumable,
    NonConsumable,
    Subscription,
}

/// <summary>
/// A purchase the store reports as paid. The receipt is the store's own text: the game must not take counts or
/// products from it, only the product id it paid for.
/// </summary>
public sealed record PurchaseDetails(string StoreId, string TransactionId, string Receipt, ProductType Type = ProductType.Consumable);

/// <summary>Why a purchase did not go through.</summary>
public enum PurchaseFailureReason
{
    /// <summary>The store could not be reached or is not initialised.</summary>
    PurchasingUnavailable,

    /// <summary>The store does not sell that product.</summary>
    ProductUnavailable,

    /// <summary>The payment was refused.</summary>
    PaymentDeclined,

    /// <summary>The player cancelled it.</summary>
    UserCancelled,
}

/// <summary>A purchase that did not go through.</summary>
public sealed record PurchaseFailure(string StoreId, string TransactionId, PurchaseFailureReason Reason);

/// <summary>
/// The in-app purchase service. Every answer arrives on the main thread, on a later frame, never inside the call;
/// the handlers of each notification run in the order they were added.
/// </summary>
public interface IInAppPurchaseService
{
    /// <summary>The products are known and purchases can start.</summary>
    bool IsInitialized { get; }

    /// <summary>Raised when an initialisation ends, with whether it succeeded.</summary>
    event Action<bool>? InitializationFinished;

    event Action<PurchaseDetails>? PurchaseSucceeded;

    event Action<PurchaseFailure>? PurchaseFailed;

    /// <summary>Starts the service with the products the game sells.</summary>
    void Initialize(IReadOnlyCollection<string> storeIds);

    /// <summary>Initialises again after a failure (the store window asks each time it opens); nothing once initialised.</summary>
    void RetryInitialization();

    /// <summary>Starts the purchase of a product; the outcome comes through the notifications.</summary>
    void Purchase(string storeId);

    /// <summary>The store's price text of a product; empty when the store does not know it.</summary>
    string GetPriceText(string storeId);

    /// <summary>The price of a product as a number, in its currency; none when the store does not know it.</summary>
    decimal? GetPrice(string storeId) => null;

    /// <summary>The product's price and currency as the store knows them; none when it does not.</summary>
    ProductInfo? GetProduct(string storeId) => null;
}
