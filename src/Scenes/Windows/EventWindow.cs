/*
 * Builds the event map's header and gives it the same order as the main window. A full-width bar
 * is pinned to the top edge and holds a fixed 1040-wide strip, on which the event view, the back
 * button and the lives counter sit, each registered with the window.
 */
using System.Numerics;
using Quillo.Game.UI.EventWindow;
using Quillo.Game.UI.MainWindow;
using Quillo.Scenes.Shell;
using Quillo.WindowFramework;

namespace Quillo.Scenes.Windows;

/// <summary>The event map's screen over the map: a header strip with the back button, the event's name and its countdown, and the lives.</summary>
public static class EventWindow
{
    public const string WindowName = EventView.WindowName;
    public const string BackButtonName = "Back Button";

    public static void Build(RootUI root)
    {
        var window = ShellWindows.Window(root, WindowName, MainWindow.Order);
        // The width of 0 is added to the span between the anchors, so with anchors from left to
        // right the bar is as wide as its window.
        var top = UiKit.Node("Header", window.Transform, new Vector2(0f, 250f));
        top.AnchorMin = new Vector2(0f, 1f);
        top.AnchorMax = new Vector2(1f, 1f);
        top.Pivot = new Vector2(0.5f, 1f);
        top.AnchoredPosition = Vector2.Zero;
        var strip = UiKit.Node("Strip", top, new Vector2(1040f, 220f), new Vector2(0f, -130f));
        UiKit.Picture(strip, "UiEventHeader", raycast: true);

        var view = strip.EngineObject.AddComponent<EventView>();
        // Shifted left by 70 to fit between its neighbours: the text spans -320 to 180, while the
        // back button ends at -335 and the lives are centred at 370.
        view.eventNameText = UiKit.ShadowedText("Event Name", strip, "", 62f, new Vector2(500f, 90f), new Vector2(-70f, 40f), UiKit.Gold, drop: 4f);
        var pill = UiKit.Picture("Timer Pill", strip, "UiTimerPill", new Vector2(340f, 70f), new Vector2(-70f, -44f));
        view.eventTimer = UiKit.Text("Timer", pill.RectTransform, "", 40f, new Vector2(320f, 60f), new Vector2(0f, 0f), UiKit.Cream, bold: true);
        window.views.Add(view);

        var back = UiKit.Button(BackButtonName, strip, "UiButtonBack", new Vector2(150f, 150f), new Vector2(-410f, 0f));
        UiKit.Text("Arrow", back.Transform, "←", 70f, new Vector2(120f, 120f), new Vector2(-6f, 2f), UiKit.Cream, bold: true);
        window.views.Add(ShellWindows.View<EventCloseView>(back));

        window.views.Add(Counters.Lives<LifeView>(strip, new Vector2(370f, 0f)));
    }
}
