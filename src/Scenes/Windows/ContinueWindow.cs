using Quillo.WindowFramework;

namespace Quillo.Scenes.Windows;

/// <summary>Out of moves: the offer to go on.</summary>
public static class ContinueWindow
{
    public const string WindowName = "ContinueWindow";

    public static void Build(RootUI root) =>
        LeaveWindow.EndWindow(root, WindowName, "#OutOfMoves", "#ContinueMessage", "#Leave", "UiIconMoves");
}
