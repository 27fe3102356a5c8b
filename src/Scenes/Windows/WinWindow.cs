/*
 * Builds the panel shown after a won level and the animator that slides the guide in and out.
 * Build creates the labels, stars, event bar and buttons, puts a view on each and registers these
 * views with the window. Stars, the event bar and the guide start hidden. The guide is driven only
 * by the animator's two flags, RewardAnim and ExitAnim, whose clips find her by GuideName.
 */
using System.Numerics;
using Quillo.Engine.Tweening;
using Quillo.Engine.UI;
using Quillo.Game.UI.Shared;
using Quillo.Game.UI.WinWindow;
using Quillo.Scenes.Shell;
using Quillo.WindowFramework;

namespace Quillo.Scenes.Windows;

/// <summary>
/// The level won: its number, the stars popping in one after another, the score counting up, a running passive
/// event's progress, the button that leaves (with a hard level's reward first) and the replay. The window's animator
/// brings the guide in with the reward of a hard level.
/// </summary>
public static class WinWindow
{
    public const string WindowName = "WinWindow";
    public const string LeaveButtonName = "Leave Button";
    public const string ReplayButtonName = "Replay Button";
    public const string GuideName = "Guide";

    public const string IdleState = "Idle";
    public const string RewardState = "Reward";
    public const string ExitState = "Exit";

    /// <summary>
    /// Offsets from the window's centre. Both share the same height, so the slide is purely
    /// sideways, over 700 units.
    /// </summary>
    private static readonly Vector2 GuideHidden = new(-1000f, -560f);
    private static readonly Vector2 GuideShown = new(-300f, -560f);

    public static void Build(RootUI root)
    {
        var size = new Vector2(900f, 1180f);
        var (window, panel) = ShellWindows.Popup(root, WindowName, LeaveWindow.Order, "UiPanelEnd", size, "#LevelComplete", closeButton: false);

        var number = UiKit.Text("Level Number", panel, "", 60f, new Vector2(700f, 90f), new Vector2(0f, 440f), UiKit.Haze, bold: true);
        window.views.Add(TextView<LevelNumberView>(number));

        var stars = panel.EngineObject.AddComponent<EndStarsView>();
        // The array runs from left to right, so index 0 is the left star; the middle one is larger
        // and sits higher.
        stars._starObjects = new[]
        {
            Star(panel, 1, new Vector2(-250f, 220f), 190f), Star(panel, 2, new Vector2(0f, 270f), 240f), Star(panel, 3, new Vector2(250f, 220f), 190f),
        };
        window.views.Add(stars);

        UiKit.Text("Score Caption", panel, "#Score", 44f, new Vector2(500f, 60f), new Vector2(0f, 60f), UiKit.Haze, bold: true);
        var score = UiKit.Text("Score", panel, "0", 116f, new Vector2(700f, 140f), new Vector2(0f, -40f), UiKit.Gold, bold: true);
        var points = TextView<EndPointsView>(score);
        points._setDelay = 0.35f;
        points._setTime = 1.1f;
        window.views.Add(points);

        window.views.Add(EventProgress(panel));

        var leave = UiKit.Button(LeaveButtonName, panel, "UiButtonGreen", new Vector2(480f, 150f), new Vector2(0f, -360f), "#Continue", 62f);
        window.views.Add(ShellWindows.View<LeaveWinButton>(leave));

        var replayHolder = UiKit.Node("Replay", panel, new Vector2(330f, 126f), new Vector2(0f, -510f));
        var replay = UiKit.Button(ReplayButtonName, replayHolder, "UiButtonBlueSmall", new Vector2(330f, 126f), Vector2.Zero, "#Replay", 50f);
        // The view sits on the holder and not on the button, so the button has to be handed to it
        // through both fields.
        var restart = replayHolder.EngineObject.AddComponent<RestartWinGameButtonView>();
        restart.AttachedButton = replay;
        restart.mainButton = replay;
        window.views.Add(restart);

        Guide(window);
    }

    /// <summary>
    /// Puts the view on the label's own object and gives it the label to write to.
    /// </summary>
    private static T TextView<T>(Label label) where T : TextView, new()
    {
        var view = label.EngineObject.AddComponent<T>();
        view.AttachedText = label;
        return view;
    }

    /// <summary>
    /// Returns the lit star and not its slot, so switching the result on or off leaves the empty
    /// star visible behind it.
    /// </summary>
    private static EngineObject Star(RectTransform panel, int index, Vector2 position, float size)
    {
        var slot = UiKit.Picture("Star Slot " + index, panel, "StarEmpty", new Vector2(size, size), position);
        var lit = UiKit.Picture("Star", slot.RectTransform, "Star", new Vector2(size, size));
        var pop = lit.EngineObject.AddComponent<PopOnShow>();
        pop.startScale = 0.1f;
        pop.duration = 0.32f;
        lit.EngineObject.SetActive(false);
        return lit.EngineObject;
    }

    private static EventProgressView EventProgress(RectTransform panel)
    {
        var area = UiKit.Node("Event Progress", panel, new Vector2(700f, 70f), new Vector2(0f, -175f));
        UiKit.Picture(area, "UiBarTrack");
        var fill = UiKit.Picture("Fill", area, "UiBarFill", new Vector2(680f, 44f));
        fill.Origin = FillOrigin.Left;
        var text = UiKit.Text("Progress", area, "0/0", 40f, new Vector2(680f, 60f), Vector2.Zero, UiKit.Cream, bold: true);
        // The view is added to this same object and also receives it as progressObject, so it can
        // show the bar when there is progress to display.
        area.EngineObject.SetActive(false);

        // Holds the buttons still while a reward is handed out.
        var block = UiKit.FullNode("Reward Block", panel);
        UiKit.Picture(block, null, Color.Clear, raycast: true);
        block.EngineObject.SetActive(false);

        var view = area.EngineObject.AddComponent<EventProgressView>();
        view.progressObject = area.EngineObject;
        view.progressBar = fill;
        view.progressText = text;
        view.block = block.EngineObject;
        return view;
    }

    /// <summary>The guide, who brings a hard level's reward: the window's animator slides her in and out.</summary>
    private static void Guide(UIWindow window)
    {
        var guide = UiKit.Node(GuideName, window.Transform, new Vector2(420f, 560f), GuideHidden);
        // GuideHidden and GuideShown count from the centre, so the anchors must stay there.
        guide.AnchorMin = guide.AnchorMax = new Vector2(0.5f, 0.5f);
        var picture = UiKit.Picture(guide, "GuideThumbsUp");
        picture.PreserveAspect = true;
        var bubble = UiKit.Picture("Bubble", guide, "UiBubble", new Vector2(460f, 170f), new Vector2(330f, 250f));
        UiKit.Text("Bubble Text", bubble.RectTransform, "#HardLevelGift", 40f, new Vector2(420f, 150f), Vector2.Zero, UiKit.Ink, bold: true);

        // Setting RewardAnim moves Idle to Reward and the guide slides in; setting ExitAnim then
        // moves Reward to Exit and she slides out. ExitAnim alone does nothing from Idle.
        var controller = new AnimatorController("Win Window");
        controller.AddBool("RewardAnim").AddBool("ExitAnim");
        // Zero length with equal ends: the clip just holds her at the hidden place.
        controller.AddState(IdleState, Slide(IdleState, 0f, GuideHidden, GuideHidden, Ease.Linear));
        controller.AddState(RewardState, Slide(RewardState, 0.5f, GuideHidden, GuideShown, Ease.OutBack));
        controller.AddState(ExitState, Slide(ExitState, 0.3f, GuideShown, GuideHidden, Ease.InQuad));
        controller.DefaultState = IdleState;
        controller.AddTransition(IdleState, RewardState, AnimatorCondition.If("RewardAnim"));
        controller.AddTransition(RewardState, ExitState, AnimatorCondition.If("ExitAnim"));
        // Both flags must be clear. If RewardAnim alone were tested, clearing it during the exit
        // would jump to Idle and cut the slide short.
        controller.AddAnyStateTransition(IdleState, AnimatorCondition.IfNot("RewardAnim"), AnimatorCondition.IfNot("ExitAnim"));
        window.EngineObject.AddComponent<Animator>().Controller = controller;
    }

    /// <summary>
    /// The key at time 0 switches the guide off in Idle and on in the other two states, so each
    /// clip sets her visibility itself.
    /// </summary>
    private static AnimationClip Slide(string name, float length, Vector2 from, Vector2 to, Ease ease) =>
        new AnimationClip(name, length)
            .Active(GuideName, new ClipKey<bool>(0f, name != IdleState))
            .AddTrack((root, t) =>
            {
                // Without a child of that name the clip moves nothing and raises no error.
                // Vector2.Lerp does not clamp, so OutBack's overshoot carries the guide slightly
                // past her place before she settles.
                if (root.Transform.Find(GuideName) is RectTransform guide)
                    guide.AnchoredPosition = Vector2.Lerp(from, to, ease == Ease.Linear ? t : Eases.Evaluate(ease, t));
            });
}
