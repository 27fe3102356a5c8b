using System.Numerics;

namespace Quillo.Engine.UI;

/// <summary>What a pointer event handler is told. Screen points are pixels, y up, origin bottom-left.</summary>
public sealed class PointerEventData
{
    /// <summary>Where the pointer is now.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the previous frame's event.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Wheel movement (y: positive away from the user) for scroll events.</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>A drag has begun (the pointer moved past the drag threshold with a drag handler under it).</summary>
    public bool Dragging { get; internal set; }

    /// <summary>The release would still count as a click (the pointer has not moved past the threshold).</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>The graphic's object under the pointer now (what the ray hit), if any.</summary>
    public EngineObject? Hit { get; internal set; }

    /// <summary>The object the ray hit when the pointer went down.</summary>
    public EngineObject? PressHit { get; internal set; }

    /// <summary>The object that received the press (its down or click handler).</summary>
    public EngineObject? PointerPress { get; internal set; }

    /// <summary>The object that receives the drag.</summary>
    public EngineObject? PointerDrag { get; internal set; }

    /// <summary>The camera through which <see cref="Hit"/> was found, when it is a world object (none for the UI).</summary>
    public Camera? Camera { get; internal set; }

    /// <summary>The camera through which <see cref="PressHit"/> was found, when it is a world object.</summary>
    public Camera? PressCamera { get; internal set; }

    /// <summary>Where the pointer is on the world plane of depth <paramref name="planeZ"/>, through the press's camera (or <see cref="Camera"/>).</summary>
    public System.Numerics.Vector3? WorldPosition(float planeZ = 0f) =>
        (PressCamera ?? Camera) is { } cam ? Gestures.Fingers.ScreenToPlane(cam, Position, planeZ) : null;

    /// <summary>Seconds of unscaled time since the press.</summary>
    public float PressDuration { get; internal set; }

    public override string ToString() =>
        $"Pointer at {Position} (pressed at {PressPosition}, delta {Delta}, dragging {Dragging}, hit {Hit?.Name ?? "nothing"})";
}

/// <summary>Base of the pointer event handler interfaces; a handler component receives events for its object's subtree.</summary>
public interface IEventHandler { }

/// <summary>The pointer went down over this object (or a descendant without a nearer handler).</summary>
public interface IPointerDownHandler : IEventHandler
{
    void OnPointerDown(PointerEventData eventData);
}

/// <summary>The pointer that went down on this object came up (wherever it is now).</summary>
public interface IPointerUpHandler : IEventHandler
{
    void OnPointerUp(PointerEventData eventData);
}

/// <summary>The pointer went down and came up on this object without dragging.</summary>
public interface IPointerClickHandler : IEventHandler
{
    void OnPointerClick(PointerEventData eventData);
}

/// <summary>The pointer went down on this drag receiver; a drag may follow (a scroll view stops gliding).</summary>
public interface IInitializePotentialDragHandler : IEventHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}

public interface IBeginDragHandler : IEventHandler
{
    void OnBeginDrag(PointerEventData eventData);
}

/// <summary>Receives drags; an object is a drag receiver when it has one of these.</summary>
public interface IDragHandler : IEventHandler
{
    void OnDrag(PointerEventData eventData);
}

public interface IEndDragHandler : IEventHandler
{
    void OnEndDrag(PointerEventData eventData);
}

/// <summary>The wheel turned over this object.</summary>
public interface IScrollHandler : IEventHandler
{
    void OnScroll(PointerEventData eventData);
}
