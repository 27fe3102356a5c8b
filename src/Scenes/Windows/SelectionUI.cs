/*
 * Builds the panel that hangs over a selected building. A WorldAnchor carries the whole panel, and
 * the views inside it cover the name, the progress bar, the row of actions and the accept and
 * decline pair. Action makes each action button with its view, PricePill adds a price to one of
 * them, and Spin adds the second look of the spin button. Build registers every view itself, since
 * the helpers only return them.
 */
using System.Numerics;
using Quillo.Engine.UI;
using Quillo.Game.UI.SelectionUI;
using Quillo.Scenes.Shell;
using Quillo.WindowFramework;

namespace Quillo.Scenes.Windows;

/// <summary>
/// The selected building's window: a small panel over the building with its name, its bar and round action buttons
/// (collect, clear for nectar, put away, spin), or accept and decline for a placement. Only the panel stops the pointer.
/// </summary>
public static class SelectionUI
{
    public const string WindowName = SelectionView.WindowName;
    public const int Order = WindowOrder.GardenWorld + 1;

    /// <summary>
    /// Shared by the action buttons and the accept and decline pair.
    /// </summary>
    private static readonly Vector2 ButtonSize = new(132f, 132f);

    public static void Build(RootUI root)
    {
        var window = ShellWindows.Window(root, WindowName, Order);
        var view = window.EngineObject.AddComponent<SelectionView>();
        // Relies on ShellWindows.Window having put a Canvas on the window's node.
        view._canvas = window.EngineObject.GetComponent<Canvas>();
        window.views.Add(view);

        // The panel's foot stands a little over the building's UI, so its bar and bubble stay seen.
        var anchor = UiKit.Node("Anchor", window.Transform, new Vector2(560f, 330f));
        // With the pivot at the bottom middle, the anchor's foot is the point that follows the
        // building and the panel rises from there.
        anchor.Pivot = new Vector2(0.5f, 0f);
        view._anchor = anchor.EngineObject.AddComponent<WorldAnchor>();
        view._anchor.Offset = new Vector2(0f, 12f);
        // The panel is 30 shorter than its anchor and raised by 15, which frees a strip of 30 at
        // the foot. The tip, 40 high and centred at -150, fills the strip and overlaps the panel
        // by 5, so no gap shows.
        var panel = UiKit.Node("Panel", anchor, new Vector2(560f, 300f), new Vector2(0f, 15f));
        UiKit.Picture(panel, "UiSelectionPanel", raycast: true);
        UiKit.Picture("Tip", anchor, "UiSelectionTip", new Vector2(64f, 40f), new Vector2(0f, -150f));

        var name = UiKit.Picture("Name Ribbon", panel, "UiRibbon", new Vector2(480f, 96f), new Vector2(0f, 130f));
        var information = name.EngineObject.AddComponent<BuildingInformationView>();
        information.buildingName = UiKit.ShadowedText("Name", name.RectTransform, "", 46f, new Vector2(450f, 84f), new Vector2(0f, 3f), UiKit.Cream, drop: 4f);
        window.views.Add(information);

        var barNode = UiKit.Node("Progress", panel, new Vector2(460f, 50f), new Vector2(0f, 50f));
        var progress = barNode.EngineObject.AddComponent<ProgressBarView>();
        var bar = UiKit.Picture("Bar", barNode, "UiBarTrack", new Vector2(460f, 48f));
        // Two fields differ only by an underscore: _progressBar is the whole bar's object, and
        // progressBar is the fill picture inside it.
        progress._progressBar = bar.EngineObject;
        // 16 smaller than the track both ways, which leaves a rim of 8. The time text is added
        // after it so as to be drawn on top.
        progress.progressBar = UiKit.Picture("Fill", bar.RectTransform, "UiBarFill", new Vector2(444f, 32f));
        progress.progress = UiKit.Text("Time", bar.RectTransform, "", 30f, new Vector2(440f, 44f), Vector2.Zero, UiKit.Cream, bold: true);
        window.views.Add(progress);

        var actions = UiKit.Node("Actions", panel, new Vector2(540f, 150f), new Vector2(0f, -60f));
        var row = actions.EngineObject.AddComponent<HorizontalLayout>();
        row.Spacing = 18f;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        window.views.Add(actions.EngineObject.AddComponent<BuildingActionButtonsView>());
        // The layout places the buttons from left to right in the order they are made: collect,
        // remove, stash, spin.
        window.views.Add(Action<CollectCoinsButton>(actions, "Collect Button", "UiActionCollect"));
        var remove = Action<RemoveObstacleButton>(actions, "Remove Button", "UiActionRemove");
        PricePill(remove);
        window.views.Add(remove);
        window.views.Add(Action<StashBuildingButton>(actions, "Stash Button", "UiActionStash"));
        window.views.Add(Spin(actions));

        // Takes nearly the same space as Actions, so the two rows would overlap if both were
        // shown. Build hides neither; that is left to the views.
        var preview = UiKit.Node("Preview", panel, new Vector2(540f, 150f), new Vector2(0f, -40f));
        var buttons = preview.EngineObject.AddComponent<PreviewCreateButtons>();
        // Centres at -110 and 110 with buttons 132 wide leave a gap of 88 between them.
        buttons._declineButton = UiKit.Button("Decline Button", preview, "UiActionDecline", ButtonSize, new Vector2(-110f, 0f));
        buttons._acceptButton = UiKit.Button("Accept Button", preview, "UiActionAccept", ButtonSize, new Vector2(110f, 0f));
        window.views.Add(buttons);
    }

    /// <summary>
    /// Makes a button and puts the view T on the same node. The button goes into _removeButton
    /// whatever the action is, because that is the field the base class offers. The position is
    /// zero since the row's layout sets it. The caller must add the result to window.views.
    /// </summary>
    private static T Action<T>(RectTransform row, string name, string spriteKey) where T : SelectionButtonBase, new()
    {
        var button = UiKit.Button(name, row, spriteKey, ButtonSize, Vector2.Zero);
        var view = button.EngineObject.AddComponent<T>();
        view._removeButton = button;
        return view;
    }

    /// <summary>The clearing's price under its button: nectar and the amount.</summary>
    private static void PricePill(SelectionButtonBase button)
    {
        // Only the remove button is given a pill, so for the other actions the three price fields
        // are left unset here.
        var pill = UiKit.Picture("Price", button.Transform, "UiAmountPill", new Vector2(150f, 60f), new Vector2(0f, -68f));
        button._priceObject = pill.EngineObject;
        button._priceImage = UiKit.Picture("Nectar", pill.RectTransform, "UiNectar", new Vector2(50f, 54f), new Vector2(-42f, 0f));
        button._priceText = UiKit.Text("Amount", pill.RectTransform, "", 40f, new Vector2(80f, 56f), new Vector2(24f, 0f), UiKit.Cream, bold: true);
    }

    private static SpinButton Spin(RectTransform row)
    {
        var view = Action<SpinButton>(row, "Spin Button", "UiActionSpin");
        // The button's own picture, taken so that the view can swap its sprite along with the
        // icon's.
        view.backGroundImage = view.EngineObject.GetComponent<Image>();
        view.iconImage = UiKit.Picture("Icon", view.EngineObject.RectTransform!, "UiActionSpinIcon", new Vector2(96f, 96f));
        // The common pair repeats the sprites the button is built with, so the view can go back to
        // them after showing the free pair.
        view.commonBackground = SpriteCatalogue.Get("UiActionSpin");
        view.commonIcon = SpriteCatalogue.Get("UiActionSpinIcon");
        view.freeAvailableBackground = SpriteCatalogue.Get("UiActionSpinFree");
        view.freeAvailableIcon = SpriteCatalogue.Get("UiActionSpinFreeIcon");
        return view;
    }
}
