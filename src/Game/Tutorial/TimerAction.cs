/*
 * Runs a wait routine on the game manager and finishes the step when it elapses.
 */
using System.Collections;
using Quillo.Engine;

namespace Quillo.Game.Tutorial;

/// <summary>Waits <see cref="_timer"/> seconds of game time.</summary>
public class TimerAction : TutorialAction
{
    [NotNegative]
    public float _timer;

    private RoutineHandle? _routine;

    public override void StartAction() => _routine = GameManager.Instance.StartRoutine(Wait());

    private IEnumerator Wait()
    {
        yield return new WaitSeconds(_timer);
        _routine = null;
        OnSuccess();
    }

    public override void Abandon()
    {
        // Stopping the routine keeps a dropped run from reaching OnSuccess later; after a finished
        // wait the handle is already null.
        _routine?.Owner.StopRoutine(_routine);
        _routine = null;
    }
}
