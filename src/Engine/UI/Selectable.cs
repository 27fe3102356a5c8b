namespace Quillo.Engine.UI;

/// <summary>
/// Base of the controls the player works (button, toggle, slider): an interactable switch that canvas groups can
/// override, and a colour tint of a target graphic for the normal, pressed and disabled states.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    private bool _interactable = true;
    private Graphic? _targetGraphic;
    private Graphic? _tinted;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value) IsPressed = false;
            RefreshTint();
        }
    }

    /// <summary>The graphic that takes the state tint; by default the graphic on the control's own object.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic;
        set
        {
            _targetGraphic = value;
            RefreshTint();
        }
    }

    public Color NormalColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>The pointer went down on the control and has not come up.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>The control reacts: it is interactable, active and enabled, and no canvas group above turns interaction off.</summary>
    public bool IsInteractable() => _interactable && IsActiveAndEnabled && GroupState.At(EngineObject).Interactable;

    protected internal override void Awake()
    {
        _targetGraphic ??= GetComponent<Graphic>();
    }

    protected internal override void OnEnable() => RefreshTint();

    protected internal override void OnDisable()
    {
        IsPressed = false;
        if (_tinted != null) _tinted.StateTint = Color.White;
        _tinted = null;
    }

    protected internal override void OnCopiedFrom(Component source)
    {
        _targetGraphic = CopyRemap.Map(_targetGraphic, source, this);
        _tinted = null;
        IsPressed = false;
    }

    protected internal override void OnDestroy()
    {
        if (_tinted != null) _tinted.StateTint = Color.White;
        _tinted = null;
    }

    /// <summary>Keeps the tint in step with canvas groups changed since the last event. Overrides call the base.</summary>
    protected internal override void LateUpdate() => RefreshTint();

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        IsPressed = true;
        RefreshTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        IsPressed = false;
        RefreshTint();
    }

    protected void RefreshTint()
    {
        if (_tinted != null && _tinted != _targetGraphic) _tinted.StateTint = Color.White;
        _tinted = _targetGraphic;
        if (_tinted == null || !IsActiveAndEnabled) return;
        _tinted.StateTint = !IsInteractable() ? DisabledColor : IsPressed ? PressedColor : NormalColor;
    }
}

/// <summary>A control that runs <see cref="OnClick"/> when it is clicked while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    private UIEvent _onClick = new();

    /// <summary>Raised by a click. A copy of the button starts with no listeners.</summary>
    public UIEvent OnClick => _onClick;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        _onClick.Invoke();
    }

    protected internal override void OnCopiedFrom(Component source)
    {
        base.OnCopiedFrom(source);
        _onClick = new UIEvent();
    }
}
