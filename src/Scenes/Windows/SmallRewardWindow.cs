/*
 * Builds the popup that shows a few given items with a reason and an OK button. Build makes a
 * fixed set of icons with RewardWindow.Bonus and passes them to SmallRewardView, which fills them
 * and the empty reason text.
 */
using System.Numerics;
using Quillo.Engine.UI;
using Quillo.Game.UI.SmallRewardWindow;
using Quillo.Scenes.Shell;
using Quillo.WindowFramework;

namespace Quillo.Scenes.Windows;

/// <summary>The small reward window: the items given in a row, why they were given, and OK.</summary>
public static class SmallRewardWindow
{
    public const string WindowName = SmallRewardView.WindowName;
    public const int Order = WindowOrder.Popups + 5;

    /// <summary>The most items the window shows.</summary>
    public const int Icons = 4;

    public static void Build(RootUI root)
    {
        var size = new Vector2(900f, 760f);
        // No corner close button is asked for, so OK is the one button built here.
        var (window, panel) = ShellWindows.Popup(root, WindowName, Order, "UiPanelGrade", size, "#SmallRewardTitle", closeButton: false);
        var row = UiKit.Node("Items", panel, new Vector2(820f, 220f), new Vector2(0f, 90f));
        var layout = row.EngineObject.AddComponent<HorizontalLayout>();
        layout.Spacing = 20f;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        var view = panel.EngineObject.AddComponent<SmallRewardView>();
        // ToArray makes the icons now and only once; a lazy sequence would build new nodes at each
        // pass. Four of 180 with three gaps of 20 take 780 of the row's 820, so a fifth would not
        // fit.
        view.bonuses = Enumerable.Range(0, Icons).Select(_ => RewardWindow.Bonus(row, new Vector2(180f, 180f))).ToArray();
        view.reasonText = UiKit.Text("Reason", panel, "", 46f, new Vector2(780f, 90f), new Vector2(0f, -90f), UiKit.Cream, bold: true);
        view.okButton = UiKit.Button("Ok Button", panel, "UiButtonGreen", new Vector2(420f, 140f), new Vector2(0f, -250f), "#Ok", 60f);
        window.views.Add(view);
    }
}
