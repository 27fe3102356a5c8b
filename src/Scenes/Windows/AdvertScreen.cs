/*
 * Builds the advert's canvas and hands the parts that change to an AdvertScreenView. Build creates
 * the backdrop and art first, then the countdown, close button and reward panel, and wires these
 * into the view at the end. It neither hides nor starts anything itself; the caller gets the view
 * to do that with.
 */
using System.Numerics;
using Quillo.Game.UI.AdvertScreen;
using Quillo.Scenes.Shell;

namespace Quillo.Scenes.Windows;

/// <summary>The advert stand-in's screen: our own placeholder art, the countdown, the close button and "Reward earned".</summary>
public static class AdvertScreen
{
    public const string CanvasName = "Advert Screen";

    public static AdvertScreenView Build()
    {
        // No parent is passed, so the canvas stands on its own instead of under a window root. Its
        // order, 95, lies above the notification card (92) and below the loading screen (100).
        var canvas = UiKit.RootCanvas(CanvasName, WindowOrder.Advert);
        var screen = UiKit.FullNode("Advert", canvas.RectTransform);
        // The backdrop takes every press: nothing under the advert can be reached while it plays.
        UiKit.Picture(screen, "AdvertBackdrop", raycast: true);
        UiKit.ShadowedText("Title", screen, "#AdvertTitle", 120f, new Vector2(1000f, 170f), new Vector2(0f, 640f));
        UiKit.Picture("Art", screen, "AdvertArt", new Vector2(520f, 560f), new Vector2(0f, 180f));
        UiKit.Picture("Chip Red", screen, "AdvertChipRed", new Vector2(150f, 150f), new Vector2(-310f, -220f));
        UiKit.Picture("Chip Blue", screen, "AdvertChipBlue", new Vector2(150f, 150f), new Vector2(0f, -290f));
        UiKit.Picture("Chip Green", screen, "AdvertChipGreen", new Vector2(150f, 150f), new Vector2(310f, -220f));
        UiKit.Text("Slogan", screen, "#AdvertSlogan", 58f, new Vector2(960f, 140f), new Vector2(0f, -470f), bold: true);

        var timer = UiKit.Picture("Countdown", screen, "AdvertTimer", new Vector2(420f, 110f), new Vector2(-270f, 830f));
        // A child of the timer picture, so switching the countdown panel off takes its text along;
        // the earned panel and its text are paired in the same way.
        var countdown = UiKit.Text("Countdown Text", timer.RectTransform, "", 50f, new Vector2(400f, 100f), bold: true);
        var close = UiKit.Button("Close Button", screen, "AdvertClose", new Vector2(110f, 110f), new Vector2(430f, 830f));
        var earned = UiKit.Picture("Earned", screen, "AdvertEarned", new Vector2(620f, 150f), new Vector2(0f, -700f));
        UiKit.Text("Earned Text", earned.RectTransform, "#AdvertRewardEarned", 62f, new Vector2(600f, 140f), bold: true);

        // The view sits on the canvas object while its screen is the child node, so hiding the
        // screen leaves the view's own object active.
        var view = canvas.EngineObject.AddComponent<AdvertScreenView>();
        view.screen = screen.EngineObject;
        view.countdownText = countdown;
        view.countdownPanel = timer.EngineObject;
        view.earnedPanel = earned.EngineObject;
        view.closeButton = close;
        return view;
    }
}
