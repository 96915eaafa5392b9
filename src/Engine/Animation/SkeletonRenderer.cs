using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Engine.Animation;

/// <summary>
/// The drawing part of a <see cref="SkeletonAnimation"/>: a renderer with material, property block and sorting,
/// plus per-atlas-material overrides. Until art exists it draws the skeleton's placeholder box.
/// </summary>
public sealed class SkeletonRenderer : Renderer
{
    /// <summary>Replacement materials keyed by the atlas material they stand in for.</summary>
    [TemplateField]
    public Dictionary<Material, Material> CustomMaterialOverride
    {
        get { ThrowIfDestroyed(); return _customMaterialOverride; }
        private set => _customMaterialOverride = value;
    }

    private Dictionary<Material, Material> _customMaterialOverride = new();

    /// <summary>The skeleton on the same object, or null.</summary>
    public SkeletonAnimation? Skeleton => OwnerUnchecked is null ? null : GetComponent<SkeletonAnimation>();

    /// <summary>The first atlas's primary material of the skeleton's data, or null.</summary>
    public Material? PrimaryAtlasMaterial => Skeleton?.Data?.PrimaryMaterial;

    /// <summary>The main texture of <see cref="PrimaryAtlasMaterial"/>, or null.</summary>
    public Texture2D? MainTexture => PrimaryAtlasMaterial?.MainTexture;

    /// <summary>
    /// The material drawing uses: this renderer's material (instance or shared, falling back to the primary
    /// atlas material), swapped for its entry in <see cref="CustomMaterialOverride"/> when there is one.
    /// </summary>
    public Material? MaterialForDrawing
    {
        get
        {
            var m = SharedMaterial ?? PrimaryAtlasMaterial;
            if (m is null) return null;
            if (CustomMaterialOverride.TryGetValue(m, out var o)) return o;
            // A material instance made from an atlas material is overridden like the atlas material itself.
            if (m.Source is { } src && CustomMaterialOverride.TryGetValue(src, out var o2)) return o2;
            return m;
        }
    }

    /// <summary>The placeholder the renderer draws (the skeleton), or null.</summary>
    public IPlaceholderVisual? Placeholder => Skeleton;

    /// <summary>Tint multiplied into the placeholder colour.</summary>
    [TemplateField]
    public Color Color
    {
        get { ThrowIfDestroyed(); return _color; }
        set { ThrowIfDestroyed(); _color = value; }
    }

    private Color _color = Color.White;

    /// <inheritdoc />
    public override void CollectDrawItems(RenderContext context, List<DrawItem> output)
    {
        var skeleton = Skeleton;
        if (skeleton is null) return;
        PlaceholderDraw.Emit(this, skeleton, MaterialForDrawing ?? EffectiveMaterial, PropertyBlockOrNull, context, output, Color);
    }

    /// <inheritdoc />
    public override Bounds Bounds => PlaceholderBox.WorldBounds(Transform, Skeleton?.PlaceholderSize ?? System.Numerics.Vector2.One);
}
