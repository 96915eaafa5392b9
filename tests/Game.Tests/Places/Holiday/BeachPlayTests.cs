/*
 * Plays the running beach with scripted taps, drags and frames, then checks containers, sounds,
 * events and messages. A test pans with LookAt so that its object is on screen, touches it, and
 * runs frames until the movement or timer is over. Mounds have to be raised by RiseMounds before
 * they can be dug, and characters are pulled from the drawer by FirstInDrawer. The submarine tests
 * also switch places and follow Global.submarineManName, which carries the passenger's name from
 * one seat to the other.
 */
using System.Numerics;
using LumoWorldGlobal;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Holiday.Beach;
using PretendPlay.Game.Places.Holiday.Sand;
using PretendPlay.Game.Places.Holiday.Submarine;
using PretendPlay.Game.Places.House;

namespace PretendPlay.Game.Tests.Places.Holiday;

/// <summary>A child's play at the beach: digging the mounds, the crab's coconut, the boat, the props and the submarine.</summary>
public class BeachPlayTests() : HolidayWorld(SceneNameType.Beach)
{
    /// <summary>
    /// Two readings are subtracted to measure how long a timed step took, in seconds.
    /// </summary>
    private double Real => World.Time.RealtimeSinceStartup;

    private DigSand Sand => Get<DigSand>("DigSand");

    private DigSandPos RiseMounds()
    {
        // Resting the view over the group is what makes the mounds rise, so the pan comes before
        // the wait.
        LookAt(Sand.Transform.Position.X);
        // The spawn flag is tested first because All is true for an empty tmpList and would end
        // the wait too early.
        Assert.True(World.RunUntil(() => Sand.isSpawned && Sand.tmpList.All(i => Sand.Transform.GetChild(i).GameObject.ActiveSelf), 600), "the mounds never rose");
        // The entries of tmpList are child indices: a list starting with 4 returns the mound at
        // child 4.
        return Sand.Transform.GetChild(Sand.tmpList[0]).GameObject.GetComponent<DigSandPos>()!;
    }

    // Taps at the foot of a mound, below where its find lies.
    private void DigTap(DigSandPos m) => Tap(m.clickArea!.Transform.Position - new Vector3(0f, 0.3f, 0f));

    private CharacterBase FirstInDrawer() => Strip.Transform.GetChild(0).GameObject.GetComponent<CharacterBase>()!;

    [Fact]
    public void Resting_near_the_mounds_raises_them_and_three_taps_dig_one_out_which_fades_and_leaves_its_find()
    {
        var m = RiseMounds();
        Assert.Equal(DigSandPos.RiseAnima, m.GetComponentInChildren<PretendPlay.Engine.Animation.SkeletonComponent>()!.CurrentAnimationName);
        var find = m.Find();
        var sent = new List<object?>();
        // The listener is added before the taps so that the finish message is caught. It keeps the
        // first value, which is compared with the mound's index below.
        MessageCenter.AddMsgListener(MessageConst.DIG_SAND_FINISH, kv => sent.Add(kv.Values1));

        for (int i = 0; i < 3; i++) DigTap(m);
        Assert.Equal(3, m.curDigState);
        Assert.True(m.stateGo!.Transform.GetChild(3).GameObject.ActiveSelf);
        Assert.Equal([m.curIndex], sent);
        Assert.Equal(3, EventCount(DigSandPos.DigEvent));
        // Each tap counts as a dig event, but the third plays the finishing sound in place of the
        // digging one, hence 3 events, 2 digging sounds and 1 finish.
        Assert.Equal(2, Plays("BeachDigSand"));
        Assert.Equal(1, Plays("BeachDigSandFinish"));
        Assert.True(GameObjectPool.Instance.cache.TryGetValue("Smoke_DigSand", out var smoke) && smoke.Count > 0);
        find ??= m.Find(); // the sandworm comes only now

        Assert.True(World.RunUntil(() => !m.GameObject.ActiveSelf, 400), "the dug-out mound never faded");
        // The find must have moved from the mound to the parent of the whole group, or it would
        // vanish when the mound is switched off. The condition allows for a mound without a find
        // and for a find that is no longer active.
        if (find is not null && find.GameObject.ActiveSelf) Assert.Same(Sand.Transform.Parent, find.Parent);
    }

    [Fact]
    public void The_shovel_laid_over_a_risen_mound_digs_it_once_a_second()
    {
        var m = RiseMounds();
        var shovel = Get<ShovelToys>("shovel");
        // The midpoint keeps both the shovel and the mound in view for the drag: with the shovel
        // at 10 and the mound at 14 the view goes to 12.
        LookAt((shovel.Transform.Position.X + m.Transform.Position.X) / 2f);
        var from = shovel.Transform.Position;
        double laid = Real;
        Touches.Drag(ScreenOf(from), ScreenOf(new Vector3(m.Transform.Position.X, -1.5f, 0f)), 6);
        World.RunFrames(10);
        Assert.True(World.RunUntil(() => m.curDigState == 3, 400), $"the shovel at {shovel.Transform.Position} never dug {m.Name} out");
        // Three digs a second apart take at least 3.0 seconds. The remaining 0.9 leaves room for
        // the drag and the frames run after it, because the clock was read before the touch began.
        Assert.InRange(Real - laid, 3.0, 3.9);
        World.RunFrames(2);
        Assert.Equal(3, Plays("ClickPhoto"));
    }

    [Fact]
    public void A_coconut_left_lying_is_carried_off_by_its_crab_and_grows_back_on_the_palm()
    {
        var palm = Get<YeZiShu_Button>("CoconutPalm");
        LookAt(palm.Transform.Position.X);
        Tap(palm.Transform.Position);
        double fell = Real;
        // The tapped-off coconut is recognised by no longer being a child of the palm. Its name is
        // then parsed, so coconut 2 belongs to the crab whose yeziIndex is 2.
        var coconut = palm.yeziArr.First(y => y!.Transform.Parent != palm.Transform)!;
        var crab = World.FindAllOfType<JijuxieShow>().Single(c => c.yeziIndex == int.Parse(coconut.Name));
        Assert.True(World.RunUntil(() => crab.isFinish, 60 * 7), "no crab came out");
        // The crab comes about five seconds after the fall; the limit above is 60 * 7 = 420
        // frames, so a late crab fails here and a missing one fails there.
        Assert.InRange(Real - fell, 5.0, 5.6);
        Assert.True(crab.jijuxieGo!.ActiveInHierarchy);
        Assert.False(coconut.canTouch);
        Assert.Equal(JijuxieShow.CarriedOrder, coconut.GetComponent<SortingGroup>()!.SortingOrder);
        float x = coconut.Transform.Position.X;
        World.RunFrames(30);
        Assert.True(coconut.Transform.Position.X < x - 0.1f);

        // Near the left edge it is gone and hangs on the palm again.
        coconut.Transform.Position = new Vector3(Global.leftRange!.Position.X - 2.95f, -3.5f, coconut.Transform.Position.Z);
        // Moving the coconut to the edge by hand saves waiting for the crab to walk there.
        // isFinish turns true when the crab comes out and false once the coconut is restored, so
        // the same flag marks both moments.
        Assert.True(World.RunUntil(() => !crab.isFinish, 60), "the coconut was never rebuilt");
        Assert.Same(palm.Transform, coconut.Transform.Parent);
        Assert.False(crab.jijuxieGo.ActiveSelf);
    }

    [Fact]
    public void The_boat_sails_back_into_its_tide_pool_and_the_umbrella_toggles_and_opens_again_at_the_next_visit()
    {
        var boat = Get<BoatToys>("TidePool/boat");
        var tide = Get<WaterVessel>("TidePool");
        LookAt(boat.Transform.Position.X);
        Assert.Same(tide, boat.parentVessel);
        var at = boat.Transform.Position;
        Touches.Drag(ScreenOf(at), ScreenOf(at + new Vector3(-3f, 1.5f, 0f)), 10);
        World.RunFrames(90);
        Assert.Same(tide, boat.parentVessel);
        // The boat has left and come back on its own, and a count of 1 shows that both moves were
        // booked.
        Assert.Equal(1, tide.itemCount);
        Assert.True(LuMoWorldUtil_IsCollected("1-1-2"));

        var umbrella = Get<SanOpenAndClose>("BeachUmbrella");
        LookAt(umbrella.Transform.Position.X);
        Tap(umbrella.sanClickArea!.Transform.Position);
        Assert.True(umbrella.sanClose!.ActiveSelf && !umbrella.sanOpen!.ActiveSelf);
        Assert.Equal(1, Plays("BeachCloseSan"));
        Back();
        Enter(SceneNameType.Beach);
        // The references taken before Back are still used here, so the place keeps its objects
        // between visits and the umbrella must be opened by the entry itself.
        Assert.True(umbrella.sanOpen!.ActiveSelf && !umbrella.sanClose.ActiveSelf);
    }

    private static bool LuMoWorldUtil_IsCollected(string id) => PretendPlay.Game.Collectables.LuMoWorldUtil.IsPhotoCollected(id);

    [Fact]
    public void A_character_in_the_hammock_lies_at_its_angle_with_sleep_particles()
    {
        var hammock = Get<RotateBed_Vessel>("Hammock");
        LookAt(hammock.Transform.Position.X);
        var kid = FirstInDrawer();
        PullOutAndDrop(kid, hammock.Transform.Position + new Vector3(0f, 0.4f, 0f));
        Assert.Same(hammock, kid.parentVessel);
        Assert.Equal(90f, AngleZ(kid.Transform), 1);
        // The particles start only for a character, and the single event below belongs to the same
        // arrival.
        Assert.True(hammock.z_Particle!.ActiveSelf);
        Assert.Equal(1, EventCount(RotateBed_Vessel.CharacterEvent));
    }

    [Fact]
    public void A_rider_on_the_surfboard_is_thrown_onto_the_ground_when_the_board_goes_back_on_its_stand()
    {
        var stand = Get<SeaBoardVessel>("SurfStand");
        var board = Get<SeaBoradToys>("SurfStand/surfboard");
        LookAt(stand.Transform.Position.X);
        Touches.Drag(ScreenOf(board.Transform.Position), ScreenOf(new Vector3(stand.Transform.Position.X - 1.8f, -2.5f, 0f)), 10);
        World.RunFrames(60);
        // The board has to lie free of its stand before a character can be put on it, so this is a
        // precondition for the rest of the test.
        Assert.Null(board.parentVessel);
        var kid = FirstInDrawer();
        PullOutAndDrop(kid, board.innerVel!.Transform.Position + new Vector3(0f, 0.3f, 0f));
        Assert.Same(board.innerVel, kid.parentVessel);
        // A rider takes the hand title off the board's list, which keeps hands from picking it up;
        // the title must be back once the rider is off.
        Assert.DoesNotContain(_MyTitleEnum.characters_hand, board.hitCharaTitles);

        // The board is moved by direct calls, out of its present container before into the stand,
        // and the 90 frames give the thrown rider time to land.
        board.OutVessel(true);
        stand.InVessel(board);
        World.RunFrames(90);
        Assert.Same(stand, board.parentVessel);
        Assert.Null(kid.parentVessel);
        Assert.Equal(Global.ActiveScene_Tf, kid.Transform.Parent);
        Assert.Contains(_MyTitleEnum.characters_hand, board.hitCharaTitles);
    }

    [Fact]
    public void The_submarine_takes_its_passenger_to_the_sea_and_back_with_the_undersea_photo_once()
    {
        var seat = Get<QianTingVessel>("Submarine/seat");
        LookAt(seat.Transform.Position.X);
        var kid = FirstInDrawer();
        PullOutAndDrop(kid, seat.Transform.Position + new Vector3(0f, 0.3f, 0f));
        Assert.Same(seat, kid.parentVessel);
        Assert.Equal(-1, kid.GetComponent<SortingGroup>()!.SortingOrder);
        // The name is stored as soon as the kid sits down, before the button is pressed, and the
        // seat on the other side relies on it.
        Assert.Equal(kid.Name, Global.submarineManName);
        int depth = Switcher.sceneNameLayer.Count;
        var photos = new List<object?>();
        MessageCenter.AddMsgListener(MessageConst.PHOTO_GET, kv => photos.Add(kv.Values1));

        Tap(seat.btn!.Transform.Position);
        FinishSwitch();
        Assert.Equal(SceneNameType.Sea, Global.ActiveScene_Enum);
        // The trip swaps one place for the other and adds no layer to the switcher's history, so
        // the depth must be the same as before.
        Assert.Equal(depth, Switcher.sceneNameLayer.Count);
        Assert.Equal(1, EventCount(QianTingVessel.BeachTapEvent));
        Assert.Equal(1, EventCount(QianTingVessel.BeachTravelEvent));
        Assert.Equal(1, Plays("BeachClickQianting"));
        // Beach and sea each hold a QianTingVessel, so the search is narrowed to the one under the
        // sea.
        var seaSeat = World.FindAllOfType<QianTingVessel>().Single(s => s.Transform.IsChildOf(PlaceObject(SceneNameType.Sea).Transform));
        World.RunFrames(60);
        Assert.Same(seaSeat, kid.parentVessel);
        // The kid is seated within 60 frames but the photo arrives later, so it is only checked
        // after 120 more.
        World.RunFrames(120);
        Assert.Equal(["2-0-0"], photos);

        LookAt(seaSeat.Transform.Position.X);
        Tap(seaSeat.btn!.Transform.Position);
        FinishSwitch();
        Assert.Equal(SceneNameType.Beach, Global.ActiveScene_Enum);
        World.RunFrames(60);
        Assert.Same(seat, kid.parentVessel);
        Assert.Equal(1, EventCount(QianTingVessel.UnderseaTravelEvent));

        // The second trip seats the kid again with a placeholder the pool hands out alive.
        LookAt(seat.Transform.Position.X);
        Tap(seat.btn.Transform.Position);
        FinishSwitch();
        World.RunFrames(180);
        Assert.Same(seaSeat, kid.parentVessel);
        Assert.Equal(["2-0-0"], photos);

        // Taken out by hand, nobody travels.
        LookAt(seaSeat.Transform.Position.X);
        DragTo(kid, seaSeat.Transform.Position + new Vector3(-4f, 1f, 0f));
        // Dragging the kid out of the seat clears the stored name, so the next trip has no
        // passenger to bring along.
        Assert.Equal("", Global.submarineManName);
        Tap(seaSeat.btn.Transform.Position);
        FinishSwitch();
        World.RunFrames(60);
        // (The kid may walk back into the seat by its own return point of the beach; no submarine brings it.)
        Assert.DoesNotContain(World.FindAllOfType<CharacterPoint_Default>(), p => p.Transform.IsChildOf(PlaceObject(SceneNameType.Beach).Transform));
    }

    [Fact]
    public void The_back_button_sends_the_passenger_to_the_drawer_and_keeps_its_name_for_the_next_submarine()
    {
        var seat = Get<QianTingVessel>("Submarine/seat");
        LookAt(seat.Transform.Position.X);
        var kid = FirstInDrawer();
        PullOutAndDrop(kid, seat.Transform.Position + new Vector3(0f, 0.3f, 0f));
        Assert.Same(seat, kid.parentVessel);

        // The callback runs before Back, while the beach is still the active place. The stored
        // name must outlive the kid's move into the drawer, because the sea's seat finds its
        // passenger by it.
        Global.clearChaDefault!.Invoke();
        Back();
        Assert.Equal(kid.Name, Global.submarineManName);
        Assert.True(kid.Transform.IsChildOf(Strip.Transform));
        Enter(SceneNameType.Sea);
        World.RunFrames(60);
        var seaSeat = World.FindAllOfType<QianTingVessel>().Single(s => s.Transform.IsChildOf(PlaceObject(SceneNameType.Sea).Transform));
        Assert.Same(seaSeat, kid.parentVessel);
    }

    [Fact]
    public void Travelling_with_an_empty_seat_makes_no_placeholder_on_the_other_side()
    {
        var seat = Get<QianTingVessel>("Submarine/seat");
        LookAt(seat.Transform.Position.X);
        Tap(seat.btn!.Transform.Position);
        FinishSwitch();
        World.RunFrames(60);
        Assert.Equal(SceneNameType.Sea, Global.ActiveScene_Enum);
        var sea = PlaceObject(SceneNameType.Sea).Transform;
        // Only objects under the sea are examined, since placeholders and characters that belong
        // to other places are not part of this rule.
        Assert.DoesNotContain(World.FindAllOfType<CharacterPoint_Default>(), p => p.Transform.IsChildOf(sea));
        Assert.DoesNotContain(World.FindAllOfType<CharacterBase>(), c => c.Transform.IsChildOf(sea));
    }
}
