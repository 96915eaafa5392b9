using System.Numerics;
using BenchmarkDotNet.Attributes;
using PretendPlay.Engine.Physics2D;

namespace PretendPlay.Bench;

/// <summary>
/// One query sweep over 1,000 world shapes, as a point query or a downward ray cast walks every collider of a
/// busy place. Goal: at most 20 µs per sweep for boxes.
/// </summary>
[MemoryDiagnoser]
public class ShapeQueryBenchmarks
{
    private const int Count = 1000;

    private Shape2D[] _boxes = [];
    private Shape2D[] _polygons = [];
    private Vector2 _point;

    [GlobalSetup]
    public void Setup()
    {
        var rng = new Random(42);
        float R(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);

        // Spread over a place about 40 × 20 units, turned and unevenly scaled like held and mirrored props.
        _boxes = new Shape2D[Count];
        for (var i = 0; i < Count; i++)
        {
            var world = Matrix3x2.CreateScale(R(0.5f, 1.5f) * (rng.Next(4) == 0 ? -1 : 1), R(0.5f, 1.5f)) *
                        Matrix3x2.CreateRotation(R(-0.5f, 0.5f)) *
                        Matrix3x2.CreateTranslation(R(-20, 20), R(-10, 10));
            _boxes[i] = WorldBox.FromTransform(world, new Vector2(R(-0.2f, 0.2f), R(-0.2f, 0.2f)), new Vector2(R(0.5f, 3), R(0.5f, 3)));
        }

        // Concave eight-point outlines (a notched shape), same spread.
        Vector2[] outline =
        [
            new(-1, -1), new(1, -1), new(1, 1), new(0.3f, 1), new(0.3f, 0), new(-0.3f, 0), new(-0.3f, 1), new(-1, 1),
        ];
        _polygons = new Shape2D[Count];
        for (var i = 0; i < Count; i++)
        {
            var world = Matrix3x2.CreateScale(R(0.5f, 1.5f)) * Matrix3x2.CreateRotation(R(-3, 3)) *
                        Matrix3x2.CreateTranslation(R(-20, 20), R(-10, 10));
            _polygons[i] = WorldPolygon.FromTransform(world, outline, Vector2.Zero);
        }

        _point = new Vector2(1.3f, -0.7f);
    }

    [Benchmark(Description = "Point containment, 1,000 boxes")]
    public int PointQueryBoxes() => CountContaining(_boxes, _point);

    [Benchmark(Description = "Downward ray cast, 1,000 boxes")]
    public float DownwardRayBoxes() => SumDownwardHits(_boxes, _point.X);

    [Benchmark(Description = "Point containment, 1,000 concave polygons")]
    public int PointQueryPolygons() => CountContaining(_polygons, _point);

    [Benchmark(Description = "Downward ray cast, 1,000 concave polygons")]
    public float DownwardRayPolygons() => SumDownwardHits(_polygons, _point.X);

    private static int CountContaining(Shape2D[] shapes, Vector2 point)
    {
        var hits = 0;
        foreach (ref readonly var shape in shapes.AsSpan())
        {
            if (shape.Contains(point)) hits++;
        }

        return hits;
    }

    // Every hit is collected, as the all-hits query does before sorting; the sum keeps the work observable.
    private static float SumDownwardHits(Shape2D[] shapes, float x)
    {
        var origin = new Vector2(x, 30f);
        var down = -Vector2.UnitY;
        var sum = 0f;
        foreach (ref readonly var shape in shapes.AsSpan())
        {
            if (shape.RayCast(origin, down, float.PositiveInfinity, out ShapeRayHit hit)) sum += hit.Distance;
        }

        return sum;
    }
}
