namespace Quillo.Engine.UI;

/// <summary>An on/off control: a click flips it; <see cref="Graphic"/> (the mark) shows only while it is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private Graphic? _graphic;
    private ToggleGroup? _group;
    private UIEvent<bool> _onValueChanged = new();

    /// <summary>Raised with the new state when it changes (not by <see cref="SetIsOnWithoutNotify"/>).</summary>
    public UIEvent<bool> OnValueChanged => _onValueChanged;

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    /// <summary>The mark shown while on.</summary>
    public Graphic? Graphic
    {
        get => _graphic;
        set
        {
            if (_graphic != null && _graphic != value) _graphic.StateAlpha = 1f;
            _graphic = value;
            UpdateMark();
        }
    }

    /// <summary>The group in which at most one toggle is on.</summary>
    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.Unregister(this);
            _group = value;
            if (value != null)
            {
                value.Register(this);
                if (_isOn) value.NotifyToggleOn(this, true);
            }
        }
    }

    /// <summary>Changes the state without raising <see cref="OnValueChanged"/> (the group still keeps one on).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        IsOn = !IsOn;
    }

    protected internal override void Awake()
    {
        base.Awake();
        UpdateMark();
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        // In a group that must keep one on, the one that is on cannot be switched off directly.
        if (!value && _group != null && !_group.AllowSwitchOff && _group.IsActiveAndEnabled) return;
        _isOn = value;
        if (value) _group?.NotifyToggleOn(this, notify);
        UpdateMark();
        if (notify) _onValueChanged.Invoke(value);
    }

    /// <summary>Turned off by the group when another one comes on.</summary>
    internal void SwitchOffByGroup(bool notify)
    {
        if (!_isOn) return;
        _isOn = false;
        UpdateMark();
        if (notify) _onValueChanged.Invoke(false);
    }

    private void UpdateMark()
    {
        if (_graphic != null) _graphic.StateAlpha = _isOn ? 1f : 0f;
    }

    protected internal override void OnCopiedFrom(Component source)
    {
        base.OnCopiedFrom(source);
        _onValueChanged = new UIEvent<bool>();
        _graphic = CopyRemap.Map(_graphic, source, this);
        var group = CopyRemap.Map(_group, source, this);
        _group = null;
        if (group != null)
        {
            _group = group;
            group.Register(this);
        }
        UpdateMark();
    }

    protected internal override void OnDestroy()
    {
        base.OnDestroy();
        _group?.Unregister(this);
    }
}

/// <summary>Keeps at most one of its toggles on (exactly one unless <see cref="AllowSwitchOff"/>).</summary>
public sealed class ToggleGroup : Component
{
    private List<Toggle> _toggles = new();
    private object _listOwner;

    public ToggleGroup() => _listOwner = this;

    // A copy made by instantiation starts with a list of its own, which its copied toggles join.
    private List<Toggle> List
    {
        get
        {
            if (!ReferenceEquals(_listOwner, this))
            {
                _toggles = new List<Toggle>();
                _listOwner = this;
            }
            return _toggles;
        }
    }

    /// <summary>When true, the toggle that is on can be switched off, leaving none on.</summary>
    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => List;

    public bool AnyTogglesOn() => List.Exists(t => t.IsOn);

    public IEnumerable<Toggle> ActiveToggles() => List.Where(t => t.IsOn).ToArray();

    /// <summary>Switches every toggle off, whatever <see cref="AllowSwitchOff"/> says.</summary>
    public void SetAllTogglesOff(bool notify = true)
    {
        foreach (var t in List.ToArray()) t.SwitchOffByGroup(notify);
    }

    internal void Register(Toggle toggle)
    {
        if (!List.Contains(toggle)) List.Add(toggle);
    }

    internal void Unregister(Toggle toggle) => List.Remove(toggle);

    internal void NotifyToggleOn(Toggle toggle, bool notify)
    {
        foreach (var t in List.ToArray())
            if (t != toggle) t.SwitchOffByGroup(notify);
    }
}
