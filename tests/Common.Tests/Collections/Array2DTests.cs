/*
 * Checks the grid container Array2D with a small cloneable cell class that carries its own
 * coordinates. Cells lie row by row, so enumeration order, index access and coordinate lookup have
 * to agree, and several tests compare one against another. Cell objects are compared by identity,
 * which shows whether resizing keeps an object and whether copying makes a new one. The
 * constructor's third argument decides between a grid filled with new cells and one of nulls.
 */
using Quillo.Common;

namespace Quillo.Common.Tests.Collections;

public class Array2DTests
{
    private sealed class Tile : IEntry2D, ICloneable
    {
        public int X { get; set; }
        public int Y { get; set; }
        /// <summary>
        /// Content apart from the coordinates, so that the copy test can change one clone and see
        /// the source untouched.
        /// </summary>
        public string Mark = "";
        public object Clone() => new Tile { X = X, Y = Y, Mark = Mark };
    }

    /// <summary>
    /// Expected is either the position in enumeration order, y * 3 + x, so (2, 1) gives 5, or the
    /// exact exception text for a cell outside the grid.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "0")]
    [InlineData(2, 0, "2")]
    [InlineData(0, 1, "3")]
    [InlineData(2, 1, "5")]
    [InlineData(3, 0, "Trying to get X=3 and Y=0. But max is X=2 and Y=1")]
    [InlineData(0, 2, "Trying to get X=0 and Y=2. But max is X=2 and Y=1")]
    [InlineData(-1, 1, "Trying to get X=-1 and Y=1. But max is X=2 and Y=1")]
    public void Indexer_OfA3By2Grid_ReadsRowMajor_OrFailsWithTheRangeText(int x, int y, string expected)
    {
        var grid = new Array2D<Tile>(3, 2, true);
        var entries = grid.ToList();
        string answer;
        try
        {
            var tile = grid[x, y]!;
            answer = entries.IndexOf(tile).ToString();
            Assert.Equal((x, y), (tile.X, tile.Y));
            Assert.Equal(new Vector2Int(x, y), grid.IndexToCoordinates(entries.IndexOf(tile)));
        }
        catch (IndexOutOfRangeException e) { answer = e.Message; }
        Assert.Equal(expected, answer);

        // A failing write must carry the same range text with only the verb changed. On a valid
        // cell expected is a bare number, so an exception there could not match it.
        var set = Record.Exception(() => grid[x, y] = new Tile());
        if (set != null) Assert.Equal(expected.Replace("to get", "to set"), set.Message);
    }

    [Fact]
    public void Setter_RewritesTheEntrysCoordinates_AndEmptyClears()
    {
        var grid = new Array2D<Tile>(3, 2, false);
        // Starts with coordinates that differ from the target cell, so (1, 1) afterwards can only
        // come from the setter.
        var moved = new Tile { X = 2, Y = 0 };
        grid[1, 1] = moved;
        Assert.Equal((1, 1), (moved.X, moved.Y));
        Assert.Same(moved, grid[1, 1]);
        grid[1, 1] = null;
        Assert.Null(grid[1, 1]);
        Assert.Equal(6, grid.Count(t => t == null));
    }

    [Fact]
    public void DefaultGrid_HoldsOneNewEntryAtTheOrigin()
    {
        var grid = new Array2D<Tile>();
        var only = Assert.Single(grid)!;
        Assert.Equal((0, 0, 1, 1), (only.X, only.Y, grid.Width, grid.Height));
    }

    /// <summary>
    /// From 3x2 to 2x3 the cells with x &lt; 2 and y &lt; 2 stay, column 2 (2,0 and 2,1) is dropped
    /// and row 2 (0,2 and 1,2) is created.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 3, 3, "", "2,0 2,1 0,2 1,2 2,2")]
    [InlineData(3, 3, 2, 2, "2,0 2,1 0,2 1,2 2,2", "")]
    [InlineData(3, 2, 2, 3, "2,0 2,1", "0,2 1,2")]
    [InlineData(2, 3, 3, 2, "0,2 1,2", "2,0 2,1")]
    public void Resize_KeepsDropsAndCreatesByPosition(int w, int h, int newW, int newH, string dropped, string created)
    {
        var grid = new Array2D<Tile>(w, h, true);
        // Remembers the original objects by position, so that a kept cell can be told from a new
        // one with equal coordinates.
        var before = grid.ToDictionary(t => $"{t!.X},{t.Y}");

        grid.Resize(newW, newH, false);

        Assert.Equal((newW, newH, newW * newH), (grid.Width, grid.Height, grid.Count));
        var madeNow = new List<string>();
        for (int y = 0; y < newH; y++)
            for (int x = 0; x < newW; x++)
            {
                var tile = grid[x, y]!;
                Assert.Equal((x, y), (tile.X, tile.Y));
                if (before.TryGetValue($"{x},{y}", out var kept)) Assert.Same(kept, tile);
                else madeNow.Add($"{x},{y}");
            }
        var gone = before.Keys.Where(k => !grid.Any(t => ReferenceEquals(t, before[k])));
        Assert.Equal(Sorted(created), Sorted(string.Join(" ", madeNow)));
        Assert.Equal(Sorted(dropped), Sorted(string.Join(" ", gone)));
    }

    private static string Sorted(string positions) =>
        string.Join(" ", positions.Split(' ', StringSplitOptions.RemoveEmptyEntries).Order());

    [Fact]
    public void Copy_TakesTheSizeAndIndependentClones()
    {
        var source = new Array2D<Tile>(4, 5, true);
        source[3, 4]!.Mark = "source";
        var copy = new Array2D<Tile>();
        copy.Copy(source);

        Assert.Equal((4, 5), (copy.Width, copy.Height));
        Assert.Equal("source", copy[3, 4]!.Mark);
        copy[3, 4]!.Mark = "changed";
        Assert.Equal("source", source[3, 4]!.Mark);
        // Tile defines no equality of its own, so Intersect compares references: empty means the
        // two grids share no cell object.
        Assert.Empty(copy.Intersect(source));

        var clone = source.Clone();
        Assert.Equal((4, 5, 20), (clone.Width, clone.Height, clone.Count));
        Assert.Empty(clone.Intersect(source));
    }

    [Fact]
    public void CopyOfAGridWithAnEmptyEntry_FailsAndKeepsTheOldEntries()
    {
        var source = new Array2D<Tile>(2, 2, false);
        var target = new Array2D<Tile>();
        var old = target.Single();
        // The target's cell must survive the failure, so nothing may be replaced before the source
        // has been cloned completely.
        Assert.Throws<InvalidOperationException>(() => target.Copy(source));
        Assert.Same(old, target.Single());
    }

    [Fact]
    public void ElementIndex_GivesTheFirstMatchOrMinusOne()
    {
        var grid = new Array2D<Tile>(3, 3, true);
        // Position 7 in a grid of width 3 is x = 7 % 3 = 1 and y = 7 / 3 = 2.
        var seventh = grid.ElementAt(7);
        Assert.Equal(new Vector2Int(1, 2), grid.ElementIndex(seventh));
        // A new Tile has coordinates (0, 0) like the first cell, yet is not found: the search goes
        // by equality of the entry, not by its coordinates.
        Assert.Equal(new Vector2Int(-1, -1), grid.ElementIndex(new Tile()));
        Assert.Equal(new Vector2Int(1, 2), seventh!.ToVector());
    }
}
