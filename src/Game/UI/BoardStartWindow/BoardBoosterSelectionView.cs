using Quillo.WindowFramework;

namespace Quillo.Game.UI.BoardStartWindow;

/// <summary>The start boosters of the level start window "BoardStartWindow"; confirming starts play.</summary>
public class BoardBoosterSelectionView : WindowView
{
    public const string WindowName = "BoardStartWindow";
    public const string BoardWindowName = "BoardWindow";

    /// <summary>Closes the start window and opens the board window on top.</summary>
    public void Confirm()
    {
        var window = ParentWindow;
        if (window == null) return;
        window.Close();
        window.UIMain?.OpenWindow(BoardWindowName, OpenMethod.ShowOnTop);
    }

    /// <summary>
    /// Puts the chosen start boosters in place once the chips are spawned and the first turn has begun. Until the
    /// window offers start boosters there is nothing to reserve.
    /// </summary>
    public void ActivateBoosters()
    {
    }
}
