namespace Quillo.Engine.Tweening;

/// <summary>
/// A timeline of tweens, intervals and callbacks. Steps are added before its first update; tweens added to it stop
/// playing on their own and follow its clock. Its ease (linear unless set) bends the whole timeline.
/// </summary>
public sealed class Sequence : Tween
{
    private sealed class Step
    {
        public float Time;
        public int Order;
        public Tween? Tween;
        public Action? Callback;
        public float Interval;

        public float End => Tween != null ? Time + Tween.Footprint : Time + Interval;
    }

    private sealed class StepOrder : IComparer<Step>
    {
        public static readonly StepOrder Instance = new();
        public int Compare(Step? a, Step? b)
        {
            var c = a!.Time.CompareTo(b!.Time);
            return c != 0 ? c : a.Order.CompareTo(b.Order);
        }
    }

    private readonly List<Step> _steps = new();
    private int _nextOrder;
    private int _nextPrependOrder = -1;
    private float _lastTweenStart;
    private float _length;

    // Where the timeline stands: loop and position, the last local time shown, and whether steps exactly at that
    // time are still due (true at the start of a run and of each restart loop).
    private int _walkLoop;
    private float _walkPos;
    private float _lastLocal;
    private bool _includeFrom;

    internal Sequence(TweenSystem system) : base(system, Ease.Linear) { }

    private protected override string KindName => "Sequence";

    internal override float LoopDuration => Started ? _length : Length();

    /// <summary>Adds a tween after everything added so far.</summary>
    public Sequence Append(Tween tween) => Place(Length(), tween);

    /// <summary>Adds a tween at the start, moving everything else later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        TakeOver(tween);
        Shift(tween.Footprint);
        AddStep(new Step { Time = 0f, Order = _nextPrependOrder--, Tween = tween });
        _lastTweenStart = 0f;
        return this;
    }

    /// <summary>Adds a tween that starts with the one appended, prepended, inserted or joined last.</summary>
    public Sequence Join(Tween tween) => Place(_lastTweenStart, tween);

    /// <summary>Adds a tween at <paramref name="time"/> seconds of the timeline.</summary>
    public Sequence Insert(float time, Tween tween) => Place(Math.Max(0f, time), tween);

    public Sequence AppendInterval(float seconds)
    {
        CheckOpen();
        AddStep(new Step { Time = Length(), Order = _nextOrder++, Interval = Math.Max(0f, seconds) });
        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        CheckOpen();
        Shift(Math.Max(0f, seconds));
        return this;
    }

    /// <summary>Adds a callback at the current end of the timeline.</summary>
    public Sequence AppendCallback(Action callback) => AddCallback(Length(), callback, _nextOrder++);

    /// <summary>Adds a callback at the start that runs before every other step at time 0.</summary>
    public Sequence PrependCallback(Action callback) => AddCallback(0f, callback, _nextPrependOrder--);

    public Sequence InsertCallback(float time, Action callback) => AddCallback(Math.Max(0f, time), callback, _nextOrder++);

    private Sequence AddCallback(float time, Action callback, int order)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CheckOpen();
        AddStep(new Step { Time = time, Order = order, Callback = callback });
        return this;
    }

    private Sequence Place(float time, Tween tween)
    {
        TakeOver(tween);
        AddStep(new Step { Time = time, Order = _nextOrder++, Tween = tween });
        _lastTweenStart = time;
        return this;
    }

    private void AddStep(Step step) => _steps.Add(step);

    private void Shift(float seconds)
    {
        if (seconds <= 0f) return;
        foreach (var s in _steps) s.Time += seconds;
        _lastTweenStart += seconds;
    }

    private void CheckOpen()
    {
        var open = IsActive;
        for (Tween? t = this; t != null && open; t = t.Parent) open = !t.Started && !t.Ticked;
        if (!open)
            throw new InvalidOperationException(
                "TWEENING: steps can only be added to a sequence before its first update; this one has already started or was killed.");
    }

    private void TakeOver(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        CheckOpen();
        if (tween == this) throw new InvalidOperationException("TWEENING: a sequence cannot contain itself.");
        if (!tween.IsActive)
            throw new InvalidOperationException($"TWEENING: cannot add a killed tween to a sequence ({tween}).");
        if (tween.Parent != null)
            throw new InvalidOperationException($"TWEENING: the tween is already part of another sequence ({tween}).");
        if (tween.Ticked || tween.Started)
            throw new InvalidOperationException(
                $"TWEENING: a tween that has already started playing cannot be added to a sequence ({tween}). " +
                "Add it in the same frame it is created, before the tween pass runs.");
        for (var p = Parent; p != null; p = p.Parent)
            if (p == tween) throw new InvalidOperationException("TWEENING: a sequence cannot contain a sequence it is part of.");
        if (tween.LoopCount < 0)
        {
            Debug.LogWarning($"TWEENING: endless loops are not possible inside a sequence; the tween plays once ({tween}).");
            tween.LoopCount = 1;
        }
        tween.Parent = this;
    }

    /// <summary>End of the last step.</summary>
    private float Length()
    {
        var length = 0f;
        for (int i = 0; i < _steps.Count; i++) length = Math.Max(length, _steps[i].End);
        return length;
    }

    private protected override void OnBeginRun()
    {
        _steps.Sort(StepOrder.Instance);
        _length = Length();
        _walkLoop = 0;
        _walkPos = 0f;
        _lastLocal = 0f;
        _includeFrom = true;
    }

    internal override void ResetRun()
    {
        base.ResetRun();
        for (int i = _steps.Count - 1; i >= 0; i--) _steps[i].Tween?.ResetRun();
    }

    private float LocalAt(int loop, float pos)
    {
        var backward = LoopKind == LoopType.Yoyo && (loop & 1) == 1;
        // Linear timelines use the position itself, so steps land exactly on their times.
        if (EaseKind == Ease.Linear && EaseCurve == null && EaseFunction == null) return backward ? _length - pos : pos;
        return _length * Math.Clamp(EasedProgress(loop, pos), 0f, 1f);
    }

    private protected override void RenderAt(int loop, float pos, bool first, bool silent)
    {
        if (first)
        {
            _walkLoop = 0;
            _walkPos = 0f;
            _lastLocal = 0f;
            _includeFrom = true;
        }
        var d = _length;
        if (d <= 0f)
        {
            MoveLocal(0f, silent);
            return;
        }
        var forward = loop > _walkLoop || (loop == _walkLoop && pos >= _walkPos);
        if (forward)
        {
            while (_walkLoop < loop)
            {
                MoveLocal(LocalAt(_walkLoop, d), silent);
                if (!IsActive) return;
                _walkLoop++;
                _walkPos = 0f;
                EnterNextLoop();
            }
        }
        else
        {
            while (_walkLoop > loop)
            {
                MoveLocal(LocalAt(_walkLoop, 0f), silent);
                if (!IsActive) return;
                _walkLoop--;
                _walkPos = d;
                EnterPreviousLoop();
            }
        }
        _walkPos = pos;
        MoveLocal(LocalAt(loop, pos), silent);
    }

    private void EnterNextLoop()
    {
        switch (LoopKind)
        {
            case LoopType.Restart:
                // Back to the start state, latest steps first, without callbacks.
                for (int i = _steps.Count - 1; i >= 0; i--) _steps[i].Tween?.RewindSilently();
                _lastLocal = 0f;
                _includeFrom = true;
                break;
            case LoopType.Incremental:
                // Every tween starts again from the values the last loop left.
                for (int i = _steps.Count - 1; i >= 0; i--) _steps[i].Tween?.ResetRun();
                _lastLocal = 0f;
                _includeFrom = true;
                break;
            default:
                // A yoyo turns around where it stands.
                _includeFrom = false;
                break;
        }
    }

    private void EnterPreviousLoop()
    {
        if (LoopKind == LoopType.Yoyo)
        {
            _includeFrom = false;
            return;
        }
        // Going back past a restart: the previous loop ended with everything at its end state.
        RenderLocal(_lastLocal, _length, false, true);
        _lastLocal = _length;
        _includeFrom = false;
    }

    private void MoveLocal(float to, bool silent)
    {
        var from = _lastLocal;
        var includeFrom = _includeFrom;
        _lastLocal = to;
        _includeFrom = false;
        RenderLocal(from, to, includeFrom, silent);
    }

    /// <summary>Moves every step from local time <paramref name="from"/> to <paramref name="to"/>, in schedule order.</summary>
    private void RenderLocal(float from, float to, bool includeFrom, bool silent)
    {
        var steps = _steps;
        if (to >= from)
        {
            for (int i = 0; i < steps.Count; i++)
            {
                var s = steps[i];
                if (s.Time > to) break; // sorted by start: nothing later has begun
                if (s.Callback != null)
                {
                    if (silent) continue;
                    if (s.Time > from || (includeFrom && s.Time >= from))
                    {
                        Invoke(s.Callback);
                        if (!IsActive) return;
                    }
                }
                else if (s.Tween != null)
                {
                    s.Tween.GotoChild(to - s.Time, silent);
                    if (!IsActive) return;
                }
            }
        }
        else
        {
            for (int i = steps.Count - 1; i >= 0; i--)
            {
                var s = steps[i];
                if (s.Callback != null)
                {
                    if (silent) continue;
                    if (s.Time >= to && (s.Time < from || (includeFrom && s.Time <= from)))
                    {
                        Invoke(s.Callback);
                        if (!IsActive) return;
                    }
                }
                else if (s.Tween != null && s.Tween.HasRendered)
                {
                    s.Tween.GotoChild(Math.Max(0f, to - s.Time), silent);
                    if (!IsActive) return;
                }
            }
        }
    }

    private protected override void OnKilledChildren()
    {
        foreach (var s in _steps)
        {
            if (s.Tween == null) continue;
            s.Tween.InvokeKillCallback();
            if (s.Tween is Sequence inner) inner.OnKilledChildren();
        }
    }

    /// <summary>Tweens and callbacks in the timeline (diagnostics).</summary>
    public int StepCount => _steps.Count;
}
