namespace Quillo.Engine.Tweening;

/// <summary>Chained settings of tweens and sequences; each returns the tween it was called on.</summary>
public static class TweenSettingsExtensions
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.EaseKind = ease;
        tween.EaseOvershoot = float.NaN;
        tween.EasePeriod = float.NaN;
        tween.EaseCurve = null;
        tween.EaseFunction = null;
        return tween;
    }

    /// <param name="overshootOrAmplitude">Back: the overshoot; Elastic: the amplitude; Flash: the number of blinks.</param>
    public static T SetEase<T>(this T tween, Ease ease, float overshootOrAmplitude) where T : Tween
    {
        tween.SetEase(ease);
        tween.EaseOvershoot = overshootOrAmplitude;
        return tween;
    }

    /// <param name="amplitude">Elastic: the amplitude (Back: the overshoot; Flash: the number of blinks).</param>
    /// <param name="period">Elastic: the period of the swing.</param>
    public static T SetEase<T>(this T tween, Ease ease, float amplitude, float period) where T : Tween
    {
        tween.SetEase(ease);
        tween.EaseOvershoot = amplitude;
        tween.EasePeriod = period;
        return tween;
    }

    /// <summary>Eases by a keyframe curve, read over the span of its keys.</summary>
    public static T SetEase<T>(this T tween, AnimationCurve curve) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(curve);
        tween.SetEase(Ease.Linear);
        tween.EaseCurve = curve;
        return tween;
    }

    /// <summary>Eases by a function of progress 0..1.</summary>
    public static T SetEase<T>(this T tween, Func<float, float> ease) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(ease);
        tween.SetEase(Ease.Linear);
        tween.EaseFunction = ease;
        return tween;
    }

    /// <param name="loops">How many times it plays; -1 for endless (not inside a sequence). 0 counts as 1.</param>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        if (loops == 0) loops = 1;
        if (loops < 0)
        {
            loops = -1;
            if (tween.Parent != null)
            {
                Debug.LogWarning($"TWEENING: endless loops are not possible inside a sequence; the tween plays once ({tween}).");
                loops = 1;
            }
        }
        tween.LoopCount = loops;
        tween.LoopKind = loopType;
        return tween;
    }

    /// <summary>End values count from the start values; on a sequence, for every tween inside it.</summary>
    public static T SetRelative<T>(this T tween, bool relative = true) where T : Tween
    {
        tween.Relative = relative;
        return tween;
    }

    /// <summary>Waits before starting; start values are captured when the delay is over.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.DelaySeconds = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        return tween;
    }

    /// <summary>What the tween animates: a tween whose target (object, transform or component) was destroyed leaves it alone.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.SetTargetObject(target);
        return tween;
    }

    /// <summary>Kills the stand-alone tween (without completing it) when <paramref name="obj"/> is destroyed.</summary>
    public static T SetLink<T>(this T tween, EngineObject obj) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (tween.LinkObject == null && tween.IsActive) tween.System.OnLinked();
        tween.LinkObject = obj;
        if (obj.IsDestroyed && tween.Parent == null) tween.Kill();
        return tween;
    }

    public static T SetLink<T>(this T tween, Component component) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(component);
        return tween.SetLink(component.EngineObject);
    }

    /// <summary>With <paramref name="unscaledTime"/> the tween ignores the time scale.</summary>
    public static T SetUpdate<T>(this T tween, bool unscaledTime) where T : Tween
    {
        tween.Unscaled = unscaledTime;
        return tween;
    }

    /// <summary>Runs once, when the tween first starts (after its delay).</summary>
    public static T OnStart<T>(this T tween, Action callback) where T : Tween
    {
        tween.StartCallback = callback;
        return tween;
    }

    /// <summary>Runs after every step of the tween.</summary>
    public static T OnUpdate<T>(this T tween, Action callback) where T : Tween
    {
        tween.UpdateCallback = callback;
        return tween;
    }

    /// <summary>Runs when the tween reaches its end (not for endless loops, not when killed).</summary>
    public static T OnComplete<T>(this T tween, Action callback) where T : Tween
    {
        tween.CompleteCallback = callback;
        return tween;
    }

    /// <summary>Runs when the tween stops existing: killed, or completed (it is killed right after).</summary>
    public static T OnKill<T>(this T tween, Action callback) where T : Tween
    {
        tween.KillCallback = callback;
        return tween;
    }
}
