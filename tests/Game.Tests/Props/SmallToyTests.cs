/*
 * Drives small toys that are built in code: an egg, a sticker, a book, a balloon, a sign, lamps, a
 * screen, a performer and a mini game. A test makes the object with its children, adds the toy
 * component, sets its fields and runs a few frames to let it start. It then taps the toy or raises
 * one of its events directly and checks pictures, colliders, animations or sounds. Frame counts
 * follow from animation lengths at 60 frames a second. The last class checks that props with empty
 * lists survive taps.
 */
using System.Numerics;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;
using PretendPlay.Game.Tests.Fixtures;

namespace PretendPlay.Game.Tests.Props;

/// <summary>
/// Several tests invoke onInVessel, onOutVessel or MyOnTouchDown themselves instead of dragging,
/// which tests the reaction alone. The toy must have run its first frames by then, so that its
/// handlers are attached.
/// </summary>
public class SmallToyTests : PropScene
{
    /// <summary>
    /// Builds an egg with a shell "Dan" and, if wanted, a toy "WanJu" inside. In both skeletons
    /// "huan" is the looped idle and "dian" the answer to a tap, 1 second long for the shell and
    /// 0.5 for the toy. Without a toy the third value is null.
    /// </summary>
    private (Dan_Toy Egg, SkeletonComponent Shell, SkeletonComponent Toy) Egg(bool withToy = true)
    {
        var go = Obj("egg", 2, 0);
        go.AddComponent<DragMoveCam>();
        go.AddComponent<MyCollButton>();
        var dan = Child(go.Transform, "Dan", 2, 0);
        var shell = PropAnimData.Skeleton(dan, ("huan", 2f), ("dian", 1f));
        SkeletonComponent toy = null!;
        if (withToy)
        {
            var wanJu = Child(go.Transform, "WanJu", 2, 0);
            toy = PropAnimData.Skeleton(wanJu, ("huan", 2f), ("dian", 0.5f));
        }
        var egg = go.AddComponent<Dan_Toy>();
        // Called once the children exist and before the first frame; the dan and wanJu fields are
        // not set by hand, yet the tests read them.
        egg.ApplyAuthoringDefaults();
        Run(2);
        return (egg, shell, toy);
    }

    [Fact]
    public void The_egg_hatches_its_toy_in_smoke_ignores_taps_while_the_toy_plays_and_rebuilds_as_an_egg()
    {
        var (egg, shell, toy) = Egg();
        Assert.True(egg.isInit);
        Assert.True(egg.dan!.ActiveSelf && !egg.wanJu!.ActiveSelf);
        Tap(egg);
        Assert.Equal(1, PlayCount("ClickEggShowJingLing"));
        Assert.Equal("dian", shell.CurrentAnimationName);
        // The shell's "dian" lasts 60 frames. Tap has already run three, so 62 more take it past
        // the end, where the egg changes into its toy.
        Run(62);
        Assert.False(egg.isEgg);
        Assert.True(egg.isInit); // still means "started"
        Assert.False(egg.dan.ActiveSelf);
        Assert.True(egg.wanJu.ActiveSelf);
        Assert.Equal("huan", toy.CurrentAnimationName);
        // The pool keeps what it made under the effect's key; Single also fails if the hatching
        // made more than one puff.
        var smoke = GameObjectPool.Instance.cache[Dan_Toy.SmokeEffect].Single();
        Assert.Same(egg.Transform, smoke.Transform.Parent);

        Tap(egg);
        Assert.Equal("dian", toy.CurrentAnimationName);
        // Comes three frames into an animation of 30, so the toy must still be refusing taps.
        Tap(egg); // during the toy's animation
        Assert.False(egg.isCanClick);
        // Outlasts the 30 frames of "dian", after which the idle returns and taps count again.
        Run(40);
        Assert.True(egg.isCanClick);
        Assert.Equal("huan", toy.CurrentAnimationName);

        // Rebuilding starts from the hatched state, so the shell must come back and the toy be
        // hidden again.
        egg.RebuildAndInVessel();
        Run(90);
        Assert.True(egg.isEgg && egg.isCanClick);
        Assert.True(egg.dan.ActiveSelf && !egg.wanJu.ActiveSelf);
    }

    [Fact]
    public void An_egg_without_its_toy_logs_and_stays_tappable()
    {
        var (egg, _, _) = Egg(withToy: false);
        Tap(egg);
        Tap(egg);
        Assert.True(egg.isCanClick && egg.isEgg);
        // Two sounds for two taps: with nothing to hatch, the first tap must not lock the egg.
        Assert.Equal(2, PlayCount("ClickEggShowJingLing"));
        // The missing child is reported once and not again with each tap.
        Assert.Equal(1, LogCount("Dan_Toy on \"egg\": \"WanJu\" is missing; that part is left out."));
    }

    /// <summary>
    /// The two pictures have different widths, so the collider's width tells which of them is
    /// showing.
    /// </summary>
    private TieZhi_Toy Sticker()
    {
        var go = Obj("sticker", -2, 0);
        go.AddComponent<DragMoveCam>();
        var open = Child(go.Transform, "OpenSpr", -2, 0).AddComponent<SpriteRenderer>();
        open.Sprite = Sprite.FromTexture(new Texture2D(200, 100), "open");
        var close = Child(go.Transform, "CloseSpr", -2, 0).AddComponent<SpriteRenderer>();
        close.Sprite = Sprite.FromTexture(new Texture2D(80, 80), "close");
        var s = go.AddComponent<TieZhi_Toy>();
        s.ApplyAuthoringDefaults();
        Run(2);
        return s;
    }

    [Fact]
    public void The_sticker_opens_while_held_closes_on_the_ground_or_another_container_and_stays_open_on_its_board()
    {
        var s = Sticker();
        var box = s.GetComponent<BoxCollider2D>()!;
        var open = s.Transform.Find("OpenSpr")!.GameObject.GetComponent<SpriteRenderer>()!;
        Assert.False(open.Enabled);
        // A picture of 80 pixels is 0.8 units wide at 100 pixels to the unit, and the collider is
        // 1.1 times that. The open one gives 200 / 100 * 1.1 = 2.2 in the same way.
        Assert.Equal(0.88f, box.Size.X, 3);
        Touches.Begin(Screen(-2, 0));
        Run(3);
        Assert.True(open.Enabled);
        Assert.Equal(2.2f, box.Size.X, 2);
        Touches.End();
        // Leaves time for the released sticker to come to rest on the ground, which closes it.
        Run(80);
        Assert.False(open.Enabled);

        var board = Make<Vessel>("board", 4, 0, 3, 3);
        board.Mytitle = _MyTitleEnum.TieZhiVessel;
        board.Transform.Position = new Vector3(4, 0, 0);
        var shelf = Make<Vessel>("shelf", -5, 1);
        shelf.Mytitle = _MyTitleEnum.shelf;
        s.onInVessel.Invoke(board);
        Assert.False(open.Enabled); // closed before; a board does not close it
        // Opened by hand so that the board has an open sticker to leave alone; the shelf
        // afterwards closes the same one.
        s.OpenTieZhiFun();
        s.onInVessel.Invoke(board);
        Assert.True(open.Enabled);
        s.onInVessel.Invoke(shelf);
        Assert.False(open.Enabled);
    }

    [Fact]
    public void The_book_opens_in_a_hand_with_its_collider_from_the_open_picture_and_shuts_out_of_it()
    {
        var kid = FakeCharacter.Create(Place.Transform, "kid", 0, 0);
        var go = Child(Place.Transform, "book", 3, 0);
        go.AddComponent<BoxCollider2D>().Size = Vector2.One;
        go.AddComponent<DragMoveCam>();
        var pic = Child(go.Transform, "pic", 3, 0).AddComponent<SpriteRenderer>();
        var closed = Sprite.FromTexture(new Texture2D(100, 100), "closed");
        pic.Sprite = closed;
        var book = go.AddComponent<BookToy>();
        book.openBookSpr = Sprite.FromTexture(new Texture2D(240, 120), "open");
        Run(2);
        var box = go.GetComponent<BoxCollider2D>()!;
        var hand = kid.Hand("RArm")!;
        // Moved only after the start, so the collider's offset has to be worked out when the book
        // opens.
        pic.Transform.LocalPosition = new Vector3(0.6f, 0, 0);
        book.onInVessel.Invoke(hand);
        Assert.Same(book.openBookSpr, pic.Sprite);
        // The open picture is 240 pixels, or 2.4 units, wide. Size and offset are both divided by
        // 1.2, which gives 2 and 0.5.
        Assert.Equal(2.4f / 1.2f, box.Size.X, 3);
        Assert.Equal(0.6f / 1.2f, box.Offset.X, 3);
        book.onOutVessel.Invoke(hand);
        Assert.Same(closed, pic.Sprite);
        // The closed book gets its first collider back: the closed picture is 1 unit wide, and
        // dividing that by 1.2 would not give 1.
        Assert.Equal(1f, box.Size.X, 3);
        Assert.Equal(0f, box.Offset.X, 3);
    }

    [Fact]
    public void The_balloon_sways_on_its_stand_and_straightens_off_it()
    {
        var go = Obj("balloon", 0, 0);
        go.AddComponent<DragMoveCam>();
        var part = Child(go.Transform, "string", 0, 0).Transform;
        var b = go.AddComponent<QiQiu_Toy>();
        b.ApplyAuthoringDefaults();
        b.qiqiu = part;
        b.rotateInfo = new Vector3(0, 0, 15);
        b.timeNum = 1f;
        Run(2);
        // The test never adds this title itself, so the toy must have done so by the time it has
        // started.
        Assert.Contains(_MyTitleEnum.QiQiuVessel, b.hitTitles);
        var stand = Make<Vessel>("stand", 5, 0);
        stand.Mytitle = _MyTitleEnum.QiQiuVessel;
        b.onInVessel.Invoke(stand);
        // With timeNum at 1 the swing out to 15 degrees takes 60 frames, and the 60 after that
        // bring it back.
        Run(60);
        Assert.Equal(15f, part.LocalEulerAngles.Z, 0);
        Run(60);
        // Close to upright, the angle may read just above 0 or just below 360.
        Assert.True(part.LocalEulerAngles.Z < 1f || part.LocalEulerAngles.Z > 359f);
        // Stops in the middle of a swing, so that leaving the stand has a tilt to undo.
        Run(30);
        b.onOutVessel.Invoke(stand);
        Run(20);
        Assert.Equal(0f, part.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void The_sign_hides_its_mask_when_picked_up_and_shows_it_on_the_ground_and_after_a_rebuild()
    {
        var go = Obj("sign", 0, 0);
        go.AddComponent<DragMoveCam>();
        var mask = Child(go.Transform, "mask", 0, 0);
        var sign = go.AddComponent<MuPai_Toy>();
        sign.ApplyAuthoringDefaults();
        // Set before the first frames run, because it describes how the sign starts.
        sign.isStartOnGround = true;
        Run(2);
        Assert.True(mask.ActiveSelf);
        sign.MyOnTouchDown.Invoke();
        Assert.False(mask.ActiveSelf);
        sign.ShowOnGroundFun();
        Assert.True(mask.ActiveSelf);
        // Picks the sign up again to hide the mask, otherwise the rebuild would have nothing to
        // restore.
        sign.MyOnTouchDown.Invoke();
        sign.RebuildReset();
        Assert.True(mask.ActiveSelf);
    }

    [Fact]
    public void The_release_toy_plays_on_every_release_and_waits_for_its_animation()
    {
        var go = Obj("robot", 0, 0);
        go.AddComponent<DragMoveCam>();
        var body = Child(go.Transform, "body", 0, 0);
        // The skeleton gets its data while the body is inactive and is switched on complete.
        body.SetActive(false);
        var sk = PropAnimData.Skeleton(body, ("huan", 2f), ("dian", 0.5f));
        body.SetActive(true);
        var toy = go.AddComponent<ClickToy_Toy>();
        toy.ApplyAuthoringDefaults();
        Run(2);
        Assert.Equal("huan", sk.CurrentAnimationName);
        // Calls the reaction to a release directly, with no finger involved.
        toy.ToyClickFun();
        Assert.Equal("dian", sk.CurrentAnimationName);
        Assert.False(toy.isCanClick);
        // The 0.5 seconds of "dian" are 30 frames; 40 see it end and the idle return.
        Run(40);
        Assert.True(toy.isCanClick);
        Assert.Equal("huan", sk.CurrentAnimationName);
    }

    [Fact]
    public void The_traffic_light_lights_its_lamps_in_turn_and_ignores_taps_without_lamps()
    {
        var go = Obj("lights", 0, 0);
        var group = Child(go.Transform, "lamps", 0, 0).Transform;
        var lamps = Enumerable.Range(0, 3).Select(i => Child(group, "lamp" + i, 0, i)).ToList();
        var t = go.AddComponent<TrafficLights_Toy>();
        t.lightGroup = group;
        Run(2);
        var lit = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            Tap(t);
            // FindIndex gives the first lit lamp, and the next check makes sure that it is the
            // only one.
            lit.Add(lamps.FindIndex(l => l.ActiveSelf));
            Assert.Single(lamps, l => l.ActiveSelf);
        }
        // The first tap goes on to the second lamp, and the third wraps round to the first.
        Assert.Equal([1, 2, 0], lit);
        var bare = Obj("bare", 4, 0).AddComponent<TrafficLights_Toy>();
        Run(2);
        Tap(bare);
        Assert.Equal(1, bare.currentIndex);
    }

    [Fact]
    public void The_screen_flips_its_pictures_and_shows_the_eye_for_an_empty_one()
    {
        var go = Obj("tv", 0, 0);
        var sr = go.GetComponent<SpriteRenderer>()!;
        var eye = Child(go.Transform, "eye", 0, 0);
        var a = Sprite.FromTexture(new Texture2D(4, 4), "a");
        var c = Sprite.FromTexture(new Texture2D(4, 4), "c");
        var tv = go.AddComponent<SwitchScreen>();
        // The empty entry in the middle stands for a screen without a picture: the eye appears and
        // the sprite is cleared. After the last picture the list starts over.
        tv.screenSprs = [a, null, c];
        tv.screen_SR = sr;
        tv.eye_Obj = eye;
        Run(2);
        Assert.Same(a, sr.Sprite);
        Assert.False(eye.ActiveSelf);
        Tap(tv);
        Assert.True(eye.ActiveSelf);
        Assert.Null(sr.Sprite);
        Tap(tv);
        Assert.Same(c, sr.Sprite);
        Assert.False(eye.ActiveSelf);
        Tap(tv);
        Assert.Same(a, sr.Sprite);
    }
}

/// <summary>
/// The performer has to leave the view before it may play. canPlay turns true once it is out of
/// view and not performing, and false when it begins to play.
/// </summary>
public class PerformerTests : PropScene
{
    [Fact]
    public void A_performer_in_view_at_start_waits_until_it_was_scrolled_out_and_back_in_then_plays_once()
    {
        var go = Obj("dragon", 0, 0);
        var armature = go.AddComponent<ArmatureComponent>();
        armature.Data = new ArmatureData("dragon") { DefaultAnimation = "" }.AddAnimation("hd", 3f, 1); // still until it performs
        var yiLong = go.AddComponent<Main_YiLong>();
        yiLong.UAC = armature;
        // Longer than the 3 seconds of "hd", so a performance begun at the start would have been
        // noticed.
        Run(200);
        Assert.NotEqual("hd", armature.LastAnimationName);
        // Moves the camera 40 units away, which puts the dragon out of view; the 70 frames, a
        // little over a second, give it time to notice.
        Cam.Transform.Position = new Vector3(40, 0, -50);
        Run(70);
        Assert.True(yiLong.canPlay);
        Assert.False(armature.Visible);
        Cam.Transform.Position = new Vector3(0, 0, -50);
        Run(70);
        Assert.Equal("hd", armature.LastAnimationName);
        Assert.True(armature.Visible);
        Assert.False(yiLong.canPlay);
        Cam.Transform.Position = new Vector3(40, 0, -50);
        // At most 140 of the 180 frames of "hd" have gone by here, so being out of view is not
        // enough to make it ready again.
        Run(70); // still performing: it waits
        Assert.False(yiLong.canPlay);
        Run(200);
        Assert.True(yiLong.canPlay);
    }
}

/// <summary>
/// Scene changes are announced by calling _LoadSceneDone by hand, and lastSceneName is set first to
/// say which place was left.
/// </summary>
public class MiniGameTests : PropScene
{
    [Fact]
    public void The_mini_game_is_made_on_entering_its_place_destroyed_on_leaving_and_a_destroyed_one_stops_listening()
    {
        var template = new GameObject("ringGame");
        // The template stays inactive; what the place gets is the object in game.go, not the
        // template itself.
        template.SetActive(false);
        var go = Child(Place.Transform, "MiniGame", 0, 0);
        var game = go.AddComponent<LittleGame>();
        game.game_Obj = template;
        game.thisSceneType = SceneNameType.KidsRoom;
        Run(1);
        MyEvent.Instance._LoadSceneDone(SceneNameType.KidsRoom);
        var first = game.go!;
        Assert.Same(go.Transform, first.Transform.Parent);
        DontDestory.Instance.lastSceneName = SceneNameType.KidsRoom;
        MyEvent.Instance._LoadSceneDone(SceneNameType.Canteen);
        // The destroyed game is looked at a frame later, once the removal has been carried out.
        Run(1);
        Assert.False(EngineObject.Exists(first));

        EngineObject.Destroy(go);
        Run(1);
        DontDestory.Instance.lastSceneName = SceneNameType.Canteen;
        // Counted before and after the last announcement, so errors logged earlier in the test do
        // not matter.
        int errors = ErrorCount();
        MyEvent.Instance._LoadSceneDone(SceneNameType.KidsRoom); // the destroyed one no longer answers
        Run(1);
        Assert.Equal(errors, ErrorCount());
    }

    private int ErrorCount() =>
        World.Platform.Log.Capture.Entries.Count(e => e.Level == PretendPlay.Engine.Platform.LogLevel.Error);
}

/// <summary>
/// Each prop keeps its list empty. It has to report that at most once, ignore taps and stay ready
/// for the next one.
/// </summary>
public class EmptyListTests : PropScene
{
    [Fact]
    public void Props_with_empty_lists_log_once_and_taps_do_no_harm()
    {
        var tile = Obj("tile", -4, 0).AddComponent<Dikuai>();
        var tv = Obj("tv", -2, 0).AddComponent<SwitchScreen>();
        var crabGo = Obj("crab", 0, 0);
        PropAnimData.Armature(crabGo, ("idle", 1f, 0));
        var crab = crabGo.AddComponent<PlayAnimRandomReturn_Click>();
        var fishGo = Obj("fish", 2, 0);
        PropAnimData.Armature(fishGo, ("idle", 1f, 0));
        fishGo.AddComponent<PlayAnimRandomTime>();
        var row = Obj("row", 4, 0).AddComponent<OpenLightOrder>();
        Run(3);
        // The props stand 2 units apart with colliders 1 unit wide, so each tap reaches just one.
        // Tapping twice shows that reports do not come with the taps and that the first tap locks
        // nothing.
        foreach (var c in new Component[] { tile, tv, crab, fishGo.Transform, row })
        {
            Tap(c);
            Tap(c);
        }
        Assert.Equal(1, LogCount("Dikuai on \"tile\": \"allcolor\" is missing; that part is left out."));
        Assert.Equal(1, LogCount("SwitchScreen on \"tv\": \"screenSprs\" is missing; that part is left out."));
        Assert.Equal(1, LogCount("PlayAnimRandomReturn_Click on \"crab\": \"animNames\" is missing; that part is left out."));
        Assert.Equal(1, LogCount("PlayAnimRandomTime on \"fish\": \"animNames\" is missing; that part is left out."));
        Assert.True(crab.canClick);
        Assert.True(row.canClick);
        // The index must not move on when there is no colour to move to.
        Assert.Equal(0, tile.index);
    }
}
