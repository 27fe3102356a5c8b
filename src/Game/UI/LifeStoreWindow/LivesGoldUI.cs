/*
 * Sells a lives pack for gold through the currency popup, which receives the pack and PerformBuy
 * as its callback. OnInit also listens for the shop and the popup closing, since either may change
 * the player's gold; CheckingStoreOpening then resets the price colour and the button's action.
 * OnDestroy removes both listeners.
 */
using System.Globalization;
using Quillo.Game.Items;
using Quillo.Game.UI.PopupWindow;
using Quillo.Game.UI.StoreWindow;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.LifeStoreWindow;

/// <summary>Lives for gold: the price confirmed in the gold popup, the lives granted at once.</summary>
public class LivesGoldUI : LivesUI
{
    private StoreController? _store;
    private CurrencyPopupView? _popup;

    protected override void OnInit()
    {
        base.OnInit();
        // The null check keeps a repeated OnInit from subscribing twice; a window not found leaves
        // the field null, so a later OnInit looks again.
        if (_store == null && RootUI.MainUI?.GetWindow(StoreController.WindowName)?.GetView<StoreController>() is { } store)
        {
            _store = store;
            store.OnCloseStore += CheckingStoreOpening;
        }
        if (_popup == null && RootUI.MainUI?.GetWindow(CurrencyPopupView.WindowName)?.GetView<CurrencyPopupView>() is { } popup)
        {
            _popup = popup;
            popup.OnClosePopup += CheckingStoreOpening;
        }
        if (mainImage != null) mainImage.Sprite = Data!.MainSprite;
        SetPrice();
    }

    public override void SetPrice()
    {
        if (Data!.PriceType != PriceType.Gold)
            throw new ArgumentOutOfRangeException(nameof(Data), Data.PriceType, "Lives pack " + Data.ID + " is not paid in gold.");
        ShowPriceText(Data.Price.ToString(CultureInfo.InvariantCulture));
    }

    public override void OnButtonPress() => Popup().SetInfoAndOpen(Data!, PerformBuy);

    protected override void OnCopiedFrom(Quillo.Engine.Component source)
    {
        base.OnCopiedFrom(source);
        // Cleared so that the copy's own OnInit subscribes the copy; a reference kept from the
        // source would make the null checks skip that.
        _store = null;
        _popup = null;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_store != null) _store.OnCloseStore -= CheckingStoreOpening;
        if (_popup != null) _popup.OnClosePopup -= CheckingStoreOpening;
    }
}
