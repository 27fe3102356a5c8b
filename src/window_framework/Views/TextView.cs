using System.Globalization;
using Quillo.Engine.UI;

namespace Quillo.WindowFramework;

/// <summary>A view with a text label. Numbers go through the virtual <see cref="SetText(string)"/>, so overrides see them too.</summary>
public abstract class TextView : WindowView
{
    // A designer's reference; a missing label is a designer's error and is not checked.
    protected Label _attachedText = null!;

    public Label AttachedText
    {
        get => _attachedText;
        set => _attachedText = value;
    }

    public virtual void SetText(string text) => _attachedText.Text = text;

    public void SetText(int text) => SetText(text.ToString(CultureInfo.InvariantCulture));

    public void SetText(float text) => SetText(text.ToString(CultureInfo.InvariantCulture));
}
