using System.Numerics;
using Quillo.Engine.UI;
using Quillo.Game.UI.BoardStartWindow;
using Quillo.Game.UI.SelectLevelWindow;
using Quillo.Game.UI.Shared;
using Quillo.Scenes.Shell;
using Quillo.WindowFramework;

namespace Quillo.Scenes.Windows;

/// <summary>The level start window: the goal, the start boosters to choose and the play button.</summary>
public static class BoardStartWindow
{
    public const string WindowName = BoardBoosterSelectionView.WindowName;
    public const int Order = WindowOrder.Popups + 1;
    public const string PlayButtonName = "Play Button";

    public static void Build(RootUI root)
    {
        var size = new Vector2(900f, 1180f);
        var (window, panel) = ShellWindows.Popup(root, WindowName, Order, "UiPanelStart", size, "#YourGoal", closeButton: false);

        // A tap beside the panel starts the level too.
        var shade = window.Transform.Find("Shade")!.EngineObject;
        var shadeButton = shade.AddComponent<Button>();
        shadeButton.PressedColor = Color.White;

        UiKit.Picture("Goal Halo", panel, "UiGoalHalo", new Vector2(320f, 320f), new Vector2(0f, 300f));
        var goalImage = UiKit.Picture("Goal Image", panel, null, new Vector2(220f, 220f), new Vector2(0f, 300f));
        goalImage.PreserveAspect = true;
        var description = UiKit.Text("Goal Description", panel, "", 52f, new Vector2(780f, 150f), new Vector2(0f, 70f), UiKit.Cream, bold: true);

        var goal = panel.EngineObject.AddComponent<BoardStartGoalView>();
        goal.goalDescription = BoardWindows.GoalTexts();
        goal.goalSprites = BoardWindows.GoalSprites();
        goal.description = description;
        goal.goalImage = goalImage;
        // First: the board spawns the chips on the goal view's close, and reads the chosen boosters right then.
        window.views.Add(goal);

        UiKit.Picture("Divider", panel, "UiDivider", new Vector2(720f, 8f), new Vector2(0f, -30f));
        UiKit.Text("Boosters Caption", panel, "#StartBoosters", 44f, new Vector2(700f, 64f), new Vector2(0f, -82f), UiKit.Haze, bold: true);
        var items = UiKit.Node("Boosters", panel, new Vector2(760f, 260f), new Vector2(0f, -240f));
        var row = items.EngineObject.AddComponent<HorizontalLayout>();
        row.Spacing = 40f;
        row.ChildAlignment = TextAnchor.MiddleCenter;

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

        var hard = SelectLevelWindow.HardLevelMark(panel, new Vector2(310f, 300f));
        var hardView = hard.EngineObject.AddComponent<HardLevelBoardView>();
        hardView.hardLevelIcon = hard.EngineObject;
        window.views.Add(hardView);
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

        // Everything inside the tile: the picture above, the count (or the shop's "+", or the lock) in the lower
        // right corner, the timer of a granted booster across the top.
        var picture = UiKit.Picture("Picture", rt, null, new Vector2(140f, 140f), new Vector2(0f, 12f));
        picture.PreserveAspect = true;

        var corner = new Vector2(62f, -84f);
        var count = UiKit.Picture("Count", rt, "UiCountBadge", new Vector2(96f, 66f), corner);
        var countText = UiKit.Text("Count Text", count.RectTransform, "0", 44f, new Vector2(90f, 60f), Vector2.Zero, UiKit.Cream, bold: true);

        var shop = UiKit.Button("Shop", rt, "UiPlus", new Vector2(80f, 80f), corner);

        var timer = UiKit.Picture("Timer", rt, "UiTimerPill", new Vector2(170f, 48f), new Vector2(0f, 104f));
        var timerText = UiKit.Text("Timer Text", timer.RectTransform, "", 32f, new Vector2(160f, 44f), Vector2.Zero, UiKit.Cream, bold: true);
        timer.EngineObject.SetActive(false);

        // A locked booster: the tile dimmed with its picture still seen, a padlock in the corner over the count or
        // the "+", and no tap getting through to either.
        var locked = UiKit.Lock(rt, new Vector2(220f, 250f), corner);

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
}
