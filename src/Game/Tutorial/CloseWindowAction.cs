/*
 * Finds a window by name, asks it to open or close, and finishes in the same call; an unknown name
 * drops the run instead.
 */
using Quillo.WindowFramework;

namespace Quillo.Game.Tutorial;

/// <summary>Opens window <see cref="WindowName"/> on top, or closes it.</summary>
public class CloseWindowAction : TutorialAction, INamesUi
{
    public string WindowName = "";
    public bool shouldOpen;

    public override void StartAction()
    {
        var window = TutorialUi.FindWindow(WindowName);
        if (window == null)
        {
            Fail($"there is no window \"{WindowName}\"");
            return;
        }
        // Closing is asked only of an opening or opened window; in another state nothing is called
        // and the step still succeeds.
        if (shouldOpen) window.Open(OpenMethod.ShowOnTop);
        else if (window.CurrentState is WindowState.Opening or WindowState.Opened) window.Close();
        OnSuccess();
    }

    public string? CheckNames(RootUI root) => root.GetWindow(WindowName) == null ? $"there is no window \"{WindowName}\"" : null;
}
