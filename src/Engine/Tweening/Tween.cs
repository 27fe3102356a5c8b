using System.Globalization;

namespace Quillo.Engine.Tweening;

/// <summary>
/// A tween or a sequence. It plays by itself from the next tween pass of the frame loop (never inside the call that
/// made it) unless it is added to a sequence first. Settings are chained with the extension methods of
/// <see cref="TweenSettingsExtensions"/>; a routine can <c>yield return</c> it to wait until it completes or is killed.
/// </summary>
public abstract class Tween : IYieldInstruction
{
    internal readonly TweenSystem System;
    internal Sequence? Parent;

    // ---- settings ----
    internal float DelaySeconds;
    internal int LoopCount = 1;
    internal LoopType LoopKind;
    internal Ease EaseKind;
    internal float EaseOvershoot = float.NaN;
    internal float EasePeriod = float.NaN;
    internal AnimationCurve? EaseCurve;
    internal Func<float, float>? EaseFunction;
    internal bool Relative;
    internal bool Unscaled;
    internal object? TargetObject;
    internal EngineObject? LinkObject;
    private Component? _targetComponent;
    private EngineObject? _targetEngineObject;

    internal Action? StartCallback;
    internal Action? UpdateCallback;
    internal Action? CompleteCallback;
    internal Action? KillCallback;

    // ---- state ----
    private bool _alive = true;
    internal bool Paused;
    /// <summary>Seen by the tween pass at least once (too late to nest it).</summary>
    internal bool Ticked;
    /// <summary>Start values captured for the current run.</summary>
    internal bool Started;
    private bool _startFired;
    private bool _complete;
    private bool _rendered;
    private float _delayElapsed;
    private double _time;
    private int _loop;
    private float _pos;
    /// <summary>Set on a root while its timeline is being moved; completion asked meanwhile waits for the move to end.</summary>
    private bool _rendering;
    private bool _pendingComplete;
    private bool _pendingCompleteCallbacks;

    private protected Tween(TweenSystem system, Ease ease)
    {
        System = system;
        EaseKind = ease;
        system.Register(this);
    }

    // ---- public state ----

    /// <summary>False once killed (a completed tween is killed right after its completion).</summary>
    public bool IsActive => Root._alive;

    /// <summary>Active, not paused and not yet complete.</summary>
    public bool IsPlaying => IsActive && !Root.Paused && !_complete;

    public bool IsComplete => _complete;

    public object? Target => TargetObject;

    public float Delay => DelaySeconds;

    /// <summary>The loops asked for; -1 for endless.</summary>
    public int Loops => LoopCount;

    public LoopType LoopType => LoopKind;

    public Ease Ease => EaseKind;

    /// <summary>End values count from the start values (this tween or a sequence around it was made relative).</summary>
    public bool IsRelative => Relative || (Parent?.IsRelative ?? false);

    public bool IsUnscaled => Root.Unscaled;

    /// <summary>Loops fully played so far.</summary>
    public int CompletedLoops
    {
        get
        {
            if (!_rendered) return 0;
            if (_complete) return LoopCount < 0 ? _loop : LoopCount;
            return LoopDuration <= 0f ? 0 : (int)Math.Floor(_time / LoopDuration);
        }
    }

    /// <summary>Length without the delay; with <paramref name="includeLoops"/> all loops (infinity for endless loops).</summary>
    public float Duration(bool includeLoops = true) => includeLoops ? FullDuration : LoopDuration;

    /// <summary>Seconds played since the start (after the delay); without <paramref name="includeLoops"/> within the current loop.</summary>
    public float Elapsed(bool includeLoops = true) => includeLoops ? (float)_time : _pos;

    /// <summary>Share of the duration played, 0..1; endless loops answer for the current loop.</summary>
    public float ElapsedPercentage(bool includeLoops = true)
    {
        if (includeLoops && LoopCount >= 0)
        {
            var full = FullDuration;
            return full <= 0f ? (_complete ? 1f : 0f) : Math.Clamp((float)(_time / full), 0f, 1f);
        }
        var d = LoopDuration;
        if (d <= 0f) return _complete ? 1f : 0f;
        return Math.Clamp(_pos / d, 0f, 1f);
    }

    /// <summary>Waits (in a routine) until the tween completes or is killed.</summary>
    public IYieldInstruction WaitForCompletion() => this;

    bool IYieldInstruction.KeepWaiting => IsActive && !_complete;

    // ---- control ----

    public void Pause()
    {
        if (RefuseNested("paused")) return;
        Paused = true;
    }

    public void Play()
    {
        if (RefuseNested("played")) return;
        Paused = false;
    }

    /// <summary>
    /// Stops the tween for good; with <paramref name="complete"/> it first jumps to its end state (its completion
    /// callback runs). Safe inside its own callbacks.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!_alive || RefuseNested("killed")) return;
        if (complete)
        {
            // Completion kills it afterwards.
            Complete();
            return;
        }
        KillNow();
    }

    /// <summary>
    /// Jumps to the end state and completes (then the tween is killed). With <paramref name="withCallbacks"/> the
    /// callbacks placed in a sequence and still ahead run in order; without, they are skipped. The start, update and
    /// completion callbacks of the tween (and of tweens inside a sequence) run either way. Inside one of its own
    /// callbacks the completion happens right after the current step.
    /// </summary>
    public void Complete(bool withCallbacks = false)
    {
        if (!_alive || RefuseNested("completed")) return;
        if (_rendering)
        {
            _pendingComplete = true;
            _pendingCompleteCallbacks |= withCallbacks;
            return;
        }
        CompleteNow(withCallbacks);
        Settle();
    }

    // ---- for the system and sequences ----

    internal Tween Root
    {
        get
        {
            var t = this;
            while (t.Parent != null) t = t.Parent;
            return t;
        }
    }

    internal bool IsAliveRoot => _alive;
    internal bool HasRendered => _rendered;

    /// <summary>Length of one loop.</summary>
    internal abstract float LoopDuration { get; }

    internal float FullDuration
    {
        get
        {
            var d = LoopDuration;
            if (d <= 0f) return 0f;
            return LoopCount < 0 ? float.PositiveInfinity : d * LoopCount;
        }
    }

    /// <summary>What a sequence reserves for this tween: its delay and all its loops.</summary>
    internal float Footprint => DelaySeconds + FullDuration;

    internal void SetTargetObject(object? target)
    {
        TargetObject = target;
        _targetComponent = target as Component;
        _targetEngineObject = target switch
        {
            EngineObject o => o,
            Transform t => t.EngineObject,
            _ => null,
        };
    }

    /// <summary>The target was destroyed: the tween keeps its time but leaves the target alone.</summary>
    internal bool TargetGone =>
        _targetComponent != null ? _targetComponent.IsDestroyed : _targetEngineObject != null && _targetEngineObject.IsDestroyed;

    /// <summary>One frame of a stand-alone tween.</summary>
    internal void TickRoot(float deltaTime)
    {
        if (Paused || !_alive) return;
        Ticked = true;
        double target;
        if (!Started)
        {
            if (_delayElapsed < DelaySeconds)
            {
                _delayElapsed += deltaTime;
                if (_delayElapsed < DelaySeconds) return;
                deltaTime = _delayElapsed - DelaySeconds;
            }
            BeginRun();
            if (!_alive) return;
            target = deltaTime;
        }
        else target = _time + deltaTime;
        _rendering = true;
        try { GotoTime(target, false); }
        finally { _rendering = false; }
        Settle();
    }

    /// <summary>Moves a nested tween to <paramref name="local"/> seconds of its place in the parent (delay included).</summary>
    internal void GotoChild(float local, bool silent)
    {
        var t = local - DelaySeconds;
        if (t < 0f)
        {
            if (!_rendered) return;
            t = 0f;
        }
        if (!Started)
        {
            BeginRun();
            if (!IsActive) return;
        }
        GotoTime(t, silent);
    }

    /// <summary>Forgets the run so the next one captures start values afresh (incremental sequence loops).</summary>
    internal virtual void ResetRun()
    {
        Started = false;
        _rendered = false;
        _complete = false;
        _time = 0;
        _loop = 0;
        _pos = 0f;
    }

    /// <summary>Back to the start state without callbacks (restart loops of a sequence).</summary>
    internal void RewindSilently()
    {
        if (!_rendered) return;
        GotoTime(0, true);
    }

    /// <summary>Moves the clock to <paramref name="time"/> seconds since the start (loops included) and shows that state.</summary>
    internal void GotoTime(double time, bool silent)
    {
        var full = FullDuration;
        if (time > full) time = full;
        if (time < 0) time = 0;
        if (_rendered && time == _time) return;
        var d = LoopDuration;
        int loop;
        float pos;
        if (d <= 0f)
        {
            loop = LoopCount > 0 ? LoopCount - 1 : 0;
            pos = 0f;
        }
        else Locate(time, d, out loop, out pos);
        var first = !_rendered;
        _rendered = true;
        _time = time;
        _loop = loop;
        _pos = pos;
        RenderAt(loop, pos, first, silent);
        if (!IsActive) return;
        // A tween's own callbacks always run; silence only skips the callbacks placed in a sequence.
        Invoke(UpdateCallback);
        if (!IsActive) return;
        var done = time >= full;
        if (done && !_complete)
        {
            _complete = true;
            Invoke(CompleteCallback);
        }
        else if (!done) _complete = false;
    }

    private void Locate(double time, float d, out int loop, out float pos)
    {
        if (time <= 0)
        {
            loop = 0;
            pos = 0f;
            return;
        }
        var maxLoop = LoopCount < 0 ? int.MaxValue - 1 : LoopCount - 1;
        // The end of a loop belongs to that loop: the next one is entered only once time moves past it.
        var k = Math.Ceiling(time / d) - 1;
        loop = (int)Math.Clamp(k, 0, maxLoop);
        pos = (float)Math.Clamp(time - (double)loop * d, 0, d);
    }

    /// <summary>Eased progress of a loop position, mirrored on the backward loops of a yoyo.</summary>
    internal float EasedProgress(int loop, float pos)
    {
        var d = LoopDuration;
        var raw = d > 0f ? pos / d : 1f;
        if (LoopKind == LoopType.Yoyo && (loop & 1) == 1) raw = 1f - raw;
        return EvaluateEase(raw);
    }

    private float EvaluateEase(float t)
    {
        if (EaseFunction != null)
        {
            try { return EaseFunction(Math.Clamp(t, 0f, 1f)); }
            catch (Exception e)
            {
                EaseFunction = null;
                ExceptionBoundary.Report(e);
            }
        }
        if (EaseCurve != null) return EaseCurve.EvaluateNormalized(Math.Clamp(t, 0f, 1f));
        return Eases.Evaluate(EaseKind, t, EaseOvershoot, EasePeriod);
    }

    /// <summary>Shows the state at a loop position.</summary>
    private protected abstract void RenderAt(int loop, float pos, bool first, bool silent);

    /// <summary>Captures what the run starts from (values, layout).</summary>
    private protected abstract void OnBeginRun();

    private void BeginRun()
    {
        Started = true;
        OnBeginRun();
        if (_startFired) return;
        _startFired = true;
        Invoke(StartCallback);
    }

    private void CompleteNow(bool withCallbacks)
    {
        if (!_alive || _complete) return;
        if (!Started)
        {
            BeginRun();
            if (!_alive) return;
        }
        // Endless loops end with the loop they are in.
        if (LoopCount < 0) LoopCount = _loop + 1;
        _rendering = true;
        try { GotoTime(FullDuration, !withCallbacks); }
        finally { _rendering = false; }
    }

    /// <summary>Runs completions asked for during a move, then kills a completed tween.</summary>
    private void Settle()
    {
        while (_alive && _pendingComplete)
        {
            var callbacks = _pendingCompleteCallbacks;
            _pendingComplete = _pendingCompleteCallbacks = false;
            CompleteNow(callbacks);
        }
        if (_alive && _complete) KillNow();
    }

    private void KillNow()
    {
        if (!_alive) return;
        _alive = false;
        System.OnKilled(this);
        Invoke(KillCallback);
        OnKilledChildren();
    }

    private protected virtual void OnKilledChildren() { }

    internal void InvokeKillCallback() => Invoke(KillCallback);

    private bool RefuseNested(string what)
    {
        if (Parent == null) return false;
        Debug.LogWarning($"TWEENING: a tween inside a sequence cannot be {what} on its own; control its sequence instead.");
        return true;
    }

    internal static void Invoke(Action? callback)
    {
        if (callback == null) return;
        try { callback(); }
        catch (Exception e) { ExceptionBoundary.Report(e); }
    }

    private protected string TargetName => TargetObject switch
    {
        null => "no target",
        Component c => c.IsDestroyed ? $"{c.GetType().Name} (destroyed)" : $"{c.GetType().Name} on '{c.EngineObject.Name}'",
        Transform t => t.EngineObject.IsDestroyed ? "transform (destroyed)" : $"transform of '{t.EngineObject.Name}'",
        EngineObject o => o.IsDestroyed ? "object (destroyed)" : $"'{o.Name}'",
        var other => other.GetType().Name,
    };

    private protected abstract string KindName { get; }

    public override string ToString()
    {
        var ci = CultureInfo.InvariantCulture;
        var state = !IsActive ? "killed" : _complete ? "complete" : Paused ? "paused" : !Started ? "waiting" : "playing";
        var loops = LoopCount < 0 ? "endless loops" : LoopCount == 1 ? "1 loop" : LoopCount.ToString(ci) + " loops";
        return string.Create(ci, $"{KindName} of {TargetName}: {state}, {_time:0.###}/{FullDuration:0.###} s, {loops}");
    }
}
