using System.Numerics;
using Quillo.Engine.UI;
using Quillo.Game.UI.SelectionUI;
using Quillo.Scenes.Shell;
using Quillo.WindowFramework;

namespace Quillo.Scenes.Windows;

/// <summary>The selection window: a panel kept over the selected building, letting the pointer through elsewhere.</summary>
public static class SelectionUI
{
    public const string WindowName = SelectionView.WindowName;
    public const int Order = WindowOrder.MapScreens + 2;

    public static void Build(RootUI root)
    {
        var window = ShellWindows.Window(root, WindowName, Order);
        var panel = UiKit.Node("Panel", window.Transform, new Vector2(10f, 10f));
        var anchor = panel.EngineObject.AddComponent<WorldAnchor>();
        var view = panel.EngineObject.AddComponent<SelectionView>();
        view.anchor = anchor;
        window.views.Add(view);
    }
}
