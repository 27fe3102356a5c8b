/*
 * Builds the confirmation popup with a warning icon, a question and two answers. The confirm
 * button carries QuitPopupView and the cancel button CloseWindowButton, and both are added to the
 * window's views.
 */
using System.Numerics;
using Quillo.Game.UI.LeavePopupWindow;
using Quillo.Scenes.Shell;
using Quillo.WindowFramework;

namespace Quillo.Scenes.Windows;

/// <summary>Asks before a restart or a quit from the in-level settings.</summary>
public static class LeavePopupWindow
{
    public const string WindowName = QuitPopupView.WindowName;
    /// <summary>
    /// Higher than the lost-level window at Popups + 3 and the help window at Popups + 4.
    /// </summary>
    public const int Order = WindowOrder.Popups + 5;
    public const string ConfirmButtonName = "Confirm Button";
    public const string CancelButtonName = "Cancel Button";

    public static void Build(RootUI root)
    {
        var size = new Vector2(820f, 700f);
        // With no close button in the panel, the player has to answer through one of the two
        // buttons below.
        var (window, panel) = ShellWindows.Popup(root, WindowName, Order, "UiPanelEnd", size, "#AreYouSure", closeButton: false);
        UiKit.Picture("Icon", panel, "UiIconWarning", new Vector2(150f, 150f), new Vector2(0f, 150f));
        UiKit.Text("Message", panel, "#LeaveLevelQuestion", 48f, new Vector2(700f, 150f), new Vector2(0f, -20f), UiKit.Cream);

        var confirm = UiKit.Button(ConfirmButtonName, panel, "UiButtonGreenSmall", new Vector2(330f, 136f), new Vector2(180f, -210f), "#Yes", 56f);
        window.views.Add(ShellWindows.View<QuitPopupView>(confirm));
        var cancel = UiKit.Button(CancelButtonName, panel, "UiButtonBlueSmall", new Vector2(330f, 136f), new Vector2(-180f, -210f), "#No", 56f);
        window.views.Add(ShellWindows.View<CloseWindowButton>(cancel));
    }
}
