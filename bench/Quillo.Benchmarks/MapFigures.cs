/*
 * Prints how the map-like scene scales with its size and how many texture switches an atlas saves.
 * Measure builds the scene at each size and reports times, allocations and quads; Switches draws
 * the largest size twice through SwitchCounter, a renderer that counts instead of drawing. The
 * sprites are made once and shared by all the scenes, while each runtime is shut down before the
 * next is created. Best supplies the timings.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Quillo.Engine;

namespace Quillo.Benchmarks;

/// <summary>
/// A quick account of the map-like scene without the benchmark runner (<c>-- --map-figures</c>): per N the time to
/// build it, a frame, a point query, the bytes a frame and a query allocate, and the quads submitted against those visible.
/// </summary>
public static class MapFigures
{
    public static void Print()
    {
        Quillo.Engine.Debug.WriteToConsole = false;
        var sprites = MapScene.MakeSprites();
        // A first pass lets the JIT finish its work before anything is timed.
        Measure(1000, sprites, print: false);
        Console.WriteLine("N\tcreate ms\tframe µs\tquery µs\tframe B\tquery B\tquads\tvisible");
        foreach (var n in new[] { 1000, 4000, 16000 }) Measure(n, sprites, print: true);
        Switches(16000, sprites);
    }

    /// <summary>Texture switches in one frame of the scene, drawn from each sprite's own texture and from atlas pages.</summary>
    private static void Switches(int n, Sprite[] sprites)
    {
        // The first pass has no atlas, so each texture counts as itself; the second counts
        // textures on one atlas page as the same.
        foreach (var atlas in new[] { false, true })
        {
            var counter = new SwitchCounter(atlas ? new TextureAtlas() : null);
            var runtime = new EngineRuntime(new ManualTimeSource(), null, counter);
            MapScene.Build(n, sprites);
            // The counter starts afresh with each frame, so the figures printed are those of the
            // fifth frame and not a sum.
            for (int i = 0; i < 5; i++) runtime.RunFrame();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"N = {n}, {(atlas ? "atlas pages" : "own textures")}: {counter.Switches} texture switches for {counter.Quads} quads"));
            runtime.Shutdown();
        }
    }

    /// <summary>Counts what the window's renderer would: quads, and changes of texture between one quad and the next.</summary>
    private sealed class SwitchCounter : IRenderer
    {
        private readonly TextureAtlas? _atlas;
        /// <summary>
        /// The texture, page or marker string last drawn with, compared by reference; null at the
        /// start of a frame, so the first draw counts as a switch.
        /// </summary>
        private object? _last;
        /// <summary>
        /// Running counts of the frame being drawn; EndFrame copies them to the public properties,
        /// which therefore hold a finished frame.
        /// </summary>
        private int _switches, _quads;

        public SwitchCounter(TextureAtlas? atlas) => _atlas = atlas;

        public int Switches { get; private set; }
        public int Quads { get; private set; }
        public int ScreenWidth => 540;
        public int ScreenHeight => 960;

        public void BeginFrame(Color clear)
        {
            _last = null;
            _switches = _quads = 0;
        }

        public void DrawQuad(Texture2D? texture, in ScreenQuad quad, Color tint)
        {
            // Textures drawn in the order A, A, B, A make three switches on their own, but one if
            // A and B share a page. A texture the atlas does not take falls back to itself. The
            // "plain" literal is one shared string instance, so untextured quads in a row compare
            // equal.
            object key = texture == null ? "plain" : _atlas != null && _atlas.TryGet(texture, out var slot) ? slot.Page : texture;
            if (!ReferenceEquals(key, _last)) _switches++;
            _last = key;
            _quads++;
        }

        /// <summary>
        /// Text can cause a switch, and makes the next quad cause one, but it is not added to the
        /// quads.
        /// </summary>
        public void DrawText(string text, Vector2 topLeft, float size, Color color, float rotationDegrees = 0f, bool bold = false)
        {
            if (!ReferenceEquals(_last, "font")) _switches++;
            _last = "font";
        }

        public void EndFrame()
        {
            Switches = _switches;
            Quads = _quads;
        }

        public void Clear(Color color) { }
        /// <summary>
        /// An estimate from the length alone: four characters at size 20 measure 44 by 20.
        /// </summary>
        public Vector2 MeasureText(string text, float size, bool bold = false) => new(text.Length * size * 0.55f, size);
        public void PushClip(RectF screenRect) { }
        public void PopClip() { }
        public void ReleaseTexture(Texture2D texture) => _atlas?.Release(texture);
    }

    /// <summary>
    /// Does the full work even when print is false, since the warm-up pass in Print relies on that.
    /// Creation is timed on throwaway runtimes; the remaining figures come from one runtime kept
    /// for the rest of the method.
    /// </summary>
    private static void Measure(int n, Sprite[] sprites, bool print)
    {
        {
            // The creation time covers a whole life: making the runtime, building the scene, its
            // first frame and the shutdown.
            var create = Best(5, () =>
            {
                var r = new EngineRuntime(new ManualTimeSource(), null, new NullRenderer());
                MapScene.Build(n, sprites);
                r.RunFrame();
                r.Shutdown();
            });
            var renderer = new NullRenderer();
            var runtime = new EngineRuntime(new ManualTimeSource(), null, renderer);
            var scene = MapScene.Build(n, sprites);
            for (int i = 0; i < 200; i++) runtime.RunFrame();
            // Best returns milliseconds for a batch of 500 frames, so the division gives one
            // frame; the printed line multiplies by 1000 for microseconds. The queries below work
            // the same way with batches of 100,000.
            var frame = Best(5, () =>
            {
                for (int i = 0; i < 500; i++) runtime.RunFrame();
            }) / 500.0;
            var point = new Vector2(4 * MapScene.ColumnSpacing, scene.MiddleY);
            var query = Best(5, () =>
            {
                for (int i = 0; i < 100_000; i++) Physics2D.OverlapPoint(point);
            }) / 100_000.0;
            // Allocation is averaged over frames run after the timed ones, so first-time buffers
            // are already in place. The counter covers this thread alone.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++) runtime.RunFrame();
            var frameBytes = (GC.GetAllocatedBytesForCurrentThread() - before) / 100.0;
            before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 1000; i++) Physics2D.OverlapPoint(point);
            var queryBytes = (GC.GetAllocatedBytesForCurrentThread() - before) / 1000.0;
            var (pieces, rows) = scene.CountVisible();
            if (print) Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{n}\t{create:0.00}\t{frame * 1000:0.0}\t{query * 1000:0.00}\t{frameBytes:0}\t{queryBytes:0}\t{renderer.QuadsDrawn}\t{pieces + rows} ({pieces} + {rows})"));
            runtime.Shutdown();
        }
    }

    /// <summary>The fastest of several runs, in milliseconds.</summary>
    private static double Best(int runs, Action act)
    {
        // An untimed call first, so act runs once more than runs says: six times for five. What
        // act does must therefore be repeatable.
        act();
        var best = double.MaxValue;
        for (int i = 0; i < runs; i++)
        {
            var sw = Stopwatch.StartNew();
            act();
            // The minimum is kept because interruptions from the rest of the system can only
            // lengthen a run.
            best = Math.Min(best, sw.Elapsed.TotalMilliseconds);
        }
        return best;
    }
}
