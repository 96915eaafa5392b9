/*
 * Builds each cabin prop from code under the Pool place, wires its fields by hand and checks how
 * it answers taps, holds and changes of vessel. The helpers Wing, Pipe and Broom assemble the
 * props that need several parts; Pipe and Broom also run the first frames, while after Wing the
 * test must do so itself. Fields are set before those frames, so that a component finds its parts
 * when it starts. Sounds and photos are checked through running counts and collected messages,
 * which add up over a whole test.
 */
using System.Numerics;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Holiday;
using PretendPlay.Game.Props;
using PretendPlay.Game.Tests.Fixtures;

namespace PretendPlay.Game.Tests.Places.Holiday;

/// <summary>The hot-spring cabin's scroll, doors, pipe, broom, book, pot and counter.</summary>
public class CabinPropTests : HolidayPropScene
{
    public CabinPropTests() : base(SceneNameType.Pool)
    {
    }

    /// <summary>
    /// Both starting pictures are tried because the coin has to start disabled in either case, even
    /// behind a scroll that is already rolled up. Only a tap that rolls the scroll up enables it.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_coin_behind_the_scroll_starts_untappable_and_is_tappable_only_while_the_scroll_is_rolled_up(bool upFirst)
    {
        var scrollGo = Child(Place.Transform, "Scroll", 0, 0);
        var scroll = scrollGo.AddComponent<AngeOpenAndClose>();
        scroll.btn = Button("Roller", 0, 1.2f, scrollGo.Transform);
        scroll.up = Picture(scrollGo.Transform, "up", upFirst);
        scroll.down = Picture(scrollGo.Transform, "down", !upFirst);
        scroll.goldPosVessel = Make<Vessel>("GoldPos", 0, 0, 0.7f, 0.7f);
        var coin = Child(scroll.goldPosVessel.Transform, "gold", 0, 0).AddComponent<BoxCollider2D>();
        Run(2);
        Assert.False(coin.Enabled);

        // The first tap reverses the starting picture and the second restores it. Starting rolled
        // up, tap one plays the close sound and leaves the coin disabled, and tap two plays the
        // open sound and enables it.
        var expected = upFirst
            ? new[] { (SoundType.poolJuanZhouClose, false), (SoundType.poolJuanZhouOpen, true) }
            : new[] { (SoundType.poolJuanZhouOpen, true), (SoundType.poolJuanZhouClose, false) };
        foreach (var (sound, rolledUp) in expected)
        {
            // Comparing with the count just before the tap keeps earlier starts of the same sound
            // out of the check.
            int before = Started(sound);
            TapAt(scroll.btn.Transform.Position);
            Assert.Equal(before + 1, Started(sound));
            Assert.Equal(rolledUp, Shown(scroll.up));
            Assert.Equal(!rolledUp, Shown(scroll.down));
            Assert.Equal(rolledUp, coin.Enabled);
        }
    }

    [Fact]
    public void The_bathroom_door_uses_its_outline_while_open_and_its_box_while_closed()
    {
        var go = Child(Place.Transform, "BathDoor", 0, 0);
        var closeCol = go.AddComponent<BoxCollider2D>();
        closeCol.Size = new Vector2(1.4f, 2.8f);
        var openCol = go.AddComponent<PolygonCollider2D>();
        // The outline is a strip from x −0.7 to −0.4 at the left edge of the box, which spans −0.7
        // to 0.7. The two shapes therefore answer to different taps.
        openCol.SetPoints([new(-0.7f, -1.4f), new(-0.4f, -1.4f), new(-0.4f, 1.4f), new(-0.7f, 1.4f)]);
        go.AddComponent<MyCollButton>();
        Picture(go.Transform, "Opened", false);
        Picture(go.Transform, "Closed");
        var door = go.AddComponent<PoolOpenCloseDoor>();
        door.closeCol = closeCol;
        door.openCol = openCol;
        Run(2);
        // The test never switches either collider itself, so this state comes from the door's own
        // start.
        Assert.Equal((false, true), (openCol.Enabled, closeCol.Enabled));

        TapAt(new Vector3(0, 0, 0));
        Assert.True(door.isOpened);
        Assert.Equal((true, false), (openCol.Enabled, closeCol.Enabled));
        // The middle of the strip. Another tap at x 0 would miss, since the box is off while the
        // door is open.
        TapAt(new Vector3(-0.55f, 0, 0)); // on the open door's outline
        Assert.False(door.isOpened);
        Assert.Equal((false, true), (openCol.Enabled, closeCol.Enabled));
    }

    /// <summary>
    /// At x −0.6 and 0.6 with a width of 1.1, the two wings end 0.05 short of the centre on either
    /// side, so a tap on one can't land on the other.
    /// </summary>
    private OpenCloseShelf Wing(string name, float x)
    {
        var button = Button(name, x, 0, w: 1.1f, h: 2.6f);
        Picture(button.Transform, "Opened", false);
        Picture(button.Transform, "Closed");
        return button.GameObject.AddComponent<OpenCloseShelf>();
    }

    [Theory]
    [InlineData("the rule starts before the wings")]
    [InlineData("the rule starts after the wings")]
    public void At_most_one_door_of_the_pair_is_open_whichever_start_order(string order)
    {
        var pairGo = Child(Place.Transform, "DoorPair", 0, 0);
        // The wording of the case picks the order: with "before" in it the rule is added ahead of
        // the wings, otherwise the ??= below adds it after them. Changing that word in the data
        // would make both cases test the same order.
        DoubleDoorRestrict? pair = order.Contains("before", StringComparison.Ordinal) ? pairGo.AddComponent<DoubleDoorRestrict>() : null;
        var left = Wing("Left", -0.6f);
        var right = Wing("Right", 0.6f);
        pair ??= pairGo.AddComponent<DoubleDoorRestrict>();
        pair.leftBtn = left.GetComponent<MyCollButton>();
        pair.RightBtn = right.GetComponent<MyCollButton>();
        Run(2);

        // The rows build on each other, each starting from the state the last one left. Tapping
        // the right wing changes nothing while the left is open, works once the left is closed,
        // and then locks the left in the same way.
        var steps = new (OpenCloseShelf Wing, bool LeftOpen, bool RightOpen)[]
        {
            (left, true, false),
            (right, true, false), // locked while the left is open
            (left, false, false),
            (right, false, true),
            (left, false, true),
            (right, false, false),
        };
        foreach (var (wing, leftOpen, rightOpen) in steps)
        {
            TapAt(wing.Transform.Position);
            Assert.Equal((leftOpen, rightOpen), (left.isOpened, right.isOpened));
        }
    }

    /// <summary>
    /// The pictures and isOpened are set from the same argument so that they agree before the pipe
    /// starts.
    /// </summary>
    private (ZhuziOpenAndClose Pipe, SkeletonAnimation Water) Pipe(bool open)
    {
        var button = Button("Pipe", 3, 1, w: 1.4f, h: 0.5f);
        Picture(button.Transform, "Opened", open);
        Picture(button.Transform, "Closed", !open);
        var waterGo = Child(button.Transform, "Water", 3.5f, 0.2f);
        var water = waterGo.AddComponent<SkeletonAnimation>();
        water.Data = new SkeletonData("water").AddAnimation("moren", 1f);
        var pipe = button.GameObject.AddComponent<ZhuziOpenAndClose>();
        pipe.isOpened = open;
        pipe.waterSk = water;
        Run(2);
        return (pipe, water);
    }

    [Fact]
    public void The_pipe_runs_at_its_place_while_open_and_closing_stops_its_water_at_once()
    {
        var (pipe, water) = Pipe(open: true);
        Assert.True(pipe.sourceItem.StillPlays);
        // No tap has happened yet: a pipe that starts open begins its sound by itself. The counts
        // are totals, so reopening below brings this one to 2.
        Assert.Equal(1, Started(SoundType.poolWatering));
        Assert.Equal(3f, pipe.sourceItem.Item!.Transform.Position.X, 3);
        Assert.True(water.GameObject.ActiveSelf);

        TapAt(pipe.Transform.Position);
        Assert.False(water.GameObject.ActiveSelf);
        Assert.Equal(1, Stopped(SoundType.poolWatering));
        TapAt(pipe.Transform.Position);
        Assert.True(water.GameObject.ActiveSelf);
        Assert.Equal(2, Started(SoundType.poolWatering));
    }

    [Fact]
    public void Closing_the_pipe_leaves_alone_a_source_that_has_moved_on_to_another_sound()
    {
        var (pipe, _) = Pipe(open: true);
        AudioManager.Instance.StopAllSound(); // a switch's stop-all: the water stays silent from then on
        // The new sound may be given the very source the pipe still refers to. Closing must
        // therefore check that the source still plays the pipe's own sound before stopping it.
        var other = AudioManager.Instance.PlaySound(SoundType.poolSweep, true);
        Run(1);
        TapAt(pipe.Transform.Position);
        Assert.True(other.StillPlays);
        // Shows that the tap really closed the pipe; had it missed, the other sound would have
        // gone on playing regardless.
        Assert.False(pipe.isOpened);
    }

    /// <summary>
    /// The broom lies at (0, 1), the point where the tests put the finger down, and its dust starts
    /// hidden so that showing it must come from the hold.
    /// </summary>
    private (SaozhuToys Broom, SkeletonAnimation Sk, GameObject Dust) Broom()
    {
        var broom = Item<SaozhuToys>("broom", 0, 1, titles: [_MyTitleEnum.rock]);
        var skGo = Child(broom.Transform, "BroomSk", 0, 1);
        var sk = skGo.AddComponent<SkeletonAnimation>();
        sk.Data = new SkeletonData("broom").AddAnimation("moren", 0.8f);
        broom.sk = sk;
        broom.smokeEff = Picture(broom.Transform, "Dust", active: false);
        Run(2);
        return (broom, sk, broom.smokeEff);
    }

    [Fact]
    public void The_broom_sweeps_with_dust_and_sound_while_held_and_stops_when_let_go()
    {
        var (broom, sk, dust) = Broom();
        Touches.Begin(Screen(0, 1));
        // The finger hasn't moved yet, so the sound, looped animation, dust and single sweep event
        // all come from holding alone.
        Run(3);
        Assert.True(broom.sourceItem.StillPlays);
        Assert.Equal(1, Started(SoundType.poolSweep));
        Assert.Equal("moren", sk.CurrentAnimationName);
        Assert.True(sk.GetCurrent(0)!.Loop);
        Assert.True(dust.ActiveSelf);
        Assert.Equal(1, EventCount(SaozhuToys.SweepEvent));

        Touches.MoveTo(Screen(1, 1));
        Run(2);
        Touches.End();
        Run(3);
        Assert.Equal(1, Stopped(SoundType.poolSweep));
        // Letting go clears the animation rather than leaving the loop running on an idle broom.
        Assert.Null(sk.CurrentAnimationName);
        Assert.False(dust.ActiveSelf);
    }

    [Fact]
    public void Letting_go_of_the_broom_leaves_alone_a_source_that_has_moved_on_to_another_sound()
    {
        var (broom, _, _) = Broom();
        Touches.Begin(Screen(0, 1));
        Run(3);
        AudioManager.Instance.StopAllSound();
        // Same situation as with the pipe: the broom's stopped source may now carry the watering
        // sound, and the release must not silence it.
        var other = AudioManager.Instance.PlaySound(SoundType.poolWatering, true);
        Run(1);
        Touches.End();
        Run(3);
        Assert.True(other.StillPlays);
    }

    [Fact]
    public void The_book_is_open_in_a_hand_only_and_the_pot_steams_on_the_stove_hook_only()
    {
        var kid = FakeCharacter.Create(Place.Transform, "kid", 6, 0);
        var shelf = Make<Vessel>("Shelf", -4, 0, 2, 1);
        var hook = Make<Vessel>("Hook", 2, 2, 1, 0.5f);
        // The pot lists this title among its own, and it is what sets the stove hook apart from
        // the plain shelf, where the pot must not steam.
        hook.Mytitle = _MyTitleEnum.HuoLuGuaGou;
        var book = Item<BookToys>("book", -4, 2, titles: [_MyTitleEnum.rock]);
        book.closeGo = Picture(book.Transform, "Closed");
        book.openGo = Picture(book.Transform, "Open", active: false);
        var pot = Item<GuoToys>("pot", -4, 3, titles: [_MyTitleEnum.rock, _MyTitleEnum.HuoLuGuaGou]);
        pot.steamGo = Picture(pot.Transform, "Steam", active: false);
        Run(2);

        kid.Hand("LArm")!.InVessel(book);
        Assert.Equal((true, false), (Shown(book.openGo), Shown(book.closeGo)));
        book.OutVessel(true);
        shelf.InVessel(book, new Vector3(-4, 0.5f, 0));
        Assert.Equal((false, true), (Shown(book.openGo), Shown(book.closeGo)));
        kid.Hand("RArm")!.InVessel(book);
        // With no new vessel to react to, leaving the hand has to close the book by itself.
        book.OutVessel(true); // out of the hand onto nothing
        Assert.Equal((false, true), (Shown(book.openGo), Shown(book.closeGo)));

        shelf.InVessel(pot, new Vector3(-4, 0.5f, 0));
        Assert.False(Shown(pot.steamGo));
        pot.OutVessel(true);
        hook.InVessel(pot, new Vector3(2, 2.3f, 0));
        Assert.True(Shown(pot.steamGo));
        // Likewise the steam must end on leaving the hook, not on reaching another vessel.
        pot.OutVessel(true);
        Assert.False(Shown(pot.steamGo));
    }

    [Fact]
    public void The_first_item_on_the_counter_gives_its_photo_and_later_items_none()
    {
        ListenToPhotos();
        var counter = Make<GuiTaiVessel>("Counter", 0, 0, 3, 1);
        var items = Enumerable.Range(0, 3).Select(i => Item<Toys>("toy" + i, i - 1, 2, titles: [_MyTitleEnum.rock])).ToList();
        Run(2);
        counter.InVessel(items[0], new Vector3(-1, 0.5f, 0));
        // Half a second outlasts the 0.2 s in which a second item would still show the photo, so
        // the two later items find it already taken.
        Wait(0.5);
        counter.InVessel(items[1], new Vector3(0, 0.5f, 0));
        counter.InVessel(items[2], new Vector3(1, 0.5f, 0));
        Wait(0.5);
        Assert.Equal(["5-0-0"], PhotoMessages);
    }

    [Fact]
    public void Two_items_on_the_counter_within_the_photo_s_first_0_2_s_both_show_it()
    {
        ListenToPhotos();
        var counter = Make<GuiTaiVessel>("Counter", 0, 0, 3, 1);
        var a = Item<Toys>("a", -1, 2, titles: [_MyTitleEnum.rock]);
        var b = Item<Toys>("b", 1, 2, titles: [_MyTitleEnum.rock]);
        Run(2);
        counter.InVessel(a, new Vector3(-1, 0.5f, 0));
        // The second item lands at 0.1 s, inside the 0.2 s window, so the photo isn't yet locked
        // in and both items send the message. Waiting 0.2 s or longer here would turn this into
        // the previous test's case.
        Wait(0.1);
        counter.InVessel(b, new Vector3(1, 0.5f, 0));
        Wait(0.5);
        Assert.Equal(["5-0-0", "5-0-0"], PhotoMessages);
        // The indices match the message's three numbers, 5-0-0. Showing the photo twice still ends
        // with it recorded in the saved data.
        Assert.True(SaveReadInfo.Instance.DataInfo.photoLockList[5][0][0]);
    }
}
