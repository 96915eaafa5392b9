/*
 * Bites a hand-built cake and follows it through its resets. MakeCake wires HW_DragEatCake to
 * generated pictures, an inactive piece to copy and a mask whose size decides how much a bite
 * removes. Press makes one touch and returns what the finger then holds, OnCake chooses the spot,
 * and Run, Wait or RunUntil move the clock. Two delays drive the outcomes: ResetAfterBite, put
 * back by each new bite, and ResetAfterEaten, which takes its place once too little cake is left.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Imaging;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Magic.Mini;
using PretendPlay.Game.Tests.Fixtures;
using PretendPlay.Game.Tests.Places.Holiday;

namespace PretendPlay.Game.Tests.Places.Magic.Mini;

/// <summary>
/// The cake: three pictures 2 units wide (200 px) and 1, 1.4 and 0.6 units high, each clear in its left 0.4 units
/// and solid up to its right and top edges, standing on y −0.5 at x 0, bitten by a square mask.
/// </summary>
public class CakeTests() : HolidayPropScene(SceneNameType.MiniWorld)
{
    /// <summary>
    /// The cake object stands at y 0 with a picture 1 unit high, so its lower edge is at -0.5. To
    /// keep that edge, the 1.4 high picture needs its centre at 0.2 and the 0.6 high one at -0.2.
    /// </summary>
    private const float Bottom = -0.5f;

    private static Sprite Picture(int height, string name)
    {
        var tex = new Texture2D(200, height, name: name);
        // Painting starts at column 40, which at 100 px per unit leaves 0.4 units clear: x -1 to
        // -0.6 for a cake at x 0.
        for (int x = 40; x < 200; x++)
            for (int y = 0; y < height; y++) tex.SetPixel(x, y, Color.Red);
        tex.Apply();
        return Sprite.FromTexture(tex, name);
    }

    /// <summary>
    /// A mask of 0.2 takes a small bite that leaves over 90% of the cake, while 1.2 finishes it in
    /// one press. With pictures at 0 the list is empty, for the missing-part test.
    /// </summary>
    private HW_DragEatCake MakeCake(float maskSize, int pictures = 3)
    {
        var sprites = new[] { Picture(100, "cakeA"), Picture(140, "cakeB"), Picture(60, "cakeC") }.Take(pictures).ToList();
        // Stays inactive as the template that bites copy. Its name is also the key under which
        // Active finds the copies in the pool.
        var piece = Child(Place.Transform, "CakePiece", 6f, 3f);
        piece.SetActive(false);
        piece.AddComponent<BoxCollider2D>().Size = new Vector2(0.4f, 0.4f);
        piece.AddComponent<SpriteRenderer>();
        piece.AddComponent<Goods>().hitTitles = [_MyTitleEnum.ground];

        var go = Child(Place.Transform, "Cake", 0f, 0f);
        go.SetActive(false);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 1.6f);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = Picture(100, "start");
        sr.SortingOrder = 5;
        var material = StampMaterials.Uniform(World, Color.White, new Vector2(maskSize, maskSize));
        sr.SharedMaterial = material;
        var cake = go.AddComponent<HW_DragEatCake>();
        // The defaults come before the assignments below, so that these have the last word.
        cake.ApplyAuthoringDefaults();
        cake.touchDownSoundType = SoundType.none;
        cake.SR = sr;
        cake.sprs = sprites;
        cake.toCreate_Obj = piece;
        go.SetActive(true);
        Run(2);
        return cake;
    }

    /// <summary>
    /// A null template or a name not pooled yet counts as 0. Pooled entries may have been
    /// destroyed, so Exists is asked before ActiveSelf.
    /// </summary>
    private int Active(GameObject? template) =>
        template is not null && GameObjectPool.Instance.cache.TryGetValue(template.Name, out var list)
            ? list.Count(o => EngineObject.Exists(o) && o.ActiveSelf)
            : 0;

    private int Pieces => Active(Find("CakePiece"));
    private int Stars => Active(MyGlobal.Instance.StarColor_Effect);
    private int BigSmokes => Active(MyGlobal.Instance.BigSmoke_Effect);

    private GameObject? Find(string name) => Place.Transform.Find(name)?.GameObject;

    // Presses at a world point, returns the item that then holds the finger, and lets go.
    private Goods? Press(float x, float y)
    {
        // Four frames let the bite happen and the new piece take the finger before it is looked
        // up; FingerID 0 is this single touch. The result is null when nothing was picked up.
        Touches.Begin(Screen(x, y));
        Run(4);
        var held = World.FindAllOfType<Goods>().FirstOrDefault(g => g.FingerID == 0);
        Touches.End();
        Run(3);
        return held;
    }

    // A point on the solid part, well inside the picture shown now.
    private static Vector2 OnCake(HW_DragEatCake cake, float u = 0.6f, float v = 0.5f)
    {
        // The bounds are read on each call because the pictures differ in height. On a cake 2 wide
        // at x 0, u 0.6 gives -1 + 0.6 * 2 = 0.2; u below 0.2 would land in the clear margin.
        var b = cake.SR!.Bounds;
        return new Vector2(b.Min.X + u * b.Size.X, b.Min.Y + v * b.Size.Y);
    }

    [Fact]
    public void A_press_on_the_clear_margin_bites_nothing_and_leaves_the_reset_where_it_was()
    {
        var cake = MakeCake(0.2f);
        Assert.Null(Press(-0.8f, Bottom + 0.3f));
        Assert.False(cake.isEated);
        Assert.Null(cake.delayResetCoro);
        Assert.Equal(0, Pieces);

        var at = OnCake(cake);
        Press(at.X, at.Y);
        double bitten = Now;
        Wait(10);
        // This press, 10 s after the bite, hits the clear margin at x -0.8. Had it restarted the
        // delay, the cake would still be bitten at the last check.
        Press(-0.8f, Bottom + 0.3f);
        RunUntil(bitten + HW_DragEatCake.ResetAfterBite - 0.2);
        Assert.True(cake.isEated);
        RunUntil(bitten + HW_DragEatCake.ResetAfterBite + 0.2);
        Assert.False(cake.isEated);
    }

    [Fact]
    public void A_bite_puts_a_piece_in_the_finger_with_stars_and_the_same_spot_again_bites_nothing()
    {
        var cake = MakeCake(0.2f);
        var at = OnCake(cake);
        var piece = Press(at.X, at.Y);
        Assert.NotNull(piece);
        Assert.StartsWith("CakePiece", piece!.Name);
        Assert.True(cake.isEated);
        Assert.Equal(1, Pieces);
        Assert.Equal(1, Stars);
        // Progress is the share left, 1 being a whole cake. The second press must leave it exactly
        // equal, which shows nothing was stamped.
        float left = cake.spriteStamp!.GetStampProgress();
        Assert.InRange(left, 0.9f, 0.99f);

        Press(at.X, at.Y); // bitten away there already
        Assert.Equal(1, Pieces);
        Assert.Equal(left, cake.spriteStamp.GetStampProgress());
    }

    [Fact]
    public void Each_bite_puts_the_reset_twenty_seconds_after_it()
    {
        var cake = MakeCake(0.2f);
        var first = cake.SR!.Sprite;
        // The two spots are u 0.4 and 0.8, so x -0.2 and 0.6. They lie 0.8 apart with a 0.2 mask,
        // so the second press meets uneaten cake and counts as a bite.
        var a = OnCake(cake, 0.4f);
        Press(a.X, a.Y);
        Wait(15);
        var b = OnCake(cake, 0.8f);
        Press(b.X, b.Y);
        double last = Now;
        // The first bite's own reset would have come about 5 s after the second bite, so a cake
        // still bitten here proves that it was put back.
        RunUntil(last + HW_DragEatCake.ResetAfterBite - 0.2);
        Assert.True(cake.isEated);
        Assert.Equal(0, BigSmokes);
        RunUntil(last + HW_DragEatCake.ResetAfterBite + 0.2);
        Assert.False(cake.isEated);
        Assert.NotSame(first, cake.SR.Sprite);
        Assert.Equal(1f, cake.spriteStamp!.GetStampProgress());
        Assert.Equal(1, BigSmokes);
    }

    [Fact]
    public void The_bite_that_leaves_under_a_third_hides_the_cake_and_two_seconds_later_a_new_one_stands_on_the_same_bottom()
    {
        var cake = MakeCake(1.2f);
        var shown = new List<Sprite?> { cake.SR!.Sprite };
        Assert.Equal(Bottom, cake.SR.Bounds.Min.Y, 3);
        for (int round = 0; round < 2; round++)
        {
            var at = OnCake(cake);
            Press(at.X, at.Y);
            Assert.False(cake.canTouch);
            // The eaten cake is hidden by a clear colour while its object stays active, and its
            // stamp is gone until the new cake is set out.
            Assert.Equal(new Color(0, 0, 0, 0), cake.SR.Color);
            Assert.Null(cake.spriteStamp);
            Press(at.X, at.Y); // untouchable meanwhile
            Assert.Equal(round + 1, Pieces);

            Wait(HW_DragEatCake.ResetAfterEaten + 0.1);
            Assert.True(cake.canTouch);
            Assert.Equal(Color.White, cake.SR.Color);
            Assert.True(BigSmokes >= 1, "a puff of smoke");
            Assert.Equal(Bottom, cake.SR.Bounds.Min.Y, 3);
            shown.Add(cake.SR.Sprite);
        }
        Assert.Equal(3, shown.Distinct().Count()); // every picture before any repeats
        Wait(HW_DragEatCake.ResetAfterBite);
        Assert.Same(shown[^1], cake.SR.Sprite); // the 20 s reset was replaced
    }

    /// <summary>
    /// At u = 1 the pixel works out as 1 * 200 = 200, while the last column is 199; the top edge
    /// does the same with the height. Bite is called directly with the start position set, so the
    /// collider's own edge plays no part.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f)] // the right edge
    [InlineData(0.6f, 1f)] // the top edge
    [InlineData(1f, 1f)]   // the top right corner
    public void A_press_on_the_right_or_top_edge_reads_the_last_pixel(float u, float v)
    {
        var cake = MakeCake(0.2f);
        var at = OnCake(cake, u, v);
        cake.startTouchPos_W = new Vector3(at.X, at.Y, 0f);
        cake.Bite();
        Assert.True(cake.isEated);
        Assert.Equal(1, Pieces);
    }

    /// <summary>
    /// A reset needs both a bitten cake and the mini world as the place being left. The other rows
    /// take away one condition each: an unbitten cake keeps its picture, and leaving another place
    /// keeps the bite.
    /// </summary>
    [Theory]
    [InlineData(SceneNameType.MiniWorld, true, true)]
    [InlineData(SceneNameType.MiniWorld, false, false)]
    [InlineData(SceneNameType.Canteen, true, false)]
    public void Leaving_the_place_with_a_bitten_cake_sets_out_a_new_one(SceneNameType leaving, bool bite, bool reset)
    {
        var cake = MakeCake(0.2f);
        var before = cake.SR!.Sprite;
        if (bite)
        {
            var at = OnCake(cake);
            Press(at.X, at.Y);
        }
        DontDestory.Instance.lastSceneName = leaving;
        MyEvent.Instance._StartLoadingScene();
        Assert.Equal(bite && !reset, cake.isEated);
        if (reset)
        {
            Assert.NotSame(before, cake.SR.Sprite);
            Assert.Equal(1f, cake.spriteStamp!.GetStampProgress());
        }
        else if (!bite) Assert.Same(before, cake.SR.Sprite);
    }

    [Fact]
    public void Leaving_after_the_cake_was_eaten_up_gives_the_stamp_textures_back_only_once()
    {
        var cake = MakeCake(1.2f);
        var pool = World.Module<RenderTexturePool>();
        var at = OnCake(cake);
        Press(at.X, at.Y);
        DontDestory.Instance.lastSceneName = SceneNameType.MiniWorld;
        // The place is left while the eaten cake waits for its replacement, when its stamp has
        // already been given up. Leaving must not return those textures a second time.
        MyEvent.Instance._StartLoadingScene();
        Wait(HW_DragEatCake.ResetAfterEaten + 0.1);
        void EatUp(int times)
        {
            for (int i = 0; i < times; i++)
            {
                var p = OnCake(cake);
                Press(p.X, p.Y);
                Wait(HW_DragEatCake.ResetAfterEaten + 0.1);
            }
        }
        // Six rounds warm up the texture pool, and six more must create nothing new. A texture not
        // given back would raise CreatedCount; one given back twice would appear in the log.
        EatUp(6); // every picture size has been stamped
        int made = pool.CreatedCount;
        EatUp(6);
        Assert.Equal(made, pool.CreatedCount);
        Assert.Equal(0, World.Platform.Log.Capture.Entries.Count(e => e.Text.Contains("returned to the temporary pool twice")));
        Assert.True(cake.canTouch);
    }

    [Fact]
    public void A_cake_without_pictures_logs_it_at_start_and_bites_nothing()
    {
        var cake = MakeCake(0.2f, pictures: 0);
        Assert.Equal(1, LogCount("HW_DragEatCake on \"Cake\": \"sprs\" is missing; that part is left out."));
        Assert.Null(Press(0.5f, 0f));
        Assert.False(cake.isEated);
        Assert.Equal(0, Pieces);
    }
}
