/*
 * Tests the firework tube and the gift boxes on props built in code, with the pool place as the
 * scene. Firework and Box wire up the parts by hand, and the tests then invoke the button events
 * directly, so no touch has to hit anything. The firework tests compare the state just before and
 * just after each step of the show, measured from the moment the fuse is lit. The gift tests watch
 * the active objects whose names start with "gift" and whether a box counts as open, and use the
 * REFRESH_GIFT message or a real Trash to close it.
 */
using System.Numerics;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Holiday;

namespace PretendPlay.Game.Tests.Places.Holiday;

/// <summary>The hot spring's firework tube and the gift boxes of the hot spring and the ski resort.</summary>
public class FireworkAndGiftTests : HolidayPropScene
{
    public FireworkAndGiftTests() : base(SceneNameType.Pool)
    {
        // Must come before a show runs, because PhotoMessages is compared with the complete list
        // of messages.
        ListenToPhotos();
    }

    /// <summary>
    /// The burst hangs from the stand and not from the tube, so the tube can shrink to zero without
    /// scaling the burst with it. Fuse and burst both start inactive, which lets the tests see them
    /// being switched on.
    /// </summary>
    private (CuantianhouNew Tube, Vessel Stand, ParticleSystem Burst) Firework()
    {
        var stand = Make<Vessel>("Stand", 0, -2, 2, 0.5f);
        stand.Mytitle = _MyTitleEnum.shelf_mini;
        var tube = Item<CuantianhouNew>("tube", 0, -1, parent: stand.Transform, titles: [_MyTitleEnum.shelf_mini]);
        tube.canRebuild = true;
        tube.btn = Button("FuseBtn", 0, -0.4f, tube.Transform);
        tube.yinxin = Picture(tube.Transform, "Fuse", active: false);
        var burst = Child(stand.Transform, "Burst", 0, 1);
        var particles = burst.AddComponent<ParticleSystem>();
        burst.SetActive(false);
        tube.yanhua = burst;
        Run(2);
        return (tube, stand, particles);
    }

    private static void LightFuse(CuantianhouNew tube) => tube.btn!.OnMouseClick.Invoke();

    /// <summary>
    /// Sprite and burst colour must match the same entry of Looks; a sprite from one look with the
    /// colour of another gives false. The sprite is compared by reference, which relies on the
    /// resource manager returning the same object for the same path.
    /// </summary>
    private bool HasLook(CuantianhouNew tube, ParticleSystem burst)
    {
        var sprite = tube.GetComponent<SpriteRenderer>()!.Sprite;
        var resources = World.Module<ResourceManager>();
        return CuantianhouNew.Looks.Any(l => ReferenceEquals(resources.Load<Sprite>(l.Sprite), sprite) && burst.Main.StartColor.Equals((ParticleColor)l.Burst));
    }

    [Fact]
    public void A_show_lights_the_fuse_launches_bursts_and_grows_a_new_look_back_untouchable_with_one_photo_only()
    {
        var (tube, stand, burst) = Firework();
        var tf = tube.Transform;
        var start = tf.LocalPosition;
        var sr = tube.GetComponent<SpriteRenderer>()!;
        // The checks below are absolute times from t, placed around each step: the fuse shows at
        // about 0.2 s, the launch comes at about 3.2 s, the tube is up and hidden by 4.45 s, and
        // it is back at about 5.5 s.
        double t = Now;
        LightFuse(tube);
        Run(1);
        Assert.Equal(1, Started(SoundType.OpenYanHua));
        RunUntil(t + 0.15);
        Assert.False(Shown(tube.yinxin));
        RunUntil(t + 0.25);
        Assert.True(Shown(tube.yinxin));
        LightFuse(tube); // ignored: a show is running
        RunUntil(t + 3.15);
        Assert.True(Shown(tube.yinxin));
        Assert.Equal(0, Started(SoundType.poolYanhua));
        RunUntil(t + 3.25);
        Assert.False(Shown(tube.yinxin));
        Assert.Equal(1, Started(SoundType.poolYanhua));
        RunUntil(t + 3.8);
        // The full rise is 1.7, so half of it is 0.85, well inside the band from 0.5 to 1.2.
        Assert.InRange(tf.LocalPosition.Y, start.Y + 0.5f, start.Y + 1.2f); // InOutQuad: half way at half time
        RunUntil(t + 4.45);
        Assert.Equal(start.Y + 1.7f, tf.LocalPosition.Y, 3);
        Assert.False(sr.Enabled);
        Assert.True(burst.GameObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, tf.LocalScale);
        RunUntil(t + 5.45);
        Assert.False(sr.Enabled);
        Assert.False(tube.canclick);

        RunUntil(t + 5.55);
        Assert.True(sr.Enabled);
        Assert.False(burst.GameObject.ActiveSelf);
        Assert.True(tube.canclick);
        // The button works again while dragging stays off: canclick is true although canTouch and
        // canMove are both false.
        Assert.False(tube.canTouch || tube.canMove);
        Assert.Same(stand.Transform, tf.Parent);
        Near(start, tf.LocalPosition);
        Assert.True(HasLook(tube, burst));
        Assert.Equal(Vector3.Zero, tf.LocalScale); // grows back after 1 s
        Wait(1.7);
        Near(Vector3.One, tf.LocalScale);
        // Still one fuse sound, which proves that the second LightFuse during the show did
        // nothing.
        Assert.Equal(1, Started(SoundType.OpenYanHua));
        Assert.Equal(["5-0-1"], PhotoMessages);

        // A second full show adds a fuse sound but no photo message, so the list stays at one
        // entry.
        LightFuse(tube);
        Wait(6);
        Assert.Equal(2, Started(SoundType.OpenYanHua));
        Assert.Equal(["5-0-1"], PhotoMessages);
    }

    [Fact]
    public void A_tube_out_of_the_trash_comes_back_with_a_new_look_and_cannot_be_dragged()
    {
        var (tube, _, burst) = Firework();
        Assert.True(tube.canMove);
        // Invokes the event itself, so no Trash is needed. The new look must come without a show,
        // hence the zero fuse sounds below.
        tube.onInTrash.Invoke();
        Assert.False(tube.canMove || tube.canTouch);
        Assert.True(HasLook(tube, burst));
        Assert.Equal(0, Started(SoundType.OpenYanHua));
    }

    [Fact]
    public void A_show_cut_short_by_leaving_the_place_ends_with_the_tube_back_and_ready_when_the_place_shows_again()
    {
        var (tube, _, burst) = Firework();
        LightFuse(tube);
        Wait(4.45); // launched and burst
        // Switched off between the burst and the tube's return, when the sprite is hidden and the
        // burst is active. Those are the two things that would stay wrong if the cut show were not
        // wound up.
        Place.SetActive(false);
        Wait(5);
        Place.SetActive(true);
        Run(1);
        Assert.True(tube.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.False(burst.GameObject.ActiveSelf);
        Assert.True(tube.canclick);
        Wait(2);
        Near(Vector3.One, tube.Transform.LocalScale);
        // The show never reached its end, so it earns no photo.
        Assert.Empty(PhotoMessages);
        LightFuse(tube);
        Run(1);
        // Counts the cut show and the new one; a tube still stuck in the old show would leave this
        // at 1.
        Assert.Equal(2, Started(SoundType.OpenYanHua));
    }

    /// <summary>
    /// Builds a closed box. number is what REFRESH_GIFT is matched against, random chooses between
    /// one gift and the whole list, and rebuild decides whether the box may close again. With no
    /// gifts passed, the list is empty and not null.
    /// </summary>
    private GiftBox Box(string name, float x, int number, bool random = true, bool rebuild = true, params string[] gifts)
    {
        var go = Child(Place.Transform, name, x, 0);
        go.AddComponent<SpriteRenderer>();
        go.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
        go.AddComponent<DragMoveCam>();
        var toy = go.AddComponent<Toys>();
        toy.canRebuild = true;
        var box = go.AddComponent<GiftBox>();
        box.btn = go.AddComponent<MyCollButton>();
        box.eff = Picture(go.Transform, "Eff", active: false);
        box.isRandom = random;
        box.boxNeedRebuild = rebuild;
        box.giftIndex = number;
        var resources = World.Module<ResourceManager>();
        box.giftList = gifts.Select(g => resources.Load<GameObject>(g)!).ToList();
        return box;
    }

    private static readonly string[] PoolGifts = ["LumoWorldPrefabs/PoolGift/giftDango", "LumoWorldPrefabs/PoolGift/giftMochi", "LumoWorldPrefabs/PoolGift/giftEgg"];
    private static readonly string[] SnowGifts = ["LumoWorldPrefabs/SnowGift/giftMitten", "LumoWorldPrefabs/SnowGift/giftScarf", "LumoWorldPrefabs/SnowGift/giftCocoa"];

    private List<Goods> GiftsOut() =>
        World.FindAllOfType<Goods>().Where(g => g.GameObject.ActiveInHierarchy && g.Name.StartsWith("gift", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// Open means that the picture and bol are both off, so a box with just one of them disabled
    /// counts as closed.
    /// </summary>
    private static bool IsOpen(GiftBox box) => !box.GetComponent<SpriteRenderer>()!.Enabled && !box.bol!.Enabled;

    [Fact]
    public void A_pool_box_gives_one_gift_and_closes_again_when_that_gift_is_thrown_away_reusing_the_same_gift()
    {
        var box = Box("box", 0, 1, gifts: PoolGifts);
        var trash = Make<Trash>("Trash", 6, 0, 1.2f, 1.5f);
        Run(2);
        box.btn!.OnMouseClick.Invoke();
        Run(1);
        Assert.True(Shown(box.eff));
        Assert.Equal(1, Started(SoundType.poolClickGift));
        Assert.True(IsOpen(box));
        var gift = Assert.Single(GiftsOut());
        Assert.Same(Place.Transform, gift.Transform.Parent);
        Near(box.Transform.Position, gift.Transform.Position);
        Run(2);

        // Throws the gift away by handing it to the trash directly. By 1.5 s the gift is inactive
        // and the box is closed, and 1.6 s later the box has its full size again.
        trash.InVessel(gift, trash.Transform.Position);
        Wait(1.5);
        Assert.False(gift.GameObject.ActiveSelf);
        Assert.False(IsOpen(box));
        Wait(1.6);
        Near(Vector3.One, box.Transform.LocalScale);

        // Open and throw away until the same gift comes again: it is the pooled copy, whole again.
        for (int i = 0; i < 12; i++)
        {
            box.btn.OnMouseClick.Invoke();
            var again = Assert.Single(GiftsOut());
            if (again.Name == gift.Name)
            {
                Assert.Same(gift, again);
                // Being thrown away must not leave its mark on the pooled copy, so its scale has
                // to equal startScale again.
                Near(gift.startScale, gift.Transform.LocalScale);
                return;
            }
            Run(2);
            trash.InVessel(again, trash.Transform.Position);
            Wait(1.5);
        }
        Assert.Fail("the first gift never came again");
    }

    [Fact]
    public void Only_boxes_of_the_thrown_gift_s_number_close_again()
    {
        var one = Box("one", -3, 1, gifts: PoolGifts);
        var also = Box("also", 0, 1, gifts: PoolGifts);
        var two = Box("two", 3, 2, gifts: PoolGifts);
        // Has the matching number 1 but may not rebuild, so it separates the two conditions: box
        // two stays open because of its number, this one because of its flag.
        var once = Box("once", 6, 1, rebuild: false, gifts: PoolGifts);
        Run(2);
        foreach (var b in new[] { one, also, two, once }) b.btn!.OnMouseClick.Invoke();

        LumoWorldGlobal.MessageCenter.Send(LumoWorldGlobal.MessageConst.REFRESH_GIFT, 1);
        // No frame is run after the message, so the boxes must close while it is being sent.
        Assert.False(IsOpen(one));
        Assert.False(IsOpen(also));
        Assert.True(IsOpen(two));
        Assert.True(IsOpen(once));
    }

    [Fact]
    public void A_snow_box_gives_all_its_gifts_in_order_and_stays_open()
    {
        var box = Box("box", 0, 1, random: false, rebuild: false, gifts: SnowGifts);
        Run(2);
        box.btn!.OnMouseClick.Invoke();
        Run(1);
        Assert.Equal(1, Started(SoundType.snowClickGift));
        Assert.Equal(0, Started(SoundType.poolClickGift));
        Assert.Equal(1, EventCount(GiftBox.SnowTapEvent));
        var names = World.FindAllOfType<Goods>().Where(g => g.Name.StartsWith("gift", StringComparison.Ordinal) && g.GameObject.ActiveInHierarchy)
            .Select(g => g.Name).ToList();
        // Compares sequences, so the gifts must appear in the order of SnowGifts and not merely
        // all be there.
        Assert.Equal(["giftMitten(Clone)", "giftScarf(Clone)", "giftCocoa(Clone)"], names);
        // The number fits this box, so only its rebuild flag keeps it open.
        LumoWorldGlobal.MessageCenter.Send(LumoWorldGlobal.MessageConst.REFRESH_GIFT, 1);
        Assert.True(IsOpen(box));
    }

    [Fact]
    public void A_box_without_gifts_is_logged_and_opens_empty()
    {
        // Leaves out the gifts argument to get the empty list. Opening must still hide the box,
        // and the log must hold exactly one entry about it.
        var box = Box("box", 0, 1);
        Run(2);
        box.btn!.OnMouseClick.Invoke();
        Assert.True(IsOpen(box));
        Assert.Empty(GiftsOut());
        Assert.Single(World.Platform.Log.Capture.Entries, e => e.Text.Contains("opens empty", StringComparison.Ordinal));
    }
}
