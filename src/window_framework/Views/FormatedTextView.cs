namespace Quillo.WindowFramework;

/// <summary>A text view that shows every text between a fixed prefix and suffix.</summary>
public abstract class FormatedTextView : TextView
{
    public string prefix = "";
    public string suffix = "";

    public override void SetText(string text) => base.SetText(prefix + text + suffix);
}
