using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Engine.Animation;

/// <summary>
/// A skeleton shown on a UI canvas: the same animation logic as <see cref="SkeletonAnimation"/>, drawn by the UI
/// with a tint and an optional material instead of a world renderer.
/// </summary>
public sealed class SkeletonGraphic : SkeletonComponent
{
    /// <summary>Tint and alpha of the whole skeleton.</summary>
    [TemplateField] public Color Color { get; set; } = Color.White;

    /// <summary>Material the UI draws with (null = the data's first atlas material).</summary>
    [TemplateField] public Material? Material { get; set; }

    /// <summary>The material actually used: <see cref="Material"/>, else the first atlas material.</summary>
    public Material? MaterialForRendering => Material ?? Data?.PrimaryMaterial;

    /// <summary>Whether the graphic takes part in UI hit tests.</summary>
    [TemplateField] public bool RaycastTarget { get; set; } = true;
}
