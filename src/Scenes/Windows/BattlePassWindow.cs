/*
 * Builds the season pass window and connects its views. Build makes the status strip, then the
 * track and tasks pages in the same place on the panel, then two tabs that switch between them,
 * and last the helpers that need those parts to exist. Track and Tasks fill their pages with a
 * scroll area and with hidden templates for slots and cards, which their views receive along with
 * the content to fill. BattlePassWindowState, put on the window itself, reports the window and the
 * active pass as text.
 */
using System.Numerics;
using Quillo.Engine.UI;
using Quillo.Game.Managers;
using Quillo.Game.UI.BattlePassWindow;
using Quillo.Game.UI.Shared;
using Quillo.Scenes.Shell;
using Quillo.WindowFramework;

namespace Quillo.Scenes.Windows;

/// <summary>
/// The season pass: the status strip (countdown, bar, paid track), the track and tasks tabs, a sideways-scrolling
/// row of level slots (paid reward above, free below) and the task cards.
/// </summary>
public static class BattlePassWindow
{
    public const string WindowName = BattlePassManager.BattlePassWindowName;
    // Under the tutorial's layers and its guide's dialogue, which point into it; the reward, purchase and price
    // windows it opens come over it.
    public const int Order = WindowOrder.BoardScreens + 3;

    /// <summary>
    /// Sets a slot's width in the row as well as the length of its stretch of the bar, so the two
    /// change together.
    /// </summary>
    public const float SlotWidth = 200f;
    /// <summary>
    /// Shared by the pages, their viewports and the slots, so a slot fills the track's viewport
    /// from top to bottom and needs no vertical scrolling.
    /// </summary>
    public const float PageHeight = 1230f;
    public const float TaskHeight = 176f;

    private static readonly Vector2 PanelSize = new(1040f, 1760f);

    /// <summary>
    /// The order matters: tabs take both pages, the links between tabs take both tabs, and the
    /// default tab setter takes the tabs and the tasks view. The views are added to the window in
    /// the order they are finished.
    /// </summary>
    public static void Build(RootUI root)
    {
        var (window, panel) = ShellWindows.Popup(root, WindowName, Order, "UiPanelStart", PanelSize, "#SeasonPassTitle");
        window.views.Add(Status(panel));

        // Both pages have the same size and position, so just one may be active at a time.
        var track = UiKit.Node("Track Page", panel, new Vector2(980f, PageHeight), new Vector2(0f, -230f));
        var tasks = UiKit.Node("Tasks Page", panel, new Vector2(980f, PageHeight), new Vector2(0f, -230f));
        var gamePass = Track(track);
        window.views.Add(gamePass);
        var tasksView = Tasks(tasks);
        window.views.Add(tasksView);

        // The two calls name the pages in opposite order: first the page the tab opens, then the
        // one it closes. At x -235 and 235, with a width of 440, the tabs leave a gap of 30
        // between them.
        var mainTab = Tab(panel, "Track Tab", "#PassTrackTab", new Vector2(-235f, 475f), track, tasks);
        var tasksTab = Tab(panel, "Tasks Tab", "#PassTasksTab", new Vector2(235f, 475f), tasks, track);
        // A tab must be able to turn off the other's highlight, which exists only after both tabs
        // are built; that is why this link is made here and not in Tab.
        mainTab._othersActiveTab.Add(tasksTab._activeTab);
        tasksTab._othersActiveTab.Add(mainTab._activeTab);
        window.views.Add(mainTab);
        window.views.Add(tasksTab);
        // The starting state is the track page. The page and its tab's highlight are separate
        // objects, so both have to be switched off, or the window would open with two pages over
        // each other or two lit tabs.
        tasks.EngineObject.SetActive(false);
        tasksTab._activeTab.SetActive(false);

        var setter = panel.EngineObject.AddComponent<BattlePassDefaultTabSetter>();
        setter._mainTab = mainTab;
        setter._tasksTab = tasksTab;
        setter._tasksView = tasksView;
        window.views.Add(setter);
        window.views.Add(panel.EngineObject.AddComponent<BattlePassTutorialView>());
        // Sits on the window's object, not on the panel with the other views, and keeps the window
        // so that its state can be read at report time.
        window.EngineObject.AddComponent<BattlePassWindowState>().window = window;
    }

    /// <summary>The strip under the title: next level's star, the bar with its points, the countdown and the paid track.</summary>
    private static BattlePassStatusView Status(RectTransform panel)
    {
        // Everything in the strip is placed from its centre: the star at the far left, the bar in
        // the middle, the countdown over the purchase button at the right.
        var strip = UiKit.Node("Status", panel, new Vector2(960f, 200f), new Vector2(0f, 665f));
        UiKit.Picture(strip, "UiRow");
        var star = UiKit.Picture("Next Level", strip, "UiPassLevelStar", new Vector2(170f, 170f), new Vector2(-380f, 0f));
        var next = UiKit.ShadowedText("Next Level Text", star.RectTransform, "", 58f, new Vector2(120f, 80f), new Vector2(0f, -6f), UiKit.Ink, drop: 0f);
        UiKit.Text("Caption", strip, "#PassNextLevel", 34f, new Vector2(420f, 50f), new Vector2(-60f, 50f), UiKit.Haze, TextAnchor.MiddleLeft, bold: true);
        UiKit.Picture("Bar Track", strip, "UiBarTrack", new Vector2(440f, 56f), new Vector2(-50f, -20f));
        // The fill is 20 units smaller than the track each way and has the same centre, which
        // leaves an edge of 10 all round. Move or resize the two together.
        var fill = UiKit.Picture("Bar Fill", strip, "UiBarFill", new Vector2(420f, 36f), new Vector2(-50f, -20f));
        // Progress grows from the left edge; the view sets how much of the picture is shown.
        fill.Origin = FillOrigin.Left;
        var points = UiKit.Text("Bar Text", strip, "", 36f, new Vector2(420f, 56f), new Vector2(-50f, -20f), UiKit.Cream, bold: true);

        var timerPill = UiKit.Picture("Timer", strip, "UiTimerPill", new Vector2(270f, 60f), new Vector2(325f, 52f));
        var timer = UiKit.Text("Timer Text", timerPill.RectTransform, "", 30f, new Vector2(260f, 56f), Vector2.Zero, UiKit.Cream, bold: true);
        // The countdown stays on one line and shrinks to fit the pill, down to size 16, when its
        // text is long. The upper limit is taken from the label's own size, so changing the 30
        // above changes it too.
        timer.WordWrap = false;
        timer.AutoSize = true;
        timer.MinFontSize = 16f;
        timer.MaxFontSize = timer.FontSize;
        var buy = UiKit.Button("Get Pass Button", strip, "UiButtonGreenSmall", new Vector2(230f, 92f), new Vector2(335f, -34f), "#PassGet", 40f);
        // Has the size and position of the purchase button, so the two would overlap if shown
        // together. Both are left active here and handed to the view, which has to choose between
        // them.
        var icon = UiKit.Node("Pass Owned", strip, new Vector2(230f, 92f), new Vector2(335f, -34f));
        UiKit.Picture("Crown", icon, "ItemSeasonPass", new Vector2(80f, 80f), new Vector2(-70f, 0f));
        UiKit.Text("Owned", icon, "#PassOwned", 36f, new Vector2(150f, 60f), new Vector2(40f, 0f), UiKit.Gold, bold: true);

        var view = strip.EngineObject.AddComponent<BattlePassStatusView>();
        view._timerText = timer;
        view._enableGoldPassButton = buy;
        view._goldPassIcon = icon.EngineObject;
        view._progressBarFiller = fill;
        view._progressBarText = points;
        view._nextLvlText = next;
        return view;
    }

    /// <summary>
    /// Makes one tab: page is what it opens, other is what it closes. The lit pill is a separate
    /// picture of the same size over the unlit one, so showing or hiding it is enough to change the
    /// tab's look. The list of other tabs' highlights is left for Build to fill.
    /// </summary>
    private static BattlePassTab Tab(RectTransform panel, string name, string term, Vector2 position, RectTransform page, RectTransform other)
    {
        var button = UiKit.Button(name, panel, "UiPillOff", new Vector2(440f, 104f), position);
        var active = UiKit.Picture("Active", button.Transform, "UiPillOn", new Vector2(440f, 104f));
        UiKit.Text("Caption", button.Transform, term, 46f, new Vector2(420f, 90f), Vector2.Zero, UiKit.Cream, bold: true);
        var tab = ShellWindows.View<BattlePassTab>(button);
        tab._targetSubView = page.EngineObject;
        tab._activeTab = active.EngineObject;
        tab._othersSubViews.Add(other.EngineObject);
        return tab;
    }

    // ---- the track ----

    private static BattlePassGamePassView Track(RectTransform page)
    {
        // The two tracks' names on the left, then the slots scrolling sideways under a mask.
        TrackLabel(page, "Paid Label", "ItemSeasonPass", "#PassPaid", 330f);
        // The heights 330 and -330 repeat those of the paid and free cards in Slot, which keeps
        // each label level with its row of cards.
        TrackLabel(page, "Free Label", "UiPassFreeIcon", "#PassFree", -330f);
        // Shifted right to make room for the labels: it spans x -350 to 490, ending at the page's
        // right edge, while the labels end at -360.
        var viewport = UiKit.Node("Track Viewport", page, new Vector2(840f, PageHeight), new Vector2(70f, 0f));
        viewport.EngineObject.AddComponent<RectMask>();
        // An invisible picture that takes the pointer, so a drag can also start in the gaps
        // between the cards.
        UiKit.Picture(viewport, null, Color.Clear, raycast: true);
        var scroll = viewport.EngineObject.AddComponent<ScrollRect>();
        scroll.Vertical = false;
        // Starts with no width; the fitter below widens it to the slots. Anchor and pivot are both
        // at the left edge, so it grows to the right and the first level stays at the start of the
        // view.
        var content = UiKit.Node("Slots", viewport, new Vector2(0f, PageHeight));
        content.AnchorMin = content.AnchorMax = new Vector2(0f, 0.5f);
        content.Pivot = new Vector2(0f, 0.5f);
        content.AnchoredPosition = Vector2.Zero;
        var row = content.EngineObject.AddComponent<HorizontalLayout>();
        // Only the two ends are padded. Spacing between slots would cut the bar, because a slot's
        // stretch stops at the slot's own edge.
        row.Padding = new Padding(10f, 10f, 0f, 0f);
        row.ChildAlignment = TextAnchor.MiddleLeft;
        // Takes the width from the row's layout, so slots added later lengthen the scroll range
        // without further work: ten slots ask for 20 + 10 × 200 = 2020 units.
        content.EngineObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        scroll.Content = content;

        var templates = UiKit.Node("Slot Templates", page, Vector2.Zero);
        // The slot templates are built under a switched-off node, so they are not drawn and take
        // no place in the row, which is a different parent.
        templates.EngineObject.SetActive(false);
        var view = page.EngineObject.AddComponent<BattlePassGamePassView>();
        view._content = content;
        // The three templates differ in their bar: the first has only the right half, the last
        // only the left half, and the middle one the full width, so the line begins and ends at a
        // level node.
        view._firstSlot = Slot(templates, "First Slot", barLeft: false);
        view._middleSlot = Slot(templates, "Middle Slot", barLeft: true);
        view._lastSlot = Slot(templates, "Last Slot", barLeft: true, barRight: false);
        return view;
    }

    /// <summary>
    /// The given height is the only thing that sets a label's place; x is fixed in the strip left
    /// free by the viewport.
    /// </summary>
    private static void TrackLabel(RectTransform page, string name, string icon, string term, float y)
    {
        var node = UiKit.Node(name, page, new Vector2(130f, 260f), new Vector2(-425f, y));
        UiKit.Picture(node, "UiPassLabel");
        UiKit.Picture("Icon", node, icon, new Vector2(96f, 96f), new Vector2(0f, 40f));
        UiKit.Text("Caption", node, term, 32f, new Vector2(126f, 60f), new Vector2(0f, -62f), UiKit.Cream, bold: true);
    }

    /// <summary>One level: the paid reward card above, the level's node on the bar, the free card below.</summary>
    private static BattlePassProgressSlot Slot(RectTransform parent, string name, bool barLeft, bool barRight = true)
    {
        var node = UiKit.Node(name, parent, new Vector2(SlotWidth, PageHeight));
        // The row layout reads the slot's size from here, and both values come from the constants
        // the node itself uses.
        var element = node.EngineObject.AddComponent<LayoutElement>();
        element.PreferredWidth = SlotWidth;
        element.PreferredHeight = PageHeight;

        var gold = UiKit.Picture("Paid Card", node, "UiPassCardGold", new Vector2(184f, 250f), new Vector2(0f, 330f));
        var white = UiKit.Picture("Free Card", node, "UiPassCardFree", new Vector2(184f, 250f), new Vector2(0f, -330f));

        // The bar runs through every slot: each draws its own stretch, filled as far as the pass has come.
        var barWidth = SlotWidth * (barLeft && barRight ? 1f : 0.5f);
        // Measured from the slot's centre. The first slot's bar is 100 wide at x 50 and covers 0
        // to 100; the last is 100 wide at -50 and covers -100 to 0; a middle one is 200 wide at 0
        // and covers -100 to 100. Laid side by side, the pieces meet at the slot edges.
        var barX = barLeft == barRight ? 0f : barLeft ? -SlotWidth / 4f : SlotWidth / 4f;
        UiKit.Picture("Bar Track", node, "UiPassBarTrack", new Vector2(barWidth, 40f), new Vector2(barX, 0f));
        // As wide as its track, unlike the status bar's fill, so that the filled stretches of
        // neighbouring slots join without a gap. Only the height is smaller.
        var fill = UiKit.Picture("Bar Fill", node, "UiPassBarFill", new Vector2(barWidth, 26f), new Vector2(barX, 0f));
        fill.Origin = FillOrigin.Left;
        var glow = UiKit.Picture("Glow", node, "UiPassGlow", new Vector2(180f, 180f));
        // The component is given the picture on its own object, while the slot below gets the
        // object itself to switch the glow on or off.
        glow.EngineObject.AddComponent<BattlePassGlow>().image = glow;
        UiKit.Picture("Level Node", node, "UiPassNode", new Vector2(104f, 104f));
        var level = UiKit.Text("Level", node, "0", 50f, new Vector2(100f, 80f), new Vector2(0f, -2f), UiKit.Cream, bold: true);

        var slot = node.EngineObject.AddComponent<BattlePassProgressSlot>();
        slot.goldBackground = gold;
        slot.whiteBackground = white;
        // Both rewards come from the same builder, so a change in Reward reaches the paid and the
        // free card alike.
        slot._goldReward = Reward(gold.RectTransform, "#PassTipBuy");
        slot._freeReward = Reward(white.RectTransform, "#PassTipBuy");
        slot._progressFiller = fill;
        slot._level = level;
        slot.glow = glow.EngineObject;
        slot.mysteryBoxSprite = Quillo.Engine.SpriteCatalogue.Get("UiPassCardMystery");
        // Covers the whole slot, cards and bar included. It does not take the pointer, so rewards
        // under it can still be pressed.
        var dim = UiKit.Picture("Ahead", node, "UiPassDim", new Vector2(SlotWidth, PageHeight));
        slot._blockPanel = dim.EngineObject;
        return slot;
    }

    /// <summary>
    /// Builds what goes on top of a card: picture, amount, tick, lock and claim strip, one above
    /// another. Which of them shows is left to the BattlePassReward that receives them; here only
    /// the lock starts hidden.
    /// </summary>
    private static BattlePassReward Reward(RectTransform card, string buyTip)
    {
        var node = UiKit.Node("Reward", card, new Vector2(184f, 250f));
        // Gives the button an area to press over the whole card, since the card picture under it
        // and the pictures on it are not pointer targets.
        UiKit.Picture(node, null, Color.Clear, raycast: true);
        var button = node.EngineObject.AddComponent<Button>();
        button.PressedColor = new Color(0.85f, 0.85f, 0.85f);
        var icon = UiKit.Picture("Icon", node, null, new Vector2(130f, 130f), new Vector2(0f, 24f));
        icon.PreserveAspect = true;
        var value = UiKit.ShadowedText("Value", node, "", 40f, new Vector2(180f, 56f), new Vector2(0f, -80f), UiKit.Cream, drop: 3f);
        var tick = UiKit.Picture("Received", node, "UiPassTick", new Vector2(76f, 76f), new Vector2(58f, 86f));
        // Shares its corner with the tick, and the scale of 0.85 brings the 88-unit badge to about
        // 75, close to the tick's 76.
        var lockMark = UiKit.Lock(node, new Vector2(184f, 250f), new Vector2(58f, 86f), 0.85f);
        // Centred at 142 and 64 high, it spans 110 to 174 while the card's top is at 125, so it
        // sticks out above the card's edge.
        var claim = UiKit.Node("Claim", node, new Vector2(170f, 64f), new Vector2(0f, 142f));
        UiKit.Picture(claim, "UiPassClaim");
        UiKit.Text("Caption", claim, "#PassClaim", 36f, new Vector2(160f, 56f), Vector2.Zero, UiKit.Cream, bold: true);
        claim.EngineObject.AddComponent<ClaimAnimation>();

        var tooltip = node.EngineObject.AddComponent<TooltipSource>();
        // Tells the source not to open by itself; the reward holds the source and three terms, for
        // mystery boxes, points and buying, to show a fitting one. The term set next is the
        // starting value and equals the points term.
        tooltip.tooltipShownManually = true;
        tooltip._tooltipLocalizationKey = "#PassTipPoints";
        tooltip._offset = new Vector3(0f, 110f, 0f);

        var reward = node.EngineObject.AddComponent<BattlePassReward>();
        reward._icon = icon;
        reward._value = value;
        reward._checkMark = tick.EngineObject;
        reward._blockMark = lockMark.EngineObject;
        reward._claimPanel = claim.EngineObject;
        reward._claimButton = button;
        reward._tooltipSource = tooltip;
        reward.mysteryBoxTooltip = "#PassTipMystery";
        reward.pointsTooltip = "#PassTipPoints";
        reward.buyTooltip = buyTip;
        return reward;
    }

    // ---- the tasks ----

    private static BattlePassTasksView Tasks(RectTransform page)
    {
        // One scroll area holds both groups of tasks, so the daily and the season lists move
        // together instead of scrolling each on its own.
        var viewport = UiKit.Node("Tasks Viewport", page, new Vector2(980f, PageHeight));
        viewport.EngineObject.AddComponent<RectMask>();
        UiKit.Picture(viewport, null, Color.Clear, raycast: true);
        var scroll = viewport.EngineObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var content = UiKit.Node("Tasks", viewport, Vector2.Zero);
        // Stretched across the top edge with a zero size difference, the content is as wide as the
        // viewport, 980. With the pivot at the top it grows downwards, so the first header stays
        // at the start of the view. After the side paddings of 10 the children get 960.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = Vector2.Zero;
        content.AnchoredPosition = Vector2.Zero;
        var column = content.EngineObject.AddComponent<VerticalLayout>();
        column.Spacing = 14f;
        column.Padding = new Padding(10f, 10f, 10f, 30f);
        column.ChildControlWidth = true;
        // Lets the column size its children: a header by its LayoutElement, a list by the cards in
        // it. The lists are made with zero height and depend on this.
        column.ChildControlHeight = true;
        column.ChildForceExpandWidth = true;
        content.EngineObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = content;

        // The column stacks its children in the order they are made, so these four calls set the
        // page's order. This header is asked for a timer, so its label is never null and the view
        // can rely on it.
        var timer = Header(content, "Daily Header", "#PassDailyTasks", withTimer: true);
        var daily = List(content, "Daily Tasks");
        // Season tasks have no countdown; the call returns null and the result is dropped.
        Header(content, "Season Header", "#PassSeasonTasks", withTimer: false);
        var common = List(content, "Season Tasks");

        var templates = UiKit.Node("Task Templates", page, Vector2.Zero);
        templates.EngineObject.SetActive(false);
        var view = page.EngineObject.AddComponent<BattlePassTasksView>();
        view._timerText = timer!;
        view._dailyTasksContent = daily;
        view._commonTasksContent = common;
        // Daily and season cards are the same apart from their name and background picture, but
        // each list has a template of its own.
        view._dailySlotTemplate = Task(templates, "Daily Task", "UiPassTaskDaily");
        view._commonSlotTemplate = Task(templates, "Season Task", "UiRow");
        return view;
    }

    /// <summary>
    /// Returns the countdown's label, or null when no timer is asked for; a caller that passes true
    /// may count on a label.
    /// </summary>
    private static Label? Header(RectTransform parent, string name, string term, bool withTimer)
    {
        var node = UiKit.Node(name, parent, new Vector2(960f, 90f));
        // Only the height is given, because the column stretches the header's width itself.
        node.EngineObject.AddComponent<LayoutElement>().PreferredHeight = 90f;
        UiKit.Text("Title", node, term, 50f, new Vector2(600f, 80f), new Vector2(-170f, 0f), UiKit.Gold, TextAnchor.MiddleLeft, bold: true);
        if (!withTimer) return null;
        var pill = UiKit.Picture("Refresh", node, "UiTimerPill", new Vector2(300f, 64f), new Vector2(320f, 0f));
        UiKit.Picture("Clock", pill.RectTransform, "UiPassClock", new Vector2(50f, 50f), new Vector2(-112f, 0f));
        var timer = UiKit.Text("Refresh Text", pill.RectTransform, "", 34f, new Vector2(220f, 60f), new Vector2(26f, 0f), UiKit.Cream, bold: true);
        // As in the status strip, a long time shrinks on its single line instead of wrapping, here
        // between 34 and 16.
        timer.WordWrap = false;
        timer.AutoSize = true;
        timer.MinFontSize = 16f;
        timer.MaxFontSize = timer.FontSize;
        return timer;
    }

    /// <summary>
    /// An empty list takes no height of its own; two cards of 176 with the gap of 14 make it 366
    /// high, and the page's content grows with it.
    /// </summary>
    private static RectTransform List(RectTransform parent, string name)
    {
        var node = UiKit.Node(name, parent, new Vector2(960f, 0f));
        var column = node.EngineObject.AddComponent<VerticalLayout>();
        column.Spacing = 14f;
        column.ChildAlignment = TextAnchor.UpperCenter;
        return node;
    }

    /// <summary>A task card: the quest's picture, its name, its bar and the points it gives.</summary>
    private static BattlePassTaskSlot Task(RectTransform parent, string name, string cardKey)
    {
        var node = UiKit.Node(name, parent, new Vector2(940f, TaskHeight));
        var element = node.EngineObject.AddComponent<LayoutElement>();
        element.PreferredWidth = 940f;
        element.PreferredHeight = TaskHeight;
        // Covers the card with everything on it, so the slot can change the look of the whole card
        // through one component.
        var group = node.EngineObject.AddComponent<CanvasGroup>();
        UiKit.Picture(node, cardKey, raycast: true);
        UiKit.Picture("Picture Halo", node, "UiPassTaskHalo", new Vector2(140f, 140f), new Vector2(-376f, 0f));
        // Made without a sprite, since the picture depends on the quest; its proportions are kept
        // once one is set.
        var picture = UiKit.Picture("Picture", node, null, new Vector2(108f, 108f), new Vector2(-376f, 0f));
        picture.PreserveAspect = true;
        var title = UiKit.Text("Name", node, "", 42f, new Vector2(520f, 60f), new Vector2(-20f, 34f), UiKit.Cream, TextAnchor.MiddleLeft, bold: true);
        UiKit.Picture("Bar Track", node, "UiBarTrack", new Vector2(520f, 50f), new Vector2(-20f, -34f));
        // Leaves 10 units of the track visible at each end and 9 above and below. The text over it
        // has the same centre, so the three move together.
        var fill = UiKit.Picture("Bar Fill", node, "UiBarFill", new Vector2(500f, 32f), new Vector2(-20f, -34f));
        fill.Origin = FillOrigin.Left;
        var text = UiKit.Text("Bar Text", node, "", 34f, new Vector2(500f, 50f), new Vector2(-20f, -34f), UiKit.Cream, bold: true);
        var badge = UiKit.Picture("Points", node, "UiPassPoints", new Vector2(150f, 110f), new Vector2(360f, 0f));
        var points = UiKit.Text("Points Text", badge.RectTransform, "", 44f, new Vector2(140f, 70f), new Vector2(0f, 4f), UiKit.Ink, bold: true);
        // Each card shows its quest's description; the template's stands until a quest is given.
        var tooltip = node.EngineObject.AddComponent<TooltipSource>();
        tooltip._tooltipLocalizationKey = "#PassTipPoints";
        tooltip._offset = new Vector3(0f, 90f, 0f);

        var slot = node.EngineObject.AddComponent<BattlePassTaskSlot>();
        slot._canvasGroup = group;
        slot._mainImage = picture;
        slot._progressBarText = text;
        slot._progressBarFiller = fill;
        slot._tooltipSource = tooltip;
        slot._nameText = title;
        slot._pointsText = points;
        return slot;
    }
}

/// <summary>Tells scripted runs whether the pass window is open, and the pass's state, level and points.</summary>
public sealed class BattlePassWindowState : Quillo.Engine.Component, IStateReporter
{
    /// <summary>
    /// Set by Build; while it is null the report says closed.
    /// </summary>
    public UIWindow? window;

    public string ReportState()
    {
        // Looked up anew on every report, so a pass that starts or ends in between is noticed.
        var pass = Game.GameManager.GeneralManagers.Get<Game.Managers.PlayerDataManager>().ActiveBattlePass;
        // The parts are joined by colons: at level 3 with a level score of 40 the pass's state is
        // followed by :3:40. Without an active pass the word is none.
        var shown = pass == null ? "none" : pass.State + ":" + pass.CurrentLevel.ToString(System.Globalization.CultureInfo.InvariantCulture)
            + ":" + pass.CurrentLevelScore.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Anything but Opened counts as closed, including a missing window.
        return "passwindow=" + (window?.CurrentState == WindowState.Opened ? "open" : "closed") + " pass=" + shown;
    }
}
