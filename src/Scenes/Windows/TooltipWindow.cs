using System.Numerics;
using Quillo.Engine.UI;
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
        // The bubble's node is the point it shows at (its centre); its body keeps inside the screen while the tip stays
        // on the point. Drawn above the point; the handler turns both over for a point below its source.
        var bubble = UiKit.Node("Bubble", window.Transform, new Vector2(40f, 40f));
        var tip = UiKit.Picture("Tip", bubble, "UiBubbleTip", new Vector2(56f, 36f), new Vector2(0f, 18f));
        var body = UiKit.Node("Body", bubble, new Vector2(600f, 190f), new Vector2(0f, 127f));
        UiKit.Picture(body, "UiBubble");
        body.EngineObject.AddComponent<KeepInsideScreen>();
        var text = UiKit.Text("Text", body, "", 40f, new Vector2(540f, 160f), Vector2.Zero, UiKit.Ink);
        var handler = bubble.EngineObject.AddComponent<TooltipHandler>();
        handler._text = text;
        handler._tip = tip.RectTransform;
        handler._body = body;
        window.views.Add(handler);
        var prizes = window.EngineObject.AddComponent<PrizeTooltip>();
        prizes._prizePopup = StarChestWindow.PrizeBubble(window.Transform, Vector2.Zero, Order);
        window.views.Add(prizes);
        bubble.EngineObject.SetActive(false);
    }
}
