using Quillo.WindowFramework;

namespace Quillo.Game.UI.WinWindow;

/// <summary>
/// Replays a won level from the win window, on the board, without leaving it. The goals hear
/// <see cref="RestartLevel"/> to reset their counts.
/// </summary>
public class RestartWinGameButtonView : ButtonView
{
    /// <summary>Raised after every replay.</summary>
    public static event Action? RestartLevel
    {
        add => GameContext.Current.restartLevel += value;
        remove => GameContext.Current.restartLevel -= value;
    }

    public override void OnButtonPress() => OnRestartLevel();

    /// <summary>Tells every goal that the level is played again.</summary>
    public static void OnRestartLevel() => GameContext.Current.restartLevel?.Invoke();
}
