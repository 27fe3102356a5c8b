using Quillo.Game.Managers;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.BoardSettingsWindow;

/// <summary>Closes the in-level settings; the board's settings button comes back.</summary>
public class CloseSettingsView : ButtonView
{
    public override void OnButtonPress()
    {
        GameManager.BoardManagers.Get<BoardUIManager>().SetSettingsState(true);
        ParentWindow?.Close();
    }
}
