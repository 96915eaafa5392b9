using System.Numerics;
using BenchmarkDotNet.Attributes;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Bench;

/// <summary>
/// A busy place where half of its 1,000 box colliders move every frame (bobbing, swaying props and a crowd of
/// walkers), and a drag asks for hits every frame. The frame figure is the headless frame with those moves plus
/// a point query and a downward ray cast, the first of which brings the 500 moved colliders up to date in the
/// index; goal: at most 0.25 ms. The query figures are of queries in that place after it has moved for 300 frames;
/// goal: at most 2 µs each, as in a place that holds still.
/// </summary>
[MemoryDiagnoser]
public class MovingColliderBenchmarks
{
    private const int Count = 1000;

    private World _world = null!;
    private Physics2DWorld _physics = null!;
    private readonly List<Collider2D> _found = [];
    private readonly List<RaycastHit2D> _hits = [];
    private readonly Vector2 _point = new(1.3f, -0.7f);

    /// <summary>Moves its object on a small loop about where it started, turning it a little.</summary>
    public sealed class Mover : Behaviour
    {
        public Vector3 Home;
        public float Phase;

        protected override void OnFrame()
        {
            float t = (float)Time.Time * 2f + Phase;
            Transform.LocalPosition = Home + new Vector3(MathF.Cos(t) * 0.6f, MathF.Sin(t * 1.3f) * 0.4f, 0);
            Transform.LocalEulerAngles = new Vector3(0, 0, MathF.Sin(t) * 10f);
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        _physics = _world.Module<Physics2DWorld>();
        var rng = new Random(42);
        float R(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
        for (var i = 0; i < Count; i++)
        {
            var go = new GameObject("item" + i);
            var at = new Vector3(R(-20, 20), R(-10, 10), 0);
            at.Z = at.Y;
            go.Transform.LocalPosition = at;
            go.Transform.LocalScale = new Vector3(R(0.5f, 1.5f), R(0.5f, 1.5f), 1);
            go.AddComponent<SpriteRenderer>().SortingOrder = rng.Next(-5, 5);
            go.AddComponent<BoxCollider2D>().Size = new Vector2(R(0.5f, 3), R(0.5f, 3));
            if (i % 2 == 0)
            {
                var m = go.AddComponent<Mover>();
                m.Home = at;
                m.Phase = R(0, 6.3f);
            }
        }
        for (int i = 0; i < 300; i++) Frame();
    }

    [Benchmark(Description = "Frame: 500 of 1,000 colliders move, then a point query and a ray cast")]
    public int Frame()
    {
        _world.Step(1.0 / 60.0);
        return _physics.OverlapPoint(_point, _found) + _physics.RaycastAll(new Vector2(_point.X, 30f), -Vector2.UnitY, _hits);
    }

    [Benchmark(Description = "Point query after 300 frames of moves")]
    public int PointQuery() => _physics.OverlapPoint(_point, _found);

    [Benchmark(Description = "Downward ray cast (all hits) after 300 frames of moves")]
    public int DownwardRay() => _physics.RaycastAll(new Vector2(_point.X, 30f), -Vector2.UnitY, _hits);
}
