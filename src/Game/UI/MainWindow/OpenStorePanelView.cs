using Quillo.WindowFramework;

namespace Quillo.Game.UI.MainWindow;

/// <summary>Opens the lives store over the windows open, and closes its own window when the designer says so.</summary>
public class OpenStorePanelView : ButtonView
{
    public const string LifeStoreWindowName = "LifeStoreWindow";

    public bool closeCurrentWindow;

    public override void OnButtonPress()
    {
        RootUI.MainUI?.OpenWindow(LifeStoreWindowName, OpenMethod.ShowOnTop);
        if (closeCurrentWindow) ParentWindow?.Close();
    }
}
