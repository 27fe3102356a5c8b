using System.Globalization;
using Quillo.Engine;
using Quillo.Engine.UI;
using Quillo.Game.Items;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.PopupWindow;

/// <summary>The gold-price confirmation: shows the price in gold, and runs the waiting purchase only on accept.</summary>
public class CurrencyPopupView : WindowView
{
    public const string WindowName = "PopupWindow";

    public Button _acceptButton = null!;
    public Image _currencyImage = null!;
    public Label _currencyText = null!;
    public Label? _descriptionText;
    public Sprite? goldSprite;

    public Action? OnAcceptButtonClick;

    /// <summary>Raised each time the popup closes, accepted or dismissed.</summary>
    public event Action? OnClosePopup;

    public override void OnInit() => _acceptButton.OnClick.AddListener(OnButtonPress);

    public void SetInfoAndOpen(ShopItemData shopItem, Action onClick)
    {
        ArgumentNullException.ThrowIfNull(shopItem);
        SetInfoAndOpen(PriceType.Gold, shopItem.Price.ToString(CultureInfo.InvariantCulture), null, onClick);
    }

    /// <summary>The popup always shows gold: the price type and the description are not shown.</summary>
    public void SetInfoAndOpen(PriceType price, string currency, string? description, Action onClick)
    {
        _currencyImage.Sprite = goldSprite;
        _currencyText.Text = currency ?? "";
        OnAcceptButtonClick = onClick;
        ParentWindow?.Open(OpenMethod.ShowOnTop);
    }

    public void OnButtonPress()
    {
        var action = OnAcceptButtonClick;
        OnAcceptButtonClick = null;
        action?.Invoke();
        ParentWindow?.Close();
    }

    public override void OnClose() => OnClosePopup?.Invoke();
}
