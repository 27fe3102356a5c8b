using Quillo.Game;
using Quillo.Scenes.Shell;
using Quillo.WindowFramework;

namespace Quillo.Scenes.Windows;

/// <summary>The loading art over everything while the board is prepared or left.</summary>
public static class TransitionWindow
{
    public const string WindowName = GameManager.TransitionWindowName;
    public const int Order = WindowOrder.Transition;

    public static void Build(RootUI root)
    {
        var window = ShellWindows.Window(root, WindowName, Order);
        LoadingArt.Build(window.EngineObject.RectTransform!, withTitle: false);
    }
}
