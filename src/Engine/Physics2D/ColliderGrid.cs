using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace PretendPlay.Engine.Physics2D;

/// <summary>
/// The broad phase of the 2D queries: a uniform grid of square cells, held only where colliders are, so a place
/// of any size costs only the cells its colliders touch (found through a dense table over the occupied part of the
/// place, and a dictionary for cells too far out for it). Each collider has a proxy holding its grown world bounds;
/// a cell lists the proxies whose bounds overlap it. A point query reads one cell, a ray walks the cells along
/// its line, so the cost follows the colliders near the query instead of all of them.
/// </summary>
/// <remarks>
/// Proxies too large for the grid (covering more than <see cref="MaxCellsPerProxy"/> cells, such as a full-screen
/// blocker), or with bounds far out or not finite, go on a short list that every query tests. A proxy moved
/// within the cells it already covers only has its bounds rewritten; the cell lists change only when it crosses
/// into other cells. Nothing here runs game code, so a query may walk the cells directly.
/// </remarks>
internal sealed class ColliderGrid
{
    /// <summary>Edge of a cell in world units (100 pixels at 100 pixels per unit): about a prop's size.</summary>
    public const float CellSize = 1f;

    /// <summary>Proxies covering more cells than this are kept on the always-tested list instead.</summary>
    public const int MaxCellsPerProxy = 64;

    // Cell coordinates beyond this are kept off the grid (a prop parked far away, bounds gone to infinity).
    private const float CoordinateLimit = 1 << 20;

    private const float InverseCellSize = 1f / CellSize;

    // Largest dense cell table (4 MB); cells beyond it are found through the dictionary alone.
    private const long MaxDenseCells = 1 << 20;

    // Slack added to the ranges a ray walks so that rounding never skips a cell the ray touches.
    public const float WalkSlack = 1e-3f * CellSize;

    /// <summary>A proxy's grown world bounds, kept apart from the rest so queries read them densely.</summary>
    public struct Box
    {
        public Vector2 Min, Max;
    }

    /// <summary>
    /// A copy of a box collider's cached world box, so the exact ray test reads the index's own arrays, with the
    /// slopes of a drop straight down worked out once per change instead of once per drop.
    /// </summary>
    public struct BoxShape
    {
        public WorldBox Box;
        public WorldBox.Slopes Down;
        public bool IsBox;
    }

    // Where a proxy is listed: cell range (inclusive; X0 > X1 while in no cell) and slot in the large list.
    private struct Listing
    {
        public int X0, Y0, X1, Y1;
        public int LargeSlot;

        public static Listing None => new() { X0 = 0, X1 = -1, LargeSlot = -1 };
    }

    /// <summary>One cell a ray passes through, and the ray distance at which it reaches the cell's row (or column).</summary>
    public struct CellVisit
    {
        public int Cell;
        public float Enter;
    }

    /// <summary>How a drop straight down goes through the grid (see <see cref="WalkDrop"/>).</summary>
    public enum DropWalk
    {
        /// <summary>No cell to visit.</summary>
        None,
        /// <summary>
        /// Along a column border (within the walk's slack), so through two columns where a proxy may be met in
        /// several cells: <see cref="WalkRay"/> walks it, and queries stamp the proxies they meet to test each once.
        /// </summary>
        Stamped,
        /// <summary>
        /// Down one column: the rows follow each other and a proxy is listed in every cell it covers, so it is met
        /// in an unbroken run of rows from its top row (or the first cell visited, when it reaches above it) down.
        /// Queries take every proxy of the first cell and the top-row proxies of the rest.
        /// </summary>
        Down,
    }

    // Items[0, TopCount) are the proxies whose top row is this cell's row; the rest reach above it.
    private struct Cell
    {
        public int[] Items;
        public int Count;
        public int TopCount;
    }

    // Per proxy id: bounds, owner, where listed, and the last query that met it (so a collider spread over
    // several cells is tested once).
    private Box[] _boxes = new Box[64];
    private Collider2D?[] _owners = new Collider2D?[64];
    private Listing[] _listings = new Listing[64];
    private BoxShape[] _shapes = new BoxShape[64];
    private int[] _stamps = new int[64];
    private int _proxyCount;
    private readonly Stack<int> _freeProxies = new();
    private readonly List<int> _held = [];

    private readonly Dictionary<long, int> _cellIndex = [];
    private Cell[] _cells = new Cell[64];
    private int _cellCount;
    // Range of cell coordinates that ever held a proxy: a ray walks only inside it.
    private int _minX = int.MaxValue, _minY = int.MaxValue, _maxX = int.MinValue, _maxY = int.MinValue;

    private readonly List<int> _large = [];
    private int _stamp;

    // Cell index + 1 (0: no cell) for the cells of a rectangle around the occupied part of the place, column by
    // column, so a drop reads its column in order.
    private int[] _dense = [];
    private int _denseX0, _denseY0, _denseWidth, _denseHeight;

    /// <summary>The proxies' bounds, indexed by proxy id.</summary>
    public ReadOnlySpan<Box> Boxes => _boxes.AsSpan(0, _proxyCount);

    /// <summary>The proxies' box shapes (IsBox false for other shapes), indexed by proxy id.</summary>
    public ReadOnlySpan<BoxShape> Shapes => _shapes.AsSpan(0, _proxyCount);

    /// <summary>Keeps the proxy's copy of its collider's cached shape: the world box of a box collider, else none.</summary>
    public void SetShape(int id, Collider2D collider) =>
        _shapes[id] = collider is BoxCollider2D box
            ? new BoxShape { Box = box.CachedBox, Down = box.CachedBox.SlopesAlong(Down), IsBox = true }
            : default;

    /// <summary>The direction of a drop.</summary>
    public static readonly Vector2 Down = new(0f, -1f);

    /// <summary>The collider of a proxy.</summary>
    public Collider2D Owner(int id) => _owners[id]!;

    /// <summary>Proxies every query tests (too large, too far or not finite for the grid).</summary>
    public ReadOnlySpan<int> Large => CollectionsMarshal.AsSpan(_large);

    /// <summary>A new proxy for <paramref name="collider"/>, listed nowhere until <see cref="Move"/>.</summary>
    public int Add(Collider2D collider)
    {
        int id;
        if (_freeProxies.Count > 0)
        {
            id = _freeProxies.Pop();
        }
        else
        {
            if (_proxyCount == _boxes.Length)
            {
                int n = _boxes.Length * 2;
                Array.Resize(ref _boxes, n);
                Array.Resize(ref _owners, n);
                Array.Resize(ref _listings, n);
                Array.Resize(ref _shapes, n);
                Array.Resize(ref _stamps, n);
            }
            id = _proxyCount++;
        }
        _owners[id] = collider;
        _boxes[id] = default;
        _shapes[id] = default;
        _listings[id] = Listing.None;
        _stamps[id] = _stamp;
        return id;
    }

    /// <summary>
    /// Takes the proxy off every list and frees its id; with <paramref name="hold"/> (during a query) the id keeps
    /// its owner and is freed by <see cref="ReleaseHeld"/>, so hits gathered by id still name their collider.
    /// </summary>
    public void Remove(int id, bool hold = false)
    {
        Park(id);
        if (hold)
        {
            _held.Add(id);
            return;
        }
        _owners[id] = null;
        _freeProxies.Push(id);
    }

    /// <summary>Frees the ids held by <see cref="Remove"/>.</summary>
    public void ReleaseHeld()
    {
        if (_held.Count == 0) return;
        foreach (int id in _held)
        {
            _owners[id] = null;
            _freeProxies.Push(id);
        }
        _held.Clear();
    }

    /// <summary>Takes the proxy off every list but keeps it (a disabled collider).</summary>
    public void Park(int id)
    {
        ref var l = ref _listings[id];
        Unlist(id, ref l);
        if (l.LargeSlot >= 0) RemoveLarge(ref l);
    }

    /// <summary>Gives the proxy new bounds and lists it in the cells they cover.</summary>
    public void Move(int id, Vector2 min, Vector2 max)
    {
        _boxes[id] = new Box { Min = min, Max = max };
        ref var l = ref _listings[id];
        if (!InGridRange(min, max, out int x0, out int y0, out int x1, out int y1))
        {
            Unlist(id, ref l);
            if (l.LargeSlot < 0)
            {
                l.LargeSlot = _large.Count;
                _large.Add(id);
            }
            return;
        }
        if (l.LargeSlot >= 0) RemoveLarge(ref l);
        // Still within the cells it covers: the new bounds above are all that changes.
        if (x0 == l.X0 && y0 == l.Y0 && x1 == l.X1 && y1 == l.Y1) return;
        // Otherwise only the cells it left and the cells it entered change, and those of its old and new top row
        // that it stays in.
        for (int y = l.Y0; y <= l.Y1; y++)
            for (int x = l.X0; x <= l.X1; x++)
            {
                if (x < x0 || x > x1 || y < y0 || y > y1) RemoveFromCell(CellAt(x, y, create: false), id);
                else if ((y == l.Y1) != (y == y1)) SetTop(CellAt(x, y, create: false), id, y == y1);
            }
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
                if (x < l.X0 || x > l.X1 || y < l.Y0 || y > l.Y1) AddToCell(CellAt(x, y, create: true), id, y == y1);
        (l.X0, l.Y0, l.X1, l.Y1) = (x0, y0, x1, y1);
        _minX = Math.Min(_minX, x0);
        _minY = Math.Min(_minY, y0);
        _maxX = Math.Max(_maxX, x1);
        _maxY = Math.Max(_maxY, y1);
    }

    /// <summary>Starts a query: proxies met from now on are told apart from those of earlier queries.</summary>
    public int NextStamp() => ++_stamp;

    /// <summary>The proxies listed in the cell holding <paramref name="point"/> (empty when none).</summary>
    public ReadOnlySpan<int> CellItemsAt(Vector2 point)
    {
        if (!(MathF.Abs(point.X) < CoordinateLimit && MathF.Abs(point.Y) < CoordinateLimit)) return default;
        int cell = FindCell(Floor(point.X), Floor(point.Y));
        return cell < 0 ? default : _cells[cell].Items.AsSpan(0, _cells[cell].Count);
    }

    /// <summary>The proxies of one cell found by <see cref="WalkRay"/>.</summary>
    public ReadOnlySpan<int> CellItems(int cell) => _cells[cell].Items.AsSpan(0, _cells[cell].Count);

    /// <summary>The proxies of one cell whose top row is the cell's row.</summary>
    public ReadOnlySpan<int> CellTopItems(int cell) => _cells[cell].Items.AsSpan(0, _cells[cell].TopCount);

    /// <summary>
    /// Fills <paramref name="cells"/> with the cells a ray passes through, in order along the ray, each with the
    /// ray distance at which the ray reaches its row (or column); a distance no hit found in a later cell can be
    /// nearer than, less the walk's slack. The ray is cut to the part of the grid that ever held a proxy.
    /// </summary>
    /// <param name="origin">Start of the ray.</param>
    /// <param name="dir">Unit direction, or zero for the origin only.</param>
    /// <param name="maxDistance">Longest distance (may be infinite).</param>
    /// <param name="cells">Receives the cells; cleared first. A proxy may be listed in several of them.</param>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void WalkRay(Vector2 origin, Vector2 dir, float maxDistance, List<CellVisit> cells)
    {
        cells.Clear();
        if (_cellCount == 0 || !ShapeMath.IsFinite(origin)) return;
        if (dir == Vector2.Zero)
        {
            if (MathF.Abs(origin.X) >= CoordinateLimit || MathF.Abs(origin.Y) >= CoordinateLimit) return;
            int c = CellAt(Floor(origin.X), Floor(origin.Y), create: false);
            if (c >= 0) cells.Add(new CellVisit { Cell = c });
            return;
        }

        // Cut the ray to the occupied cells, a little grown. The walk works in doubles: a ray from far out (a
        // billion units away) still finds every cell that a walk in floats would lose to rounding.
        double t0 = 0, t1 = maxDistance;
        if (!ClipSlab(origin.X, dir.X, _minX * CellSize - WalkSlack, (_maxX + 1) * CellSize + WalkSlack, ref t0, ref t1)) return;
        if (!ClipSlab(origin.Y, dir.Y, _minY * CellSize - WalkSlack, (_maxY + 1) * CellSize + WalkSlack, ref t0, ref t1)) return;

        // Walk the rows (or, for a flatter ray, the columns) in order along the ray; in each, take every cell
        // the ray's stretch across it touches.
        bool rows = MathF.Abs(dir.Y) >= MathF.Abs(dir.X);
        double o = rows ? origin.Y : origin.X, d = rows ? dir.Y : dir.X;
        double po = rows ? origin.X : origin.Y, pd = rows ? dir.X : dir.Y;
        int crossLo = rows ? _minX : _minY, crossHi = rows ? _maxX : _maxY;
        int laneLo = rows ? _minY : _minX, laneHi = rows ? _maxY : _maxX;
        double a0 = o + d * t0, a1 = o + d * t1, slack = d > 0 ? WalkSlack : -WalkSlack;
        int first = Math.Clamp(Floor(a0 - slack), laneLo, laneHi);
        int last = Math.Clamp(Floor(a1 + slack), laneLo, laneHi);
        int step = d > 0 ? 1 : -1;
        double inverse = 1.0 / d;
        int cStep = pd >= 0 ? 1 : -1;
        // A ray along an axis (a drop straight down) crosses the same cells of every lane.
        bool straight = pd == 0;
        int straightLo = Math.Max(Floor(po - WalkSlack), crossLo), straightHi = Math.Min(Floor(po + WalkSlack), crossHi);
        for (int lane = first; ; lane += step)
        {
            // The stretch of the ray inside this lane, within [t0, t1].
            double ta = (lane * (double)CellSize - o) * inverse, tb = ((lane + 1) * (double)CellSize - o) * inverse;
            if (ta > tb) (ta, tb) = (tb, ta);
            double enter = Math.Max(ta, t0), leave = Math.Min(tb, t1);
            if (enter <= leave + WalkSlack)
            {
                int c0 = straightLo, c1 = straightHi;
                if (!straight)
                {
                    double p0 = po + pd * enter, p1 = po + pd * leave;
                    if (p0 > p1) (p0, p1) = (p1, p0);
                    c0 = Math.Max(Floor(p0 - WalkSlack), crossLo);
                    c1 = Math.Min(Floor(p1 + WalkSlack), crossHi);
                }
                // Cells in order along the ray within the lane.
                int cFirst = pd >= 0 ? c0 : c1, cLast = pd >= 0 ? c1 : c0;
                if (c0 <= c1)
                {
                    for (int c = cFirst; ; c += cStep)
                    {
                        int cell = rows ? FindCell(c, lane) : FindCell(lane, c);
                        if (cell >= 0 && _cells[cell].Count > 0) cells.Add(new CellVisit { Cell = cell, Enter = (float)enter });
                        if (c == cLast) break;
                    }
                }
            }
            if (lane == last) break;
        }
    }

    /// <summary>
    /// A drop's way through the grid: the one column it falls down, the rows it passes from <see cref="Top"/>
    /// down to <see cref="Bottom"/>, and the stretch of the ray inside the occupied part (the walk of
    /// <see cref="WalkRay"/> for that ray, without the list).
    /// </summary>
    public readonly struct DropPath(int column, int top, int bottom, double originY, double start, double end)
    {
        public readonly int Column = column, Top = top, Bottom = bottom;
        public readonly double OriginY = originY, Start = start, End = end;

        /// <summary>
        /// The distance at which the ray reaches <paramref name="row"/>, as <see cref="WalkRay"/> gives it, or
        /// NaN where it only grazes the row within the walk's slack.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public float Enter(int row)
        {
            double enter = Math.Max(OriginY - (row + 1) * (double)CellSize, Start);
            double leave = Math.Min(OriginY - row * (double)CellSize, End);
            return enter <= leave + WalkSlack ? (float)enter : float.NaN;
        }
    }

    /// <summary>
    /// The way of a ray straight down (<see cref="Down"/>) through the grid. <see cref="DropWalk.Down"/> comes with
    /// the path; <see cref="DropWalk.Stamped"/> means the ray runs within the slack of a column edge and is walked
    /// by <see cref="WalkRay"/> instead; <see cref="DropWalk.None"/>, that it meets no cell.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public DropWalk WalkDrop(Vector2 origin, float maxDistance, out DropPath path)
    {
        path = default;
        if (_cellCount == 0 || !ShapeMath.IsFinite(origin)) return DropWalk.None;
        // The same cut and rows as WalkRay's for this direction, in the same doubles.
        double ox = origin.X, oy = origin.Y, t0 = 0, t1 = maxDistance;
        if (!ClipSlab(ox, 0, _minX * CellSize - WalkSlack, (_maxX + 1) * CellSize + WalkSlack, ref t0, ref t1)) return DropWalk.None;
        if (!ClipSlab(oy, -1, _minY * CellSize - WalkSlack, (_maxY + 1) * CellSize + WalkSlack, ref t0, ref t1)) return DropWalk.None;
        int column = Math.Max(Floor(ox - WalkSlack), _minX);
        if (column != Math.Min(Floor(ox + WalkSlack), _maxX)) return DropWalk.Stamped;
        int top = Math.Clamp(Floor(oy - t0 + WalkSlack), _minY, _maxY);
        int bottom = Math.Clamp(Floor(oy - t1 - WalkSlack), _minY, _maxY);
        path = new DropPath(column, top, bottom, oy, t0, t1);
        return DropWalk.Down;
    }

    /// <summary>The cell at a column and row of a <see cref="DropPath"/>, or −1 where none or empty.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int DropCell(int column, int row)
    {
        int cell = FindCell(column, row);
        return cell >= 0 && _cells[cell].Count > 0 ? cell : -1;
    }

    // Clips [t0, t1] to lo ≤ o + t·d ≤ hi; false when nothing is left.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool ClipSlab(double o, double d, double lo, double hi, ref double t0, ref double t1)
    {
        if (d == 0) return o >= lo && o <= hi;
        double a = (lo - o) / d, b = (hi - o) / d;
        if (a > b) (a, b) = (b, a);
        t0 = Math.Max(t0, a);
        t1 = Math.Min(t1, b);
        return t0 <= t1;
    }

    /// <summary>
    /// Per proxy id, the stamp of the last query that met it (compare with <see cref="NextStamp"/>'s value and
    /// write it on first meeting), so a collider spread over several cells is tested once.
    /// </summary>
    public Span<int> Stamps => _stamps.AsSpan(0, _proxyCount);

    /// <summary>The proxies' colliders, indexed by proxy id (null for a free id).</summary>
    public ReadOnlySpan<Collider2D?> Owners => _owners.AsSpan(0, _proxyCount);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Floor(float v) => (int)MathF.Floor(v * InverseCellSize);

    // Callers clamp the result to the occupied range, so a value far out only has to stay a number.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Floor(double v) => (int)Math.Clamp(Math.Floor(v * InverseCellSize), -CoordinateLimit, CoordinateLimit);

    private static bool InGridRange(Vector2 min, Vector2 max, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = y0 = 0;
        x1 = y1 = -1;
        // Also false for NaN bounds.
        if (!(min.X > -CoordinateLimit && min.Y > -CoordinateLimit && max.X < CoordinateLimit && max.Y < CoordinateLimit)) return false;
        if (!(min.X <= max.X && min.Y <= max.Y)) return false;
        x0 = Floor(min.X);
        y0 = Floor(min.Y);
        x1 = Floor(max.X);
        y1 = Floor(max.Y);
        return (long)(x1 - x0 + 1) * (y1 - y0 + 1) <= MaxCellsPerProxy;
    }

    // The look-up of the queries' inner loops: the dense table inline, everything else through CellAt.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int FindCell(int x, int y)
    {
        uint dx = (uint)(x - _denseX0), dy = (uint)(y - _denseY0);
        if (dx < (uint)_denseWidth && dy < (uint)_denseHeight) return _dense[dx * (uint)_denseHeight + dy] - 1;
        return CellAt(x, y, create: false);
    }

    private int CellAt(int x, int y, bool create)
    {
        // Most look-ups land in the dense table over the occupied part of the place; the dictionary holds every
        // cell and answers for the few outside it.
        uint dx = (uint)(x - _denseX0), dy = (uint)(y - _denseY0);
        if (dx < (uint)_denseWidth && dy < (uint)_denseHeight)
        {
            int dense = _dense[dx * (uint)_denseHeight + dy] - 1;
            if (dense >= 0 || !create) return dense;
        }
        long key = ((long)x << 32) | (uint)y;
        if (_cellIndex.TryGetValue(key, out int cell)) return cell;
        if (!create) return -1;
        if (_cellCount == _cells.Length) Array.Resize(ref _cells, _cells.Length * 2);
        cell = _cellCount++;
        _cells[cell] = new Cell { Items = new int[4] };
        _cellIndex.Add(key, cell);
        if (dx < (uint)_denseWidth && dy < (uint)_denseHeight) _dense[dx * (uint)_denseHeight + dy] = cell + 1;
        else CoverInDense(x, y);
        return cell;
    }

    // Grows the dense table to take in a new cell, with room to spare, unless that would pass its size limit
    // (colliders spread very far apart); cells it leaves out are still found through the dictionary.
    private void CoverInDense(int x, int y)
    {
        bool empty = _denseWidth == 0;
        int x0 = empty ? x : Math.Min(_denseX0, x), y0 = empty ? y : Math.Min(_denseY0, y);
        int x1 = empty ? x : Math.Max(_denseX0 + _denseWidth - 1, x), y1 = empty ? y : Math.Max(_denseY0 + _denseHeight - 1, y);
        int mx = Math.Max(8, (x1 - x0 + 1) / 4), my = Math.Max(8, (y1 - y0 + 1) / 4);
        x0 -= mx;
        x1 += mx;
        y0 -= my;
        y1 += my;
        long area = (long)(x1 - x0 + 1) * (y1 - y0 + 1);
        if (area > MaxDenseCells) return;
        _denseX0 = x0;
        _denseY0 = y0;
        _denseWidth = x1 - x0 + 1;
        _denseHeight = y1 - y0 + 1;
        _dense = new int[area];
        foreach (var (key, cell) in _cellIndex)
        {
            int cx = (int)(key >> 32) - x0, cy = (int)(uint)key - y0;
            if ((uint)cx < (uint)_denseWidth && (uint)cy < (uint)_denseHeight) _dense[cx * _denseHeight + cy] = cell + 1;
        }
    }

    private void AddToCell(int cell, int id, bool top)
    {
        ref var c = ref _cells[cell];
        if (c.Count == c.Items.Length) Array.Resize(ref c.Items, c.Items.Length * 2);
        c.Items[c.Count++] = id;
        if (top) SwapTop(ref c, c.Count - 1, c.TopCount++);
    }

    // Moves a proxy into or out of the cell's top-row part.
    private void SetTop(int cell, int id, bool top)
    {
        ref var c = ref _cells[cell];
        int i = Array.IndexOf(c.Items, id, 0, c.Count);
        if (top) SwapTop(ref c, i, c.TopCount++);
        else SwapTop(ref c, i, --c.TopCount);
    }

    private static void SwapTop(ref Cell c, int a, int b) => (c.Items[a], c.Items[b]) = (c.Items[b], c.Items[a]);

    private void Unlist(int id, ref Listing l)
    {
        for (int y = l.Y0; y <= l.Y1; y++)
            for (int x = l.X0; x <= l.X1; x++)
                RemoveFromCell(CellAt(x, y, create: false), id);
        l.X0 = 0;
        l.X1 = -1;
    }

    private void RemoveFromCell(int cell, int id)
    {
        ref var c = ref _cells[cell];
        int i = Array.IndexOf(c.Items, id, 0, c.Count);
        // Out of the top-row part first, then off the end.
        if (i < c.TopCount)
        {
            int lastTop = --c.TopCount;
            SwapTop(ref c, i, lastTop);
            i = lastTop;
        }
        c.Items[i] = c.Items[--c.Count];
    }

    private void RemoveLarge(ref Listing l)
    {
        int slot = l.LargeSlot, last = _large.Count - 1;
        if (slot != last)
        {
            int moved = _large[last];
            _large[slot] = moved;
            _listings[moved].LargeSlot = slot;
        }
        _large.RemoveAt(last);
        l.LargeSlot = -1;
    }
}
