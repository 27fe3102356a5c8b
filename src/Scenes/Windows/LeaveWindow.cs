using System.Numerics;
using Quillo.Game.UI.LeaveWindow;
using Quillo.Scenes.Shell;
using Quillo.WindowFramework;

namespace Quillo.Scenes.Windows;

/// <summary>The level lost: its leave button quits the board. The other end windows are built like it.</summary>
public static class LeaveWindow
{
    public const string WindowName = "LeaveWindow";
    public const int Order = WindowOrder.Popups + 3;

    public static void Build(RootUI root) => EndWindow(root, WindowName, "#LevelFailed", "#LoseMessage", "#Leave", "UiIconBroken");

    /// <summary>An end-of-level window: a title, an icon, a message and the button that leaves the board.</summary>
    internal static void EndWindow(RootUI root, string name, string titleTerm, string messageTerm, string buttonTerm, string iconKey)
    {
        var size = new Vector2(860f, 780f);
        var (window, panel) = ShellWindows.Popup(root, name, Order, "UiPanelEnd", size, titleTerm, closeButton: false);
        UiKit.Picture("Icon", panel, iconKey, new Vector2(220f, 220f), new Vector2(0f, 160f));
        UiKit.Text("Message", panel, messageTerm, 50f, new Vector2(740f, 150f), new Vector2(0f, -50f), UiKit.Cream);
        var button = UiKit.Button("Leave Button", panel, "UiButtonGreen", new Vector2(440f, 146f), new Vector2(0f, -250f), buttonTerm, 60f);
        window.views.Add(ShellWindows.View<LeaveBoardButton>(button));
    }
}
