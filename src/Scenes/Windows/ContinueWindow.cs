using System.Numerics;
using Quillo.Engine.UI;
using Quillo.Game.UI.ContinueWindow;
using Quillo.Game.UI.LeaveWindow;
using Quillo.Game.UI.Shared;
using Quillo.Scenes.Shell;
using Quillo.WindowFramework;

namespace Quillo.Scenes.Windows;

/// <summary>Out of moves: the offers to play on (gold, an advert or an item), side by side, and the button to give up.</summary>
public static class ContinueWindow
{
    public const string WindowName = "ContinueWindow";

    public const string OffersName = "Offers";
    public const string LeaveButtonName = "Leave Button";

    public const int Order = LeaveWindow.Order;

    private static readonly Vector2 PanelSize = new(980f, 1060f);
    private static readonly Vector2 CardSize = new(270f, 370f);

    public static void Build(RootUI root)
    {
        root.EngineObject.AddComponent<ContinueWindowState>();
        var (window, panel) = ShellWindows.Popup(root, WindowName, Order, "UiPanelEnd", PanelSize, "#OutOfMoves", closeButton: false);
        UiKit.Text("Message", panel, "#ContinueOffers", 50f, new Vector2(860f, 120f), new Vector2(0f, 330f), UiKit.Cream);

        var offers = UiKit.Node(OffersName, panel, new Vector2(920f, CardSize.Y), new Vector2(0f, 20f));
        var row = offers.EngineObject.AddComponent<HorizontalLayout>();
        row.Spacing = 28f;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        var buttons = new ContinueButton[4];
        for (var i = 0; i < buttons.Length; i++)
        {
            // The two item slots show the item's own picture.
            buttons[i] = i < 2 ? Offer<ContinueButton>(offers, i) : Offer<ItemContinueButton>(offers, i);
            window.views.Add(buttons[i]);
        }
        var controller = offers.EngineObject.AddComponent<ContinueControllerView>();
        controller._continueButtons = buttons;
        window.views.Add(controller);

        var leave = UiKit.Button(LeaveButtonName, panel, "UiButtonBlue", new Vector2(420f, 140f), new Vector2(0f, -380f), "#Leave", 58f);
        window.views.Add(ShellWindows.View<LeaveBoardButton>(leave));
    }

    private static T Offer<T>(RectTransform parent, int slot) where T : ContinueButton, new()
    {
        var card = UiKit.Node("Offer " + slot, parent, CardSize);
        card.EngineObject.AddComponent<CanvasGroup>();
        var face = UiKit.Picture(card, "UiOfferCard", raycast: true);
        var button = card.EngineObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.PressedColor = new Color(0.85f, 0.85f, 0.85f);
        // The card greys itself as a whole; the button's own tint would grey it twice.
        button.DisabledColor = Color.White;

        var turns = UiKit.Text("Moves", card, "+0", 76f, new Vector2(250f, 96f), new Vector2(0f, 118f), UiKit.Cream, bold: true);
        var icon = UiKit.Picture("Icon", card, null, new Vector2(118f, 118f), new Vector2(0f, 16f));
        icon.PreserveAspect = true;

        var bonuses = new Image[2];
        for (var i = 0; i < bonuses.Length; i++)
        {
            var picture = UiKit.Picture("Bonus " + i, card, null, new Vector2(72f, 72f), new Vector2(-94f + 188f * i, -16f));
            picture.PreserveAspect = true;
            picture.EngineObject.SetActive(false);
            bonuses[i] = picture;
        }

        var pill = UiKit.Picture("Price", card, "UiOfferPrice", new Vector2(220f, 76f), new Vector2(0f, -132f));
        var price = UiKit.Text("Price Text", pill.RectTransform, "", 44f, new Vector2(200f, 70f), Vector2.Zero, UiKit.Cream, bold: true);

        var sale = UiKit.Picture("Sale", card, "UiOfferSale", new Vector2(150f, 54f), new Vector2(-62f, 172f));
        UiKit.Text("Sale Text", sale.RectTransform, "#Sale", 34f, new Vector2(140f, 50f), Vector2.Zero, UiKit.Cream, bold: true);
        var was = UiKit.Text("Original Price", card, "", 34f, new Vector2(120f, 40f), new Vector2(0f, -70f), UiKit.Haze, bold: true);
        UiKit.Picture("Strike", was.RectTransform, null, new Vector2(70f, 5f), Vector2.Zero, UiKit.Colour("red", new Color(0.95f, 0.33f, 0.37f)));

        var adsBadge = UiKit.Picture("Adverts Left", card, "UiCountBadge", new Vector2(96f, 66f), new Vector2(100f, 168f));
        var adsCount = UiKit.Text("Adverts Left Text", adsBadge.RectTransform, "0", 40f, new Vector2(90f, 60f), Vector2.Zero, UiKit.Cream, bold: true);

        var view = ShellWindows.View<T>(button);
        view._turnCountText = turns;
        view._priceText = price;
        view._icon = icon;
        view._cointSprite = SpriteCatalogue.Get("UiOfferCoin");
        view._addSprite = SpriteCatalogue.Get("UiOfferAdvert");
        view._adsCountObject = adsBadge.EngineObject;
        view._adsCount = adsCount;
        view.saleObjects = new[] { sale.EngineObject, was.EngineObject };
        view.originalPrice = was;
        view.bonusIcons = bonuses;
        view.group = card.EngineObject.GetComponent<CanvasGroup>();
        return view;
    }
}
