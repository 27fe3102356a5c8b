/*
 * Builds the shop window's node tree in code and hands its pieces to the components that run it.
 * Build lays out the title bar and the scroll view, puts StoreController on the scrolled content
 * and fills the controller's fields with tile templates, the standard gold row and the button for
 * more offers. Each tile builder follows one pattern: make a root node, add the item component to
 * it, then assign the pictures, labels, buy button and loading cover to that component's fields.
 * Most of those labels and pictures start empty, so a tile shows its pack only once its component
 * has been given one.
 */
using System.Numerics;
using Quillo.Engine.UI;
using Quillo.Game.Data;
using Quillo.Game.UI.MainWindow;
using Quillo.Game.UI.Shared;
using Quillo.Game.UI.SpecialOfferWindow;
using Quillo.Game.UI.StoreWindow;
using Quillo.Scenes.Shell;
using Quillo.WindowFramework;

namespace Quillo.Scenes.Windows;

/// <summary>
/// The shop: a title bar with the gold counter and the close button over a scrolling column of offer cards, gold
/// and booster tiles. The tiles are made here too for the offer window and the lives store.
/// </summary>
public static class StoreWindow
{
    /// <summary>
    /// Taken from the controller, so code that looks the window up by StoreController.WindowName
    /// and the window built here share one name.
    /// </summary>
    public const string WindowName = StoreController.WindowName;
    public const int Order = WindowOrder.Popups + 5;

    /// <summary>The width of a card or row in the shop's column.</summary>
    public const float ColumnWidth = 960f;

    /// <summary>The height of an offer card: two cards, the gold tiles and the button fill the short page.</summary>
    public const float CardHeight = 520f;

    /// <summary>The card backgrounds of the shop's special offers, in turn.</summary>
    public static readonly string[] CardSprites = { "UiShopCardPurple", "UiShopCardOrange", "UiShopCardTeal", "UiShopCardPink" };

    /// <summary>
    /// One standard gold tile is made per entry, smallest pile first. Three tiles of 300 with two
    /// gaps of 24 take 948 of the 960 column; a fourth would need 1272 and run out of the row.
    /// </summary>
    private static readonly float[] StandardPileSizes = { 130f, 165f, 200f };

    /// <summary>
    /// Called with the root that is to own the window. The controller must have its fields filled
    /// here, since it receives its nodes by assignment rather than by searching for them.
    /// </summary>
    public static void Build(RootUI root)
    {
        // Loaded before any tile is made, because the offer cards and the controller are passed
        // through Bind further down.
        var settings = SettingsFile.Load(ContentSettings.StoreFile, ContentSettings.EconomyReader());
        var window = ShellWindows.Window(root, WindowName, Order);
        window.EngineObject.AddComponent<CanvasGroup>();
        window.EngineObject.AddComponent<OnOpenStore>();
        var panel = UiKit.FullNode("Panel", window.Transform);
        // The backdrop spans the window and is a raycast target, so presses that miss the controls
        // land on it.
        UiKit.Picture(panel, "UiBackdrop", raycast: true);

        var bar = UiKit.Node("Title Bar", panel, new Vector2(1100f, 230f));
        Pin(bar, top: true, y: 10f);
        UiKit.Picture(bar, "UiShopTitleBar");
        UiKit.ShadowedText("Title", bar, "#StoreTitle", 80f, new Vector2(520f, 110f), new Vector2(0f, 30f), UiKit.Cream);
        window.views.Add(Counters.Gold<GoldView>(bar, new Vector2(-340f, -58f)));
        var close = UiKit.Button("Close Button", bar, "IconClose", new Vector2(120f, 120f), new Vector2(440f, 30f));
        window.views.Add(ShellWindows.View<CloseStoreButton>(close));

        var scrollView = UiKit.FullNode("Scroll View", panel);
        // The bar starts 10 below the top and is 230 high, so it ends at 240; the list begins at
        // 245, which leaves a gap of 5. Change this inset together with the bar's height or its
        // Pin offset.
        scrollView.OffsetMax = new Vector2(0f, -245f);
        scrollView.OffsetMin = new Vector2(0f, 0f);
        // An invisible picture that serves only as a raycast target, so a drag that starts in a
        // gap between tiles still has something to hit and can scroll the list.
        UiKit.Picture(scrollView, null, Color.Clear, raycast: true);
        var scroll = scrollView.EngineObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var content = Column("Content", scrollView, 26f, new Padding(0f, 0f, 20f, 60f));
        // Stretched across the top edge with the pivot on that edge, so the content grows
        // downwards as rows are added and its top stays put. With these anchors a zero SizeDelta
        // means the width of the scroll view; the height comes from the fitter that Column adds.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = Vector2.Zero;
        content.AnchoredPosition = Vector2.Zero;
        scroll.Content = content;

        // The templates hang under a holder made from the window, not under the content, so the
        // column's layout does not place them as rows.
        var templates = UiKit.Templates(window.Transform);
        var store = content.EngineObject.AddComponent<StoreController>();
        store._scrollRect = scroll;
        // The index joins a background to its settings: card 0 is purple and bound as
        // "SpecialOfferUI 0", card 3 is pink and bound as "SpecialOfferUI 3". Reordering
        // CardSprites therefore gives each background the settings of another card.
        for (var i = 0; i < CardSprites.Length; i++)
            store._specialTemplates.Add(settings.Bind(OfferCard(templates, CardSprites[i]), nameof(SpecialOfferUI) + " " + i));
        store._goldTemplate = GoldRow(templates);
        store._busterTemplate = BoosterRow(templates);
        // The headers have no component of their own to fill, so the controller gets them as plain
        // objects with their title and icon already set.
        store._goldHeader = Header(templates, "#StoreGoldHeader", "Coin").EngineObject;
        store._busterHeader = Header(templates, "#StoreBoostersHeader", "BoosterChameleon").EngineObject;
        settings.Bind(store);

        // The column places its children in the order they are made: this panel, the standard
        // gold, then the button. The panel is itself a fitted column, so it takes the height of
        // whatever is put in it and pushes the rest down. Only its width is set here.
        var offers = Column("Show More Panel", content, 26f, default);
        offers.SizeDelta = new Vector2(ColumnWidth, 0f);
        store._showMorePanel = offers;

        // The height equals that of a GoldTile, 360; change both together.
        var standard = UiKit.Node("Standard Gold", content, new Vector2(ColumnWidth, 360f));
        standard.EngineObject.AddComponent<CanvasGroup>();
        var row = standard.EngineObject.AddComponent<HorizontalLayout>();
        row.Spacing = 24f;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        var standardView = standard.EngineObject.AddComponent<StandartGoldPackUI>();
        // The list keeps the order of StandardPileSizes, so the item at index 0 has the smallest
        // pile and the one at index 2 the largest.
        foreach (var size in StandardPileSizes) standardView.GoldUiShopItem.Add(GoldTile(standard, size));
        store._standartGoldPackUi = standardView;

        var more = UiKit.Button("Show More Button", content, "UiButtonBlue", new Vector2(560f, 124f), Vector2.Zero, "#StoreMoreOffers", 56f);
        more.EngineObject.AddComponent<CanvasGroup>();
        var showMore = ShellWindows.View<ShowMoreButton>(more);
        // The button's view and the controller refer to each other: the view needs the controller
        // to act on, and the controller holds the button itself.
        showMore._storeController = store;
        store._showMoreButton = more;

        // Registered once their fields are filled. The standard gold view is not added to the
        // window's views; it is reached through the controller's field.
        window.views.Add(store);
        window.views.Add(showMore);
    }

    /// <summary>A column that lays its children out from the top and grows with them.</summary>
    private static RectTransform Column(string name, RectTransform parent, float spacing, Padding padding)
    {
        // Made with no size: the fitter sets the height from the children, but nothing here sets
        // the width. A caller must do so, either by stretching the anchors, as the scroll content
        // does, or through SizeDelta, as the offers panel does.
        var node = UiKit.Node(name, parent, Vector2.Zero);
        var column = node.EngineObject.AddComponent<VerticalLayout>();
        column.Spacing = spacing;
        column.Padding = padding;
        column.ChildAlignment = TextAnchor.UpperCenter;
        node.EngineObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        return node;
    }

    /// <summary>Anchors a node to the top (or bottom) edge of its parent, centred, <paramref name="y"/> in from it.</summary>
    public static void Pin(RectTransform node, bool top, float y)
    {
        // Anchors and pivot go to the same edge, so the offset runs from edge to edge and does not
        // depend on the node's height. A y of 10 becomes -10 at the top and +10 at the bottom,
        // inwards in both cases. As both anchors meet in one point, the node must already have its
        // size.
        node.AnchorMin = node.AnchorMax = new Vector2(0.5f, top ? 1f : 0f);
        node.Pivot = new Vector2(0.5f, top ? 1f : 0f);
        node.AnchoredPosition = new Vector2(0f, top ? -y : y);
    }

    /// <summary>A big offer card: pack art, its items, the discount, the old price over the real one, a timer badge.</summary>
    public static SpecialOfferUI OfferCard(RectTransform parent, string cardSprite)
    {
        // The root and its child share this size. The layout that holds the card positions the
        // root, while the visible parts hang on the child named by
        // StoreController.SlidingChildName, which can be moved without the layout putting it back.
        // Keep new visible parts under that child.
        var size = new Vector2(ColumnWidth, CardHeight);
        var tile = UiKit.Node("Offer Card", parent, size);
        var content = UiKit.Node(StoreController.SlidingChildName, tile, size);
        UiKit.Picture(content, cardSprite, raycast: true);
        var card = tile.EngineObject.AddComponent<SpecialOfferUI>();

        card.iapName = UiKit.ShadowedText("Name", content, "", 60f, new Vector2(600f, 90f), new Vector2(0f, 205f), UiKit.Cream);
        // Made before the art and centred on the same point, so that it lies behind it.
        var glow = UiKit.Picture("Art Glow", content, "GiftGlow", new Vector2(300f, 300f), new Vector2(-310f, 60f));
        glow.Color = Color.White with { A = 0.55f };
        card.iapIcon = UiKit.Picture("Art", content, null, new Vector2(210f, 180f), new Vector2(-310f, 60f));
        card.iapIcon.PreserveAspect = true;

        // An empty holder with the same 300 by 110 size as the tile TopItem builds.
        card.topItemParent = UiKit.Node("Top Item", content, new Vector2(300f, 110f), new Vector2(-310f, -100f));
        var inset = UiKit.Node("Items Inset", content, new Vector2(580f, 250f), new Vector2(150f, 45f));
        UiKit.Picture(inset, "UiShopInset");
        // Wide enough for three columns under the compact layout's left padding.
        var grid = UiKit.Node("Items", inset, new Vector2(600f, 236f));
        var layout = grid.EngineObject.AddComponent<GridLayout>();
        // Three columns take 3 x 170 + 2 x 10 = 530 of the 600, which leaves 70 for padding; two
        // rows take 2 x 104 + 8 = 216 of the 236. A fourth column would need 710.
        layout.CellSize = new Vector2(170f, 104f);
        layout.Spacing = new Vector2(10f, 8f);
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        card.subItemParent = grid;

        // The item templates sit inside the card, beside the sliding child, so each card has its
        // own pair.
        var templates = UiKit.Templates(tile);
        // The size repeats the grid's cell size, because SubItem works out its picture and count
        // positions from it while the grid decides the real cell.
        card.subItemUI = SubItem(templates, new Vector2(170f, 104f), 76f, 32f);
        card.topItemUI = TopItem(templates);

        var old = UiKit.Node("Old Price", content, new Vector2(300f, 52f), new Vector2(260f, -110f));
        card.fakePriceText = UiKit.Text("Amount", old, "", 40f, new Vector2(300f, 56f), Vector2.Zero, UiKit.Cream with { A = 0.85f }, bold: true);
        UiKit.Picture("Strike", old, "UiStrikeLine", new Vector2(170f, 10f), new Vector2(0f, 5f)).Transform.LocalEulerAngles = new Vector3(0f, 0f, -8f);
        var badge = UiKit.Picture("Discount", content, "UiDiscountBadge", new Vector2(170f, 170f), new Vector2(410f, 215f));
        badge.Transform.LocalEulerAngles = new Vector3(0f, 0f, 12f);
        card.percentageText = UiKit.ShadowedText("Percent", badge.RectTransform, "", 48f, new Vector2(160f, 70f), new Vector2(0f, 2f), UiKit.Cream, drop: 4f);
        // The struck price and the badge are separate nodes that only make sense together, so both
        // go into the list that lets the card switch them as one.
        card.fakePriceObjects.Add(old.EngineObject);
        card.fakePriceObjects.Add(badge.EngineObject);

        PriceButton(card, content, "UiButtonGreen", new Vector2(380f, 116f), new Vector2(260f, -190f), 54f, 4f);

        var unique = UiKit.Picture("Unique", content, "UiTag", new Vector2(230f, 72f), new Vector2(-370f, 232f));
        unique.Transform.LocalEulerAngles = new Vector3(0f, 0f, 8f);
        card.uniqueObject = unique.EngineObject;
        card.uniqueText = UiKit.Text("Text", unique.RectTransform, "", 34f, new Vector2(220f, 64f), Vector2.Zero, UiKit.Cream, bold: true);
        card.uniqueText.EngineObject.AddComponent<Localize>();
        // The tag starts switched off with an empty text; uniqueObject is the card's handle for
        // showing it. The timer pill below is treated the same way through timerPanel.
        unique.EngineObject.SetActive(false);

        var timer = UiKit.Picture("Timer", content, "UiTimerPill", new Vector2(290f, 76f), new Vector2(-310f, -204f));
        UiKit.Picture("Clock", timer.RectTransform, "UiIconTimer", new Vector2(58f, 58f), new Vector2(-108f, 0f));
        card.timerText = UiKit.Text("Time", timer.RectTransform, "", 40f, new Vector2(210f, 64f), new Vector2(26f, 0f), UiKit.Cream, bold: true);
        card.timerPanel = timer.EngineObject;
        timer.EngineObject.SetActive(false);

        // Made last so that it covers the whole card. The spinner's offset repeats the buy
        // button's position, so move the two together.
        card.loadingPanel = Loading(content, size, "UiShopCardShade", new Vector2(260f, -190f));
        return card;
    }

    /// <summary>One item of a pack: its picture and its count under it.</summary>
    public static SubItemUI SubItem(RectTransform parent, Vector2 size, float picture, float fontSize)
    {
        // Positions scale with the cell. For 170 by 104 with a font of 32, the picture is centred
        // 12.48 above the middle and the count at -52 + 16 = -36. The count's box is 10 taller
        // than the font, so it reaches 5 below the cell's edge.
        var node = UiKit.Node("Item", parent, size);
        node.EngineObject.AddComponent<LayoutElement>();
        var tile = node.EngineObject.AddComponent<SubItemUI>();
        tile.ItemImage = UiKit.Picture("Picture", node, null, new Vector2(picture, picture), new Vector2(0f, size.Y * 0.12f));
        tile.ItemImage.PreserveAspect = true;
        tile.Counter = UiKit.ShadowedText("Count", node, "", fontSize, new Vector2(size.X + 20f, fontSize + 10f),
            new Vector2(0f, -size.Y / 2f + fontSize / 2f), UiKit.Cream, drop: 4f);
        return tile;
    }

    /// <summary>
    /// Uses the same component as SubItem, but puts the count beside the picture instead of under
    /// it: the picture spans -144 to -48 and the count's box starts at -49.
    /// </summary>
    private static SubItemUI TopItem(RectTransform parent)
    {
        var node = UiKit.Node("Top Item", parent, new Vector2(300f, 110f));
        var tile = node.EngineObject.AddComponent<SubItemUI>();
        tile.ItemImage = UiKit.Picture("Picture", node, null, new Vector2(96f, 96f), new Vector2(-96f, 0f));
        tile.ItemImage.PreserveAspect = true;
        tile.Counter = UiKit.ShadowedText("Count", node, "", 58f, new Vector2(210f, 80f), new Vector2(56f, 0f), UiKit.Gold, drop: 5f);
        return tile;
    }

    /// <summary>A standard gold tile of the short page: a pile of <paramref name="pile"/> across, the amount, the price.</summary>
    private static GoldItemUI GoldTile(RectTransform parent, float pile)
    {
        // Only the pile's size differs between tiles; the glow, amount and button stay where they
        // are. The glow is 260 across, so it still shows around the largest pile of 200. The parts
        // hang directly on the root, with no sliding child as in the rows.
        var size = new Vector2(300f, 360f);
        var node = UiKit.Node("Gold Tile", parent, size);
        UiKit.Picture(node, "UiShopTile", raycast: true);
        var tile = node.EngineObject.AddComponent<GoldItemUI>();
        UiKit.Picture("Glow", node, "GiftGlow", new Vector2(260f, 260f), new Vector2(0f, 70f)).Color = Color.White with { A = 0.35f };
        tile.mainImage = UiKit.Picture("Pile", node, null, new Vector2(pile, pile), new Vector2(0f, 62f));
        tile.mainImage.PreserveAspect = true;
        tile.mainDescription = UiKit.Text("Amount", node, "", 32f, new Vector2(280f, 70f), new Vector2(0f, -62f), UiKit.Cream, bold: true);
        tile.mainDescription.EngineObject.AddComponent<Localize>();
        PriceButton(tile, node, "UiButtonGreenSmall", new Vector2(260f, 96f), new Vector2(0f, -124f), 44f, 3f);
        // Here the spinner turns over the pile, at 40 above the centre, and not over the button at
        // -124.
        tile.loadingPanel = Loading(node, size, "UiLoadingShade", new Vector2(0f, 40f));
        return tile;
    }

    /// <summary>A gold row of the long page: the pile, the amount, the price.</summary>
    private static GoldItemUI GoldRow(RectTransform parent)
    {
        // The parts share the width without overlapping: the pile spans -440 to -260, the amount
        // -250 to 150 and the button 150 to 450, inside a row that reaches 480 each way.
        var size = new Vector2(ColumnWidth, 220f);
        var node = UiKit.Node("Gold Row", parent, size);
        var content = UiKit.Node(StoreController.SlidingChildName, node, size);
        UiKit.Picture(content, "UiShopRow", raycast: true);
        var tile = node.EngineObject.AddComponent<GoldItemUI>();
        tile.mainImage = UiKit.Picture("Pile", content, null, new Vector2(180f, 180f), new Vector2(-350f, 0f));
        tile.mainImage.PreserveAspect = true;
        tile.mainDescription = UiKit.Text("Amount", content, "", 48f, new Vector2(400f, 100f), new Vector2(-50f, 0f), UiKit.Cream, bold: true);
        tile.mainDescription.EngineObject.AddComponent<Localize>();
        PriceButton(tile, content, "UiButtonGreenSmall", new Vector2(300f, 120f), new Vector2(300f, 0f), 48f, 3f);
        tile.loadingPanel = Loading(content, size, "UiShopRowShade", new Vector2(300f, 0f));
        return tile;
    }

    /// <summary>A booster row of the long page: the pack's items and the gold price.</summary>
    private static BoosterItemUI BoosterRow(RectTransform parent)
    {
        var size = new Vector2(ColumnWidth, 260f);
        var node = UiKit.Node("Booster Row", parent, size);
        var content = UiKit.Node(StoreController.SlidingChildName, node, size);
        UiKit.Picture(content, "UiShopRow", raycast: true);
        var tile = node.EngineObject.AddComponent<BoosterItemUI>();
        // Spans -450 to 150 and so ends exactly where the buy button begins.
        var grid = UiKit.Node("Items", content, new Vector2(600f, 220f), new Vector2(-150f, 0f));
        var layout = grid.EngineObject.AddComponent<GridLayout>();
        layout.CellSize = new Vector2(150f, 200f);
        // A single row whatever the number of items. Four cells of 150 fill the 600 of the holder;
        // further items would spread out sideways instead of wrapping, towards the button on the
        // right.
        layout.Constraint = GridConstraint.FixedRowCount;
        layout.ConstraintCount = 1;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        tile.subItemParent = grid;
        var templates = UiKit.Templates(node);
        tile.subItemUI = SubItem(templates, new Vector2(150f, 200f), 120f, 44f);
        PriceButton(tile, content, "UiButtonGreenSmall", new Vector2(300f, 120f), new Vector2(300f, 0f), 50f, 3f);
        tile.loadingPanel = Loading(content, size, "UiShopRowShade", new Vector2(300f, 0f));
        return tile;
    }

    /// <summary>The tile's buy button with its price label (a translation term or a plain text).</summary>
    private static void PriceButton(ItemUI tile, RectTransform parent, string sprite, Vector2 size, Vector2 position, float fontSize, float drop)
    {
        // Takes the common ItemUI, so offer cards, gold tiles and booster rows get their button,
        // price label and localizer wired in one place.
        var buy = UiKit.Button("Buy Button", parent, sprite, size, position);
        tile.mainButton = buy;
        // The label is a little smaller than the button so the text keeps off its rim: a button of
        // 380 by 116 gives 366 by 100.
        tile.priceText = UiKit.ShadowedText("Price", buy.Transform, "", fontSize, size - new Vector2(14f, 16f), new Vector2(0f, 2f), UiKit.Cream, drop: drop);
        tile._localize = tile.priceText.EngineObject.AddComponent<Localize>();
    }

    private static RectTransform Header(RectTransform parent, string term, string icon)
    {
        // As wide as the column, with the narrower ribbon centred in it. The icon and title are
        // children of the ribbon and move with it.
        var node = UiKit.Node("Header", parent, new Vector2(ColumnWidth, 130f));
        var ribbon = UiKit.Picture("Ribbon", node, "UiShopHeader", new Vector2(560f, 110f));
        UiKit.Picture("Icon", ribbon.RectTransform, icon, new Vector2(84f, 84f), new Vector2(-210f, 4f)).PreserveAspect = true;
        UiKit.ShadowedText("Title", ribbon.RectTransform, term, 60f, new Vector2(420f, 100f), new Vector2(20f, 2f), UiKit.Cream, drop: 4f);
        return node;
    }

    /// <summary>The greyed cover of a tile waiting for the store, with a turning spinner where its price goes.</summary>
    private static Quillo.Engine.EngineObject Loading(RectTransform parent, Vector2 size, string shade, Vector2 spinner)
    {
        // Callers add this after the tile's other parts and pass the tile's own size, so it lies
        // over them, and its shade is a raycast target that takes presses meant for the buy
        // button. The spinner's offset is measured from the tile's centre.
        var panel = UiKit.Node("Loading", parent, size);
        UiKit.Picture(panel, shade, raycast: true);
        LoadingArt.Spinner(panel, spinner, 0.5f);
        return panel.EngineObject;
    }
}
