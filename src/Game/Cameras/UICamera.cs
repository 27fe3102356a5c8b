using Quillo.Engine;

namespace Quillo.Game.Cameras;

/// <summary>Makes a second camera follow the first one's zoom: after every frame's updates it takes the source's orthographic size.</summary>
public class UICamera : Component
{
    public Camera? sourceCamera;
    public Camera? targetCamera;

    protected override void LateUpdate()
    {
        if (sourceCamera != null && targetCamera != null) targetCamera.OrthographicSize = sourceCamera.OrthographicSize;
    }
}
