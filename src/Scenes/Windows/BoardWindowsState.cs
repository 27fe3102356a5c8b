using System.Globalization;
using System.Text;
using Quillo.Game;
using Quillo.Game.Cameras;
using Quillo.Game.Data;
using Quillo.Game.Managers;
using Quillo.Game.Playmode;
using Quillo.Game.UI.BoardWindow;
using Quillo.Game.UI.LeaveWindow;
using Quillo.Game.UI.WinWindow;
using Quillo.WindowFramework;

namespace Quillo.Scenes.Windows;

/// <summary>
/// Tells scripted runs what the board windows show: the moves and points, whether the board window is open, which
/// end-of-level window is open (with the stars a win shows and the pixels of its buttons), the window pixels (origin
/// top-left, as in screenshots) of the input cells, so a script can tap them, and the rectangles of the board, the top
/// bar, the next-chip area and its round frame.
/// </summary>
public sealed class BoardWindowsState : Component, IStateReporter
{
    public string ReportState()
    {
        if (!GameManager.HasInstance || RootUI.MainUI is not { } root) return "";
        var words = new List<string>();
        var board = root.GetWindow(BoardWindow.WindowName);
        words.Add("boardwindow=" + (board?.CurrentState is WindowState.Opened or WindowState.Opening ? "open" : "closed"));
        // The end-of-level window on screen, if any: a scripted run can tell a win from a loss.
        var end = new[] { WinWindow.WindowName, ContinueWindow.WindowName, LeaveWindow.WindowName }
            .FirstOrDefault(name => root.GetWindow(name)?.CurrentState is WindowState.Opened or WindowState.Opening);
        words.Add("endwindow=" + (end ?? "none"));
        if (end != null) EndButtons(root.GetWindow(end)!, words);
        if (board?.GetView<TurnCountView>() is { } moves) words.Add("moves=" + moves.currentCount.ToString(CultureInfo.InvariantCulture));
        var managers = GameManager.BoardManagers;
        words.Add("points=" + managers.Get<PointsManager>().CurrentPoints.ToString(CultureInfo.InvariantCulture));
        words.Add("inputs=" + InputCells(managers.Get<GameBoardManager>()));
        // Where the board and the bars around it lie, so a run can check that nothing overlaps or leaves the window.
        if (Engine.Scenes.FindFirst<BoardCameraFit>() is { BoardScreenRect.Width: > 0f } fit) words.Add("board=" + Pixels(fit.BoardScreenRect));
        if (board?.Transform.Find(BoardWindow.TopBarName) is RectTransform bar) words.Add("topbar=" + Pixels(bar.ScreenRect));
        if (board?.Transform.Find(BoardWindow.NextChipName) is RectTransform next)
        {
            words.Add("nextchip=" + Pixels(next.ScreenRect));
            if (next.Find(BoardWindow.NextFrameName) is RectTransform frame) words.Add("nextframe=" + Pixels(frame.ScreenRect));
        }
        return string.Join(" ", words);
    }

    // The buttons of the end window on screen, so a script can press them.
    private static void EndButtons(UIWindow window, List<string> words)
    {
        if (window.GetView<EndStarsView>() is { } stars)
            words.Add("winstars=" + stars._starObjects.Count(s => s.ActiveSelf).ToString(CultureInfo.InvariantCulture));
        Button("leavebutton", window.GetView<LeaveWinButton>() ?? (Component?)window.GetView<LeaveBoardButton>(), words);
        Button("retrybutton", window.GetView<RestartLevelButton>(), words);
        if (window.GetView<RestartWinGameButtonView>() is { } replay && replay.mainButton.EngineObject.ActiveInHierarchy)
            Button("replaybutton", replay.mainButton, words);
    }

    private static void Button(string name, Component? button, List<string> words)
    {
        if (button?.EngineObject.RectTransform is { } node) words.Add(name + "=" + ContinueWindowState.Pixel(node));
    }

    /// <summary>A screen rectangle as window pixels "x,y,width,height", origin top-left.</summary>
    private static string Pixels(RectF rect)
    {
        static string N(float f) => ((int)MathF.Round(f)).ToString(CultureInfo.InvariantCulture);
        return N(rect.X) + "," + N(Screen.Height - rect.YMax) + "," + N(rect.Width) + "," + N(rect.Height);
    }

    private static string InputCells(GameBoardManager manager)
    {
        if (manager.Board is not { } board) return "none";
        var camera = GameManager.GeneralManagers.Get<CameraManager>().GetCamera(CameraType.Board).Camera;
        var text = new StringBuilder();
        foreach (var cell in board.Cells)
        {
            if (cell?.Data?.CellType != CellType.Input) continue;
            var screen = camera.WorldToScreenPoint(cell.Transform.Position);
            if (text.Length > 0) text.Append(',');
            text.Append(((int)MathF.Round(screen.X)).ToString(CultureInfo.InvariantCulture)).Append(':')
                .Append(((int)MathF.Round(Screen.Height - screen.Y)).ToString(CultureInfo.InvariantCulture));
        }
        return text.Length == 0 ? "none" : text.ToString();
    }
}
