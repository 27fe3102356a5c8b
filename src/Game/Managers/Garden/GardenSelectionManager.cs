using Quillo.Engine;
using Quillo.Engine.Gestures;
using Quillo.Engine.UI;
using Quillo.Game.Cameras;
using Quillo.Game.Garden;
using Quillo.Game.Garden.Components;

namespace Quillo.Game.Managers.Garden;

/// <summary>
/// Turns the garden's touches into selection and drag: a tap selects the building under it (in an open piece), a
/// press on the selected building drags it (the camera holds still meanwhile) and any release places it. It also
/// holds the selection lock, which a placement preview, the selection window, the tutorial and an inspection set.
/// </summary>
public class GardenSelectionManager : AGardenManager
{
    /// <summary>The layer of the standing buildings' colliders, which a press hits.</summary>
    public const string BuildingLayerName = "Building";

    /// <summary>The layer of the ground tiles' colliders, which a press hits too.</summary>
    public const string SubstrateLayerName = "Substrate";

    /// <summary>The layer of the selection colliders, which a tap hits.</summary>
    public const string SelectableBuildingLayerName = "SelectableBuilding";

    /// <summary>How far along the camera's ray a press or a tap looks.</summary>
    public const float RayLength = 1000f;

    public GameCamera? gardenCamera;
    public DragCamera? dragCamera;

    /// <summary>The drag component of the building under the last press, if any.</summary>
    public DragBuildingsTranslate? dragTranslate;

    private GardenLayoutSpawner? _gardenLayoutSpawner;
    private Action<Finger>? _onDown;
    private Action<Finger>? _onUp;
    private Action<Finger>? _onTap;
    private int _pressMask;
    private int _tapMask;

    /// <summary>A building is being dragged (set on press, cleared on release).</summary>
    public bool DraggingObject { get; private set; }

    /// <summary>False forbids every change of the selection by the buildings' calls and <see cref="DeselectAll"/>.</summary>
    public bool CanChangeSelection { get; private set; } = true;

    public override void Init()
    {
        _gardenLayoutSpawner = GameManager.GardenManagers.Get<GardenLayoutSpawner>();
        gardenCamera = GameManager.GeneralManagers.Get<CameraManager>().GetCamera(CameraType.Garden);
        dragCamera = gardenCamera.GetComponent<DragCamera>();
        _pressMask = LayerMask.GetMask(BuildingLayerName, SubstrateLayerName);
        _tapMask = LayerMask.GetMask(SelectableBuildingLayerName);
        Unsubscribe();
        _onDown ??= OnFingerDown;
        _onUp ??= OnFingerUp;
        _onTap ??= OnFingerTap;
        Fingers.OnFingerDown += _onDown;
        Fingers.OnFingerUp += _onUp;
        Fingers.OnFingerTap += _onTap;
    }

    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        if (_onDown == null || !EngineRuntime.IsRunning) return;
        Fingers.OnFingerDown -= _onDown;
        Fingers.OnFingerUp -= _onUp!;
        Fingers.OnFingerTap -= _onTap!;
    }

    /// <summary>A press on the selected building starts dragging it.</summary>
    public void OnFingerDown(Finger finger)
    {
        if (finger.IsOverGui) return;
        var building = BuildingUnder(finger, _pressMask);
        if (building == null) return;
        dragTranslate = building.ComponentDirect<DragBuildingsTranslate>();
        if (!building.IsSelected || dragTranslate == null) return;
        if (dragCamera != null) dragCamera.Enabled = false;
        DraggingObject = true;
        dragTranslate.AddFinger(finger);
    }

    /// <summary>Any release lets the camera pan again and places what was being dragged.</summary>
    public void OnFingerUp(Finger finger)
    {
        if (dragCamera != null) dragCamera.Enabled = true;
        DraggingObject = false;
        if (dragTranslate == null) return;
        var dragged = dragTranslate;
        dragTranslate = null;
        if (!dragged.IsDestroyed) dragged.RemoveAllFingers();
    }

    /// <summary>A tap deselects everything and selects the building under it, when its piece is open.</summary>
    public void OnFingerTap(Finger finger)
    {
        if (finger.StartedOverGui || finger.IsOverGui) return;
        if (TouchSelectable.AllSelected.Count > 0 && TouchSelectable.AllSelected[0].GetComponent<Building>() is { IsPreview: true }) return;
        DeselectAll();
        var building = BuildingUnder(finger, _tapMask);
        if (building?.GardenPieceData is { IsDiscovered: true }) building.SetSelected();
    }

    /// <summary>Locks or frees the selection; the building selector's reselect and automatic-deselect switches follow.</summary>
    public void SetSelectionAbility(bool canSelect)
    {
        CanChangeSelection = canSelect;
        if (Selector is { } selector)
        {
            selector.Reselect = canSelect;
            selector.AutoDeselect = canSelect;
        }
    }

    /// <summary>Deselects every building, unless the selection is locked.</summary>
    public void DeselectAll()
    {
        if (CanChangeSelection) Selector?.DeselectAll();
    }

    public override void GardenExited()
    {
        SetSelectionAbility(true);
        DeselectAll();
    }

    private Building? BuildingUnder(Finger finger, int mask)
    {
        var camera = gardenCamera?.attachedCamera;
        if (camera == null || !camera.IsActiveAndEnabled) return null;
        var hit = EventSystem.RaycastWorld(camera, finger.ScreenPosition, mask, RayLength);
        return hit?.GetComponentInParent<Building>();
    }

    private SceneSelector? Selector =>
        (_gardenLayoutSpawner ?? GameManager.GardenManagers.Get<GardenLayoutSpawner>()).GardenReferences?.sceneSelector;
}
