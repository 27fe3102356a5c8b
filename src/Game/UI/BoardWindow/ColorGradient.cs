using Quillo.Engine;

namespace Quillo.Game.UI.BoardWindow;

/// <summary>A colour ramp given by keys at positions 0..1, read by linear blending between the nearest two keys.</summary>
public class ColorGradient
{
    private readonly List<(float Time, Color Color)> _keys = new();

    public ColorGradient()
    {
    }

    public ColorGradient(params (float Time, Color Color)[] keys)
    {
        foreach (var (time, color) in keys) AddKey(time, color);
    }

    public IReadOnlyList<(float Time, Color Color)> Keys => _keys;

    public ColorGradient AddKey(float time, Color color)
    {
        var t = Math.Clamp(time, 0f, 1f);
        var index = _keys.FindIndex(k => k.Time > t);
        if (index < 0) _keys.Add((t, color));
        else _keys.Insert(index, (t, color));
        return this;
    }

    /// <summary>The colour at <paramref name="time"/> (clamped to 0..1); white when the ramp has no keys.</summary>
    public Color Evaluate(float time)
    {
        if (_keys.Count == 0) return Color.White;
        var t = Math.Clamp(time, 0f, 1f);
        if (t <= _keys[0].Time) return _keys[0].Color;
        for (int i = 1; i < _keys.Count; i++)
        {
            var (endTime, endColor) = _keys[i];
            if (t > endTime) continue;
            var (startTime, startColor) = _keys[i - 1];
            var span = endTime - startTime;
            return span <= 0f ? endColor : Color.Lerp(startColor, endColor, (t - startTime) / span);
        }
        return _keys[^1].Color;
    }
}
