/*
 * Builds the canvas that the garden's building elements are drawn on, and the template that makes
 * one building's UI. Build puts the canvas node under the given root, named by
 * BuildingUi.LayerName. BuildingUiTemplate creates a world anchor and one UI node, fills that node
 * through the Bar, Bubble and Hint helpers, and hands everything to a single BuildingUi component.
 * Each helper adds its own element component and wires its pictures and texts. The bubble also
 * carries a second template, for the resource that flies away.
 */
using System.Numerics;
using Quillo.Engine.UI;
using Quillo.Game.Garden;
using Quillo.Game.UI.BuildingWorldUi;
using Quillo.Scenes.Shell;
using Quillo.WindowFramework;

namespace Quillo.Scenes.Windows;

/// <summary>
/// The garden's world UI: the layer under every window where the buildings' bars, bubbles and hints are drawn over
/// their buildings, and the template of one building's UI.
/// </summary>
public static class GardenWorldUi
{
    public const string HintTerm = "#GardenFreeSpinHint";

    public static void Build(RootUI root)
    {
        var layer = UiKit.FullNode(BuildingUi.LayerName, root.Transform);
        var canvas = layer.EngineObject.AddComponent<Canvas>();
        // Needed for the order on the next line to count: the canvas then sorts by its own number,
        // not by its parent's canvas.
        canvas.OverrideSorting = true;
        canvas.SortingOrder = WindowOrder.GardenWorld;
    }

    /// <summary>
    /// One building's UI: the root and the point it follows stay in the world; the elements (bar, bubble, hint) are a
    /// screen node that moves onto the layer when the building starts.
    /// </summary>
    public static Template BuildingUiTemplate() => new("Building UI", root =>
    {
        root.Layer = GameLayers.Garden;
        var ui = root.AddComponent<BuildingUi>();
        var anchor = new EngineObject("Anchor", root.Transform) { Layer = GameLayers.Garden };
        ui._children = anchor.Transform;

        // Created with ui: true, so it has a RectTransform; the "!" relies on that.
        var elements = new EngineObject("Building UI Elements", root.Transform, ui: true).RectTransform!;
        // With no size the node acts as a point, and the offsets of the three elements are
        // measured from it.
        elements.SizeDelta = Vector2.Zero;
        ui._canvas = elements;
        // The helpers also parent their nodes to elements as they run, so this order is the
        // drawing order too: the hint lands over the bubble, and the bubble over the bar.
        ui._buildingUiElements = new BuildingUiElementBase[] { Bar(elements), Bubble(elements), Hint(elements) };
    });

    private static ProgressBar Bar(RectTransform parent)
    {
        var node = UiKit.Node("Progress", parent, new Vector2(320f, 60f), new Vector2(0f, -10f));
        var element = node.EngineObject.AddComponent<ProgressBar>();
        var bar = UiKit.Picture("Bar", node, "UiBarTrack", new Vector2(320f, 52f));
        // Leaves 8 units of track visible on every side: (320 - 304) / 2 across and (52 - 36) / 2
        // down.
        var fill = UiKit.Picture("Fill", bar.RectTransform, "UiBarFill", new Vector2(304f, 36f));
        var text = UiKit.Text("Time", bar.RectTransform, "", 30f, new Vector2(300f, 48f), Vector2.Zero, UiKit.Cream, bold: true);
        // This is the track, with the fill and the time under it. Hiding it hides all three while
        // the node holding the ProgressBar component stays active.
        element._progressBar = bar.EngineObject;
        element.progressBar = fill;
        element.progress = text;
        return element;
    }

    private static ResourceReadyUi Bubble(RectTransform parent)
    {
        var node = UiKit.Node("Resource Ready", parent, new Vector2(140f, 160f));
        var element = node.EngineObject.AddComponent<ResourceReadyUi>();
        var bubble = UiKit.Node("Bubble", node, new Vector2(140f, 160f));
        // With the pivot on the bottom edge, the position below places that edge: 10 above the
        // node's centre, so the bubble reaches from 10 to 170 and scales from its tip.
        bubble.Pivot = new Vector2(0.5f, 0f);
        bubble.AnchoredPosition = new Vector2(0f, 10f);
        UiKit.Picture("Tip", bubble, "GardenBubbleTip", new Vector2(44f, 30f), new Vector2(0f, -62f));
        var background = UiKit.Picture("Background", bubble, "GardenBubble", new Vector2(136f, 136f), new Vector2(0f, 8f));
        // Starts without a sprite; the aspect is preserved so that a resource picture of another
        // shape is fitted into the square, not stretched.
        var resource = UiKit.Picture("Resource", bubble, null, new Vector2(88f, 88f), new Vector2(0f, 8f));
        resource.PreserveAspect = true;
        element._icon = bubble;
        element._resourceBackground = background;
        element._resourceImage = resource;
        element._defaultSprite = SpriteCatalogue.Get("GardenBubble");
        element._fullSprite = SpriteCatalogue.Get("GardenBubbleFull");
        element._flyingResource = FlyingResource();
        return element;
    }

    private static BuildingTextPopup Hint(RectTransform parent)
    {
        var node = UiKit.Node("Hint", parent, new Vector2(320f, 90f), new Vector2(0f, 70f));
        var element = node.EngineObject.AddComponent<BuildingTextPopup>();
        // One group over the whole node, so that a single alpha fades the background and the text
        // together.
        element._popupImage = node.EngineObject.AddComponent<CanvasGroup>();
        UiKit.Picture("Background", node, "UiTag", new Vector2(320f, 86f));
        element._popupText = UiKit.Text("Text", node, "", 38f, new Vector2(300f, 80f), Vector2.Zero, UiKit.Cream, bold: true);
        element._popupLocalization = HintTerm;
        return element;
    }

    /// <summary>The copy of a collected resource that flies to the garden's exit button.</summary>
    private static Template FlyingResource() => new("Flying Resource", root =>
    {
        var image = root.AddComponent<Image>();
        // Keeps the flying picture from catching presses meant for the buttons it passes over.
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        root.AddComponent<FlyingUiObject>().image = image;
    }, ui: true);
}
