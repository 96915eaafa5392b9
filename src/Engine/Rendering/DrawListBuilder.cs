using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;

namespace PretendPlay.Engine.Rendering;

/// <summary>
/// Builds the passes of a frame. Each draw item gets a sort path, outermost unit first: the keys of the sorting
/// groups above its renderer (outermost first), then its renderer's own key; a camera canvas contributes its own
/// key then the item's hierarchy index. Paths compare level by level, so a group's members stay together at the
/// group's place and sort among themselves by their own keys, and nested groups fall out for free.
/// </summary>
internal sealed class DrawListBuilder
{
    private readonly World _world;
    private readonly RenderModule _module;
    private readonly RenderContext _context;

    private readonly List<DrawItem> _items = [];
    private SortKey[] _keys = new SortKey[256];
    private int _keyCount;
    private int[] _pathStart = new int[256];
    private int[] _pathLength = new int[256];
    private ulong[] _packed = new ulong[256];
    private ulong[] _tieKeys = new ulong[256];
    private int[] _index = new int[256];
    // Made once: sorting with a comparer object would wrap it in a new delegate on every call.
    private readonly Comparison<int> _pathComparer;

    // Sorting-group chains of the pass being built: transform → node (−1 = no group above).
    private readonly Dictionary<Transform, int> _groupOfTransform = new(ReferenceEqualityComparer.Instance);
    private readonly List<(int PathStart, int PathLength)> _groupNodes = [];

    private readonly List<Camera> _cameraScratch = [];
    private long _frameCount;
    // Only the frame the render phase builds marks what the cameras see; a render-once call does not.
    private bool _markSeen;
    private readonly List<ICanvasDrawSource> _canvasScratch = [];

    public DrawListBuilder(World world, RenderModule module)
    {
        _world = world;
        _module = module;
        _context = new RenderContext(world);
        _pathComparer = ComparePaths;
    }

    public void BuildFrame(RenderFrame frame)
    {
        BeginFrame(frame);
        _markSeen = true;
        _cameraScratch.Clear();
        foreach (var c in _module.Cameras)
            if (c.IsDrawing) _cameraScratch.Add(c);
        _cameraScratch.Sort(CompareCameras);
        foreach (var camera in _cameraScratch) BuildCameraPass(frame.AddPass(), camera);
        BuildOverlayPass(frame);
    }

    public void BuildSingle(RenderFrame frame, Camera camera)
    {
        BeginFrame(frame);
        _markSeen = false;
        BuildCameraPass(frame.AddPass(), camera);
    }

    private void BeginFrame(RenderFrame frame)
    {
        frame.Reset();
        var screen = _world.Module<ScreenInfo>();
        frame.FrameCount = _frameCount = _world.Time.FrameCount;
        frame.Time = _world.Time.Time;
        frame.ScreenWidth = screen.Width;
        frame.ScreenHeight = screen.Height;
        _context.BeginFrame();
    }

    // Render-target cameras first, then by depth, then by creation.
    private static int CompareCameras(Camera a, Camera b)
    {
        bool ta = a.TargetTexture is not null, tb = b.TargetTexture is not null;
        if (ta != tb) return ta ? -1 : 1;
        int d = a.Depth.CompareTo(b.Depth);
        return d != 0 ? d : a.InstanceId.CompareTo(b.InstanceId);
    }

    private void BeginList()
    {
        _maskScopes.Clear();
        _maskList = null;
        _items.Clear();
        _keyCount = 0;
        _groupOfTransform.Clear();
        _groupNodes.Clear();
    }

    private void BuildCameraPass(RenderPass pass, Camera camera)
    {
        pass.Camera = camera;
        pass.Target = camera.TargetTexture;
        pass.ClearMode = camera.ClearMode;
        pass.ClearColor = camera.BackgroundColor;
        pass.Viewport = camera.Viewport;
        pass.PixelRect = camera.PixelRect;
        pass.ViewProjection = camera.ViewProjectionMatrix;

        BeginList();
        _context.Camera = camera;
        var ct = camera.Transform;
        Vector3 camPos = ct.Position, forward = ct.Forward;
        float near = camera.NearClipPlane, far = camera.FarClipPlane;
        var layers = _module.SortingLayers;
        bool anyGroups = _module.SortingGroupCount > 0;
        var renderers = _module.Renderers;
        var view = _markSeen ? ViewRect(camera) : default;

        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.IsDestroyed || !r.Enabled) continue;
            var go = r.OwnerUnchecked;
            // Prototype objects (loaded templates) are never drawn, even when a loader attached their renderers.
            if (go is null || go.Building || !go.ActiveInHierarchyCached || !camera.DrawsLayer(go.Layer)) continue;
            var t = go.Transform;
            float depth = Vector3.Dot(t.Position - camPos, forward);
            if (!(depth >= near && depth <= far)) continue; // also drops NaN positions
            if (_markSeen && go.VisibilityListeners > 0 && r.SeenFrame != _frameCount && Overlaps(r.Bounds, view))
                r.SeenFrame = _frameCount;

            int before = _items.Count;
            try
            {
                r.CollectDrawItems(_context, _items);
            }
            catch (Exception ex)
            {
                _items.RemoveRange(before, _items.Count - before);
                _world.ReportException(ex, r, "draw item collection");
                continue;
            }
            if (_items.Count == before) continue;
            if (r.MaskInteraction != SpriteMaskInteraction.None && !ApplyMasks(r, camera, before))
            {
                _items.RemoveRange(before, _items.Count - before);
                continue;
            }
            r.LastDrawnFrame = _frameCount;

            int group = anyGroups ? GroupNodeOf(t, camPos, forward) : -1;
            var key = new SortKey(r.LayerRank(layers), r.SortingOrder, depth, r.InstanceId, 0);
            for (int k = before; k < _items.Count; k++)
            {
                key.Sub = k - before;
                AddPath(k, group, key);
            }
        }

        foreach (var canvas in _module.Canvases)
        {
            if (!CanvasDraws(canvas)) continue;
            float depth;
            if (canvas.IsWorldSpace)
            {
                depth = Vector3.Dot(canvas.GameObject.Transform.Position - camPos, forward);
                if (!(depth >= near && depth <= far)) continue;
            }
            else if (ReferenceEquals(canvas.TargetCamera, camera))
            {
                depth = canvas.PlaneDistance;
            }
            else
            {
                continue;
            }
            if (!camera.DrawsLayer(canvas.GameObject.Layer)) continue;
            var unit = new SortKey(layers.RankOf(canvas.SortingLayerName), canvas.SortingOrder, depth, canvas.InstanceId, 0);
            EmitCanvas(canvas, unit);
        }

        Sort(pass);
    }

    // The world rectangle a camera sees (for a turned camera, the box around its view).
    private static (Vector2 Min, Vector2 Max) ViewRect(Camera camera)
    {
        var t = camera.Transform;
        Vector3 c = t.Position;
        float hw = camera.HalfWidth, hh = camera.OrthographicSize;
        var rot = t.Rotation;
        if (rot.IsIdentity) return (new Vector2(c.X - hw, c.Y - hh), new Vector2(c.X + hw, c.Y + hh));
        var right = Vector3.Transform(Vector3.UnitX, rot) * hw;
        var up = Vector3.Transform(Vector3.UnitY, rot) * hh;
        float ex = MathF.Abs(right.X) + MathF.Abs(up.X), ey = MathF.Abs(right.Y) + MathF.Abs(up.Y);
        return (new Vector2(c.X - ex, c.Y - ey), new Vector2(c.X + ex, c.Y + ey));
    }

    // Overlap with positive area: touching edges do not count.
    private static bool Overlaps(Bounds b, (Vector2 Min, Vector2 Max) view)
    {
        var min = b.Min;
        var max = b.Max;
        return MathF.Min(max.X, view.Max.X) - MathF.Max(min.X, view.Min.X) > 0f
               && MathF.Min(max.Y, view.Max.Y) - MathF.Max(min.Y, view.Min.Y) > 0f;
    }

    private void BuildOverlayPass(RenderFrame frame)
    {
        _canvasScratch.Clear();
        foreach (var canvas in _module.Canvases)
            if (canvas.TargetCamera is null && !canvas.IsWorldSpace && CanvasDraws(canvas)) _canvasScratch.Add(canvas);
        if (_canvasScratch.Count == 0) return;

        var pass = frame.AddPass();
        float w = frame.ScreenWidth, h = frame.ScreenHeight;
        pass.ClearMode = CameraClearMode.Nothing;
        pass.ClearColor = Color.Clear;
        pass.Viewport = new Rect(0, 0, 1, 1);
        pass.PixelRect = new Rect(0, 0, w, h);
        var vp = Matrix4x4.Identity;
        vp.M11 = 2f / w;
        vp.M22 = 2f / h;
        vp.M33 = 0f;
        vp.M41 = -1f;
        vp.M42 = -1f;
        pass.ViewProjection = vp;

        BeginList();
        _context.Camera = null;
        var layers = _module.SortingLayers;
        foreach (var canvas in _canvasScratch)
        {
            var unit = new SortKey(layers.RankOf(canvas.SortingLayerName), canvas.SortingOrder, 0f, canvas.InstanceId, 0);
            EmitCanvas(canvas, unit);
        }
        Sort(pass);
    }

    private static bool CanvasDraws(ICanvasDrawSource canvas)
    {
        try
        {
            return canvas.IsDrawing && canvas.GameObject is { IsDestroyed: false, ActiveInHierarchy: true, Building: false };
        }
        catch (DestroyedObjectException)
        {
            return false;
        }
    }

    private void EmitCanvas(ICanvasDrawSource canvas, SortKey unit)
    {
        int before = _items.Count;
        try
        {
            canvas.Emit(_context, _items);
        }
        catch (Exception ex)
        {
            _items.RemoveRange(before, _items.Count - before);
            _world.ReportException(ex, canvas as EngineObject, "canvas draw item collection");
            return;
        }
        for (int k = before; k < _items.Count; k++)
        {
            int start = ReserveKeys(2);
            _keys[start] = unit;
            _keys[start + 1] = new SortKey(0, 0, 0f, 0, k - before);
            SetPath(k, start, 2);
        }
    }

    // ----- sprite masks -----

    // The cutting masks of the pass (with the nearest group above each), gathered on first need.
    private List<(SpriteMask Mask, SortingGroup? Group, Rect Rect)>? _maskList;
    // Cut per (nearest group above the renderer, interaction); a null clip means "draw whole".
    private readonly Dictionary<(SortingGroup? Group, SpriteMaskInteraction Interaction), MaskClip?> _maskScopes = [];
    private readonly List<SortingGroup> _groupChain = [];

    // Puts the renderer's cut on its items; false when nothing of it shows (inside, with no mask in scope).
    private bool ApplyMasks(Renderer r, Camera camera, int firstItem)
    {
        var nearest = SortingGroup.NearestAbove(r.Transform);
        var key = (nearest, r.MaskInteraction);
        if (!_maskScopes.TryGetValue(key, out var clip))
        {
            _maskScopes[key] = clip = ClipFor(r.Transform, r.MaskInteraction, camera);
        }
        if (clip is null) return r.MaskInteraction == SpriteMaskInteraction.VisibleOutsideMask;
        for (int k = firstItem; k < _items.Count; k++) _items[k] = _items[k] with { Mask = clip };
        return true;
    }

    private MaskClip? ClipFor(Transform t, SpriteMaskInteraction interaction, Camera camera)
    {
        if (_maskList is null)
        {
            _maskList = [];
            foreach (var m in _module.Masks)
            {
                if (m.IsDestroyed || !m.IsCutting || !camera.DrawsLayer(m.GameObject.Layer)) continue;
                _maskList.Add((m, SortingGroup.NearestAbove(m.Transform), m.WorldRect));
            }
        }
        if (_maskList.Count == 0) return null;
        _groupChain.Clear();
        for (var g = SortingGroup.NearestAbove(t); g is not null; g = g.Transform.ParentInternal is { } p ? SortingGroup.NearestAbove(p) : null)
            _groupChain.Add(g);
        var rects = new List<Rect>();
        foreach (var (_, group, rect) in _maskList)
            if (group is null || _groupChain.Contains(group)) rects.Add(rect);
        return rects.Count == 0 ? null : new MaskClip(interaction, rects);
    }

    // ----- sorting groups -----

    private int GroupNodeOf(Transform t, Vector3 camPos, Vector3 forward)
    {
        if (_groupOfTransform.TryGetValue(t, out var cached)) return cached;
        int parent = t.ParentInternal is null ? -1 : GroupNodeOf(t.ParentInternal, camPos, forward);
        SortingGroup? group = null;
        var go = t.OwnerUnchecked;
        if (go is not null)
            foreach (var c in go.ComponentsInternal)
                if (c is SortingGroup { Enabled: true } g && !c.IsDestroyed) { group = g; break; }

        int node = parent;
        if (group is not null)
        {
            var (pStart, pLength) = parent >= 0 ? _groupNodes[parent] : (0, 0);
            int start = ReserveKeys(pLength + 1);
            Array.Copy(_keys, pStart, _keys, start, pLength);
            float depth = Vector3.Dot(t.Position - camPos, forward);
            if (float.IsNaN(depth)) depth = 0f;
            _keys[start + pLength] = new SortKey(_module.SortingLayers.RankOf(group.SortingLayerName), group.SortingOrder,
                depth, group.InstanceId, 0);
            node = _groupNodes.Count;
            _groupNodes.Add((start, pLength + 1));
        }
        _groupOfTransform[t] = node;
        return node;
    }

    // ----- paths -----

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void AddPath(int item, int group, SortKey own)
    {
        if (group < 0)
        {
            int s = ReserveKeys(1);
            _keys[s] = own;
            SetPath(item, s, 1);
            return;
        }
        var (gStart, gLength) = _groupNodes[group];
        int start = ReserveKeys(gLength + 1);
        Array.Copy(_keys, gStart, _keys, start, gLength);
        _keys[start + gLength] = own;
        SetPath(item, start, gLength + 1);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int ReserveKeys(int count)
    {
        if (_keyCount + count > _keys.Length)
            Array.Resize(ref _keys, Math.Max(_keys.Length * 2, _keyCount + count));
        int start = _keyCount;
        _keyCount += count;
        return start;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void SetPath(int item, int start, int length)
    {
        if (item >= _pathStart.Length)
        {
            int n = Math.Max(_pathStart.Length * 2, item + 1);
            Array.Resize(ref _pathStart, n);
            Array.Resize(ref _pathLength, n);
        }
        _pathStart[item] = start;
        _pathLength[item] = length;
    }

    private void Sort(RenderPass pass)
    {
        int n = _items.Count;
        if (_packed.Length < n)
        {
            _packed = new ulong[Math.Max(n, _packed.Length * 2)];
            _tieKeys = new ulong[_packed.Length];
            _index = new int[_packed.Length];
        }
        for (int i = 0; i < n; i++)
        {
            _packed[i] = SortKey.Pack(in _keys[_pathStart[i]]);
            _index[i] = i;
        }
        // Sorting plain 64-bit keys (outermost layer, order, depth) is several times faster than sorting with a
        // comparer; runs of equal keys are then put in order by the rest of their paths. Runs of lone renderers
        // (sprites on one plane with one order: the common case) sort on a second plain key, creation id then
        // item index; runs that hold group or canvas members, or keys past what the packing keeps, go through
        // the whole-path comparer.
        Array.Sort(_packed, _index, 0, n);
        for (int start = 0; start < n;)
        {
            int end = start + 1;
            while (end < n && _packed[end] == _packed[start]) end++;
            if (end - start > 1 && !TrySortByTieKeys(start, end - start))
                _index.AsSpan(start, end - start).Sort(_pathComparer);
            start = end;
        }
        var output = pass.Items;
        CollectionsMarshal.SetCount(output, n);
        var dst = CollectionsMarshal.AsSpan(output);
        var src = CollectionsMarshal.AsSpan(_items);
        for (int i = 0; i < n; i++) dst[i] = src[_index[i]];
    }

    // Sorts a run of equal packed keys by (id, sub) when that is all that can still tell its items apart: every
    // path one level long, with a layer and order the packing held exactly.
    private bool TrySortByTieKeys(int start, int count)
    {
        for (int i = start; i < start + count; i++)
        {
            int item = _index[i];
            if (_pathLength[item] != 1) return false;
            ref readonly var k = ref _keys[_pathStart[item]];
            if ((uint)k.Layer > 255 || k.Order < -(1 << 23) || k.Order >= 1 << 23) return false;
            // Ids and subs as unsigned numbers in the same order as the signed ones.
            _tieKeys[i] = ((ulong)((uint)k.Id ^ 0x8000_0000u) << 32) | ((uint)k.Sub ^ 0x8000_0000u);
        }
        Array.Sort(_tieKeys, _index, start, count);
        return true;
    }

    private int ComparePaths(int a, int b)
    {
        if (a == b) return 0;
        int sa = _pathStart[a], la = _pathLength[a], sb = _pathStart[b], lb = _pathLength[b];
        int n = Math.Min(la, lb);
        for (int i = 0; i < n; i++)
        {
            int c = SortKey.Compare(in _keys[sa + i], in _keys[sb + i]);
            if (c != 0) return c;
        }
        return la.CompareTo(lb);
    }
}
