using System.Numerics;

namespace Quillo.Engine;

/// <summary>
/// A point of a bezier path: its object's position, with optional handles (offsets in the object's local space)
/// that bend the curve as it arrives at the point and as it leaves it.
/// </summary>
public sealed class BezierPoint : Component
{
    /// <summary>The handle the curve from the previous point arrives along, or none.</summary>
    public Vector3? handleIn;

    /// <summary>The handle the curve to the next point leaves along, or none.</summary>
    public Vector3? handleOut;

    public Vector3 Position => Transform.Position;

    /// <summary>The incoming handle's end in world space, or none.</summary>
    public Vector3? GlobalHandleIn => handleIn is { } h ? Transform.TransformPoint(h) : null;

    /// <summary>The outgoing handle's end in world space, or none.</summary>
    public Vector3? GlobalHandleOut => handleOut is { } h ? Transform.TransformPoint(h) : null;

    /// <summary>Gives both handles one line through the point: the curve passes it smoothly.</summary>
    public void SetConnectedHandles(Vector3 outgoing)
    {
        handleOut = outgoing;
        handleIn = -outgoing;
    }
}
