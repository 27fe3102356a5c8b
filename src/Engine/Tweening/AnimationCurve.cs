namespace Quillo.Engine;

/// <summary>
/// One key of an <see cref="AnimationCurve"/>. A tangent left out (null) is made smooth from the neighbouring keys.
/// </summary>
public readonly record struct Keyframe(float Time, float Value, float? InTangent = null, float? OutTangent = null);

/// <summary>
/// A designer's curve: keys of time and value joined by smooth (cubic Hermite) segments. Before the first key and
/// after the last the curve holds that key's value. Tweens can use one as their ease (over the span of its keys).
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] _keys = Array.Empty<Keyframe>();
    private float[] _in = Array.Empty<float>();
    private float[] _out = Array.Empty<float>();

    public AnimationCurve() { }

    public AnimationCurve(params Keyframe[] keys) => Keys = keys;

    /// <summary>The keys in time order (a copy; assign to replace them).</summary>
    public Keyframe[] Keys
    {
        get => (Keyframe[])_keys.Clone();
        set
        {
            var keys = (Keyframe[])(value ?? Array.Empty<Keyframe>()).Clone();
            // Stable order by time (a plain sort would shuffle equal times).
            _keys = keys.Select((k, i) => (k, i)).OrderBy(p => p.k.Time).ThenBy(p => p.i).Select(p => p.k).ToArray();
            ResolveTangents();
        }
    }

    public int Length => _keys.Length;

    public Keyframe this[int index] => _keys[index];

    /// <summary>Adds a key with smooth tangents and answers its index.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public int AddKey(Keyframe key)
    {
        var list = _keys.ToList();
        var index = list.FindIndex(k => k.Time > key.Time);
        if (index < 0) index = list.Count;
        list.Insert(index, key);
        _keys = list.ToArray();
        ResolveTangents();
        return index;
    }

    /// <summary>The curve's value at <paramref name="time"/>.</summary>
    public float Evaluate(float time)
    {
        var keys = _keys;
        var n = keys.Length;
        if (n == 0) return 0f;
        if (n == 1 || time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[n - 1].Time) return keys[n - 1].Value;
        // Keys are few; a linear scan is cheaper than anything cleverer.
        var i = 0;
        while (time >= keys[i + 1].Time) i++;
        var k0 = keys[i];
        var k1 = keys[i + 1];
        var dt = k1.Time - k0.Time;
        if (dt <= 0f) return k1.Value;
        var s = (time - k0.Time) / dt;
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = 2f * s3 - 3f * s2 + 1f;
        var h10 = s3 - 2f * s2 + s;
        var h01 = -2f * s3 + 3f * s2;
        var h11 = s3 - s2;
        return h00 * k0.Value + h10 * dt * _out[i] + h01 * k1.Value + h11 * dt * _in[i + 1];
    }

    /// <summary>The value at a fraction 0..1 of the span from the first key to the last.</summary>
    public float EvaluateNormalized(float t)
    {
        var n = _keys.Length;
        if (n < 2) return Evaluate(t);
        var start = _keys[0].Time;
        return Evaluate(start + t * (_keys[n - 1].Time - start));
    }

    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        var slope = timeEnd == timeStart ? 0f : (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, slope, slope), new Keyframe(timeEnd, valueEnd, slope, slope));
    }

    /// <summary>Flat at both ends: starts slowly and arrives slowly.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart, 0f, 0f), new Keyframe(timeEnd, valueEnd, 0f, 0f));

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value, 0f, 0f), new Keyframe(timeEnd, value, 0f, 0f));

    private void ResolveTangents()
    {
        var n = _keys.Length;
        _in = new float[n];
        _out = new float[n];
        for (int i = 0; i < n; i++)
        {
            var smooth = SmoothSlope(i);
            _in[i] = _keys[i].InTangent ?? smooth;
            _out[i] = _keys[i].OutTangent ?? smooth;
        }
    }

    // Inner keys take the slope between their neighbours; end keys the slope towards their only neighbour.
    private float SmoothSlope(int i)
    {
        var n = _keys.Length;
        if (n < 2) return 0f;
        var a = _keys[Math.Max(0, i - 1)];
        var b = _keys[Math.Min(n - 1, i + 1)];
        var dt = b.Time - a.Time;
        return dt <= 0f ? 0f : (b.Value - a.Value) / dt;
    }
}
