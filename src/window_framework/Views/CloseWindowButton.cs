namespace Quillo.WindowFramework;

/// <summary>Closes the window it lives on.</summary>
public class CloseWindowButton : ButtonView
{
    public override void OnButtonPress() => ParentWindow!.Close();
}
