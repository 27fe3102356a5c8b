/*
 * Builds a window whose one full-size picture has no sprite and a clear colour, so nothing is
 * seen, yet as a raycast target it catches the taps meant for what lies beneath.
 */
using Quillo.Game;
using Quillo.Scenes.Shell;
using Quillo.WindowFramework;

namespace Quillo.Scenes.Windows;

/// <summary>Takes every tap while the game must not be touched.</summary>
public static class EverythingBlock
{
    public const string WindowName = GameManager.EverythingBlockWindowName;
    public const int Order = WindowOrder.EverythingBlock;

    public static void Build(RootUI root)
    {
        var window = ShellWindows.Window(root, WindowName, Order);
        var blocker = UiKit.FullNode("Blocker", window.Transform);
        UiKit.Picture(blocker, null, Color.Clear, raycast: true);
    }
}
