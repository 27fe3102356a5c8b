using System.Numerics;
using Quillo.Engine.Tweening;
using Quillo.Engine.UI;
using Quillo.Game;
using Quillo.Game.Data;
using Quillo.Game.Items;
using Quillo.Game.Managers;
using Quillo.Game.UI.BoardStartWindow;
using Quillo.Game.UI.BoardWindow;
using Quillo.Game.UI.DialogueWindow;
using Quillo.Game.UI.LeaveWindow;
using Quillo.Game.UI.TutorialWindow;
using Quillo.Scenes.Board;
using Quillo.Scenes.Shell;
using Quillo.WindowFramework;

namespace Quillo.Scenes.Windows;

/// <summary>
/// The windows of a level on the main window root: the board window with its goal counter, moves, score bar and next
/// chip; the block window over it while a turn resolves; the level start window; the tutorial's mask and dialogue
/// windows; and the end windows. Also the board managers that drive them.
/// </summary>
public static class BoardWindows
{
    public const string BoardWindowName = BoardUIManager.BoardWindowName;
    public const string BlockWindowName = BoardUIManager.BlockWindowName;
    public const string StartWindowName = BoardBoosterSelectionView.WindowName;
    public const string TutorialWindowName = "TutorialWindow";
    public const string WinWindowName = "WinWindow";
    public const string ContinueWindowName = "ContinueWindow";
    public const string LoseWindowName = "LeaveWindow";

    /// <summary>The window the board window's settings button opens.</summary>
    public const string SettingsWindowName = ShellWindows.MainSettingsWindowName;

    // Node names the transitions and the tests find.
    public const string SettingsButtonName = "Settings Button";
    public const string GoalNodeName = "Goal";
    public const string MovesCountName = "Moves Count";
    public const string ScoreBarName = "Score Bar";
    public const string NextChipName = "Next Chip";
    public const string PlayButtonName = "Play Button";

    private const int BoardWindowOrder = WindowOrder.BoardScreens;
    private const int BlockWindowOrder = WindowOrder.BoardScreens + 2;
    private const int TutorialWindowOrder = WindowOrder.BoardScreens + 4;
    private const int DialogueWindowOrder = WindowOrder.BoardScreens + 6;
    private const int StartWindowOrder = WindowOrder.Popups + 1;
    private const int EndWindowOrder = WindowOrder.Popups + 3;

    /// <summary>Goal pictures: the key is the goal kind's member name and the goal data's suffix.</summary>
    public static SpriteDictionary GoalSprites() => new() { prefix = "GoalIcon" };

    /// <summary>Chip pictures keyed by the member name of the chip colour.</summary>
    public static SpriteDictionary ChipSprites() => new() { prefix = "Chip" };

    public static GoalTextDictionary GoalTexts()
    {
        var texts = new GoalTextDictionary();
        foreach (var goal in Enum.GetValues<GoalType>()) texts.dictionary[goal] = "#Goal" + goal;
        texts.dictionary[GoalType.None] = "#ClearTheBoard";
        return texts;
    }

    /// <summary>Adds every board window to the root, in drawing order.</summary>
    public static void Build(RootUI root)
    {
        root.EngineObject.AddComponent<BoardWindowsState>();
        BoardWindow(root);
        BlockWindow(root);
        TutorialWindow(root);
        DialogueWindow(root);
        StartWindow(root);
        EndWindow(root, WinWindowName, "#LevelComplete", "#WinMessage", "#Continue", "UiIconTrophy");
        EndWindow(root, ContinueWindowName, "#OutOfMoves", "#ContinueMessage", "#Leave", "UiIconMoves");
        EndWindow(root, LoseWindowName, "#LevelFailed", "#LoseMessage", "#Leave", "UiIconBroken");
    }

    // ---- the board window ----

    private static void BoardWindow(RootUI root)
    {
        var window = ShellWindows.Window(root, BoardWindowName, BoardWindowOrder);

        // First, so everything drawn over it gets the pointer before it.
        var input = UiKit.FullNode("Board Input", window.Transform);
        UiKit.Picture(input, null, Color.Clear, raycast: true);
        var inputView = input.EngineObject.AddComponent<BoardInputView>();
        inputView.layers = LayerMask.Of(BoardTemplates.BoardInputLayer);
        window.views.Add(inputView);

        var block = UiKit.FullNode("Block Panel", window.Transform);
        var cover = UiKit.FullNode("Board Cover", block);
        UiKit.Picture(cover, null, UiKit.Shade with { A = 0.35f }, raycast: true);
        cover.EngineObject.SetActive(false);
        var blockPanel = block.EngineObject.AddComponent<BlockPanel>();
        blockPanel._blockObject = cover.EngineObject;
        window.views.Add(blockPanel);

        var top = UiKit.Node("Top Bar", window.Transform, new Vector2(0f, 364f));
        top.AnchorMin = new Vector2(0f, 1f);
        top.AnchorMax = new Vector2(1f, 1f);
        top.Pivot = new Vector2(0.5f, 1f);
        top.AnchoredPosition = Vector2.Zero;
        // Taller than the bar and pushed up, so only its lower corners show rounded.
        UiKit.Picture("Top Bar Back", top, "UiTopBar", new Vector2(1140f, 440f), new Vector2(0f, 38f));

        var level = LevelBadge(top);
        GoalCounter(window, top, level);
        MovesCounter(window, top);
        SettingsButton(window, top);
        ScoreBar(window, top);
        FloatingTexts(window);
        NextChip(window);
    }

    /// <summary>The level number, in the goal counter's place while a level has no counter (clear the board).</summary>
    private static LevelBadge LevelBadge(RectTransform top)
    {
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
        count.AutoSize = true;
        count.MaxFontSize = 62f;
        count.MinFontSize = 34f;
        count.WordWrap = false;

        var view = goal.EngineObject.AddComponent<GoalView>();
        view.goalSprites = GoalSprites();
        view.goalUiSprites = GoalSprites();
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
        slider.FillRect = fill;
        slider.MinValue = 0f;
        slider.MaxValue = 1f;

        var marks = UiKit.FullNode("Star Marks", bar);
        var stars = new PointsStar[3];
        for (int i = 0; i < 3; i++)
        {
            var node = UiKit.Node("Star Mark " + (i + 1), marks, new Vector2(84f, 84f), new Vector2(0f, 4f));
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
        UiKit.Picture("Frame", next, "UiNextFrame", new Vector2(316f, 316f), new Vector2(0f, -20f));

        var backgrounds = UiKit.Node("Chip Backgrounds", next, new Vector2(300f, 300f), new Vector2(0f, -20f));
        var effects = new ColorSpriteDictionary();
        var explosions = Explosions(backgrounds);
        effects.Set(ChipColor.SmallBomb, explosions);
        effects.Set(ChipColor.BigBomb, explosions);
        effects.Set(ChipColor.Chameleon, Rainbow(backgrounds));
        effects.Set(ChipColor.Rake, Rake(backgrounds));

        var chipWindow = UiKit.Node("Chip Window", next, new Vector2(250f, 250f), new Vector2(0f, -20f));
        chipWindow.EngineObject.AddComponent<RectMask>();
        var first = UiKit.Picture("Chip Image", chipWindow, null, new Vector2(214f, 214f), Vector2.Zero, Color.Clear);
        var second = UiKit.Picture("Chip Image Secondary", chipWindow, null, new Vector2(214f, 214f), Vector2.Zero, Color.Clear);
        first.PreserveAspect = second.PreserveAspect = true;

        var tag = UiKit.Picture("Next Tag", next, "UiTag", new Vector2(214f, 76f), new Vector2(0f, 150f));
        UiKit.Text("Next Caption", tag.RectTransform, "#Next", 44f, new Vector2(200f, 70f), new Vector2(0f, 2f), UiKit.Cream, bold: true);

        var chip = next.EngineObject.AddComponent<TurnChipView>();
        chip.chipImage = first;
        chip.chipImageSecondary = second;
        chip.chipSprites = ChipSprites();
        chip.duration = 0.35f;
        chip.positionOffset = 140f;
        chip.chipBackgrounds = effects;
        window.views.Add(chip);

        var turnsLeft = next.EngineObject.AddComponent<TurnsLeftEffectView>();
        turnsLeft.boosterFlyTarget = chipWindow;
        window.views.Add(turnsLeft);
    }

    private static EngineObject Explosions(RectTransform parent)
    {
        var node = UiKit.FullNode("Explosions", parent);
        var bursts = new[] { new Vector2(-92f, 84f), new Vector2(96f, 62f), new Vector2(-70f, -96f), new Vector2(88f, -90f) };
        var objects = new EngineObject[bursts.Length];
        for (int i = 0; i < bursts.Length; i++)
        {
            var burst = UiKit.Picture("Burst " + i, node, "UiBurst", new Vector2(120f, 120f), bursts[i]);
            burst.EngineObject.AddComponent<BurstPop>();
            objects[i] = burst.EngineObject;
        }
        var controller = node.EngineObject.AddComponent<TurnExplosionsController>();
        controller.objects = objects;
        controller.minExplosionDelay = 0.3f;
        controller.maxExplosionDelay = 0.75f;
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
            var angle = MathF.PI * (0.15f + 0.175f * i);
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

    // ---- the block, tutorial and dialogue windows ----

    private static void BlockWindow(RootUI root)
    {
        var window = ShellWindows.Window(root, BlockWindowName, BlockWindowOrder);
        var blocker = UiKit.FullNode("Blocker", window.Transform);
        UiKit.Picture(blocker, null, Color.Clear, raycast: true);
    }

    private static void TutorialWindow(RootUI root)
    {
        var window = ShellWindows.Window(root, TutorialWindowName, TutorialWindowOrder);
        var mask = UiKit.FullNode("Mask", window.Transform);
        var image = mask.EngineObject.AddComponent<RawImage>();
        image.RaycastTarget = false;
        var view = mask.EngineObject.AddComponent<BoardHighlightView>();
        view.maskImage = image;
        view.maskScale = 4;
        view.backgroundColor = UiKit.Shade with { A = 0.72f };
        view.activeColor = Color.Clear;
        window.views.Add(view);
    }

    private static void DialogueWindow(RootUI root)
    {
        var window = ShellWindows.Window(root, DialogueWindowView.WindowName, DialogueWindowOrder);
        var node = UiKit.FullNode("Dialogue", window.Transform);
        window.views.Add(node.EngineObject.AddComponent<DialogueWindowView>());
    }

    // ---- the level start window ----

    private static void StartWindow(RootUI root)
    {
        var size = new Vector2(900f, 1180f);
        var (window, panel) = ShellWindows.Popup(root, StartWindowName, StartWindowOrder, "UiPanelStart", size, "#YourGoal", closeButton: false);

        // A tap beside the panel starts the level too.
        var shade = window.Transform.Find("Shade")!.EngineObject;
        var shadeButton = shade.AddComponent<Button>();
        shadeButton.PressedColor = Color.White;

        UiKit.Picture("Goal Halo", panel, "UiGoalHalo", new Vector2(320f, 320f), new Vector2(0f, 300f));
        var goalImage = UiKit.Picture("Goal Image", panel, null, new Vector2(220f, 220f), new Vector2(0f, 300f));
        goalImage.PreserveAspect = true;
        var description = UiKit.Text("Goal Description", panel, "", 52f, new Vector2(780f, 150f), new Vector2(0f, 70f), UiKit.Cream, bold: true);

        var goal = panel.EngineObject.AddComponent<BoardStartGoalView>();
        goal.goalDescription = GoalTexts();
        goal.goalSprites = GoalSprites();
        goal.description = description;
        goal.goalImage = goalImage;
        // First: the board spawns the chips on the goal view's close, and reads the chosen boosters right then.
        window.views.Add(goal);

        UiKit.Picture("Divider", panel, "UiDivider", new Vector2(720f, 8f), new Vector2(0f, -30f));
        UiKit.Text("Boosters Caption", panel, "#StartBoosters", 44f, new Vector2(700f, 64f), new Vector2(0f, -82f), UiKit.Haze, bold: true);
        var items = UiKit.Node("Boosters", panel, new Vector2(760f, 260f), new Vector2(0f, -240f));
        items.EngineObject.AddComponent<CentredRow>().spacing = 40f;

        var play = UiKit.Button(PlayButtonName, panel, "UiButtonGreen", new Vector2(480f, 150f), new Vector2(0f, -478f), "#Play", 64f);
        var selection = panel.EngineObject.AddComponent<BoardBoosterSelectionView>();
        selection.itemsParent = items;
        selection.boardBoosterUiPrefab = BoosterItemTemplate();
        selection.confirmButton = play;
        window.views.Add(selection);

        var start = shade.AddComponent<BoardStartButtonView>();
        start.AttachedButton = shadeButton;
        start.time = 10f;
        window.views.Add(start);
    }

    private static Template BoosterItemTemplate() => new("Start Booster", root =>
    {
        var rt = root.RectTransform!;
        rt.SizeDelta = new Vector2(220f, 250f);
        var slot = UiKit.Picture(rt, "UiBoosterSlot", raycast: true);
        var toggle = root.AddComponent<Toggle>();
        toggle.TargetGraphic = slot;
        var selected = UiKit.Picture("Selected", rt, "UiSelectedRing", new Vector2(244f, 274f));
        toggle.Graphic = selected;

        var picture = UiKit.Picture("Picture", rt, null, new Vector2(150f, 150f), new Vector2(0f, 18f));
        picture.PreserveAspect = true;

        var count = UiKit.Picture("Count", rt, "UiCountBadge", new Vector2(96f, 66f), new Vector2(72f, -96f));
        var countText = UiKit.Text("Count Text", count.RectTransform, "0", 44f, new Vector2(90f, 60f), Vector2.Zero, UiKit.Cream, bold: true);

        var shop = UiKit.Button("Shop", rt, "UiPlus", new Vector2(80f, 80f), new Vector2(74f, -96f));

        var timer = UiKit.Picture("Timer", rt, "UiTimerPill", new Vector2(200f, 56f), new Vector2(0f, -148f));
        var timerText = UiKit.Text("Timer Text", timer.RectTransform, "", 36f, new Vector2(190f, 52f), Vector2.Zero, UiKit.Cream, bold: true);
        timer.EngineObject.SetActive(false);

        var locked = UiKit.Picture("Lock", rt, "UiLockShade", new Vector2(220f, 250f));
        UiKit.Picture("Shackle", locked.RectTransform, "UiPadlockShackle", new Vector2(70f, 84f), new Vector2(0f, 44f));
        UiKit.Picture("Padlock", locked.RectTransform, "UiPadlockBody", new Vector2(96f, 74f), new Vector2(0f, 0f));
        locked.EngineObject.SetActive(false);

        var item = root.AddComponent<BoardBoosterUiItem>();
        item._mainToggle = toggle;
        item._mainImage = picture;
        item._boostersCount = countText;
        item.countObject = count.EngineObject;
        item._openStoreButton = shop;
        item._blockedThing = locked.EngineObject;
        item.timerObject = timer.EngineObject;
        item._timerValue = timerText;
    }, ui: true);

    // ---- the end windows ----

    private static void EndWindow(RootUI root, string name, string titleTerm, string messageTerm, string buttonTerm, string iconKey)
    {
        var size = new Vector2(860f, 780f);
        var (window, panel) = ShellWindows.Popup(root, name, EndWindowOrder, "UiPanelEnd", size, titleTerm, closeButton: false);
        UiKit.Picture("Icon", panel, iconKey, new Vector2(220f, 220f), new Vector2(0f, 160f));
        UiKit.Text("Message", panel, messageTerm, 50f, new Vector2(740f, 150f), new Vector2(0f, -50f), UiKit.Cream);
        var button = UiKit.Button("Leave Button", panel, "UiButtonGreen", new Vector2(440f, 146f), new Vector2(0f, -250f), buttonTerm, 60f);
        window.views.Add(ShellWindows.View<LeaveBoardButton>(button));
    }

    // ---- the managers ----

    /// <summary>The board managers of the board windows, appended to the board group in this order.</summary>
    public static void AddBoardManagers(Quillo.Common.ComponentGroup<ABoardManager> group, EngineObject parent)
    {
        var boosters = Manager<BoardBoosterManager>(group, parent);
        boosters._boardBoosters.AddRange(StartBoosters());

        var ui = Manager<BoardUIManager>(group, parent);
        ui.uiObject = IconTemplate("Goal Icon", 120f);
        ui.comboChipUiObject = IconTemplate("Combo Chip Icon", 170f);
        ui.tutorialWindowName = TutorialWindowName;
        ui.winWindowName = WinWindowName;
        ui.boardWindowName = BoardWindowName;
        ui.continueWindowName = ContinueWindowName;
        ui.loseWindowName = LoseWindowName;
        ui.endGameShowDelay = 1.2f;
        ui.hideSettingsTransition = SettingsTransition(0f, Ease.InBack);
        ui.showSettingsTransition = SettingsTransition(1f, Ease.OutBack);
        ui.chipSprites = ChipSprites();
    }

    /// <summary>The general managers of the board windows.</summary>
    public static void AddGeneralManagers(GeneralManagerGroup group, EngineObject parent) => Manager<PlayerShopManager>(group, parent);

    /// <summary>The board boosters of the item data, in the order of their ids.</summary>
    public static List<BoardBoosterData> StartBoosters() =>
        AssetRegistry.Current.ContentItems().Items.OfType<BoardBoosterData>().OrderBy(b => b.ID).ToList();

    private static TweenTransition SettingsTransition(float scale, Ease ease)
    {
        var transition = new TweenTransition(0.22f);
        transition.TweenElements.Add(new ScaleTween { ObjectName = SettingsButtonName, EndScale = new Vector3(scale, scale, 1f), Duration = 0.22f, Ease = ease });
        return transition;
    }

    private static Template IconTemplate(string name, float size) => new(name, root =>
    {
        root.RectTransform!.SizeDelta = new Vector2(size, size);
        var image = root.AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        var icon = root.AddComponent<GoalUIObject>();
        icon.viewImage = image;
        icon.movementDuration = 0.6f;
        icon.upScaleTime = 0.18f;
        icon.upScaleValue = 1.2f;
        icon.maxScaleValue = 1.5f;
    }, ui: true);

    private static T Manager<T>(Quillo.Common.ComponentGroup<ABoardManager> group, EngineObject parent) where T : ABoardManager, new()
    {
        var manager = new EngineObject(typeof(T).Name, parent.Transform).AddComponent<T>();
        group.ComponentList.Add(manager);
        return manager;
    }

    private static T Manager<T>(Quillo.Common.ComponentGroup<AGeneralManager> group, EngineObject parent) where T : AGeneralManager, new()
    {
        var manager = new EngineObject(typeof(T).Name, parent.Transform).AddComponent<T>();
        group.ComponentList.Add(manager);
        return manager;
    }
}

/// <summary>Lays its active children out in one centred row, each at its own width, <see cref="spacing"/> apart.</summary>
public sealed class CentredRow : Component
{
    public float spacing = 30f;

    protected override void LateUpdate()
    {
        var children = Transform.Select(c => c as RectTransform).Where(c => c != null && c.EngineObject.ActiveSelf).ToList();
        var total = children.Sum(c => c!.Size.X) + spacing * Math.Max(0, children.Count - 1);
        var x = -total / 2f;
        foreach (var child in children)
        {
            var width = child!.Size.X;
            child.AnchoredPosition = new Vector2(x + width / 2f, 0f);
            x += width + spacing;
        }
    }
}

/// <summary>The number of the level being played, shown while the goal counter beside it is hidden.</summary>
public sealed class LevelBadge : Component
{
    public EngineObject face = null!;
    public Label number = null!;
    public EngineObject? goalCounter;

    private int _shownLevel = -1;

    protected override void LateUpdate()
    {
        var counterShown = goalCounter is { ActiveSelf: true };
        face.SetActive(!counterShown);
        if (counterShown || !GameManager.HasInstance) return;
        var level = GameManager.BoardManagers.Get<GameBoardManager>().CurrentLevelId;
        if (level == _shownLevel) return;
        _shownLevel = level;
        number.Text = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}

/// <summary>A burst that pops each time it is shown.</summary>
public sealed class BurstPop : Component
{
    protected override void OnEnable()
    {
        Transform.DOKill();
        Transform.LocalScale = new Vector3(0.2f, 0.2f, 1f);
        Transform.DOScale(1f, 0.28f).SetEase(Ease.OutBack).SetLink(EngineObject);
    }
}
