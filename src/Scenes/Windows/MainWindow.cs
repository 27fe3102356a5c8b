using System.Numerics;
using Quillo.Game.Managers;
using Quillo.Scenes.Shell;
using Quillo.WindowFramework;

namespace Quillo.Scenes.Windows;

/// <summary>The main map's screen over the map: its empty area lets the pointer through to the map.</summary>
public static class MainWindow
{
    public const string WindowName = CurrentMapDataManager.MainWindowName;
    public const int Order = WindowOrder.MapScreens + 1;

    public static void Build(RootUI root)
    {
        var window = ShellWindows.Window(root, WindowName, Order);
        var top = UiKit.Node("Top Bar", window.Transform, new Vector2(0f, 200f));
        top.AnchorMin = new Vector2(0f, 1f);
        top.AnchorMax = new Vector2(1f, 1f);
        top.Pivot = new Vector2(0.5f, 1f);
        top.AnchoredPosition = Vector2.Zero;

        var button = UiKit.Button("Settings Button", top, "UiButtonSettings", new Vector2(132f, 132f), new Vector2(440f, -20f));
        UiKit.Picture("Gear", button.Transform, "UiGear", new Vector2(82f, 82f));
        var open = ShellWindows.View<OpenWindowButton>(button);
        open.WindowName = MainSettingsWindow.WindowName;
        window.views.Add(open);
    }
}
