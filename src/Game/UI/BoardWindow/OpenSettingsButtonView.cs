/*
 * Toggles one named window through the root that owns this button's window; the button itself is
 * hidden below a minimum level, checked at each open.
 */
using Quillo.Game.Managers;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.BoardWindow;

/// <summary>The board window's settings button: opens the in-level settings window, or closes it when it is up.</summary>
public class OpenSettingsButtonView : ButtonView
{
    public string windowName = "";
    public int showLevel = 2;

    private GameBoardManager _gameBoardManager = null!;

    public override void OnInit()
    {
        base.OnInit();
        _gameBoardManager = GameManager.BoardManagers.Get<GameBoardManager>();
    }

    public override void OnOpen() => EngineObject.SetActive(_gameBoardManager.CurrentLevelId >= showLevel);

    public override void OnButtonPress()
    {
        var root = ParentWindow!.UIMain!;
        var window = root.GetWindow(windowName);
        if (window == null)
        {
            root.OpenWindow(windowName, OpenMethod.ShowOnTop);
            return;
        }
        // A window that exists but is in another state, such as closing, is reopened through its
        // instance, so the name is needed only when the lookup finds none.
        if (window.CurrentState is WindowState.Opening or WindowState.Opened) root.CloseWindow(window);
        else root.OpenWindow(window, OpenMethod.ShowOnTop);
    }
}
