using System.Numerics;
using Quillo.Engine;
using Quillo.Engine.Tweening;

namespace Quillo.Game.Cameras;

/// <summary>
/// Zooms the camera on its object with a two-finger pinch: fingers moving apart make the view smaller. Only one zoom
/// tween runs at a time; switching the component off stops it.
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

    /// <summary>The zoom tween running now, if any.</summary>
    public Tween? RunningTween => _zoomTween is { IsActive: true } ? _zoomTween : null;

    protected override void Awake() => _camera = GetComponent<Camera>();

    protected override void Update()
    {
        if (_camera == null || !Input.TouchSupported || Input.TouchCount != 2) return;
        var first = Input.GetTouch(0);
        var second = Input.GetTouch(1);
        var previousDistance = Vector2.Distance(first.Position - first.DeltaPosition, second.Position - second.DeltaPosition);
        var currentDistance = Vector2.Distance(first.Position, second.Position);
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
