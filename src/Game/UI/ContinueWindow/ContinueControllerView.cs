using Quillo.Game.Managers;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.ContinueWindow;

/// <summary>
/// The continue window's offers: at every opening the four slots are filled from the result manager's offers for the
/// continues used so far (slot 0 the gold offer, 1 the second offer, 2 and 3 the item offers); an empty slot is hidden.
/// </summary>
public class ContinueControllerView : WindowView
{
    public ContinueButton[] _continueButtons = Array.Empty<ContinueButton>();

    private GameResultManager? resultManager;

    private GameResultManager Results => resultManager ??= GameManager.BoardManagers.Get<GameResultManager>();

    public override void OnInit() => resultManager = GameManager.BoardManagers.Get<GameResultManager>();

    public override void OnOpen()
    {
        var results = Results;
        for (var i = 0; i < _continueButtons.Length; i++)
        {
            var offer = i switch
            {
                0 => results.CurrentMoneyContinueSettings(),
                1 => results.CurrentAddContinueSettings(),
                2 => results.CurrentContinueItem1Settings(),
                _ => results.CurrentContinueItem2Settings(),
            };
            var button = _continueButtons[i];
            button.SetVisible(offer is { Type: not ContinueType.None });
            if (offer != null) button.SetData(this, offer);
        }
    }

    /// <summary>Offers take no presses once the window closes, so a press during its closing pays nothing.</summary>
    public override void OnClose()
    {
        foreach (var button in _continueButtons) button.SetEnabled(false);
    }

    /// <summary>Continues with the button's offer; the button closes the window once the continue has been made.</summary>
    public void Continue(ContinueButton button)
    {
        if (button.Settings == null) return;
        Results.Continue(button.Settings, button.PerformContinue);
    }
}
