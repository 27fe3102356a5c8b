using System.Text;

namespace Quillo.Engine.Tweening;

/// <summary>Runs every tween of a runtime once per frame.</summary>
public sealed class TweenSystem
{
    private static readonly Predicate<Tween> IsFinished = t => !t.IsAliveRoot || t.Parent != null;

    // Tweens made since the last pass wait in _incoming, so a new tween is first moved by the next pass and never
    // inside the call that made it (nor by the pass that is running when it is made).
    private readonly List<Tween> _running = new();
    private readonly List<Tween> _incoming = new();
    private bool _anyFinished;
    private int _linked;

    /// <summary>The ease of new tweens (sequences start linear).</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Stand-alone tweens and sequences that are alive (nested ones count with their sequence).</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            for (int i = 0; i < _running.Count; i++) if (IsRunningRoot(_running[i])) n++;
            for (int i = 0; i < _incoming.Count; i++) if (IsRunningRoot(_incoming[i])) n++;
            return n;
        }
    }

    internal void Register(Tween tween) => _incoming.Add(tween);

    internal void OnLinked() => _linked++;

    internal void OnKilled(Tween tween)
    {
        _anyFinished = true;
        if (tween.LinkObject != null) _linked--;
    }

    internal void Tick(float deltaTime, float unscaledDeltaTime)
    {
        if (_incoming.Count > 0)
        {
            for (int i = 0; i < _incoming.Count; i++)
                if (IsRunningRoot(_incoming[i])) _running.Add(_incoming[i]);
            _incoming.Clear();
        }
        var count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _running[i];
            if (!IsRunningRoot(t)) { _anyFinished = true; continue; }
            t.TickRoot(t.Unscaled ? unscaledDeltaTime : deltaTime);
        }
        if (_anyFinished)
        {
            _anyFinished = false;
            _running.RemoveAll(IsFinished);
        }
    }

    /// <summary>Kills the stand-alone tweens linked to a destroyed object.</summary>
    internal void OnObjectDestroyed(EngineObject obj)
    {
        if (_linked <= 0) return;
        KillLinked(_running, obj);
        KillLinked(_incoming, obj);
    }

    private static void KillLinked(List<Tween> list, EngineObject obj)
    {
        // Index loop: OnKill callbacks may start new tweens.
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t.LinkObject == obj && IsRunningRoot(t)) t.Kill();
        }
    }

    /// <summary>Kills (or completes and kills) the stand-alone tweens whose target is <paramref name="target"/>.</summary>
    internal int Kill(object target, bool complete)
    {
        var n = KillWhere(_running, target, complete);
        return n + KillWhere(_incoming, target, complete);
    }

    private static int KillWhere(List<Tween> list, object? target, bool complete)
    {
        var n = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (!IsRunningRoot(t) || (target != null && !ReferenceEquals(t.TargetObject, target))) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    internal int KillAll(bool complete) => KillWhere(_running, null, complete) + KillWhere(_incoming, null, complete);

    internal int Complete(object target, bool withCallbacks)
    {
        var n = 0;
        foreach (var list in new[] { _running, _incoming })
        {
            for (int i = 0; i < list.Count; i++)
            {
                var t = list[i];
                if (!IsRunningRoot(t) || !ReferenceEquals(t.TargetObject, target)) continue;
                t.Complete(withCallbacks);
                n++;
            }
        }
        return n;
    }

    internal bool IsTweening(object target)
    {
        for (int i = 0; i < _running.Count; i++)
            if (IsRunningRoot(_running[i]) && ReferenceEquals(_running[i].TargetObject, target) && !_running[i].IsComplete) return true;
        for (int i = 0; i < _incoming.Count; i++)
            if (IsRunningRoot(_incoming[i]) && ReferenceEquals(_incoming[i].TargetObject, target)) return true;
        return false;
    }

    private static bool IsRunningRoot(Tween t) => t.IsAliveRoot && t.Parent == null;

    /// <summary>The running tweens, for diagnostics of a run that does not finish.</summary>
    public string Describe()
    {
        var sb = new StringBuilder();
        var n = ActiveCount;
        sb.Append("Running tweens: ").Append(n).Append('\n');
        var shown = 0;
        foreach (var list in new[] { _running, _incoming })
        {
            foreach (var t in list)
            {
                if (!IsRunningRoot(t)) continue;
                if (shown++ == 30)
                {
                    sb.Append("  ...\n");
                    return sb.ToString();
                }
                sb.Append("  ").Append(t).Append('\n');
            }
        }
        return sb.ToString();
    }
}
