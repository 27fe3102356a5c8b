using System.Numerics;
using Quillo.Engine.Tweening;

namespace Quillo.Engine;

/// <summary>One key of a clip track: the value at <see cref="Time"/> seconds, reached from the previous key along <see cref="Ease"/>.</summary>
public readonly record struct ClipKey<T>(float Time, T Value, Ease Ease = Ease.Linear);

/// <summary>
/// A named action over time: tracks that set properties of the animated object (or of a child found by path) from
/// the clip's normalised time, 0 at the start and 1 at the end.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<Action<EngineObject, float>> _tracks = new();

    /// <param name="length">Seconds from start to end.</param>
    public AnimationClip(string name, float length, bool loop = false)
    {
        Name = name;
        Length = MathF.Max(0f, length);
        Loop = loop;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }

    /// <summary>Sets the object's state at <paramref name="normalizedTime"/> (wrapped when looping, held at the ends otherwise).</summary>
    public void Evaluate(EngineObject root, float normalizedTime)
    {
        var t = Loop ? normalizedTime - MathF.Floor(normalizedTime) : Math.Clamp(normalizedTime, 0f, 1f);
        foreach (var track in _tracks) track(root, t);
    }

    /// <summary>Any action driven by normalised time (a tween's progress, a custom property).</summary>
    public AnimationClip AddTrack(Action<EngineObject, float> apply)
    {
        _tracks.Add(apply ?? throw new ArgumentNullException(nameof(apply)));
        return this;
    }

    public AnimationClip LocalPosition(string? path, params ClipKey<Vector3>[] keys) =>
        Keys(path, keys, Vector3.Lerp, (o, v) => o.Transform.LocalPosition = v);

    public AnimationClip LocalScale(string? path, params ClipKey<Vector3>[] keys) =>
        Keys(path, keys, Vector3.Lerp, (o, v) => o.Transform.LocalScale = v);

    /// <summary>Rotation about the view axis, in degrees.</summary>
    public AnimationClip RotationZ(string? path, params ClipKey<float>[] keys) =>
        Keys(path, keys, Mathf.LerpUnclamped, (o, v) => o.Transform.LocalRotation = Mathf.Euler(0f, 0f, v));

    /// <summary>A designer's curve (its time in seconds of the clip) fed to <paramref name="set"/>.</summary>
    public AnimationClip Curve(string? path, AnimationCurve curve, Action<EngineObject, float> set)
    {
        ArgumentNullException.ThrowIfNull(curve);
        ArgumentNullException.ThrowIfNull(set);
        var length = Length;
        return AddTrack((root, t) =>
        {
            var target = Resolve(root, path);
            if (target != null) set(target, curve.Evaluate(t * length));
        });
    }

    /// <summary>The colour of the target's sprite renderer.</summary>
    public AnimationClip SpriteColor(string? path, params ClipKey<Color>[] keys) =>
        Keys(path, keys, Color.LerpUnclamped, (o, v) =>
        {
            var r = o.GetComponent<SpriteRenderer>();
            if (r != null) r.Color = v;
        });

    /// <summary>Swaps the target's sprite: each key's sprite shows from its time on.</summary>
    public AnimationClip SpriteFrames(string? path, params ClipKey<Sprite?>[] keys) =>
        Keys(path, keys, (a, _, _) => a, (o, v) =>
        {
            var r = o.GetComponent<SpriteRenderer>();
            if (r != null) r.Sprite = v;
        });

    /// <summary>Shows or hides the target: each key's value holds from its time on.</summary>
    public AnimationClip Active(string? path, params ClipKey<bool>[] keys) =>
        Keys(path, keys, (a, _, _) => a, (o, v) => o.SetActive(v));

    private AnimationClip Keys<T>(string? path, ClipKey<T>[] keys, Func<T, T, float, T> lerp, Action<EngineObject, T> set)
    {
        if (keys == null || keys.Length == 0) throw new ArgumentException("A track needs at least one key.", nameof(keys));
        var sorted = keys.OrderBy(k => k.Time).ToArray();
        var length = Length;
        return AddTrack((root, t) =>
        {
            var target = Resolve(root, path);
            if (target != null) set(target, Sample(sorted, t * length, lerp));
        });
    }

    internal static T Sample<T>(ClipKey<T>[] keys, float time, Func<T, T, float, T> lerp)
    {
        if (time <= keys[0].Time) return keys[0].Value;
        for (int i = 1; i < keys.Length; i++)
        {
            var b = keys[i];
            if (time > b.Time) continue;
            var a = keys[i - 1];
            var span = b.Time - a.Time;
            var u = span <= 0f ? 1f : (time - a.Time) / span;
            return lerp(a.Value, b.Value, b.Ease == Ease.Linear ? u : Eases.Evaluate(b.Ease, u));
        }
        return keys[^1].Value;
    }

    private static EngineObject? Resolve(EngineObject root, string? path)
    {
        if (string.IsNullOrEmpty(path)) return root;
        return root.Transform.Find(path)?.EngineObject;
    }

    public override string ToString() => FormattableString.Invariant($"AnimationClip({Name}, {Length:0.###} s)");
}
