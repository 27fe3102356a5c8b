/*
 * Builds one full-size black picture over its window and gives it to a view with a duration of
 * 0.8. The picture starts at alpha 0, so nothing shows at first, yet as a raycast target it
 * already takes the pointer.
 */
using Quillo.Game.UI.BlackoutTransitionWindow;
using Quillo.Scenes.Shell;
using Quillo.WindowFramework;

namespace Quillo.Scenes.Windows;

/// <summary>A fade through black.</summary>
public static class BlackoutTransitionWindow
{
    public const string WindowName = BlackoutTransitionView.WindowName;
    public const int Order = WindowOrder.Blackout;

    public static void Build(RootUI root)
    {
        var window = ShellWindows.Window(root, WindowName, Order);
        var black = UiKit.FullNode("Black", window.Transform);
        var image = UiKit.Picture(black, null, Color.Black with { A = 0f }, raycast: true);
        var view = black.EngineObject.AddComponent<BlackoutTransitionView>();
        view.blackImage = image;
        view.duration = 0.8f;
        window.views.Add(view);
    }
}
