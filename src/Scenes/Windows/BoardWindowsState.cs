using System.Globalization;
using System.Text;
using Quillo.Game;
using Quillo.Game.Cameras;
using Quillo.Game.Data;
using Quillo.Game.Managers;
using Quillo.Game.Playmode;
using Quillo.Game.UI.BoardWindow;
using Quillo.WindowFramework;

namespace Quillo.Scenes.Windows;

/// <summary>
/// Tells scripted runs what the board windows show: the moves and points, whether the board window is open, and the
/// window pixels (origin top-left, as in screenshots) of the input cells, so a script can tap them.
/// </summary>
public sealed class BoardWindowsState : Component, IStateReporter
{
    public string ReportState()
    {
        if (!GameManager.HasInstance || RootUI.MainUI is not { } root) return "";
        var words = new List<string>();
        var board = root.GetWindow(BoardWindow.WindowName);
        words.Add("boardwindow=" + (board?.CurrentState is WindowState.Opened or WindowState.Opening ? "open" : "closed"));
        if (board?.GetView<TurnCountView>() is { } moves) words.Add("moves=" + moves.currentCount.ToString(CultureInfo.InvariantCulture));
        var managers = GameManager.BoardManagers;
        words.Add("points=" + managers.Get<PointsManager>().CurrentPoints.ToString(CultureInfo.InvariantCulture));
        words.Add("inputs=" + InputCells(managers.Get<GameBoardManager>()));
        return string.Join(" ", words);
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
