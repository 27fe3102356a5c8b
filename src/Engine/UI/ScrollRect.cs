using System.Numerics;

namespace Quillo.Engine.UI;

/// <summary>
/// Scrolls <see cref="Content"/> inside <see cref="Viewport"/> (by default its own node) by dragging and by the wheel,
/// clamped so the content never leaves a gap, gliding on after a drag when <see cref="Inertia"/> is set. The viewport
/// clips the content (a <see cref="RectMask"/> is added to it). The normalised position is 0..1 on each axis:
/// x 0 shows the content's left edge, y 0 its bottom edge. Content smaller than the viewport rests at its pivot side.
/// </summary>
public sealed class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private RectTransform? _content;
    private RectTransform? _viewport;
    private UIEvent<Vector2> _onValueChanged = new();
    private bool _dragging;
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _previousContentPosition;
    private Vector2 _lastReported = new(float.NaN, float.NaN);
    private readonly Vector3[] _corners = new Vector3[4];

    public RectTransform? Content
    {
        get => _content;
        set => _content = value;
    }

    /// <summary>The visible window onto the content; null means the scroll view's own node.</summary>
    public RectTransform? Viewport
    {
        get => _viewport;
        set
        {
            _viewport = value;
            EnsureMask();
        }
    }

    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;

    /// <summary>Keeps gliding after a drag, slowing by <see cref="DecelerationRate"/> per second.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>Share of the speed left after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Content units moved per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    /// <summary>Content units per second (while gliding).</summary>
    public Vector2 Velocity { get; set; }

    /// <summary>Raised with the normalised position when it changes.</summary>
    public UIEvent<Vector2> OnValueChanged => _onValueChanged;

    public bool IsDragging => _dragging;

    private RectTransform ViewRect => _viewport ?? EngineObject.RectTransform
        ?? throw new InvalidOperationException($"ScrollRect on {Name} needs a UI object.");

    protected internal override void Awake()
    {
        if (EngineObject.RectTransform == null)
            throw new InvalidOperationException($"ScrollRect on {Name} needs a UI object (created with ui: true).");
        EnsureMask();
    }

    private void EnsureMask()
    {
        if (!Awoken) return; // Awake adds it
        var view = _viewport ?? EngineObject.RectTransform;
        if (view != null && view.EngineObject.GetComponent<RectMask>() == null) view.EngineObject.AddComponent<RectMask>();
    }

    public Vector2 NormalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    public void StopMovement() => Velocity = Vector2.Zero;

    // ---- bounds (in the viewport's local units) ----

    private (Vector2 Min, Vector2 Max, Vector2 ViewMin, Vector2 ViewMax) Bounds()
    {
        var view = ViewRect;
        var vr = view.Rect;
        var content = _content!;
        // A kept array: the scroll view works out its bounds several times a frame.
        var corners = _corners;
        content.GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var p = view.InverseTransformPoint(c);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        // Content smaller than the view is treated as view-sized, placed by its pivot.
        var size = max - min;
        var viewSize = vr.Size;
        for (int axis = 0; axis < 2; axis++)
        {
            var excess = Get(viewSize, axis) - Get(size, axis);
            if (excess <= 0f) continue;
            var pivot = Get(content.Pivot, axis);
            Set(ref min, axis, Get(min, axis) - excess * pivot);
            Set(ref max, axis, Get(max, axis) + excess * (1f - pivot));
        }
        return (min, max, vr.Min, vr.Max);
    }

    private float GetNormalized(int axis)
    {
        if (_content == null) return 0f;
        var (min, max, viewMin, viewMax) = Bounds();
        var hidden = Get(max - min, axis) - Get(viewMax - viewMin, axis);
        if (hidden <= 0.001f) return Get(viewMin, axis) > Get(min, axis) + 0.001f ? 1f : 0f;
        return (Get(viewMin, axis) - Get(min, axis)) / hidden;
    }

    private void SetNormalized(float value, int axis)
    {
        if (_content == null) return;
        var (min, max, viewMin, viewMax) = Bounds();
        var hidden = Get(max - min, axis) - Get(viewMax - viewMin, axis);
        var wantedMin = Get(viewMin, axis) - value * hidden;
        var delta = wantedMin - Get(min, axis);
        if (MathF.Abs(delta) < 0.001f) return;
        var move = Vector2.Zero;
        Set(ref move, axis, delta);
        MoveContent(move);
        ReportIfChanged();
    }

    /// <summary>Moves the content by a vector in viewport units.</summary>
    private void MoveContent(Vector2 viewDelta)
    {
        var content = _content!;
        content.AnchoredPosition += ViewToContentParent(viewDelta);
    }

    private Vector2 ViewToContentParent(Vector2 viewDelta)
    {
        var view = ViewRect;
        var parent = _content!.Parent;
        if (parent == null || parent == view) return viewDelta;
        var a = view.TransformPoint(Vector3.Zero);
        var b = view.TransformPoint(new Vector3(viewDelta, 0f));
        var pa = parent.InverseTransformPoint(a);
        var pb = parent.InverseTransformPoint(b);
        return new Vector2(pb.X - pa.X, pb.Y - pa.Y);
    }

    /// <summary>How far the content must move (viewport units) to leave no gap at either edge.</summary>
    private Vector2 ClampOffset()
    {
        var (min, max, viewMin, viewMax) = Bounds();
        var offset = Vector2.Zero;
        for (int axis = 0; axis < 2; axis++)
        {
            var toMin = Get(viewMin, axis) - Get(min, axis); // > 0: content is above the bottom/left edge's need
            var toMax = Get(viewMax, axis) - Get(max, axis);
            if (toMin < -0.001f) Set(ref offset, axis, toMin);
            else if (toMax > 0.001f) Set(ref offset, axis, toMax);
        }
        return offset;
    }

    private void Clamp()
    {
        var offset = ClampOffset();
        if (offset == Vector2.Zero) return;
        MoveContent(offset);
        if (offset.X != 0f) Velocity = Velocity with { X = 0f };
        if (offset.Y != 0f) Velocity = Velocity with { Y = 0f };
    }

    // ---- pointer ----

    public void OnInitializePotentialDrag(PointerEventData eventData) => Velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (_content == null || !IsActiveAndEnabled) return;
        _dragging = true;
        // From the press point, so the content stays under the finger once the drag threshold is passed.
        _pointerStart = ViewRect.ScreenToLocalPoint(eventData.PressPosition);
        _contentStart = _content.AnchoredPosition;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || _content == null) return;
        var local = ViewRect.ScreenToLocalPoint(eventData.Position);
        var delta = ViewToContentParent(local - _pointerStart);
        var target = _contentStart + delta;
        var current = _content.AnchoredPosition;
        if (!Horizontal) target.X = current.X;
        if (!Vertical) target.Y = current.Y;
        _content.AnchoredPosition = target;
        Clamp();
        ReportIfChanged();
    }

    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (_content == null || !IsActiveAndEnabled) return;
        var d = eventData.ScrollDelta;
        // The wheel moves whichever axis scrolls when only one does.
        var delta = new Vector2(d.X, -d.Y);
        if (Horizontal && !Vertical) delta = new Vector2(delta.X != 0f ? delta.X : delta.Y, 0f);
        if (!Horizontal) delta.X = 0f;
        if (!Vertical) delta.Y = 0f;
        _content.AnchoredPosition += delta * ScrollSensitivity;
        Velocity = Vector2.Zero;
        Clamp();
        ReportIfChanged();
    }

    protected internal override void LateUpdate()
    {
        if (_content == null) return;
        var dt = Time.UnscaledDeltaTime;
        var position = _content.AnchoredPosition;
        if (_dragging)
        {
            if (Inertia && dt > 0f)
            {
                var v = (position - _previousContentPosition) / dt;
                Velocity = Vector2.Lerp(Velocity, v, MathF.Min(1f, dt * 10f));
            }
        }
        else if (Velocity != Vector2.Zero)
        {
            if (!Inertia) Velocity = Vector2.Zero;
            else
            {
                var v = Velocity * MathF.Pow(DecelerationRate, dt);
                if (v.Length() < 1f) v = Vector2.Zero;
                Velocity = v;
                var step = v * dt;
                if (!Horizontal) step.X = 0f;
                if (!Vertical) step.Y = 0f;
                _content.AnchoredPosition = position + step;
            }
        }
        if (!_dragging) Clamp();
        _previousContentPosition = _content.AnchoredPosition;
        ReportIfChanged();
    }

    private void ReportIfChanged()
    {
        if (_content == null) return;
        var n = NormalizedPosition;
        if (n == _lastReported) return;
        var first = float.IsNaN(_lastReported.X);
        _lastReported = n;
        if (!first) _onValueChanged.Invoke(n);
    }

    protected internal override void OnDisable()
    {
        _dragging = false;
        Velocity = Vector2.Zero;
    }

    protected internal override void OnCopiedFrom(Component source)
    {
        _onValueChanged = new UIEvent<Vector2>();
        _content = CopyRemap.Map(_content, source, this);
        _viewport = CopyRemap.Map(_viewport, source, this);
        _dragging = false;
        Velocity = Vector2.Zero;
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }
}
