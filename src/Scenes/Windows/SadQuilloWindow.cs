/*
 * Builds the sad creature and its speech bubble from pictures, then gives SadQuilloView the two
 * parts it works on, the head and the tear. The face is nested under Head, so moving that node
 * carries spikes, brows, eyes, nose, mouth and tear along, while the glow and the bubble stay put.
 * No picture here asks for raycasts, which is how taps reach the board below; a picture added
 * later must keep to that.
 */
using System.Numerics;
using Quillo.Game.UI.SadQuilloWindow;
using Quillo.Scenes.Shell;
using Quillo.WindowFramework;

namespace Quillo.Scenes.Windows;

/// <summary>
/// The sad creature, low over the board with a word in a bubble. It takes no taps, so play goes on under it while it
/// shows; it goes by itself.
/// </summary>
public static class SadQuilloWindow
{
    public const string WindowName = SadQuilloView.WindowName;
    /// <summary>
    /// Below the Popups base, so a popup opened meanwhile is drawn over the creature.
    /// </summary>
    public const int Order = WindowOrder.Popups - 2;

    public static void Build(RootUI root)
    {
        var window = ShellWindows.Window(root, WindowName, Order);
        window.EngineObject.AddComponent<Quillo.Engine.UI.CanvasGroup>();
        // "Panel", so the window pops in and out as the popups do.
        var creature = UiKit.Node("Panel", window.Transform, new Vector2(620f, 560f), new Vector2(0f, -520f));
        UiKit.Picture("Glow", creature, "SadQuilloGlow", new Vector2(600f, 600f), new Vector2(0f, -40f));
        var head = UiKit.Node("Head", creature, new Vector2(420f, 420f), new Vector2(0f, -60f));
        UiKit.Picture("Spikes", head, "SadQuilloSpikes", new Vector2(440f, 440f));
        UiKit.Picture("Face", head, "SadQuilloFace", new Vector2(300f, 280f), new Vector2(0f, -40f));
        UiKit.Picture("Left Brow", head, "SadQuilloBrowLeft", new Vector2(70f, 24f), new Vector2(-62f, 20f));
        UiKit.Picture("Right Brow", head, "SadQuilloBrowRight", new Vector2(70f, 24f), new Vector2(62f, 20f));
        UiKit.Picture("Left Eye", head, "SadQuilloEye", new Vector2(46f, 58f), new Vector2(-56f, -18f));
        UiKit.Picture("Right Eye", head, "SadQuilloEye", new Vector2(46f, 58f), new Vector2(56f, -18f));
        UiKit.Picture("Nose", head, "SadQuilloNose", new Vector2(56f, 44f), new Vector2(0f, -70f));
        UiKit.Picture("Mouth", head, "SadQuilloMouth", new Vector2(90f, 40f), new Vector2(0f, -122f));
        // Centred at x = 66, slightly outside the right eye's 56, and added after the face so that
        // it is drawn over it.
        var tear = UiKit.Picture("Tear", head, "SadQuilloTear", new Vector2(30f, 44f), new Vector2(66f, -62f));

        var bubble = UiKit.Picture("Bubble", creature, "UiBubble", new Vector2(520f, 150f), new Vector2(40f, 250f));
        UiKit.Text("Words", bubble.RectTransform, "#SadQuilloSays", 46f, new Vector2(470f, 120f), new Vector2(0f, 6f), UiKit.Ink, bold: true);

        var view = window.EngineObject.AddComponent<SadQuilloView>();
        view.tear = tear.RectTransform;
        view.head = head;
        window.views.Add(view);
        // Both transitions are set here because the window comes from ShellWindows.Window and its
        // panel is made by hand.
        window.openTransition = ShellWindows.PopIn();
        window.endTransition = ShellWindows.PopOut();
    }
}
