/*
 * Measures one engine frame over a fixed load that has settled. Setup creates the runtime, fills
 * it with objects and looping tweens and runs warm-up frames. Frame then advances that same
 * runtime, so object and tween state carries on from one invocation to the next until Cleanup
 * shuts it down.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quillo.Engine;
using Quillo.Engine.Tweening;

namespace Quillo.Benchmarks;

/// <summary>
/// One headless engine frame in steady state: 2,000 objects whose component updates every frame and 500 looping
/// tweens (moves, scales, rotations and a few sequences). Goal: under 0.5 ms and nothing allocated per frame.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    public const int ObjectCount = 2000;
    public const int TweenCount = 500;

    private sealed class Drifter : Component
    {
        private float _phase;

        protected internal override void Update()
        {
            _phase += Time.DeltaTime;
            // One subtraction is enough while a frame adds at most 1: 0.99 + 0.02 gives 1.01,
            // which becomes 0.01.
            if (_phase > 1f) _phase -= 1f;
        }
    }

    private EngineRuntime _runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        Debug.WriteToConsole = false;
        // The objects and tweens below are handed no runtime, so it is created before them.
        _runtime = new EngineRuntime(new ManualTimeSource());
        var objects = new EngineObject[ObjectCount];
        for (int i = 0; i < ObjectCount; i++)
        {
            var o = new EngineObject("Object " + i);
            o.AddComponent<Drifter>();
            objects[i] = o;
        }
        for (int i = 0; i < TweenCount; i++)
        {
            var t = objects[i].Transform;
            // Each of the five kinds gets 100 of the first 500 objects; the other 1,500 objects
            // only run Drifter. The endless loops (-1) keep the load from running out.
            switch (i % 5)
            {
                case 0:
                    // Durations cycle through 0.8, 0.9 and 1.0 s: i = 5 moves to (5, 5, 0) in 0.8
                    // + 2 * 0.1 = 1.0 s.
                    t.DOMove(new Vector3(i % 7, i % 11, 0), 0.8f + i % 3 * 0.1f).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 1:
                    t.DOScale(1.2f, 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 2:
                    t.DOLocalRotate(new Vector3(0, 0, -180f), 0.33f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
                    break;
                case 3:
                    t.DOMoveY(1f, 0.4f).SetRelative().SetEase(Ease.OutBounce).SetLoops(-1, LoopType.Restart);
                    break;
                default:
                    Tweens.Sequence()
                        .Append(t.DOMoveX(2f, 0.3f))
                        .Join(t.DOScale(0.8f, 0.3f))
                        .AppendCallback(() => { })
                        .Append(t.DOMoveX(0f, 0.3f).SetEase(Ease.InBack))
                        .SetLoops(-1, LoopType.Restart);
                    break;
            }
        }
        // Past the first frames: starts, start values and any one-time buffers.
        for (int i = 0; i < 120; i++) _runtime.RunFrame();
    }

    [Benchmark]
    public void Frame() => _runtime.RunFrame();

    [GlobalCleanup]
    public void Cleanup() => _runtime.Shutdown();
}
