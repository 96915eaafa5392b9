/*
 * Plays the station's props by touch and checks what they then report. The tests look at their
 * stretch of the scene and run a second of frames first, then tap or drag at world positions and
 * read component fields, animation names and the recorder. Sounds are checked either as a play
 * count, for one-off sounds, or as still playing, for the loop of a walking horse. The settle and
 * frame counts matter: they give an animation time to end before its end state is read. The last
 * test builds a seat of its own instead of using one from the scene.
 */
using System.Numerics;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Magic.Station;
using PretendPlay.Game.Tests.Places.Holiday;

namespace PretendPlay.Game.Tests.Places.Magic.Station;

/// <summary>A child plays at the magic station's east end: the horses, the spring and the small props.</summary>
public class MagicStationHorsesAndPropsPlayTests() : HolidayPlayWorld(SceneNameType.MagicStation)
{
    private Character Owen => Chara("Owen");

    private static float Rate(GameObject bubble) => bubble.GetComponent<ParticleSystem>()!.Emission.RateOverTime.Constant;

    [Fact]
    public void The_rider_waiting_in_the_spring_bubbles_and_rides_the_trotting_horse_which_walks_and_stands_on_taps()
    {
        LookAt(40);
        World.RunFrames(Second);
        var spring = Get<DD_SpringWaterVessel>("Spring");
        Assert.Same(spring.Transform, Owen.Transform.Parent);
        Assert.Null(Find("SpringSeat"));
        var bubble = Owen.Transform.Find(DD_SpringWaterVessel.BubbleName)!.GameObject;
        Assert.Equal(DD_SpringWaterVessel.BubbleRate, Rate(bubble));

        var horse = Get<DG_Horse>("Horse");
        var armature = horse.horseUAC!;
        Assert.Equal("dunxia_hd", armature.LastAnimationName);
        // The horse starts in "dunxia_hd", and this first tap only makes it stand up. Walking
        // ("zoulu") is expected once Owen has been dropped on its seat.
        TapAndSettle(horse.Transform.Position + new Vector3(0.6f, -0.3f, 0), settle: 50);
        Assert.Equal("hd", armature.LastAnimationName);
        Assert.True(horse.isStandUp);
        // Either of two sounds may answer the tap, so the counts are added: 1 + 0 and 0 + 1 both
        // pass, silence or both sounds together fail.
        Assert.Equal(1, Plays("clickHorse1") + Plays("clickHorse2"));

        DragTo(Owen, horse.horseSitVessel!.Transform.Position + new Vector3(0, 0.3f, 0));
        Assert.Same(horse.horseSitVessel.Transform, Owen.Transform.Parent);
        Assert.Equal("zoulu", armature.LastAnimationName);
        Assert.True(Recorder.IsPlaying(nameof(SoundType.click1)));
        // The emission rate is zero as soon as Owen has left, but the bubble object gets eight
        // seconds before it must be inactive.
        Assert.Equal(0f, Rate(bubble)); // out of the spring: the bubbles die down
        World.RunFrames(8 * Second);
        Assert.False(bubble.ActiveSelf);
    }

    [Fact]
    public void The_sword_rings_when_a_character_takes_it_in_a_hand_and_not_when_it_is_put_down()
    {
        LookAt(40);
        World.RunFrames(Second);
        var sword = Get<St_Sword>("Sword").GameObject.GetComponent<Goods>()!;
        var hand = Owen.GameObject.GetComponentsInChildren<CharaHandVessel>().First();
        // Both checks below compare with this starting count, so click1 plays from before the
        // drags don't matter.
        int before = Plays(nameof(SoundType.click1));

        // This drop ends on no hand, so the count has to stay where it was; only the next drag,
        // onto the hand, may add one.
        DragTo(sword, sword.Transform.Position + new Vector3(-0.8f, 0.4f, 0));
        Assert.Equal(before, Plays(nameof(SoundType.click1)));

        DragTo(sword, hand.Transform.Position);
        Assert.Same(hand, sword.parentVessel);
        Assert.Equal(before + 1, Plays(nameof(SoundType.click1)));
    }

    [Fact]
    public void The_black_horse_walks_on_a_tap_and_eats_the_carrot_that_then_grows_back()
    {
        LookAt(36);
        World.RunFrames(Second);
        var black = Get<St_BlackHorse>("BlackHorse");
        TapAndSettle(black.Transform.Position + new Vector3(-0.5f, -0.3f, 0));
        Assert.True(black.isWalk);
        Assert.Equal("zoulu", black.horseUAC!.LastAnimationName);
        Assert.True(Recorder.IsPlaying(nameof(SoundType.click1)));

        var carrot = Get<Toys>("Carrot");
        // Vector3 is a value type, so this keeps the starting place while the carrot itself is
        // dragged to the mouth and eaten.
        var home = carrot.Transform.Position;
        DragTo(carrot, Find("HorseMouth").Position, settle: 30);
        Assert.Equal(1, Plays(nameof(SoundType.eatFood1)));
        World.RunFrames(2 * Second);
        Assert.True(Vector3.Distance(home, carrot.Transform.Position) < 0.05f, "the carrot grew back where it lay");

        // The same tap now works the other way: the horse stops and its sound loop ends. The place
        // is worked out from the horse's position again, since it has been walking.
        TapAndSettle(black.Transform.Position + new Vector3(-0.5f, -0.3f, 0));
        Assert.False(black.isWalk);
        Assert.False(Recorder.IsPlaying(nameof(SoundType.click1)));
    }

    [Fact]
    public void The_switches_tickets_well_and_ghost_answer_taps()
    {
        LookAt(44);
        World.RunFrames(Second);
        var hop = Get<St_SwitchMulMove>("HopSwitch");
        TapAndSettle(hop.Transform.Position + new Vector3(0.4f, 0, 0), settle: 50);
        Assert.True(hop.isOpened);
        Assert.Equal(hop.endLX, hop.moveTf!.LocalPosition.X, 0.01f);
        // One of three sounds answers the switch. The sum over choochoo1 to choochoo3 is 1
        // whichever it was, for example 0 + 1 + 0.
        Assert.Equal(1, Enumerable.Range(1, 3).Sum(i => Plays("choochoo" + i)));

        var turn = Get<St_SwitchRotate>("TurnSwitch");
        TapAndSettle(turn.Transform.Position);
        Assert.True(turn.openCloseShelf!.isOpened);
        Assert.True(Find("SwitchShelf/Opened").GameObject.ActiveSelf);

        var tickets = Get<St_TicketCreate>("TicketMachine");
        TapAndSettle(tickets.Transform.Position + new Vector3(0, 0.3f, 0), settle: 40);
        // The count reads 2 after this single tap, not 1.
        Assert.Equal(2, tickets.createdCount);
        Assert.True(tickets.createdPaper!.GetComponent<Goods>()!.canTouch);

        LookAt(46);
        var well = Get<St_Well>("Well");
        TapAndSettle(well.Transform.Position + new Vector3(0, -0.2f, 0), settle: 100);
        Assert.True(well.isUp);
        var frog = Get<Toys>("Well/Bucket/Frog");
        Assert.True(frog.canTouch);
        // While the frog sits in the raised bucket the well's button is dead. Dragging the frog
        // out sets isUnlock, and only then does the second tap lower the bucket, so the order of
        // these steps can't be changed.
        Assert.False(well.collBtn!.canClick);
        DragTo(frog, new Vector3(44.8f, -2.5f, 0));
        Assert.True(well.isUnlock);
        TapAndSettle(well.Transform.Position + new Vector3(0, -0.2f, 0), settle: 120);
        Assert.False(well.isUp);
        // With the bucket down again there must be exactly one toy under the create point.
        Assert.Single(well.createPoint_Tf!.GameObject.GetComponentsInChildren<Toys>());

        var ghost = Get<St_WhiteGhost>("WhiteGhost");
        TapAndSettle(ghost.Transform.Position, settle: 30);
        // Thirty frames after the tap the ghost has shrunk to nothing; six seconds later it must
        // be back at full size.
        Assert.Equal(0f, ghost.ghostTf!.LocalScale.X, 1e-3f);
        World.RunFrames(6 * Second);
        Assert.Equal(1f, ghost.ghostTf.LocalScale.X, 1e-3f);
    }

    /// <summary>
    /// Yoko is fetched and the seat object disappears. For the other two names nobody is brought
    /// and the seat stays, so the parent is checked for Yoko alone.
    /// </summary>
    [Theory]
    [InlineData("Yoko", true)]
    [InlineData("Owen", false)] // already out, in the spring
    [InlineData("Nobody", false)]
    public void A_default_seat_brings_its_drawer_character_into_its_container_three_frames_after_it_starts_or_stays(string name, bool brought)
    {
        LookAt(40);
        World.RunFrames(Second);
        var spring = Get<DD_SpringWaterVessel>("Spring");
        var seat = new GameObject("ExtraSeat", Global.ActiveScene_Tf);
        seat.Transform.Position = spring.Transform.Position + new Vector3(0.5f, 0.5f, 0);
        // The seat is inactive while its component is added and filled in, so the name and the
        // container are already set when it is switched on.
        seat.SetActive(false);
        var point = seat.AddComponent<St_CharaPoint_Def>();
        point.charaName = name;
        point.parentVessel = spring;
        seat.SetActive(true);
        // Two checks enclose the delay: after 3 frames the seat still exists for every name, and
        // after 6 it is gone only if its character was brought.
        World.RunFrames(3);
        Assert.True(EngineObject.Exists(seat));
        World.RunFrames(3);
        Assert.Equal(!brought, EngineObject.Exists(seat));
        if (brought) Assert.Same(spring.Transform, Chara(name).Transform.Parent);
    }
}
