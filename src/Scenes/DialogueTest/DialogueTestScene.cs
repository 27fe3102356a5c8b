using System.Numerics;
using Quillo.Engine.UI;
using Quillo.Game.Tutorial;
using Quillo.Game.UI.DialogueWindow;
using Quillo.Scenes.Shell;
using Quillo.Scenes.Windows;
using Quillo.WindowFramework;

namespace Quillo.Scenes.DialogueTest;

/// <summary>
/// A test scene for the dialogue window: the guide's sample dialogue over a plain backdrop, taps going on through its
/// replicas (a change of place, a change of picture in the same place, a pointing hand), then the window closes.
/// </summary>
public static class DialogueTestScene
{
    public const string Name = "Dialogue";
    public const string TargetName = "Target";

    /// <summary>The sample dialogue: each line's text, the guide's pose and her place.</summary>
    public static readonly (string Term, GirlSpriteType Pose, DialogueType Place)[] Lines =
    {
        ("#GuideHello", GirlSpriteType.Standing_LookingAtYou, DialogueType.Center),
        ("#GuideGarden", GirlSpriteType.ThumbsUp, DialogueType.Center),
        ("#GuideTapArrow", GirlSpriteType.Pointing_Smiling_LookingAtTarget, DialogueType.Bottom),
        ("#GuideGoal", GirlSpriteType.Pointing_NotSmiling_LookingAtTarget, DialogueType.BottomFlipped),
        ("#GuideGoodLuck", GirlSpriteType.Pointing_LookingAtYou, DialogueType.CenterFlipped),
    };

    public static void Build(Scene scene)
    {
        new EngineObject("EventSystem").AddComponent<EventSystem>();
        var camera = new EngineObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.BackgroundColor = UiKit.Night;

        var canvas = UiKit.RootCanvas("MainUI", 0);
        var root = canvas.EngineObject.AddComponent<RootUI>();
        root.isMain = true;
        root.disableWindowObjects = true;

        var backdrop = UiKit.FullNode("Backdrop", canvas.Transform);
        UiKit.Picture(backdrop, "UiBackdrop");
        UiKit.Picture(TargetName, backdrop, "BoosterChameleon", new Vector2(150f, 160f), new Vector2(300f, 420f));
        DialogueWindow.Build(root);

        var play = canvas.EngineObject.AddComponent<DialogueTestPlay>();
        play.root = root;
        play.target = backdrop.Find(TargetName)!;
        play.dialogue = new ShowDialogueAction
        {
            CloseOnFinish = true,
            Replicas = Lines.Select(l => new ReplicaSettings { Replica = l.Term, GirlSpriteType = l.Pose, ReplicaPosition = l.Place }).ToList(),
        };
    }
}
