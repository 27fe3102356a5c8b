using System.Collections;
using System.Globalization;
using Quillo.Engine;

namespace Quillo.Common;

/// <summary>An entry of a grid: it knows its own coordinates, which the grid writes.</summary>
public interface IEntry2D
{
    int X { get; set; }
    int Y { get; set; }
}

/// <summary>A width × height grid over one row-major list: the entry at (x, y) is at index x + y × width.</summary>
public class Array2D<T> : ICollection<T?>, ICloneable where T : class, IEntry2D, new()
{
    private List<T?> data;
    private int width;
    private int height;

    /// <summary>A 1 × 1 grid holding one new entry at (0, 0).</summary>
    public Array2D() : this(1, 1, true)
    {
    }

    /// <param name="fillDefault">True: a new entry per position; false: every position empty.</param>
    public Array2D(int width, int height, bool fillDefault)
    {
        this.width = width;
        this.height = height;
        var count = width * height;
        data = new List<T?>(count);
        for (int index = 0; index < count; index++)
            data.Add(fillDefault ? NewEntry(index % width, index / width) : null);
    }

    public int Width => width;
    public int Height => height;
    public virtual bool IsReadOnly { get; }
    public virtual int Count => data.Count;

    public T? this[int x, int y]
    {
        get
        {
            if (!InGrid(x, y)) throw OutOfRange("Trying to get X={0} and Y={1}. But max is X={2} and Y={3}", x, y);
            return data[x + y * width];
        }
        set
        {
            if (!InGrid(x, y)) throw OutOfRange("Trying to set X={0} and Y={1}. But max is X={2} and Y={3}", x, y);
            data[x + y * width] = value;
            if (value == null) return;
            value.X = x;
            value.Y = y;
        }
    }

    public Vector2Int IndexToCoordinates(int index) => new(index % width, index / width);

    /// <summary>The coordinates of the first entry equal to <paramref name="element"/>, or (−1, −1).</summary>
    public Vector2Int ElementIndex(T? element)
    {
        var comparer = EqualityComparer<T?>.Default;
        for (int i = 0; i < data.Count; i++)
            if (comparer.Equals(data[i], element)) return IndexToCoordinates(i);
        return new Vector2Int(-1, -1);
    }

    /// <summary>Takes the size of <paramref name="copyArray"/> and a clone of each of its entries.</summary>
    public void Copy(Array2D<T> copyArray)
    {
        width = copyArray.width;
        height = copyArray.height;
        data = CloneEntries(copyArray.data);
    }

    public virtual Array2D<T> Clone()
    {
        var clone = new Array2D<T>(0, 0, false) { width = width, height = height };
        clone.data = CloneEntries(data);
        return clone;
    }

    object ICloneable.Clone() => Clone();

    /// <summary>
    /// Changes the size in place: entries inside both grids keep their coordinates, positions outside the new grid are
    /// dropped and new positions get new entries (whatever <paramref name="fillDefault"/> says).
    /// </summary>
    public void Resize(int newWidth, int newHeight, bool fillDefault)
    {
        int oldWidth = width, oldHeight = height;
        var resized = new List<T?>(newWidth * newHeight);
        for (int y = 0; y < newHeight; y++)
            for (int x = 0; x < newWidth; x++)
                resized.Add(x < oldWidth && y < oldHeight ? data[x + y * oldWidth] : NewEntry(x, y));
        width = newWidth;
        height = newHeight;
        data = resized;
    }

    public virtual void Add(T? item) => data.Add(item);

    public void Populate(T? item, int count)
    {
        for (int i = 0; i < count; i++) Add(item);
    }

    /// <summary>Appends <paramref name="assignFunc"/>(n + k) for k below count, n being the count before.</summary>
    public void Populate(int count, Func<int, T?> assignFunc)
    {
        var start = Count;
        for (int k = 0; k < count; k++) Add(assignFunc(start + k));
    }

    public virtual void Clear() => data.Clear();

    public virtual bool Contains(T? item) => data.Contains(item);

    public virtual void CopyTo(T?[] array, int arrayIndex) => data.CopyTo(array, arrayIndex);

    public virtual bool Remove(T? item) => data.Remove(item);

    /// <summary>Every entry in index order (x fastest), empty ones included.</summary>
    public virtual IEnumerator<T?> GetEnumerator() => data.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private bool InGrid(int x, int y) => x >= 0 && x < width && y >= 0 && y < height;

    private IndexOutOfRangeException OutOfRange(string format, int x, int y) =>
        new(string.Format(CultureInfo.InvariantCulture, format, x, y, width - 1, height - 1));

    private static T NewEntry(int x, int y)
    {
        var entry = new T();
        entry.X = x;
        entry.Y = y;
        return entry;
    }

    private static List<T?> CloneEntries(List<T?> source)
    {
        var result = new List<T?>(source.Count);
        for (int i = 0; i < source.Count; i++)
        {
            var entry = source[i] ?? throw new InvalidOperationException($"Grid entry {i} is empty and cannot be cloned.");
            if (entry is not ICloneable cloneable)
                throw new InvalidOperationException($"Grid entry {i} ({entry.GetType().Name}) cannot be cloned.");
            result.Add((T)cloneable.Clone());
        }
        return result;
    }
}

public static class Array2DUtilities
{
    /// <summary>The entry's position as an integer vector.</summary>
    public static Vector2Int ToVector(this IEntry2D entry) => new(entry.X, entry.Y);
}
