namespace Quillo.Engine;

/// <summary>The world plane a <see cref="SpatialGrid"/> files its items in.</summary>
internal enum SpatialPlane
{
    /// <summary>World x and y: what a camera looking along the depth axis sees.</summary>
    XY,
    /// <summary>World x and z: the ground, as a camera looking straight down sees it.</summary>
    XZ,
}

/// <summary>Something kept in a <see cref="SpatialGrid"/>: it knows its axis-aligned bounds in the grid's plane.</summary>
internal interface ISpatialItem
{
    /// <summary>The bounds now in <paramref name="plane"/> (x and y of the rectangle are the plane's two axes); false when it has none (it is then returned by every query).</summary>
    bool TryGetBounds(SpatialPlane plane, out RectF bounds);
}

/// <summary>
/// An item's place in a grid. It hangs on the item's transform, so any move of the transform or its parents marks it
/// for re-filing; the grid files it again before its next query.
/// </summary>
internal sealed class SpatialEntry
{
    internal SpatialEntry(SpatialGrid grid, ISpatialItem item)
    {
        Grid = grid;
        Item = item;
    }

    public SpatialGrid Grid { get; }
    public ISpatialItem Item { get; }
    public RectF Bounds;
    public bool Filed;
    public bool Bounded;
    public bool Dirty;
    /// <summary>Whether it is in the grid's queue of moved entries (at most once).</summary>
    public bool Queued;
    public bool Big;
    public int X0, Y0, X1, Y1;
    public int Stamp;
    public int ListIndex = -1;
    /// <summary>The next entry on the same transform.</summary>
    public SpatialEntry? NextOnTransform;
    public Transform? Transform;

    public void MarkMoved()
    {
        if (Dirty || !Filed) return;
        Dirty = true;
        Grid.EnqueueDirty(this);
    }
}

/// <summary>
/// A uniform grid over a plane, hashed by cell, that answers "what lies in this rectangle" in proportion to what is
/// near it rather than to all it holds. Items spanning many cells, and items without bounds, are kept apart and tested
/// by every query. Queries allocate nothing once the cells exist; results come in no particular order.
/// </summary>
internal sealed class SpatialGrid
{
    /// <summary>Items wider than this many cells are tested by every query instead of being filed cell by cell.</summary>
    private const int MaxCellsPerItem = 256;

    private readonly Dictionary<long, List<SpatialEntry>> _cells = new();
    private readonly Stack<List<SpatialEntry>> _freeCells = new();
    private readonly List<SpatialEntry> _loose = new();
    private readonly List<SpatialEntry> _dirty = new();
    private readonly List<SpatialEntry> _all = new();
    private readonly float _cellSize;
    private readonly float _inverseCell;
    private int _stamp;
    private bool _flushing;

    public SpatialGrid(float cellSize, SpatialPlane plane = SpatialPlane.XY)
    {
        if (!(cellSize > 0f)) throw new ArgumentOutOfRangeException(nameof(cellSize), "The cell size must be positive.");
        _cellSize = cellSize;
        _inverseCell = 1f / cellSize;
        Plane = plane;
    }

    public float CellSize => _cellSize;

    /// <summary>The world plane whose two axes the grid's rectangles are in.</summary>
    public SpatialPlane Plane { get; }

    /// <summary>A list for the owner's queries to fill, so they allocate nothing.</summary>
    public List<ISpatialItem> Scratch { get; } = new();
    public int Count => _all.Count;

    /// <summary>Every filed item, in no particular order (after pending moves are filed).</summary>
    public IReadOnlyList<SpatialEntry> All
    {
        get
        {
            Flush();
            return _all;
        }
    }

    /// <summary>Files an item, hanging its entry on <paramref name="transform"/> so its moves are followed.</summary>
    public SpatialEntry Add(ISpatialItem item, Transform transform, SpatialEntry? reuse = null)
    {
        var entry = reuse ?? new SpatialEntry(this, item);
        if (entry.Filed) return entry;
        entry.Filed = true;
        entry.ListIndex = _all.Count;
        _all.Add(entry);
        entry.Transform = transform;
        transform.AttachSpatial(entry);
        File(entry);
        return entry;
    }

    public void Remove(SpatialEntry entry)
    {
        if (!entry.Filed) return;
        Unfile(entry);
        entry.Filed = false;
        entry.Dirty = false;
        var last = _all[^1];
        _all[entry.ListIndex] = last;
        last.ListIndex = entry.ListIndex;
        _all.RemoveAt(_all.Count - 1);
        entry.ListIndex = -1;
        entry.Transform?.DetachSpatial(entry);
        entry.Transform = null;
    }

    internal void EnqueueDirty(SpatialEntry entry)
    {
        if (entry.Queued) return;
        entry.Queued = true;
        _dirty.Add(entry);
        // A grid nobody queries for a while (colliders while no pointer moves) would keep every entry removed since
        // its last query, and their objects with them: past twice what it files, those are dropped from the queue.
        if (!_flushing && _dirty.Count > 2 * _all.Count + 64) DropUnfiledFromQueue();
    }

    private void DropUnfiledFromQueue()
    {
        var kept = 0;
        for (int i = 0; i < _dirty.Count; i++)
        {
            var e = _dirty[i];
            if (e.Filed) _dirty[kept++] = e;
            else e.Queued = false;
        }
        _dirty.RemoveRange(kept, _dirty.Count - kept);
    }

    /// <summary>Re-files everything that moved since the last query.</summary>
    public void Flush()
    {
        // Index loop: re-filing never adds to the queue, but a caller's bounds code could.
        _flushing = true;
        try
        {
            for (int i = 0; i < _dirty.Count; i++)
            {
                var e = _dirty[i];
                e.Queued = false;
                if (!e.Dirty || !e.Filed) continue;
                e.Dirty = false;
                Refile(e);
            }
        }
        finally { _flushing = false; }
        _dirty.Clear();
    }

    /// <summary>Adds every item whose bounds meet <paramref name="area"/> (edges included) to <paramref name="results"/>.</summary>
    public void Query(RectF area, List<ISpatialItem> results)
    {
        Flush();
        var stamp = NextStamp();
        for (int i = 0; i < _loose.Count; i++)
        {
            var e = _loose[i];
            if (!e.Bounded || Overlaps(e.Bounds, area)) results.Add(e.Item);
        }
        CellRange(area, out var x0, out var y0, out var x1, out var y1);
        long cellsInArea = (long)(x1 - x0 + 1) * (y1 - y0 + 1);
        if (cellsInArea > _cells.Count)
        {
            // A view wider than what is filled: walking the filled cells is cheaper than probing empty ones.
            foreach (var list in _cells.Values) Collect(list, area, stamp, results);
            return;
        }
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
                if (_cells.TryGetValue(Key(x, y), out var list)) Collect(list, area, stamp, results);
    }

    private static void Collect(List<SpatialEntry> list, RectF area, int stamp, List<ISpatialItem> results)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (e.Stamp == stamp) continue;
            e.Stamp = stamp;
            if (Overlaps(e.Bounds, area)) results.Add(e.Item);
        }
    }

    private int NextStamp()
    {
        if (++_stamp == int.MaxValue)
        {
            foreach (var e in _all) e.Stamp = 0;
            _stamp = 1;
        }
        return _stamp;
    }

    public static bool Overlaps(RectF a, RectF b) =>
        a.XMin <= b.XMax && b.XMin <= a.XMax && a.YMin <= b.YMax && b.YMin <= a.YMax;

    // ---- filing ----

    private void File(SpatialEntry e)
    {
        e.Bounded = e.Item.TryGetBounds(Plane, out e.Bounds) && IsFinite(e.Bounds);
        if (!e.Bounded)
        {
            FileLoose(e);
            return;
        }
        CellRange(e.Bounds, out e.X0, out e.Y0, out e.X1, out e.Y1);
        if ((long)(e.X1 - e.X0 + 1) * (e.Y1 - e.Y0 + 1) > MaxCellsPerItem)
        {
            FileLoose(e);
            return;
        }
        e.Big = false;
        for (int y = e.Y0; y <= e.Y1; y++)
            for (int x = e.X0; x <= e.X1; x++)
                CellAt(x, y).Add(e);
    }

    private void FileLoose(SpatialEntry e)
    {
        e.Big = true;
        _loose.Add(e);
    }

    private void Unfile(SpatialEntry e)
    {
        if (e.Big)
        {
            _loose.Remove(e);
            return;
        }
        for (int y = e.Y0; y <= e.Y1; y++)
            for (int x = e.X0; x <= e.X1; x++)
            {
                var key = Key(x, y);
                if (!_cells.TryGetValue(key, out var list)) continue;
                list.Remove(e);
                if (list.Count == 0)
                {
                    _cells.Remove(key);
                    _freeCells.Push(list);
                }
            }
    }

    private void Refile(SpatialEntry e)
    {
        var bounded = e.Item.TryGetBounds(Plane, out var bounds) && IsFinite(bounds);
        if (bounded && e.Bounded && !e.Big)
        {
            CellRange(bounds, out var x0, out var y0, out var x1, out var y1);
            if (x0 == e.X0 && y0 == e.Y0 && x1 == e.X1 && y1 == e.Y1)
            {
                // Moved within its cells: nothing to re-file.
                e.Bounds = bounds;
                return;
            }
        }
        Unfile(e);
        File(e);
    }

    private List<SpatialEntry> CellAt(int x, int y)
    {
        var key = Key(x, y);
        if (_cells.TryGetValue(key, out var list)) return list;
        list = _freeCells.Count > 0 ? _freeCells.Pop() : new List<SpatialEntry>(4);
        _cells[key] = list;
        return list;
    }

    private void CellRange(RectF r, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = Cell(r.XMin);
        y0 = Cell(r.YMin);
        x1 = Cell(r.XMax);
        y1 = Cell(r.YMax);
    }

    private int Cell(float v) => (int)Math.Clamp(MathF.Floor(v * _inverseCell), -1_000_000f, 1_000_000f);

    private static long Key(int x, int y) => ((long)x << 32) ^ (uint)y;

    private static bool IsFinite(RectF r) =>
        float.IsFinite(r.X) && float.IsFinite(r.Y) && float.IsFinite(r.Width) && float.IsFinite(r.Height);
}
