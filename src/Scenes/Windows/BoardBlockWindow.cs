using Quillo.Game.Managers;
using Quillo.Scenes.Shell;
using Quillo.WindowFramework;

namespace Quillo.Scenes.Windows;

/// <summary>Over the board window while a turn resolves: it takes every tap.</summary>
public static class BoardBlockWindow
{
    public const string WindowName = BoardUIManager.BlockWindowName;
    public const int Order = WindowOrder.BoardScreens + 2;

    public static void Build(RootUI root)
    {
        var window = ShellWindows.Window(root, WindowName, Order);
        var blocker = UiKit.FullNode("Blocker", window.Transform);
        UiKit.Picture(blocker, null, Color.Clear, raycast: true);
    }
}
