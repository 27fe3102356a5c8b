using System.Numerics;
using Quillo.Engine.Gestures;
using Quillo.Engine.UI;

namespace Quillo.Scenes.TouchTest;

/// <summary>
/// A world piece the pointer drags through the world raycaster: it follows the finger on the ground, keeping where it
/// was grabbed, and holds the drag camera still while it is pressed.
/// </summary>
public sealed class DraggablePiece : Component, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private Vector3 _grab;

    public DragCamera? DragCamera { get; set; }
    public bool IsDragged { get; private set; }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (DragCamera != null) DragCamera.Blocked = true;
        if (eventData.WorldPosition() is { } at) _grab = Transform.Position - at;
    }

    public void OnBeginDrag(PointerEventData eventData) => IsDragged = true;

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.WorldPosition() is { } at) Transform.Position = (at + _grab) with { Z = Transform.Position.Z };
    }

    public void OnEndDrag(PointerEventData eventData) => IsDragged = false;

    public void OnPointerUp(PointerEventData eventData)
    {
        if (DragCamera != null) DragCamera.Blocked = false;
    }
}
