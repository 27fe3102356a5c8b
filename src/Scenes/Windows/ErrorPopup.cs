/*
 * Builds the error popup under the given root: a panel with a warning badge, an empty message
 * label handed to the ErrorWindow view, and an Ok button, with both views registered on the
 * window.
 */
using System.Numerics;
using Quillo.Game.UI.ErrorPopup;
using Quillo.Scenes.Shell;
using Quillo.WindowFramework;

namespace Quillo.Scenes.Windows;

/// <summary>The error popup: what went wrong, for the player, and an Ok button.</summary>
public static class ErrorPopup
{
    public const string WindowName = ErrorWindow.WindowName;
    public const int Order = WindowOrder.ErrorPopup;

    public static void Build(RootUI root)
    {
        var size = new Vector2(860f, 660f);
        var (window, panel) = ShellWindows.Popup(root, WindowName, Order, "UiPanelError", size, "#ErrorTitle", closeButton: false);
        UiKit.Picture("Badge", panel, "UiIconWarning", new Vector2(124f, 124f), new Vector2(0f, 140f));
        var message = UiKit.Text("Message", panel, "", 46f, new Vector2(720f, 200f), new Vector2(0f, -30f), UiKit.Cream);
        var view = message.EngineObject.AddComponent<ErrorWindow>();
        view._errorText = message;
        window.views.Add(view);
        // The panel is asked for without a close button, so this Ok, through its CloseWindowButton
        // view, is the way out that is built here.
        var ok = UiKit.Button("Ok Button", panel, "UiButtonGreen", new Vector2(400f, 140f), new Vector2(0f, -220f), "#Ok", 56f);
        window.views.Add(ShellWindows.View<CloseWindowButton>(ok));
    }
}
