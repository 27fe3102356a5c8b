using System.Globalization;
using Quillo.Engine;
using Quillo.Engine.Tweening;
using Quillo.Engine.UI;
using Quillo.Game.Managers;
using Quillo.Game.UI.SelectLevelWindow;
using Quillo.Game.UI.StoreWindow;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.ContinueWindow;

/// <summary>
/// One continue offer: the moves it gives ("+5"), its price (gold, an advert with the adverts left, or an item), the
/// bonus items that come with it and, on sale, the price it had. A press selects it (it grows); a press on the
/// selected offer continues with it.
/// </summary>
public class ContinueButton : ButtonView
{
    public static readonly Color NotEnoughColor = new(1f, 0f, 0f, 1f);

    public Label _turnCountText = null!;
    public Label _priceText = null!;
    public Image _icon = null!;
    public RectTransform _objectTransform = null!;
    public float _activeScale = 1f;
    public float _inactiveScale = 0.9f;
    public float _scaleTime = 0.15f;
    public Sprite? _cointSprite;
    public Sprite? _addSprite;
    public EngineObject? selectionIcon;
    public EngineObject? _adsCountObject;
    public Label? _adsCount;
    public EngineObject[] saleObjects = Array.Empty<EngineObject>();
    public EngineObject? noSaleObject;
    public Label? originalPrice;
    public Label? salePrice;
    public EngineObject? itemsObject;
    public EngineObject? oneItemObject;
    public EngineObject? twoItemsObject;
    public MapBonus[] oneItemBonuses = Array.Empty<MapBonus>();
    public MapBonus[] twoItemBonuses = Array.Empty<MapBonus>();

    protected ContinueControllerView? controller;
    private Sequence? sizeSequence;
    private bool enabled;
    private StoreController? _store;

    /// <summary>The offer shown.</summary>
    public ContinueSettings? Settings { get; set; }

    /// <summary>The offer is the selected one.</summary>
    public bool IsActive { get; private set; }

    /// <summary>Whether the button reacts to presses.</summary>
    public bool IsEnabled => enabled;

    public override void OnOpen()
    {
        _store = RootUI.MainUI?.GetWindow(StoreController.WindowName)?.GetView<StoreController>();
        if (_store != null) _store.OnCloseStore += UpdateGoldPrice;
    }

    public override void OnClose()
    {
        if (_store != null) _store.OnCloseStore -= UpdateGoldPrice;
        _store = null;
    }

    public override void OnButtonPress()
    {
        if (!enabled || controller == null || controller.IsWaitingForAdvert) return;
        if (IsActive) OnActiveButtonPress();
        else controller.SetActive(this);
    }

    /// <summary>The selected offer pressed again does what the main button does.</summary>
    public void OnActiveButtonPress() => controller?.OnMainButtonPress();

    public void SetData(ContinueControllerView continueController, ContinueSettings settings)
    {
        controller = continueController;
        Settings = settings;
        if (settings is not NoContinueSetting) UpdateVisuals();
    }

    public void SetVisible(bool isVisible)
    {
        EngineObject.SetActive(isVisible);
        enabled = isVisible;
    }

    public void SetEnabled(bool isEnabled) => enabled = isEnabled;

    public void SetState(bool newState)
    {
        if (IsActive == newState) return;
        IsActive = newState;
        selectionIcon?.SetActive(newState);
        sizeSequence?.Kill();
        var scale = newState ? _activeScale : _inactiveScale;
        sizeSequence = Tweens.Sequence().Append(_objectTransform.DOScale(scale, _scaleTime)).SetLink(EngineObject);
    }

    public void SetInactiveScale()
    {
        sizeSequence?.Kill();
        // Uniform, as the selection's scale is: a flat depth would leave the card's matrix without an inverse, and
        // the pointer could not find it.
        _objectTransform.LocalScale = new System.Numerics.Vector3(_inactiveScale);
    }

    /// <summary>The continue has been made: the board's settings button comes back and the window closes.</summary>
    public void PerformContinue()
    {
        GameManager.BoardManagers.Get<BoardUIManager>().SetSettingsState(true);
        ParentWindow?.Close();
    }

    public virtual void UpdateVisuals()
    {
        var settings = Settings!;
        _turnCountText.Text = TurnsText(settings);
        switch (settings.Type)
        {
            case ContinueType.Money:
                AttachedButton.Interactable = true;
                UpdateGoldPrice();
                break;
            case ContinueType.Ad:
            case ContinueType.Loading:
                var adsLeft = GameManager.GeneralManagers.Get<PlayerDataManager>().AdsData.AdsLeft;
                _priceText.Color = Color.White;
                _priceText.Text = Localization.Translate(adsLeft > 0 ? "#FreeNoIcon" : "#NoAds");
                AttachedButton.Interactable = adsLeft > 0;
                break;
        }
        var isAdvert = settings.Type is ContinueType.Ad or ContinueType.Loading;
        _adsCountObject?.SetActive(isAdvert);
        if (isAdvert && _adsCount != null)
            _adsCount.Text = GameManager.GeneralManagers.Get<PlayerDataManager>().AdsData.AdsLeft.ToString(CultureInfo.InvariantCulture);
        SetIcon();
        UpdateSaleAndBonuses();
    }

    public void UpdateSaleAndBonuses()
    {
        var settings = Settings!;
        foreach (var sale in saleObjects) sale.SetActive(settings.IsSale);
        noSaleObject?.SetActive(!settings.IsSale);
        if (settings.IsSale)
        {
            if (originalPrice != null) originalPrice.Text = settings.SaleInitialPrice.ToString(CultureInfo.InvariantCulture);
            // Only gold offers are put on sale.
            if (salePrice != null && settings is MoneyContinueSettings money) salePrice.Text = money.Price.ToString(CultureInfo.InvariantCulture);
        }
        var items = settings.AdditionalItems;
        itemsObject?.SetActive(items != null);
        if (items == null) return;
        oneItemObject?.SetActive(false);
        twoItemsObject?.SetActive(false);
        switch (items.Count)
        {
            case 2:
                twoItemsObject?.SetActive(true);
                twoItemBonuses[0].SetData(items[0]);
                twoItemBonuses[1].SetData(items[1]);
                break;
            case 1:
                oneItemObject?.SetActive(true);
                oneItemBonuses[0].SetData(items[0]);
                break;
            default:
                Debug.LogError("cant show more than two items");
                break;
        }
    }

    /// <summary>A gold offer's price, red while the player lacks the gold (evaluated again when the shop closes).</summary>
    public void UpdateGoldPrice()
    {
        if (Settings is not MoneyContinueSettings money) return;
        _priceText.Text = money.Price.ToString(CultureInfo.InvariantCulture);
        _priceText.Color = money.CanContinue ? Color.White : NotEnoughColor;
    }

    public virtual Sprite? GetSprite() => Settings?.Type == ContinueType.Money ? _cointSprite : _addSprite;

    protected static string TurnsText(ContinueSettings settings) => "+" + settings.Turns.ToString(CultureInfo.InvariantCulture);

    /// <summary>Shows the offer's picture; with none, nothing rather than a blank square.</summary>
    protected void SetIcon()
    {
        var sprite = GetSprite();
        _icon.Sprite = sprite;
        _icon.Enabled = sprite != null;
    }
}
