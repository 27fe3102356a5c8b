/*
 * Builds the popup that lists rewards. Build lays out the title, a line of text, an empty centred
 * row and the Ok button, then gives a BasicRewardDrawer two things: the row to fill and one hidden
 * icon from RewardIcon as the pattern to copy. The row therefore stays empty until the drawer
 * fills it.
 */
using System.Numerics;
using Quillo.Engine.UI;
using Quillo.Game.UI.MapWindow;
using Quillo.Game.UI.SelectLevelWindow;
using Quillo.Scenes.Shell;
using Quillo.WindowFramework;

namespace Quillo.Scenes.Windows;

/// <summary>What a location or a level on the map will hand out: a row of reward icons with their counts.</summary>
public static class MapLocationInfo
{
    /// <summary>
    /// The name comes from the map's input view, so the view and the popup use one string.
    /// </summary>
    public const string WindowName = MapInteractionView.LocationInfoWindowName;
    public const int Order = WindowOrder.Popups + 1;

    public static void Build(RootUI root)
    {
        var size = new Vector2(860f, 760f);
        var (window, panel) = ShellWindows.Popup(root, WindowName, Order, "UiPanelSettings", size, "#RewardsTitle");
        UiKit.Text("Text", panel, "#RewardsText", 46f, new Vector2(740f, 130f), new Vector2(0f, 170f), UiKit.Cream, bold: true);
        var row = UiKit.Node("Rewards", panel, new Vector2(760f, 220f), new Vector2(0f, -20f));
        var layout = row.EngineObject.AddComponent<HorizontalLayout>();
        layout.Spacing = 36f;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        var drawer = panel.EngineObject.AddComponent<BasicRewardDrawer>();
        drawer._bonusParent = row;
        // The pattern hangs on the panel instead of the row, so it never counts as one of the
        // laid-out rewards.
        drawer._bonusPrefab = RewardIcon(panel);
        window.views.Add(drawer);

        var ok = UiKit.Button("Ok Button", panel, "UiButtonGreen", new Vector2(400f, 140f), new Vector2(0f, -260f), "#Ok", 60f);
        window.views.Add(ShellWindows.View<CloseWindowButton>(ok));
    }

    /// <summary>A hidden reward icon the drawer copies: a tile with the item's picture and its count ("x2") under it.</summary>
    public static MapBonus RewardIcon(RectTransform parent)
    {
        var node = UiKit.Node("Reward Icon", parent, new Vector2(180f, 210f));
        UiKit.Picture(node, "UiBoosterSlot");
        var picture = UiKit.Picture("Picture", node, null, new Vector2(130f, 130f), new Vector2(0f, 20f));
        picture.PreserveAspect = true;
        var count = UiKit.Text("Count", node, "", 46f, new Vector2(170f, 60f), new Vector2(0f, -70f), UiKit.Gold, bold: true);
        var bonus = node.EngineObject.AddComponent<MapBonus>();
        bonus._mainSprite = picture;
        bonus._countText = count;
        // Switched off on the icon itself, not through a parent, so a copy starts out hidden too
        // and has to be switched on.
        node.EngineObject.SetActive(false);
        return bonus;
    }
}
