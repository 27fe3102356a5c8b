using System.Numerics;

namespace Quillo.Engine.Gestures;

/// <summary>
/// One finger on the screen: a touch, or in the window the mouse (finger 0) and the second finger a wheel turn or a
/// right-button drag makes for a pinch. Screen points are pixels, y up, origin bottom-left. A finger object is reused
/// for later touches once it has gone up, so keep it only while it is <see cref="IsActive"/>.
/// </summary>
public sealed class Finger
{
    internal Finger(int index) => Index = index;

    /// <summary>Counts the touches this object has stood for (it is reused once one goes up).</summary>
    internal int Life { get; set; }

    /// <summary>Which finger: the touch's id, 0 for the mouse.</summary>
    public int Index { get; internal set; }

    /// <summary>Down now (false in the frame it went up and afterwards).</summary>
    public bool IsActive { get; internal set; }

    /// <summary>It went down in this frame.</summary>
    public bool Down { get; internal set; }

    /// <summary>It went up in this frame.</summary>
    public bool Up { get; internal set; }

    /// <summary>It went up in this frame as a tap (see <see cref="GestureRecognizer"/>).</summary>
    public bool Tap { get; internal set; }

    public Vector2 ScreenPosition { get; internal set; }

    /// <summary>Where it was in the previous frame (where a touch says it came from in its first frame).</summary>
    public Vector2 LastScreenPosition { get; internal set; }

    /// <summary>Where it went down.</summary>
    public Vector2 StartScreenPosition { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 ScreenDelta => ScreenPosition - LastScreenPosition;

    /// <summary>Movement since it went down.</summary>
    public Vector2 SwipeScreenDelta => ScreenPosition - StartScreenPosition;

    /// <summary>Seconds of unscaled time since it went down.</summary>
    public float Age { get; internal set; }

    /// <summary>It has been held past the long-press time.</summary>
    public bool Old { get; internal set; }

    /// <summary>It went down over a raycast target of the UI.</summary>
    public bool StartedOverGui { get; internal set; }

    /// <summary>It moved farther than the drag distance from where it went down at some point.</summary>
    public bool MovedPastThreshold { get; internal set; }

    /// <summary>Made by the window from the mouse wheel or the second button (no such finger touches the screen).</summary>
    public bool Simulated { get; internal set; }

    /// <summary>Whether it is over a raycast target of the UI now.</summary>
    public bool IsOverGui => Fingers.IsPointOverGui(ScreenPosition);

    /// <summary>The camera's ray through the finger's screen point.</summary>
    public Ray GetRay(Camera camera) => camera.ScreenPointToRay(ScreenPosition);

    /// <summary>The point under the finger on the world plane of depth <paramref name="planeZ"/>, seen through <paramref name="camera"/>.</summary>
    public Vector3 GetWorldPosition(Camera camera, float planeZ = 0f) => Fingers.ScreenToPlane(camera, ScreenPosition, planeZ);

    public override string ToString() => $"Finger {Index} at {ScreenPosition} (from {StartScreenPosition}, {(IsActive ? "down" : "up")})";
}
