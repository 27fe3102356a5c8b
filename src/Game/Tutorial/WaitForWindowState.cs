using System.Collections;
using Quillo.Engine;
using Quillo.Game.Managers;
using Quillo.WindowFramework;

namespace Quillo.Game.Tutorial;

/// <summary>
/// Waits until window <see cref="TargetWindowName"/> (and first <see cref="AditionalWindow"/>, when there is such a
/// window) is in <see cref="TargetState"/>; always at least one frame.
/// </summary>
public class WaitForWindowState : TutorialAction, INamesUi
{
    public string TargetWindowName = "";

    /// <summary>Optional: a second window to reach the state first.</summary>
    public string AditionalWindow = "";

    public WindowState TargetState = WindowState.Closed;

    private RoutineHandle? _routine;

    public override void StartAction()
    {
        var target = TutorialUi.FindWindow(TargetWindowName);
        if (target == null)
        {
            Fail($"there is no window \"{TargetWindowName}\"");
            return;
        }
        var additional = string.IsNullOrEmpty(AditionalWindow) ? null : TutorialUi.FindWindow(AditionalWindow);
        _routine = GameManager.BoardManagers.Get<GameCycleManager>().StartRoutine(Wait(target, additional));
    }

    private IEnumerator Wait(UIWindow target, UIWindow? additional)
    {
        yield return null;
        if (additional != null)
            while (additional.CurrentState != TargetState) yield return null;
        while (target.CurrentState != TargetState) yield return null;
        _routine = null;
        OnSuccess();
    }

    public override void Abandon()
    {
        _routine?.Owner.StopRoutine(_routine);
        _routine = null;
    }

    public string? CheckNames(RootUI root) => root.GetWindow(TargetWindowName) == null ? $"there is no window \"{TargetWindowName}\"" : null;
}
