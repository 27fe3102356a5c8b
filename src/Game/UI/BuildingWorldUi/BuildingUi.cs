using System.Numerics;
using Quillo.Engine;
using Quillo.Engine.UI;
using Quillo.Game.Cameras;
using Quillo.Game.Garden;
using Quillo.Game.Managers;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.BuildingWorldUi;

/// <summary>
/// The small UI over a placed building (its bar, the bubble of a full mine, the hint of a wheel with a free spin). The
/// root stays with the building in the world, at the middle of its footprint; its elements are a screen node on the
/// garden's world-UI layer that follows a point above the building through the garden camera, at a constant size, and
/// goes with the building.
/// </summary>
public class BuildingUi : Component
{
    /// <summary>The layer of the main window root the elements go on: under every window.</summary>
    public const string LayerName = "Garden World UI";

    /// <summary>Where the elements stand over the footprint's middle for a building without a visual, along the camera's up.</summary>
    public static readonly Vector3 DefaultUiPosition = new(0f, 2f, 0f);

    public BuildingUiElementBase[] _buildingUiElements = Array.Empty<BuildingUiElementBase>();

    /// <summary>The screen node holding the elements.</summary>
    public RectTransform? _canvas;

    /// <summary>The point above the building the elements follow.</summary>
    public Transform? _children;

    public Building? Building { get; private set; }

    /// <summary>The point above the building's footprint its UI stands at, turned like <paramref name="camera"/>.</summary>
    public static Vector3 CameraUp(Camera camera, Building building) =>
        Vector3.Transform(building.BuildingVisual?.InGameUiPosition ?? DefaultUiPosition, camera.Transform.Rotation);

    public void Init(Building parentBuilding)
    {
        Building = parentBuilding ?? throw new ArgumentNullException(nameof(parentBuilding));
        var camera = GameManager.GeneralManagers.Get<CameraManager>().GetCamera(CameraType.Garden).attachedCamera;
        if (camera != null) Transform.Rotation = camera.Transform.Rotation;
        if (_children != null) _children.LocalPosition = parentBuilding.BuildingVisual?.InGameUiPosition ?? DefaultUiPosition;
        if (_canvas != null)
        {
            var layer = RootUI.MainUI?.Transform.Find(LayerName);
            if (layer != null) _canvas.SetParent(layer, worldPositionStays: false);
            var anchor = _canvas.EngineObject.GetComponent<WorldAnchor>() ?? _canvas.EngineObject.AddComponent<WorldAnchor>();
            anchor.Camera = camera;
            anchor.Target = _children ?? Transform;
        }
        foreach (var element in _buildingUiElements)
        {
            element.TargetBuilding = parentBuilding;
            element.OnCreation();
        }
    }

    public void OnUpdate()
    {
        for (int i = 0; i < _buildingUiElements.Length; i++) _buildingUiElements[i].OnUpdate();
    }

    public void OnSelection()
    {
        foreach (var element in _buildingUiElements) element.OnSelection();
    }

    public void OnDeselection()
    {
        foreach (var element in _buildingUiElements) element.OnDeselection();
    }

    // The elements left the building's tree for the UI layer: they go with it.
    protected override void OnDestroy()
    {
        if (_canvas != null && !_canvas.EngineObject.IsDestroyed) EngineObject.Destroy(_canvas.EngineObject);
    }
}
