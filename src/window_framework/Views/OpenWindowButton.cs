/*
 * Turns a button click into a request to the window root, choosing the target from the settings as
 * they stand at that press, so a property changed between clicks counts from the next one.
 */
namespace Quillo.WindowFramework;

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
        // Both are set before the click listener exists: the window stores its root first, then
        // initialises its views, which binds the button.
        var root = ParentWindow!.UIMain!;
        switch (_referenceMethod)
        {
            case WindoewReferenceMethod.ByReference:
                // Skips the name lookup, so the root's window list is not consulted; null only
                // logs an error.
                root.OpenWindow(_windowReference, _openMethod);
                break;
            case WindoewReferenceMethod.ByName:
                // Matches case-sensitively, first registered window wins; an unknown name logs an
                // error and returns before HideAll or HidePrevious closes anything.
                root.OpenWindow(_windowName, _openMethod);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(_referenceMethod), _referenceMethod, null);
        }
    }
}

public enum WindoewReferenceMethod
{
    ByName = 0,
    ByReference = 1,
}
