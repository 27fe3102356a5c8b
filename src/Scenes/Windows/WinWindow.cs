using Quillo.WindowFramework;

namespace Quillo.Scenes.Windows;

/// <summary>The level won.</summary>
public static class WinWindow
{
    public const string WindowName = "WinWindow";

    public static void Build(RootUI root) =>
        LeaveWindow.EndWindow(root, WindowName, "#LevelComplete", "#WinMessage", "#Continue", "UiIconTrophy");
}
