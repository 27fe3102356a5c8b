/*
 * Builds the out-of-moves popup once, in code, and hands its nodes to the views that run it. Build
 * lays the panel out from top to bottom: a row of amounts held, a message, a row of four offer
 * cards, then the continue and give-up buttons. Amount, Offer and RewardIcon each make one piece
 * and return its view with its node references set, and Build adds the amount and offer views to
 * the window's list. The controller view comes last because it takes the finished cards, both
 * buttons and the loading cover. Text and pictures set here are mostly blanks for those views to
 * fill.
 */
using System.Numerics;
using Quillo.Engine.UI;
using Quillo.Game.Data;
using Quillo.Game.Items;
using Quillo.Game.UI.ContinueWindow;
using Quillo.Game.UI.SelectLevelWindow;
using Quillo.Game.UI.Shared;
using Quillo.Scenes.Shell;
using Quillo.WindowFramework;

namespace Quillo.Scenes.Windows;

/// <summary>
/// Out of moves: the gold and resurrection items held, two offers to play on side by side (the selected one larger),
/// the button that continues with the selected offer and the one that gives up.
/// </summary>
public static class ContinueWindow
{
    /// <summary>
    /// The board UI manager and both state reporters refer to the window by this constant, so a
    /// changed value reaches them without further edits.
    /// </summary>
    public const string WindowName = "ContinueWindow";

    public const string OffersName = "Offers";
    public const string MainButtonName = "Continue Button";
    public const string ExitButtonName = "Give Up Button";

    /// <summary>
    /// Taken from the leave window, so changing the order there moves this window as well.
    /// </summary>
    public const int Order = LeaveWindow.Order;

    private static readonly Vector2 PanelSize = new(980f, 1220f);
    /// <summary>
    /// The height also sets the height of the offers row, and the selection frame is sized from it,
    /// but the positions inside a card are fixed numbers that must be adjusted by hand if this
    /// changes.
    /// </summary>
    private static readonly Vector2 CardSize = new(310f, 440f);

    /// <summary>
    /// Must run once per root, since each call adds another state reporter and another popup.
    /// </summary>
    public static void Build(RootUI root)
    {
        root.EngineObject.AddComponent<ContinueWindowState>();
        // The popup is built without a close button, so the panel's own two buttons are the ones
        // that act on it.
        var (window, panel) = ShellWindows.Popup(root, WindowName, Order, "UiPanelEnd", PanelSize, "#OutOfMoves", closeButton: false);

        var amounts = UiKit.Node("Amounts", panel, new Vector2(900f, 90f), new Vector2(0f, 440f));
        // Pills are 200 wide, so gold and three items take 4 x 200 + 3 x 24 = 872 of the row's
        // 900; a fourth item would need 1096 and overflow it.
        Row(amounts, 24f);
        var gold = Amount<GoldAmountView>(amounts, "Gold");
        gold.sprite = SpriteCatalogue.Get("Coin");
        window.views.Add(gold);
        // The pills follow the item data, so a new resurrection item there gets a pill here
        // without a code change.
        foreach (var item in ResurrectionItems())
        {
            var held = Amount<ItemAmountView>(amounts, "Item " + item.ID);
            held.itemData = item;
            // The tooltip sits on the pill's own node, whose background is a raycast target, so
            // the pointer can reach it anywhere on the pill.
            held.tooltipSource = held.EngineObject.AddComponent<TooltipSource>();
            held.tooltipSource._tooltipLocalizationKey = item.Description;
            held.tooltipSource._offset = new Vector3(0f, 50f, 0f);
            window.views.Add(held);
        }

        UiKit.Text("Message", panel, "#ContinueOffers", 50f, new Vector2(860f, 110f), new Vector2(0f, 325f), UiKit.Cream);

        var offers = UiKit.Node(OffersName, panel, new Vector2(920f, CardSize.Y), new Vector2(0f, 20f));
        Row(offers, 40f);
        // Slots 0 and 1 are plain offers, 2 and 3 item offers. The row has width for two cards at
        // a time: 2 x 310 + 40 = 660 of 920, while three would need 1010.
        var buttons = new ContinueButton[4];
        for (var i = 0; i < buttons.Length; i++)
        {
            // The two item slots show the item's own picture.
            buttons[i] = i < 2 ? Offer<ContinueButton>(offers, i) : Offer<ItemContinueButton>(offers, i);
            window.views.Add(buttons[i]);
        }

        var main = UiKit.Button(MainButtonName, panel, "UiButtonGreen", new Vector2(560f, 160f), new Vector2(0f, -320f));
        var mainIcon = UiKit.Picture("Icon", main.Transform, null, new Vector2(96f, 96f), new Vector2(-170f, 0f));
        mainIcon.PreserveAspect = true;
        var mainText = UiKit.Text("Caption", main.Transform, "#Continue", 62f, new Vector2(360f, 130f), new Vector2(56f, 0f), UiKit.Cream, bold: true);
        // As large as the button and added after the icon and caption, so it covers both when
        // shown. It starts hidden and is handed to the controller as its loading panel.
        var loading = UiKit.Picture("Loading", main.Transform, "UiButtonShade", new Vector2(560f, 160f));
        loading.RaycastTarget = true;
        LoadingArt.Spinner(loading.RectTransform, Vector2.Zero, 0.62f);
        loading.EngineObject.SetActive(false);

        var exit = UiKit.Button(ExitButtonName, panel, "UiButtonBlueSmall", new Vector2(380f, 120f), new Vector2(0f, -490f), "#GiveUp", 50f);

        var controller = offers.EngineObject.AddComponent<ContinueControllerView>();
        controller._continueButtons = buttons;
        controller._mainButton = main;
        controller._exitButton = exit;
        controller._mainButtonText = mainText;
        controller._mainButtonImage = mainIcon;
        controller._loadingPanel = loading.EngineObject;
        controller._leaveScreenDelay = 0.35f;
        window.views.Add(controller);
    }

    private static void Row(RectTransform node, float spacing)
    {
        // The layout places the children, which is why the pills and cards are created without a
        // position.
        var row = node.EngineObject.AddComponent<HorizontalLayout>();
        row.Spacing = spacing;
        row.ChildAlignment = TextAnchor.MiddleCenter;
    }

    /// <summary>The resurrection items of the item data, in the order of their ids.</summary>
    private static List<ResurrectionData> ResurrectionItems() =>
        AssetRegistry.Current.ContentItems().Items.OfType<ResurrectionData>().OrderBy(i => i.ID).ToList();

    /// <summary>
    /// The type argument decides what is counted; the caller then sets the source, a sprite for
    /// gold or the item data for an item.
    /// </summary>
    private static T Amount<T>(RectTransform parent, string name) where T : ContinueOptionAmountView, new()
    {
        var pill = UiKit.Node(name, parent, new Vector2(200f, 84f));
        UiKit.Picture(pill, "UiAmountPill", raycast: true);
        var icon = UiKit.Picture("Icon", pill, null, new Vector2(70f, 70f), new Vector2(-58f, 0f));
        icon.PreserveAspect = true;
        var text = UiKit.Text("Amount", pill, "0", 44f, new Vector2(110f, 70f), new Vector2(34f, 0f), UiKit.Cream, bold: true);
        var view = pill.EngineObject.AddComponent<T>();
        view.icon = icon;
        view.text = text;
        return view;
    }

    /// <summary>
    /// The type argument picks the view that drives the card, while the card's layout is the same
    /// for both kinds.
    /// </summary>
    private static T Offer<T>(RectTransform parent, int slot) where T : ContinueButton, new()
    {
        var card = UiKit.Node("Offer " + slot, parent, CardSize);
        // Added before the face, so it lies behind it and only a rim of 17 units shows on each
        // side.
        var selected = UiKit.Picture("Selected", card, "UiOfferSelected", CardSize + new Vector2(34f, 34f));
        selected.EngineObject.SetActive(false);
        var face = UiKit.Picture(UiKit.FullNode("Face", card), "UiOfferCard", raycast: true);
        var button = card.EngineObject.AddComponent<Button>();
        // Pressing tints just the face, leaving the texts and icons at full colour.
        button.TargetGraphic = face;
        button.PressedColor = new Color(0.85f, 0.85f, 0.85f);

        var turns = UiKit.Text("Moves", card, "+0", 86f, new Vector2(270f, 100f), new Vector2(0f, 150f), UiKit.Cream, bold: true);
        UiKit.Text("Moves Caption", card, "#Moves", 36f, new Vector2(260f, 46f), new Vector2(0f, 88f), UiKit.Haze, bold: true);
        var icon = UiKit.Picture("Icon", card, null, new Vector2(118f, 118f), new Vector2(0f, 6f));
        icon.PreserveAspect = true;

        var items = UiKit.Node("Bonus Items", card, new Vector2(270f, 76f), new Vector2(0f, -86f));
        // This node and the one for two items fill the same area, so they overlap if both are
        // active.
        var one = UiKit.FullNode("One Item", items);
        var oneBonus = new[] { RewardIcon(one, Vector2.Zero) };
        var two = UiKit.FullNode("Two Items", items);
        // Each icon is 124 wide, so centres at -66 and 66 leave a gap of 8 and span 256 of the 270
        // available.
        var twoBonuses = new[] { RewardIcon(two, new Vector2(-66f, 0f)), RewardIcon(two, new Vector2(66f, 0f)) };

        var pill = UiKit.Picture("Price", card, "UiOfferPrice", new Vector2(230f, 78f), new Vector2(0f, -172f));
        var price = UiKit.Text("Price Text", pill.RectTransform, "", 46f, new Vector2(210f, 72f), Vector2.Zero, UiKit.Cream, bold: true);

        var sale = UiKit.Picture("Sale", card, "UiOfferSale", new Vector2(150f, 54f), new Vector2(-86f, 210f));
        UiKit.Text("Sale Text", sale.RectTransform, "#Sale", 34f, new Vector2(140f, 50f), Vector2.Zero, UiKit.Cream, bold: true);
        var was = UiKit.Text("Original Price", card, "", 36f, new Vector2(120f, 44f), new Vector2(0f, -124f), UiKit.Haze, bold: true);
        UiKit.Picture("Strike", was.RectTransform, null, new Vector2(70f, 5f), Vector2.Zero, UiKit.Colour("red", new Color(0.95f, 0.33f, 0.37f)));

        var adsBadge = UiKit.Picture("Adverts Left", card, "UiCountBadge", new Vector2(96f, 66f), new Vector2(112f, 208f));
        var adsCount = UiKit.Text("Adverts Left Text", adsBadge.RectTransform, "0", 40f, new Vector2(90f, 60f), Vector2.Zero, UiKit.Cream, bold: true);

        var view = ShellWindows.View<T>(button);
        view._turnCountText = turns;
        view._priceText = price;
        view._icon = icon;
        view._objectTransform = card;
        // A 310 by 440 card becomes about 335 by 475 when active and 279 by 396 when inactive.
        view._activeScale = 1.08f;
        view._inactiveScale = 0.9f;
        view._scaleTime = 0.16f;
        view._cointSprite = SpriteCatalogue.Get("UiOfferCoin");
        view._addSprite = SpriteCatalogue.Get("UiOfferAdvert");
        view.selectionIcon = selected.EngineObject;
        view._adsCountObject = adsBadge.EngineObject;
        view._adsCount = adsCount;
        // The sale badge and the old price are grouped to be switched together; the strike line is
        // a child of the old price, so it follows.
        view.saleObjects = new[] { sale.EngineObject, was.EngineObject };
        view.originalPrice = was;
        view.itemsObject = items.EngineObject;
        view.oneItemObject = one.EngineObject;
        view.twoItemsObject = two.EngineObject;
        view.oneItemBonuses = oneBonus;
        view.twoItemBonuses = twoBonuses;
        return view;
    }

    /// <summary>A bonus item's picture with its count beside it.</summary>
    private static MapBonus RewardIcon(RectTransform parent, Vector2 position)
    {
        var node = UiKit.Node("Bonus", parent, new Vector2(124f, 76f), position);
        var picture = UiKit.Picture("Picture", node, null, new Vector2(68f, 68f), new Vector2(-26f, 0f));
        picture.PreserveAspect = true;
        var count = UiKit.Text("Count", node, "", 34f, new Vector2(64f, 50f), new Vector2(36f, -4f), UiKit.Gold, bold: true);
        // The picture and count are left empty above, and this component holds both so that they
        // can be filled for the offer.
        var bonus = node.EngineObject.AddComponent<MapBonus>();
        bonus._mainSprite = picture;
        bonus._countText = count;
        return bonus;
    }
}
