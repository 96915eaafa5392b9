using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Engine.Animation;

/// <summary>
/// The drawing part of an <see cref="ArmatureComponent"/>: material, property block and sorting. Until art
/// exists it draws the armature's placeholder box.
/// </summary>
public sealed class ArmatureRenderer : Renderer
{
    /// <summary>The armature on the same object, or null.</summary>
    public ArmatureComponent? Armature => OwnerUnchecked is null ? null : GetComponent<ArmatureComponent>();

    /// <summary>The material drawing uses: this renderer's, else the first texture atlas material.</summary>
    public Material? MaterialForDrawing => SharedMaterial ?? Armature?.AtlasMaterial;

    /// <summary>The placeholder the renderer draws (the armature), or null.</summary>
    public IPlaceholderVisual? Placeholder => Armature;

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
        var armature = Armature;
        if (armature is null) return;
        var material = MaterialForDrawing ?? EffectiveMaterial;
        PlaceholderDraw.Emit(this, armature, material, PropertyBlockOrNull, context, output, Color);
        if (armature.ShowBoneMarkers) PlaceholderDraw.EmitBones(this, armature.Bones, material, context, output);
    }

    /// <inheritdoc />
    public override Bounds Bounds => PlaceholderBox.WorldBounds(Transform, Armature?.PlaceholderSize ?? System.Numerics.Vector2.One);
}
