using Quillo.WindowFramework;

namespace Quillo.Game.UI.LeavePopupWindow;

/// <summary>The confirm button of the popup that asks before a restart or a quit: it runs what it was opened for, once.</summary>
public class QuitPopupView : ButtonView
{
    public const string WindowName = "LeavePopupWindow";

    private Action? onClick;

    /// <summary>Opens the popup to confirm <paramref name="onClick"/>.</summary>
    public void SetInfoAndOpen(Action? onClick)
    {
        this.onClick = onClick;
        RootUI.MainUI?.OpenWindow(WindowName, OpenMethod.ShowOnTop);
    }

    public override void OnButtonPress()
    {
        var action = onClick;
        onClick = null;
        action?.Invoke();
        ParentWindow?.Close();
    }

    /// <summary>The popup of the main window root.</summary>
    public static QuitPopupView? Find() => RootUI.MainUI?.GetWindow(WindowName)?.GetView<QuitPopupView>();
}
