using System.Numerics;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Engine.Tests.Rendering;

public class WaterMaskShaderTests
{
    private static readonly Color Red = new(1, 0, 0, 1);

    private static Material Water(float ifMask, float threshold = 0, float alphaFactor = 0, float magnitude = 0,
        float frequency = 0, float invWaveLength = 0, Color? mask = null)
    {
        var m = new Material(ShaderNames.WaterMaskSprite);
        m.SetFloat("_IfMask", ifMask);
        m.SetFloat("_MaskThreshold", threshold);
        m.SetFloat("_AlphaFactor", alphaFactor);
        m.SetFloat("_Magnitude", magnitude);
        m.SetFloat("_Frequency", frequency);
        m.SetFloat("_InvWaveLength", invWaveLength);
        m.SetColor("_MaskColor", mask ?? new Color(0, 0, 1, 1));
        return m;
    }

    private static void Near(Color expected, Color actual) =>
        Assert.True(MathF.Abs(expected.R - actual.R) < 1e-4f && MathF.Abs(expected.G - actual.G) < 1e-4f &&
                    MathF.Abs(expected.B - actual.B) < 1e-4f && MathF.Abs(expected.A - actual.A) < 1e-4f,
            $"expected {expected}, got {actual}");

    [Theory]
    // Off: unchanged even below the line.
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 0f, -1f, 0.0, 1f, 0f, 0f)]
    // On, below the still line, factor 0: the mask colour fully (the sand look).
    [InlineData(1f, 0f, 0f, 0f, 0f, 0f, 0f, -1f, 0.0, 0f, 0f, 1f)]
    // Factor 0.25 keeps a quarter of the sprite's colour.
    [InlineData(1f, 0f, 0.25f, 0f, 0f, 0f, 0f, -1f, 0.0, 0.25f, 0f, 0.75f)]
    // Factor 1 keeps the sprite as it is.
    [InlineData(1f, 0f, 1f, 0f, 0f, 0f, 0f, -1f, 0.0, 1f, 0f, 0f)]
    // Above the line, and exactly on it: unchanged.
    [InlineData(1f, 0f, 0f, 0f, 0f, 0f, 0f, 1f, 0.0, 1f, 0f, 0f)]
    [InlineData(1f, 0.5f, 0f, 0f, 0f, 0f, 0f, 0.5f, 0.0, 1f, 0f, 0f)]
    // The line is at world y, wherever the sprite is: threshold 2, point at y 1.9 is below.
    [InlineData(1f, 2f, 0f, 0f, 0f, 0f, 5f, 1.9f, 0.0, 0f, 0f, 1f)]
    // Ripple: 0.5·sin(2·(π/4) + 0) = 0.5 raises the line to 0.5, so y 0.4 is under water, y 0.6 not.
    [InlineData(1f, 0f, 0f, 0.5f, 2f, 1f, 0f, 0.4f, Math.PI / 4, 0f, 0f, 1f)]
    [InlineData(1f, 0f, 0f, 0.5f, 2f, 1f, 0f, 0.6f, Math.PI / 4, 1f, 0f, 0f)]
    // At time 3π/4 the same point's line is at −0.5: y −0.4 is dry.
    [InlineData(1f, 0f, 0f, 0.5f, 2f, 1f, 0f, -0.4f, 3 * Math.PI / 4, 1f, 0f, 0f)]
    // Frequency 0 keeps the shape still: x = π/2 with inverse wavelength 1 lifts the line to 0.5 at any time.
    [InlineData(1f, 0f, 0f, 0.5f, 0f, 1f, 1.5707964f, 0.4f, 0.0, 0f, 0f, 1f)]
    [InlineData(1f, 0f, 0f, 0.5f, 0f, 1f, 1.5707964f, 0.4f, 123.0, 0f, 0f, 1f)]
    public void Water_mask_reference_values(float ifMask, float threshold, float alphaFactor, float magnitude,
        float frequency, float invWaveLength, float x, float y, double time, float r, float g, float b)
    {
        var m = Water(ifMask, threshold, alphaFactor, magnitude, frequency, invWaveLength);
        Near(new Color(r, g, b, 1), WaterMaskShader.Shade(Red, new Vector2(x, y), m, time));
    }

    [Fact]
    public void The_texel_alpha_is_kept_and_the_mask_colour_alpha_weakens_the_mix()
    {
        var m = Water(1, mask: new Color(0, 0, 1, 0.5f));
        Near(new Color(0.5f, 0, 0.5f, 0.3f), WaterMaskShader.Shade(Red.WithAlpha(0.3f), new Vector2(0, -1), m, 0));
    }

    [Fact]
    public void A_property_block_overrides_the_material_and_both_water_shaders_share_the_function()
    {
        var m = Water(1);
        var block = new MaterialPropertyBlock();
        block.SetFloat("_IfMask", 0);
        var props = new MaterialProperties(m, block);
        Near(Red, WaterMaskShader.Shade(Red, new Vector2(0, -1), props, 0));

        var world = new Engine.Core.World();
        var shaders = world.Module<ShaderRegistry>();
        foreach (var name in new[] { ShaderNames.WaterMaskSprite, ShaderNames.WaterSkeleton })
        {
            var shade = shaders.Find(name)!.Shade!;
            Near(new Color(0, 0, 1, 1), shade(Red, new Vector2(0, -1), new MaterialProperties(m), 0));
        }
        Assert.Null(shaders.Find(ShaderNames.SpritesDefault)!.Shade);
    }
}
