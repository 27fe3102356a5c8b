using System.Numerics;

namespace Quillo.Engine.Tweening;

/// <summary>
/// The entry points of the Tweening library: sequences, generic value tweens and control by target. Shortcuts for
/// engine types (<c>transform.DOMove</c>, <c>renderer.DOFade</c>, ...) are extension methods next to this class.
/// </summary>
public static class Tweens
{
    private static TweenSystem System => EngineRuntime.Current.Tweens;

    /// <summary>The ease of new tweens; OutQuad unless changed. Sequences start linear.</summary>
    public static Ease DefaultEase
    {
        get => System.DefaultEase;
        set => System.DefaultEase = value;
    }

    /// <summary>A new empty sequence; it plays by itself from the next tween pass.</summary>
    public static Sequence Sequence() => new(System);

    public static Tweener To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        new ValueTweener<float, FloatMath>(System, getter, setter, endValue, duration);

    /// <summary>Whole-number steps (the value is rounded at every step).</summary>
    public static Tweener To(Func<int> getter, Action<int> setter, int endValue, float duration) =>
        new ValueTweener<int, IntMath>(System, getter, setter, endValue, duration);

    public static Tweener To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        new ValueTweener<Vector2, Vector2Math>(System, getter, setter, endValue, duration);

    public static Tweener To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        new ValueTweener<Vector3, Vector3Math>(System, getter, setter, endValue, duration);

    public static Tweener To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        new ValueTweener<Color, ColorMath>(System, getter, setter, endValue, duration);

    /// <summary>
    /// A fade: tweens only the alpha of a colour from its present value. Every step writes the colour's present red,
    /// green and blue with the new alpha, so a colour tween running alongside is not undone. Fades of other
    /// components (images, labels, canvas groups) are built on this or on the float <see cref="To(Func{float}, Action{float}, float, float)"/>.
    /// </summary>
    public static Tweener ToAlpha(Func<Color> getter, Action<Color> setter, float endAlpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return To(() => getter().A, a => setter(getter() with { A = a }), endAlpha, duration);
    }

    /// <summary>Tweens a rotation through Euler angles in degrees.</summary>
    public static Tweener ToEuler(Func<Vector3> getter, Action<Vector3> setter, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        new EulerTweener(System, getter, setter, endEuler, duration, mode);

    /// <summary>Tweens a rotation along the shortest arc.</summary>
    public static Tweener To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) =>
        new QuaternionTweener(System, getter, setter, endValue, duration);

    /// <summary>Runs <paramref name="callback"/> after <paramref name="delay"/> seconds (a sequence of an interval and a callback).</summary>
    public static Sequence DelayedCall(float delay, Action callback) => Sequence().AppendInterval(delay).AppendCallback(callback);

    /// <summary>Kills the stand-alone tweens and sequences with this target; answers how many.</summary>
    public static int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return System.Kill(target, complete);
    }

    /// <summary>Completes the stand-alone tweens and sequences with this target; answers how many.</summary>
    public static int Complete(object target, bool withCallbacks = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return System.Complete(target, withCallbacks);
    }

    public static int KillAll(bool complete = false) => System.KillAll(complete);

    /// <summary>True while a stand-alone tween or sequence with this target is alive and not complete.</summary>
    public static bool IsTweening(object target) => target != null && System.IsTweening(target);
}
