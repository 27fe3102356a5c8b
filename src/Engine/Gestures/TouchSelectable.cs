using Quillo.Engine.UI;

namespace Quillo.Engine.Gestures;

/// <summary>
/// Makes its object selectable by touch: it is selected or not, and tells so through <see cref="OnSelected"/> and
/// <see cref="OnDeselected"/> and through the global <see cref="AnySelected"/> and <see cref="AnyDeselected"/>. A
/// <see cref="SceneSelector"/> selects it when a tap hits one of the colliders of its object or its children. It is
/// deselected when it is switched off or destroyed.
/// </summary>
public sealed class TouchSelectable : Component
{
    private UIEvent<Finger?> _onSelected = new();
    private UIEvent _onDeselected = new();

    public bool IsSelected { get; private set; }

    /// <summary>The finger that selected it (none when selected from code).</summary>
    public Finger? SelectingFinger { get; private set; }

    /// <summary>Raised with the selecting finger (or none) each time it becomes selected.</summary>
    public UIEvent<Finger?> OnSelected => _onSelected;

    public UIEvent OnDeselected => _onDeselected;

    /// <summary>Some selectable became selected; its <see cref="SelectingFinger"/> is the finger that did it, if any.</summary>
    public static event Action<TouchSelectable> AnySelected
    {
        add => EngineRuntime.Current.Gestures.Selected.Add(value);
        remove => EngineRuntime.Current.Gestures.Selected.Remove(value);
    }

    public static event Action<TouchSelectable> AnyDeselected
    {
        add => EngineRuntime.Current.Gestures.Deselected.Add(value);
        remove => EngineRuntime.Current.Gestures.Deselected.Remove(value);
    }

    /// <summary>The selectables selected now, in the order they were selected.</summary>
    public static IReadOnlyList<TouchSelectable> AllSelected => EngineRuntime.Current.Gestures.SelectedObjects;

    /// <summary>Selects it (nothing when it already is, or is switched off).</summary>
    public void Select(Finger? finger = null)
    {
        if (IsSelected || !IsActiveAndEnabled) return;
        IsSelected = true;
        SelectingFinger = finger;
        var gestures = EngineObject.Runtime.Gestures;
        gestures.SelectedObjects.Add(this);
        _onSelected.Invoke(finger);
        gestures.Selected.Raise(this);
    }

    public void Deselect()
    {
        if (!IsSelected) return;
        IsSelected = false;
        SelectingFinger = null;
        var gestures = EngineObject.Runtime.Gestures;
        gestures.SelectedObjects.Remove(this);
        _onDeselected.Invoke();
        gestures.Deselected.Raise(this);
    }

    protected internal override void OnDisable() => Deselect();

    protected internal override void OnCopiedFrom(Component source)
    {
        _onSelected = new UIEvent<Finger?>();
        _onDeselected = new UIEvent();
        IsSelected = false;
        SelectingFinger = null;
    }
}
