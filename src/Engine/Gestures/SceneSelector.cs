using Quillo.Engine.UI;

namespace Quillo.Engine.Gestures;

/// <summary>
/// Selects, on a tap, the topmost collider's <see cref="TouchSelectable"/> under the finger, found through the world
/// raycaster of <see cref="Camera"/> (the main camera when unset) on <see cref="LayerMask"/> (the camera's layers when
/// unset). A finger that started
/// over the UI, or is over it, selects nothing. With <see cref="AutoDeselect"/> the others are deselected first (and
/// a tap on nothing deselects all); with <see cref="Reselect"/> a tap on the selected one deselects and selects it again.
/// </summary>
public sealed class SceneSelector : Component
{
    private Action<Finger>? _onTap;

    public Camera? Camera { get; set; }
    /// <summary>The layers of the colliders it selects by; none: those the camera shows.</summary>
    public int? LayerMask { get; set; }

    /// <summary>Whether taps select at all (selection from code works either way).</summary>
    public bool SelectOnTap { get; set; } = true;

    public bool IgnoreStartedOverGui { get; set; } = true;

    /// <summary>A tap on what is selected deselects it and selects it again.</summary>
    public bool Reselect { get; set; } = true;

    /// <summary>Selecting one deselects the others; a tap on nothing deselects everything.</summary>
    public bool AutoDeselect { get; set; } = true;

    protected internal override void OnEnable()
    {
        _onTap ??= OnTap;
        Fingers.OnFingerTap += _onTap;
    }

    protected internal override void OnDisable()
    {
        if (_onTap != null) Fingers.OnFingerTap -= _onTap;
    }

    internal override void ResetCopiedState() => _onTap = null;

    private void OnTap(Finger finger)
    {
        if (!SelectOnTap) return;
        if (IgnoreStartedOverGui && (finger.StartedOverGui || finger.IsOverGui)) return;
        var hit = SelectableAt(finger.ScreenPosition);
        if (hit != null) Select(hit, finger);
        else if (AutoDeselect) DeselectAll();
    }

    /// <summary>The selectable whose collider (on its object or a child) is topmost under a screen point, or none.</summary>
    public TouchSelectable? SelectableAt(System.Numerics.Vector2 screenPoint)
    {
        var camera = Camera ?? Quillo.Engine.Camera.Main;
        if (camera == null || !camera.IsActiveAndEnabled) return null;
        var collider = EventSystem.RaycastWorld(camera, screenPoint, LayerMask ?? camera.CullingMask);
        return collider?.GetComponentInParent<TouchSelectable>();
    }

    /// <summary>Selects <paramref name="selectable"/> as a tap would.</summary>
    public void Select(TouchSelectable selectable, Finger? finger = null)
    {
        if (selectable.IsSelected)
        {
            if (!Reselect) return;
            selectable.Deselect();
        }
        if (AutoDeselect) DeselectAll();
        selectable.Select(finger);
    }

    public void Deselect(TouchSelectable selectable) => selectable.Deselect();

    /// <summary>Deselects every selected selectable.</summary>
    public void DeselectAll()
    {
        var selected = EngineObject.Runtime.Gestures.SelectedObjects;
        // From the last: each deselection takes itself out of the list.
        for (int i = selected.Count - 1; i >= 0; i--)
        {
            if (i < selected.Count) selected[i].Deselect();
        }
    }
}
