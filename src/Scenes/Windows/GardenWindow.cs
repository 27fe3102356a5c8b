/*
 * Builds the garden's screen and, separately, the map button that leads to it. Build makes a top
 * and a bottom bar with Edge and sorts what changes between the own and a visited garden into two
 * lists on one GardenInspectionView: playerViews and inspectionViews. Visitor fills the second
 * list and the labels of the visited player. The shop and exit buttons are in neither list.
 * EnterButton is called on its own with a parent from another window and shares only the
 * OpenGardenButton component with the exit.
 */
using System.Numerics;
using Quillo.Engine.UI;
using Quillo.Game.Managers.Garden;
using Quillo.Game.UI.GardenBuildWindow;
using Quillo.Game.UI.GardenWindow;
using Quillo.Game.UI.Shared;
using Quillo.Scenes.Shell;
using Quillo.WindowFramework;

namespace Quillo.Scenes.Windows;

/// <summary>
/// The garden's screen over the garden: the nectar counter and, in a visited garden, whose it is; at the bottom the
/// way back to the map ("Exit"), the build button and the shop. Its empty area lets the pointer through to the garden.
/// </summary>
public static class GardenWindow
{
    public const string WindowName = GenericGardenManager.GardenWindowName;
    public const int Order = WindowOrder.MapScreens + 1;
    public const string ExitName = "Exit";
    public const string BuildButtonName = "Build Button";

    public static void Build(RootUI root)
    {
        var window = ShellWindows.Window(root, WindowName, Order);
        window.EngineObject.AddComponent<GardenWindowsState>();
        var top = Edge("Top Bar", window.Transform, top: true, 240f);
        // GardenWindowsState looks up the build button by the path "Bottom Bar/" plus
        // BuildButtonName. Renaming this bar, or moving the button out of it, makes the button's
        // position vanish from the report without an error.
        var bottom = Edge("Bottom Bar", window.Transform, top: false, 260f);
        // Registered before its lists and labels are filled. The window holds the same object,
        // which is complete once Build returns.
        var header = window.EngineObject.AddComponent<GardenInspectionView>();
        window.views.Add(header);

        // The own garden: nectar at the top, the build button at the bottom.
        var nectar = UiKit.Picture("Nectar Counter", top, "UiAmountPill", new Vector2(330f, 110f), new Vector2(-330f, -40f));
        UiKit.Picture("Nectar", nectar.RectTransform, "UiNectar", new Vector2(104f, 112f), new Vector2(-130f, 2f));
        var currency = nectar.EngineObject.AddComponent<GardenCurrencyView>();
        currency._currencyValue = UiKit.Text("Amount", nectar.RectTransform, "0", 60f, new Vector2(200f, 100f), new Vector2(30f, 0f), UiKit.Cream, bold: true);
        window.views.Add(currency);
        // Part of the own garden only. The counter spans -495 to -165 and the visitor card -380 to
        // 380 at nearly the same height, so the two would overlap if both were shown.
        header.playerViews.Add(nectar.EngineObject);

        var build = UiKit.Button(BuildButtonName, bottom, "UiButtonGreen", new Vector2(400f, 150f), new Vector2(0f, 50f));
        UiKit.Picture("Icon", build.Transform, "UiIconBuild", new Vector2(96f, 96f), new Vector2(-120f, 2f));
        UiKit.ShadowedText("Caption", build.Transform, "#GardenBuild", 60f, new Vector2(240f, 110f), new Vector2(50f, 4f), UiKit.Cream, drop: 4f);
        var open = ShellWindows.View<OpenWindowButton>(build);
        // The target is set by name, and GardenBuildWindow takes its WindowName from the same
        // constant, so the two cannot drift apart.
        open.WindowName = BuildingsView.WindowName;
        window.views.Add(open);
        header.playerViews.Add(build.EngineObject);

        Visitor(top, header);

        var shop = UiKit.Button("Shop Button", bottom, "UiButtonShop", new Vector2(150f, 150f), new Vector2(390f, 50f));
        var shopView = shop.EngineObject.AddComponent<GardenShopButton>();
        shopView._shopButton = shop;
        window.views.Add(shopView);

        var exit = UiKit.Button(ExitName, bottom, "UiButtonExit", new Vector2(150f, 150f), new Vector2(-390f, 50f));
        var leave = ShellWindows.View<OpenGardenButton>(exit);
        // The same component serves both directions: false here leaves the garden, true in
        // EnterButton goes into it.
        leave.openGarden = false;
        window.views.Add(leave);
    }

    /// <summary>Whose garden is visited: avatar, name, level and stars, in place of the own garden's counter.</summary>
    private static void Visitor(RectTransform top, GardenInspectionView header)
    {
        var card = UiKit.Picture("Visited Player", top, "UiVisitorCard", new Vector2(760f, 170f), new Vector2(0f, -50f));
        var rt = card.RectTransform;
        UiKit.Picture("Avatar Frame", rt, "UiAvatarFrame", new Vector2(140f, 140f), new Vector2(-290f, 0f));
        // Same centre as the frame, created after it and 24 smaller, which leaves a rim of 12 all
        // round. It has no sprite until a player's avatar is set.
        header.avatar = UiKit.Picture("Avatar", rt, null, new Vector2(116f, 116f), new Vector2(-290f, 0f));
        header.avatar.PreserveAspect = true;
        // Left-aligned, so names of different lengths begin at the same place: centre 60 less half
        // of 520 gives -200, in line with the level icon's left side at -198.
        header.playerName = UiKit.Text("Name", rt, "", 52f, new Vector2(520f, 70f), new Vector2(60f, 30f), UiKit.Cream, TextAnchor.MiddleLeft, bold: true);
        UiKit.Picture("Level Icon", rt, "UiLevelBadge", new Vector2(56f, 56f), new Vector2(-170f, -40f));
        header.levels = UiKit.Text("Level", rt, "0", 44f, new Vector2(160f, 60f), new Vector2(-50f, -40f), UiKit.Cream, TextAnchor.MiddleLeft, bold: true);
        UiKit.Picture("Stars Icon", rt, "Star", new Vector2(56f, 56f), new Vector2(60f, -40f));
        header.stars = UiKit.Text("Stars", rt, "0", 44f, new Vector2(160f, 60f), new Vector2(180f, -40f), UiKit.Gold, TextAnchor.MiddleLeft, bold: true);
        header.inspectionViews.Add(card.EngineObject);
        // Starts hidden, so the screen begins as the own garden's, with the playerViews objects
        // active.
        card.EngineObject.SetActive(false);
    }

    /// <summary>
    /// Makes a full-width bar that grows inward from one edge. For the top, anchors and pivot are
    /// all at y 1, so a height of 240 reaches down from the edge; for the bottom they are at 0 and
    /// the bar reaches up. The width of 0 means exactly as wide as the parent.
    /// </summary>
    private static RectTransform Edge(string name, Transform parent, bool top, float height)
    {
        var edge = UiKit.Node(name, parent, new Vector2(0f, height));
        edge.AnchorMin = new Vector2(0f, top ? 1f : 0f);
        edge.AnchorMax = new Vector2(1f, top ? 1f : 0f);
        edge.Pivot = new Vector2(0.5f, top ? 1f : 0f);
        edge.AnchoredPosition = Vector2.Zero;
        return edge;
    }

    /// <summary>
    /// The map's way into the garden, for the main window: a round button in the lower right corner, with a padlock
    /// until the garden opens, a red dot when something waits there, and the tooltip that tells when it opens.
    /// </summary>
    public static OpenGardenButton EnterButton(Transform parent)
    {
        // Anchor and pivot share the lower right corner, so the offset is a plain margin: 30 from
        // the right edge and 40 from the bottom, whatever the parent's size.
        var corner = UiKit.Node("Garden Corner", parent, new Vector2(200f, 200f));
        corner.AnchorMin = corner.AnchorMax = new Vector2(1f, 0f);
        corner.Pivot = new Vector2(1f, 0f);
        corner.AnchoredPosition = new Vector2(-30f, 40f);
        var button = UiKit.Button("Garden Button", corner, "UiButtonGarden", new Vector2(180f, 180f), Vector2.Zero);
        UiKit.Picture("Flower", button.Transform, "GardenBloom", new Vector2(120f, 120f), new Vector2(0f, 4f));
        UiKit.Picture("Heart", button.Transform, "GardenBloomHeart", new Vector2(46f, 46f), new Vector2(0f, 4f));
        // Lies across the button's lower rim. The button's middle is 140 above the parent's bottom
        // edge, so the caption ends 10 above it; a lower offset soon runs off the screen.
        UiKit.Text("Caption", button.Transform, "#Garden", 40f, new Vector2(200f, 60f), new Vector2(0f, -100f), UiKit.Cream, bold: true);
        // The view is returned without being added to any window's views; that is left to the
        // caller.
        var view = ShellWindows.View<OpenGardenButton>(button);
        view.openGarden = true;
        view.tooltipSource = button.EngineObject.AddComponent<TooltipSource>();
        view.tooltipSource.tooltipShownManually = true;
        view.tooltipSource._tooltipLocalizationKey = OpenGardenButton.UnlocksAtLevelTerm;
        view.tooltipSource._offset = new Vector3(-60f, 110f, 0f);
        // Shackle and body are children of the badge, so switching the badge off hides the whole
        // padlock. The body comes second and covers the shackle's lower end.
        var locked = UiKit.Picture("Closed", button.Transform, "UiLockBadge", new Vector2(80f, 80f), new Vector2(-60f, -56f));
        UiKit.Picture("Shackle", locked.RectTransform, "UiPadlockShackle", new Vector2(32f, 40f), new Vector2(0f, 11f));
        UiKit.Picture("Padlock", locked.RectTransform, "UiPadlockBody", new Vector2(46f, 34f), new Vector2(0f, -7f));
        // The lock and the red dot both stay active here; the view gets the objects so that it can
        // switch them.
        view.closedIcon = locked.EngineObject;
        view.redButton = UiKit.Picture("Red Dot", button.Transform, "UiRedDot", new Vector2(56f, 56f), new Vector2(62f, 62f)).EngineObject;
        return view;
    }
}
