namespace Quillo.Engine;

/// <summary>An action waiting in the frame scheduler.</summary>
public sealed class ScheduledAction
{
    internal readonly Action Action;
    internal readonly EngineObject? OwnerObject;
    internal readonly Component? OwnerComponent;
    internal readonly int DueFrame;
    internal readonly int ScheduledFrame;
    internal readonly bool CountsSeconds;
    internal readonly bool Unscaled;
    internal float RemainingSeconds;

    internal ScheduledAction(Action action, EngineObject? ownerObject, Component? ownerComponent, int scheduledFrame, int dueFrame,
        bool countsSeconds, float seconds, bool unscaled)
    {
        Action = action;
        OwnerObject = ownerObject;
        OwnerComponent = ownerComponent;
        ScheduledFrame = scheduledFrame;
        DueFrame = dueFrame;
        CountsSeconds = countsSeconds;
        RemainingSeconds = seconds;
        Unscaled = unscaled;
    }

    /// <summary>Still waiting: neither run, cancelled nor dropped with its owner.</summary>
    public bool IsPending { get; private set; } = true;

    /// <summary>It ran (false while it waits, and for ever after a cancel or a drop).</summary>
    public bool HasRun { get; private set; }

    /// <summary>Drops the action if it has not run yet; harmless afterwards.</summary>
    public void Cancel() => IsPending = false;

    // An owner whose destroy is under way (it happens at the end of the frame) counts as gone already.
    internal bool OwnerGone =>
        (OwnerObject != null && Dying(OwnerObject))
        || (OwnerComponent != null && (OwnerComponent.IsDestroyed || OwnerComponent.DestroyRequested || Dying(OwnerComponent.EngineObject)));

    private static bool Dying(EngineObject obj)
    {
        for (Transform? t = obj.Transform; t != null; t = t.Parent)
            if (t.EngineObject.IsDestroyed || t.EngineObject.DestroyPending) return true;
        return false;
    }

    internal void MarkRun()
    {
        IsPending = false;
        HasRun = true;
    }
}

/// <summary>
/// Runs actions on a later frame: after a number of frames or of seconds of frame time. An action with an owner is
/// dropped when its owner is destroyed; it does not pause while the owner is inactive. Due actions run in the order
/// they were scheduled, each inside the engine's exception boundary, after the frame's routines.
/// </summary>
public sealed class FrameScheduler
{
    private static readonly Predicate<ScheduledAction> IsSettled = a => !a.IsPending;
    private readonly List<ScheduledAction> _pending = new();

    /// <summary>Actions still waiting (diagnostics and tests).</summary>
    public int PendingCount
    {
        get
        {
            var n = 0;
            for (int i = 0; i < _pending.Count; i++)
                if (_pending[i].IsPending && !_pending[i].OwnerGone) n++;
            return n;
        }
    }

    /// <summary>Runs <paramref name="action"/> <paramref name="frames"/> frames from now (1: the next frame).</summary>
    public ScheduledAction AfterFrames(int frames, Action action, EngineObject? owner = null) =>
        AfterFrames(frames, action, owner, null);

    /// <summary>
    /// Runs <paramref name="action"/> once <paramref name="seconds"/> of frame time have passed, counted from the next
    /// frame, so never inside the frame that scheduled it. Scaled time unless <paramref name="unscaled"/>.
    /// </summary>
    public ScheduledAction AfterSeconds(float seconds, Action action, EngineObject? owner = null, bool unscaled = false) =>
        AfterSeconds(seconds, action, owner, null, unscaled);

    internal ScheduledAction AfterFrames(int frames, Action action, EngineObject? ownerObject, Component? ownerComponent)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (frames < 1) throw new ArgumentOutOfRangeException(nameof(frames), frames, "An action runs one frame from now at the soonest.");
        var now = Time.FrameCount;
        return Add(new ScheduledAction(action, ownerObject, ownerComponent, now, now + frames, false, 0f, false));
    }

    internal ScheduledAction AfterSeconds(float seconds, Action action, EngineObject? ownerObject, Component? ownerComponent, bool unscaled)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A wait is a finite number of seconds, not negative.");
        var now = Time.FrameCount;
        return Add(new ScheduledAction(action, ownerObject, ownerComponent, now, now + 1, true, seconds, unscaled));
    }

    private ScheduledAction Add(ScheduledAction scheduled)
    {
        if (scheduled.OwnerGone) scheduled.Cancel();
        else _pending.Add(scheduled);
        return scheduled;
    }

    internal void Tick(float deltaTime, float unscaledDeltaTime, int frame)
    {
        if (_pending.Count == 0) return;
        // Actions scheduled by the ones that run now are due on a later frame at the soonest.
        var count = _pending.Count;
        for (int i = 0; i < count; i++)
        {
            var a = _pending[i];
            if (!a.IsPending) continue;
            if (a.OwnerGone)
            {
                a.Cancel();
                continue;
            }
            if (a.CountsSeconds)
            {
                if (frame <= a.ScheduledFrame) continue;
                a.RemainingSeconds -= a.Unscaled ? unscaledDeltaTime : deltaTime;
                if (a.RemainingSeconds > 1e-5f) continue;
            }
            else if (frame < a.DueFrame) continue;
            a.MarkRun();
            ExceptionBoundary.Run(a.Action);
        }
        _pending.RemoveAll(IsSettled);
    }

    /// <summary>Drops every waiting action (the runtime is shutting down).</summary>
    internal void Clear()
    {
        foreach (var a in _pending) a.Cancel();
        _pending.Clear();
    }
}

/// <summary>The running engine's frame scheduler.</summary>
public static class Scheduler
{
    /// <inheritdoc cref="FrameScheduler.AfterFrames(int, Action, EngineObject?)"/>
    public static ScheduledAction AfterFrames(int frames, Action action, EngineObject? owner = null) =>
        EngineRuntime.Current.Scheduler.AfterFrames(frames, action, owner);

    /// <inheritdoc cref="FrameScheduler.AfterSeconds(float, Action, EngineObject?, bool)"/>
    public static ScheduledAction AfterSeconds(float seconds, Action action, EngineObject? owner = null, bool unscaled = false) =>
        EngineRuntime.Current.Scheduler.AfterSeconds(seconds, action, owner, unscaled);
}
