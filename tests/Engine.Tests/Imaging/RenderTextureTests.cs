/*
 * Exercises render textures through their life cycle, the pool of temporary ones, the
 * active-target state, blits and pixel read-back. The tests share the static `RenderTargets` and
 * `RenderTexturePool` entry points, which act on the current world, so each test instance builds
 * its own `World` first. The constructor then routes that world's log into a `TestLog`, where
 * refused calls can be counted as warnings. Blits write a source into a destination and leave it
 * active; `ReadPixels` goes the other way, from the active target into a texture.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Imaging;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Engine.Tests.Imaging;

public class RenderTextureTests
{
    private readonly World _world = new();
    private readonly TestLog _log = new();

    public RenderTextureTests() => _world.Log = _log;

    /// <summary>
    /// Encodes the position in the colour: red rises with x, green with y, alpha with x from 100,
    /// and blue alternates. A shifted, swapped or blended copy therefore gives different bytes. The
    /// byte casts hold for sides up to 26, where 25 * 10 = 250; a larger picture would wrap round.
    /// </summary>
    private static Texture2D Checker(int w, int h)
    {
        var t = new Texture2D(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                t.SetPixel(x, y, Color.FromBytes((byte)(x * 10), (byte)(y * 10), (byte)((x + y) % 2 * 255), (byte)(100 + x)));
        return t;
    }

    [Fact]
    public void Create_and_release_manage_the_buffer_and_release_loses_the_contents()
    {
        // Constructing the texture allocates no buffer; that waits for `Create` or for the first
        // use.
        var rt = new RenderTexture(4, 3, name: "scratch");
        Assert.False(rt.IsCreated);
        Assert.True(rt.Create());
        Assert.Equal((4, 3, TextureFormat.ARGB32), (rt.ColorBuffer.Width, rt.ColorBuffer.Height, rt.ColorBuffer.Format));

        rt.Clear(Color.Red);
        Assert.Equal(Color.Red, rt.GetPixel(3, 2));
        rt.Release();
        Assert.False(rt.IsCreated);

        Assert.Equal(Color.Clear, rt.GetPixel(3, 2)); // first use after release makes a fresh clear buffer
        Assert.True(rt.IsCreated);
    }

    [Fact]
    public void Temporary_pool_reuses_released_textures_of_the_same_size()
    {
        var pool = _world.Module<RenderTexturePool>();

        var a = RenderTexturePool.GetTemporary(64, 32);
        // The free texture is handed out again as `b`. With `b` still out, `c` needs a new one,
        // and 32 × 64 does not match 64 × 32 because width and height are compared in order. That
        // makes three created: a/b, c and d.
        RenderTexturePool.ReleaseTemporary(a);
        var b = RenderTexturePool.GetTemporary(64, 32);
        var c = RenderTexturePool.GetTemporary(64, 32);
        var d = RenderTexturePool.GetTemporary(32, 64);

        Assert.Same(a, b);
        Assert.NotSame(b, c);
        Assert.NotSame(a, d);
        Assert.Equal(3, pool.CreatedCount);
        Assert.True(a.IsTemporary);
        Assert.Equal(0, d.DepthBits);
        Assert.Equal(TextureFormat.ARGB32, d.Format);
    }

    [Fact]
    public void Pool_refuses_double_and_foreign_releases_with_a_log_line()
    {
        var pool = _world.Module<RenderTexturePool>();
        var temp = pool.Get(8, 8);
        pool.Release(temp);
        // The second release and the release of a texture the pool never made each log a warning
        // and leave the free list alone; null is ignored silently. Had the double release been
        // accepted, the two `Get` calls below would hand one texture to two users.
        pool.Release(temp);
        pool.Release(new RenderTexture(8, 8, name: "own"));
        pool.Release(null);

        Assert.Equal(1, pool.FreeCount);
        Assert.Equal(2, _log.Warnings.Count);
        Assert.Same(temp, pool.Get(8, 8));
        Assert.NotSame(pool.Get(8, 8), temp);
    }

    [Fact]
    public void Releasing_the_active_temporary_resets_the_target_to_the_screen()
    {
        var temp = RenderTexturePool.GetTemporary(4, 4);
        // Once released, the texture may be handed to someone else, so it must not stay the active
        // target or later drawing would land in their picture.
        RenderTargets.Active = temp;

        RenderTexturePool.ReleaseTemporary(temp);

        Assert.Null(RenderTargets.Active);
    }

    [Fact]
    public void Pools_belong_to_their_world()
    {
        var a = RenderTexturePool.GetTemporary(4, 4);
        RenderTexturePool.ReleaseTemporary(a);

        // Constructing a world is enough to make it the current one, so the static call below asks
        // its empty pool instead of the one holding `a`.
        new World();
        var b = RenderTexturePool.GetTemporary(4, 4);

        Assert.NotSame(a, b);
    }

    [Fact]
    public void Active_target_scope_restores_the_previous_target_and_clear_hits_the_active_one()
    {
        var outer = new RenderTexture(2, 2, name: "outer");
        var inner = new RenderTexture(2, 2, name: "inner");
        RenderTargets.Active = outer;

        // `Use` remembers the active target in `Previous`, switches to `inner`, and restores
        // `outer` when the block ends. The clear inside must reach `inner` alone.
        using (var scope = RenderTargets.Use(inner))
        {
            Assert.Same(outer, scope.Previous);
            RenderTargets.Clear(Color.Green);
        }

        Assert.Same(outer, RenderTargets.Active);
        Assert.Equal(Color.Green, inner.GetPixel(1, 1));
        Assert.Equal(Color.Clear, outer.GetPixel(1, 1));

        // With no active target, the clear falls through to the screen buffer of the world.
        RenderTargets.Active = null;
        RenderTargets.Clear(Color.Blue);
        Assert.Equal(Color.Blue, RenderTargets.For(_world).Screen.GetPixel(0, 0));
    }

    [Fact]
    public void Same_size_blit_is_an_exact_copy_and_leaves_the_destination_active()
    {
        var src = Checker(5, 4);
        var dst = new RenderTexture(5, 4);

        RenderTargets.Blit(src, dst);

        // Comparing raw bytes also covers alpha. The checker's alpha runs from 100 to 104, so
        // blending onto the clear destination instead of copying would change the result.
        Assert.Equal(src.RawPixels.ToArray(), dst.ColorBuffer.RawPixels.ToArray());
        Assert.Same(dst, RenderTargets.Active);
        Assert.True(dst.ColorBuffer.Version > 0);
    }

    [Fact]
    public void Blit_stretches_with_nearest_sampling()
    {
        var src = new Texture2D(2, 1);
        src.SetPixel(0, 0, Color.Red);
        src.SetPixel(1, 0, Color.Blue);
        var dst = new RenderTexture(4, 2);

        RenderTargets.Blit(src, dst);

        // `GetPixels` lists the bottom row first. Destination column x samples source column
        // floor((x + 0.5) * 2 / 4), giving 0, 0, 1, 1, and both rows come from the single source
        // row.
        Assert.Equal(
            new[] { Color.Red, Color.Red, Color.Blue, Color.Blue, Color.Red, Color.Red, Color.Blue, Color.Blue },
            dst.ColorBuffer.GetPixels());
    }

    [Fact]
    public void Blit_through_a_cpu_material_applies_it_per_pixel_with_uv()
    {
        var src = Checker(4, 4);
        var dst = new RenderTexture(4, 4);
        var uvs = new List<Vector2>();

        // The delegate runs once per destination pixel, 16 times here, with uv at the pixel's
        // centre: the first is 0.5 / 4 = 0.125 on both axes. Results are compared as bytes because
        // the target stores 8 bits a channel.
        RenderTargets.Blit(src, dst, (c, uv) =>
        {
            uvs.Add(uv);
            return new Color(1 - c.R, c.G, uv.X, 1);
        });

        var expected = src.GetPixel(1, 2);
        var got = dst.GetPixel(1, 2);
        Assert.Equal(Color.ToByte(1 - expected.R), Color.ToByte(got.R));
        Assert.Equal(Color.ToByte(expected.G), Color.ToByte(got.G));
        Assert.Equal(Color.ToByte(0.375f), Color.ToByte(got.B)); // column 1 of 4: centre at 1.5 / 4
        Assert.Equal(16, uvs.Count);
        Assert.Contains(new Vector2(0.125f, 0.125f), uvs);
    }

    [Fact]
    public void Blit_through_a_material_runs_its_shaders_cpu_reference_or_copies_plainly()
    {
        // `with` binds tighter than `*`, so uv.Y replaces the tint's alpha before the
        // multiplication. White times (1, 0, 0, 0.25) gives the bottom row's red at quarter alpha.
        _world.Module<ShaderRegistry>().Register(new Shader("Custom/Tint",
            shade: (Color c, Vector2 uv, in MaterialProperties p, double _) => c * p.GetColor("_Color") with { A = uv.Y }));
        var tint = new Material("Custom/Tint") { Color = new Color(1, 0, 0, 1) };
        var src = new Texture2D(2, 2);
        src.Fill(Color.White);
        var rt = new RenderTexture(2, 2);
        var plain = new RenderTexture(2, 2);

        RenderTargets.Blit(src, rt, tint);
        // The default sprite material and the unregistered shader both end in a plain copy, but
        // the unknown name is also reported once.
        RenderTargets.Blit(src, plain, new Material(ShaderNames.SpritesDefault));
        RenderTargets.Blit(src, plain, new Material("Custom/Unknown"));

        Assert.Equal(Color.FromBytes(255, 0, 0, Color.ToByte(0.25f)), rt.GetPixel(0, 0)); // bottom row: v = 1/4
        Assert.Equal(Color.White, plain.GetPixel(1, 1));
        Assert.Single(_log.Warnings, w => w.Contains("Custom/Unknown"));
    }

    [Fact]
    public void Render_texture_to_render_texture_blit_copies_pixels()
    {
        var a = new RenderTexture(3, 3);
        a.Clear(Color.Yellow);
        var b = new RenderTexture(3, 3);

        RenderTargets.Blit(a, b);

        // The corner farthest from the origin is read, so a copy that stopped short would show.
        Assert.Equal(Color.ToByte(Color.Yellow.G), Color.ToByte(b.GetPixel(2, 2).G));
    }

    [Theory]
    [InlineData(0, 0, 4, 4, 0, 0)]    // the whole target
    [InlineData(1, 2, 2, 2, 0, 0)]    // an inner rect to the corner
    [InlineData(2, 2, 4, 4, 1, 1)]    // runs off the source: only the overlap is copied
    [InlineData(-1, -1, 3, 3, 0, 0)]  // starts before the source
    [InlineData(0, 0, 4, 4, 2, 3)]    // runs off the destination
    public void Read_pixels_copies_the_overlap_of_the_active_target_and_leaves_the_rest(int x, int y, int w, int h, int dx, int dy)
    {
        var source = Checker(4, 4);
        var rt = new RenderTexture(4, 4);
        // The blit leaves `rt` active, which is what `ReadPixels` reads from below.
        RenderTargets.Blit(source, rt);
        var dest = new Texture2D(4, 4);
        // Opaque black does not occur in the checker, whose alpha stays at 103 or less, so
        // untouched pixels can be told from copied ones.
        dest.Fill(Color.Black);

        dest.ReadPixels(new RectInt(x, y, w, h), dx, dy);

        for (int ty = 0; ty < 4; ty++)
            for (int tx = 0; tx < 4; tx++)
            {
                // Runs the copy backwards: which source pixel should have landed here. With rect
                // (2, 2, 4, 4) written to (1, 1), target (2, 2) comes from source (3, 3), while
                // target (3, 3) would need source (4, 4), which does not exist, so it stays black.
                int sx = tx - dx + x, sy = ty - dy + y;
                bool inside = tx >= dx && ty >= dy && tx < dx + w && ty < dy + h && sx is >= 0 and < 4 && sy is >= 0 and < 4;
                Assert.Equal(inside ? source.GetPixel(sx, sy) : Color.Black, dest.GetPixel(tx, ty));
            }
    }

    [Fact]
    public void Read_pixels_without_an_active_target_reads_the_screen_buffer()
    {
        // The screen is given the size of the shot, so its far corner (7, 5) is a real screen
        // pixel.
        _world.Module<ScreenInfo>().SetSize(8, 6);
        RenderTargets.Active = null;
        RenderTargets.Clear(Color.Blue);
        var shot = new Texture2D(8, 6, TextureFormat.RGB24);

        shot.ReadPixels(new RectInt(0, 0, 8, 6), 0, 0);

        Assert.Equal(Color.Blue, shot.GetPixel(7, 5));
    }
}
