using Quillo.Game.Data;
using Quillo.Game.UI.MapWindow;
using Quillo.Scenes.Map;
using Quillo.Scenes.Shell;
using Quillo.WindowFramework;

namespace Quillo.Scenes.Windows;

/// <summary>The map's input: a full-screen layer under every other window that turns touches into map actions.</summary>
public static class MapInputWindow
{
    public const string WindowName = "MapInputWindow";
    public const int Order = WindowOrder.MapScreens;

    public static void Build(RootUI root)
    {
        var window = ShellWindows.Window(root, WindowName, Order);
        var area = UiKit.FullNode("Map Input", window.Transform);
        UiKit.Picture(area, null, Color.Clear, raycast: true);
        var view = area.EngineObject.AddComponent<MapInteractionView>();
        ContentSettings.Load(MapScene.SettingsFile).Bind(view);
        window.views.Add(view);
    }
}
