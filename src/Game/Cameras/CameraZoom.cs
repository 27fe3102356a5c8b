using System.Numerics;
using Quillo.Engine;
using Quillo.Engine.Gestures;
using Quillo.Engine.Tweening;

namespace Quillo.Game.Cameras;

/// <summary>
/// Zooms the camera on its object with a two-finger pinch of the gesture layer (in the window, the mouse wheel or a
/// second-button drag): fingers moving apart make the view smaller. Only one zoom tween runs at a time; switching
/// the component off stops it.
/// </summary>
public class CameraZoom : Component
{
    /// <summary>Size units per pixel of change in finger distance.</summary>
    public float _zoomSpeed = 0.01f;

    /// <summary>Seconds the size takes to reach its target.</summary>
    public float _smoothness = 0.15f;

    public float _minZoom = 3f;
    public float _maxZoom = 10f;

    private Camera? _camera;
    private Tween? _zoomTween;
    private readonly List<Finger> _fingers = new();

    /// <summary>The zoom tween running now, if any.</summary>
    public Tween? RunningTween => _zoomTween is { IsActive: true } ? _zoomTween : null;

    protected override void Awake() => _camera = GetComponent<Camera>();

    protected override void Update()
    {
        if (_camera == null || Fingers.GetFingers(_fingers, ignoreUpFingers: true).Count != 2) return;
        var first = _fingers[0];
        var second = _fingers[1];
        var previousDistance = Vector2.Distance(first.LastScreenPosition, second.LastScreenPosition);
        var currentDistance = Vector2.Distance(first.ScreenPosition, second.ScreenPosition);
        var target = Math.Clamp(_camera.OrthographicSize + (previousDistance - currentDistance) * _zoomSpeed, _minZoom, _maxZoom);
        StopZoom();
        _zoomTween = _camera.DOOrthoSize(target, _smoothness).SetLink(this);
    }

    protected override void OnDisable() => StopZoom();

    /// <summary>Sets the orthographic size at once.</summary>
    public void SetZoom(float zoom)
    {
        StopZoom();
        if (_camera != null) _camera.OrthographicSize = zoom;
    }

    private void StopZoom()
    {
        _zoomTween?.Kill();
        _zoomTween = null;
    }
}
