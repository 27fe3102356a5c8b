/*
 * Builds the popup that confirms a purchase with gold. Build creates the description, currency
 * picture, amount and Buy button straight into the fields of one CurrencyPopupView, which is
 * registered last, when all its fields are set.
 */
using System.Numerics;
using Quillo.Game.UI.PopupWindow;
using Quillo.Scenes.Shell;
using Quillo.WindowFramework;

namespace Quillo.Scenes.Windows;

/// <summary>The price confirmation of a purchase with gold: the price, and Buy; the close control dismisses it.</summary>
public static class PopupWindow
{
    public const string WindowName = CurrencyPopupView.WindowName;
    public const int Order = WindowOrder.Popups + 7;

    public static void Build(RootUI root)
    {
        var size = new Vector2(820f, 640f);
        var (window, panel) = ShellWindows.Popup(root, WindowName, Order, "UiPanelGrade", size, "#ConfirmPurchase");
        var view = panel.EngineObject.AddComponent<CurrencyPopupView>();
        view._descriptionText = UiKit.Text("Description", panel, "#ConfirmPurchaseText", 46f, new Vector2(700f, 90f), new Vector2(0f, 120f), UiKit.Cream);
        var price = UiKit.Node("Price", panel, new Vector2(420f, 120f), new Vector2(0f, -10f));
        view._currencyImage = UiKit.Picture("Currency", price, "Coin", new Vector2(100f, 100f), new Vector2(-110f, 0f));
        // The "0" is only a starting text; the real price has to be written through _currencyText.
        view._currencyText = UiKit.Text("Amount", price, "0", 72f, new Vector2(240f, 110f), new Vector2(60f, 0f), UiKit.Gold, bold: true);
        view.goldSprite = SpriteCatalogue.Get("Coin");
        // Handed to the view as a bare button, with no opening or closing view attached, so the
        // response to a tap is left to CurrencyPopupView.
        view._acceptButton = UiKit.Button("Buy Button", panel, "UiButtonGreen", new Vector2(420f, 140f), new Vector2(0f, -200f), "#Buy", 60f);
        window.views.Add(view);
    }
}
