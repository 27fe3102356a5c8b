/*
 * Builds the star chest popup: a vertical bar with its counter on the left and a column for prizes
 * on the right. The column starts empty; Slot and Marker make one prototype each under the
 * templates node, and StarChestView receives them with the places they belong to.
 * StarChestAnimator works on top of that view and is registered after it. PrizeBubble builds the
 * item list that each prize slot carries, hidden at first.
 */
using System.Numerics;
using Quillo.Engine.UI;
using Quillo.Game.UI.StarChestWindow;
using Quillo.Game.UI.StoreWindow;
using Quillo.Scenes.Shell;
using Quillo.WindowFramework;

namespace Quillo.Scenes.Windows;

/// <summary>The star chest: a vertical bar of stars with a numbered marker per prize ahead, beside the prizes, the last on top.</summary>
public static class StarChestWindow
{
    public const string WindowName = StarChestView.WindowName;
    public const int Order = WindowOrder.Popups + 3;

    private static readonly Vector2 SlotSize = new(620f, 230f);
    /// <summary>
    /// Shared by the bar, its fill and the prize column, which keeps the three in step.
    /// </summary>
    private const float BarHeight = 820f;

    public static void Build(RootUI root)
    {
        var size = new Vector2(920f, 1320f);
        var (window, panel) = ShellWindows.Popup(root, WindowName, Order, "UiPanelHelp", size, "#StarChestTitle");
        UiKit.Text("Text", panel, "#StarChestText", 40f, new Vector2(800f, 70f), new Vector2(0f, 520f), UiKit.Haze);

        // 20 taller and 20 wider than the fill, so a rim of 10 shows all round.
        var track = UiKit.Picture("Bar", panel, "UiBarTrackVertical", new Vector2(64f, BarHeight + 20f), new Vector2(-340f, -110f));
        var fill = UiKit.Picture("Fill", track.RectTransform, "UiBarFillVertical", new Vector2(44f, BarHeight));
        // The fill grows upwards, in step with prizes whose last one is on top.
        fill.Origin = FillOrigin.Bottom;
        var counterPill = UiKit.Picture("Counter", panel, "UiAmountPill", new Vector2(200f, 84f), new Vector2(-300f, 430f));
        UiKit.Picture("Star", counterPill.RectTransform, "Star", new Vector2(70f, 70f), new Vector2(-76f, 2f));
        var counter = UiKit.Text("Count", counterPill.RectTransform, "0/0", 42f, new Vector2(150f, 70f), new Vector2(24f, 0f), UiKit.Cream, bold: true);

        // Centred at the same height as the bar, -110, so prizes and markers line up. Three slots
        // of 230 with two gaps of 24 take 738 of the 860; a fourth would need 992.
        var slots = UiKit.Node("Prizes", panel, new Vector2(SlotSize.X, BarHeight + 40f), new Vector2(80f, -110f));
        var column = slots.EngineObject.AddComponent<VerticalLayout>();
        column.Spacing = 24f;
        column.ChildAlignment = TextAnchor.MiddleCenter;

        var templates = UiKit.Templates(window.Transform);
        var view = panel.EngineObject.AddComponent<StarChestView>();
        view.prizeSlotPrefab = Slot(templates);
        view._parentSlots = slots;
        view._starProgressBarPrefab = Marker(templates);
        view._progressCounter = counter;
        view._progressBar = fill;
        var animator = panel.EngineObject.AddComponent<StarChestAnimator>();
        // The animator is handed the view and not the single parts, so it depends on the view's
        // fields being set above.
        animator._starChestView = view;
        window.views.Add(view);
        window.views.Add(animator);
    }

    /// <summary>A star on the bar with the stars a prize needs; the last prize's is bigger.</summary>
    private static StarProgressBar Marker(RectTransform parent)
    {
        var node = UiKit.Node("Star Marker", parent, new Vector2(120f, 120f));
        // Anchored to the bottom middle of its parent, so its vertical position reads as a height
        // above the foot: on a bar 820 high, 410 is half way up.
        node.AnchorMin = node.AnchorMax = new Vector2(0.5f, 0f);
        var marker = node.EngineObject.AddComponent<StarProgressBar>();
        // Made before the ordinary star so that it lies behind it, showing as a rim 25 wide. Its
        // object goes to the marker, which can then show it for the last prize only.
        var big = UiKit.Picture("Big Star", node, "Star", new Vector2(160f, 160f));
        marker._bigStar = big.EngineObject;
        UiKit.Picture("Star", node, "Star", new Vector2(110f, 110f));
        marker._starCounter = UiKit.Text("Count", node, "", 40f, new Vector2(110f, 60f), new Vector2(0f, -4f), UiKit.Ink, bold: true);
        return marker;
    }

    /// <summary>A prize: its picture, the stars towards it, a check once reached, and an info button for its items.</summary>
    private static PrizeSlot Slot(RectTransform parent)
    {
        var node = UiKit.Node("Prize Slot", parent, SlotSize);
        // Tells the column's layout how tall a slot is, whatever the slot contains.
        node.EngineObject.AddComponent<LayoutElement>().PreferredHeight = SlotSize.Y;
        UiKit.Picture(node, "UiPrizeSlot", raycast: true);
        var slot = node.EngineObject.AddComponent<PrizeSlot>();
        UiKit.Picture("Glow", node, "GiftGlow", new Vector2(230f, 230f), new Vector2(-190f, 0f)).Color = Color.White with { A = 0.3f };
        slot._prizeImage = UiKit.Picture("Prize", node, null, new Vector2(170f, 170f), new Vector2(-190f, 0f));
        slot._prizeImage.PreserveAspect = true;
        var pill = UiKit.Picture("Stars", node, "UiAmountPill", new Vector2(230f, 84f), new Vector2(80f, 0f));
        UiKit.Picture("Star", pill.RectTransform, "Star", new Vector2(66f, 66f), new Vector2(-86f, 2f));
        slot._progressCounter = UiKit.Text("Count", pill.RectTransform, "", 44f, new Vector2(170f, 70f), new Vector2(26f, 0f), UiKit.Cream, bold: true);
        // As large as the slot and added after the picture and the star count, so it covers them.
        // The check mark and the info button come later and stay above it.
        var received = UiKit.Picture("Received", node, "UiPrizeReceived", SlotSize);
        slot._receivedPanel = received.EngineObject;
        var mark = UiKit.Picture("Complete Mark", node, "UiCheck", new Vector2(96f, 96f), new Vector2(250f, 0f));
        slot._completeMark = mark.EngineObject;
        slot._infoButton = UiKit.Button("Info Button", node, "UiIconInfo", new Vector2(76f, 76f), new Vector2(-100f, 70f));
        // The bubble's tip is at (-60, -126) inside it, so this position puts the tip at (-100,
        // 74), on the info button at (-100, 70). Move them together. The order repeats this
        // window's Order and must change with it.
        slot._popupPrize = PrizeBubble(node, new Vector2(-40f, 200f), WindowOrder.Popups + 3);
        // Both signs of a finished prize start hidden, so a fresh copy of the slot looks
        // unreached.
        received.EngineObject.SetActive(false);
        mark.EngineObject.SetActive(false);
        return slot;
    }

    /// <summary>The bubble listing a prize's items, drawn over its neighbours.</summary>
    public static PrizePopup PrizeBubble(Transform parent, Vector2 position, int order)
    {
        var node = UiKit.Node("Prize Popup", parent, new Vector2(560f, 220f), position);
        var layer = node.EngineObject.AddComponent<Canvas>();
        // Without a sorting order of its own the bubble would be drawn in tree order, and slots
        // added later would cover it. With order at Popups + 3 it is drawn at Popups + 4.
        layer.OverrideSorting = true;
        layer.SortingOrder = order + 1;
        UiKit.Picture("Tip", node, "UiBubbleTip", new Vector2(56f, 36f), new Vector2(-60f, -126f));
        // Added after the tip, so the body hides the seam where the two overlap by 2.
        UiKit.Picture(UiKit.FullNode("Body", node), "UiBubble");
        var items = UiKit.Node("Items", node, new Vector2(520f, 190f));
        var row = items.EngineObject.AddComponent<HorizontalLayout>();
        row.Spacing = 6f;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        var templates = UiKit.Templates(node);
        var popup = node.EngineObject.AddComponent<PrizePopup>();
        popup._subItemPrefab = ItemIcon(templates);
        popup._parentTransform = items;
        // Switched off once it is complete; the slot's info button is there to bring it up.
        node.EngineObject.SetActive(false);
        return popup;
    }

    /// <summary>
    /// Makes the prototype for one item in the bubble, with the picture raised by 22 to leave room
    /// for the count below. Picture and count start empty and are filled for each item.
    /// </summary>
    private static SubItemUI ItemIcon(RectTransform parent)
    {
        var node = UiKit.Node("Item", parent, new Vector2(150f, 170f));
        var tile = node.EngineObject.AddComponent<SubItemUI>();
        tile.ItemImage = UiKit.Picture("Picture", node, null, new Vector2(110f, 110f), new Vector2(0f, 22f));
        tile.ItemImage.PreserveAspect = true;
        tile.Counter = UiKit.Text("Count", node, "", 40f, new Vector2(160f, 56f), new Vector2(0f, -58f), UiKit.Ink, bold: true);
        return tile;
    }
}
