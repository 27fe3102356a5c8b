/*
 * Builds the tutorial's full-window mask, a RawImage whose texture and colours are left to
 * BoardHighlightView.
 */
using Quillo.Engine.UI;
using Quillo.Game.UI.TutorialWindow;
using Quillo.Scenes.Shell;
using Quillo.WindowFramework;

namespace Quillo.Scenes.Windows;

/// <summary>The tutorial's mask: the board shaded but for the cells a step shows.</summary>
public static class TutorialWindow
{
    public const string WindowName = "TutorialWindow";
    public const int Order = WindowOrder.BoardScreens + 4;

    public static void Build(RootUI root)
    {
        var window = ShellWindows.Window(root, WindowName, Order);
        var mask = UiKit.FullNode("Mask", window.Transform);
        var image = mask.EngineObject.AddComponent<RawImage>();
        // The mask must not take presses, or the player could not reach the cells it leaves clear.
        image.RaycastTarget = false;
        var view = mask.EngineObject.AddComponent<BoardHighlightView>();
        view.maskImage = image;
        view.maskScale = 4;
        view.backgroundColor = UiKit.Shade with { A = 0.72f };
        // Fully transparent, so highlighted cells show the board unchanged against the 0.72 shade.
        view.activeColor = Color.Clear;
        window.views.Add(view);
    }
}
