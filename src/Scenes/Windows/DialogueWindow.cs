using Quillo.Game.UI.DialogueWindow;
using Quillo.Scenes.Shell;
using Quillo.WindowFramework;

namespace Quillo.Scenes.Windows;

/// <summary>The tutorial's dialogues.</summary>
public static class DialogueWindow
{
    public const string WindowName = DialogueWindowView.WindowName;
    public const int Order = WindowOrder.BoardScreens + 6;

    public static void Build(RootUI root)
    {
        var window = ShellWindows.Window(root, WindowName, Order);
        var node = UiKit.FullNode("Dialogue", window.Transform);
        window.views.Add(node.EngineObject.AddComponent<DialogueWindowView>());
    }
}
