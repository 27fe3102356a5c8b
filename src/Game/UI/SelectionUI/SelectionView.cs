using System.Numerics;
using Quillo.Engine;
using Quillo.Engine.UI;
using Quillo.Game.Cameras;
using Quillo.Game.Garden;
using Quillo.Game.Garden.Components;
using Quillo.Game.Managers;
using Quillo.Game.Managers.Garden;
using Quillo.Game.UI.BuildingWorldUi;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.SelectionUI;

/// <summary>
/// The small window over the selected building: its views read the building from here when the window opens. The
/// window's panel follows the building through the garden camera at a constant size, over its world UI.
/// </summary>
public class SelectionView : WindowView
{
    public const string WindowName = "SelectionUI";

    /// <summary>The window's UI layer.</summary>
    public Canvas? _canvas;

    /// <summary>Keeps the panel over the building on the screen.</summary>
    public WorldAnchor? _anchor;

    private Building? _building;
    private GardenLayoutSpawner? _gardenLayoutSpawner;
    private Camera? _gardenCamera;

    /// <summary>The building shown.</summary>
    public Building? Building => _building;

    public override void OnInit()
    {
        if (GameManager.HasInstance && GameManager.GardenManagers.Has<GardenLayoutSpawner>())
            _gardenLayoutSpawner = GameManager.GardenManagers.Get<GardenLayoutSpawner>();
    }

    /// <summary>Shows the window for a building just selected: its views read it as they open.</summary>
    public void ShowUiForBuilding(Building building)
    {
        _building = building ?? throw new ArgumentNullException(nameof(building));
        // A building that cannot show a bar cannot be shown.
        building.Component<ProgressBarController>();
        if (_anchor != null) _anchor.Camera = GardenCamera;
        Place();
        ParentWindow?.UIMain?.OpenWindow(ParentWindow, OpenMethod.ShowOnTop);
        Place();
    }

    // Every frame while open: the building may be dragged or removed.
    protected override void Update() => Place();

    private void Place()
    {
        if (_anchor == null) return;
        var building = _building;
        if (building == null || building.IsDestroyed)
        {
            _anchor.Target = null;
            return;
        }
        var camera = _anchor.Camera ?? GardenCamera;
        var offset = BuildingUiComponent.GetUiPosition(building) - building.Transform.Position;
        if (camera != null) offset += BuildingUi.CameraUp(camera, building);
        _anchor.WorldOffset = offset;
        if (_anchor.Target != building.Transform) _anchor.Target = building.Transform;
    }

    private Camera? GardenCamera
    {
        get
        {
            if (_gardenCamera != null || !GameManager.HasInstance || !GameManager.GeneralManagers.Has<CameraManager>()) return _gardenCamera;
            _gardenCamera = GameManager.GeneralManagers.Get<CameraManager>().GetCamera(CameraType.Garden).attachedCamera;
            return _gardenCamera;
        }
    }
}
