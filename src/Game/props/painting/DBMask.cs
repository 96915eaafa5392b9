using System.Numerics;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Game.Props;

/// <summary>
/// Clips skeletal animations to a sprite's rectangle (a figure seen through a window): at start every armature's
/// atlas material gets the mask's world bounds as its clip rectangle. An atlas material that is not yet the clip
/// shader is switched to it, so placeholder atlases clip too.
/// </summary>
public class DBMask : Behaviour
{
    /// <summary>The clip rectangle's lower-left corner parameter.</summary>
    public const string MIN_UV_POS = SkeletonClipShader.MinWorldPos;

    /// <summary>The clip rectangle's upper-right corner parameter.</summary>
    public const string MAX_UV_POS = SkeletonClipShader.MaxWorldPos;

    public SpriteRenderer? _mask;
    public List<ArmatureComponent?> dbasset = [];

    /// <summary>The mask sprite renderer (its own when none is set).</summary>
    public SpriteRenderer? Mask => _mask ??= GetComponent<SpriteRenderer>();

    protected override void OnStart() => UpdateMask();

    /// <summary>Gives every armature the mask's current world bounds as its clip rectangle.</summary>
    public void UpdateMask()
    {
        var mask = Mask;
        if (mask is null || !EngineObject.Exists(mask))
        {
            PropParts.Missing(this, "mask SpriteRenderer");
            return;
        }
        var b = mask.Bounds;
        foreach (var armature in dbasset)
        {
            var material = armature is not null && EngineObject.Exists(armature) ? armature.AtlasMaterial : null;
            if (material is null)
            {
                PropParts.Missing(this, "armature atlas material");
                continue;
            }
            if (material.ShaderName != ShaderNames.SkeletonClip) material.ShaderName = ShaderNames.SkeletonClip;
            material.SetVector(MIN_UV_POS, new Vector4(b.Min.X, b.Min.Y, b.Min.Z, 0));
            material.SetVector(MAX_UV_POS, new Vector4(b.Max.X, b.Max.Y, b.Max.Z, 0));
        }
    }
}
