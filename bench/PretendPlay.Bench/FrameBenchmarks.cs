/*
 * Setup loads one world in overlapping shares: items 0 to 199 carry a spinner, a tween and a
 * routine, 200 to 499 a spinner and a tween, the rest a spinner alone; each OneFrame call then
 * advances that same world further.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Timing;
using PretendPlay.Engine.Tweening;

namespace PretendPlay.Bench;

/// <summary>One headless frame with 2,000 stepping behaviours, 500 running tweens and 200 routines.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private World _world = null!;

    public sealed class Spinner : Behaviour
    {
        public float Angle;
        protected override void OnFrame() => Angle += 1f;
    }

    public sealed class Waiter : Behaviour
    {
        public int Ticks;
        public IEnumerator Loop()
        {
            // The loop has no exit, so the routine outlasts the run; without the yield, its first
            // resumption would never return.
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        var root = new GameObject("place");
        for (int i = 0; i < 2000; i++)
        {
            var go = new GameObject("item" + i, root.Transform);
            go.AddComponent<Spinner>();
            // Looping keeps these tweens in the load; finished ones would make later frames
            // cheaper.
            if (i < 500)
                go.Transform.TweenLocalPositionY(10, 1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
            if (i < 200)
            {
                var w = go.AddComponent<Waiter>();
                w.StartRoutine(w.Loop());
            }
        }
        // These frames run during setup, which keeps the new objects' first-frame work out of the
        // measurement.
        _world.RunFrames(3);
    }

    [Benchmark]
    public void OneFrame() => _world.Step();
}
