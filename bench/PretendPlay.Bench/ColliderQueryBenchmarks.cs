using System.Numerics;
using BenchmarkDotNet.Attributes;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Bench;

/// <summary>
/// The world's queries over live colliders, as a tap or a drop resolves in a busy place: hits are sorted with the
/// tie order, the caller's list is refilled. 1,000 colliders fill a place of 40 × 20 units; 10,000 fill a place
/// ten times as wide at the same density, so a query meets about as many colliders either way. Goals: at most
/// 2 µs for the point query and the downward ray cast (all hits) among 1,000 boxes, 4 µs among 10,000.
/// </summary>
[MemoryDiagnoser]
public class ColliderQueryBenchmarks
{
    [Params(1000, 10000)]
    public int Count { get; set; } = 1000;

    private World _world = null!;
    private Physics2DWorld _physics = null!;
    private readonly List<Collider2D> _found = [];
    private readonly List<RaycastHit2D> _hits = [];
    private Vector2 _point;

    [Params(false, true)]
    public bool Polygons { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        _physics = _world.Module<Physics2DWorld>();
        var rng = new Random(42);
        float R(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
        Vector2[] outline =
        [
            new(-1, -1), new(1, -1), new(1, 1), new(0.3f, 1), new(0.3f, 0), new(-0.3f, 0), new(-0.3f, 1), new(-1, 1),
        ];

        // Items on furniture: a place of about 40 × 20 units per 1,000 items, a few parents holding several items
        // each, items at z = y as the depth convention has it, some turned, mirrored or grown like held props.
        float halfWidth = 20f * Count / 1000f;
        Transform? parent = null;
        for (var i = 0; i < Count; i++)
        {
            if (i % 10 == 0)
            {
                parent = new GameObject("shelf" + i).Transform;
                parent.Position = new Vector3(R(-halfWidth, halfWidth), R(-10, 10), 0);
            }
            var go = new GameObject("item" + i, parent);
            go.Transform.LocalPosition = new Vector3(R(-3, 3), R(-3, 3), 0);
            go.Transform.Position = go.Transform.Position with { Z = go.Transform.Position.Y };
            go.Transform.LocalEulerAngles = new Vector3(0, 0, R(-30, 30));
            go.Transform.LocalScale = new Vector3(R(0.5f, 1.5f) * (rng.Next(4) == 0 ? -1 : 1), R(0.5f, 1.5f), 1);
            go.AddComponent<SpriteRenderer>().SortingOrder = rng.Next(-5, 5);
            if (Polygons)
                go.AddComponent<PolygonCollider2D>().Points = outline;
            else
                go.AddComponent<BoxCollider2D>().Size = new Vector2(R(0.5f, 3), R(0.5f, 3));
        }
        _point = new Vector2(1.3f, -0.7f);
        // The first query brings every new collider into the index; the figures are of the queries after it.
        _physics.OverlapPoint(_point, _found);
    }

    [Benchmark(Description = "Point query")]
    public int PointQuery() => _physics.OverlapPoint(_point, _found);

    [Benchmark(Description = "Downward ray cast (all hits)")]
    public int DownwardRay() => _physics.RaycastAll(new Vector2(_point.X, 30f), -Vector2.UnitY, _hits);

    [Benchmark(Description = "Downward ray cast (first hit)")]
    public float DownwardRayFirst() => _physics.Raycast(new Vector2(_point.X, 30f), -Vector2.UnitY).Distance;

    [Benchmark(Description = "Pointer target")]
    public Component? PointerTarget() => _physics.FindPointerTarget(_point);
}
