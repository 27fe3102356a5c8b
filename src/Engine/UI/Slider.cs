/*
 * Keeps a number within a range, lets the pointer change it, and shows it by moving the anchors of
 * two optional rectangles. Changes from code and from the pointer all go through Set, which
 * clamps, stores, updates the visuals and then raises the event if asked to. Setters that alter
 * the range or the rounding store their field first, then run the current value through Set again.
 * Pointer input becomes a 0..1 fraction in SetFromPointer and reaches Set by way of
 * NormalizedValue and Value.
 */
using System.Numerics;

namespace Quillo.Engine.UI;

public enum SliderDirection
{
    LeftToRight = 0,
    RightToLeft = 1,
    BottomToTop = 2,
    TopToBottom = 3,
}

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> shown by a fill rectangle (anchored from the start
/// to the value) and a handle (anchored at the value). While interactable, pressing or dragging sets the value from the
/// pointer's place along the handle's (or fill's) parent rectangle.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;
    private RectTransform? _fillRect;
    private RectTransform? _handleRect;
    private SliderDirection _direction;
    private UIEvent<float> _onValueChanged = new();

    /// <summary>Raised with the new value when it changes (not by <see cref="SetValueWithoutNotify"/>).</summary>
    public UIEvent<float> OnValueChanged => _onValueChanged;

    public float MinValue
    {
        get => _min;
        // Set returns early when the value still fits, yet its place in the range may have moved,
        // so the visuals are updated here too. With value 5, going from 0..10 to 5..10 keeps the
        // value but moves the fraction from 0.5 to 0.
        set { _min = value; Set(_value, true); UpdateVisuals(); }
    }

    public float MaxValue
    {
        get => _max;
        set { _max = value; Set(_value, true); UpdateVisuals(); }
    }

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set { _wholeNumbers = value; Set(_value, true); UpdateVisuals(); }
    }

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>The value as 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => Mathf.Approximately(_min, _max) ? 0f : Mathf.InverseLerp(_min, _max, _value);
        set => Value = Mathf.Lerp(_min, _max, value);
    }

    public SliderDirection Direction
    {
        get => _direction;
        set { _direction = value; UpdateVisuals(); }
    }

    public RectTransform? FillRect
    {
        get => _fillRect;
        set { _fillRect = value; UpdateVisuals(); }
    }

    public RectTransform? HandleRect
    {
        get => _handleRect;
        set { _handleRect = value; UpdateVisuals(); }
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    private float Clamp(float v)
    {
        // The bounds are put in order because Math.Clamp throws when the lower one exceeds the
        // upper, and MinValue may be set above MaxValue. NaN becomes the lower bound, as
        // Math.Clamp would pass it through.
        var lo = MathF.Min(_min, _max);
        var hi = MathF.Max(_min, _max);
        v = Math.Clamp(float.IsNaN(v) ? lo : v, lo, hi);
        return _wholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float value, bool notify)
    {
        var v = Clamp(value);
        // An unchanged value raises nothing. Otherwise the field and visuals are updated before
        // the event, so a listener that reads Value sees the new state.
        if (v == _value) return;
        _value = v;
        UpdateVisuals();
        if (notify) _onValueChanged.Invoke(v);
    }

    private int Axis => _direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;
    private bool Reversed => _direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        var axis = Axis;
        if (_fillRect != null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            // Reversed directions fill from the high end: at 0.25, RightToLeft spans 0.75 to 1
            // while LeftToRight spans 0 to 0.25.
            if (Reversed) SetAxis(ref min, axis, 1f - n);
            else SetAxis(ref max, axis, n);
            _fillRect.AnchorMin = min;
            _fillRect.AnchorMax = max;
        }
        if (_handleRect != null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            // Both anchors meet at this point on the slider's axis and keep the full 0 to 1 span
            // across it.
            var at = Reversed ? 1f - n : n;
            SetAxis(ref min, axis, at);
            SetAxis(ref max, axis, at);
            _handleRect.AnchorMin = min;
            _handleRect.AnchorMax = max;
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable()) SetFromPointer(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) SetFromPointer(eventData.Position);
    }

    private void SetFromPointer(Vector2 screenPoint)
    {
        var area = _handleRect?.Parent as RectTransform ?? _fillRect?.Parent as RectTransform ?? EngineObject.RectTransform;
        if (area == null) return;
        var r = area.Rect;
        var local = area.ScreenToLocalPoint(screenPoint);
        var axis = Axis;
        var length = axis == 0 ? r.Width : r.Height;
        if (length <= 0f) return;
        // The near edge is subtracted because local coordinates need not start there: with XMin
        // -100, width 200 and local X 50, the fraction is 150 / 200 = 0.75, or 0.25 when reversed.
        // A pointer outside the area gives 0 or 1.
        var n = Mathf.Clamp01(((axis == 0 ? local.X : local.Y) - (axis == 0 ? r.XMin : r.YMin)) / length);
        NormalizedValue = Reversed ? 1f - n : n;
    }

    protected internal override void OnCopiedFrom(Component source)
    {
        base.OnCopiedFrom(source);
        // The copy gets an event of its own, so listeners added to one slider are not raised by
        // the other.
        _onValueChanged = new UIEvent<float>();
        _fillRect = CopyRemap.Map(_fillRect, source, this);
        _handleRect = CopyRemap.Map(_handleRect, source, this);
    }
}
