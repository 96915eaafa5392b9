using System.Runtime.CompilerServices;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;

namespace PretendPlay.Engine.Rendering;

/// <summary>
/// Base of everything that draws in world space. <see cref="Enabled"/> only hides; it raises no life-cycle step.
/// Sorting: layer, then order, then view depth (farther first), then creation order; sorting groups above a
/// renderer take its place in that sort (see <see cref="SortingGroup"/>).
/// </summary>
/// <remarks>
/// Renderers join the world's <see cref="RenderModule"/> when they are attached and leave it at their destroy
/// point, so the render system never walks the scene. A subclass draws by overriding
/// <see cref="CollectDrawItems"/>; skeleton, particle and video stand-ins do exactly that.
/// </remarks>
public abstract class Renderer : Component, ISwapRegistered
{
    private Material? _sharedMaterial;
    private Material? _instance;
    private Material? _defaultMaterial;
    private string? _rankedLayer;
    private int _rank;
    private int _rankVersion = -1;
    private bool _enabled = true;
    private string _sortingLayerName = "Default";
    private int _sortingOrder;
    private SpriteMaskInteraction _maskInteraction;
    private long _lastDrawnFrame = -1;

    /// <summary>The last frame a camera saw it (drew it with its bounds in view), for the visibility steps.</summary>
    internal long SeenFrame = -1;

    /// <summary>Whether it was seen when the visibility steps last ran.</summary>
    internal bool Seen;

    /// <summary>Slot in the module's list (−1 when not registered).</summary>
    internal int RegistryIndex = -1;

    int ISwapRegistered.RegistryIndex { get => RegistryIndex; set => RegistryIndex = value; }

    /// <summary>Whether it draws.</summary>
    [TemplateField]
    public bool Enabled
    {
        get { ThrowIfDestroyed(); return _enabled; }
        set { ThrowIfDestroyed(); _enabled = value; }
    }

    /// <summary>Sorting layer by name ("Default" when empty).</summary>
    [TemplateField]
    public string SortingLayerName
    {
        get { ThrowIfDestroyed(); return _sortingLayerName; }
        set { ThrowIfDestroyed(); _sortingLayerName = value; }
    }

    /// <summary>Order inside the sorting layer (higher draws on top).</summary>
    [TemplateField]
    public int SortingOrder
    {
        get { ThrowIfDestroyed(); return _sortingOrder; }
        set { ThrowIfDestroyed(); _sortingOrder = value; }
    }

    /// <summary>How the sprite masks in its scope cut it (see <see cref="SpriteMask"/>).</summary>
    [TemplateField]
    public SpriteMaskInteraction MaskInteraction
    {
        get { ThrowIfDestroyed(); return _maskInteraction; }
        set { ThrowIfDestroyed(); _maskInteraction = value; }
    }

    /// <summary>
    /// The material shared with other renderers (null = the world's default sprite material). Once this renderer
    /// has its own instance, that instance is answered here too; setting a shared material drops the instance.
    /// </summary>
    [TemplateField]
    public Material? SharedMaterial
    {
        get { ThrowIfDestroyed(); return _instance ?? _sharedMaterial; }
        set { ThrowIfDestroyed(); _sharedMaterial = value; _instance = null; }
    }

    /// <summary>
    /// This renderer's own material, copied from the shared one on first access (code reads it in order to write
    /// it), so writes never reach the other renderers that share the material.
    /// </summary>
    public Material Material
    {
        get
        {
            ThrowIfDestroyed();
            if (_instance is null)
            {
                var baseMat = _sharedMaterial ?? DefaultMaterial();
                _instance = new Material(baseMat);
            }
            return _instance;
        }
        set { ThrowIfDestroyed(); _instance = value; }
    }

    /// <summary>True when the renderer uses its own instance rather than the shared material.</summary>
    public bool HasMaterialInstance
    {
        get { ThrowIfDestroyed(); return _instance is not null; }
    }

    /// <summary>The material drawn with: the instance, else the shared one, else the world's default.</summary>
    public Material EffectiveMaterial
    {
        get { ThrowIfDestroyed(); return _instance ?? _sharedMaterial ?? DefaultMaterial(); }
    }

    /// <summary>Per-renderer property overrides that do not create a material instance.</summary>
    public MaterialPropertyBlock PropertyBlock
    {
        get { ThrowIfDestroyed(); return PropertyBlockInternal; }
    }

    private protected MaterialPropertyBlock PropertyBlockInternal { get; } = new();

    /// <summary>True when enabled and on an object active in hierarchy.</summary>
    public bool IsVisible
    {
        get { ThrowIfDestroyed(); return _enabled && OwnerUnchecked is { ActiveInHierarchyCached: true, Building: false }; }
    }

    /// <summary>The world frame number of the last frame a camera drew this renderer in (−1 = never).</summary>
    public long LastDrawnFrame
    {
        get { ThrowIfDestroyed(); return _lastDrawnFrame; }
        internal set => _lastDrawnFrame = value;
    }

    /// <summary>True when the most recent frame built drew it in at least one camera's list.</summary>
    public bool WasDrawnLastFrame
    {
        get
        {
            ThrowIfDestroyed();
            return _lastDrawnFrame >= 0 && _lastDrawnFrame == World.Module<RenderModule>().LastFrame?.FrameCount;
        }
    }

    /// <summary>World-space bounds of what it draws.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>
    /// Appends this renderer's draw items for the pass in <paramref name="context"/> (the camera is set). Called
    /// only when the renderer is visible to that camera. Items of one renderer keep the order they are added in.
    /// Set <see cref="DrawItem.Source"/> to this renderer and fold <see cref="RenderContext.GroupAlphaOf"/> into the
    /// tint's alpha.
    /// </summary>
    public virtual void CollectDrawItems(RenderContext context, List<DrawItem> output)
    {
    }

    /// <summary>The property block to put on a draw item (null when it holds nothing).</summary>
    protected MaterialPropertyBlock? PropertyBlockOrNull => PropertyBlockInternal.IsEmpty ? null : PropertyBlockInternal;

    private Material DefaultMaterial() => _defaultMaterial ??= World.Module<RenderModule>().DefaultSpriteMaterial;

    /// <summary>The rank of <see cref="SortingLayerName"/>, cached until the name or the layer list changes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal int LayerRank(SortingLayers layers)
    {
        var name = _sortingLayerName;
        if (_rankVersion != layers.Version || !ReferenceEquals(name, _rankedLayer))
        {
            _rank = layers.RankOf(name);
            _rankedLayer = name;
            _rankVersion = layers.Version;
        }
        return _rank;
    }

    protected internal override void CopyFrom(Component source, CloneMap map)
    {
        // The copy shares what the source draws with (its instance, if it made one) and makes its own instance
        // only when its code asks for one, like any other renderer.
        base.CopyFrom(source, map);
        if (source is Renderer r) PropertyBlockInternal.CopyFrom(r.PropertyBlockInternal);
    }

    protected internal override void OnAttached() => World.Module<RenderModule>().Register(this);

    protected internal override void OnDetached() => World.Module<RenderModule>().Unregister(this);
}
