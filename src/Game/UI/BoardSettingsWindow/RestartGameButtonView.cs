/*
 * Asks for confirmation through the quit popup, then closes the settings and either restarts the
 * level or opens the no-lives window and restores the settings button.
 */
using Quillo.Game.Managers;
using Quillo.Game.UI.LeavePopupWindow;
using Quillo.Game.UI.LeaveWindow;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.BoardSettingsWindow;

/// <summary>The in-level settings' restart, once confirmed; with no life to spare, "NoLivesWindow" instead.</summary>
public class RestartGameButtonView : ButtonView
{
    public override void OnButtonPress() => QuitPopupView.Find()?.SetInfoAndOpen(ProcessRestart);

    public void ProcessRestart()
    {
        var lives = RestartLevelButton.CurrentLives();
        ParentWindow?.Close();
        // Needs at least two lives: 2 restarts, while 1 or 0 falls through.
        if (lives > 1)
        {
            GameManager.RestartCurrentLevel(GameResult.Restart);
            return;
        }
        RootUI.MainUI?.OpenWindow(RestartLevelButton.NoLivesWindowName, OpenMethod.ShowOnTop);
        GameManager.BoardManagers.Get<BoardUIManager>().SetSettingsState(true);
    }
}
