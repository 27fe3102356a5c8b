using System.Buffers.Binary;
using Quillo.Engine;

namespace Quillo.Common;

/// <summary>Random picks, shuffles and exclusions. Every draw comes from <see cref="RandomSource.Current"/>, so a seeded game repeats.</summary>
public static class RandomExtensions
{
    /// <summary>Uniform over [min, max) without <paramref name="except"/>; the range must hold at least two values.</summary>
    public static int RandomIntExcept(int min, int max, int except)
    {
        var r = RandomSource.Current.Range(min, max - 1);
        return r >= except ? r + 1 : r;
    }

    /// <summary>Uniform over [min, max) without the excluded values (distinct, ascending, inside the range).</summary>
    public static int RandomIntExcept(int min, int max, List<int> except)
    {
        var r = RandomSource.Current.Range(min, max - except.Count);
        foreach (var e in except)
            if (r >= e) r++;
        return r;
    }

    /// <summary>A uniformly chosen element; the type's default for an empty list.</summary>
    public static T? RandomElement<T>(this List<T> list) => list.RandomElement(RandomSource.Current);

    /// <summary>A uniformly chosen element, drawn from <paramref name="random"/>; the type's default for an empty list.</summary>
    public static T? RandomElement<T>(this List<T> list, IRandom random) =>
        list.Count == 0 ? default : list[random.Range(0, list.Count)];

    /// <summary>
    /// Up to <paramref name="count"/> distinct elements in random order; asking for as many as the list holds (or more)
    /// gives all of them.
    /// </summary>
    public static List<T> RandomElements<T>(this List<T> list, int count)
    {
        var random = new Random(RandomSource.Current.Range(int.MinValue, int.MaxValue));
        count = Math.Min(count, list.Count);
        var result = new List<T>(Math.Max(count, 0));
        var indices = new int[list.Count];
        for (int i = 0; i < indices.Length; i++) indices[i] = i;
        for (int i = 0; i < count; i++)
        {
            var j = random.Next(i, indices.Length);
            (indices[i], indices[j]) = (indices[j], indices[i]);
            result.Add(list[indices[i]]);
        }
        return result;
    }

    /// <summary>Puts the list into a random order in place and answers a new list in that same order.</summary>
    public static List<T> Shuffle<T>(this List<T> list) => list.Shuffle(RandomSource.Current);

    /// <summary>Puts the list into an order drawn from <paramref name="random"/> in place and answers a new list in that same order.</summary>
    public static List<T> Shuffle<T>(this List<T> list, IRandom random)
    {
        // Independent 128-bit keys; ordering by them is stable, so equal keys keep their order.
        Span<byte> bytes = stackalloc byte[16];
        var keyed = new (UInt128 Key, T Item)[list.Count];
        for (int i = 0; i < keyed.Length; i++)
        {
            random.NextBytes(bytes);
            keyed[i] = (BinaryPrimitives.ReadUInt128LittleEndian(bytes), list[i]);
        }
        var shuffled = keyed.OrderBy(k => k.Key).Select(k => k.Item).ToList();
        list.Clear();
        list.AddRange(shuffled);
        return shuffled;
    }

    /// <summary>Moves <paramref name="obj"/> to the end (removing its first occurrence, appending it in any case).</summary>
    public static List<T> MoveToLast<T>(this List<T> list, T obj)
    {
        list.Remove(obj);
        list.Add(obj);
        return list;
    }

    /// <summary>Chunks of <paramref name="size"/> elements (the last one shorter), made lazily.</summary>
    public static IEnumerable<T[]> Split<T>(this T[] array, int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        return SplitLazily(array, size);
    }

    private static IEnumerable<T[]> SplitLazily<T>(T[] array, int size)
    {
        for (int i = 0; i < (float)array.Length / size; i++)
        {
            var start = i * size;
            var chunk = new T[Math.Min(size, array.Length - start)];
            Array.Copy(array, start, chunk, 0, chunk.Length);
            yield return chunk;
        }
    }
}
