/*
 * Follows photo and coin pickups from the press, through growing, shrinking and flying, to the
 * message that pays them out. Press returns the time of the press, and the checks that follow run
 * to fixed offsets from it, so each stage is caught just before or just after its end. Photo
 * messages are gathered by the base scene's listener and coin amounts by the one added here. The
 * rest covers pickups that cannot be gained, reuse after a flight, and direct calls to GetPhoto.
 */
using System.Numerics;
using LumoWorldGlobal;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Tests.Props;
using PretendPlay.Game.Tests.Sound;

namespace PretendPlay.Game.Tests.Collectables;

/// <summary>Photo and coin pickups lying in a place, pressed by the scripted finger at 60 fps.</summary>
public class FlyToUITests : PropScene
{
    /// <summary>
    /// The amount carried by each gold message, in order of arrival. xUnit builds a new instance
    /// for each test, so the list starts empty.
    /// </summary>
    private readonly List<object?> _coins = [];

    /// <summary>
    /// The listeners are added before a pickup exists, so that no message is missed.
    /// </summary>
    public FlyToUITests()
    {
        World.Module<ResourceManager>().ContentRoot = RepoFiles.PathOf("content");
        ListenToPhotos();
        MessageCenter.AddMsgListener(MessageConst.GOLD_CHANGE, kv => _coins.Add(kv.Values1));
    }

    /// <summary>
    /// The fields are filled before a frame runs, because the pickup judges its photo id when it
    /// starts. The sorting order of 20 lets a test see the press change it.
    /// </summary>
    private ItemFlyToUI Pickup(ItemFlyToUI.Type type, string id = "", float x = 3, float y = 1, int addNum = 1, Transform? parent = null)
    {
        var button = Button(type == ItemFlyToUI.Type.gold ? "coin" : "photo " + id, x, y, parent);
        button.GameObject.AddComponent<SortingGroup>().SortingOrder = 20;
        var pickup = button.GameObject.AddComponent<ItemFlyToUI>();
        (pickup.type, pickup.photoIndexStr, pickup.addNum, pickup.btn) = (type, id, addNum, button);
        return pickup;
    }

    /// <summary>
    /// Turns a fraction of the screen into a world point: 0.5 of a width of 1000 pixels is pixel
    /// 500.
    /// </summary>
    private Vector3 ScreenAt(Vector2 fraction) =>
        Cam.ScreenToWorld(new Vector3(Cam.PixelWidth * fraction.X, Cam.PixelHeight * fraction.Y, 0));

    /// <summary>
    /// Leaves Z out, since a pickup keeps its own depth while it moves across the screen.
    /// </summary>
    private static void NearXY(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }

    /// <summary>Presses the pickup and returns the time of the press (the frame the button went down).</summary>
    private double Press(Component pickup)
    {
        var p = pickup.Transform.Position;
        Touches.Tap(Screen(p.X, p.Y));
        // canClick turning false is the sign that the press was handled. The time is read before
        // the extra frame, so offsets count from the press itself.
        Assert.True(World.RunUntil(() => pickup.GetComponent<ItemFlyToUI>()!.btn!.canClick == false, 10), "the pickup was never pressed");
        double pressed = Now;
        Run(1); // sounds start in the next frame
        return pressed;
    }

    [Fact]
    public void A_pressed_photo_grows_in_the_middle_shrinks_flies_to_the_album_corner_and_is_gained_as_it_arrives()
    {
        // The pickup lies in the box and the box on the shelf. After the press it must hang on the
        // shelf, the parent of its rootVes, and no longer in the box.
        var holder = Child(Place.Transform, "shelf", 0, 0);
        var rootVes = Child(holder.Transform, "box", 1, 0);
        var pickup = Pickup(ItemFlyToUI.Type.collectItem, "2-0-3", parent: rootVes.Transform);
        pickup.rootVes = rootVes;
        Run(2);
        float z = pickup.Transform.Position.Z;

        double t0 = Press(pickup);

        Assert.Same(holder.Transform, pickup.Transform.Parent);
        Assert.False(pickup.btn!.canClick);
        Assert.Equal(1, PlayCount("ClickPhoto"));
        Assert.Equal(1, pickup.GetComponent<SortingGroup>()!.SortingOrder);
        NearXY(ScreenAt(LuMoWorldUtil.ScreenMiddle), pickup.Transform.Position);
        Assert.Equal(z, pickup.Transform.Position.Z);
        var star = GameObjectPool.Instance.cache["Effect/unlockStar"].Single();
        NearXY(ScreenAt(LuMoWorldUtil.ScreenMiddle), star.Transform.Position);
        Assert.InRange(pickup.Transform.LocalScale.X, 0.1f, 0.4f); // growing from 0.1

        // The checks bracket the stages: scale 1.5 by 0.52 s, down to 0.2 by 2.52 s, still flying
        // at 2.95 s, gone and gained by 3.02 s.
        RunUntil(t0 + 0.52);
        Assert.Equal(1.5f, pickup.Transform.LocalScale.X, 3);
        RunUntil(t0 + 2.52);
        Assert.Equal(0.2f, pickup.Transform.LocalScale.X, 3);
        RunUntil(t0 + 2.95);
        Assert.True(pickup.GameObject.ActiveSelf);
        Assert.Empty(PhotoMessages);
        RunUntil(t0 + 3.02);
        Assert.False(pickup.GameObject.ActiveSelf);
        Assert.Equal(["2-0-3"], PhotoMessages);
        Assert.True(LuMoWorldUtil.IsPhotoCollected("2-0-3"));
        Assert.Equal(1, PlayCount("ClickPhoto"));
    }

    [Theory]
    [InlineData("gained already", "5-0-1", true)]
    [InlineData("no such tab", "7-0-0", false)]
    [InlineData("not three numbers", "5-0", false)]
    [InlineData("a sign", "-1-0-0", false)]
    public void A_photo_pickup_that_cannot_be_gained_goes_back_to_the_pool_at_start_and_sends_nothing(string name, string id, bool gained)
    {
        // The three numbers of the id index the lock list in order, so "5-0-1" is [5][0][1].
        if (gained) SaveReadInfo.Instance.DataInfo.photoLockList[5][0][1] = true;
        var pickup = Pickup(ItemFlyToUI.Type.collectItem, id);
        Run(2);

        Assert.False(pickup.GameObject.ActiveSelf, name);
        // Taps where the pickup lay, then waits 240 frames. That is 4 s, longer than the 3 s of a
        // photo's whole course.
        Touches.Tap(Screen(3, 1));
        Run(240);
        Assert.Empty(PhotoMessages);
        Assert.Equal(0, PlayCount("ClickPhoto"));
        // A photo gained already leaves silently; an id that names no photo is logged once.
        Assert.Equal(gained ? 0 : 1, World.Platform.Log.Capture.Entries.Count(e => e.Text.Contains("names no album photo; it is taken away")));
    }

    [Fact]
    public void A_pressed_coin_sounds_flies_to_the_counter_and_pays_out_0_4_s_after_the_press_and_its_flight_is_rewound()
    {
        var coin = Pickup(ItemFlyToUI.Type.gold, addNum: 3);
        Run(2);
        var lying = coin.Transform.Position;

        double t0 = Press(coin);

        Assert.Equal(1, PlayCount("ClickGold"));
        Assert.Single(GameObjectPool.Instance.cache["Effect/unlockStar"]);
        // The coin still lies in place at 0.18 s, is moving without having paid at 0.3 s, and pays
        // between 0.38 s and 0.42 s.
        RunUntil(t0 + 0.18);
        Assert.Equal(lying, coin.Transform.Position);
        RunUntil(t0 + 0.3);
        Assert.NotEqual(lying, coin.Transform.Position);
        Assert.Empty(_coins);
        RunUntil(t0 + 0.38);
        Assert.True(coin.GameObject.ActiveSelf);
        RunUntil(t0 + 0.42);
        Assert.False(coin.GameObject.ActiveSelf);
        Assert.Equal([3], _coins.Cast<int>());
        // Put back where it lay, so the next use of the same object starts from there.
        Assert.Equal(lying, coin.Transform.Position);
        Run(60);
        Assert.Single(_coins);
    }

    [Fact]
    public void A_pooled_pickup_taken_again_is_a_fresh_pickup_and_a_second_press_in_flight_does_nothing()
    {
        var coin = Pickup(ItemFlyToUI.Type.gold, addNum: 2);
        Run(2);
        Press(coin);
        // The second tap comes while the first press is still being played out. The 40 frames,
        // about 0.67 s, outlast the 0.4 s to the payout, so a double payment would show.
        Touches.Tap(Screen(3, 1));
        Run(40);
        Assert.Equal([2], _coins.Cast<int>());

        // Switching the object on again plays the part of the pool handing it out.
        coin.GameObject.SetActive(true);
        Run(2);
        Assert.True(coin.btn!.canClick);
        Press(coin);
        Run(40);
        Assert.Equal([2, 2], _coins.Cast<int>());
        Assert.Equal(2, PlayCount("ClickGold"));
    }

    [Fact]
    public void A_pickup_that_is_also_a_toy_becomes_touchable_and_one_without_a_button_is_logged()
    {
        var toyGo = Obj("shell", -3, 1);
        var toy = toyGo.AddComponent<Toys>();
        // Set to false first, so that the pickup has to be what turns it on.
        toy.canTouch = false;
        toyGo.AddComponent<ItemFlyToUI>().btn = toyGo.AddComponent<MyCollButton>();
        var bare = Obj("bare", 0, 3).AddComponent<ItemFlyToUI>();
        Run(2);

        Assert.True(toy.canTouch);
        Assert.Equal(1, LogCount("Pickup 'bare' has no button; it cannot be picked up."));
        Assert.True(bare.GameObject.ActiveSelf);
    }

    [Fact]
    public void GetPhoto_runs_again_for_a_photo_gained_already_and_two_quick_calls_send_two_messages()
    {
        LuMoWorldUtil.GetPhoto("1-0-0", Vector3.Zero);
        LuMoWorldUtil.GetPhoto("4-1-2", new Vector3(2, 0, 0));
        Run(20);
        // These shared fields hold the numbers of the latest call, here "4-1-2". Both messages
        // must still name their own photo.
        Assert.Equal((4, 1), (MyGlobal.Instance.tmpPhotoEffI, MyGlobal.Instance.tmpPhotoEffJ));
        LuMoWorldUtil.GetPhoto("1-0-0", Vector3.Zero);
        Run(20);

        Assert.Equal(["1-0-0", "4-1-2", "1-0-0"], PhotoMessages);
        Assert.Equal(3, PlayCount("ClickPhoto"));
        // Two calls for "1-0-0" leave two objects in its pool.
        Assert.Equal(2, GameObjectPool.Instance.cache[LuMoWorldUtil.PhotoFolder + "1-0-0"].Count);
    }
}
