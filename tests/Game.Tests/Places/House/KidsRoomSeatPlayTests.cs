/*
 * Plays the kids' room through simulated touches and then reads the vessels' state, animations and
 * sound counts. A character is brought in with PullOutAndDrop and moved on with DragTo, while
 * DragItem moves a toy. What a seat does on leaving depends on someone having sat there, so the
 * steps within a test must keep their order.
 */
using System.Numerics;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.House;

namespace PretendPlay.Game.Tests.Places.House;

/// <summary>A child seats characters in the kids' room: the small chairs with toys on their seats, the swing and the potty.</summary>
public class KidsRoomSeatPlayTests : HouseRoomWorld
{
    public KidsRoomSeatPlayTests() : base(SceneNameType.KidsRoom) => LookAt(27.5f);

    private void DragItem(Transform item, Vector3 to)
    {
        Touches.Drag(ScreenOf(item.Position), ScreenOf(to), 10);
        // The extra frames let the dropped item come to rest before its parent vessel is read.
        World.RunFrames(13 + 90);
    }

    [Fact]
    public void A_character_on_a_small_chair_pushes_the_seat_toys_off_and_the_seat_takes_toys_again_when_it_gets_up()
    {
        var chair = Get<KidsRoomSmallChair_Vessel>("SmallChair1");
        // The seat that holds toys is a vessel of its own, apart from the chair that holds the
        // character.
        var seat = chair.shelfVessel!;
        var blocks = Get<Toys>("SmallChair1Seat/blocks");
        Assert.Same(seat, blocks.parentVessel);
        var owen = Chara("Owen");

        PullOutAndDrop(owen, chair.Transform.Position);
        Assert.Same(chair, owen.parentVessel);
        Assert.Null(blocks.parentVessel);
        Assert.Same(Global.ActiveScene_Tf, blocks.Transform.Parent);
        Assert.Equal(-3.5f, blocks.Transform.Position.Y, 1); // onto the ground line
        Assert.False(seat.this_Coll2D!.Enabled);

        // With the seat's collider off, a drop right above it must not put the toys back.
        DragItem(blocks.Transform, seat.Transform.Position + new Vector3(0, 0.3f, 0));
        Assert.NotSame(seat, blocks.parentVessel);

        DragTo(owen, new Vector3(22f, -1f, 0));
        Assert.NotSame(chair, owen.parentVessel);
        Assert.True(seat.this_Coll2D!.Enabled);
        // The same drag as before now succeeds, so the character's leaving is what made the
        // difference.
        DragItem(blocks.Transform, seat.Transform.Position + new Vector3(0, 0.3f, 0));
        Assert.Same(seat, blocks.parentVessel);
    }

    [Fact]
    public void The_swing_swings_while_taken_and_idles_when_left_and_the_potty_flushes_when_the_character_gets_up()
    {
        var swing = Get<QiuQian_Vessel>("Swing");
        var skeleton = swing.skeleton!;
        var hazel = Chara("Hazel");
        Assert.Equal("huan", skeleton.CurrentAnimationName);

        PullOutAndDrop(hazel, swing.Transform.Position);
        Assert.Same(swing, hazel.parentVessel);
        Assert.Equal("dian", skeleton.CurrentAnimationName);

        var potty = Get<MaTong_Vessel>("Potty");
        // One drag covers two changes: the swing is left and returns to "huan", and the potty is
        // taken.
        DragTo(hazel, potty.Transform.Position);
        Assert.Same(potty, hazel.parentVessel);
        Assert.Equal("huan", skeleton.CurrentAnimationName);
        // Still zero while seated, which ties the sound to getting up.
        Assert.Equal(0, Plays("ChongMaTong"));

        DragTo(hazel, new Vector3(22f, -1f, 0));
        // Passes for no parent and for a vessel of another type; it fails if the character is
        // still on a MaTong_Vessel.
        Assert.Null(hazel.parentVessel is MaTong_Vessel ? hazel.parentVessel : null);
        Assert.Equal(1, Plays("ChongMaTong"));
    }
}
