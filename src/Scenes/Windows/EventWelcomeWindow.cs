/*
 * Builds the welcome popup of a timed event and reports whether it is open. Build lays out the
 * panel from top to bottom with its texts and icon empty, and hands each changing piece to one
 * EventIntroductionView on the window's own object. The state component is added last and given
 * the finished window, which it reads afresh at each report.
 */
using System.Numerics;
using Quillo.Engine;
using Quillo.Engine.UI;
using Quillo.Game.UI.EventWelcomeWindow;
using Quillo.Scenes.Shell;
using Quillo.WindowFramework;

namespace Quillo.Scenes.Windows;

/// <summary>
/// The welcome of a timed event: a centred panel with the event's art, its name, what it is about, the time it has
/// left, a large OK and a small close.
/// </summary>
public static class EventWelcomeWindow
{
    public const string WindowName = EventIntroductionView.WindowName;
    public const string OkButtonName = "Ok Button";
    public const string ExitButtonName = "Exit Button";

    public static void Build(RootUI root)
    {
        var size = new Vector2(900f, 1240f);
        var (window, panel) = ShellWindows.Popup(root, WindowName, WindowOrder.Popups + 2, "UiPanelEvent", size, "#EventWelcomeTitle", closeButton: false);
        var view = window.EngineObject.AddComponent<EventIntroductionView>();

        var art = UiKit.Picture("Art", panel, "UiEventArtFrame", new Vector2(760f, 440f), new Vector2(0f, 300f));
        var burst = UiKit.Picture("Burst", art.RectTransform, "UiEventBurst", new Vector2(520f, 520f));
        burst.EngineObject.AddComponent<Game.UI.Shared.RotateLoadingImage>()._speedRotate = 12f;
        view.eventImage = UiKit.Picture("Event Icon", art.RectTransform, null, new Vector2(300f, 300f));
        view.eventImage.PreserveAspect = true;
        for (var i = 0; i < 5; i++)
        {
            // Five sparkles stand a fifth of a turn apart on an ellipse of 300 by 160, which keeps
            // them inside the 760 by 440 frame. The 0.3 radians tilt the ring: sparkle 0 lands
            // near (287, 47) instead of straight to the right. Even ones are 46 wide, odd ones
            // about 32.
            var angle = i * MathF.Tau / 5f + 0.3f;
            UiKit.Picture("Sparkle " + i, art.RectTransform, "UiSpark", new Vector2(46f, 46f) * (i % 2 == 0 ? 1f : 0.7f),
                new Vector2(MathF.Cos(angle) * 300f, MathF.Sin(angle) * 160f));
        }

        view.eventNameText = UiKit.Text("Event Name", panel, "", 76f, new Vector2(800f, 110f), new Vector2(0f, 10f), UiKit.Gold, bold: true);
        view.description = UiKit.Text("Description", panel, "", 44f, new Vector2(760f, 220f), new Vector2(0f, -140f), UiKit.Cream);
        view.description.WordWrap = true;

        var pill = UiKit.Picture("Timer Pill", panel, "UiTimerPill", new Vector2(420f, 84f), new Vector2(0f, -300f));
        view.eventTimer = UiKit.Text("Timer", pill.RectTransform, "", 46f, new Vector2(400f, 70f), new Vector2(0f, 0f), UiKit.Cream, bold: true);

        view.okButton = UiKit.Button(OkButtonName, panel, "UiButtonGreen", new Vector2(520f, 160f), new Vector2(0f, -470f), "#EventWelcomeOk", 64f);
        // Works out to (404, 574), so the 110-wide button sits on the panel's upper right corner
        // and juts 9 past both edges.
        view.exitButton = UiKit.Button(ExitButtonName, panel, "IconClose", new Vector2(110f, 110f), new Vector2(size.X / 2f - 46f, size.Y / 2f - 46f));
        window.views.Add(view);
        window.views.Add(ShellWindows.View<CloseWindowButton>(view.exitButton));
        window.EngineObject.AddComponent<EventWelcomeWindowState>().window = window;
    }
}

/// <summary>Tells scripted runs whether an event's welcome is open.</summary>
public sealed class EventWelcomeWindowState : Component, IStateReporter
{
    public UIWindow? window;

    /// <summary>
    /// Only the Opened state counts as open: a window still in its opening transition, or a null
    /// window, is reported as closed.
    /// </summary>
    public string ReportState() => "eventwelcome=" + (window?.CurrentState == WindowState.Opened ? "open" : "closed");
}
