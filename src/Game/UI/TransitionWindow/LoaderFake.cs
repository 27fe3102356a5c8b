using System.Collections;
using Quillo.Engine;
using Quillo.WindowFramework;

namespace Quillo.Game.UI.TransitionWindow;

/// <summary>A loader that only pretends: its window stays up for a set time, then closes and runs the end action.</summary>
public class LoaderFake : WindowView
{
    /// <summary>Seconds the window stays up.</summary>
    public float _time = 1f;

    private RoutineHandle? _routine;

    public Action? EndAction { get; private set; }

    public bool IsRunning => _routine is { IsRunning: true };

    public void Show()
    {
        ParentWindow?.Open(OpenMethod.ShowOnTop);
        _routine = StartRoutine(Wait());
    }

    /// <summary>While it waits, <paramref name="onEnd"/> replaces the end action; afterwards it runs at once.</summary>
    public void PlayOnEnd(Action onEnd)
    {
        if (IsRunning) EndAction = onEnd;
        else onEnd();
    }

    private IEnumerator Wait()
    {
        yield return new WaitSeconds(_time);
        ParentWindow?.Close();
        _routine = null;
        var end = EndAction;
        EndAction = null;
        end?.Invoke();
    }
}
