using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using static PretendPlay.Engine.Tests.Physics2D.Queries.QueryScene;

namespace PretendPlay.Engine.Tests.Physics2D.Queries;

/// <summary>
/// One place with a pile of overlapping colliders at the origin (every tie rule in play) and single cases spread
/// along x: a held item at 1.2×, a turned box, a concave polygon.
/// </summary>
public class ColliderQueryTests
{
    private readonly World _world = new();
    private readonly Physics2DWorld _physics;
    private readonly List<Collider2D> _found = [];
    private readonly List<RaycastHit2D> _hits = [];
    private readonly BoxCollider2D _dying;

    public ColliderQueryTests()
    {
        _physics = _world.Module<Physics2DWorld>();

        // The pile at the origin. Tops: back 2, low/high 1.5, front and the group's items 1, the rest 0.5.
        Box("back", Vector2.Zero, new(4, 4), z: 5, order: 0);
        Box("plainA", Vector2.Zero, new(1, 1));
        var group = new GameObject("group");
        var sg = group.AddComponent<SortingGroup>();
        sg.SortingOrder = 3;
        // Inside the group the renderers decide; against the outside the group's order 3 does, so g1's 100 never
        // lifts it over "high".
        Box("g2", Vector2.Zero, new(2, 2), parent: group.Transform, order: 50);
        Box("g1", Vector2.Zero, new(2, 2), parent: group.Transform, order: 100);
        Box("low", Vector2.Zero, new(3, 3), order: 1);
        Box("high", Vector2.Zero, new(3, 3), order: 5);
        Box("overlay", Vector2.Zero, new(1, 1), order: -10, layer: "Overlay");
        Box("front", Vector2.Zero, new(2, 2), z: -1);
        Box("plainB", Vector2.Zero, new(1, 1));

        // Never hit: a disabled collider, an inactive object, a collider under an inactive parent, a 3D box.
        Box("disabled", Vector2.Zero, new(9, 9)).Enabled = false;
        Box("inactive", Vector2.Zero, new(9, 9)).GameObject.SetActive(false);
        var hiddenParent = new GameObject("hiddenParent");
        Box("underInactive", Vector2.Zero, new(9, 9), parent: hiddenParent.Transform);
        hiddenParent.SetActive(false);
        new GameObject("box3d").AddComponent<BoxCollider>().Size = new Vector3(9, 9, 9);

        // Asked to be destroyed this frame: still there until the destroy point. Newest, so first among equals.
        _dying = Box("dying", Vector2.Zero, new(1, 1));
        EngineObject.Destroy(_dying.GameObject);

        // A held item grown to 1.2×: reaches x 10.6 instead of 10.5.
        var held = Box("held", new(10, 0), new(1, 1));
        held.Transform.LocalScale = new Vector3(1.2f);

        // A long thin box turned upright: covers x 19.9..20.1, y −2..2.
        var turned = Box("turned", new(20, 0), new(4, 0.2f));
        turned.Transform.EulerAngles = new Vector3(0, 0, 90);

        // A U shape with its notch opening upwards: x 29.5..30.5 above y −0.5 is outside.
        var u = new GameObject("polygon");
        u.Transform.Position = new Vector3(30, 0, 0);
        var poly = u.AddComponent<PolygonCollider2D>();
        poly.Points = [new(-1, -1), new(1, -1), new(1, 1), new(0.5f, 1), new(0.5f, -0.5f), new(-0.5f, -0.5f), new(-0.5f, 1), new(-1, 1)];
    }

    [Theory]
    [InlineData(0f, 0f, "front overlay high g1 g2 low dying plainB plainA back")]
    [InlineData(1.2f, 1.2f, "high low back")]
    [InlineData(0.9f, 0.9f, "front high g1 g2 low back")]
    [InlineData(1.9f, -1.9f, "back")]
    [InlineData(5f, 5f, "")]
    [InlineData(10.55f, 0f, "held")]
    [InlineData(10.65f, 0f, "")]
    [InlineData(20f, 1.9f, "turned")]
    [InlineData(21f, 0f, "")]
    [InlineData(30f, 0.5f, "")]
    [InlineData(30.75f, 0.5f, "polygon")]
    [InlineData(30f, -0.75f, "polygon")]
    [InlineData(31f, 1f, "polygon")]
    public void Point_query_returns_every_collider_containing_the_point_in_tie_order(float x, float y, string expected)
    {
        Assert.Equal(expected.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length, _physics.OverlapPoint(new(x, y), _found));
        Assert.Equal(expected, Names(_found));
        Assert.Equal(_found.FirstOrDefault(), _physics.OverlapPoint(new Vector2(x, y)));
    }

    [Theory]
    // From above the pile: by distance, equal distances (same top) by the tie order.
    [InlineData(0f, 10f, float.PositiveInfinity, "back@8 high@8.5 low@8.5 front@9 g1@9 g2@9 overlay@9.5 dying@9.5 plainB@9.5 plainA@9.5")]
    [InlineData(0f, 10f, 8.6f, "back@8 high@8.5 low@8.5")]
    [InlineData(0f, 10f, 7.9f, "")]
    // Starting inside everything: all at distance 0, in the point query's order.
    [InlineData(0f, 0f, float.PositiveInfinity, "front@0 overlay@0 high@0 g1@0 g2@0 low@0 dying@0 plainB@0 plainA@0 back@0")]
    // Starting inside the back box only, above the others.
    [InlineData(0f, 1.75f, float.PositiveInfinity, "back@0 high@0.25 low@0.25 front@0.75 g1@0.75 g2@0.75 overlay@1.25 dying@1.25 plainB@1.25 plainA@1.25")]
    [InlineData(10.55f, 5f, float.PositiveInfinity, "held@4.4")]
    [InlineData(20f, 5f, float.PositiveInfinity, "turned@3")]
    // Down through the polygon's notch: first met at the notch floor.
    [InlineData(30f, 5f, float.PositiveInfinity, "polygon@5.5")]
    [InlineData(30.75f, 5f, float.PositiveInfinity, "polygon@4")]
    public void Downward_ray_hits_sorted_by_distance_then_tie_order(float x, float y, float maxDistance, string expected)
    {
        _physics.RaycastAll(new(x, y), -Vector2.UnitY, maxDistance, _hits);
        Assert.Equal(expected, Hits(_hits));
    }

    [Fact]
    public void Ray_hits_carry_point_and_fraction_and_the_first_hit_is_the_nearest()
    {
        _physics.RaycastAll(new(0, 10), new(0, -3), 10f, _hits);
        Assert.Equal(new Vector2(0, 2), _hits[0].Point);
        Assert.Equal(0.8f, _hits[0].Fraction, 5);

        var first = _physics.Raycast(new(0, 10), -Vector2.UnitY);
        Assert.True(first);
        Assert.Equal("back", first.Collider!.Name);
        Assert.Equal(8f, first.Distance, 5);
        Assert.Equal(0f, first.Fraction);

        var inside = _physics.Raycast(new(0.1f, 0.1f), Vector2.UnitX, 0.1f);
        Assert.Equal("front", inside.Collider!.Name);
        Assert.Equal(new Vector2(0.1f, 0.1f), inside.Point);
        Assert.Equal(0f, inside.Distance);

        Assert.False(_physics.Raycast(new(5, 5), Vector2.UnitX, 0.5f));
    }

    [Theory]
    [InlineData(0f, 0f, 5f)]     // zero direction
    [InlineData(0f, -1f, 0f)]    // zero length
    [InlineData(0f, -1f, -3f)]   // a negative length reads as zero
    [InlineData(1f, 1f, float.NaN)]
    public void Zero_length_ray_is_a_point_query_with_every_hit_at_distance_zero(float dx, float dy, float maxDistance)
    {
        _physics.OverlapPoint(new(0.2f, 0.3f), _found);
        _physics.RaycastAll(new(0.2f, 0.3f), new(dx, dy), maxDistance, _hits);
        Assert.Equal(Names(_found), string.Join(" ", _hits.Select(h => h.Collider!.Name)));
        Assert.All(_hits, h => Assert.Equal(0f, h.Distance));
        Assert.All(_hits, h => Assert.Equal(new Vector2(0.2f, 0.3f), h.Point));
    }

    [Fact]
    public void Pending_destroy_takes_part_until_the_destroy_point()
    {
        Assert.Contains(_dying, QueryAt(Vector2.Zero));
        _world.Step();
        Assert.DoesNotContain("dying", Names(QueryAt(Vector2.Zero)));
        Assert.DoesNotContain(_dying, _physics.Colliders);

        // Destroying only the collider works the same way.
        var plainB = QueryAt(Vector2.Zero).Single(c => c.Name == "plainB");
        EngineObject.Destroy(plainB);
        Assert.Contains(plainB, QueryAt(Vector2.Zero));
        _world.Step();
        Assert.DoesNotContain(plainB, QueryAt(Vector2.Zero));
    }

    [Fact]
    public void Enabled_and_active_changes_and_moves_are_seen_by_the_very_next_query()
    {
        var disabled = (BoxCollider2D)_physics.Colliders.Single(c => c.Name == "disabled");
        disabled.Enabled = true;
        Assert.Contains(disabled, QueryAt(new(4, 4)));
        disabled.Transform.Position = new Vector3(50, 0, 0);
        Assert.DoesNotContain(disabled, QueryAt(new(4, 4)));
        Assert.Contains(disabled, QueryAt(new(54, 0)));

        var hiddenParent = _world.AllObjects().Single(o => o.Name == "hiddenParent");
        hiddenParent.SetActive(true);
        Assert.Equal("underInactive", Names(QueryAt(new(4, -4))));
    }

    [Fact]
    public void Filter_keeps_only_accepted_colliders_and_results_are_refilled_not_appended()
    {
        _physics.OverlapPoint(Vector2.Zero, _found, c => c.Name.StartsWith('g'));
        Assert.Equal("g1 g2", Names(_found));
        _physics.OverlapPoint(new(5, 5), _found);
        Assert.Empty(_found);
        _physics.RaycastAll(new(0, 10), -Vector2.UnitY, _hits, c => c.Name == "low");
        Assert.Equal("low@8.5", Hits(_hits));
    }

    [Fact]
    public void A_filter_may_run_a_query_of_its_own()
    {
        var inner = new List<Collider2D>();
        _physics.OverlapPoint(Vector2.Zero, _found, c => _physics.OverlapPoint(new(10.55f, 0), inner) == 1 && c.Name == "back");
        Assert.Equal("back", Names(_found));
        Assert.Equal("held", Names(inner));
    }

    [Fact]
    public void Sorting_layer_outranks_order_and_a_group_on_a_higher_layer_lifts_its_items()
    {
        var g = _world.AllObjects().Single(o => o.Name == "group").GetComponent<SortingGroup>()!;
        g.SortingLayerName = "Overlay";
        g.SortingOrder = 0;
        Assert.Equal("front g1 g2 overlay high low dying plainB plainA back", Names(QueryAt(Vector2.Zero)));
        // A disabled group no longer groups: the items sort by their own renderers.
        g.Enabled = false;
        Assert.Equal("front overlay g1 g2 high low dying plainB plainA back", Names(QueryAt(Vector2.Zero)));
    }

    [Fact]
    public void Collider_bounds_follow_scale_rotation_offset_and_carry_the_world_z()
    {
        var held = (BoxCollider2D)_physics.Colliders.Single(c => c.Name == "held");
        Assert.Equal(new Vector3(0.6f, 0.6f, 0), held.Bounds.Extents);
        held.Offset = new Vector2(1, 0);
        held.Transform.Position = new Vector3(10, 0, 7);
        Assert.Equal(new Vector3(11.2f, 0, 7), held.Bounds.Center);

        var turned = _physics.Colliders.Single(c => c.Name == "turned");
        Assert.Equal(0.1f, turned.Bounds.Extents.X, 4);
        Assert.Equal(2f, turned.Bounds.Extents.Y, 4);
        Assert.Equal(4f, turned.Bounds.Size.Y, 4);
        Assert.Equal(-2f, turned.Bounds.Min.Y, 4);
    }

    [Fact]
    public void Steady_state_queries_allocate_nothing()
    {
        void Sweep()
        {
            _physics.OverlapPoint(Vector2.Zero, _found);
            _physics.RaycastAll(new(0, 10), -Vector2.UnitY, _hits);
            _physics.Raycast(new(30, 5), -Vector2.UnitY);
        }
        for (int i = 0; i < 50; i++) Sweep();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) Sweep();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private List<Collider2D> QueryAt(Vector2 p)
    {
        _physics.OverlapPoint(p, _found);
        return [.. _found];
    }
}
