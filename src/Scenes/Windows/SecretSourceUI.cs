/*
 * Builds the wheel window around three views that share its parts. SecreteSourceView sits on the
 * chest and has the circling icons' template, SourceOpeningView sits on the Opened node and has
 * the jackpot text, the won row and the close button, and SpinButtonsView has the two spin
 * buttons. All three live under Opened, which Build leaves switched off, so at first only the
 * transparent blocker is in force.
 */
using System.Numerics;
using Quillo.Engine.UI;
using Quillo.Game.UI.SecretSourceUI;
using Quillo.Scenes.Garden;
using Quillo.Scenes.Shell;
using Quillo.WindowFramework;

namespace Quillo.Scenes.Windows;

/// <summary>
/// The wheel window: the chest under a glow with its rewards circling round it, the jackpot banner, the row the won
/// items settle in, and the free and gold spin buttons with the close button. The whole view appears under black.
/// </summary>
public static class SecretSourceUI
{
    public const string WindowName = SecreteSourceView.WindowName;
    public const int Order = WindowOrder.Popups + 2;

    public static void Build(RootUI root)
    {
        var window = ShellWindows.Window(root, WindowName, Order);
        // Nothing under the window is touched while it is open, also before its view appears.
        UiKit.Picture(UiKit.FullNode("Blocker", window.Transform), null, new Color(0f, 0f, 0f, 0f), raycast: true);

        var opened = UiKit.FullNode("Opened", window.Transform);
        // The with expression copies the colour, so the shared UiKit.Night keeps its own alpha.
        UiKit.Picture(opened, null, UiKit.Night with { A = 0.96f }, raycast: true);
        var title = UiKit.Picture("Ribbon", opened, "UiRibbon", new Vector2(720f, 150f), new Vector2(0f, 700f));
        UiKit.ShadowedText("Title", title.RectTransform, "#GardenWheelTitle", 62f, new Vector2(680f, 130f), new Vector2(0f, 4f), UiKit.Cream, drop: 5f);

        UiKit.Picture("Glow", opened, "UiWheelGlow", new Vector2(900f, 900f), new Vector2(0f, 160f));
        var chest = UiKit.Node("Chest", opened, new Vector2(480f, 480f), new Vector2(0f, 160f));
        var model = chest.EngineObject.AddComponent<ModelImage>();
        model.RaycastTarget = false;
        // Cancels the rotation GardenScene.LaidFlat stands for, so a model carrying it is turned
        // back for this flat view.
        model.ViewRotation = Quaternion.Inverse(GardenScene.LaidFlat);

        var wheel = chest.EngineObject.AddComponent<SecreteSourceView>();
        wheel.modelView = model;
        // The chest node is the centre the rewards circle and, below, the point won items spawn
        // from, so moving it moves both.
        wheel.spinCenter = chest;
        wheel.rewardIcon = RewardIcon();

        var opening = opened.EngineObject.AddComponent<SourceOpeningView>();
        opening.openingView = opened.EngineObject;
        opening.chestModel = model;
        opening.itemsSpawnPosition = chest;
        opening.jackpotText = UiKit.Text("Jackpot", opened, "#GardenJackpot", 110f, new Vector2(900f, 160f), new Vector2(0f, -190f), UiKit.Gold, bold: true);
        var row = UiKit.Node("Won Items", opened, new Vector2(900f, 200f), new Vector2(0f, -400f));
        var layout = row.EngineObject.AddComponent<HorizontalLayout>();
        layout.Spacing = 24f;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        opening.grid = row;
        var prototype = RewardWindow.Bonus(opened, new Vector2(170f, 170f));
        // This prototype sits directly under Opened and not in a templates node, so it is switched
        // off itself. In RewardWindow the parent is off and the prototype's own flag stays on.
        prototype.EngineObject.SetActive(false);
        opening.rewardIcon = prototype;

        var buttons = UiKit.FullNode("Buttons", opened);
        // One group covers both spin buttons and the close button, so the view can treat them as
        // one.
        opening.buttonCanvas = buttons.EngineObject.AddComponent<CanvasGroup>();
        var spins = buttons.EngineObject.AddComponent<SpinButtonsView>();
        spins.spinForFreeButton = UiKit.Button("Free Spin Button", buttons, "UiButtonGreen", new Vector2(440f, 150f), new Vector2(-240f, -640f));
        spins.spinForFreeText = SpinCaption(spins.spinForFreeButton);
        spins.spinForGoldButton = UiKit.Button("Gold Spin Button", buttons, "UiButtonBlue", new Vector2(440f, 150f), new Vector2(240f, -640f));
        spins.spinForGoldText = SpinCaption(spins.spinForGoldButton);
        // The gold button is known to two views: SpinButtonsView holds the button and its caption,
        // and the opening view holds its object.
        opening.forGoldButton = spins.spinForGoldButton.EngineObject;
        opening.closeOpeningViewButton = UiKit.Button("Close Button", buttons, "IconClose", new Vector2(124f, 124f), new Vector2(440f, 700f));

        // Views in the order their openings need: the wheel readies the source the others read.
        window.views.Add(wheel);
        window.views.Add(opening);
        window.views.Add(spins);
        // Done last, once the components are attached and registered; whoever opens the view has
        // to switch this node on.
        opened.EngineObject.SetActive(false);
    }

    private static Label SpinCaption(Button button)
    {
        var label = UiKit.Text("Caption", button.Transform, "", 56f, new Vector2(400f, 120f), Vector2.Zero, UiKit.Cream, bold: true);
        // Captions start empty and are written later; without rich text, any markup in them would
        // show as plain characters.
        label.RichTextEnabled = true;
        return label;
    }

    /// <summary>A reward's icon circling the chest.</summary>
    private static Template RewardIcon() => new("Reward Icon", root =>
    {
        // The RectTransform is there because the template is made with ui: true, which is what the
        // null-forgiving mark relies on.
        root.RectTransform!.SizeDelta = new Vector2(150f, 150f);
        var image = root.AddComponent<Image>();
        image.PreserveAspect = true;
        // Icons pass around the chest, so they must not catch taps meant for what lies under them.
        image.RaycastTarget = false;
    }, ui: true);
}
