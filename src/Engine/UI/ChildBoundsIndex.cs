namespace Quillo.Engine.UI;

/// <summary>
/// The drawn bounds of a node's children in the node's own units, in a grid sized to them, so a long list finds the
/// few children inside a clip rectangle without testing the others. Built again whenever a child changes; queries
/// allocate nothing and give child indices in sibling order.
/// </summary>
internal sealed class ChildBoundsIndex
{
    /// <summary>Nodes with fewer children are simply walked.</summary>
    public const int MinChildren = 16;

    private RectF[] _bounds = Array.Empty<RectF>();
    private bool[] _bounded = Array.Empty<bool>();
    private int[] _stamps = Array.Empty<int>();
    private int[] _cellStart = Array.Empty<int>();
    private int[] _cellItems = Array.Empty<int>();
    // Kept between rebuilds: a child moving every frame (a panel over a dragged object) rebuilds the index every frame.
    private int[] _fill = Array.Empty<int>();
    private readonly List<int> _unbounded = new();
    private int _count;
    private int _columns, _rows;
    private float _x0, _y0, _cellW, _cellH;
    private int _stamp;

    public void Begin(int count)
    {
        _count = count;
        if (_bounds.Length < count)
        {
            _bounds = new RectF[count];
            _bounded = new bool[count];
            _stamps = new int[count];
        }
        _unbounded.Clear();
    }

    public void Add(int index, RectF bounds, bool bounded)
    {
        _bounds[index] = bounds;
        _bounded[index] = bounded;
        if (!bounded) _unbounded.Add(index);
    }

    public void Build()
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue, sumW = 0f, sumH = 0f;
        var n = 0;
        for (int i = 0; i < _count; i++)
        {
            if (!_bounded[i]) continue;
            var b = _bounds[i];
            minX = MathF.Min(minX, b.XMin);
            minY = MathF.Min(minY, b.YMin);
            maxX = MathF.Max(maxX, b.XMax);
            maxY = MathF.Max(maxY, b.YMax);
            sumW += b.Width;
            sumH += b.Height;
            n++;
        }
        if (n == 0)
        {
            _columns = _rows = 0;
            return;
        }
        // Cells about twice a child's average size: each child lands in a cell or four.
        _cellW = MathF.Max(2f * sumW / n, (maxX - minX) / 1024f);
        _cellH = MathF.Max(2f * sumH / n, (maxY - minY) / 1024f);
        if (!(_cellW > 0f)) _cellW = 1f;
        if (!(_cellH > 0f)) _cellH = 1f;
        _x0 = minX;
        _y0 = minY;
        _columns = Math.Max(1, (int)MathF.Floor((maxX - minX) / _cellW) + 1);
        _rows = Math.Max(1, (int)MathF.Floor((maxY - minY) / _cellH) + 1);
        var cells = _columns * _rows;
        if (_cellStart.Length < cells + 1) _cellStart = new int[cells + 1];
        Array.Clear(_cellStart, 0, cells + 1);
        // Two passes: count per cell, then place (child indices per cell stay ascending).
        var total = 0;
        for (int i = 0; i < _count; i++)
        {
            if (!_bounded[i]) continue;
            Range(_bounds[i], out var cx0, out var cy0, out var cx1, out var cy1);
            for (int y = cy0; y <= cy1; y++)
                for (int x = cx0; x <= cx1; x++)
                {
                    _cellStart[y * _columns + x + 1]++;
                    total++;
                }
        }
        for (int c = 0; c < cells; c++) _cellStart[c + 1] += _cellStart[c];
        if (_cellItems.Length < total) _cellItems = new int[total];
        if (_fill.Length < cells) _fill = new int[cells];
        var fill = _fill;
        Array.Clear(fill, 0, cells);
        for (int i = 0; i < _count; i++)
        {
            if (!_bounded[i]) continue;
            Range(_bounds[i], out var cx0, out var cy0, out var cx1, out var cy1);
            for (int y = cy0; y <= cy1; y++)
                for (int x = cx0; x <= cx1; x++)
                {
                    var c = y * _columns + x;
                    _cellItems[_cellStart[c] + fill[c]++] = i;
                }
        }
    }

    /// <summary>Indices of the children whose bounds meet <paramref name="area"/> (or have none), ascending.</summary>
    public void Query(RectF area, List<int> results)
    {
        results.Clear();
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_stamps);
            _stamp = 1;
        }
        for (int i = 0; i < _unbounded.Count; i++) results.Add(_unbounded[i]);
        if (_columns > 0 && area.XMax >= _x0 && area.YMax >= _y0)
        {
            Range(area, out var cx0, out var cy0, out var cx1, out var cy1);
            for (int y = cy0; y <= cy1; y++)
                for (int x = cx0; x <= cx1; x++)
                {
                    var c = y * _columns + x;
                    for (int k = _cellStart[c]; k < _cellStart[c + 1]; k++)
                    {
                        var i = _cellItems[k];
                        if (_stamps[i] == _stamp) continue;
                        _stamps[i] = _stamp;
                        if (SpatialGrid.Overlaps(_bounds[i], area)) results.Add(i);
                    }
                }
        }
        if (results.Count > 1) results.Sort();
    }

    /// <summary>Indices of the children whose bounds hold <paramref name="point"/> (or have none), ascending.</summary>
    public void Query(System.Numerics.Vector2 point, List<int> results) => Query(new RectF(point.X, point.Y, 0f, 0f), results);

    private void Range(RectF r, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = Clamp((r.XMin - _x0) / _cellW, _columns);
        y0 = Clamp((r.YMin - _y0) / _cellH, _rows);
        x1 = Clamp((r.XMax - _x0) / _cellW, _columns);
        y1 = Clamp((r.YMax - _y0) / _cellH, _rows);
    }

    private static int Clamp(float cell, int count) => (int)Math.Clamp(MathF.Floor(cell), 0f, count - 1);
}
