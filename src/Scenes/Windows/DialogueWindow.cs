using System.Numerics;
using Quillo.Engine.UI;
using Quillo.Game.UI.DialogueWindow;
using Quillo.Game.UI.Shared;
using Quillo.Scenes.Shell;
using Quillo.WindowFramework;

namespace Quillo.Scenes.Windows;

/// <summary>
/// The tutorial's dialogues: the guide by a speech bubble in four places (middle or bottom, on the left or, flipped,
/// on the right), a tap anywhere to go on, and the hands that point.
/// </summary>
public static class DialogueWindow
{
    public const string WindowName = DialogueWindowView.WindowName;
    public const int Order = WindowOrder.BoardScreens + 6;
    public const string CatcherName = "Tap Catcher";
    public const string PointerParentName = "Pointers";

    /// <summary>The guide's picture for each pose.</summary>
    public static readonly IReadOnlyDictionary<GirlSpriteType, string> Poses = new Dictionary<GirlSpriteType, string>
    {
        [GirlSpriteType.Pointing_Smiling_LookingAtTarget] = "GuidePointingSmiling",
        [GirlSpriteType.Pointing_NotSmiling_LookingAtTarget] = "GuidePointingSerious",
        [GirlSpriteType.Standing_LookingAtYou] = "GuideStanding",
        [GirlSpriteType.ThumbsUp] = "GuideThumbsUp",
        [GirlSpriteType.Pointing_LookingAtYou] = "GuidePointingAtYou",
    };

    public static void Build(RootUI root)
    {
        var window = ShellWindows.Window(root, WindowName, Order);

        var catcher = UiKit.FullNode(CatcherName, window.Transform);
        UiKit.Picture(catcher, null, Color.Clear, raycast: true);
        var tap = catcher.EngineObject.AddComponent<Button>();
        tap.PressedColor = Color.White;
        tap.DisabledColor = Color.White;

        var places = new[]
        {
            Place(window, DialogueType.Center, flipped: false),
            Place(window, DialogueType.Bottom, flipped: false),
            Place(window, DialogueType.CenterFlipped, flipped: true),
            Place(window, DialogueType.BottomFlipped, flipped: true),
        };

        // Beside the window, not in it: a pointer stays on screen after the dialogue has closed. A layer of its own
        // above the guide that never takes the pointer, so taps reach what the hand points at.
        var pointers = UiKit.FullNode(PointerParentName, root.Transform);
        var pointerLayer = pointers.EngineObject.AddComponent<Canvas>();
        pointerLayer.OverrideSorting = true;
        pointerLayer.SortingOrder = Order + 1;

        var view = window.EngineObject.AddComponent<DialogueWindowView>();
        view.dialogueViews = places;
        view._closeButton = tap;
        view._indexerParent = pointers;
        view._clickIndexPrefab = Hand("Click Hand", "HandClick");
        view._pointerIndexPrefab = Hand("Pointer Hand", "HandPointer");
        foreach (var (pose, key) in Poses) view._girlSprites.dictionary[pose] = SpriteCatalogue.Get(key);
        view.animDuration = 0.25f;
        window.views.Add(view);
    }

    private static DialogueGirl Place(UIWindow window, DialogueType type, bool flipped)
    {
        var side = flipped ? -1f : 1f;
        var bottom = type is DialogueType.Bottom or DialogueType.BottomFlipped;
        var place = UiKit.Node(type.ToString(), window.Transform, new Vector2(1080f, 560f), new Vector2(0f, 140f));
        var group = place.EngineObject.AddComponent<CanvasGroup>();

        var guide = UiKit.Picture("Guide", place, null, new Vector2(460f, 575f), new Vector2(-side * 300f, -10f));
        guide.PreserveAspect = true;
        // Flipped, she stands on the right and looks, and points, to the left.
        if (flipped) guide.Transform.LocalScale = new Vector3(-1f, 1f, 1f);

        Label text;
        if (bottom)
        {
            // Down by the screen's foot, kept to the side of the next chip and below the board, so the bubble hides
            // neither the chips the guide talks about nor the next one.
            place.AnchorMin = place.AnchorMax = new Vector2(0.5f, 0f);
            place.AnchoredPosition = new Vector2(0f, 340f);
            var bubble = UiKit.Picture("Bubble", place, "UiBubbleTall", new Vector2(350f, 320f), new Vector2(side * 358f, -30f));
            var tip = UiKit.Picture("Tip", bubble.RectTransform, "UiBubbleTip", new Vector2(70f, 46f), new Vector2(-side * 196f, 90f));
            tip.Transform.LocalEulerAngles = new Vector3(0f, 0f, -side * 90f);
            text = UiKit.Text("Text", bubble.RectTransform, "", 40f, new Vector2(300f, 280f), Vector2.Zero, UiKit.Ink, bold: true);
        }
        else
        {
            var bubble = UiKit.Picture("Bubble", place, "UiBubble", new Vector2(620f, 250f), new Vector2(side * 200f, 170f));
            UiKit.Picture("Tip", bubble.RectTransform, "UiBubbleTip", new Vector2(70f, 46f), new Vector2(-side * 200f, -142f));
            text = UiKit.Text("Text", bubble.RectTransform, "", 44f, new Vector2(560f, 210f), Vector2.Zero, UiKit.Ink, bold: true);
        }

        var girl = place.EngineObject.AddComponent<DialogueGirl>();
        girl.DialogueType = type;
        girl.GirlImage = guide;
        girl.DialogueText = text;
        girl.CanvasGroup = group;
        place.EngineObject.SetActive(false);
        return girl;
    }

    /// <summary>A hand pointing down at its position (its fingertip is the node's pivot), nudging towards it.</summary>
    private static Template Hand(string name, string spriteKey) => new(name, root =>
    {
        var rt = root.RectTransform!;
        rt.SizeDelta = new Vector2(140f, 182f);
        rt.Pivot = new Vector2(0.47f, 0.035f);
        var hand = UiKit.Picture("Hand", rt, spriteKey, new Vector2(140f, 182f));
        hand.PreserveAspect = true;
        var nudge = hand.EngineObject.AddComponent<BobbingNode>();
        nudge.Height = 12f;
        nudge.Speed = 5f;
    }, ui: true);
}
