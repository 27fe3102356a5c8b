using Quillo.Engine.UI;

namespace Quillo.WindowFramework;

/// <summary>
/// A view with a button: its <see cref="OnInit"/> binds the button's click to <see cref="OnButtonPress"/>. A subclass
/// that overrides <see cref="OnInit"/> calls this base as part of its own set-up to keep the binding.
/// </summary>
public abstract class ButtonView : WindowView
{
    // A designer's reference; a missing button is a designer's error and is not checked.
    protected Button _attachedButton = null!;

    public Button AttachedButton
    {
        get => _attachedButton;
        set => _attachedButton = value;
    }

    public override void OnInit() => _attachedButton.OnClick.AddListener(OnButtonPress);

    public abstract void OnButtonPress();
}

/// <summary>Closes the window it lives on.</summary>
public class CloseWindowButton : ButtonView
{
    public override void OnButtonPress() => ParentWindow!.Close();
}

public enum WindoewReferenceMethod
{
    ByName = 0,
    ByReference = 1,
}

/// <summary>Opens a window, given by name or by reference, through the root of the window it lives on.</summary>
public class OpenWindowButton : ButtonView
{
    protected OpenMethod _openMethod = OpenMethod.ShowOnTop;
    protected WindoewReferenceMethod _referenceMethod = WindoewReferenceMethod.ByName;
    protected string _windowName = "";
    protected UIWindow? _windowReference;

    public OpenMethod OpenMethod
    {
        get => _openMethod;
        set => _openMethod = value;
    }

    public WindoewReferenceMethod ReferenceMethod
    {
        get => _referenceMethod;
        set => _referenceMethod = value;
    }

    public string WindowName
    {
        get => _windowName;
        set => _windowName = value;
    }

    public UIWindow? WindowReference
    {
        get => _windowReference;
        set => _windowReference = value;
    }

    public override void OnButtonPress()
    {
        var root = ParentWindow!.UIMain!;
        switch (_referenceMethod)
        {
            case WindoewReferenceMethod.ByReference:
                root.OpenWindow(_windowReference, _openMethod);
                break;
            case WindoewReferenceMethod.ByName:
                root.OpenWindow(_windowName, _openMethod);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(_referenceMethod), _referenceMethod, null);
        }
    }
}
