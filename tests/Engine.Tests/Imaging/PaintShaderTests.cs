/*
 * Exercises the stamp, reveal brush, reveal target and skeleton clip shaders, then the cache of
 * shaded copies. Most tests make a material with Of or Stamp, run a plain picture through it with
 * Through and read pixels from the render texture. Passing the same target again lets brush
 * strokes build up, while feeding one result in as the next source repeats a stamp. One test draws
 * to the screen instead, where world position and sorting matter too.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Imaging;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Engine.Tests.Imaging;

/// <summary>The painting shaders through copies (blits) and on screen through the software compositor.</summary>
public class PaintShaderTests
{
    private readonly World _world = new();

    public PaintShaderTests() => _world.Log = new TestLog();

    private static Texture2D Solid(int w, int h, Color c)
    {
        var t = new Texture2D(w, h);
        t.Fill(c);
        return t;
    }

    private Material Of(string shader) => _world.Module<ShaderRegistry>().CreateMaterial(shader);

    /// <summary>
    /// Builds a stamp that is ready to apply: mask set, IfMask on and a clamp rectangle with area.
    /// Centre and size are in texture coordinates, so size 0.4 covers 4 pixels of a 10-pixel
    /// picture. Tests then switch off one condition at a time.
    /// </summary>
    private Material Stamp(Vector2 centre, float maskAlpha = 0.5f, float size = 0.4f)
    {
        var m = Of(ShaderNames.Stamp);
        m.SetTexture(StampShader.MaskTex, Solid(4, 4, Color.White.WithAlpha(maskAlpha)));
        m.SetVector(StampShader.MaskUVSize, new Vector4(size, size, 0, 0));
        m.SetVector(StampShader.MaskUVCenter, new Vector4(centre, 0, 0));
        m.SetVector(StampShader.ClampWorldRect, new Vector4(-1, -0.5f, 1, 0.5f));
        m.SetFloat(StampShader.IfMask, 1);
        return m;
    }

    /// <summary>
    /// Without a target it makes one of the source's size. A given target is not cleared here, so
    /// what it already holds carries over into the next pass.
    /// </summary>
    private static RenderTexture Through(Texture2D source, Material m, RenderTexture? into = null)
    {
        var rt = into ?? new RenderTexture(source.Width, source.Height);
        RenderTargets.Blit(source, rt, m);
        return rt;
    }

    [Fact]
    public void A_stamp_takes_the_mask_alpha_out_and_a_second_stamp_takes_it_again()
    {
        var picture = Solid(10, 10, Color.Red);
        var stamp = Stamp(new Vector2(0.5f, 0.5f));

        var once = Through(picture, stamp);
        // The first result becomes the source, so alpha goes 1 × (1 - 0.5) = 0.5 and then 0.5 ×
        // 0.5 = 0.25.
        var twice = Through(once.ColorBuffer, stamp);

        Assert.Equal(0.5f, once.GetPixel(5, 5).A, 0.01f);
        Assert.Equal(0.25f, twice.GetPixel(5, 5).A, 0.01f);
        // Alpha is set equal on both sides so that only the colour is compared: the stamp must not
        // darken it.
        Assert.Equal(Color.Red with { A = 0.25f }, twice.GetPixel(5, 5) with { A = 0.25f });
        Assert.Equal(Color.Red, twice.GetPixel(0, 0));
        Assert.Equal(Color.Red, twice.GetPixel(7, 5)); // the mask is 4 px wide: x 3..6
        Assert.Equal(0.25f, twice.GetPixel(3, 3).A, 0.01f);
    }

    /// <summary>
    /// Each row breaks one condition and keeps the other valid, so either one alone must leave the
    /// picture untouched.
    /// </summary>
    [Theory]
    [InlineData("switched off", 0f, true)]
    [InlineData("clamp rectangle of no area", 1f, false)]
    public void A_stamp_passes_the_picture_through_when_it_cannot_apply(string name, float ifMask, bool keepRect)
    {
        var picture = Solid(10, 10, Color.Blue);
        var stamp = Stamp(new Vector2(0.5f, 0.5f));
        stamp.SetFloat(StampShader.IfMask, ifMask);
        if (!keepRect) stamp.SetVector(StampShader.ClampWorldRect, Vector4.Zero);

        var rt = Through(picture, stamp);

        for (int y = 0; y < 10; y++)
            for (int x = 0; x < 10; x++)
                Assert.True(Color.Blue == rt.GetPixel(x, y), name);
    }

    [Fact]
    public void A_stamp_at_the_edge_does_not_wrap_round()
    {
        // The mask spans 0.78 to 1.18 across. Wrapped round, the part beyond 1 would fall on 0 to
        // 0.18 and erase pixel 0, whose centre is at 0.05.
        var rt = Through(Solid(10, 10, Color.Red), Stamp(new Vector2(0.98f, 0.5f), maskAlpha: 1f));

        Assert.Equal(0f, rt.GetPixel(9, 5).A);
        Assert.Equal(1f, rt.GetPixel(0, 5).A);
    }

    [Fact]
    public void The_reveal_brush_adds_a_soft_disc_that_builds_up_to_full()
    {
        var picture = Solid(20, 20, Color.Green);
        var mask = new RenderTexture(20, 20);
        // The brush adds to what the target holds, so the mask has to start at zero alpha.
        mask.Clear(Color.Clear);
        var brush = Of(ShaderNames.RevealBrush);
        brush.SetFloat(RevealBrushShader.IfMask, 1);
        brush.SetFloat(RevealBrushShader.Radius, 0.5f);
        brush.SetFloat(RevealBrushShader.BrushStrength, 0.7f);
        brush.SetVector(RevealBrushShader.WorldPos, new Vector4(0.5f, 0.5f, 0, 0));

        Through(picture, brush, mask);
        // Pixel (10, 10) has its centre at (0.525, 0.525): d ≈ 0.0354 of a 0.5 radius.
        float first = 0.7f * (1f - MathF.Sqrt(2f) * 0.025f / 0.5f);
        Assert.Equal(first, mask.GetPixel(10, 10).A, 0.01f);
        Assert.Equal(0f, mask.GetPixel(0, 0).A); // d ≈ 0.67
        float edge = mask.GetPixel(19, 10).A;   // d ≈ 0.475
        Assert.InRange(edge, 0.01f, 0.06f);

        Through(picture, brush, mask);
        // Two passes would add up to about 1.3, so this shows that alpha stops at 1. The edge
        // pixel, at about 0.034 a pass, still has room and simply doubles.
        Assert.Equal(1f, mask.GetPixel(10, 10).A);
        Assert.Equal(2 * edge, mask.GetPixel(19, 10).A, 0.01f);

        // With IfMask at 0 a pass must leave the mask as it was, neither adding to it nor clearing
        // it.
        brush.SetFloat(RevealBrushShader.IfMask, 0);
        Through(picture, brush, mask);
        Assert.Equal(2 * edge, mask.GetPixel(19, 10).A, 0.01f);
    }

    [Fact]
    public void The_reveal_brush_measures_its_radius_in_world_units_of_the_target()
    {
        var mask = new RenderTexture(40, 20);
        mask.Clear(Color.Clear);
        var brush = Of(ShaderNames.RevealBrush);
        brush.SetFloat(RevealBrushShader.IfMask, 1);
        brush.SetFloat(RevealBrushShader.Radius, 0.5f);
        brush.SetVector(RevealBrushShader.WorldPos, new Vector4(0.5f, 0.5f, 0, 0));
        // The target is 4 by 2 units, so the brush centre lies at pixel (20, 10) and the radius of
        // 0.5 reaches 5 pixels both ways. Measured in texture coordinates instead, the disc would
        // be far larger and stretched.
        brush.SetVector(RevealBrushShader.TargetWorldSize, new Vector4(4, 2, 0, 0)); // 10 px per unit

        Through(Solid(40, 20, Color.White), brush, mask);

        Assert.True(mask.GetPixel(24, 10).A > 0f);  // 0.45 units to the right
        Assert.Equal(0f, mask.GetPixel(25, 10).A); // 0.55
        Assert.True(mask.GetPixel(20, 14).A > 0f);  // 0.45 units up
        Assert.Equal(0f, mask.GetPixel(20, 15).A);
    }

    [Fact]
    public void The_reveal_target_shows_the_picture_tinted_where_its_mask_is()
    {
        // Two mask texels stretch over a picture 4 pixels wide, so pixel 0 reads the hidden texel
        // and pixel 3 the half-visible one.
        var mask = new Texture2D(2, 1);
        mask.SetPixel(0, 0, Color.White.WithAlpha(0f));
        mask.SetPixel(1, 0, Color.White.WithAlpha(0.5f));
        var target = Of(ShaderNames.RevealTarget);
        target.SetTexture(RevealTargetShader.MaskTex, mask);
        target.SetColor(RevealTargetShader.Color, new Color(0.5f, 1f, 1f, 0.8f));

        var rt = Through(Solid(4, 2, new Color(1f, 0.5f, 0.2f, 1f)), target);

        Assert.Equal(0f, rt.GetPixel(0, 0).A);
        var shown = rt.GetPixel(3, 1);
        Assert.Equal(0.5f, shown.R, 0.01f);
        Assert.Equal(0.5f, shown.G, 0.01f);
        Assert.Equal(0.2f, shown.B, 0.01f);
        // Alpha is picture × tint × mask: 1 × 0.8 × 0.5 = 0.4. The mask does not touch the colour,
        // which is picture × tint.
        Assert.Equal(0.4f, shown.A, 0.01f);

        // Without a mask the picture is hidden, not shown in full.
        target.SetTexture(RevealTargetShader.MaskTex, null);
        Assert.Equal(0f, Through(Solid(4, 2, Color.White), target).GetPixel(3, 1).A);
    }

    [Fact]
    public void On_screen_the_reveal_target_reads_its_mask_by_texture_coordinates_and_the_clip_cuts_at_the_rectangle()
    {
        _world.Module<ScreenInfo>().SetSize(200, 100);
        var camera = Camera.CreateMain();
        camera.OrthographicSize = 0.5f;
        camera.BackgroundColor = Color.Black;

        // A 1 × 0.5 unit picture at the origin whose mask shows only its right half.
        var mask = new Texture2D(2, 1);
        // Only the right texel is written; the left one keeps its initial value, which has to hide
        // its half.
        mask.SetPixel(1, 0, Color.White);
        var revealed = new GameObject("mirror").AddComponent<SpriteRenderer>();
        revealed.Sprite = Sprite.FromTexture(Solid(100, 50, Color.White));
        revealed.Material.ShaderName = ShaderNames.RevealTarget;
        revealed.Material.SetTexture(RevealTargetShader.MaskTex, mask);

        // A picture at x 0.5 that is clipped to the world rectangle x ≤ 0.7.
        var clipped = new GameObject("armature").AddComponent<SpriteRenderer>();
        // Centred at 0.6 and 0.4 units wide, the sprite spans pixels 140 to 179. Pixel 175
        // therefore lies inside the sprite but past the clip at 170.
        clipped.Transform.Position = new Vector3(0.6f, 0f, 0f);
        clipped.Sprite = Sprite.FromTexture(Solid(40, 40, Color.Red));
        // The sprite overlaps the first picture from pixel 140 to 149, and the higher order draws
        // it on top.
        clipped.SortingOrder = 1;
        clipped.Material.ShaderName = ShaderNames.SkeletonClip;
        clipped.Material.SetVector(SkeletonClipShader.MinWorldPos, new Vector4(-1f, -0.5f, 0f, 0f));
        clipped.Material.SetVector(SkeletonClipShader.MaxWorldPos, new Vector4(0.7f, 0.5f, 0f, 0f));

        var shot = Capture.Screen(_world);

        Assert.Equal(Color.Black, shot.GetPixel(60, 50));  // the left half of the mirror stays hidden
        Assert.Equal(Color.White, shot.GetPixel(130, 50)); // the right half shows
        Assert.Equal(Color.Red, shot.GetPixel(165, 50));   // the clipped picture inside x ≤ 0.7 (pixel 170)
        Assert.Equal(Color.Black, shot.GetPixel(175, 50)); // and nothing beyond
    }
}

public class ShadedTextureCacheTests
{
    private readonly World _world = new();

    [Fact]
    public void A_shaded_copy_is_remade_only_when_the_picture_or_the_material_changes()
    {
        var registry = _world.Module<ShaderRegistry>();
        var shader = registry.TryGet(ShaderNames.RevealTarget)!;
        var material = registry.CreateMaterial(ShaderNames.RevealTarget);
        var mask = new Texture2D(1, 1);
        mask.SetPixel(0, 0, Color.White);
        mask.Apply();
        material.SetTexture(RevealTargetShader.MaskTex, mask);
        var picture = new Texture2D(2, 2);
        picture.Fill(Color.Red);
        picture.Apply();
        var cache = new ShadedTextureCache();

        var copy = cache.Get(picture, material, shader, 0);
        // An unchanged request returns the same texture object, and Shadings stays at 1.
        Assert.Same(copy, cache.Get(picture, material, shader, 0));
        Assert.Equal(1, cache.Shadings);
        Assert.Equal(Color.Red, copy.GetPixel(1, 1));

        // The mask belongs to the material, so applying new pixels to it must also make the copy
        // stale.
        mask.SetPixel(0, 0, Color.Clear);
        mask.Apply();
        cache.Get(picture, material, shader, 0);
        Assert.Equal(2, cache.Shadings);
        // Reads the reference from the first Get, which shows that the cache repaints its existing
        // texture in place.
        Assert.Equal(0f, copy.GetPixel(1, 1).A);

        // The tint and the picture both change before the next Get, yet together they cost one
        // shading.
        material.SetColor(RevealTargetShader.Color, Color.Blue);
        picture.Fill(Color.White);
        picture.Apply();
        cache.Get(picture, material, shader, 0);
        Assert.Equal(3, cache.Shadings);

        // Runs KeepFrames + 1 times with no Get in between, one frame end more than the constant,
        // after which the unused copy must be gone.
        for (int i = 0; i <= ShadedTextureCache.KeepFrames; i++) cache.EndFrame();
        Assert.Equal(0, cache.Count);
    }
}
