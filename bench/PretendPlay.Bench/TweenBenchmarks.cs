/*
 * Measures one TweenManager update while 500 tweens run, half of them on floats and half on
 * vectors. Setup fills the manager once and steps it, and the benchmark then advances those same
 * tweens by a 60th of a second per call, so their state carries over between calls.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using PretendPlay.Engine.Tweening;

namespace PretendPlay.Bench;

/// <summary>Cost of one tween update over a busy scene's worth of running tweens.</summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private readonly float[] _floats = new float[TweenCount];
    private readonly Vector3[] _vectors = new Vector3[TweenCount];
    private TweenManager _manager = null!;

    private const int TweenCount = 500;

    [GlobalSetup]
    public void Setup()
    {
        _manager = new TweenManager(_ => true, (_, _) => { });
        var target = new object();
        for (var i = 0; i < TweenCount; i++)
        {
            // The lambdas run long after the loop, and they would all share i, by then 500 and
            // past the array's end; each pass needs its own copy.
            var n = i;
            // Endless yoyo loops keep every tween running however long the benchmark goes.
            if (i % 2 == 0)
            {
                _manager.To(() => _floats[n], v => _floats[n] = v, 1f, 0.5f + i % 7 * 0.1f)
                    .SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine).SetTarget(target);
            }
            else
            {
                _manager.To(() => _vectors[n], v => _vectors[n] = v, new Vector3(1, 2, 3), 0.7f + i % 5 * 0.1f)
                    .SetLoops(-1, LoopType.Yoyo).SetTarget(target);
            }
        }
        // The first step after creation is taken here, outside the measurement.
        _manager.Update(1.0 / 60.0);
    }

    [Benchmark(Description = "Update 500 running tweens once")]
    public void UpdateRunningTweens() => _manager.Update(1.0 / 60.0);
}
