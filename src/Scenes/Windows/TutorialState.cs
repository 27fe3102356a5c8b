using System.Globalization;
using Quillo.Game;
using Quillo.Game.Managers;
using Quillo.Game.Tutorial;
using Quillo.WindowFramework;

namespace Quillo.Scenes.Windows;

/// <summary>
/// Tells scripted runs where the tutorial is: running or not and its step, whether the guide speaks (and her replica's
/// text key), whether the board is dimmed, and the window pixel (origin top-left) the pointer's tip is at.
/// </summary>
public sealed class TutorialState : Component, IStateReporter
{
    public string ReportState()
    {
        if (!GameManager.HasInstance || RootUI.MainUI is not { } root) return "";
        var tutorial = GameManager.BoardManagers.Get<TutorialManager>();
        var words = new List<string>
        {
            "tutorial=" + (tutorial.IsTutorialActive ? "active" : "idle"),
            "tutorialstep=" + tutorial.StepIndex.ToString(CultureInfo.InvariantCulture),
            "dialogue=" + (IsOpen(root.GetWindow(DialogueWindow.WindowName)) ? "open" : "closed"),
            "mask=" + (IsOpen(root.GetWindow(TutorialWindow.WindowName)) ? "open" : "closed"),
        };
        var pointer = TutorialUi.Dialogue?.IndexObject?.Transform.Position;
        words.Add("pointer=" + (pointer is { } tip
            ? ((int)MathF.Round(tip.X)).ToString(CultureInfo.InvariantCulture) + ":" + ((int)MathF.Round(Screen.Height - tip.Y)).ToString(CultureInfo.InvariantCulture)
            : "none"));
        return string.Join(" ", words);
    }

    private static bool IsOpen(UIWindow? window) => window?.CurrentState is WindowState.Opening or WindowState.Opened;
}
