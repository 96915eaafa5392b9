using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Input;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Engine.Physics2D;

/// <summary>
/// The world's 2D colliders and the queries over them: point queries and ray casts that fill a caller's list,
/// hits sorted by distance with ties in one fixed order. Get it with <c>world.Module&lt;Physics2DWorld&gt;()</c>;
/// colliders register themselves when they join the world and leave at their destroy point.
/// </summary>
/// <remarks>
/// <para>
/// Hits at the same distance (every hit of a point query, and rays that start inside several colliders) come
/// nearest the camera first (world z ascending), then the one drawn on top (the higher sorting layer and order of
/// the nearest renderer, or of the sorting group that holds it), then the most recently created collider.
/// </para>
/// <para>
/// Queries go through a broad phase (<see cref="ColliderGrid"/>): colliders whose transform, shape or enabled
/// state changed are queued as the change happens and brought up to date at the start of the next query, which
/// then tests only the colliders listed near the point or along the ray. A query sees the place as it was when
/// it started: a filter that moves, adds or removes colliders is seen by the next query.
/// </para>
/// <para>
/// Queries ignore z and cameras: a point under the pointer hits world colliders whatever the camera's depth.
/// 3D box colliders are never returned here; they only take part in collider pointer callbacks.
/// Results lists are cleared and refilled; in the steady state a query allocates nothing.
/// </para>
/// </remarks>
public sealed class Physics2DWorld : IWorldModule
{
    /// <summary>Distances closer than this (0.01 px at 100 px per unit) count as equal and go by the tie order.</summary>
    public const float DistanceTolerance = ShapeMath.EdgeTolerance;

    private static readonly Vector2 DefaultScreenCentre = new(960f, 540f);

    private World? _world;
    private readonly List<Collider2D> _colliders = [];
    private readonly List<BoxCollider> _boxes = [];
    private readonly List<QueryHit> _hits = [];
    private readonly List<RayHit> _rayHits = [];
    private readonly List<TieEntry> _ties = [];
    private int _queryDepth;
    private readonly ColliderGrid _grid = new();
    private readonly List<Collider2D> _queued = [];
    private readonly List<ColliderGrid.CellVisit> _rayCells = [];
    private HitKey[] _order = new HitKey[16];
    private int[] _candidates = new int[16];

    /// <summary>
    /// When set, queries walk every collider and compare each world matrix instead of using the index: the
    /// plain reference the index is checked against. Results are the same either way.
    /// </summary>
    internal bool WalkAll { get; set; }

    /// <summary>
    /// Converts a screen point (pixels, origin bottom-left) to the world point under it, or null when there is no
    /// camera to look through. Collider pointer callbacks use it; by default it looks through the world's main camera and, without one,
    /// assumes a 1920×1080 screen centred on the world origin at 100 pixels per unit.
    /// </summary>
    public Func<Vector2, Vector2?> ScreenToWorld { get; set; } = DefaultScreenToWorld;

    private Func<Vector2, Vector2?>? _cameraConversion;

    /// <summary>
    /// True while <see cref="ScreenToWorld"/> is the world's own camera conversion (not replaced by a host or test):
    /// pointer callbacks then look through every drawing screen camera, see <see cref="ColliderPointerSystem"/>.
    /// </summary>
    public bool PointsThroughCameras => _cameraConversion is not null && ReferenceEquals(ScreenToWorld, _cameraConversion);

    /// <summary>Through the world's main camera; without one, the stand-in conversion below.</summary>
    private Vector2? MainCameraScreenToWorld(Vector2 screen)
    {
        var cam = _world is null ? null : Rendering.Camera.Main(_world);
        if (cam is null) return DefaultScreenToWorld(screen);
        var w = cam.ScreenToWorld(new Vector3(screen, 0));
        return new Vector2(w.X, w.Y);
    }

    /// <summary>The stand-in conversion: 1920×1080 screen centred on the world origin, 100 pixels per unit.</summary>
    public static Vector2? DefaultScreenToWorld(Vector2 screen) => (screen - DefaultScreenCentre) / EngineInfo.PixelsPerUnit;

    /// <summary>Registered 2D colliders (taking part or not), in no particular order.</summary>
    public IReadOnlyList<Collider2D> Colliders => _colliders;

    /// <summary>Registered 3D box colliders (taking part or not), in no particular order.</summary>
    public IReadOnlyList<BoxCollider> Boxes => _boxes;

    /// <inheritdoc />
    void IWorldModule.Attach(World world)
    {
        _world = world;
        ScreenToWorld = _cameraConversion = MainCameraScreenToWorld;
        // Pointer callbacks read the touch snapshot, so the input system must sample from the first frame on.
        world.Module<TouchInput>();
        world.GetOrAddSystem<ColliderPointerSystem>(FramePhase.ColliderPointer);
    }

    // ----- registry -----

    internal void Register(Collider2D c)
    {
        if (c.RegistryIndex >= 0) return;
        SwapRegistry.Add(_colliders, c);
        c.ProxyId = _grid.Add(c);
        Queue(c);
    }

    internal void Unregister(Collider2D c)
    {
        SwapRegistry.Remove(_colliders, c);
        if (c.ProxyId < 0) return;
        // A filter may destroy colliders mid-query: their ids stay theirs until the query ends.
        _grid.Remove(c.ProxyId, hold: _queryDepth > 0);
        c.ProxyId = -1;
    }

    /// <summary>Queues a collider whose world shape or enabled state may have changed (see <see cref="SyncQueued"/>).</summary>
    internal void Queue(Collider2D c)
    {
        if (c.Queued) return;
        c.Queued = true;
        _queued.Add(c);
    }

    /// <summary>
    /// Brings every queued collider's world shape and index entry up to date: rebuilt from its transform when
    /// enabled, taken off the index while disabled. Each query starts with it; it runs no game code.
    /// </summary>
    private void SyncQueued()
    {
        var queued = CollectionsMarshal.AsSpan(_queued);
        foreach (var c in queued)
        {
            c.Queued = false;
            if (c.ProxyId < 0) continue;
            if (!c.EnabledNow)
            {
                _grid.Park(c.ProxyId);
                continue;
            }
            c.Refresh(c.QueryTransform.LocalToWorldMatrix);
            _grid.Move(c.ProxyId, c.CachedMin, c.CachedMax);
            _grid.SetShape(c.ProxyId, c);
        }
        _queued.Clear();
    }

    internal void Register(BoxCollider b) => SwapRegistry.Add(_boxes, b);

    internal void Unregister(BoxCollider b) => SwapRegistry.Remove(_boxes, b);

    // ----- point queries -----

    /// <summary>
    /// Every collider taking part whose shape contains <paramref name="point"/> (edges count, z ignored), in the
    /// tie order. <paramref name="results"/> is cleared first.
    /// </summary>
    /// <returns>The number of hits.</returns>
    public int OverlapPoint(Vector2 point, List<Collider2D> results, Func<Collider2D, bool>? filter = null)
    {
        ArgumentNullException.ThrowIfNull(results);
        var hits = RentHits();
        try
        {
            CollectPoint(hits, point, filter, includeBoxes: false);
            results.Clear();
            foreach (ref readonly var h in CollectionsMarshal.AsSpan(hits)) results.Add((Collider2D)h.Collider);
            return results.Count;
        }
        finally
        {
            ReturnHits(hits);
        }
    }

    /// <summary>The first collider (in the tie order) containing <paramref name="point"/>, or null.</summary>
    public Collider2D? OverlapPoint(Vector2 point, Func<Collider2D, bool>? filter = null)
    {
        var hits = RentHits();
        try
        {
            CollectPoint(hits, point, filter, includeBoxes: false);
            return hits.Count > 0 ? (Collider2D)hits[0].Collider : null;
        }
        finally
        {
            ReturnHits(hits);
        }
    }

    /// <summary>
    /// The target of collider pointer callbacks at a world point: the first, in the tie order, among the 2D
    /// colliders and 3D boxes (as x/y rectangles) taking part. Null when nothing is there.
    /// </summary>
    public Component? FindPointerTarget(Vector2 worldPoint) => FindPointerTarget(worldPoint, null);

    /// <summary>
    /// Like <see cref="FindPointerTarget(Vector2)"/>, seen through <paramref name="camera"/> when one is given: only
    /// colliders on an object layer in its culling mask whose world z lies within its near/far range.
    /// </summary>
    public Component? FindPointerTarget(Vector2 worldPoint, Rendering.Camera? camera)
    {
        var hits = RentHits();
        try
        {
            CollectPoint(hits, worldPoint, null, includeBoxes: true);
            if (camera is null) return hits.Count > 0 ? hits[0].Collider : null;
            float near = camera.NearClipPlane, far = camera.FarClipPlane;
            foreach (var h in hits)
            {
                var go = h.Collider.GameObject;
                if (!camera.DrawsLayer(go.Layer)) continue;
                float depth = camera.ViewDepthOf(new Vector3(h.Point, h.Z));
                if (depth >= near && depth <= far) return h.Collider;
            }
            return null;
        }
        finally
        {
            ReturnHits(hits);
        }
    }

    private void CollectPoint(List<QueryHit> hits, Vector2 point, Func<Collider2D, bool>? filter, bool includeBoxes)
    {
        SyncQueued();
        if (WalkAll)
        {
            foreach (var c in CollectionsMarshal.AsSpan(_colliders))
            {
                c.Refresh(c.QueryTransform.LocalToWorldMatrix);
                TestPoint(hits, c, point);
            }
        }
        else
        {
            var boxes = _grid.Boxes;
            foreach (int id in _grid.CellItemsAt(point))
                if (!Outside(point, boxes[id].Min, boxes[id].Max)) TestPointExactly(hits, _grid.Owner(id), point);
            foreach (int id in _grid.Large)
                if (!Outside(point, boxes[id].Min, boxes[id].Max)) TestPointExactly(hits, _grid.Owner(id), point);
        }
        ApplyFilter(hits, filter);
        if (includeBoxes)
        {
            foreach (var b in _boxes)
            {
                if (!b.TakesPart) continue;
                var m = b.Transform.LocalToWorldMatrix;
                if (!b.ComputeWorldRectangle(m).Contains(point)) continue;
                hits.Add(new QueryHit(b, point, 0f, b.WorldCenterZ(m)));
            }
        }
        SortTies(hits, 0, hits.Count);
    }

    private static void TestPoint(List<QueryHit> hits, Collider2D c, Vector2 point)
    {
        if (Outside(point, c.CachedMin, c.CachedMax)) return;
        TestPointExactly(hits, c, point);
    }

    private static bool Outside(Vector2 point, Vector2 min, Vector2 max) =>
        point.X < min.X || point.X > max.X || point.Y < min.Y || point.Y > max.Y;

    private static void TestPointExactly(List<QueryHit> hits, Collider2D c, Vector2 point)
    {
        if (!c.TakesPartNow || !c.CachedContains(point)) return;
        hits.Add(new QueryHit(c, point, 0f, c.CachedZ));
    }

    // Filters are game code: they run once the hits are gathered, so nothing they do can disturb the walk.
    private static void ApplyFilter(List<QueryHit> hits, Func<Collider2D, bool>? filter)
    {
        if (filter is null) return;
        int kept = 0;
        for (int i = 0; i < hits.Count; i++)
        {
            var h = hits[i];
            if (filter((Collider2D)h.Collider)) hits[kept++] = h;
        }
        hits.RemoveRange(kept, hits.Count - kept);
    }

    // The same for ray hits; a collider a filter destroys keeps its id until the query ends.
    private void ApplyFilter(List<RayHit> hits, Func<Collider2D, bool>? filter)
    {
        if (filter is null) return;
        int kept = 0;
        for (int i = 0; i < hits.Count; i++)
        {
            var h = hits[i];
            if (filter(_grid.Owner(h.Proxy))) hits[kept++] = h;
        }
        hits.RemoveRange(kept, hits.Count - kept);
    }

    // ----- ray casts -----

    /// <summary>
    /// Every collider taking part that the ray meets within <paramref name="maxDistance"/>, nearest first, equal
    /// distances in the tie order. A ray starting inside a collider hits it at distance 0 at the origin; a zero
    /// direction or length tests the origin only (a point query with every hit at distance 0).
    /// <paramref name="results"/> is cleared first.
    /// </summary>
    /// <param name="origin">Start of the ray (z ignored).</param>
    /// <param name="direction">Direction; any length, it is normalised.</param>
    /// <param name="maxDistance">Longest distance to look; <see cref="float.PositiveInfinity"/> for no limit.</param>
    /// <param name="results">Receives the hits.</param>
    /// <param name="filter">Only colliders it accepts are hit.</param>
    /// <returns>The number of hits.</returns>
    // Kept out of the short overloads, which would take it in whole and lose the inlining inside it.
    [MethodImpl(MethodImplOptions.AggressiveOptimization | MethodImplOptions.NoInlining)]
    public int RaycastAll(Vector2 origin, Vector2 direction, float maxDistance, List<RaycastHit2D> results,
        Func<Collider2D, bool>? filter = null)
    {
        ArgumentNullException.ThrowIfNull(results);
        maxDistance = SanitizeMaxDistance(maxDistance);
        var hits = RentRayHits();
        try
        {
            CollectRay(hits, origin, direction, maxDistance, filter);
            var order = OrderByDistance(hits);
            var src = CollectionsMarshal.AsSpan(hits);
            var owners = _grid.Owners;
            CollectionsMarshal.SetCount(results, src.Length);
            var dst = CollectionsMarshal.AsSpan(results);
            for (int i = 0; i < order.Length; i++)
            {
                ref readonly var h = ref src[order[i].Index];
                // Built in place: a hit made elsewhere and copied in costs a copy through the GC's barrier.
                dst[i] = new RaycastHit2D(owners[h.Proxy]!, h.Point, h.Distance, Fraction(h.Distance, maxDistance));
            }
            return results.Count;
        }
        finally
        {
            ReturnRayHits(hits);
        }
    }

    /// <summary>Like <see cref="RaycastAll(Vector2, Vector2, float, List{RaycastHit2D}, Func{Collider2D, bool})"/> with no length limit.</summary>
    public int RaycastAll(Vector2 origin, Vector2 direction, List<RaycastHit2D> results, Func<Collider2D, bool>? filter = null) =>
        RaycastAll(origin, direction, float.PositiveInfinity, results, filter);

    /// <summary>The first hit of the ray (as in <see cref="RaycastAll(Vector2, Vector2, float, List{RaycastHit2D}, Func{Collider2D, bool})"/>), or the empty hit.</summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float maxDistance = float.PositiveInfinity,
        Func<Collider2D, bool>? filter = null)
    {
        maxDistance = SanitizeMaxDistance(maxDistance);
        var hits = RentRayHits();
        try
        {
            CollectRay(hits, origin, direction, maxDistance, filter, firstOnly: true);
            // The first run of the order: the hits (nearly) as near as the nearest, in the tie order.
            var order = OrderByDistance(hits);
            if (order.IsEmpty) return default;
            var h = hits[order[0].Index];
            return new RaycastHit2D(_grid.Owner(h.Proxy), h.Point, h.Distance, Fraction(h.Distance, maxDistance));
        }
        finally
        {
            ReturnRayHits(hits);
        }
    }

    // A negative or NaN length tests the origin only, as the shapes themselves read it.
    private static float SanitizeMaxDistance(float maxDistance) => maxDistance >= 0f ? maxDistance : 0f;

    // A hit's distance as a fraction of the ray's length; 0 for an unlimited ray.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Fraction(float distance, float maxDistance) =>
        float.IsFinite(maxDistance) && maxDistance > 0f ? distance / maxDistance : 0f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void CollectRay(List<RayHit> hits, Vector2 origin, Vector2 direction, float maxDistance,
        Func<Collider2D, bool>? filter, bool firstOnly = false)
    {
        SyncQueued();
        // A ray from nowhere hits nothing (the shape tests would report hits at a point of NaN).
        if (!ShapeMath.IsFinite(origin)) return;
        float length = direction.Length();
        var dir = length > 0f && float.IsFinite(length) ? direction / length : Vector2.Zero;
        var ray = new RayProbe(origin, dir, maxDistance);
        if (WalkAll)
        {
            foreach (var c in CollectionsMarshal.AsSpan(_colliders))
            {
                c.Refresh(c.QueryTransform.LocalToWorldMatrix);
                ray.Test(hits, c);
            }
        }
        else
        {
            // The bounds tests run on the index's copy of each collider's bounds (kept equal by the sync), so
            // colliders beside the ray are passed over without touching them.
            var boxes = _grid.Boxes;
            var owners = _grid.Owners;
            foreach (int id in _grid.Large)
                if (ray.MeetsBox(boxes[id].Min, boxes[id].Max)) ray.TestExactly(hits, owners[id]!, id);
            // Without a filter the first hit can stop the walk: cells further along hold nothing nearer.
            bool stopEarly = firstOnly && filter is null;
            // A proxy becomes a candidate at most once per query.
            if (_candidates.Length < boxes.Length) _candidates = new int[Math.Max(boxes.Length, _candidates.Length * 2)];
            // A drop straight down (the drop resolver's query on every drag frame) has a walk of its own.
            ColliderGrid.DropPath path = default;
            var drop = dir == ColliderGrid.Down ? _grid.WalkDrop(origin, maxDistance, out path) : ColliderGrid.DropWalk.Stamped;
            if (drop == ColliderGrid.DropWalk.Down) CollectDrop(hits, ref ray, path, stopEarly);
            else if (drop == ColliderGrid.DropWalk.Stamped) CollectWalk(hits, ref ray, origin, dir, maxDistance, stopEarly);
        }
        ApplyFilter(hits, filter);
    }

    /// <summary>
    /// The cells' part of a ray cast along any line: the cells in order along the ray, each proxy tested once
    /// (stamped when met).
    /// </summary>
    /// <remarks>
    /// The box test reads the whole ray, not the cell, so a proxy met before is passed over untested. Candidates are
    /// gathered from the index's dense arrays first and tested after (per cell when the walk may stop early): the
    /// colliders' own memory is then read in a loop of few branches, where the reads overlap.
    /// </remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void CollectWalk(List<RayHit> hits, ref RayProbe ray, Vector2 origin, Vector2 dir, float maxDistance, bool stopEarly)
    {
        var boxes = _grid.Boxes;
        var stamps = _grid.Stamps;
        var candidates = _candidates.AsSpan();
        _grid.WalkRay(origin, dir, maxDistance, _rayCells);
        int stamp = _grid.NextStamp();
        int found = 0;
        foreach (ref readonly var visit in CollectionsMarshal.AsSpan(_rayCells))
        {
            if (stopEarly && ray.Beyond(visit.Enter)) break;
            foreach (int id in _grid.CellItems(visit.Cell))
            {
                ref int met = ref stamps[id];
                if (met == stamp) continue;
                met = stamp;
                ref readonly var box = ref boxes[id];
                if (ray.MeetsBox(box.Min, box.Max)) candidates[found++] = id;
            }
            if (!stopEarly) continue;
            TestCandidates(hits, ref ray, candidates[..found]);
            found = 0;
        }
        TestCandidates(hits, ref ray, candidates[..found]);
    }

    /// <summary>
    /// The cells' part of a drop straight down: the path's rows top first, every proxy of the first cell and the
    /// top-row proxies of the rest (see <see cref="ColliderGrid.DropWalk.Down"/>), so nothing is stamped; otherwise
    /// as <see cref="CollectWalk"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void CollectDrop(List<RayHit> hits, ref RayProbe ray, in ColliderGrid.DropPath path, bool stopEarly)
    {
        var boxes = _grid.Boxes;
        var candidates = _candidates.AsSpan();
        int found = 0;
        bool first = true;
        for (int row = path.Top; row >= path.Bottom; row--)
        {
            int cell = _grid.DropCell(path.Column, row);
            if (cell < 0) continue;
            float enter = path.Enter(row);
            if (float.IsNaN(enter)) continue;
            if (stopEarly && ray.Beyond(enter)) break;
            foreach (int id in first ? _grid.CellItems(cell) : _grid.CellTopItems(cell))
            {
                ref readonly var box = ref boxes[id];
                if (ray.MeetsDrop(box.Min, box.Max)) candidates[found++] = id;
            }
            first = false;
            if (!stopEarly) continue;
            TestCandidates(hits, ref ray, candidates[..found]);
            found = 0;
        }
        TestCandidates(hits, ref ray, candidates[..found]);
    }

    // The exact tests of the gathered candidates.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void TestCandidates(List<RayHit> hits, ref RayProbe ray, ReadOnlySpan<int> candidates)
    {
        var owners = _grid.Owners;
        var shapes = _grid.Shapes;
        foreach (int id in candidates) ray.TestIndexed(hits, owners, shapes, id);
    }

    /// <summary>A hit's distance and its index among the gathered hits: what the distance sort moves.</summary>
    private struct HitKey(float distance, int index)
    {
        public float Distance = distance;
        public int Index = index;
    }

    /// <summary>
    /// The order of the hits, nearest first, each run of (nearly) equal distances settled by the tie order. The
    /// hits stay where they are; sorting small keys instead of hits keeps object references out of the moves.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private ReadOnlySpan<HitKey> OrderByDistance(List<RayHit> hits)
    {
        var src = CollectionsMarshal.AsSpan(hits);
        if (_order.Length < src.Length) _order = new HitKey[Math.Max(src.Length, _order.Length * 2)];
        var order = _order.AsSpan(0, src.Length);
        for (int i = 0; i < src.Length; i++) order[i] = new HitKey(src[i].Distance, i);
        SortByDistance(order);
        int start = 0;
        while (start < order.Length)
        {
            int end = start + 1;
            float runStart = order[start].Distance;
            while (end < order.Length && order[end].Distance - runStart <= DistanceTolerance) end++;
            if (end - start > 1) SortTies(src, order.Slice(start, end - start));
            start = end;
        }
        return order;
    }

    /// <summary>One ray's tests: the loose bounds test, then the exact shape test, collecting hits.</summary>
    private struct RayProbe(Vector2 origin, Vector2 dir, float maxDistance)
    {
        private readonly Vector2 _inverse = new(1f / dir.X, 1f / dir.Y);
        // A drop straight down: the index holds each box's slopes for it.
        private readonly bool _down = dir == ColliderGrid.Down;

        /// <summary>Nearest hit distance so far.</summary>
        public float Nearest = float.PositiveInfinity;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public readonly bool MeetsBox(Vector2 min, Vector2 max) => RayMeetsBox(origin, dir, _inverse, maxDistance, min, max);

        /// <summary>
        /// Whether a cell the ray reaches at distance <paramref name="enter"/> (less the walk's slack) can hold
        /// nothing nearer than the nearest hit so far. The margin grows with the distance, which float rounding
        /// blurs far from the origin.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public readonly bool Beyond(float enter) =>
            enter > Nearest + DistanceTolerance + ColliderGrid.WalkSlack * 2f + Nearest * 1e-5f;

        /// <summary>
        /// <see cref="MeetsBox"/> for a ray straight down, in plain comparisons: the box spans the ray's x and lies
        /// between its origin and its end.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public readonly bool MeetsDrop(Vector2 min, Vector2 max) =>
            origin.X >= min.X && origin.X <= max.X && min.Y <= origin.Y && origin.Y - max.Y <= maxDistance && min.Y <= max.Y;

        public void Test(List<RayHit> hits, Collider2D c)
        {
            if (MeetsBox(c.CachedMin, c.CachedMax)) TestExactly(hits, c, c.ProxyId);
        }

        /// <summary>
        /// <see cref="TestExactly"/> for a proxy of the index: a box is tested on the index's copy of its world
        /// box (the same numbers the collider holds), and the collider itself is read only for a hit.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void TestIndexed(List<RayHit> hits, ReadOnlySpan<Collider2D?> owners, ReadOnlySpan<ColliderGrid.BoxShape> shapes, int id)
        {
            ref readonly var shape = ref shapes[id];
            if (!shape.IsBox)
            {
                TestExactly(hits, owners[id]!, id);
                return;
            }
            ShapeRayHit hit;
            if (_down ? !shape.Box.RayCast(origin, dir, maxDistance, shape.Down, out hit) : !shape.Box.RayCast(origin, dir, maxDistance, out hit)) return;
            var c = owners[id]!;
            if (!c.TakesPartNow) return;
            hits.Add(new RayHit(id, hit.Point, hit.Distance, c.CachedZ));
            if (hit.Distance < Nearest) Nearest = hit.Distance;
        }

        public void TestExactly(List<RayHit> hits, Collider2D c, int id)
        {
            if (!c.TakesPartNow || !c.CachedRayCast(origin, dir, maxDistance, out ShapeRayHit hit)) return;
            hits.Add(new RayHit(id, hit.Point, hit.Distance, c.CachedZ));
            if (hit.Distance < Nearest) Nearest = hit.Distance;
        }
    }

    // Slab test against an axis-aligned box with the direction's inverse worked out once per query. Loose on
    // purpose (the box is grown and the test conservative): it only saves the exact test where that would miss.
    // The walk meets cells in order along the ray, so hits arrive nearly sorted and an insertion sort settles
    // them in about one pass; hits far out of order (the full walk's) go to the library sort instead.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void SortByDistance(Span<HitKey> keys)
    {
        int budget = 4 * keys.Length + 16;
        for (int i = 1; i < keys.Length; i++)
        {
            var k = keys[i];
            int j = i - 1;
            while (j >= 0 && keys[j].Distance > k.Distance)
            {
                keys[j + 1] = keys[j];
                j--;
            }
            keys[j + 1] = k;
            budget -= i - 1 - j;
            if (budget < 0)
            {
                keys.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
                return;
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool RayMeetsBox(Vector2 origin, Vector2 dir, Vector2 inverse, float maxDistance, Vector2 min, Vector2 max)
    {
        // A component this small moves the ray less than the box's growth over any real distance: treat it as 0,
        // which also keeps 0 × infinity out of the slab maths.
        const float flat = 1e-9f;
        float tMin = 0f, tMax = maxDistance;
        if (MathF.Abs(dir.X) < flat)
        {
            if (origin.X < min.X || origin.X > max.X) return false;
        }
        else
        {
            float t1 = (min.X - origin.X) * inverse.X, t2 = (max.X - origin.X) * inverse.X;
            tMin = MathF.Max(tMin, MathF.Min(t1, t2));
            tMax = MathF.Min(tMax, MathF.Max(t1, t2));
        }
        if (MathF.Abs(dir.Y) < flat)
        {
            if (origin.Y < min.Y || origin.Y > max.Y) return false;
        }
        else
        {
            float t1 = (min.Y - origin.Y) * inverse.Y, t2 = (max.Y - origin.Y) * inverse.Y;
            tMin = MathF.Max(tMin, MathF.Min(t1, t2));
            tMax = MathF.Min(tMax, MathF.Max(t1, t2));
        }
        return tMin <= tMax;
    }

    private void SortTies(List<QueryHit> hits, int start, int count)
    {
        if (count < 2) return;
        var layers = _world?.Module<SortingLayers>() ?? new SortingLayers();
        var run = CollectionsMarshal.AsSpan(hits).Slice(start, count);
        // No user code runs in here, so one scratch list serves even nested queries.
        _ties.Clear();
        foreach (ref readonly var h in run) _ties.Add(TieEntry.For(h, layers));
        var ties = CollectionsMarshal.AsSpan(_ties);
        ties.Sort(TieEntry.Comparison);
        for (int i = 0; i < ties.Length; i++) run[i] = ties[i].Hit;
        _ties.Clear();
    }

    // The same for a run of keys into the hits: the keys are put in the tie order, the hits stay.
    private void SortTies(ReadOnlySpan<RayHit> hits, Span<HitKey> run)
    {
        var layers = _world?.Module<SortingLayers>() ?? new SortingLayers();
        _ties.Clear();
        foreach (ref readonly var k in run)
        {
            ref readonly var h = ref hits[k.Index];
            var e = TieEntry.For(new QueryHit(_grid.Owner(h.Proxy), h.Point, h.Distance, h.Z), layers);
            e.Index = k.Index;
            _ties.Add(e);
        }
        var ties = CollectionsMarshal.AsSpan(_ties);
        ties.Sort(TieEntry.Comparison);
        for (int i = 0; i < ties.Length; i++) run[i] = new HitKey(hits[ties[i].Index].Distance, ties[i].Index);
        _ties.Clear();
    }

    // A filter that runs a query of its own gets a fresh list instead of the shared one.
    private List<QueryHit> RentHits() => Rent(_hits);

    private void ReturnHits(List<QueryHit> list) => Return(list);

    private List<RayHit> RentRayHits() => Rent(_rayHits);

    private void ReturnRayHits(List<RayHit> list) => Return(list);

    private List<T> Rent<T>(List<T> shared)
    {
        var list = _queryDepth++ == 0 ? shared : [];
        list.Clear();
        return list;
    }

    private void Return<T>(List<T> list)
    {
        list.Clear();
        EndQuery();
    }

    // Ids of colliders destroyed during the query are free again once the outermost query is over.
    private void EndQuery()
    {
        if (--_queryDepth == 0) _grid.ReleaseHeld();
    }
}
