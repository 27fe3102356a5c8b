using Quillo.Engine;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.BoardWindow;

/// <summary>
/// On the board window: holds the point combo booster chips fly to, and opens the win window when a level is won.
/// The count of the remaining moves into points comes with the win window; until then the window opens at once.
/// </summary>
public class TurnsLeftEffectView : WindowView
{
    public RectTransform boosterFlyTarget = null!;

    public RectTransform BoosterFlyTarget => boosterFlyTarget;

    public void ShowWindowAfterDelay(string winWindowName) =>
        (ParentWindow?.UIMain ?? RootUI.MainUI)?.OpenWindow(winWindowName, OpenMethod.ShowOnTop);
}
