using System.Numerics;

namespace Quillo.Engine;

/// <summary>The one random source of the game; tests replace it with a seeded one.</summary>
public interface IRandom
{
    /// <summary>An int in [minInclusive, maxExclusive).</summary>
    int Range(int minInclusive, int maxExclusive);
    /// <summary>A float in [minInclusive, maxInclusive].</summary>
    float Range(float minInclusive, float maxInclusive);
    /// <summary>A float in [0, 1].</summary>
    float Value { get; }
    Vector2 InsideUnitCircle();
    Vector3 InsideUnitSphere();
    /// <summary>Fills the buffer with random bytes (for wide random keys).</summary>
    void NextBytes(Span<byte> buffer);
}

public sealed class SystemRandom : IRandom
{
    private readonly Random _random;

    public SystemRandom() => _random = new Random();
    public SystemRandom(int seed) => _random = new Random(seed);

    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    public float Range(float minInclusive, float maxInclusive) =>
        minInclusive + (float)_random.NextDouble() * (maxInclusive - minInclusive);

    public float Value => (float)_random.NextDouble();

    public Vector2 InsideUnitCircle()
    {
        var angle = Value * MathF.PI * 2f;
        var r = MathF.Sqrt(Value);
        return new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
    }

    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    public void NextBytes(Span<byte> buffer) => _random.NextBytes(buffer);
}

/// <summary>Where engine and game code take their randomness from.</summary>
public static class RandomSource
{
    /// <summary>The world's random source (a host or test seeds it).</summary>
    public static IRandom Current { get => World.Random; set => World.Random = value; }

    /// <summary>The seed the run was started with (a seeded command line, a headless host), or none in normal play.</summary>
    public static int? Seed { get => World.Seed; private set => World.Seed = value; }

    /// <summary>Seeds the run: <see cref="Current"/> starts again from the seed, and every <see cref="Fork"/> starts from it.</summary>
    public static void UseSeed(int seed)
    {
        Seed = seed;
        Current = new SystemRandom(seed);
    }

    /// <summary>Back to normal play: an unseeded source, and forks that differ every time.</summary>
    public static void ClearSeed()
    {
        Seed = null;
        Current = new SystemRandom();
    }

    /// <summary>
    /// A source of its own for something that must repeat under a seed whatever else has drawn numbers before it (how
    /// many frames were drawn, which effects played): it starts from <see cref="Seed"/> in a seeded run, else from a
    /// draw of <see cref="Current"/>.
    /// </summary>
    public static IRandom Fork() => new SystemRandom(Seed ?? Current.Range(int.MinValue, int.MaxValue));

    private static Seeded World => WorldState.Current.Get<Seeded>();

    private sealed class Seeded
    {
        public IRandom Random = new SystemRandom();
        public int? Seed;
    }
}
