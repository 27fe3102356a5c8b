using System.Globalization;
using Quillo.Engine;
using Quillo.Engine.UI;
using Quillo.Game.Managers;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.ContinueWindow;

/// <summary>
/// One continue offer: the moves it gives ("+5"), its price (gold, an advert with the adverts left, or an item), the
/// bonus items that come with it and, on sale, the price it had. An offer the player cannot pay now is greyed and
/// takes no press.
/// </summary>
public class ContinueButton : ButtonView
{
    public static readonly Color NotEnoughColor = new(1f, 0f, 0f, 1f);

    /// <summary>How much an offer that cannot be used shows.</summary>
    public const float UnusableAlpha = 0.45f;

    public Label _turnCountText = null!;
    public Label _priceText = null!;
    public Image _icon = null!;
    public Sprite? _cointSprite;
    public Sprite? _addSprite;
    public EngineObject? _adsCountObject;
    public Label? _adsCount;
    public EngineObject[] saleObjects = Array.Empty<EngineObject>();
    public Label? originalPrice;

    /// <summary>The pictures of the bonus items, first to last; those beyond the offer's items are hidden.</summary>
    public Image[] bonusIcons = Array.Empty<Image>();

    /// <summary>Greys the whole offer when it cannot be used.</summary>
    public CanvasGroup? group;

    protected ContinueControllerView? controller;
    private bool enabled;

    /// <summary>The offer shown.</summary>
    public ContinueSettings? Settings { get; set; }

    /// <summary>Whether the button reacts to presses.</summary>
    public bool IsEnabled => enabled;

    public override void OnButtonPress()
    {
        if (!enabled || Settings is not { CanContinue: true }) return;
        controller?.Continue(this);
    }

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

    /// <summary>The continue has been made: the board's settings button comes back and the window closes.</summary>
    public void PerformContinue()
    {
        GameManager.BoardManagers.Get<BoardUIManager>().SetSettingsState(true);
        ParentWindow?.Close();
    }

    public virtual void UpdateVisuals()
    {
        var settings = Settings!;
        _turnCountText.Text = "+" + settings.Turns.ToString(CultureInfo.InvariantCulture);
        var isAdvert = settings.Type is ContinueType.Ad or ContinueType.Loading;
        _priceText.Color = Color.White;
        if (settings is MoneyContinueSettings money)
        {
            _priceText.Text = money.Price.ToString(CultureInfo.InvariantCulture);
            if (!money.CanContinue) _priceText.Color = NotEnoughColor;
        }
        else if (isAdvert)
        {
            var adsLeft = GameManager.GeneralManagers.Get<PlayerDataManager>().AdsData.AdsLeft;
            _priceText.Text = Localization.Translate(adsLeft > 0 ? "#FreeNoIcon" : "#NoAds");
            if (_adsCount != null) _adsCount.Text = adsLeft.ToString(CultureInfo.InvariantCulture);
        }
        _adsCountObject?.SetActive(isAdvert);
        SetIcon();
        UpdateSaleAndBonuses();
        UpdateUsable();
    }

    /// <summary>Shows the offer's picture; with none, nothing rather than a blank square.</summary>
    protected void SetIcon()
    {
        var sprite = GetSprite();
        _icon.Sprite = sprite;
        _icon.Enabled = sprite != null;
    }

    public virtual Sprite? GetSprite() => Settings?.Type == ContinueType.Money ? _cointSprite : _addSprite;

    public void UpdateSaleAndBonuses()
    {
        var settings = Settings!;
        foreach (var sale in saleObjects) sale.SetActive(settings.IsSale);
        if (settings.IsSale && originalPrice != null) originalPrice.Text = settings.SaleInitialPrice.ToString(CultureInfo.InvariantCulture);
        var items = settings.AdditionalItems;
        var shown = items?.Count ?? 0;
        if (shown > bonusIcons.Length) Debug.LogError("cant show more than two items");
        for (var i = 0; i < bonusIcons.Length; i++)
        {
            var icon = bonusIcons[i];
            var item = i < shown ? items![i].Item : null;
            icon.EngineObject.SetActive(item != null);
            if (item != null) icon.Sprite = item.Visual;
        }
    }

    /// <summary>Pressable only while the player can pay; greyed otherwise (the price stays readable).</summary>
    protected void UpdateUsable()
    {
        var usable = Settings is { CanContinue: true };
        AttachedButton.Interactable = usable;
        if (group != null) group.Alpha = usable ? 1f : UnusableAlpha;
    }

    protected override void Update()
    {
        // The advert offer turns usable once an advert has loaded while the window is open.
        if (enabled && Settings is AdsContinueSettings && AttachedButton.Interactable != Settings.CanContinue) UpdateUsable();
    }
}
