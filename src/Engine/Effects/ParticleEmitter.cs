using System.Numerics;

namespace Quillo.Engine;

public enum ParticleColorMode
{
    /// <summary>Every particle starts in <see cref="ParticleColor.Min"/>.</summary>
    Fixed,
    /// <summary>Each particle starts in a random blend of <see cref="ParticleColor.Min"/> and <see cref="ParticleColor.Max"/>.</summary>
    RandomBetweenTwoColors,
}

/// <summary>A particle's start colour: one colour, or random between two.</summary>
public readonly record struct ParticleColor(Color Min, Color Max, ParticleColorMode Mode)
{
    public ParticleColor(Color color) : this(color, color, ParticleColorMode.Fixed) { }

    public static ParticleColor Between(Color a, Color b) => new(a, b, ParticleColorMode.RandomBetweenTwoColors);

    public static implicit operator ParticleColor(Color color) => new(color);

    public Color Pick(IRandom random) =>
        Mode == ParticleColorMode.Fixed ? Min : Color.Lerp(Min, Max, random.Value);
}

/// <summary>
/// A burst of small sprites flying out from the object: each particle starts in the start colour, moves at the start
/// speed in a direction within the spread, falls with gravity and fades and shrinks towards the end of its lifetime.
/// <see cref="Play"/> emits on the next simulation step, so settings made right after it (the start colour) apply.
/// </summary>
public sealed class ParticleEmitter : WorldRenderer
{
    private List<Particle> _particles = new();
    private bool _burstPending;
    private float _sinceBurst;

    /// <summary>Drawn for each particle; a plain square when none.</summary>
    public Sprite? Sprite { get; set; }
    public ParticleColor StartColor { get; set; } = Color.White;
    public int BurstCount { get; set; } = 12;
    /// <summary>Seconds each particle lives.</summary>
    public float Lifetime { get; set; } = 0.6f;
    /// <summary>Start speed in world units per second; each particle gets between <see cref="Speed"/> × (1 − <see cref="SpeedVariation"/>) and <see cref="Speed"/>.</summary>
    public float Speed { get; set; } = 2f;
    public float SpeedVariation { get; set; } = 0.5f;
    /// <summary>Start size in world units.</summary>
    public float Size { get; set; } = 0.2f;
    /// <summary>Size at the end of a particle's life as a share of its start size.</summary>
    public float EndSizeFactor { get; set; } = 0.3f;
    /// <summary>Acceleration towards the emitter's own −y, in world units per second squared (down, for an unturned emitter).</summary>
    public float Gravity { get; set; }
    /// <summary>Middle of the emission directions in degrees in the emitter's own plane (0 is its +x, 90 its +y).</summary>
    public float Direction { get; set; } = 90f;
    /// <summary>Width of the emission directions in degrees; 360 sends particles every way.</summary>
    public float Spread { get; set; } = 360f;
    /// <summary>Whether particles fade out over their life.</summary>
    public bool FadeOut { get; set; } = true;
    /// <summary>Emits a new burst every <see cref="Lifetime"/> until stopped.</summary>
    public bool Loop { get; set; }
    public bool PlayOnEnable { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Particles still alive (also after a stop).</summary>
    public int ParticleCount => _particles.Count;
    public bool IsAlive => _particles.Count > 0 || _burstPending;

    public IReadOnlyList<Particle> Particles => _particles;

    /// <summary>Starts emitting; nothing when it already plays.</summary>
    public void Play()
    {
        if (IsPlaying) return;
        IsPlaying = true;
        _burstPending = true;
        _sinceBurst = 0f;
    }

    /// <summary>Stops emitting; the particles in flight live out their life unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        _burstPending = false;
        if (clear) _particles.Clear();
    }

    public void Clear() => _particles.Clear();

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        var random = RandomSource.Current;
        var origin = Transform.Position;
        // Particles fly in the emitter's own plane: on the ground for an emitter laid flat.
        var rotation = Transform.Rotation;
        for (int i = 0; i < count; i++)
        {
            var angle = (Direction + (random.Value - 0.5f) * Spread) * Mathf.Deg2Rad;
            var speed = Speed * (1f - SpeedVariation * random.Value);
            _particles.Add(new Particle
            {
                Position = origin,
                Velocity = Vector3.Transform(new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f), rotation) * speed,
                Color = StartColor.Pick(random),
                Lifetime = MathF.Max(0.01f, Lifetime),
            });
        }
    }

    /// <summary>Advances the particles by <paramref name="deltaTime"/> seconds.</summary>
    public void Simulate(float deltaTime)
    {
        if (_burstPending)
        {
            _burstPending = false;
            Emit(BurstCount);
        }
        else if (IsPlaying && Loop)
        {
            _sinceBurst += deltaTime;
            if (_sinceBurst >= Lifetime)
            {
                _sinceBurst -= Lifetime;
                Emit(BurstCount);
            }
        }
        var fall = Gravity == 0f ? Vector3.Zero : Vector3.Transform(new Vector3(0f, -Gravity * deltaTime, 0f), Transform.Rotation);
        for (int i = _particles.Count - 1; i >= 0; i--)
        {
            var p = _particles[i];
            p.Age += deltaTime;
            if (p.Age >= p.Lifetime)
            {
                _particles.RemoveAt(i);
                continue;
            }
            p.Velocity += fall;
            p.Position += p.Velocity * deltaTime;
        }
        if (IsPlaying && !Loop && _particles.Count == 0) IsPlaying = false;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Stop(clear: true);
    }

    protected internal override void Update() => Simulate(Time.DeltaTime);

    protected internal override void OnCopiedFrom(Component source)
    {
        // A copy starts with no particles of its own rather than sharing the original's list.
        _particles = new List<Particle>();
    }

    internal override void Draw(Camera camera, IRenderer renderer)
    {
        if (_particles.Count == 0) return;
        var texture = Sprite is { Texture.IsReleased: false } s ? s.Texture : null;
        var uv = Sprite?.NormalisedUv ?? new RectF(0, 0, 1, 1);
        var scale = MathF.Abs(Transform.LossyScale.X);
        foreach (var p in _particles)
        {
            var life = p.Age / p.Lifetime;
            var colour = FadeOut ? p.Color.WithAlpha(p.Color.A * (1f - life)) : p.Color;
            if (colour.A <= 0f) continue;
            var half = Size * scale * Mathf.LerpUnclamped(1f, EndSizeFactor, life) * camera.PixelsPerUnit / 2f;
            var centre = ToScreen(camera, p.Position);
            var quad = new ScreenQuad(
                centre + new Vector2(-half, -half), centre + new Vector2(half, -half),
                centre + new Vector2(half, half), centre + new Vector2(-half, half), uv);
            renderer.DrawQuad(texture, quad, colour);
        }
    }

    public sealed class Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public Color Color;
        public float Age;
        public float Lifetime;
    }
}
