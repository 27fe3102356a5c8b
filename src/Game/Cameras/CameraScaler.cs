using Quillo.Engine;

namespace Quillo.Game.Cameras;

/// <summary>Keeps an orthographic camera's visible width at <see cref="scaleValue"/> world units on any screen shape.</summary>
public class CameraScaler : Component
{
    public Camera? _attachedCamera;

    /// <summary>The visible width in world units.</summary>
    public float scaleValue = 10f;

    private int previousHeight;
    private int previousWidth;

    // At creation already, so what reads the camera's size before the first frame (the map's limits) sees its own.
    protected override void Awake() => Apply();

    protected override void Start() => Apply();

    protected override void Update()
    {
        if (Screen.Width != previousWidth || Screen.Height != previousHeight) Apply();
    }

    private void Apply()
    {
        previousWidth = Screen.Width;
        previousHeight = Screen.Height;
        if (_attachedCamera == null || previousWidth <= 0) return;
        _attachedCamera.OrthographicSize = scaleValue * previousHeight / previousWidth * 0.5f;
    }
}
