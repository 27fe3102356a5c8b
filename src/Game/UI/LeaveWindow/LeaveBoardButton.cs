using System.Collections;
using Quillo.Engine;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.LeaveWindow;

/// <summary>Leaves the board once its window has finished closing.</summary>
public class LeaveBoardButton : ButtonView
{
    public override void OnButtonPress()
    {
        var window = ParentWindow!;
        window.Close();
        // The wait outlives the window, so it runs on the game manager.
        GameManager.Instance.StartRoutine(WaitForClose(window));
    }

    public IEnumerator WaitForClose(UIWindow window)
    {
        while (window.CurrentState != WindowState.Closed) yield return null;
        QuitBoard();
    }

    public void QuitBoard() => GameManager.QuitBoard();
}
