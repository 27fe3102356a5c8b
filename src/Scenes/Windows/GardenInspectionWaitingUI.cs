/*
 * Builds one popup that serves both the wait and the failure of a garden visit: the info text and
 * the button's caption start empty and are handed to InspectionWaitingView, so the same layout can
 * carry either message.
 */
using System.Numerics;
using Quillo.Game.UI.GardenInspectionWaitingUI;
using Quillo.Scenes.Shell;
using Quillo.WindowFramework;

namespace Quillo.Scenes.Windows;

/// <summary>The popup of a garden visit: "loading" while the other garden downloads, or why it could not, with one button.</summary>
public static class GardenInspectionWaitingUI
{
    public const string WindowName = InspectionWaitingView.WindowName;
    public const int Order = WindowOrder.Popups + 8;

    public static void Build(RootUI root)
    {
        var size = new Vector2(820f, 560f);
        var (window, panel) = ShellWindows.Popup(root, WindowName, Order, "UiPanelGrade", size, "#GardenVisit", closeButton: false);
        var view = panel.EngineObject.AddComponent<InspectionWaitingView>();
        view.infoText = UiKit.Text("Info", panel, "", 50f, new Vector2(700f, 220f), new Vector2(0f, 50f), UiKit.Cream);
        view.infoText.WordWrap = true;
        view.cancelButton = UiKit.Button("Cancel Button", panel, "UiButtonRed", new Vector2(380f, 130f), new Vector2(0f, -170f));
        // The caption is a label of its own, not a text passed to UiKit.Button, because the view
        // needs a reference to change it. No CloseWindowButton is added: the button is left to the
        // view.
        view.buttonText = UiKit.Text("Caption", view.cancelButton.Transform, "", 54f, new Vector2(360f, 120f), Vector2.Zero, UiKit.Cream, bold: true);
        window.views.Add(view);
    }
}
