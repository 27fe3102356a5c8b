using System.Numerics;

namespace Quillo.Engine.UI;

/// <summary>
/// Routes the pointer to the UI, and past it to the world. Each frame, after input is polled and Start has run and
/// before any Update, the enabled event system finds the topmost raycast target under the pointer across all
/// canvases; where no UI is hit, the world raycaster finds the topmost collider under it through the enabled cameras
/// (the one drawn last first, each on the layers it shows). To the nearest object at or above the hit that handles
/// each kind it sends: down, up (to the object that got the down), click (down and up over the same click handler,
/// without moving past <see cref="DragThreshold"/>), begin drag / drag / end drag (once the pointer has moved past the
/// threshold; the press handler then gets its up and no click) and scroll (wheel). Every handling component on that
/// object receives the event. Handlers therefore run before Update in the same frame.
/// </summary>
public sealed class EventSystem : Component
{
    private PointerEventData? _press;
    private EngineObject? _clickTarget;
    private Vector2 _lastPosition;
    private float _pressTime;
    private Camera? _hitCamera;

    /// <summary>The event system that handles the pointer in the running engine, if any.</summary>
    public static EventSystem? Current => EngineRuntime.IsRunning ? UISystem.For(EngineRuntime.Current).CurrentEventSystem : null;

    /// <summary>Screen pixels the pointer must move from its press point before a drag begins and the click is off.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The object hit under the pointer in this frame's processing (null: nothing of the UI is under it).</summary>
    public EngineObject? CurrentHit { get; private set; }

    public bool IsPointerOverUI => CurrentHit != null;

    /// <summary>Whether colliders get the pointer's events where no UI is hit (on by default).</summary>
    public bool RaycastWorldColliders { get; set; } = true;

    /// <summary>The collider the world raycaster found under the pressed pointer in this frame, if no UI was hit.</summary>
    public Collider2D? CurrentWorldHit { get; private set; }

    /// <summary>The press in progress, if the pointer is held.</summary>
    public PointerEventData? CurrentPress => _press;

    /// <summary>Returns the current event system, creating an object that carries one if there is none.</summary>
    public static EventSystem EnsureExists()
    {
        var current = Current;
        if (current != null) return current;
        var obj = new EngineObject("EventSystem");
        return obj.AddComponent<EventSystem>();
    }

    protected internal override void OnEnable() => UISystem.For(EngineObject.Runtime).Add(this);

    protected internal override void OnDisable()
    {
        CancelPress();
        CurrentHit = null;
        UISystem.For(EngineObject.Runtime).Remove(this);
    }

    /// <summary>The topmost graphic that is a raycast target at a screen point, across all canvases.</summary>
    public static Graphic? RaycastGraphic(Vector2 screenPoint) =>
        EngineRuntime.IsRunning ? UISystem.For(EngineRuntime.Current).Raycast(screenPoint) : null;

    /// <summary>The object of the topmost raycast target at a screen point, or null.</summary>
    public static EngineObject? Raycast(Vector2 screenPoint) => RaycastGraphic(screenPoint)?.EngineObject;

    /// <summary>The topmost collider under a screen point seen through <paramref name="camera"/>, on the layers it shows.</summary>
    public static Collider2D? RaycastWorld(Camera camera, Vector2 screenPoint) => RaycastWorld(camera, screenPoint, camera.CullingMask);

    /// <summary>
    /// The topmost collider on <paramref name="layerMask"/> under a screen point seen through <paramref name="camera"/>
    /// (layers of colliders no camera draws included), found where the camera's ray meets each collider's plane.
    /// </summary>
    public static Collider2D? RaycastWorld(Camera camera, Vector2 screenPoint, int layerMask) =>
        RaycastWorld(camera, screenPoint, layerMask, float.PositiveInfinity);

    /// <summary>
    /// The topmost collider on <paramref name="layerMask"/> under a screen point seen through <paramref name="camera"/>
    /// within <paramref name="maxDistance"/> of the camera along its ray (a camera looking straight along the depth axis
    /// sees every depth, whatever the distance).
    /// </summary>
    public static Collider2D? RaycastWorld(Camera camera, Vector2 screenPoint, int layerMask, float maxDistance)
    {
        var mask = layerMask;
        if (mask == 0) return null;
        var ray = camera.ScreenPointToRay(screenPoint);
        // A camera looking straight along the depth axis sees every depth at the same point.
        return camera.LooksAlongDepth
            ? Physics2D.OverlapPoint(new Vector2(ray.Origin.X, ray.Origin.Y), mask)
            : Physics2D.GetRayIntersection(ray, maxDistance, mask);
    }

    /// <summary>
    /// The topmost collider under a screen point through the enabled cameras, the one drawn last (on top) first; a
    /// layer no enabled camera shows is never hit.
    /// </summary>
    public static Collider2D? RaycastWorld(Vector2 screenPoint, out Camera? camera)
    {
        camera = null;
        if (!EngineRuntime.IsRunning) return null;
        var cameras = EngineRuntime.Current.Rendering.CamerasInDrawOrder;
        for (int i = cameras.Count - 1; i >= 0; i--)
        {
            var cam = cameras[i];
            if (!cam.IsActiveAndEnabled) continue;
            var hit = RaycastWorld(cam, screenPoint);
            if (hit == null) continue;
            camera = cam;
            return hit;
        }
        return null;
    }

    /// <summary>The nearest object at or above <paramref name="start"/> with an active, enabled handler of kind <typeparamref name="T"/>.</summary>
    public static EngineObject? FindHandler<T>(EngineObject? start) where T : class, IEventHandler
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
        {
            var obj = t.EngineObject;
            if (obj.IsDestroyed) return null;
            var components = obj.ComponentList;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T && components[i].IsActiveAndEnabled) return obj;
        }
        return null;
    }

    /// <summary>Calls every active, enabled handler of kind <typeparamref name="T"/> on <paramref name="target"/>; false when there was none.</summary>
    public static bool Execute<T>(EngineObject? target, Action<T> call) where T : class, IEventHandler
    {
        if (target == null || target.IsDestroyed) return false;
        var found = false;
        foreach (var c in target.ComponentList.ToArray())
        {
            if (c is not T handler || !c.IsActiveAndEnabled) continue;
            found = true;
            try { call(handler); }
            catch (Exception e) { ExceptionBoundary.Report(e); }
        }
        return found;
    }

    /// <summary>Handles this frame's pointer (called by the UI once per frame before Update).</summary>
    internal void Process(InputState input)
    {
        var pos = input.PointerPosition;
        var hit = input.HasPointer ? Raycast(pos) : null;
        CurrentHit = hit;
        CurrentWorldHit = null;
        Camera? camera = null;
        // The world is asked only while the pointer does something: a query per frame for hovering would be wasted.
        if (hit == null && RaycastWorldColliders && input.HasPointer &&
            (input.PointerPressed || input.PointerHeld || input.PointerReleased || input.WheelDelta != 0f))
        {
            CurrentWorldHit = RaycastWorld(pos, out camera);
            hit = CurrentWorldHit?.EngineObject;
        }
        _hitCamera = camera;

        if (input.PointerPressed)
        {
            if (_press != null) CancelPress();
            BeginPress(pos, hit);
        }
        if (_press != null && input.PointerHeld && !input.PointerReleased) Move(pos, hit);
        if (_press != null && input.PointerReleased) EndPress(pos, hit);

        if (input.WheelDelta != 0f)
        {
            var data = new PointerEventData { Position = pos, PressPosition = pos, ScrollDelta = new Vector2(0f, input.WheelDelta), Hit = hit, Camera = _hitCamera };
            Execute<IScrollHandler>(FindHandler<IScrollHandler>(hit), h => h.OnScroll(data));
        }
        _lastPosition = pos;
    }

    private void BeginPress(Vector2 pos, EngineObject? hit)
    {
        var data = new PointerEventData
        {
            Position = pos, PressPosition = pos, Hit = hit, PressHit = hit, EligibleForClick = true, Camera = _hitCamera, PressCamera = _hitCamera,
        };
        _press = data;
        _pressTime = Time.UnscaledElapsedTime;
        _lastPosition = pos;

        var down = FindHandler<IPointerDownHandler>(hit);
        _clickTarget = FindHandler<IPointerClickHandler>(hit);
        data.PointerPress = down ?? _clickTarget;
        data.PointerDrag = FindHandler<IDragHandler>(hit);
        if (down != null) Execute<IPointerDownHandler>(down, h => h.OnPointerDown(data));
        if (data.PointerDrag != null) Execute<IInitializePotentialDragHandler>(data.PointerDrag, h => h.OnInitializePotentialDrag(data));
    }

    private bool PastThreshold(PointerEventData data) =>
        Vector2.DistanceSquared(data.Position, data.PressPosition) >= DragThreshold * DragThreshold;

    private void Move(Vector2 pos, EngineObject? hit)
    {
        var data = _press!;
        data.Delta = pos - _lastPosition;
        data.Position = pos;
        data.Hit = hit;
        data.Camera = _hitCamera;
        data.PressDuration = Time.UnscaledElapsedTime - _pressTime;
        if (!PastThreshold(data)) return;
        data.EligibleForClick = false;
        if (!data.Dragging && data.PointerDrag != null) BeginDrag(data);
        if (data.Dragging && data.Delta != Vector2.Zero && data.PointerDrag != null) Drag(data);
    }

    // Apart from Move: the handlers' closures are made only when there is a drag to tell, not on every held frame.
    private void BeginDrag(PointerEventData data)
    {
        data.Dragging = true;
        Execute<IBeginDragHandler>(data.PointerDrag, h => h.OnBeginDrag(data));
        if (data.PointerPress != null && data.PointerPress != data.PointerDrag)
        {
            // The drag takes the pointer over: the pressed control lets go without a click.
            Execute<IPointerUpHandler>(data.PointerPress, h => h.OnPointerUp(data));
            data.PointerPress = null;
            _clickTarget = null;
        }
    }

    private static void Drag(PointerEventData data) => Execute<IDragHandler>(data.PointerDrag, h => h.OnDrag(data));

    private void EndPress(Vector2 pos, EngineObject? hit)
    {
        var data = _press!;
        _press = null;
        data.Delta = pos - _lastPosition;
        data.Position = pos;
        data.Hit = hit;
        data.Camera = _hitCamera;
        data.PressDuration = Time.UnscaledElapsedTime - _pressTime;
        if (PastThreshold(data)) data.EligibleForClick = false;

        if (data.PointerPress != null) Execute<IPointerUpHandler>(data.PointerPress, h => h.OnPointerUp(data));
        var clickTarget = _clickTarget;
        _clickTarget = null;
        if (data.EligibleForClick && clickTarget != null && FindHandler<IPointerClickHandler>(hit) == clickTarget)
            Execute<IPointerClickHandler>(clickTarget, h => h.OnPointerClick(data));
        if (data.Dragging && data.PointerDrag != null)
        {
            data.Dragging = false;
            Execute<IEndDragHandler>(data.PointerDrag, h => h.OnEndDrag(data));
        }
    }

    /// <summary>Ends a press without a click (the event system went away, or a release was missed).</summary>
    private void CancelPress()
    {
        var data = _press;
        if (data == null) return;
        _press = null;
        _clickTarget = null;
        data.EligibleForClick = false;
        if (data.PointerPress != null) Execute<IPointerUpHandler>(data.PointerPress, h => h.OnPointerUp(data));
        if (data.Dragging && data.PointerDrag != null)
        {
            data.Dragging = false;
            Execute<IEndDragHandler>(data.PointerDrag, h => h.OnEndDrag(data));
        }
    }
}
