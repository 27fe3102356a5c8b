using Quillo.Engine.UI;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.GardenInspectionWaitingUI;

/// <summary>The popup shown while another player's garden downloads, or when it could not: a text and one button.</summary>
public class InspectionWaitingView : WindowView
{
    public const string WindowName = "GardenInspectionWaitingUI";

    public Button? cancelButton;
    public Label? buttonText;
    public Label? infoText;

    private Action? _onButtonPress;

    public override void OnInit() => cancelButton?.OnClick.AddListener(Press);

    /// <summary>The popup's text, its button's caption and what the button does before the popup closes.</summary>
    public void SetState(string info, string buttonCaption, Action? onButtonPress)
    {
        if (infoText != null) infoText.Text = info;
        if (buttonText != null) buttonText.Text = buttonCaption;
        _onButtonPress = onButtonPress;
    }

    private void Press()
    {
        _onButtonPress?.Invoke();
        ParentWindow?.Close();
    }
}
