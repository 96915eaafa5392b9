using PretendPlay.Engine.Core;

namespace PretendPlay.Engine.Rendering;

/// <summary>
/// Per-world rendering state: the registered renderers, cameras, canvases, sorting groups and group alphas, the
/// backend and the default material. Get it with <c>world.Module&lt;RenderModule&gt;()</c>; making it adds the
/// <see cref="RenderSystem"/> to the render phase.
/// </summary>
public sealed class RenderModule : IWorldModule
{
    private World? _world;
    private readonly List<Renderer> _renderers = [];
    private readonly List<Camera> _cameras = [];
    private readonly List<ICanvasDrawSource> _canvases = [];
    private readonly HashSet<SortingGroup> _groups = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<GroupAlpha> _alphas = new(ReferenceEqualityComparer.Instance);
    private readonly List<SpriteMask> _masks = [];
    private readonly RenderFrame[] _frames = [new(), new()];
    private readonly RenderFrame _onceFrame = new();
    private int _nextFrame;
    private DrawListBuilder? _builder;
    private readonly List<Renderer> _visibilityChanges = [];
    private readonly List<Component> _visibilityTargets = [];
    private static readonly Comparison<Renderer> ByCreation = static (a, b) => a.InstanceId.CompareTo(b.InstanceId);

    /// <summary>Where finished frames go; the headless recorder unless the host sets another.</summary>
    public IRenderBackend Backend { get; set; } = new HeadlessRenderBackend();

    /// <summary>When false the render phase builds nothing (tools that only render on demand).</summary>
    public bool RenderEveryFrame { get; set; } = true;

    /// <summary>The material of renderers without one ("Sprites/Default").</summary>
    public Material DefaultSpriteMaterial { get; } = new(ShaderNames.SpritesDefault, "Sprites-Default");

    /// <summary>The world's sorting layers.</summary>
    public SortingLayers SortingLayers => World.Module<SortingLayers>();

    /// <summary>The last frame built by the render phase (or by <see cref="RenderCamera"/>), or null.</summary>
    public RenderFrame? LastFrame { get; private set; }

    /// <summary>Registered cameras in registration order (enabled or not).</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>Number of registered renderers.</summary>
    public int RendererCount => _renderers.Count;

    /// <summary>Registered canvases.</summary>
    public IReadOnlyList<ICanvasDrawSource> Canvases => _canvases;

    // The list itself (not an interface) so the draw-list loop indexes it without a call per renderer.
    internal List<Renderer> Renderers => _renderers;

    internal int SortingGroupCount => _groups.Count;

    internal int GroupAlphaCount => _alphas.Count;

    private World World => _world ?? throw new InvalidOperationException("The render module has no world yet.");

    /// <inheritdoc />
    public void Attach(World world)
    {
        _world = world;
        world.GetOrAddSystem<RenderSystem>(FramePhase.Render);
    }

    /// <summary>The first enabled camera flagged main on an active object (registration order), or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in _cameras)
                if (c.IsMain && c.IsDrawing) return c;
            return null;
        }
    }

    // ----- registration -----

    internal void Register(Renderer r) => SwapRegistry.Add(_renderers, r);

    // Swap-remove keeps removal O(1); creation order is a sort key, so list order does not matter.
    internal void Unregister(Renderer r) => SwapRegistry.Remove(_renderers, r);

    internal void Register(Camera c)
    {
        if (!_cameras.Contains(c)) _cameras.Add(c);
    }

    internal void Unregister(Camera c) => _cameras.Remove(c);

    internal void Register(SortingGroup g) => _groups.Add(g);

    internal void Unregister(SortingGroup g) => _groups.Remove(g);

    internal void Register(SpriteMask m) => _masks.Add(m);

    internal void Unregister(SpriteMask m) => _masks.Remove(m);

    /// <summary>Registered sprite masks (enabled or not).</summary>
    internal IReadOnlyList<SpriteMask> Masks => _masks;

    internal void Register(GroupAlpha a) => _alphas.Add(a);

    internal void Unregister(GroupAlpha a) => _alphas.Remove(a);

    /// <summary>Adds a canvas to the frame (call when it joins the world).</summary>
    public void AddCanvas(ICanvasDrawSource canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    /// <summary>Removes a canvas (call when it leaves the world).</summary>
    public void RemoveCanvas(ICanvasDrawSource canvas) => _canvases.Remove(canvas);

    // ----- frames -----

    /// <summary>
    /// Builds this frame into one of two alternating buffers without handing it to the backend (benchmarks and
    /// tools). A returned frame stays valid until the second build after it.
    /// </summary>
    public RenderFrame BuildFrame()
    {
        var frame = _frames[_nextFrame];
        _nextFrame ^= 1;
        Builder.BuildFrame(frame);
        return frame;
    }

    /// <summary>Builds this frame and hands it to the backend (what the render phase does).</summary>
    public RenderFrame RenderFrameNow()
    {
        var frame = BuildFrame();
        LastFrame = frame;
        Backend.Render(frame);
        return frame;
    }

    /// <summary>
    /// Draws one camera alone, now (into its target when it has one), enabled or not: the render-once call of
    /// captures. The returned frame is reused by the next call.
    /// </summary>
    public RenderFrame RenderCamera(Camera camera)
    {
        Builder.BuildSingle(_onceFrame, camera);
        LastFrame = _onceFrame;
        Backend.Render(_onceFrame);
        return _onceFrame;
    }

    /// <summary>
    /// Runs the became-visible and became-invisible steps for the frame just built: every renderer whose seen state
    /// changed since the last time, in renderer creation order, to the active, enabled behaviours on its object
    /// that override them. A renderer that was seen and is now disabled, inactive or out of every view becomes
    /// invisible. Allocates nothing.
    /// </summary>
    internal void DeliverVisibility()
    {
        var world = World;
        long frame = world.Time.FrameCount;
        _visibilityChanges.Clear();
        foreach (var r in _renderers)
        {
            bool seen = r.SeenFrame == frame;
            if (seen == r.Seen) continue;
            r.Seen = seen;
            if (r.OwnerUnchecked is { VisibilityListeners: > 0 }) _visibilityChanges.Add(r);
        }
        if (_visibilityChanges.Count == 0) return;
        _visibilityChanges.Sort(ByCreation);
        try
        {
            foreach (var r in _visibilityChanges)
            {
                if (r.IsDestroyed || r.OwnerUnchecked is not { } go) continue;
                _visibilityTargets.Clear();
                _visibilityTargets.AddRange(go.ComponentsInternal);
                foreach (var c in _visibilityTargets)
                {
                    if (c is not Behaviour { Created: true } b || b.IsDestroyed || !b.Traits.HasVisibility || !b.IsActiveAndEnabled) continue;
                    if (r.Seen) world.Invoke(b, static x => x.OnBecameVisible(), "became-visible step");
                    else world.Invoke(b, static x => x.OnBecameInvisible(), "became-invisible step");
                }
            }
        }
        finally
        {
            _visibilityChanges.Clear();
            _visibilityTargets.Clear();
        }
    }

    private DrawListBuilder Builder => _builder ??= new DrawListBuilder(World, this);

    // ----- sort rank for hit ties -----

    /// <summary>
    /// The sorting layer rank and order of the nearest sorting group or renderer on <paramref name="go"/> or its
    /// ancestors (an enabled group wins over a renderer on the same object, since it draws as the outer unit).
    /// False when there is none. Hit queries break distance ties with it.
    /// </summary>
    public bool TryGetSortRank(GameObject go, out int layerRank, out int order)
    {
        var layers = SortingLayers;
        for (Transform? t = go.Transform; t is not null; t = t.ParentInternal)
        {
            var owner = t.OwnerUnchecked;
            if (owner is null) continue;
            Renderer? renderer = null;
            foreach (var c in owner.ComponentsInternal)
            {
                if (c.IsDestroyed) continue;
                if (c is SortingGroup { Enabled: true } g)
                {
                    layerRank = layers.RankOf(g.SortingLayerName);
                    order = g.SortingOrder;
                    return true;
                }
                if (renderer is null && c is Renderer r) renderer = r;
            }
            if (renderer is not null)
            {
                layerRank = layers.RankOf(renderer.SortingLayerName);
                order = renderer.SortingOrder;
                return true;
            }
        }
        layerRank = 0;
        order = 0;
        return false;
    }
}
