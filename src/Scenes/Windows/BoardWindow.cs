/*
 * Builds the whole board window in code: the helpers create nodes, attach view components, fill
 * their fields and add them to window.views. Build calls them in drawing order, with the
 * pointer-catching input layer first and the booster panel last. That order also carries data:
 * GoalCounter writes into the badge made by LevelBadge, and NextChip looks up the views that
 * MovesCounter, ScoreBar and FloatingTexts have added. BoosterPanel takes its boosters from the
 * item data of AssetRegistry.Current, so that data must be there before Build runs.
 */
using System.Numerics;
using Quillo.Engine.Tweening;
using Quillo.Engine.UI;
using Quillo.Game.Data;
using Quillo.Game.Items;
using Quillo.Game.UI.Shared;
using Quillo.Game.Managers;
using Quillo.Game.UI.BoardWindow;
using Quillo.Scenes.Board;
using Quillo.Scenes.Shell;
using Quillo.WindowFramework;

namespace Quillo.Scenes.Windows;

/// <summary>
/// The board window: the top bar with the level badge or goal counter, the moves, the settings button and the score
/// bar; the floating points; and the next chip with its backgrounds. The board's input lies under all of it.
/// </summary>
public static class BoardWindow
{
    public const string WindowName = BoardUIManager.BoardWindowName;
    public const int Order = WindowOrder.BoardScreens;

    /// <summary>The window the settings button opens.</summary>
    public const string SettingsWindowName = BoardSettingsWindow.WindowName;

    // Node names the transitions and the tests find.
    public const string TopBarName = "Top Bar";
    public const string SettingsButtonName = "Settings Button";
    public const string GoalNodeName = "Goal";
    public const string MovesCountName = "Moves Count";
    public const string ScoreBarName = "Score Bar";
    public const string NextChipName = "Next Chip";
    public const string NextFrameName = "Frame";
    public const string BoosterPanelName = "Booster Panel";

    public static void Build(RootUI root)
    {
        var window = ShellWindows.Window(root, WindowName, Order);

        // First, so everything drawn over it gets the pointer before it.
        var input = UiKit.FullNode("Board Input", window.Transform);
        UiKit.Picture(input, null, Color.Clear, raycast: true);
        var inputView = input.EngineObject.AddComponent<BoardInputView>();
        inputView.layers = LayerMask.Of(BoardTemplates.BoardInputLayer);
        window.views.Add(inputView);

        var block = UiKit.FullNode("Block Panel", window.Transform);
        var cover = UiKit.FullNode("Board Cover", block);
        UiKit.Picture(cover, null, UiKit.Shade with { A = 0.35f }, raycast: true);
        // The cover starts off. When on, it dims the board and takes the pointer ahead of the
        // input layer, while the top bar, next chip and boosters, created later, stay above it.
        cover.EngineObject.SetActive(false);
        // The component sits on the parent and not on the cover, so switching the cover off leaves
        // the component active.
        var blockPanel = block.EngineObject.AddComponent<BlockPanel>();
        blockPanel._blockObject = cover.EngineObject;
        window.views.Add(blockPanel);

        // Width 0 is relative to the anchors set below, which span the window, so the bar is
        // exactly as wide as the window. With anchors and pivot at the top edge it hangs 364 down
        // from there.
        var top = UiKit.Node(TopBarName, window.Transform, new Vector2(0f, 364f));
        top.AnchorMin = new Vector2(0f, 1f);
        top.AnchorMax = new Vector2(1f, 1f);
        top.Pivot = new Vector2(0.5f, 1f);
        top.AnchoredPosition = Vector2.Zero;
        // Taller than the bar and pushed up, so only its lower corners show rounded; as wide as the window and a
        // little more, so the rounding stays off screen at any window shape.
        var back = UiKit.Picture("Top Bar Back", top, "UiTopBar", new Vector2(60f, 440f), new Vector2(0f, 38f)).RectTransform;
        // With anchors across the full width, the 60 becomes extra width, 30 on each side.
        // Vertically the centre is 38 up and half the height is 220, so the picture ends at -182,
        // exactly the lower edge of the 364 high bar, and rises 76 above its top.
        back.AnchorMin = new Vector2(0f, 0.5f);
        back.AnchorMax = new Vector2(1f, 0.5f);

        var level = LevelBadge(top);
        // The badge must exist first, because GoalCounter stores its own node in it; only then is
        // the badge added to the views.
        GoalCounter(window, top, level);
        window.views.Add(level);
        MovesCounter(window, top);
        SettingsButton(window, top);
        ScoreBar(window, top);
        FloatingTexts(window);
        NextChip(window);
        BoosterPanel(window);
    }

    /// <summary>The level number, in the goal counter's place while a level has no counter (clear the board).</summary>
    private static LevelBadge LevelBadge(RectTransform top)
    {
        // Same size and offset as the goal counter, so the two lie on one spot; move or resize
        // both together.
        var node = UiKit.Node("Level Badge", top, new Vector2(290f, 214f), new Vector2(-368f, 50f));
        var face = UiKit.FullNode("Level Face", node);
        UiKit.Picture(face, "UiLevelBadge");
        UiKit.Text("Level Caption", face, "#Level", 38f, new Vector2(260f, 54f), new Vector2(0f, 70f), UiKit.Cream, bold: true);
        var number = UiKit.Text("Level Number", face, "", 96f, new Vector2(260f, 130f), new Vector2(0f, -24f), UiKit.Cream, bold: true);
        var badge = node.EngineObject.AddComponent<LevelBadge>();
        badge.face = face.EngineObject;
        badge.number = number;
        return badge;
    }

    private static void GoalCounter(UIWindow window, RectTransform top, LevelBadge level)
    {
        var goal = UiKit.Node(GoalNodeName, top, new Vector2(290f, 214f), new Vector2(-368f, 50f));
        UiKit.Picture(goal, "UiGoalPanel");
        var caption = UiKit.Text("Goal Caption", goal, "#Goal", 38f, new Vector2(260f, 54f), new Vector2(0f, 70f), UiKit.Haze, bold: true);
        var image = UiKit.Picture("Goal Image", goal, null, new Vector2(112f, 112f), new Vector2(-74f, -24f));
        image.PreserveAspect = true;
        var count = UiKit.Text("Goal Count", goal, "0/0", 60f, new Vector2(164f, 96f), new Vector2(58f, -24f), UiKit.Cream,
            TextAnchor.MiddleCenter, bold: true);
        // The count is fitted between sizes 34 and 62 to its 164 wide box. Wrapping is off so that
        // a long count such as 100/120 shrinks on one line instead of breaking in two.
        count.AutoSize = true;
        count.MaxFontSize = 62f;
        count.MinFontSize = 34f;
        count.WordWrap = false;

        var view = goal.EngineObject.AddComponent<GoalView>();
        view.goalSprites = BoardWindows.GoalSprites();
        view.goalUiSprites = BoardWindows.GoalSprites();
        view.goalImage = image;
        view.goalCount = count;
        view.floatingTextParent = caption.EngineObject;
        level.goalCounter = goal.EngineObject;
        view.goalChangedScale = 1.3f;
        view.goalChangedDuration = 0.08f;
        view.loopType = LoopType.Yoyo;
        window.views.Add(view);
    }

    private static void MovesCounter(UIWindow window, RectTransform top)
    {
        var moves = UiKit.Node("Moves", top, new Vector2(290f, 244f), new Vector2(0f, 44f));
        UiKit.Picture(moves, "UiMovesBadge");
        UiKit.Text("Moves Caption", moves, "#Moves", 40f, new Vector2(260f, 56f), new Vector2(0f, 80f), UiKit.Cream, bold: true);
        var count = UiKit.Text(MovesCountName, moves, "0", 118f, new Vector2(270f, 150f), new Vector2(0f, -26f), UiKit.Cream, bold: true);
        var view = count.EngineObject.AddComponent<TurnCountView>();
        view.AttachedText = count;
        view.changeTime = 1f;
        window.views.Add(view);
    }

    private static void SettingsButton(UIWindow window, RectTransform top)
    {
        var button = UiKit.Button(SettingsButtonName, top, "UiButtonSettings", new Vector2(132f, 132f), new Vector2(392f, 70f));
        UiKit.Picture("Gear", button.Transform, "UiGear", new Vector2(82f, 82f));
        var view = ShellWindows.View<OpenSettingsButtonView>(button);
        view.windowName = SettingsWindowName;
        view.showLevel = 2;
        window.views.Add(view);
    }

    private static void ScoreBar(UIWindow window, RectTransform top)
    {
        var bar = UiKit.Node(ScoreBarName, top, new Vector2(800f, 52f), new Vector2(0f, -128f));
        UiKit.Picture(bar, "UiBarTrack");
        var area = UiKit.FullNode("Fill Area", bar);
        area.Stretch(9f);
        var fill = UiKit.FullNode("Fill", area);
        UiKit.Picture(fill, "UiBarFill");

        // The slider only shows the value; it has no picture of its own to tint and takes no pointer.
        var sliderNode = UiKit.FullNode("Slider", bar);
        var slider = sliderNode.EngineObject.AddComponent<Slider>();
        slider.Interactable = false;
        // The slider sizes the Fill picture inside Fill Area, from empty at 0 to full at 1, so its
        // value is a fraction of the bar and not a score.
        slider.FillRect = fill;
        slider.MinValue = 0f;
        slider.MaxValue = 1f;

        var marks = UiKit.FullNode("Star Marks", bar);
        var stars = new PointsStar[3];
        for (int i = 0; i < 3; i++)
        {
            var node = UiKit.Node("Star Mark " + (i + 1), marks, new Vector2(84f, 84f), new Vector2(0f, 4f));
            // All three marks are built on one spot, the left end of the bar at half its height.
            // The loop does not spread them; the view below gets both the marks and the bar's
            // transform.
            node.AnchorMin = node.AnchorMax = new Vector2(0f, 0.5f);
            UiKit.Picture(node, "UiStarSlot");
            var lit = UiKit.Picture("Lit", node, "Star", new Vector2(84f, 84f));
            lit.EngineObject.SetActive(false);
            var star = node.EngineObject.AddComponent<PointsStar>();
            star.rectTransform = node;
            star.activeObject = lit.EngineObject;
            star.activeUpScale = 1.45f;
            star.activeUpTime = 0.16f;
            stars[i] = star;
        }

        var view = bar.EngineObject.AddComponent<PointsView>();
        view.progressBar = bar;
        view.stars = stars;
        view.slider = slider;
        view.pointsChangedScale = 1.05f;
        view.pointsChangedTime = 0.09f;
        view.startPositionOffset = -20f;
        window.views.Add(view);
    }

    private static void FloatingTexts(UIWindow window)
    {
        var space = UiKit.Node("Points Texts", window.Transform, new Vector2(560f, 150f));
        space.AnchorMin = space.AnchorMax = new Vector2(0.5f, 1f);
        // Measured from the window's top edge. The area is 150 high around -600, so it runs from
        // -525 to -675 and begins 161 below the 364 high top bar.
        space.AnchoredPosition = new Vector2(0f, -600f);
        var view = space.EngineObject.AddComponent<PointsFloatingTextView>();
        view.effectPrefab = new Template("Points Text", obj =>
        {
            obj.RectTransform!.SizeDelta = new Vector2(300f, 110f);
            var label = obj.AddComponent<Label>();
            label.FontSize = 78f;
            label.Bold = true;
            label.Alignment = TextAnchor.MiddleCenter;
            label.WordWrap = false;
            label.RaycastTarget = false;
        }, ui: true);
        view.spawnSpace = space;
        view.minPoints = 0f;
        view.maxPoints = 150f;
        view.gradient = new ColorGradient((0f, UiKit.Cream), (0.5f, UiKit.Gold), (1f, UiKit.Colour("orange", new Color(1f, 0.56f, 0.25f))));
        view.duration = 1.5f;
        view.moveDistance = 200f;
        window.views.Add(view);
    }

    private static void NextChip(UIWindow window)
    {
        var next = UiKit.Node(NextChipName, window.Transform, new Vector2(330f, 380f));
        next.AnchorMin = next.AnchorMax = new Vector2(0.5f, 0f);
        next.AnchoredPosition = new Vector2(0f, 236f);
        UiKit.Picture(NextFrameName, next, "UiNextFrame", new Vector2(316f, 316f), new Vector2(0f, -20f));

        // Created before the chip window, so the effects draw behind the chip. Frame, backgrounds
        // and chip window share the offset (0, -20) and must move together to stay on one centre.
        var backgrounds = UiKit.Node("Chip Backgrounds", next, new Vector2(300f, 300f), new Vector2(0f, -20f));
        var effects = new ColorSpriteDictionary();
        var explosions = Explosions(backgrounds);
        // Both bombs share one object, so showing or hiding it for one does the same for the
        // other. Colours not set here have no entry in the dictionary.
        effects.Set(ChipColor.SmallBomb, explosions);
        effects.Set(ChipColor.BigBomb, explosions);
        effects.Set(ChipColor.Chameleon, Rainbow(backgrounds));
        effects.Set(ChipColor.Rake, Rake(backgrounds));

        // Round, and as wide as the frame inside its rim: the chips slide in and out from under the rim.
        var chipWindow = UiKit.Node("Chip Window", next, new Vector2(300f, 300f), new Vector2(0f, -20f));
        chipWindow.EngineObject.AddComponent<RoundMask>();
        // Two equal pictures on one spot let one chip slide out while the next slides in. Both are
        // clear and have no sprite, so the chip window looks empty until the view fills them.
        var first = UiKit.Picture("Chip Image", chipWindow, null, new Vector2(214f, 214f), Vector2.Zero, Color.Clear);
        var second = UiKit.Picture("Chip Image Secondary", chipWindow, null, new Vector2(214f, 214f), Vector2.Zero, Color.Clear);
        first.PreserveAspect = second.PreserveAspect = true;

        var tag = UiKit.Picture("Next Tag", next, "UiTag", new Vector2(214f, 76f), new Vector2(0f, 150f));
        UiKit.Text("Next Caption", tag.RectTransform, "#Next", 44f, new Vector2(200f, 70f), new Vector2(0f, 2f), UiKit.Cream, bold: true);

        var chip = next.EngineObject.AddComponent<TurnChipView>();
        chip.chipImage = first;
        chip.chipImageSecondary = second;
        chip.chipSprites = BoardWindows.ChipSprites();
        chip.duration = 0.35f;
        // Far enough that the chip going out leaves the chip window whole.
        chip.positionOffset = 240f;
        chip.chipBackgrounds = effects;
        window.views.Add(chip);

        var turnsLeft = next.EngineObject.AddComponent<TurnsLeftEffectView>();
        turnsLeft.boosterFlyTarget = chipWindow;
        turnsLeft.duration = 1.5f;
        // These lookups rely on views added earlier in Build. If no TurnCountView were found, the
        // text would be left null without an error here, so moving NextChip up in Build would go
        // unnoticed at this point.
        turnsLeft.turnsText = window.GetView<TurnCountView>()?.AttachedText;
        turnsLeft.pointsFloatingTextView = window.GetView<PointsFloatingTextView>();
        turnsLeft.pointsView = window.GetView<PointsView>();
        window.views.Add(turnsLeft);
    }

    /// <summary>The player's boosters in one row along the bottom, two on each side of the next chip.</summary>
    private static void BoosterPanel(UIWindow window)
    {
        // With four boosters the row holds four buttons of 170, the gap of 330 and four spacings
        // of 8, 1042 in all, which just fits the width of 1060. A fifth button would overflow it.
        var panel = UiKit.Node(BoosterPanelName, window.Transform, new Vector2(1060f, 230f));
        panel.AnchorMin = panel.AnchorMax = new Vector2(0.5f, 0f);
        panel.AnchoredPosition = new Vector2(0f, 216f);
        var row = panel.EngineObject.AddComponent<HorizontalLayout>();
        // Tight enough that the outer buttons' count badges stay on a narrow screen.
        row.Spacing = 8f;
        row.ChildAlignment = TextAnchor.MiddleCenter;

        var view = panel.EngineObject.AddComponent<BoosterPanelView>();
        var boosters = PanelBoosters();
        // The gap goes in before index Count / 2, so four boosters split two and two, and five
        // split two and three. An empty list adds neither buttons nor gap.
        for (var i = 0; i < boosters.Count; i++)
        {
            // The next chip sits between the two pairs.
            if (i == boosters.Count / 2) UiKit.Node("Next Chip Gap", panel, new Vector2(330f, 10f));
            // The template adds BoosterUI to its root, so GetComponent finds it there. The data is
            // set afterwards, because the template is the same for every booster and knows nothing
            // of which one it is for.
            var button = EngineObject.Instantiate(BoosterButtonTemplate(), panel).GetComponent<BoosterUI>()!;
            button.EngineObject.Name = "Booster " + boosters[i].BoosterType;
            button.boosterData = boosters[i];
            view._defaultBoostersUI.Add(button);
        }
        // The view also gets the template itself, so a button made from it later has the same
        // parts as the default ones.
        view._boosterUIPrefab = BoosterButtonTemplate();
        view.showLevel = 2;
        window.views.Add(view);
    }

    /// <summary>The boosters of the panel's default buttons: the player boosters of the item data, in colour order.</summary>
    public static List<BoosterData> PanelBoosters() =>
        AssetRegistry.Current.ContentItems().Items.OfType<BoosterData>()
            .Where(b => b is not BoardBoosterData && b.BoosterType.IsBooster() && !b.IsEvent)
            .OrderBy(b => b.BoosterType).ToList();

    /// <summary>One booster button: its picture on a slot, the count held, a shop button, a lock and the active ring.</summary>
    private static Template BoosterButtonTemplate() => new("Booster", root =>
    {
        var rt = root.RectTransform!;
        rt.SizeDelta = new Vector2(170f, 196f);
        var slot = UiKit.Picture(rt, "UiBoosterSlot", raycast: true);
        var button = root.AddComponent<Button>();
        button.TargetGraphic = slot;
        button.PressedColor = new Color(0.85f, 0.85f, 0.85f);

        // Created before the picture, so the ring lies behind it. The cancel icon is the ring's
        // child, so one switch shows or hides both, and the ring is what cancelObject gets.
        var active = UiKit.Picture("Active", rt, "UiSelectedRing", new Vector2(190f, 216f));
        var picture = UiKit.Picture("Picture", rt, null, new Vector2(118f, 118f), new Vector2(0f, 14f));
        picture.PreserveAspect = true;
        UiKit.Picture("Cancel", active.RectTransform, "IconClose", new Vector2(56f, 56f), new Vector2(70f, 84f));
        active.EngineObject.SetActive(false);

        // Centred 52 right of the middle and 84 wide, the badge reaches 94, which is 9 past the
        // button's half width of 85. The row's outer ends need room for that.
        var count = UiKit.Picture("Count", rt, "UiCountBadge", new Vector2(84f, 58f), new Vector2(52f, -76f));
        var countText = UiKit.Text("Count Text", count.RectTransform, "0", 38f, new Vector2(78f, 52f), Vector2.Zero, UiKit.Cream, bold: true);
        // It spans -60 to 60 and the count badge starts at 10, so the two overlap. BoosterUI gets
        // them as separate objects and can show one without the other.
        var free = UiKit.Picture("Free", rt, "UiBoosterFree", new Vector2(120f, 52f), new Vector2(0f, -78f));
        UiKit.Text("Free Text", free.RectTransform, "#Free", 32f, new Vector2(112f, 48f), Vector2.Zero, UiKit.Cream, bold: true);
        free.EngineObject.SetActive(false);
        // Over the count, so a booster none of which is held shows "+" where its count would be.
        var shop = UiKit.Button("Shop", rt, "UiPlus", new Vector2(70f, 70f), new Vector2(56f, -76f));

        // It takes the press, which shows the level the booster unlocks at.
        var locked = UiKit.Lock(rt, new Vector2(170f, 196f), new Vector2(52f, -76f), 0.8f);
        // The tooltip sits on the lock itself, so it can be reached only while the lock is active.
        var tooltip = locked.EngineObject.AddComponent<TooltipSource>();
        tooltip._tooltipLocalizationKey = BoosterUI.UnlocksAtLevelTerm;
        tooltip._offset = new Vector3(0f, 60f, 0f);

        var booster = root.AddComponent<BoosterUI>();
        booster._mainButton = button;
        booster._mainImage = picture;
        booster._countText = countText;
        booster.cancelObject = active.EngineObject;
        booster._openStoreButton = shop;
        booster._blockedThing = locked.EngineObject;
        booster._freeBoosterIndicator = free.EngineObject;
        booster._countObject = count.EngineObject;
        booster._tooltipSource = tooltip;
    }, ui: true);

    private static EngineObject Explosions(RectTransform parent)
    {
        var node = UiKit.FullNode("Explosions", parent);
        // One burst in each quarter. At 120 wide they reach a little past the 300 wide area, for
        // example 96 + 60 = 156 against 150, and are not cut, since the round mask is on the chip
        // window only.
        var bursts = new[] { new Vector2(-92f, 84f), new Vector2(96f, 62f), new Vector2(-70f, -96f), new Vector2(88f, -90f) };
        var objects = new EngineObject[bursts.Length];
        for (int i = 0; i < bursts.Length; i++)
        {
            var burst = UiKit.Picture("Burst " + i, node, "UiBurst", new Vector2(120f, 120f), bursts[i]);
            burst.EngineObject.AddComponent<PopOnShow>();
            objects[i] = burst.EngineObject;
        }
        var controller = node.EngineObject.AddComponent<TurnExplosionsController>();
        controller.objects = objects;
        controller.minExplosionDelay = 0.3f;
        controller.maxExplosionDelay = 0.75f;
        // Handed back switched off, like the other two effects, so no background shows until one
        // is activated.
        node.EngineObject.SetActive(false);
        return node.EngineObject;
    }

    private static EngineObject Rainbow(RectTransform parent)
    {
        var ring = UiKit.Picture("Rainbow", parent, "UiRainbow", new Vector2(300f, 300f));
        var controller = ring.EngineObject.AddComponent<TurnRainbowController>();
        controller._image = ring;
        controller._fadeInTime = 0.4f;
        ring.EngineObject.SetActive(false);
        return ring.EngineObject;
    }

    private static EngineObject Rake(RectTransform parent)
    {
        var node = UiKit.FullNode("Rake", parent);
        var objects = new EngineObject[5];
        for (int i = 0; i < objects.Length; i++)
        {
            // Spreads the five sparks evenly over the upper part of the ring: 27 degrees at i = 0,
            // 31.5 more at each step, 90 at i = 2 and 153 at i = 4. The arc is symmetric only for
            // five sparks, so another count needs another step.
            var angle = MathF.PI * (0.15f + 0.175f * i);
            // On a circle of radius 138 the first spark lands near (123, 63) and the last near
            // (-123, 63), so the array handed to the controller runs from right to left.
            var position = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 138f;
            objects[i] = UiKit.Picture("Spark " + i, node, "UiSpark", new Vector2(54f, 54f), position).EngineObject;
        }
        var controller = node.EngineObject.AddComponent<TurnRakeController>();
        controller.visualObjects = objects;
        controller.cooldown = 0.12f;
        controller.duration = 0.42f;
        node.EngineObject.SetActive(false);
        return node.EngineObject;
    }
}
