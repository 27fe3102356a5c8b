using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Quillo.Engine;

namespace Quillo.Platform;

/// <summary>How the purchase stand-in answers (the platform setting "purchases"); the members are the setting's words.</summary>
public enum PurchaseOutcome
{
    /// <summary>Every purchase is paid.</summary>
    succeed,

    /// <summary>Every payment is declined.</summary>
    fail,

    /// <summary>The player cancels every purchase.</summary>
    cancel,

    /// <summary>The store cannot be reached: initialisation fails.</summary>
    offline,
}

/// <summary>
/// The build has no store: this stand-in plays its part. It sells the products of "platform/products.json" at their
/// prices, answers an initialisation on the next frame and a purchase half a second after it was asked, as the
/// platform setting "purchases" says (read at each call), and fails every call while the game plays offline. It
/// remembers the purchases it reported paid, so that a test can have them delivered again as a store does with a
/// purchase the game never confirmed.
/// </summary>
public sealed class PurchaseServiceStandIn : IInAppPurchaseService
{
    public const string ProductsFile = "platform/products.json";

    /// <summary>Seconds from a purchase to its answer.</summary>
    public const float PurchaseSeconds = 0.5f;

    private readonly string? _productsPath;
    private readonly Func<PurchaseOutcome> _outcome;
    private readonly List<PurchaseDetails> _paid = new();
    private Dictionary<string, ProductInfo>? _products;
    private HashSet<string> _requested = new(StringComparer.Ordinal);
    private bool _initializing;

    /// <param name="productsPath">The products file; none sells nothing.</param>
    /// <param name="outcome">How the next answer ends; the platform settings' "purchases" when not given.</param>
    public PurchaseServiceStandIn(string? productsPath, Func<PurchaseOutcome>? outcome = null)
    {
        _productsPath = productsPath;
        _outcome = outcome ?? (() => PlatformServices.IsOffline ? PurchaseOutcome.offline : PlatformServices.Settings.purchases);
    }

    public bool IsInitialized { get; private set; }

    public event Action<bool>? InitializationFinished;

    public event Action<PurchaseDetails>? PurchaseSucceeded;

    public event Action<PurchaseFailure>? PurchaseFailed;

    /// <summary>The products on sale, read on first use.</summary>
    public IReadOnlyDictionary<string, ProductInfo> Products => _products ??= ReadProducts(_productsPath);

    /// <summary>The purchases reported paid so far, in order.</summary>
    public IReadOnlyList<PurchaseDetails> PaidPurchases => _paid;

    public void Initialize(IReadOnlyCollection<string> storeIds)
    {
        ArgumentNullException.ThrowIfNull(storeIds);
        _requested = new HashSet<string>(storeIds, StringComparer.Ordinal);
        IsInitialized = false;
        StartInitialization();
    }

    public void RetryInitialization()
    {
        if (!IsInitialized) StartInitialization();
    }

    public void Purchase(string storeId)
    {
        ArgumentNullException.ThrowIfNull(storeId);
        Scheduler.AfterSeconds(PurchaseSeconds, () => Answer(storeId), unscaled: true);
    }

    public string GetPriceText(string storeId) =>
        storeId != null && Products.TryGetValue(storeId, out var product) ? product.PriceText : "";

    public decimal? GetPrice(string storeId) =>
        storeId != null && Products.TryGetValue(storeId, out var product) ? product.Price : null;

    public ProductInfo? GetProduct(string storeId) => storeId != null && Products.TryGetValue(storeId, out var product) ? product : null;

    /// <summary>Every purchase reported paid is reported again on the next frame, in the order they were paid.</summary>
    public void RedeliverPaidPurchases()
    {
        var paid = _paid.ToList();
        PlatformServices.AnswerLater(() =>
        {
            foreach (var details in paid) Raise(PurchaseSucceeded, details);
        });
    }

    private void StartInitialization()
    {
        if (_initializing) return;
        _initializing = true;
        PlatformServices.AnswerLater(() =>
        {
            _initializing = false;
            IsInitialized = _outcome() != PurchaseOutcome.offline;
            if (IsInitialized)
                foreach (var id in _requested.Where(id => !Products.ContainsKey(id)).OrderBy(id => id, StringComparer.Ordinal))
                    Debug.LogWarning($"The store sells no product \"{id}\"; it cannot be bought.");
            Raise(InitializationFinished, IsInitialized);
        });
    }

    private void Answer(string storeId)
    {
        if (!IsInitialized)
        {
            Fail(storeId, "", PurchaseFailureReason.PurchasingUnavailable);
            return;
        }
        if (!_requested.Contains(storeId) || !Products.ContainsKey(storeId))
        {
            Fail(storeId, "", PurchaseFailureReason.ProductUnavailable);
            return;
        }
        var transactionId = "standin-" + Guid.NewGuid().ToString("N");
        switch (_outcome())
        {
            case PurchaseOutcome.succeed:
                var details = new PurchaseDetails(storeId, transactionId, Receipt(storeId, transactionId), ProductType.Consumable);
                _paid.Add(details);
                Raise(PurchaseSucceeded, details);
                break;
            case PurchaseOutcome.fail:
                Fail(storeId, transactionId, PurchaseFailureReason.PaymentDeclined);
                break;
            case PurchaseOutcome.cancel:
                Fail(storeId, transactionId, PurchaseFailureReason.UserCancelled);
                break;
            default:
                Fail(storeId, transactionId, PurchaseFailureReason.PurchasingUnavailable);
                break;
        }
    }

    private void Fail(string storeId, string transactionId, PurchaseFailureReason reason) =>
        Raise(PurchaseFailed, new PurchaseFailure(storeId, transactionId, reason));

    // Each handler on its own: one that throws keeps the others from hearing nothing.
    private static void Raise<T>(Action<T>? handlers, T value)
    {
        if (handlers == null) return;
        foreach (var handler in handlers.GetInvocationList())
            ExceptionBoundary.Run(() => ((Action<T>)handler)(value));
    }

    private static string Receipt(string storeId, string transactionId) =>
        new JObject
        {
            ["Store"] = "StandIn",
            ["TransactionID"] = transactionId,
            // As a phone's store gives it: the payload is a text of its own, holding the purchase's JSON and its signature.
            ["Payload"] = new JObject
            {
                ["Json"] = new JObject { ["productId"] = storeId, ["orderId"] = transactionId }.ToString(Formatting.None),
                ["Signature"] = "standin-" + Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(transactionId)),
            }.ToString(Formatting.None),
        }.ToString(Formatting.None);

    /// <summary>
    /// The products file: {"products": [{"storeID": "...", "price": 4.99, "currency": "USD"}]}. A faulty entry is
    /// reported with its place and left out alone; a file that cannot be read sells nothing.
    /// </summary>
    public static Dictionary<string, ProductInfo> ReadProducts(string? path)
    {
        var products = new Dictionary<string, ProductInfo>(StringComparer.Ordinal);
        if (path == null || !File.Exists(path)) return products;
        var source = Path.GetFileName(path);
        JToken root;
        try
        {
            using var reader = new JsonTextReader(new StringReader(File.ReadAllText(path))) { MaxDepth = 16, DateParseHandling = DateParseHandling.None };
            root = JToken.ReadFrom(reader);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Debug.LogError($"{source} cannot be read ({e.Message}); the store sells nothing.");
            return products;
        }
        if (root is not JObject { } file || file["products"] is not JArray list)
        {
            Debug.LogError(source + " must be {\"products\": [...]}; the store sells nothing.");
            return products;
        }
        for (var i = 0; i < list.Count; i++)
        {
            var at = $"{source}: products[{i.ToString(CultureInfo.InvariantCulture)}]";
            if (ReadProduct(list[i], out var product, out var fault) && !products.TryAdd(product.StoreId, product))
                fault = $"a second product \"{product.StoreId}\"";
            if (fault != null) Debug.LogError($"{at}: {fault}; it is left out.");
        }
        return products;
    }

    private static bool ReadProduct(JToken token, out ProductInfo product, out string? fault)
    {
        product = null!;
        fault = null;
        if (token is not JObject entry)
        {
            fault = "a product must be an object";
            return false;
        }
        foreach (var property in entry.Properties())
        {
            if (property.Name is "storeID" or "price" or "currency") continue;
            fault = $"a product has no \"{property.Name}\"";
            return false;
        }
        if (entry["storeID"] is not JValue { Type: JTokenType.String } id || string.IsNullOrWhiteSpace((string?)id))
            fault = "\"storeID\" must be a text";
        else if (entry["price"] is not JValue { Type: JTokenType.Integer or JTokenType.Float } price || (decimal)price < 0m)
            fault = "\"price\" must be a number not below 0";
        else if (entry["currency"] is not JValue { Type: JTokenType.String } currency || ((string)currency!).Length != 3
                 || !((string)currency!).All(char.IsAsciiLetterUpper))
            fault = "\"currency\" must be a code of three capital letters";
        else
            product = new ProductInfo((string)id!, (decimal)price, (string)currency!);
        return fault == null;
    }
}
