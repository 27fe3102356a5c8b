using Quillo.Game.Managers;
using Quillo.Game.UI.LeavePopupWindow;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.BoardSettingsWindow;

/// <summary>The in-level settings' quit, once confirmed: the level ends as quit and the board is left after the end delay.</summary>
public class ExitGameButtonView : ButtonView
{
    public override void OnButtonPress() => QuitPopupView.Find()?.SetInfoAndOpen(ProcessExit);

    public void ProcessExit()
    {
        ParentWindow?.Close();
        GameManager.EndGame(GameResult.Quit);
    }
}
