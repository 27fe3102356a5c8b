using System.Numerics;
using Quillo.Engine.UI;
using Quillo.Game.UI.SelectLevelWindow;
using Quillo.Scenes.Shell;
using Quillo.WindowFramework;

namespace Quillo.Scenes.Windows;

/// <summary>The level preview: "Level 12" on the ribbon, the stars earned, the goal with its picture, the hard-level mark and the start button.</summary>
public static class SelectLevelWindow
{
    public const string WindowName = "SelectLevelWindow";
    public const int Order = WindowOrder.Popups + 1;
    public const string StartButtonName = "Start Button";

    public static void Build(RootUI root)
    {
        var size = new Vector2(900f, 1100f);
        var (window, panel) = ShellWindows.Popup(root, WindowName, Order, "UiPanelStart", size, "");
        // First: the other views read the level from it.
        window.views.Add(panel.EngineObject.AddComponent<LevelPreview>());

        // The ribbon's title and its shadow both say "Level 12".
        var ribbon = panel.Find("Ribbon")!;
        foreach (var name in new[] { "Title Shadow", "Title" })
        {
            var title = ribbon.Find(name)!.EngineObject;
            var number = title.AddComponent<LevelNumberView>();
            number._idText = title.GetComponent<Label>();
            window.views.Add(number);
        }

        var stars = UiKit.Node("Stars", panel, new Vector2(560f, 180f), new Vector2(0f, 330f));
        var shown = new EngineObject[3];
        for (int i = 0; i < 3; i++)
        {
            // The middle star sits higher and larger, as on the map's buttons.
            var position = new Vector2((i - 1) * 180f, i == 1 ? 22f : -8f);
            var side = i == 1 ? 170f : 140f;
            var slot = UiKit.Picture("Star Slot " + i, stars, "StarEmpty", new Vector2(side, side), position);
            shown[i] = UiKit.Picture("Star", slot.RectTransform, "Star", new Vector2(side, side)).EngineObject;
        }
        var starView = stars.EngineObject.AddComponent<LevelStarsView>();
        starView._activeStars = shown;
        window.views.Add(starView);

        UiKit.Text("Goal Caption", panel, "#LevelGoal", 44f, new Vector2(700f, 60f), new Vector2(0f, 190f), UiKit.Haze, bold: true);
        UiKit.Picture("Goal Halo", panel, "UiGoalHalo", new Vector2(300f, 300f), new Vector2(0f, 30f));
        var goalImage = UiKit.Picture("Goal Image", panel, null, new Vector2(200f, 200f), new Vector2(0f, 30f));
        goalImage.PreserveAspect = true;
        var description = UiKit.Text("Goal Description", panel, "", 50f, new Vector2(780f, 150f), new Vector2(0f, -190f), UiKit.Cream, bold: true);
        var goal = panel.EngineObject.AddComponent<LevelGoalDescriptionView>();
        goal.goalSpritesNew = BoardWindows.GoalSprites();
        goal.goalDescription = BoardWindows.GoalTexts();
        goal.goalImage = goalImage;
        goal.description = description;
        window.views.Add(goal);

        var hard = HardLevelMark(panel, new Vector2(250f, 120f));
        var hardView = hard.EngineObject.AddComponent<HardLevelMapSelectionView>();
        hardView.hardLevelIcon = hard.EngineObject;
        // The view lives on the mark it shows and hides, so it is initialised while the window is built.
        window.views.Add(hardView);

        var start = UiKit.Button(StartButtonName, panel, "UiButtonGreen", new Vector2(520f, 160f), new Vector2(0f, -400f), "#Play", 72f);
        var startView = ShellWindows.View<StartLevelButton>(start);
        startView.button = start;
        window.views.Add(startView);
    }

    /// <summary>The hard level's mark: the map's hard icon with its word under it.</summary>
    public static RectTransform HardLevelMark(RectTransform parent, Vector2 position)
    {
        var mark = UiKit.Node("Hard Level", parent, new Vector2(180f, 200f), position);
        UiKit.Picture("Icon", mark, "MapIconHard", new Vector2(130f, 130f), new Vector2(0f, 24f));
        UiKit.Text("Caption", mark, "#HardLevel", 36f, new Vector2(220f, 50f), new Vector2(0f, -72f), UiKit.Gold, bold: true);
        return mark;
    }
}
