/*
 * Builds a popup with fixed content: a title, a badge with an exclamation mark, a message and an
 * Ok button. Nothing in it depends on the level, so Build registers just one view of its own, the
 * one that closes the window.
 */
using System.Numerics;
using Quillo.Game.UI.MapWindow;
using Quillo.Scenes.Shell;
using Quillo.WindowFramework;

namespace Quillo.Scenes.Windows;

/// <summary>Tells the player that a level with the new-element badge brings something new to the board.</summary>
public static class NewDiscoveryWindow
{
    /// <summary>
    /// Shares its constant with the map's input view, so a rename reaches both.
    /// </summary>
    public const string WindowName = MapInteractionView.NewDiscoveryWindowName;
    public const int Order = WindowOrder.Popups + 1;

    public static void Build(RootUI root)
    {
        var size = new Vector2(860f, 760f);
        var (window, panel) = ShellWindows.Popup(root, WindowName, Order, "UiPanelSettings", size, "#NewDiscoveryTitle");
        var badge = UiKit.Picture("Badge", panel, "MapBadgeBubble", new Vector2(220f, 220f), new Vector2(0f, 110f));
        // A child of the badge, so the mark stays centred when the badge is moved.
        UiKit.Text("Mark", badge.RectTransform, "!", 150f, new Vector2(200f, 200f), Vector2.Zero, UiKit.Colour("red", new Color(0.95f, 0.33f, 0.37f)), bold: true);
        UiKit.Text("Text", panel, "#NewDiscoveryText", 46f, new Vector2(740f, 170f), new Vector2(0f, -90f), UiKit.Cream, bold: true);
        var ok = UiKit.Button("Ok Button", panel, "UiButtonGreen", new Vector2(400f, 140f), new Vector2(0f, -260f), "#Ok", 60f);
        window.views.Add(ShellWindows.View<CloseWindowButton>(ok));
    }
}
