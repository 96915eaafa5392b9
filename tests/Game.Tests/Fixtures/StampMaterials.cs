using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Imaging;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Game.Tests.Fixtures;

/// <summary>Stamp materials for pictures that are bitten or stamped in tests.</summary>
public static class StampMaterials
{
    /// <summary>
    /// A stamp material whose mask is one colour all over (<paramref name="maskSide"/> pixels square), the mask
    /// spanning <paramref name="uvSize"/> of the picture.
    /// </summary>
    public static Material Uniform(World world, Color mask, Vector2 uvSize, int maskSide = 4)
    {
        var material = world.Module<ShaderRegistry>().CreateMaterial(ShaderNames.Stamp);
        var texture = new Texture2D(maskSide, maskSide);
        texture.Fill(mask);
        material.SetTexture(StampShader.MaskTex, texture);
        material.SetVector(StampShader.MaskUVSize, new Vector4(uvSize.X, uvSize.Y, 0, 0));
        return material;
    }
}
