using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quillo.Engine;

namespace Quillo.Benchmarks;

/// <summary>
/// The map-like scene of <see cref="MapScene"/> at N = 1,000, 4,000 and 16,000 objects. Goals, as ratios in one run:
/// a frame at 16,000 within 1.3× of a frame at 1,000; one point query at 16,000 under 20 µs; nothing allocated per frame
/// or per query. The quads submitted against those visible are printed after each run of frames.
/// </summary>
[MemoryDiagnoser]
public class MapSceneBenchmarks
{
    [Params(1000, 4000, 16000)]
    public int N;

    private EngineRuntime _runtime = null!;
    private NullRenderer _renderer = null!;
    private MapScene _scene = null!;
    private Vector2 _point;
    private readonly List<Collider2D> _hits = new();

    [GlobalSetup]
    public void Setup()
    {
        Quillo.Engine.Debug.WriteToConsole = false;
        _renderer = new NullRenderer();
        _runtime = new EngineRuntime(new ManualTimeSource(), null, _renderer);
        _scene = MapScene.Build(N, MapScene.MakeSprites());
        // Past the first frames: starts, one-time buffers, the list's bounds.
        for (int i = 0; i < 120; i++) _runtime.RunFrame();
        // A point on a piece in the middle of the map.
        _point = new Vector2(4 * MapScene.ColumnSpacing, _scene.MiddleY);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        var (pieces, rows) = _scene.CountVisible();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"// N = {N}: {_renderer.QuadsDrawn} quads submitted in the last frame, {pieces + rows} visible ({pieces} pieces, {rows} rows)"));
        _runtime.Shutdown();
    }

    [Benchmark]
    public void Frame() => _runtime.RunFrame();

    [Benchmark]
    public Collider2D? OverlapPoint() => Physics2D.OverlapPoint(_point);

    [Benchmark]
    public int OverlapPointAll() => Physics2D.OverlapPointAll(_point, _hits);
}

/// <summary>
/// Building the map-like scene of N objects (and its list of N / 4) in a fresh engine, up to its first frame drawn.
/// Each build starts on a collected heap, so it pays for its own garbage only. Goal: linear in N (16,000 within 20× of 1,000).
/// </summary>
[MemoryDiagnoser]
public class MapSceneCreationBenchmarks
{
    [Params(1000, 4000, 16000)]
    public int N;

    private Sprite[] _sprites = null!;
    private EngineRuntime? _runtime;

    [GlobalSetup]
    public void Setup()
    {
        Quillo.Engine.Debug.WriteToConsole = false;
        _sprites = MapScene.MakeSprites();
    }

    [IterationSetup]
    public void Fresh()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        _runtime = new EngineRuntime(new ManualTimeSource(), null, new NullRenderer());
    }

    [Benchmark]
    public void Create()
    {
        MapScene.Build(N, _sprites);
        _runtime!.RunFrame();
    }

    [IterationCleanup]
    public void Drop()
    {
        _runtime?.Shutdown();
        _runtime = null;
    }
}
