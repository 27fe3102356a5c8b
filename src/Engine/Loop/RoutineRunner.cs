/*
 * Keeps the routines of components in one list: Start adds a handle and runs its first step at
 * once, Tick advances the handles each frame, and StopAll only stops them. Entries leave the list
 * solely at the end of Tick, so a routine can start or stop others mid-pass without shifting the
 * indexes.
 */
using System.Collections;

namespace Quillo.Engine;

/// <summary>Steps every running routine once per frame, after Update.</summary>
internal sealed class RoutineRunner
{
    private static readonly Predicate<RoutineHandle> IsFinished = h => h.IsDone;
    private readonly List<RoutineHandle> _routines = new();

    /// <summary>
    /// A live view, not a copy; finished handles can stay in it until the next Tick.
    /// </summary>
    public IReadOnlyList<RoutineHandle> Running => _routines;

    public RoutineHandle Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var handle = new RoutineHandle(owner, body);
        if (owner.IsDestroyed || !owner.EngineObject.ActiveInHierarchy)
        {
            Debug.LogWarning($"Routine couldn't be started because the object '{owner.EngineObject.Name}' is inactive or destroyed.");
            handle.Stop();
            return handle;
        }
        // Added before its first step, so a StopAll called from inside that step already finds it.
        _routines.Add(handle);
        handle.Step(Time.FrameCount);
        return handle;
    }

    public void StopAll(Component owner)
    {
        for (int i = 0; i < _routines.Count; i++)
            if (_routines[i].Owner == owner) _routines[i].Stop();
    }

    public void Tick(float deltaTime, int frame)
    {
        // Routines started during this pass wait for the next frame (their first step already ran).
        var count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var h = _routines[i];
            if (!h.IsRunning) continue;
            if (h.Owner.IsDestroyed || !h.Owner.EngineObject.ActiveInHierarchy)
            {
                h.Stop();
                continue;
            }
            h.Tick(deltaTime, frame);
        }
        _routines.RemoveAll(IsFinished);
    }
}
