using System.Numerics;
using Quillo.Engine;
using Quillo.Engine.Gestures;
using Quillo.Game.Cameras;

namespace Quillo.Game.Managers.Garden;

/// <summary>
/// The garden camera's framing: its default zoom and the point it looks at on every entry, glides to a point on
/// request (purchases, previews, the build window, the tutorial), and the block that holds it still.
/// </summary>
public class GardenCameraManager : AGardenManager
{
    /// <summary>The camera's orthographic size on every entry.</summary>
    [Positive] public float _defaultZoom = 5.3f;

    /// <summary>The point of the ground (its x and z) the camera looks at on every entry; its height stays.</summary>
    public Vector3 _defaltPosition;

    /// <summary>Whether the point the camera looks at keeps between <see cref="_bordersMin"/> and <see cref="_bordersMax"/> (world x and z).</summary>
    public bool _useBorders = true;
    public Vector2 _bordersMin;
    public Vector2 _bordersMax = new(60f, 60f);

    /// <summary>Whether the view glides on after a flick, and the share of its speed left after a second.</summary>
    public bool _inertia = true;
    [Range(0.0001f, 1f)] public float _decelerationRate = 0.05f;

    private GameCamera? _gardenCamera;
    private DragCamera? _dragCamera;
    private CameraZoom? _cameraZoom;

    public DragCamera? DragCamera => _dragCamera;

    public CameraZoom? CameraZoom => _cameraZoom;

    /// <summary>Whether the camera is held still (no pan, no zoom).</summary>
    public bool IsBlocked => _dragCamera is { Blocked: true };

    public override void Init()
    {
        _gardenCamera = GameManager.GeneralManagers.Get<CameraManager>().GetCamera(CameraType.Garden);
        _dragCamera = _gardenCamera.GetComponent<DragCamera>();
        _cameraZoom = _gardenCamera.GetComponent<CameraZoom>();
        if (_dragCamera != null)
        {
            _dragCamera.UseBorders = _useBorders;
            _dragCamera.Borders = RectF.FromMinMax(Vector2.Min(_bordersMin, _bordersMax), Vector2.Max(_bordersMin, _bordersMax));
            _dragCamera.Inertia = _inertia;
            _dragCamera.DecelerationRate = _decelerationRate;
        }
        // Framed from the start: what reads the view before the first entry (the build window's piece) sees the default.
        ResetView();
    }

    public override void GardenEntered() => ResetView();

    private void ResetView()
    {
        if (_cameraZoom != null) _cameraZoom.SetZoom(_defaultZoom);
        else if (_gardenCamera?.attachedCamera is { } camera) camera.OrthographicSize = _defaultZoom;
        _dragCamera?.SetPosition(_defaltPosition);
    }

    /// <summary>Glides the camera over <paramref name="duration"/> seconds to look at <paramref name="position"/> from its present offset; a glide running is dropped.</summary>
    public void MoveCamera(Vector3 position, float duration) => _dragCamera?.GlideTo(position, duration);

    /// <summary>Holds the camera still (the fingers neither pan nor zoom it) or frees it.</summary>
    public void SetCameraBlock(bool isBlocked)
    {
        if (_dragCamera != null) _dragCamera.Blocked = isBlocked;
        if (_cameraZoom != null) _cameraZoom.Enabled = !isBlocked;
    }
}
