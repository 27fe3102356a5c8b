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
