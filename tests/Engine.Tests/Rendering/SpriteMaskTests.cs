/*
 * Checks how sprite masks cut renderers, both in the painted pixels and in the mask data carried
 * by draw items. The constructor fixes a view in which 100 pixels are one world unit and world x 0
 * falls on screen x 100. Pixel tests place squares and masks, step the world through Shot() and
 * turn the middle row into a ten-character string that is compared with the expected pattern. The
 * group and skeleton tests read the camera's recorded pass, and the last test exercises MaskClip
 * alone, without a scene.
 */
using System.Numerics;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Imaging;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Tests.Animation;
using PretendPlay.Engine.Tests.Imaging;

namespace PretendPlay.Engine.Tests.Rendering;

/// <summary>
/// Sprite masks: a red square (x −0.5..0.5) with a mask over its right half (x 0..1), on a 200 × 100 px screen
/// two units wide, painted by the software compositor.
/// </summary>
public class SpriteMaskTests
{
    private readonly World _world = new();
    /// <summary>
    /// Kept so that tests can ask the frame for this camera's own pass.
    /// </summary>
    private readonly Camera _camera;

    public SpriteMaskTests()
    {
        _world.Log = new TestLog();
        _world.Module<ScreenInfo>().SetSize(200, 100);
        _camera = Camera.CreateMain();
        // Half the view height: 1 unit over 100 px, and with a 200 px width the view spans x
        // -1..1.
        _camera.OrthographicSize = 0.5f;
        _camera.BackgroundColor = Color.Black;
    }

    /// <summary>
    /// Filled with one colour so that a sampled pixel says only whether the square was drawn there.
    /// </summary>
    private static Sprite Solid(Color c)
    {
        var t = new Texture2D(100, 100);
        t.Fill(c);
        t.Apply();
        return Sprite.FromTexture(t);
    }

    private SpriteRenderer Square(string name, float x, Transform? parent = null)
    {
        var r = RenderKit.SpriteAt(name, new Vector3(x, 0, 0), parent, Solid(Color.Red));
        return r;
    }

    /// <summary>
    /// The mask sprite is 1 × 1 unit and centred, so a mask at x covers x - 0.5 to x + 0.5.
    /// </summary>
    private SpriteMask MaskAt(string name, float x, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = new Vector3(x, 0, 0);
        var mask = go.AddComponent<SpriteMask>();
        mask.Sprite = RenderKit.Square("window");
        return mask;
    }

    /// <summary>
    /// The step comes first because the capture paints the frame the world last recorded; without
    /// it, changes made since would not show.
    /// </summary>
    private Texture2D Shot()
    {
        _world.Step();
        return Capture.Screen(_world);
    }

    // Red pixels of the row through the middle, from screen x 50 (the square's left edge) to 150.
    private static string Row(Texture2D shot)
    {
        // Samples lie at screen x 55, 65 ... 145, away from the edges at 50, 100 and 150. The
        // first five fall left of world x 0 and the last five right of it, so a mask at 0.5 splits
        // the string in the middle.
        var chars = new char[10];
        for (int i = 0; i < 10; i++) chars[i] = shot.GetPixel(55 + i * 10, 50).R > 0.5f ? '#' : '.';
        return new string(chars);
    }

    public static TheoryData<string, SpriteMaskInteraction, bool, string> Cases => new()
    {
        { "inside shows the masked half", SpriteMaskInteraction.VisibleInsideMask, true, ".....#####" },
        { "outside shows the other half", SpriteMaskInteraction.VisibleOutsideMask, true, "#####....." },
        { "no interaction ignores the mask", SpriteMaskInteraction.None, true, "##########" },
        { "inside with the mask off shows nothing", SpriteMaskInteraction.VisibleInsideMask, false, ".........." },
        { "outside with the mask off shows all", SpriteMaskInteraction.VisibleOutsideMask, false, "##########" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_sprite_half_across_a_mask_is_cut_by_its_interaction(string name, SpriteMaskInteraction interaction,
        bool maskOn, string expected)
    {
        var square = Square("square", 0f);
        square.MaskInteraction = interaction;
        MaskAt("mask", 0.5f).Enabled = maskOn;

        // The message captures the same frame again without stepping, so a failure reports the row
        // that was compared, along with the case name.
        Assert.True(expected == Row(Shot()), name + ": " + Row(Capture.Screen(_world)));
    }

    [Fact]
    public void The_cut_follows_the_union_of_the_enabled_masks_and_their_moves()
    {
        var square = Square("square", 0f);
        square.MaskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        // This mask covers x 0.2..1.2, from screen x 120, and shows samples 125, 135 and 145. The
        // left one covers -1.3..-0.3, up to screen x 70, and shows 55 and 65. The gap between them
        // stays hidden.
        var right = MaskAt("right", 0.7f);
        var left = MaskAt("left", -0.8f);
        Assert.Equal("##.....###", Row(Shot()));

        left.GameObject.SetActive(false);
        // Now the only active mask covers x -0.2..0.8, screen x 80 to 180, which hides the first
        // three samples.
        right.Transform.Position = new Vector3(0.3f, 0, 0);
        Assert.Equal("...#######", Row(Shot()));
    }

    [Fact]
    public void A_mask_under_a_sorting_group_cuts_only_renderers_of_that_group_and_an_ungrouped_mask_cuts_all()
    {
        var boxA = new GameObject("A");
        boxA.AddComponent<SortingGroup>();
        var boxB = new GameObject("B");
        boxB.AddComponent<SortingGroup>();
        var inA = Square("inA", 0f, boxA.Transform);
        var inB = Square("inB", 0f, boxB.Transform);
        inA.MaskInteraction = inB.MaskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        var mask = MaskAt("mask", 0.5f, boxA.Transform);

        _world.Step();
        var pass = RenderKit.Backend(_world).LastFrame!.PassOf(_camera)!;
        // Nothing masks inB, since the mask belongs to group A, and a renderer visible only inside
        // a mask then produces no item at all.
        Assert.Equal(["A/inA"], pass.DrawOrder());
        Assert.Equal([new Rect(0, -0.5f, 1, 1)], pass.Items[0].Mask!.Rects);

        // Out of the group, the mask reaches both renderers, so inB joins the pass.
        mask.Transform.SetParent(null);
        _world.Step();
        Assert.Equal(2, RenderKit.Backend(_world).LastFrame!.PassOf(_camera)!.Items.Count);
    }

    [Fact]
    public void A_skeleton_stand_in_is_cut_like_a_sprite()
    {
        var cat = new GameObject("cat").AddComponent<SkeletonAnimation>();
        cat.Data = TestData.Cat();
        cat.Data.PlaceholderSize = new Vector2(1, 1);
        cat.Data.PlaceholderColor = Color.Red;
        cat.SetAnimation(0, "wave", loop: false);
        cat.SkeletonRenderer.MaskInteraction = SpriteMaskInteraction.VisibleOutsideMask;
        MaskAt("mask", 0.5f);

        _world.Step();
        var items = RenderKit.Backend(_world).LastFrame!.PassOf(_camera)!.Items;
        Assert.NotEmpty(items);
        // The clip travels on each item, so every item of the skeleton has to carry it, not just
        // the first.
        Assert.All(items, i => Assert.Equal(SpriteMaskInteraction.VisibleOutsideMask, i.Mask!.Interaction));
        // Left of the mask the stand-in's box shows; over it only the black background.
        var shot = Capture.Screen(_world);
        Assert.All(new[] { 55, 75, 95 }, x => Assert.NotEqual(Color.Black, shot.GetPixel(x, 50)));
        Assert.All(new[] { 105, 125, 145 }, x => Assert.Equal(Color.Black, shot.GetPixel(x, 50)));
    }

    [Theory]
    [InlineData(SpriteMaskInteraction.VisibleInsideMask)]
    [InlineData(SpriteMaskInteraction.VisibleOutsideMask)]
    public void Regions_tile_exactly_what_the_cut_shows_without_overlap(SpriteMaskInteraction interaction)
    {
        // The first two rects overlap in the square 1..2, which would be covered twice if regions
        // were simply the rects. The third lies wholly outside the bounds and must add nothing.
        var clip = new MaskClip(interaction, [new Rect(0, 0, 2, 2), new Rect(1, 1, 2, 2), new Rect(-5, -5, 1, 1)]);
        var bounds = new Rect(-1, -1, 5, 5);
        var regions = new List<Rect>();
        clip.Regions(bounds, regions);

        // Samples sit 0.05 away from the nearest whole-number edge, so neither rounding nor the
        // rule for points on a border can change the count.
        for (float y = -0.95f; y < 4f; y += 0.1f)
            for (float x = -0.95f; x < 4f; x += 0.1f)
            {
                var p = new Vector2(x, y);
                int covering = regions.Count(r => r.Contains(p));
                // Exactly one region over each shown point and none over a hidden one: a count of
                // 2 would mean overlap, and 0 at a shown point a gap.
                Assert.Equal(clip.Shows(p) ? 1 : 0, covering);
            }
    }
}
