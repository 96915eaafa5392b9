/*
 * Checks how keys hang on their hooks, open their shelves and stay used up after a restart.
 * Touches carry the keys, and the tests stop at chosen frames to look at the state between landing
 * and opening. Stored reads the saved text itself, which shows that an unlock is written before
 * the key's slide ends. The cat's key does not hang in the room, so CatKey builds one from the
 * pool in the state a collected tool has.
 */
using System.Numerics;
using System.Text.Json;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Magic.DarkRoom;
using PretendPlay.Game.Tests.Places.Holiday;

namespace PretendPlay.Game.Tests.Places.Magic.DarkRoom;

/// <summary>Keys hang on their hooks and open their own shelves for good; the cat's shelf opens with the cat's key.</summary>
public class KeysTests() : HolidayPlayWorld(SceneNameType.DarkMagicRoom)
{
    private DM_KeyVessel Hook(string name) => Get<DM_KeyVessel>("OreDollShelf/keyShelf/Hook" + name);
    private Goods Key(string name) => Get<Goods>($"OreDollShelf/keyShelf/Hook{name}/Key{name}");
    private DM_LockedShelf Shelf(string name) => Get<DM_LockedShelf>("Shelf" + name);
    private DM_LockedShelf_LTo CatShelf => Get<DM_LockedShelf_LTo>("CatShelf");
    private static bool Shows(Component shelf, string look) => shelf.Transform.Find(look)!.GameObject.ActiveSelf;
    /// <summary>
    /// Parses the text in the platform's store rather than Data, so it shows what would survive if
    /// the app closed at this moment. With nothing saved it is an empty object, and asking it for a
    /// property throws.
    /// </summary>
    private JsonElement Stored => JsonDocument.Parse(World.Platform.Store.GetString(SaveReadInfo.Key, "{}")).RootElement;
    private List<int> StoredKeys => Stored.GetProperty("unlockedKeys").EnumerateArray().Select(e => e.GetInt32()).ToList();

    /// <summary>The cat's key as the tool bar hands it out, lying above <paramref name="at"/>.</summary>
    private ToyCollect CatKey(Vector3 at)
    {
        var template = World.Module<ResourceManager>().Load<GameObject>(LToolsBar.ToyPath);
        var key = GameObjectPool.Instance.CreateObject(LToolsBar.ToyPath, template, at + new Vector3(0f, 2f, 0f), Quaternion.Identity, null)!
            .GetComponent<ToyCollect>()!;
        // The spread makes a new list, so the key does not share the prop's own.
        key.hitTitles = [.. LtoolGlobal.Instance.Prop(LToolsEnum.CatKey)!.hitTitles!];
        key.ChangeMyTools(LToolsEnum.CatKey);
        // Marks the key as collected and in use, so the WasUsed seen later can only come from the
        // shelf taking it.
        LtoolGlobal.SetState(LToolsEnum.CatKey, LToolStatesEnum.IsUsing);
        World.RunFrames(1);
        return key;
    }

    private void Restart()
    {
        NextRun();
        StartInMain();
        Enter(SceneNameType.DarkMagicRoom);
    }

    /// <summary>
    /// A row holds a label, the release height, the heights reached in order and the ease towards
    /// each, so the two arrays must be equally long. The border is 0.5 + 0.1 = 0.6: 0.61 falls
    /// straight, while 0.55 hops to 0.8 first.
    /// </summary>
    public static TheoryData<string, float, float[], Ease[]> Hangs => new()
    {
        // Let go more than 0.1 above the hanging point (0.5): straight down.
        { "from above", 0.61f, [0.5f], [Ease.InCubic] },
        // At or below: a hop up to 0.8 first, then down.
        { "just above", 0.55f, [0.8f, 0.5f], [Ease.InOutSine, Ease.InCubic] },
        { "below", 0.1f, [0.8f, 0.5f], [Ease.InOutSine, Ease.InCubic] },
    };

    [Theory]
    [MemberData(nameof(Hangs))]
    public void A_key_hangs_by_its_height_below_the_hooks_point_falling_or_hopping_first(string _, float releasedY, float[] stops, Ease[] eases)
    {
        var hook = Hook("A");
        var key = Key("A");
        // Fixed sizes replace the room's own so that the heights in Hangs hold: with the hook's
        // child at 1 and a key 0.6 high, the key comes to rest at 0.5.
        hook.Transform.GetChild(0).LocalPosition = new Vector3(0f, 1f, 0f);
        key.GetComponent<BoxCollider2D>()!.Size = new Vector2(0.5f, 0.6f);
        World.RunFrames(1);
        key.Transform.LocalPosition = new Vector3(0.4f, releasedY, 0f);
        hook.HowDoInVessel(key, key.Transform.Position);
        // One stop means a plain drop; two mean a hop and then the fall from it, each with its own
        // duration.
        float[] times = stops.Length == 1 ? [DM_KeyVessel.DropSeconds] : [DM_KeyVessel.HopSeconds, DM_KeyVessel.HopFallSeconds];
        for (int i = 0; i < stops.Length; i++)
        {
            // moveY_Tween holds the leg now running, so its ease is read before the frames are
            // run. The extra frame below finishes this leg and lets the next one take its place
            // for the following round.
            Assert.Equal(eases[i], key.moveY_Tween!.Ease);
            World.RunFrames((int)MathF.Round(times[i] * Second) + 1);
            Assert.Equal(stops[i], key.Transform.LocalPosition.Y, 3);
        }
        // The key was let go 0.4 to the side and must end centred under the hook, whichever way it
        // fell.
        Assert.Equal(0f, key.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void A_key_let_go_on_the_floor_clicks_two_frames_later_and_one_let_go_into_its_shelf_does_not()
    {
        LookAt(11f);
        var key = Key("A");
        bool up = false;
        key.MyOnTouchUp.AddListener(() => up = true);
        Touches.Drag(ScreenOf(key.Transform.Position), ScreenOf(new Vector3(11.5f, -3f, 0f)), 10);
        while (!up) World.RunFrames(1);
        // Counted in the frame of the lift itself, so the checks can tell a click that comes too
        // early from one that comes on time.
        int clicks = Plays("click1");
        World.RunFrames(1);
        Assert.Equal(clicks, Plays("click1"));
        // Asked for two frames after the lift; a one-shot starts sounding the frame after it is asked for.
        World.RunFrames(2);
        Assert.Equal(clicks + 1, Plays("click1"));

        // Ten frames are well past the delay of the floor click, so an unchanged count means that
        // no click was asked for.
        DragTo(key, Shelf("A").Transform.Position, settle: 10);
        Assert.Equal(clicks + 1, Plays("click1"));
    }

    [Fact]
    public void Key_A_opens_shelf_A_for_good_saved_before_its_slide_and_is_gone_after_a_restart()
    {
        LookAt(11f);
        var shelf = Shelf("A");
        var hook = Hook("A");
        int opened = 0;
        DarkMagicCtrl.Instance.unlockShelf += () => opened++;
        int unlocks = Plays("UnLockedDoor");

        // Key B is not shelf A's: it falls past it.
        var keyB = Key("B");
        // The wrong key comes first, while shelf A is still locked; a shelf that is already open
        // would prove nothing by refusing it.
        DragTo(keyB, shelf.Transform.Position, settle: Second);
        Assert.NotSame(shelf, keyB.parentVessel);
        Assert.True(EngineObject.Exists(keyB));

        var key = Key("A");
        Touches.Drag(ScreenOf(key.Transform.Position), ScreenOf(shelf.Transform.Position), 10);
        // Stops after the key has landed but before the shelf opens. The unlock must already be in
        // Data and in the store here, so closing the app during the slide cannot lose it.
        World.RunFrames(14);
        Assert.Same(shelf.Transform, key.Transform.Parent);
        Assert.Contains((int)_MyTitleEnum.DmShelfA, Data.unlockedKeys);
        Assert.Contains((int)_MyTitleEnum.DmShelfA, StoredKeys);
        Assert.False(key.canTouch);
        // The shelf takes no further key once it is unlocking, although it still looks closed.
        Assert.False(shelf.CanInVessel(key));
        // Into the lock: half the shelf's height above its middle, less half the key's.
        var slide = Assert.IsAssignableFrom<ValueTween<Vector3>>(key.move_Tween);
        Assert.Equal(ShelfParts.IntoLockSeconds, slide.Duration, 3);
        var end = slide.EndValue;
        Assert.Equal(0f, end.X);
        // The end point is relative to the shelf. With a shelf 2 high and a key 0.6 high, both
        // unscaled, it is 1 - 0.3 = 0.7, which lies between the middle and the top edge.
        Assert.True(end.Y > 0f && end.Y < shelf.this_Coll2D!.Bounds.Extents.Y, $"{end.Y}");
        Assert.False(Shows(shelf, "Opened"));
        // It slides in at its own size again.
        World.RunFrames(12);
        Assert.Equal(key.startScale.X, key.Transform.LocalScale.X, 3);

        // Together with the 14 and 12 frames above, this makes half a second and 16 frames since
        // the drag began, enough for the slide to finish and the shelf to open.
        World.RunFrames(Second / 2 - 10);
        Assert.Equal(unlocks + 1, Plays("UnLockedDoor"));
        var centre = shelf.this_Coll2D!.Bounds.Center;
        Assert.Contains(GameObjectPool.Instance.cache[MyGlobal.Instance.StarColor_Effect!.Name],
            s => EngineObject.Exists(s) && s.ActiveSelf && Vector3.Distance(s.Transform.Position, centre) < 0.02f);
        Assert.True(Shows(shelf, "Opened"));
        Assert.False(Shows(shelf, "Closed"));
        Assert.False(EngineObject.Exists(key));
        Assert.Equal(1, opened);
        Assert.Equal(0, hook.itemCount);

        Restart();
        Assert.True(Shows(Shelf("A"), "Opened"));
        Assert.False(Shelf("A").CanInVessel(Key("B")));
        // The used key must not hang on its hook again, and the hook must count 0 to match, while
        // hook B still counts its own key.
        Assert.Null(Find("OreDollShelf/keyShelf/HookA/KeyA"));
        Assert.Equal(0, Hook("A").itemCount);
        Assert.Equal(1, Hook("B").itemCount);
        Assert.False(Shows(Shelf("B"), "Opened"));
    }

    [Fact]
    public void The_cats_key_opens_the_cats_shelf_is_used_up_and_lets_the_third_flame_show()
    {
        LookAt(14f);
        var shelf = CatShelf;
        Assert.False(Shows(shelf, "Opened"));
        var landed = new List<Goods>();
        shelf.onChildAddedFin.AddListener(landed.Add);
        int unlocks = Plays("UnLockedNeiGou");
        var key = CatKey(shelf.Transform.Position);
        // Four frames after the drop the key is already marked as used and saved, yet
        // onChildAddedFin has not fired: landed fills up only after the slide.
        DragTo(key, shelf.Transform.Position, settle: 4);
        Assert.Equal(LToolStatesEnum.WasUsed, LtoolGlobal.StateOf(LToolsEnum.CatKey));
        Assert.Contains((int)_MyTitleEnum.DmCatShelf, Data.unlockedKeys);
        Assert.Contains((int)_MyTitleEnum.DmCatShelf, StoredKeys);
        Assert.Equal((int)LToolStatesEnum.WasUsed, Stored.GetProperty("LToolItemInfos").GetProperty("CatKey").GetInt32());
        Assert.Empty(landed);

        World.RunFrames(Second / 2 + 2);
        Assert.Equal(unlocks + 1, Plays("UnLockedNeiGou"));
        // The key is destroyed by now, but the list still holds the same reference, so it shows
        // that the landing was reported once and for this key.
        Assert.Equal([key], landed);
        Assert.False(EngineObject.Exists(key));
        Assert.True(Shows(shelf, "Opened"));
        Assert.True(shelf.Transform.Find("Opened/CandleFlame3")!.GameObject.ActiveSelf);

        Restart();
        Assert.True(Shows(CatShelf, "Opened"));
        Assert.False(CatShelf.vesselCanUse);
    }

    [Fact]
    public void Saved_opened_shelves_that_are_no_title_are_logged_once_and_open_nothing()
    {
        // A repeated unknown number must give one log line, not two, and the list must come
        // through unchanged, duplicate included, rather than being tidied up.
        Data.unlockedKeys = [99999, 99999, -3];
        Save.CreateJson();
        Restart();
        Assert.Equal(1, LogCount("DarkMagicCtrl: the saved unlocked key 99999 is no title; it opens nothing."));
        Assert.Equal(1, LogCount("DarkMagicCtrl: the saved unlocked key -3 is no title; it opens nothing."));
        Assert.False(Shows(Shelf("A"), "Opened"));
        Assert.False(Shows(Shelf("B"), "Opened"));
        Assert.NotNull(Find("OreDollShelf/keyShelf/HookA/KeyA"));
        Assert.Equal([99999, 99999, -3], Data.unlockedKeys);
    }
}
