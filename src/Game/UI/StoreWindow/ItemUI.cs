using System.Globalization;
using Quillo.Engine;
using Quillo.Engine.UI;
using Quillo.Game.Items;
using Quillo.Game.Managers;
using Quillo.Game.UI.PopupWindow;
using Quillo.Game.UI.Shared;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.StoreWindow;

/// <summary>
/// A shop tile: shows one pack, its price in the pack's currency, and buys it through the shop. While it is active its
/// button follows whether the pack can be paid for, once the store is ready.
/// </summary>
public abstract class ItemUI : Component
{
    /// <summary>The index of the gold coin in the labels' sprite glyphs.</summary>
    public const int GoldGlyphIndex = 66;

    /// <summary>The gold glyph the labels draw in front of a gold price.</summary>
    public const string GoldGlyph = "<sprite index= 66> ";

    public Button mainButton = null!;
    public Image? mainImage;
    public Label? mainDescription;
    public Label? priceText;
    public EngineObject? loadingPanel;
    public Localize? _localize;

    protected PlayerShopManager? shopManager;
    private IapManager? _iapManager;
    private Action<bool>? _storeReadyHandler;

    /// <summary>The pack shown; none before <see cref="Init"/>.</summary>
    public ShopItemData? Data { get; private set; }

    /// <summary>A purchase opens the reward window.</summary>
    public virtual bool ShouldShowGiftEffect => true;

    protected IapManager Iap => _iapManager ??= GameManager.GeneralManagers.Get<IapManager>();

    /// <summary>The store can sell (its initialisation succeeded).</summary>
    protected bool StoreReady => Iap.IsInitialized;

    public void Init(ShopItemData data)
    {
        Data = data ?? throw new ArgumentNullException(nameof(data));
        // Removed first: a tile shown again keeps one listener.
        mainButton.OnClick.RemoveListener(OnButtonPress);
        mainButton.OnClick.AddListener(OnButtonPress);
        shopManager = GameManager.GeneralManagers.Get<PlayerShopManager>();
        OnInit();
    }

    protected abstract void OnInit();

    /// <summary>Runs <see cref="OnOpen"/>.</summary>
    public void Open() => OnOpen();

    public virtual void OnOpen() { }

    public abstract void OnButtonPress();

    protected override void Update() => FrameStep();

    /// <summary>What the tile does each frame: the shop tiles follow affordability; lives and offer tiles do their own.</summary>
    protected virtual void FrameStep() => SetInteractable();

    /// <summary>Once the store is ready, the button is live exactly when the pack can be paid for; adverts set their own.</summary>
    public virtual void SetInteractable()
    {
        if (Data == null || Data.PriceType == PriceType.Ad || !StoreReady) return;
        mainButton.Interactable = CanBuy();
    }

    public virtual bool CanBuy() => shopManager!.CanBuyItem(Data!);

    public virtual void SetPrice()
    {
        var data = Data!;
        switch (data.PriceType)
        {
            case PriceType.Gold:
                ShowPriceText(GoldGlyph + data.Price.ToString(CultureInfo.InvariantCulture));
                break;
            case PriceType.Ad:
            case PriceType.Reward:
                ShowPriceTerm("#Free");
                break;
            case PriceType.RealMoney:
                ShowPriceText(Iap.GetPriceText(data));
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(Data), data.PriceType, "Pack " + data.ID + " has a price type no shop tile shows.");
        }
    }

    /// <summary>
    /// The price as a number: gold, or the store's own price of the product (never read back from its text, whose
    /// separators follow the device). A product the store does not know logs the text and gives 0.
    /// </summary>
    public decimal GetPrice()
    {
        var data = Data!;
        switch (data.PriceType)
        {
            case PriceType.Gold:
                return data.Price;
            case PriceType.RealMoney:
                if (Iap.GetPrice(data) is { } price) return price;
                Debug.LogError("did not parse correctly:" + Iap.GetPriceText(data));
                return 0m;
            default:
                throw new ArgumentOutOfRangeException(nameof(Data), data.PriceType, "Pack " + data.ID + " has no price to read.");
        }
    }

    public void PerformBuy() => shopManager!.BuyItem(Data!, ShouldShowGiftEffect);

    /// <summary>The gold-price confirmation.</summary>
    protected static CurrencyPopupView Popup() =>
        RootUI.MainUI?.GetWindow(CurrencyPopupView.WindowName)?.GetView<CurrencyPopupView>()
        ?? throw new InvalidOperationException("There is no gold popup window \"" + CurrencyPopupView.WindowName + "\".");

    /// <summary>A plain price text on the price label (its translation term cleared).</summary>
    protected void ShowPriceText(string text)
    {
        if (_localize != null) _localize.Term = "";
        if (priceText != null) priceText.Text = text;
    }

    /// <summary>A translated price (a "#" term) on the price label.</summary>
    protected void ShowPriceTerm(string term)
    {
        if (_localize != null) _localize.Term = term;
        else if (priceText != null) priceText.Text = Localization.Translate(term);
    }

    /// <summary>Shows a translation term on a label, following the language when the label has a translation component.</summary>
    protected static void SetTerm(Label? label, string term)
    {
        if (label == null) return;
        var localize = label.GetComponent<Localize>();
        if (localize != null) localize.Term = term;
        else label.Text = Localization.Translate(term);
    }

    /// <summary>
    /// Ready at once when the store can sell; else not ready until the store's initialisation answers, and again at
    /// every later answer (each opening of the shop asks again after a failure).
    /// </summary>
    protected void WaitForStore(Action<bool> setReady) => WaitForStore(ref _storeReadyHandler, setReady);

    /// <summary>The same, with the handler kept in <paramref name="slot"/> (a tile that waits for two things).</summary>
    protected void WaitForStore(ref Action<bool>? slot, Action<bool> setReady)
    {
        StopWaitingForStore(ref slot);
        if (StoreReady)
        {
            setReady(true);
            return;
        }
        setReady(false);
        slot = setReady;
        Iap.InitializationFinished += slot;
    }

    protected void StopWaitingForStore(ref Action<bool>? slot)
    {
        if (slot == null) return;
        Iap.InitializationFinished -= slot;
        slot = null;
    }

    // A tile copied from its template shows in its own objects, and waits for nothing yet.
    protected override void OnCopiedFrom(Component source)
    {
        mainButton = CopyOf(mainButton);
        mainImage = CopyOfOrNull(mainImage);
        mainDescription = CopyOfOrNull(mainDescription);
        priceText = CopyOfOrNull(priceText);
        loadingPanel = CopyOfOrNull(loadingPanel);
        _localize = CopyOfOrNull(_localize);
        Data = null;
        _storeReadyHandler = null;
    }

    protected override void OnDestroy()
    {
        if (_iapManager != null) StopWaitingForStore(ref _storeReadyHandler);
    }
}
