/*
 * Builds the main map's screen entirely in code. Build makes the window, then hangs the top bar,
 * play buttons, counters, star chest, offer row, event row and season pass on it, most through a
 * private helper per group. The views go into window.views: PlayPanel, StarFlight and OfferPanels
 * return theirs for Build to add, while SeasonPass adds its own and StarFlight also adds the views
 * of its buttons. Empty labels and pictures without a sprite are placeholders, handed to view
 * fields so that the views can reach them. No state is kept here; all of it lives in the
 * components created.
 */
using System.Numerics;
using Quillo.Engine.Tweening;
using Quillo.Engine.UI;
using Quillo.Game.Data;
using Quillo.Game.Managers;
using Quillo.Game.UI.GardenWindow;
using Quillo.Game.UI.MainWindow;
using Quillo.Game.UI.RewardWindow;
using Quillo.Game.UI.Shared;
using Quillo.Game;
using Quillo.Scenes.Map;
using Quillo.Scenes.Shell;
using Quillo.WindowFramework;

namespace Quillo.Scenes.Windows;

/// <summary>The main map's screen over the map: its empty area lets the pointer through to the map.</summary>
public static class MainWindow
{
    /// <summary>
    /// Taken from the data manager's constant, so the manager and this screen cannot drift apart on
    /// the name.
    /// </summary>
    public const string WindowName = CurrentMapDataManager.MainWindowName;
    /// <summary>
    /// One step above MapInputWindow, which uses MapScreens itself: the buttons here get a touch
    /// first, and what they don't catch falls to the map's input layer.
    /// </summary>
    public const int Order = WindowOrder.MapScreens + 1;
    public const string StarChestButtonName = "Star Chest Button";

    /// <summary>The pack the development reward button shows.</summary>
    public const int DevelopmentRewardPack = 201;

    public static void Build(RootUI root)
    {
        var window = ShellWindows.Window(root, WindowName, Order);
        // The anchors set below span the parent's full width, so the width of 0 means no extra
        // width, not an invisible bar. With the pivot on the top edge, the 200 units of height
        // hang down from the top.
        var top = UiKit.Node("Top Bar", window.Transform, new Vector2(0f, 200f));
        top.AnchorMin = new Vector2(0f, 1f);
        top.AnchorMax = new Vector2(1f, 1f);
        top.Pivot = new Vector2(0.5f, 1f);
        top.AnchoredPosition = Vector2.Zero;

        var button = UiKit.Button("Settings Button", top, "UiButtonSettings", new Vector2(132f, 132f), new Vector2(440f, -20f));
        UiKit.Picture("Gear", button.Transform, "UiGear", new Vector2(82f, 82f));
        var open = ShellWindows.View<OpenWindowButton>(button);
        open.WindowName = MainSettingsWindow.WindowName;
        window.views.Add(open);

        // Loaded once and bound to both play panels, so that the top and bottom pills work from
        // the same settings.
        var settings = ContentSettings.Load(MapScene.SettingsFile);
        window.views.Add(PlayPanel(window.Transform, settings, isTop: true));
        window.views.Add(PlayPanel(window.Transform, settings, isTop: false));

        var lives = Counters.Lives<LifeView>(top, new Vector2(-330f, -20f));
        window.views.Add(lives);
        // The tap area goes on the counter's own node, so the whole counter acts as the button and
        // moves with it. The counter view and the opening view are separate entries in
        // window.views.
        window.views.Add(OpenOnTap<OpenStorePanelView>(lives.EngineObject.RectTransform!));
        var gold = Counters.Gold<GoldView>(top, new Vector2(40f, -20f));
        window.views.Add(gold);
        UiKit.Picture("Plus", gold.Transform, "CounterPlus", new Vector2(58f, 58f), new Vector2(150f, -4f));
        // Leads to the same StoreWindow as the shop button in StarFlight; the plus sign is only a
        // picture, and the tap is caught by the counter node under it.
        var goldShop = OpenOnTap<OpenWindowButton>(gold.EngineObject.RectTransform!);
        goldShop.WindowName = StoreWindow.WindowName;
        window.views.Add(goldShop);
        // The argument is evaluated first, so the chest, star count and shop views that StarFlight
        // registers stand in window.views before the animator.
        window.views.Add(StarFlight(window));
        window.views.Add(GardenWindow.EnterButton(window.Transform));
        window.views.Add(OfferPanels(window.Transform));
        var events = EventEnterRow.Build(window);
        window.views.Add(events);
        // The row has to be built before this, as the button is stored in one of its fields. The
        // field takes the button's object rather than its component, and that object sits under an
        // inactive node as a pattern.
        events._passiveEventEnterButton = PassiveEventButton(window).EngineObject;
        SeasonPass(window);
        // The extra buttons are created only in development mode; otherwise their nodes don't
        // exist at all, rather than being hidden.
        if (DevelopmentMode.Enabled) DevelopmentButtons(window, top);
    }

    /// <summary>A play button pill at the top or bottom edge, shrunk away until the map is scrolled off the marker.</summary>
    private static PlayLevelPanelView PlayPanel(Transform parent, SettingsFile settings, bool isTop)
    {
        // Anchor and pivot share the same edge, so the offset is the gap between the window's edge
        // and the pill's near side. At the top, -230 starts the pill 30 below the 200-high top bar
        // and ends it at 380; at the bottom, 60 puts it between 60 and 210 above the edge.
        var edge = UiKit.Node(isTop ? "Play Top" : "Play Bottom", parent, new Vector2(380f, 150f));
        edge.AnchorMin = edge.AnchorMax = new Vector2(0.5f, isTop ? 1f : 0f);
        edge.Pivot = new Vector2(0.5f, isTop ? 1f : 0f);
        edge.AnchoredPosition = new Vector2(0f, isTop ? -230f : 60f);
        var button = UiKit.Button("Play Button", edge, "UiButtonGreen", new Vector2(380f, 150f), Vector2.Zero);
        // One arrow picture serves both panels: the half turn makes the top one point the opposite
        // way to the bottom one.
        UiKit.Picture("Arrow", button.Transform, "UiBubbleTip", new Vector2(70f, 44f), new Vector2(-118f, 0f))
            .Transform.LocalEulerAngles = new Vector3(0f, 0f, isTop ? 180f : 0f);
        UiKit.Picture("Play", button.Transform, "IconPlay", new Vector2(74f, 74f), new Vector2(-40f, 0f));
        var number = UiKit.ShadowedText("Level", button.Transform, "", 72f, new Vector2(180f, 110f), new Vector2(70f, 4f), UiKit.Cream, drop: 4f);
        button.EngineObject.AddComponent<ButtonDisabledOnEvent>();
        var view = ShellWindows.View<PlayLevelPanelView>(button);
        // Bound before the two assignments below, so that whatever the settings write, the panel's
        // side and its label have the last word.
        settings.Bind(view);
        view._isTop = isTop;
        view._levelText = number;
        // The button is scaled to zero, not the edge node, so the anchoring stays intact while the
        // pill is out of sight. Nothing here scales it back up; a panel whose scale is never
        // raised stays invisible.
        button.Transform.LocalScale = Vector3.Zero;
        return view;
    }

    /// <summary>The star chest button in the lower left corner and the star images beside it, for the stars' flight.</summary>
    private static StarsAnimator StarFlight(UIWindow window)
    {
        // The top bar's counterpart: stretched over the full width by its anchors, with the pivot
        // on the lower edge so that its 260 units rise from the bottom.
        var bottom = UiKit.Node("Bottom Bar", window.Transform, new Vector2(0f, 260f));
        bottom.AnchorMin = Vector2.Zero;
        bottom.AnchorMax = new Vector2(1f, 0f);
        bottom.Pivot = new Vector2(0.5f, 0f);
        bottom.AnchoredPosition = Vector2.Zero;

        var chest = UiKit.Picture(StarChestButtonName, bottom, "StarChestButton", new Vector2(170f, 136f), new Vector2(-420f, 20f));
        // The chest is made as a plain picture, not through UiKit.Button, so it must be made a
        // raycast target for the Button added below to receive taps.
        chest.RaycastTarget = true;
        var open = ShellWindows.View<OpenWindowButton>(chest.EngineObject.AddComponent<Button>());
        open.WindowName = StarChestWindow.WindowName;
        window.views.Add(open);
        // Created before the chest button, which needs a reference to it, and completed further
        // down once the chest and stars exist. It sits on the window's object, while the chest
        // carries both the opening view and the StarChestButton.
        var animator = window.EngineObject.AddComponent<StarsAnimator>();
        var button = chest.EngineObject.AddComponent<StarChestButton>();
        button._starsAnimator = animator;
        button._targetTransform = chest.Transform;
        var prize = UiKit.Picture("Next Prize", chest.RectTransform, "UiLockBadge", new Vector2(84f, 84f), new Vector2(62f, 52f));
        // Starts without a sprite, as the prize to show is not known at build time. Keeping the
        // aspect lets a picture of any shape fit the 62-unit square without being stretched.
        button._mainImage = UiKit.Picture("Prize", prize.RectTransform, null, new Vector2(62f, 62f));
        button._mainImage.PreserveAspect = true;
        var pill = UiKit.Picture("Stars", chest.RectTransform, "UiAmountPill", new Vector2(170f, 64f), new Vector2(0f, -78f));
        button._starCount = UiKit.Text("Count", pill.RectTransform, "", 38f, new Vector2(160f, 56f), Vector2.Zero, UiKit.Cream, bold: true);
        window.views.Add(button);

        // Over the star chest: the right-hand corner holds the garden and the season pass.
        var shop = UiKit.Button("Shop Button", bottom, "UiShopIcon", new Vector2(150f, 150f), new Vector2(-425f, 190f));
        UiKit.Picture("Coin", shop.Transform, "Coin", new Vector2(86f, 86f), new Vector2(0f, 8f));
        UiKit.Picture("Plus", shop.Transform, "CounterPlus", new Vector2(56f, 56f), new Vector2(44f, -40f));
        var openShop = ShellWindows.View<OpenWindowButton>(shop);
        openShop.WindowName = StoreWindow.WindowName;
        window.views.Add(openShop);
        animator._starChest = chest.RectTransform;
        // OutCubic slows down towards its end; InBack first pulls back a little and then speeds
        // up.
        animator._arrivalEase = Ease.OutCubic;
        animator._departureEase = Ease.InBack;
        // Stars stand at x = -290, -194 and -98; at 92 wide and 96 apart, they leave a gap of 4.
        // They enter the animator's list from left to right, so an index in the list is also a
        // position in the row.
        for (var i = 0; i < 3; i++)
        {
            var image = UiKit.Picture("Chest Star " + i, bottom, "Star", new Vector2(92f, 92f), new Vector2(-290f + i * 96f, 50f));
            var star = image.EngineObject.AddComponent<StarForChest>();
            star.receivedStarSprite = SpriteCatalogue.Get("Star");
            star.notReceivedSprite = SpriteCatalogue.Get("StarEmpty");
            animator._starMainWindow.Add(star);
        }
        return animator;
    }

    /// <summary>A view of type <typeparamref name="T"/> opening something when the node is tapped anywhere.</summary>
    private static T OpenOnTap<T>(RectTransform node) where T : ButtonView, new()
    {
        // The node may have no graphic of its own to catch touches, so a fully transparent picture
        // gives the Button an area the size of the node.
        UiKit.Picture(node, null, Color.Clear, raycast: true);
        return ShellWindows.View<T>(node.EngineObject.AddComponent<Button>());
    }

    /// <summary>The row of small offer panels under the top bar, from the left.</summary>
    private static SpecialOffersPanelsView OfferPanels(Transform parent)
    {
        // Hangs 410 below the top edge, 30 under the top play pill, which ends at 380. With panels
        // 190 wide and 18 apart, five take 5 * 190 + 4 * 18 = 1022 of the 1040 units; a sixth
        // would run over.
        var row = UiKit.Node("Offer Panels", parent, new Vector2(1040f, 220f));
        row.AnchorMin = row.AnchorMax = new Vector2(0.5f, 1f);
        row.Pivot = new Vector2(0.5f, 1f);
        row.AnchoredPosition = new Vector2(0f, -410f);
        var layout = row.EngineObject.AddComponent<HorizontalLayout>();
        layout.Spacing = 18f;
        layout.ChildAlignment = TextAnchor.UpperLeft;
        // The pattern panel is kept under the window rather than in the row, where the layout
        // would give it a place among the real offers.
        var templates = UiKit.Templates(parent);
        var view = row.EngineObject.AddComponent<SpecialOffersPanelsView>();
        view._template = OfferPanel(templates);
        view.parent = row;
        return view;
    }

    /// <summary>
    /// Builds the pattern for one offer and wires its button, icon and timer into a
    /// SpecialOfferItem. The card picture and the Button share the root node, so a tap anywhere on
    /// the card counts; icon and time start empty because they differ per offer.
    /// </summary>
    private static SpecialOfferItem OfferPanel(RectTransform parent)
    {
        var node = UiKit.Node("Offer Panel", parent, new Vector2(190f, 210f));
        UiKit.Picture(node, "UiOfferCard", raycast: true);
        var panel = node.EngineObject.AddComponent<SpecialOfferItem>();
        panel._openRewardButton = node.EngineObject.AddComponent<Button>();
        UiKit.Picture("Glow", node, "GiftGlow", new Vector2(200f, 200f), new Vector2(0f, 24f)).Color = Color.White with { A = 0.4f };
        panel._icon = UiKit.Picture("Icon", node, null, new Vector2(130f, 120f), new Vector2(0f, 24f));
        panel._icon.PreserveAspect = true;
        var badge = UiKit.Picture("Sale", node, "UiOfferSale", new Vector2(186f, 60f), new Vector2(0f, -78f));
        panel._timerText = UiKit.Text("Timer", badge.RectTransform, "", 27f, new Vector2(184f, 54f), Vector2.Zero, UiKit.Cream, bold: true);
        return panel;
    }

    /// <summary>The season pass's button on the right above the garden's, and the banner offering its paid track above it.</summary>
    private static void SeasonPass(UIWindow window)
    {
        // Pinned by its lower right corner, so the column keeps its distance to that corner at any
        // window size: 20 in from the right, and from 250 up to 770 above the bottom. Within it,
        // the button reaches up to -55 and the banner starts at -15, which leaves 40 between them.
        var corner = UiKit.Node("Season Pass", window.Transform, new Vector2(240f, 520f));
        corner.AnchorMin = corner.AnchorMax = corner.Pivot = new Vector2(1f, 0f);
        // Above the garden button, which keeps the corner itself.
        corner.AnchoredPosition = new Vector2(-20f, 250f);

        var button = UiKit.Button("Season Pass Button", corner, "UiPassButton", new Vector2(190f, 190f), new Vector2(0f, -150f));
        UiKit.Picture("Crown", button.Transform, "ItemSeasonPass", new Vector2(120f, 120f), new Vector2(0f, 16f));
        UiKit.Text("Caption", button.Transform, "#PassButton", 34f, new Vector2(200f, 50f), new Vector2(0f, -70f), UiKit.Cream, bold: true);
        // The view is added directly and given its Button and tooltip by hand, so both fields must
        // be set here before it is registered.
        var open = button.EngineObject.AddComponent<BattlePassOpenButton>();
        open._button = button;
        open._tooltipSource = Tooltip(button.EngineObject);
        window.views.Add(open);

        var banner = UiKit.Button("Season Pass Offer", corner, "UiPassOfferCard", new Vector2(220f, 250f), new Vector2(0f, 110f));
        var picture = UiKit.Picture("Picture", banner.Transform, null, new Vector2(150f, 120f), new Vector2(0f, 30f));
        picture.PreserveAspect = true;
        UiKit.Text("Caption", banner.Transform, "#PassOffer", 32f, new Vector2(210f, 50f), new Vector2(0f, -50f), UiKit.Gold, bold: true);
        var pill = UiKit.Picture("Timer", banner.Transform, "UiTimerPill", new Vector2(200f, 52f), new Vector2(0f, -100f));
        var timer = UiKit.Text("Timer Text", pill.RectTransform, "", 28f, new Vector2(190f, 48f), Vector2.Zero, UiKit.Cream, bold: true);
        timer.WordWrap = false;
        timer.AutoSize = true;
        timer.MinFontSize = 16f;
        // Reads back the size given at creation, so the label starts from 28 and shrinks to no
        // less than 16 when a long time doesn't fit. Wrapping is off to keep the time on one line
        // in the pill.
        timer.MaxFontSize = timer.FontSize;
        var offer = banner.EngineObject.AddComponent<BattlePassOfferView>();
        offer.openButton = banner;
        offer.image = picture;
        offer.timer = timer;
        offer.tooltipSource = Tooltip(banner.EngineObject);
        window.views.Add(offer);
    }

    /// <summary>A passive event's button for the event row: the event's picture in its ring, and the time left under it.</summary>
    private static PassiveEventEnterButton PassiveEventButton(UIWindow window)
    {
        // The pattern's parent is switched off, not the button, which keeps the pattern out of
        // sight without touching the button's own active flag.
        var templates = UiKit.Node("Passive Event Templates", window.Transform, Vector2.Zero);
        templates.EngineObject.SetActive(false);
        var node = UiKit.Node("Passive Event Button", templates, EventEnterRow.ButtonSize);
        // Tells the row's layout how much room the button wants, using the same constant as the
        // node's size so that the two agree.
        var element = node.EngineObject.AddComponent<LayoutElement>();
        element.PreferredWidth = EventEnterRow.ButtonSize.X;
        element.PreferredHeight = EventEnterRow.ButtonSize.Y;
        UiKit.Picture(node, null, Color.Clear, raycast: true);
        var button = node.EngineObject.AddComponent<Button>();
        button.PressedColor = new Color(0.85f, 0.85f, 0.85f);
        UiKit.Picture("Ring", node, "UiEventButtonRing", new Vector2(164f, 164f), new Vector2(0f, 24f));
        var icon = UiKit.Picture("Icon", node, "PassiveFair", new Vector2(124f, 124f), new Vector2(0f, 24f));
        UiKit.Picture("Pill", node, "UiTimerPill", new Vector2(170f, 52f), new Vector2(0f, -80f));
        var timer = UiKit.Text("Timer", node, "", 32f, new Vector2(164f, 48f), new Vector2(0f, -80f), UiKit.Cream, bold: true);
        timer.WordWrap = false;
        timer.AutoSize = true;
        timer.MinFontSize = 16f;
        timer.MaxFontSize = timer.FontSize;
        var enter = node.EngineObject.AddComponent<PassiveEventEnterButton>();
        enter._timerText = timer;
        enter._eventImage = icon;
        enter._tooltipSource = Tooltip(node.EngineObject);
        return enter;
    }

    // The pass's buttons show their tooltip themselves, and only for a pass not yet open.
    private static TooltipSource Tooltip(EngineObject owner)
    {
        // Shared by the pass button, its offer banner and the passive event button, so a change to
        // the key or the offset reaches all three. The component goes on the button's own object,
        // and the caller stores it in its view.
        var tooltip = owner.AddComponent<TooltipSource>();
        tooltip.tooltipShownManually = true;
        tooltip._tooltipLocalizationKey = "#UnlocksAtLevel";
        tooltip._offset = new Vector3(-60f, 120f, 0f);
        return tooltip;
    }

    /// <summary>Development runs only: free gold and a test reward.</summary>
    private static void DevelopmentButtons(UIWindow window, RectTransform top)
    {
        // Both buttons sit 110 below a counter, at the same x: the gold button under the gold, the
        // reward button under the lives.
        var gold = UiKit.Button("Dev Gold Button", top, "UiButtonBlueSmall", new Vector2(170f, 90f), new Vector2(40f, -130f), "#DevGold", 40f);
        window.views.Add(ShellWindows.View<TempAddMoneyView>(gold));
        var reward = UiKit.Button("Dev Reward Button", top, "UiButtonGreenSmall", new Vector2(170f, 90f), new Vector2(-330f, -130f), "#DevReward", 40f);
        var test = reward.EngineObject.AddComponent<TestButtonToOpen>();
        test.button = reward;
        // Looked up once while building, from the registry current at that moment; a registry set
        // later does not change the item this button holds.
        test.shopItem = Game.Data.ContentCatalogues.Load(Game.Data.AssetRegistry.Current).FindShopItem(DevelopmentRewardPack);
    }
}
