/*
 * Checks the random picks, the shuffle and two list helpers that draw nothing. Random draws run
 * inside Seeded, which puts a seeded generator in RandomSource.Current for the length of one call,
 * so results repeat. Range checks draw several hundred times and compare the set of values seen
 * with the full set allowed. The other tests look at sizes, order and the answers for empty input.
 */
using Quillo.Common;

namespace Quillo.Common.Tests.Maths;

public class RandomExtensionsTests
{
    /// <summary>
    /// The old source returns in the finally block, even after a failed draw. A lazy query must be
    /// run to its end inside draw, or its picks would come from the restored source.
    /// </summary>
    private static T Seeded<T>(int seed, Func<T> draw)
    {
        var previous = RandomSource.Current;
        RandomSource.Current = new SystemRandom(seed);
        try { return draw(); }
        finally { RandomSource.Current = previous; }
    }

    [Fact]
    public void RandomIntExcept_CoversTheRangeWithoutTheExcludedValues()
    {
        // The upper bound 5 is excluded and 2 is skipped, leaving four values. With 400 draws a
        // missing value points to the helper rather than to chance.
        var single = Seeded(1, () => Enumerable.Range(0, 400).Select(_ => RandomExtensions.RandomIntExcept(0, 5, 2)).ToHashSet());
        Assert.Equal(new[] { 0, 1, 3, 4 }, single.Order());

        var several = Seeded(2, () => Enumerable.Range(0, 400)
            .Select(_ => RandomExtensions.RandomIntExcept(0, 7, new List<int> { 1, 4, 5 })).ToHashSet());
        Assert.Equal(new[] { 0, 2, 3, 6 }, several.Order());
    }

    [Fact]
    public void RandomElement_OfAnEmptyList_IsTheDefault()
    {
        // The default depends on the element type: null for strings, but 0 for numbers, which
        // looks like a real element.
        Assert.Null(new List<string>().RandomElement());
        Assert.Equal(0, new List<int>().RandomElement());
        var drawn = Seeded(3, () => Enumerable.Range(0, 200).Select(_ => new List<int> { 7, 8, 9 }.RandomElement()).ToHashSet());
        Assert.Equal(new[] { 7, 8, 9 }, drawn.Order());
    }

    /// <summary>
    /// The answer has the smaller of size and count elements, so asking for 9 out of 5 gives 5 and
    /// does not fail.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 5)] // as many as the list holds: all of them
    [InlineData(5, 9, 5)]
    [InlineData(5, 2, 2)]
    [InlineData(5, 0, 0)]
    [InlineData(0, 3, 0)]
    public void RandomElements_AnswersDistinctElements(int size, int count, int expected)
    {
        // The source values are distinct, so a repeated value in the answer means that one element
        // was picked twice.
        var list = Enumerable.Range(10, size).ToList();
        var picked = Seeded(4, () => list.RandomElements(count));
        Assert.Equal(expected, picked.Count);
        Assert.Equal(expected, picked.Distinct().Count());
        Assert.All(picked, p => Assert.Contains(p, list));
    }

    [Fact]
    public void Shuffle_PermutesInPlace_AndAnswersANewListInTheSameOrder()
    {
        var list = new List<int> { 1, 2, 3, 4, 5, 6, 7, 8 };
        var answer = Seeded(5, () => list.Shuffle());
        Assert.NotSame(list, answer);
        // Equal order in two separate lists shows that the source itself was shuffled, not only
        // the returned one.
        Assert.Equal(answer, list);
        Assert.Equal(Enumerable.Range(1, 8), list.Order());
    }

    [Fact]
    public void EveryRandomSource_RepeatsUnderTheSameSeed()
    {
        // Joins three kinds of draw in one list, so a helper that used another generator would
        // make the two runs with seed 6 differ.
        List<int> Draw() =>
        [
            .. Enumerable.Range(1, 10).ToList().Shuffle(),
            .. Enumerable.Range(1, 10).ToList().RandomElements(4),
            RandomExtensions.RandomIntExcept(0, 100, 50),
        ];
        Assert.Equal(Seeded(6, Draw), Seeded(6, Draw));
        Assert.NotEqual(Seeded(6, Draw), Seeded(7, Draw));
    }

    /// <summary>
    /// 7 elements in chunks of 3 give 3,3,1, the last one short. An empty array gives no chunks
    /// rather than one empty chunk.
    /// </summary>
    [Theory]
    [InlineData(7, 3, "3,3,1")]
    [InlineData(6, 3, "3,3")]
    [InlineData(2, 5, "2")]
    [InlineData(0, 2, "")]
    public void Split_MakesCeilOfLengthOverSizeChunks(int length, int size, string chunkSizes)
    {
        var array = Enumerable.Range(0, length).ToArray();
        var chunks = array.Split(size).ToList();
        Assert.Equal(chunkSizes, string.Join(",", chunks.Select(c => c.Length)));
        Assert.Equal(array, chunks.SelectMany(c => c));
    }

    /// <summary>
    /// The result is not enumerated, so the size has to be checked in the call itself and not when
    /// the first chunk is read.
    /// </summary>
    [Fact]
    public void Split_RejectsASizeBelowOne() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new[] { 1 }.Split(0));

    [Fact]
    public void MoveToLast_MovesTheFirstOccurrence_OrAppends()
    {
        // Only the 2 at the front moves, giving 1,3,2,2. The 9 is not in its list and is simply
        // added at the end.
        Assert.Equal(new[] { 1, 3, 2, 2 }, new List<int> { 2, 1, 3, 2 }.MoveToLast(2));
        Assert.Equal(new[] { 1, 9 }, new List<int> { 1 }.MoveToLast(9));
    }
}
