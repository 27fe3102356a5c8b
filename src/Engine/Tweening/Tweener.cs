/*
 * Animates one value from where it stands when a run begins to an end value, or around it and back
 * for punches and shakes. The shared base class holds the duration and the error handling:
 * beginning a run calls CaptureStart, and each render turns the timeline position into eased
 * progress and passes it to Apply, which writes through the caller's setter. Apply works from the
 * state CaptureStart stored, so nothing is written until a capture has succeeded. The concrete
 * tweens differ in what they capture and how they blend it; punches and shakes add an offset that
 * is zero at both ends. Delegates run inside try blocks, so a throwing one silences its own tween
 * only.
 */
using System.Numerics;

namespace Quillo.Engine.Tweening;

/// <summary>A tween of one value (a position, a colour, a number...) from its value at the start to an end value.</summary>
public abstract class Tweener : Tween
{
    private readonly float _duration;
    /// <summary>
    /// True only after CaptureStart has returned normally in the present run; RenderAt needs it
    /// because the start fields are meaningless before that.
    /// </summary>
    private bool _captured;
    /// <summary>
    /// Set by the first exception and not cleared again, so later runs neither capture nor write.
    /// </summary>
    private bool _broken;

    /// <summary>
    /// NaN, infinite, zero and negative durations all become 0, so LoopDuration is finite and never
    /// negative.
    /// </summary>
    private protected Tweener(TweenSystem system, float duration) : base(system, system.DefaultEase) =>
        _duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;

    internal sealed override float LoopDuration => _duration;

    private protected override string KindName => "Tween";

    private protected sealed override void OnBeginRun()
    {
        // Cleared first, so that if this run cannot capture, RenderAt does not write from the
        // start values of an earlier run.
        _captured = false;
        // Checked before the getter is called, since reading from a destroyed target could throw
        // and mark the tween broken.
        if (_broken || TargetGone) return;
        try
        {
            CaptureStart();
            _captured = true;
        }
        catch (Exception e)
        {
            _broken = true;
            ExceptionBoundary.Report(e);
        }
    }

    private protected sealed override void RenderAt(int loop, float pos, bool first, bool silent)
    {
        if (!_captured || _broken || TargetGone) return;
        var eased = EasedProgress(loop, pos);
        // Only incremental loops carry on from where the last one ended: in loop 2 this is 2, so
        // Apply adds two whole changes to the eased part. Other loop kinds pass 0 and stay between
        // the same two ends.
        var increments = LoopKind == LoopType.Incremental ? loop : 0;
        try { Apply(eased, increments); }
        catch (Exception e)
        {
            // A faulty getter or setter is reported once; the timeline (and its sequence) goes on without it.
            _broken = true;
            ExceptionBoundary.Report(e);
        }
    }

    /// <summary>Reads the start value from the target.</summary>
    private protected abstract void CaptureStart();

    /// <summary>Writes the value at eased progress <paramref name="eased"/>, <paramref name="increments"/> whole changes on.</summary>
    private protected abstract void Apply(float eased, int increments);
}

/// <summary>Arithmetic a value tween needs of its value type.</summary>
internal interface ITweenMath<T>
{
    /// <summary>
    /// Static abstract members let ValueTweener call the arithmetic through its type parameter,
    /// without an instance of the math struct.
    /// </summary>
    static abstract T Add(T a, T b);
    static abstract T Subtract(T a, T b);
    /// <summary>
    /// The factor is increments plus eased progress, so it can go past 1 and implementations must
    /// not assume a range of 0 to 1.
    /// </summary>
    static abstract T Scale(T a, float k);
}

internal struct FloatMath : ITweenMath<float>
{
    public static float Add(float a, float b) => a + b;
    public static float Subtract(float a, float b) => a - b;
    public static float Scale(float a, float k) => a * k;
}

internal struct IntMath : ITweenMath<int>
{
    public static int Add(int a, int b) => a + b;
    public static int Subtract(int a, int b) => a - b;
    /// <summary>
    /// Halves round away from zero, so rising and falling tweens step alike: a change of 5 at 0.5
    /// gives 3, and -5 gives -3. Only the scaled change is rounded; the start is added as a whole
    /// number.
    /// </summary>
    public static int Scale(int a, float k) => (int)MathF.Round(a * k, MidpointRounding.AwayFromZero);
}

internal struct Vector2Math : ITweenMath<Vector2>
{
    public static Vector2 Add(Vector2 a, Vector2 b) => a + b;
    public static Vector2 Subtract(Vector2 a, Vector2 b) => a - b;
    public static Vector2 Scale(Vector2 a, float k) => a * k;
}

internal struct Vector3Math : ITweenMath<Vector3>
{
    public static Vector3 Add(Vector3 a, Vector3 b) => a + b;
    public static Vector3 Subtract(Vector3 a, Vector3 b) => a - b;
    public static Vector3 Scale(Vector3 a, float k) => a * k;
}

internal struct ColorMath : ITweenMath<Color>
{
    public static Color Add(Color a, Color b) => a + b;
    public static Color Subtract(Color a, Color b) => a - b;
    public static Color Scale(Color a, float k) => a * k;
}

/// <summary>A value tween through a getter and a setter.</summary>
internal sealed class ValueTweener<T, TMath> : Tweener where TMath : ITweenMath<T>
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    /// <summary>
    /// Kept as the caller gave it, because whether it is absolute or relative is settled only at
    /// capture, after chained settings such as SetRelative.
    /// </summary>
    private readonly T _endInput;
    private T _start = default!;
    private T _end = default!;
    private T _change = default!;

    public ValueTweener(TweenSystem system, Func<T> getter, Action<T> setter, T endValue, float duration) : base(system, duration)
    {
        // Null delegates are refused here, where the caller sees the exception; at capture or
        // render it would only be caught and reported.
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _endInput = endValue;
    }

    private protected override void CaptureStart()
    {
        _start = _getter();
        // With a start of 10 and an input of 4, a relative tween ends at 14 and an absolute one at
        // 4. Each new capture works from the input again, so ends do not pile up.
        _end = IsRelative ? TMath.Add(_start, _endInput) : _endInput;
        _change = TMath.Subtract(_end, _start);
    }

    private protected override void Apply(float eased, int increments)
    {
        T value;
        // The two exact cases avoid float rounding, as start + (end - start) need not equal end.
        // Everything else is extrapolated: start 10, change 4, increments 2 and eased 0.5 give 10
        // + 4 * 2.5 = 20.
        if (increments == 0 && eased == 1f) value = _end; // lands exactly on the end value
        else if (increments == 0 && eased == 0f) value = _start;
        else value = TMath.Add(_start, TMath.Scale(_change, increments + eased));
        _setter(value);
    }
}

/// <summary>A rotation tween through Euler angles in degrees, so turns past 180° and spins are possible.</summary>
internal sealed class EulerTweener : Tweener
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Vector3 _endInput;
    private readonly RotateMode _mode;
    private Vector3 _start;
    private Vector3 _change;

    public EulerTweener(TweenSystem system, Func<Vector3> getter, Action<Vector3> setter, Vector3 endEuler, float duration, RotateMode mode)
        : base(system, duration)
    {
        _getter = getter;
        _setter = setter;
        _endInput = endEuler;
        _mode = mode;
    }

    private protected override string KindName => "Rotation";

    private protected override void CaptureStart()
    {
        _start = _getter();
        if (IsRelative)
        {
            // A relative turn is taken as given, without shortening, so 720 makes two full turns
            // in either mode.
            _change = _endInput;
            return;
        }
        _change = _endInput - _start;
        // Fast takes the short way on each axis separately: from 350 to 10 the difference of -340
        // becomes +20, and the tween ends at 370, the same orientation. Other modes keep the raw
        // difference.
        if (_mode == RotateMode.Fast)
            _change = new Vector3(Shortest(_change.X), Shortest(_change.Y), Shortest(_change.Z));
    }

    private static float Shortest(float degrees)
    {
        // The remainder keeps the sign of its input, so it lies between -360 and 360 and one
        // correction brings it into -180 to 180. Exactly 180 or -180 stays as it is.
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        else if (degrees < -180f) degrees += 360f;
        return degrees;
    }

    private protected override void Apply(float eased, int increments) => _setter(_start + _change * (increments + eased));
}

/// <summary>A rotation tween along the shortest arc between two orientations.</summary>
internal sealed class QuaternionTweener : Tweener
{
    private readonly Func<Quaternion> _getter;
    private readonly Action<Quaternion> _setter;
    private readonly Quaternion _endInput;
    private Quaternion _start;
    private Quaternion _end;

    public QuaternionTweener(TweenSystem system, Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration)
        : base(system, duration)
    {
        _getter = getter;
        _setter = setter;
        _endInput = end;
    }

    private protected override string KindName => "Rotation";

    private protected override void CaptureStart()
    {
        _start = _getter();
        // The relative turn is multiplied on the right, so it happens about the start
        // orientation's own axes, not the parent's.
        _end = IsRelative ? _start * _endInput : _endInput;
    }

    /// <summary>
    /// Slerp can reach the end with all four signs flipped, which is the same orientation but
    /// different numbers, so the end is written directly at 1.
    /// </summary>
    private protected override void Apply(float eased, int increments) =>
        _setter(eased == 1f ? _end : Quaternion.Slerp(_start, _end, eased));
}

/// <summary>Moves to a point in hops: the straight move plus parabolic hops along world up.</summary>
internal sealed class JumpTweener : Tweener
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Vector3 _endInput;
    private readonly float _power;
    private readonly int _jumps;
    private Vector3 _start;
    private Vector3 _end;

    public JumpTweener(TweenSystem system, Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float power, int jumps, float duration)
        : base(system, duration)
    {
        _getter = getter;
        _setter = setter;
        _endInput = end;
        _power = power;
        // At least one hop, so zero or negative counts still give a single arc.
        _jumps = Math.Max(1, jumps);
    }

    private protected override string KindName => "Jump";

    private protected override void CaptureStart()
    {
        _start = _getter();
        _end = IsRelative ? _start + _endInput : _endInput;
    }

    private protected override void Apply(float eased, int increments)
    {
        var change = _end - _start;
        if (eased == 1f && increments == 0)
        {
            _setter(_end);
            return;
        }
        // The straight line includes any height difference between start and end; the hop is added
        // on top of it.
        var along = _start + change * (increments + eased);
        // Hops are spaced evenly in eased progress, not in time. With 2 jumps and power 3, eased
        // 0.25 gives hop 0.5 and a height of 3, and eased 0.5 gives hop 1, back on the line.
        var hop = eased * _jumps;
        var f = hop - MathF.Floor(hop);
        // 4f(1-f): 0 at both ends of each hop, 1 at its top.
        along.Y += _power * 4f * f * (1f - f);
        _setter(along);
    }
}

/// <summary>What a punch or shake moves: a vector value, or a rotation offset in degrees.</summary>
internal abstract class OffsetTweener : Tweener
{
    /// <summary>
    /// Each constructor fills one getter and setter pair, vector or rotation, and the null checks
    /// below choose the path by it.
    /// </summary>
    private readonly Func<Vector3>? _getVector;
    private readonly Action<Vector3>? _setVector;
    private readonly Func<Quaternion>? _getRotation;
    private readonly Action<Quaternion>? _setRotation;
    private Vector3 _startVector;
    private Quaternion _startRotation;

    protected OffsetTweener(TweenSystem system, Func<Vector3> getter, Action<Vector3> setter, float duration) : base(system, duration)
    {
        _getVector = getter;
        _setVector = setter;
    }

    protected OffsetTweener(TweenSystem system, Func<Quaternion> getter, Action<Quaternion> setter, float duration) : base(system, duration)
    {
        _getRotation = getter;
        _setRotation = setter;
    }

    private protected sealed override void CaptureStart()
    {
        if (_getVector != null) _startVector = _getVector();
        else _startRotation = _getRotation!();
        // Runs after the start is read and inside the caller's try block, once for each capture,
        // so subclasses can build per-run data here.
        Prepare();
    }

    private protected virtual void Prepare() { }

    /// <summary>The offset at eased progress <paramref name="t"/> (zero at both ends).</summary>
    private protected abstract Vector3 OffsetAt(float t);

    private protected sealed override void Apply(float eased, int increments)
    {
        // Eases that overshoot leave the 0 to 1 range; there the offset is zero, so OffsetAt only
        // has to handle progress strictly between the ends.
        var offset = eased >= 1f || eased <= 0f ? Vector3.Zero : OffsetAt(eased);
        if (_setVector != null) _setVector(_startVector + offset);
        else _setRotation!(offset == Vector3.Zero ? _startRotation : _startRotation * Mathf.Euler(offset));
    }
}

/// <summary>Pushes the value by a punch and lets it swing back to where it was.</summary>
internal sealed class PunchTweener : OffsetTweener
{
    private readonly Vector3 _punch;
    private readonly int _vibrato;
    private readonly float _elasticity;

    public PunchTweener(TweenSystem system, Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato, float elasticity)
        : base(system, getter, setter, duration)
    {
        _punch = punch;
        // At least 1, because OffsetAt divides by it.
        _vibrato = Math.Max(1, vibrato);
        _elasticity = Math.Clamp(elasticity, 0f, 1f);
    }

    public PunchTweener(TweenSystem system, Func<Quaternion> getter, Action<Quaternion> setter, Vector3 punch, float duration, int vibrato, float elasticity)
        : base(system, getter, setter, duration)
    {
        _punch = punch;
        _vibrato = Math.Max(1, vibrato);
        _elasticity = Math.Clamp(elasticity, 0f, 1f);
    }

    private protected override string KindName => "Punch";

    private protected override Vector3 OffsetAt(float t)
    {
        // The vibrato is the number of swings; each is weaker than the last and the ones back past the start are
        // scaled by the elasticity (0: it only swings between the punch and the start).
        var phase = t * _vibrato;
        // With vibrato 4 and elasticity 0.5, t = 0.375 gives phase 1.5 and swing 1: the amplitude
        // 0.75 becomes -0.375, and the sine is at its peak of 1. The sine is zero at each swing's
        // edges, so the change of sign causes no jump.
        var swing = (int)phase;
        var amplitude = 1f - (float)swing / _vibrato;
        if ((swing & 1) == 1) amplitude *= -_elasticity;
        return _punch * (amplitude * MathF.Sin((phase - swing) * MathF.PI));
    }
}

/// <summary>Shakes the value around where it was through random points, ending back there.</summary>
internal sealed class ShakeTweener : OffsetTweener
{
    private readonly Vector3 _strength;
    private readonly float _vibrato;
    private readonly float _randomness;
    private readonly bool _fadeOut;
    private readonly ShakeRandomnessMode _mode;
    private Vector3[] _points = Array.Empty<Vector3>();

    public ShakeTweener(TweenSystem system, Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato,
        float randomness, bool fadeOut, ShakeRandomnessMode mode)
        : base(system, getter, setter, duration)
    {
        _strength = strength;
        _vibrato = Math.Max(1, vibrato);
        // The limit of 180 keeps the share in Prepare within 0 to 1, so a random swing is never
        // shortened below half.
        _randomness = Math.Clamp(randomness, 0f, 180f);
        _fadeOut = fadeOut;
        _mode = mode;
    }

    public ShakeTweener(TweenSystem system, Func<Quaternion> getter, Action<Quaternion> setter, float duration, Vector3 strength, int vibrato,
        float randomness, bool fadeOut, ShakeRandomnessMode mode)
        : base(system, getter, setter, duration)
    {
        _strength = strength;
        _vibrato = Math.Max(1, vibrato);
        _randomness = Math.Clamp(randomness, 0f, 180f);
        _fadeOut = fadeOut;
        _mode = mode;
    }

    private protected override string KindName => "Shake";

    private protected override void Prepare()
    {
        // The vibrato is swings per second; the points are drawn when the shake starts.
        var swings = Math.Max(2, (int)MathF.Round(_vibrato * Duration(false)));
        // The first and last points are left at zero, so the shake begins and ends at rest. At
        // least two swings leave one random point between them and keep the fade's divisor above
        // zero.
        var points = new Vector3[swings + 1];
        var random = RandomSource.Current;
        var spread = _mode == ShakeRandomnessMode.Harmonic ? _randomness / 4f : _randomness;
        var share = _randomness / 180f;
        var angle = random.Range(0f, 360f);
        for (int i = 1; i < swings; i++)
        {
            // Each swing heads roughly back the way the last one came.
            if (i > 1) angle += 180f + random.Range(-spread, spread);
            var side = (i & 1) == 1 ? 1f : -1f;
            float length;
            // Harmonic swings alternate between fixed lengths of 1 and 0.6; otherwise a randomness
            // of 90 gives lengths between 0.75 and 1.
            if (_mode == ShakeRandomnessMode.Harmonic) length = side > 0 ? 1f : 0.6f;
            else length = 1f - share * random.Range(0f, 0.5f);
            // With 5 swings the points fade as 1, 0.75, 0.5 and 0.25, before the final zero point.
            var fade = _fadeOut ? 1f - (float)(i - 1) / (swings - 1) : 1f;
            var radians = angle * Mathf.Deg2Rad;
            var direction = new Vector3(MathF.Cos(radians), MathF.Sin(radians), side);
            // Strength scales each axis on its own, so a zero component keeps that axis still.
            points[i] = direction * _strength * (length * fade);
        }
        _points = points;
    }

    private protected override Vector3 OffsetAt(float t)
    {
        var segments = _points.Length - 1;
        if (segments <= 0) return Vector3.Zero;
        var x = t * segments;
        // The cap keeps i + 1 inside the array even if rounding brings x up to the segment count.
        // With 5 segments, t = 0.5 gives x = 2.5, halfway between points 2 and 3.
        var i = Math.Min((int)x, segments - 1);
        return Vector3.Lerp(_points[i], _points[i + 1], x - i);
    }
}
