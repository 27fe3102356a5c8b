using Quillo.WindowFramework;

namespace Quillo.Game.UI.BoardStartWindow;

/// <summary>The goal shown by the level start window; the board spawns its chips when this view closes.</summary>
public class BoardStartGoalView : WindowView
{
    /// <summary>Raised each time the view closes. A handler added during a raise is first called by the next one.</summary>
    public event Action? Closing;

    public override void OnClose()
    {
        Closing?.Invoke();
        base.OnClose();
    }
}
