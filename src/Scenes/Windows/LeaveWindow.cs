using System.Numerics;
using Quillo.Game.UI.LeaveWindow;
using Quillo.Scenes.Shell;
using Quillo.WindowFramework;

namespace Quillo.Scenes.Windows;

/// <summary>The level lost: try it again (a life to spare, else the no-lives window) or leave the board.</summary>
public static class LeaveWindow
{
    public const string WindowName = RestartLevelButton.LeaveWindowName;
    public const int Order = WindowOrder.Popups + 3;
    public const string LeaveButtonName = "Leave Button";
    public const string RetryButtonName = "Retry Button";

    public static void Build(RootUI root)
    {
        var size = new Vector2(860f, 900f);
        var (window, panel) = ShellWindows.Popup(root, WindowName, Order, "UiPanelEnd", size, "#LevelFailed", closeButton: false);
        UiKit.Picture("Icon", panel, "UiIconBroken", new Vector2(240f, 240f), new Vector2(0f, 200f));
        UiKit.Text("Message", panel, "#LoseMessage", 50f, new Vector2(740f, 150f), new Vector2(0f, -10f), UiKit.Cream);

        var retry = UiKit.Button(RetryButtonName, panel, "UiButtonGreen", new Vector2(460f, 150f), new Vector2(0f, -190f), "#Retry", 62f);
        var restart = ShellWindows.View<RestartLevelButton>(retry);
        // The no-lives window's close brings this window back; the lives shop's close comes with the shop.
        if (NoLivesWindow.CloseButton(root) is { } close) restart._closeNoLivesButtons.Add(close);
        window.views.Add(restart);

        var leave = UiKit.Button(LeaveButtonName, panel, "UiButtonBlueSmall", new Vector2(330f, 126f), new Vector2(0f, -350f), "#Leave", 52f);
        window.views.Add(ShellWindows.View<LeaveBoardButton>(leave));
    }
}
