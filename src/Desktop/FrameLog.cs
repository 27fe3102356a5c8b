using System.Globalization;
using Quillo.Engine.Raylib;

namespace Quillo.Desktop;

/// <summary>
/// Writes a row per frame to a tab-separated file: update and draw milliseconds, quads, texture switches and the
/// bytes the main thread allocated; every 30th row also gives the process's resident memory.
/// </summary>
public sealed class FrameLog : IDisposable
{
    public const string Header = "frame\tupdate_ms\tdraw_ms\tquads\ttexture_switches\tallocated_bytes\trss_mb";
    public const int RssEvery = 30;

    private readonly RaylibHost _host;
    private readonly StreamWriter _writer;
    private readonly char[] _row = new char[128];
    private long _allocatedBefore;
    private int _frame;

    public FrameLog(string path, RaylibHost host)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        _writer = new StreamWriter(full, append: false) { AutoFlush = false };
        _writer.WriteLine(Header);
        _host = host;
        host.Runtime.FrameEnded += OnFrameEnded;
        _allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
    }

    private void OnFrameEnded()
    {
        // Read first and again after the row is written, so the log's own work is not counted in any frame.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - _allocatedBefore;
        _frame++;
        var times = _host.Runtime.FrameStats;
        var n = 0;
        Append(ref n, _frame);
        Tab(ref n);
        Append(ref n, times.LastUpdateMs);
        Tab(ref n);
        Append(ref n, times.LastDrawMs);
        Tab(ref n);
        Append(ref n, _host.Renderer.QuadsDrawn);
        Tab(ref n);
        Append(ref n, _host.Renderer.TextureSwitches);
        Tab(ref n);
        Append(ref n, allocated);
        Tab(ref n);
        if (_frame % RssEvery == 1) Append(ref n, Environment.WorkingSet / (1024f * 1024f));
        _writer.Write(_row, 0, n);
        _writer.WriteLine();
        _allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
    }

    private void Append(ref int n, long value)
    {
        value.TryFormat(_row.AsSpan(n), out var written, default, CultureInfo.InvariantCulture);
        n += written;
    }

    private void Append(ref int n, float value)
    {
        value.TryFormat(_row.AsSpan(n), out var written, "0.###", CultureInfo.InvariantCulture);
        n += written;
    }

    private void Tab(ref int n) => _row[n++] = '\t';

    public void Dispose()
    {
        _host.Runtime.FrameEnded -= OnFrameEnded;
        _writer.Dispose();
    }
}
