using System.Numerics;
using Quillo.Engine.UI;
using Quillo.Game.Managers.Garden;
using Quillo.Game.UI.GardenWindow;
using Quillo.Scenes.Shell;
using Quillo.WindowFramework;

namespace Quillo.Scenes.Windows;

/// <summary>
/// The garden's screen over the garden: the way back to the map, the shop button, and the header of a visited
/// garden. Its empty area lets the pointer through to the garden.
/// </summary>
public static class GardenWindow
{
    public const string WindowName = GenericGardenManager.GardenWindowName;
    public const int Order = WindowOrder.MapScreens + 1;

    public static void Build(RootUI root)
    {
        var window = ShellWindows.Window(root, WindowName, Order);
        var bottom = UiKit.Node("Bottom Bar", window.Transform, new Vector2(0f, 220f));
        bottom.AnchorMin = new Vector2(0f, 0f);
        bottom.AnchorMax = new Vector2(1f, 0f);
        bottom.Pivot = new Vector2(0.5f, 0f);
        bottom.AnchoredPosition = Vector2.Zero;

        var back = UiKit.Button("Map Button", bottom, "UiButtonSettings", new Vector2(160f, 160f), new Vector2(-420f, 110f));
        UiKit.Picture("Arrow", back.Transform, "IconBack", new Vector2(84f, 84f));
        var leave = ShellWindows.View<OpenGardenButton>(back);
        leave.openGarden = false;
        window.views.Add(leave);

        var shopButton = UiKit.Button("Shop Button", bottom, "UiButtonGreenSmall", new Vector2(300f, 140f), new Vector2(370f, 110f), "#GardenBuild", 52f);
        var shop = shopButton.EngineObject.AddComponent<GardenShopButton>();
        shop._shopButton = shopButton;
        window.views.Add(shop);

        // Whose garden this is, while visiting one.
        var header = UiKit.Node("Visit Header", window.Transform, new Vector2(760f, 150f));
        header.AnchorMin = header.AnchorMax = new Vector2(0.5f, 1f);
        header.Pivot = new Vector2(0.5f, 1f);
        header.AnchoredPosition = new Vector2(0f, -60f);
        UiKit.Picture(header, "UiRibbon");
        var name = UiKit.Text("Player Name", header, "", 60f, new Vector2(700f, 120f), new Vector2(0f, 6f), bold: true);
        var inspection = header.EngineObject.AddComponent<GardenInspectionView>();
        inspection.inspectionViews.Add(header.EngineObject);
        inspection.playerViews.Add(shopButton.EngineObject);
        inspection.playerName = name;
        header.EngineObject.SetActive(false);
        window.views.Add(inspection);
    }
}
