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
    public static IRandom Current { get; set; } = new SystemRandom();
}
