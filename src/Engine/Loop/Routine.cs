using System.Collections;

namespace Quillo.Engine;

public enum RoutineState
{
    Running,
    Completed,
    Stopped,
    Faulted,
}

/// <summary>A routine started on a component; yield it from another routine to wait for it.</summary>
public sealed class RoutineHandle : IYieldInstruction
{
    private readonly IEnumerator _body;
    private object? _waitingOn;
    private float _waitRemaining;
    internal int LastStepFrame = -1;

    internal RoutineHandle(Component owner, IEnumerator body)
    {
        Owner = owner;
        _body = body;
    }

    public Component Owner { get; }
    public RoutineState State { get; private set; } = RoutineState.Running;
    public bool IsRunning => State == RoutineState.Running;
    public bool IsDone => State != RoutineState.Running;
    bool IYieldInstruction.KeepWaiting => IsRunning;

    /// <summary>What the routine waits on now (for diagnostics).</summary>
    public object? WaitingOn => _waitingOn;

    internal void Stop()
    {
        if (State == RoutineState.Running) State = RoutineState.Stopped;
    }

    /// <summary>Advances the wait by one frame and runs the next step when the wait is over.</summary>
    internal void Tick(float deltaTime, int frame)
    {
        if (State != RoutineState.Running || LastStepFrame == frame) return;
        switch (_waitingOn)
        {
            case null:
                break;
            case WaitSeconds:
                _waitRemaining -= deltaTime;
                if (_waitRemaining > 0f) return;
                break;
            case IYieldInstruction instruction:
                bool keep;
                try { keep = instruction.KeepWaiting; }
                catch (Exception e) { Fault(e); return; }
                if (keep) return;
                break;
        }
        Step(frame);
    }

    internal void Step(int frame)
    {
        LastStepFrame = frame;
        bool more;
        try { more = _body.MoveNext(); }
        catch (Exception e) { Fault(e); return; }
        if (State != RoutineState.Running) return; // stopped from inside its own step
        if (!more)
        {
            State = RoutineState.Completed;
            _waitingOn = null;
            return;
        }
        var current = _body.Current;
        switch (current)
        {
            case WaitSeconds wait:
                _waitingOn = wait;
                _waitRemaining = wait.Seconds;
                break;
            case IEnumerator nested:
                // A nested routine runs on the same host and this one waits for it.
                _waitingOn = Owner.StartRoutine(nested);
                break;
            case IYieldInstruction instruction:
                _waitingOn = instruction;
                break;
            case null:
                _waitingOn = null;
                break;
            default:
                // Anything else waits a frame, like null.
                _waitingOn = null;
                break;
        }
    }

    private void Fault(Exception e)
    {
        State = RoutineState.Faulted;
        _waitingOn = null;
        ExceptionBoundary.Report(e);
    }

    public override string ToString() =>
        $"routine on {Owner.EngineObject.Name}/{Owner.GetType().Name} ({State}, waiting on {_waitingOn?.GetType().Name ?? "next frame"})";
}
