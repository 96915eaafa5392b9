/*
 * Runs the same Physics2DWorld queries in two ways, chosen by WalkAll: false goes through the
 * index, true visits every collider. The random tests build a place with MakePlace or a stack of
 * boxes, alter it step by step, and compare the two answers as text made by Describe. Random
 * choices are drawn from _rng, so a seed replays the same run, and adding or removing one draw
 * changes everything after it. The remaining tests state the expected hits outright for colliders
 * that are moved, far apart, oversized or destroyed during a query.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Engine.Tests.Physics2D.Queries;

/// <summary>
/// The query index must answer exactly as walking every collider does: the same hits in the same order with the
/// same distances and points, whatever happened to the place between two queries.
/// </summary>
public class BroadPhaseTests
{
    private readonly World _world = new();
    private readonly Physics2DWorld _physics;
    /// <summary>
    /// Destroyed colliders stay in this list, so a pick from it must be tested with
    /// EngineObject.Exists before use.
    /// </summary>
    private readonly List<Collider2D> _colliders = [];
    private readonly List<Transform> _parents = [];
    private Random _rng = new(0);

    public BroadPhaseTests() => _physics = _world.Module<Physics2DWorld>();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Indexed_queries_match_the_full_walk_on_a_changing_place(int seed)
    {
        MakePlace(seed, 250);

        for (int round = 0; round < 60; round++)
        {
            // Next leaves out its upper bound, so a round makes 1 to 24 changes before its twelve
            // comparisons.
            int changes = _rng.Next(1, 25);
            for (int i = 0; i < changes; i++) Change();
            // Deferred destroys stay hit until the frame's destroy point, so only some rounds reach it.
            if (_rng.Next(4) == 0) _world.Step(1.0 / 60.0);
            for (int q = 0; q < 12; q++) CompareQueries(round, q);
        }
    }

    [Fact]
    public void A_collider_moved_across_the_place_is_found_only_at_its_new_place()
    {
        var box = QueryScene.Box("item", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        var found = new List<Collider2D>();
        Assert.Equal(1, _physics.OverlapPoint(new Vector2(0.5f, 0.5f), found));

        // The query above has already found the box at its old place, so the move must be noticed
        // between two queries.
        box.Transform.Position = new Vector3(40.5f, -7.5f, 0);
        Assert.Equal(0, _physics.OverlapPoint(new Vector2(0.5f, 0.5f), found));
        Assert.Equal(1, _physics.OverlapPoint(new Vector2(40.5f, -7.5f), found));
        // The box is 0.5 high around y -7.5, so a drop lands on its top edge at -7.5 + 0.25 =
        // -7.25.
        Assert.Equal(new Vector2(40.5f, -7.25f), _physics.Raycast(new Vector2(40.5f, 10f), -Vector2.UnitY).Point);
        Assert.False(_physics.Raycast(new Vector2(0.5f, 10f), -Vector2.UnitY));
    }

    [Fact]
    public void Colliders_spread_too_far_apart_for_one_table_are_all_found()
    {
        // Floats near 400,000 are 1/32 apart, so the halves here and the box edges a quarter unit
        // away are still exact.
        float[] xs = [-400_000.5f, 0.5f, 400_000.5f, 3.5f];
        var found = new List<Collider2D>();
        foreach (float x in xs)
        {
            var box = QueryScene.Box("at " + x, new Vector2(x, 0.5f), new Vector2(0.5f, 0.5f));
            foreach (float y in xs)
            {
                // The array is not sorted, so what has been placed is told by index and not by
                // size. On the second pass (x = 0.5) the first two places must answer 1, and
                // 400,000.5 and 3.5 must still answer 0.
                bool placed = Array.IndexOf(xs, y) <= Array.IndexOf(xs, x);
                Assert.Equal(placed ? 1 : 0, _physics.OverlapPoint(new Vector2(y, 0.5f), found));
            }
            Assert.Same(box, _physics.Raycast(new Vector2(x, 10f), -Vector2.UnitY).Collider);
        }
    }

    [Theory]
    [InlineData("a background larger than the grid takes", 0f, 30f)]
    [InlineData("a prop parked far out", 3e7f, 1f)]
    public void Colliders_kept_off_the_grid_are_still_hit(string what, float at, float size)
    {
        // Floats near 3e7 are 2 apart, too coarse for the side edges of a unit box, so both
        // queries below use exactly the centre x.
        var box = QueryScene.Box(what, new Vector2(at, 0), new Vector2(size, size));
        var found = new List<Collider2D>();
        Assert.Equal(1, _physics.OverlapPoint(new Vector2(at, 0), found));
        var hit = _physics.Raycast(new Vector2(at, size * 2f), -Vector2.UnitY);
        Assert.Same(box, hit.Collider);
        // The ray starts two sizes above the centre and the top edge is half a size above it,
        // which leaves 1.5 sizes: 45 for the background, 1.5 for the prop. The tolerance grows
        // with the size as well.
        Assert.Equal(size * 1.5f, hit.Distance, size * 1e-5f);
    }

    [Theory]
    [InlineData("from far outside the place", 1e9f, 0.5f, -1f, 0f, float.PositiveInfinity)]
    [InlineData("from a far corner, slanted", -1e6f, -1e6f, 1f, 1f, float.PositiveInfinity)]
    [InlineData("along a cell border", 2f, 30f, 0f, -1f, float.PositiveInfinity)]
    [InlineData("a drop from far above", 0.5f, 1e9f, 0f, -1f, float.PositiveInfinity)]
    [InlineData("a drop grazing a column border", 2.0004f, 30f, 0f, -5f, float.PositiveInfinity)]
    [InlineData("a drop from below the place", 0.5f, -40f, 0f, -1f, float.PositiveInfinity)]
    [InlineData("through cell corners", -10f, -10f, 1f, 1f, 40f)]
    [InlineData("zero length", 0.5f, 0.5f, 0f, -1f, 0f)]
    [InlineData("negative length", 0.5f, 0.5f, 0f, -1f, -3f)]
    [InlineData("not-a-number length", 0.5f, 0.5f, 0f, -1f, float.NaN)]
    [InlineData("zero direction", 0.5f, 0.5f, 0f, 0f, 10f)]
    [InlineData("not-a-number direction", 0.5f, 0.5f, float.NaN, 1f, 10f)]
    [InlineData("infinite direction", 0.5f, 10f, 0f, float.NegativeInfinity, 100f)]
    [InlineData("not-a-number origin", float.NaN, 0f, 0f, -1f, 10f)]
    [InlineData("infinite origin", float.PositiveInfinity, 0f, -1f, 0f, 10f)]
    public void Odd_rays_answer_as_the_full_walk_does(string what, float ox, float oy, float dx, float dy, float max)
    {
        MakePlace(9, 120);
        // Spans x from 2 to 3, so its left edge lies exactly on the ray cast along x = 2 and just
        // beside the one at 2.0004.
        QueryScene.Box("on the border", new Vector2(2.5f, 0), new Vector2(1, 1));
        QueryScene.Box("at the origin", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        var origin = new Vector2(ox, oy);
        var dir = new Vector2(dx, dy);

        // Joins the hits of RaycastAll, in order, with the single hit of Raycast, or "-" for none.
        // One comparison of the text thus covers both queries, their order and their distances.
        string Run(bool walkAll)
        {
            _physics.WalkAll = walkAll;
            var hits = new List<RaycastHit2D>();
            _physics.RaycastAll(origin, dir, max, hits);
            var first = _physics.Raycast(origin, dir, max);
            _physics.WalkAll = false;
            return string.Join(" ", hits.Select(Describe)) + " | " + (first ? Describe(first) : "-");
        }

        Assert.True(Run(false) == Run(true), what);
    }

    [Theory]
    [InlineData("raised by part of a row at a time", 0.37f, 1f)]
    [InlineData("lowered by part of a row at a time", -0.37f, 1f)]
    [InlineData("grown taller step by step", 0f, 1.15f)]
    [InlineData("shrunk step by step", 0f, 0.87f)]
    [InlineData("raised and grown together", 0.61f, 1.1f)]
    public void Drops_straight_down_match_the_full_walk_while_colliders_cross_rows(string what, float rise, float grow)
    {
        // A column of overlapping boxes a drop falls through, each spanning a few rows; every step moves some of
        // them into other rows, so their top rows change between one drop and the next.
        _rng = new Random(5);
        var stack = new List<Transform>();
        for (int i = 0; i < 14; i++)
        {
            // Centres run from -4 to 6.4 in steps of 0.8, with heights from 0.5 to 3, so many
            // neighbours overlap.
            var box = QueryScene.Box("box" + i, new Vector2(R(0.1f, 0.9f), i * 0.8f - 4f), new Vector2(R(0.3f, 1.5f), R(0.5f, 3f)));
            stack.Add(box.Transform);
        }
        // The first drop starts above the whole stack as built; the other two start within its
        // height, where boxes may lie above, below or around the origin.
        Vector2[] origins = [new(0.45f, 20f), new(0.45f, 1.3f), new(0.8f, -2.5f)];

        for (int step = 0; step < 12; step++)
        {
            foreach (var t in stack)
            {
                // Leaves out about a third of the boxes in each step, so they shift against each
                // other instead of moving as one block.
                if (_rng.Next(3) == 0) continue;
                // A rise of 0.37 moves a box by 0.185 to 0.555 in one step. With a rise of 0 the
                // draw is still made, but the box stays where it is.
                t.Position += new Vector3(0, rise * R(0.5f, 1.5f), 0);
                // The factor compounds: a box changed in all twelve steps ends at about 5.35 times
                // its height for 1.15, and about 0.19 times for 0.87.
                t.LocalScale = new Vector3(1, t.LocalScale.Y * grow, 1);
            }
            foreach (var origin in origins)
                Assert.True(DownwardHits(origin, false) == DownwardHits(origin, true), $"{what}: step {step} from {origin}");
        }

        string DownwardHits(Vector2 origin, bool walkAll)
        {
            _physics.WalkAll = walkAll;
            var hits = new List<RaycastHit2D>();
            _physics.RaycastAll(origin, -Vector2.UnitY, hits);
            _physics.WalkAll = false;
            return string.Join(" ", hits.Select(Describe));
        }
    }

    [Fact]
    public void Hits_keep_their_colliders_when_a_filter_destroys_one_and_adds_another()
    {
        var top = QueryScene.Box("top", new Vector2(0.5f, 2f), Vector2.One);
        var below = QueryScene.Box("below", new Vector2(0.5f, 0f), Vector2.One);
        BoxCollider2D? added = null;
        bool Filter(Collider2D c)
        {
            // The new collider takes the index entry the destroyed one gave up.
            if (ReferenceEquals(c, top) && added is null)
            {
                // The destroy and the new box both happen while RaycastAll is still running.
                // Testing added for null keeps the swap to a single time.
                EngineObject.DestroyImmediate(below.GameObject);
                added = QueryScene.Box("added", new Vector2(0.5f, -2f), Vector2.One);
            }
            return true;
        }
        var hits = new List<RaycastHit2D>();

        _physics.RaycastAll(new Vector2(0.5f, 10f), -Vector2.UnitY, hits, Filter);

        // The running query still reports the destroyed box below, and does not report the one
        // added in its place.
        Assert.Collection(hits, h => Assert.Same(top, h.Collider), h => Assert.Same(below, h.Collider));
        // A fresh query sees the place as it is now. The same list is passed again and must hold
        // just the two new hits, not four.
        Assert.Equal(2, _physics.RaycastAll(new Vector2(0.5f, 10f), -Vector2.UnitY, hits));
        Assert.Collection(hits, h => Assert.Same(top, h.Collider), h => Assert.Same(added, h.Collider));
    }

    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(0f, float.NaN)]
    [InlineData(float.PositiveInfinity, 0f)]
    public void A_ray_from_a_non_finite_origin_hits_nothing(float x, float y)
    {
        // Turned, so that no axis of the box lines up with the ray and a NaN reaches every slab.
        QueryScene.Box("item", Vector2.Zero, new Vector2(2, 2)).Transform.LocalEulerAngles = new Vector3(0, 0, 30);
        var hits = new List<RaycastHit2D>();
        foreach (bool walkAll in new[] { false, true })
        {
            // The last pass leaves WalkAll on. xUnit makes a new test object for each case, and
            // with it a new world, so the setting does not reach other cases.
            _physics.WalkAll = walkAll;
            Assert.Equal(0, _physics.RaycastAll(new Vector2(x, y), -Vector2.UnitY, hits));
            Assert.False(_physics.Raycast(new Vector2(x, y), Vector2.UnitX));
        }
    }

    /// <summary>
    /// Maps one draw from [0, 1) onto lo to hi: R(-12, 12) with a draw of 0.25 gives -6. Every call
    /// uses up a draw, so the order of the calls decides what a seed builds.
    /// </summary>
    private float R(float lo, float hi) => lo + (float)_rng.NextDouble() * (hi - lo);

    // A few turned shelves and colliders spread over a 30 × 20 place, some on the shelves.
    private void MakePlace(int seed, int colliders)
    {
        // Seeding before the first draw makes the place, and the changes and queries that follow
        // it, repeat for the same seed.
        _rng = new Random(seed);
        for (int i = 0; i < 6; i++)
        {
            var p = new GameObject("shelf" + i).Transform;
            p.Position = new Vector3(R(-12, 12), R(-8, 8), R(-2, 2));
            p.LocalEulerAngles = new Vector3(0, 0, R(-40, 40));
            _parents.Add(p);
        }
        // The shelves must exist by now, because AddCollider picks from _parents and would fail on
        // an empty list.
        for (int i = 0; i < colliders; i++) AddCollider();
    }

    private void AddCollider()
    {
        Transform? parent = _rng.Next(3) == 0 ? _parents[_rng.Next(_parents.Count)] : null;
        var go = new GameObject("c" + _colliders.Count, parent);
        go.Transform.LocalPosition = new Vector3(R(-15, 15), R(-10, 10), R(-3, 3));
        // A third get no turn of their own, which keeps their edges level with the axes unless a
        // shelf turns them.
        go.Transform.LocalEulerAngles = new Vector3(0, 0, _rng.Next(3) == 0 ? 0 : R(0, 360));
        // One in four is mirrored in x by a negative scale, so bounds must not rely on positive
        // scales.
        go.Transform.LocalScale = new Vector3(R(0.5f, 1.5f) * (_rng.Next(4) == 0 ? -1 : 1), R(0.5f, 1.5f), 1);
        if (_rng.Next(2) == 0)
        {
            var r = go.AddComponent<SpriteRenderer>();
            // Orders run from -2 to 2, so many renderers share one and the hit order must be
            // settled by something else.
            r.SortingOrder = _rng.Next(-2, 3);
        }
        Collider2D c;
        if (_rng.Next(3) == 0)
        {
            var poly = go.AddComponent<PolygonCollider2D>();
            // A U shape with a notch 0.6 wide from y 0 up to 1. The point (0, 0.5) lies inside its
            // bounds but outside the polygon, so a test of the bounds alone would give a false
            // hit.
            poly.Points = [new(-1, -1), new(1, -1), new(1, 1), new(0.3f, 1), new(0.3f, 0), new(-0.3f, 0), new(-0.3f, 1), new(-1, 1)];
            c = poly;
        }
        else
        {
            var box = go.AddComponent<BoxCollider2D>();
            // Whole-unit sizes on whole-unit places put edges exactly on cell borders.
            box.Size = _rng.Next(4) == 0 ? new Vector2(_rng.Next(1, 4), _rng.Next(1, 4)) : new Vector2(R(0.2f, 4), R(0.2f, 4));
            c = box;
        }
        // Replaces the place drawn above for one collider in five. The whole units are local, so
        // on a shelf they do not fall on whole units of the world.
        if (_rng.Next(5) == 0) go.Transform.LocalPosition = new Vector3(_rng.Next(-10, 10), _rng.Next(-8, 8), 0);
        _colliders.Add(c);
    }

    /// <summary>
    /// Makes one random change to one random collider. When the pick no longer exists, a new
    /// collider is added instead, which keeps the place from emptying over the rounds.
    /// </summary>
    private void Change()
    {
        var c = _colliders[_rng.Next(_colliders.Count)];
        if (!EngineObject.Exists(c))
        {
            AddCollider();
            return;
        }
        var t = c.Transform;
        // Draws 0 to 13; the cases go up to 12, so 13 falls to the default and adds a collider.
        switch (_rng.Next(14))
        {
            case 0: t.LocalPosition += new Vector3(R(-0.3f, 0.3f), R(-0.3f, 0.3f), 0); break;
            case 1: t.Position = new Vector3(R(-15, 15), R(-10, 10), R(-3, 3)); break;
            case 2: t.LocalEulerAngles = new Vector3(0, 0, R(0, 360)); break;
            // One time in eight the whole scale becomes zero, which leaves a collider without any
            // area.
            case 3: t.LocalScale = new Vector3(R(0.2f, 3), R(0.2f, 3), 1) * (_rng.Next(8) == 0 ? 0 : 1); break;
            case 4: c.Enabled = !c.Enabled; break;
            case 5: c.GameObject.SetActive(!c.GameObject.ActiveSelf); break;
            case 6: EngineObject.Destroy(c.GameObject); break;
            // Takes effect at once, while the Destroy above waits for the destroy point, so the
            // next query meets two different states.
            case 7: EngineObject.DestroyImmediate(c.GameObject); break;
            case 8:
                var p = _parents[_rng.Next(_parents.Count)];
                // Moving a shelf moves the colliders on it without a change to their own local
                // values, so the index must notice changes made further up.
                p.Position += new Vector3(R(-2, 2), R(-2, 2), 0);
                p.LocalEulerAngles = new Vector3(0, 0, R(0, 360));
                break;
            case 9: t.SetParent(_rng.Next(2) == 0 ? null : _parents[_rng.Next(_parents.Count)], keepWorldPose: _rng.Next(2) == 0); break;
            case 10: c.Offset = new Vector2(R(-1, 1), R(-1, 1)); break;
            case 11:
                // AddCollider makes just these two kinds, which is what allows the cast in the
                // other branch; a third kind needs a branch of its own.
                if (c is BoxCollider2D box) box.Size = new Vector2(R(0.1f, 6), R(0.1f, 6));
                else ((PolygonCollider2D)c).SetPoints([new(0, 0), new(R(1, 3), 0), new(0, R(1, 3))]);
                break;
            case 12: t.LocalScale = new Vector3(R(5, 12), R(5, 12), 1); break; // large enough to leave the grid
            default: AddCollider(); break;
        }
    }

    /// <summary>
    /// Draws the point, ray, length and filter once, before either run, so both ways of searching
    /// answer the very same question.
    /// </summary>
    private void CompareQueries(int round, int q)
    {
        // Points and origins on whole units and half units test the cell borders; the rest fall anywhere.
        Vector2 P() => _rng.Next(3) switch
        {
            0 => new Vector2(_rng.Next(-16, 16), _rng.Next(-11, 11)),
            1 => new Vector2(_rng.Next(-32, 32) * 0.5f, _rng.Next(-22, 22) * 0.5f),
            _ => new Vector2(R(-17, 17), R(-12, 12)),
        };
        // Directions need not have unit length. The diagonals can pass through cell corners, the
        // last case is nearly level, and about one ray in sixty gets no direction at all.
        Vector2 D() => _rng.Next(6) switch
        {
            0 => -Vector2.UnitY,
            1 => Vector2.UnitX,
            2 => new Vector2(1, 1),
            3 => new Vector2(-1, 1),
            4 => _rng.Next(10) == 0 ? Vector2.Zero : new Vector2(R(-1, 1), R(-1, 1)),
            _ => new Vector2(R(-1, 1), R(-0.05f, 0.05f)),
        };
        var point = P();
        var origin = P();
        var dir = D();
        float max = _rng.Next(3) switch { 0 => float.PositiveInfinity, 1 => 0f, _ => R(0, 30) };
        // Turns away colliders whose id divides by 3. It looks at nothing but the id, so it
        // answers alike in both runs.
        Func<Collider2D, bool>? filter = _rng.Next(3) == 0 ? c => c.InstanceId % 3 != 0 : null;
        string where = $"round {round} query {q}: point {point}, ray {origin} {dir} max {max}";

        // The message is built whether or not the check passes, so each way runs twice per call.
        // Run must therefore neither draw from _rng nor change the place.
        Assert.True(Run(false) == Run(true), where + "\nindexed:\n" + Run(false) + "\nwalk:\n" + Run(true));

        string Run(bool walkAll)
        {
            _physics.WalkAll = walkAll;
            try
            {
                var found = new List<Collider2D>();
                var hits = new List<RaycastHit2D>();
                _physics.OverlapPoint(point, found, filter);
                _physics.RaycastAll(origin, dir, max, hits, filter);
                var first = _physics.Raycast(origin, dir, max, filter);
                var target = _physics.FindPointerTarget(point);
                return string.Join(" ", found.Select(c => c.InstanceId)) + "\n"
                       + string.Join(" ", hits.Select(Describe)) + "\n"
                       + (first ? Describe(first) : "-") + " " + (target?.InstanceId.ToString() ?? "-");
            }
            finally
            {
                // Put back even when a query throws, so that a failed run does not leave the full
                // walk switched on.
                _physics.WalkAll = false;
            }
        }
    }

    // Exact bits: the index must not change a distance or a point by rounding.
    private static string Describe(RaycastHit2D h) =>
        $"{h.Collider!.InstanceId}@{BitConverter.SingleToInt32Bits(h.Distance):x}/{BitConverter.SingleToInt32Bits(h.Point.X):x},{BitConverter.SingleToInt32Bits(h.Point.Y):x}";
}
