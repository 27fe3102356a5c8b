using System.Numerics;
using Quillo.Game.UI.Shared;
using Quillo.Game.UI.TooltipWindow;
using Quillo.Scenes.Shell;
using Quillo.WindowFramework;

namespace Quillo.Scenes.Windows;

/// <summary>The tooltip bubble: its tip on the point it explains, its body kept inside the screen.</summary>
public static class TooltipWindow
{
    public const string WindowName = TooltipHandler.WindowName;
    public const int Order = WindowOrder.Tooltip;

    public static void Build(RootUI root)
    {
        var window = ShellWindows.Window(root, WindowName, Order);
        // The bubble's node is the point it shows at; its body keeps inside the screen while the tip stays on the point.
        var bubble = UiKit.Node("Bubble", window.Transform, new Vector2(40f, 40f));
        bubble.Pivot = new Vector2(0.5f, 0f);
        UiKit.Picture("Tip", bubble, "UiBubbleTip", new Vector2(56f, 36f), new Vector2(0f, -2f));
        var body = UiKit.Node("Body", bubble, new Vector2(600f, 190f), new Vector2(0f, 107f));
        UiKit.Picture(body, "UiBubble");
        body.EngineObject.AddComponent<KeepInsideScreen>();
        var text = UiKit.Text("Text", body, "", 40f, new Vector2(540f, 160f), Vector2.Zero, UiKit.Ink);
        var handler = bubble.EngineObject.AddComponent<TooltipHandler>();
        handler._text = text;
        window.views.Add(handler);
        bubble.EngineObject.SetActive(false);
    }
}
