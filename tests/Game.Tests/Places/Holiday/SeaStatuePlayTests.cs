/*
 * Plays through the mermaid statue in the real Sea scene. A thing put into the statue's hand
 * selects a stage: the crown 0, the trident 1, the harp 2. The drop empties the stage in use and
 * starts the bubble at once, the new stage appears two seconds later, and the bubble goes after
 * five. The cave and seaweed tests cover how the trident and the harp become free to take. Times
 * are measured in frames from the drop, so FrameNo is read just before it.
 */
using System.Numerics;
using LumoWorldGlobal;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Holiday.Sea;

namespace PretendPlay.Game.Tests.Places.Holiday;

/// <summary>A child plays with the mermaid statue under the sea: its three things, its stages, the cave and the seaweed.</summary>
public class SeaStatuePlayTests : HolidayPlayWorld
{
    private const string Renyu1Path = "MermaidStatue/wutaiGroup/0/seat0a/renyu1";

    private readonly SeaDiaoxiangVessel Statue;
    private readonly WuTaiPosToys Trident, Crown, Harp;

    public SeaStatuePlayTests() : base(SceneNameType.Sea)
    {
        LookAt(-24f); // the top of the sea column, where the statue stands
        Statue = Get<SeaDiaoxiangVessel>("MermaidStatue/hand");
        Trident = Get<WuTaiPosToys>("SeaWreck/sanchaji");
        Crown = Get<WuTaiPosToys>("MermaidStatue/hand/huangguan");
        Harp = Get<WuTaiPosToys>("shuicaobokai01/shuqin");
    }
    /// <summary>
    /// The stage number is the child index under wutaiGroup, the same number curIndex holds, so the
    /// order of the children matters.
    /// </summary>
    private Transform Stage(int k) => Statue.wutaiGroup!.Transform.GetChild(k);

    /// <summary>
    /// Gives the indexes of the children switched on themselves. Comparing with [1] thus checks
    /// that child 1 is shown and that its siblings are hidden.
    /// </summary>
    private static int[] Shown(GameObject holder) =>
        Enumerable.Range(0, holder.Transform.ChildCount).Where(i => holder.Transform.GetChild(i).GameObject.ActiveSelf).ToArray();

    // As a drop does it: out of where it lies, into the hand.
    private void PutInHand(Goods item)
    {
        item.OutVessel(true);
        Statue.InVessel(item);
    }

    /// <summary>
    /// Turns seconds into frames: at 60 frames a second 0.65 s becomes 39.
    /// </summary>
    private int Steps(double seconds) => (int)Math.Round(seconds * Second);

    [Fact]
    public void The_trident_at_stage_0_empties_that_stage_lights_halo_1_and_changes_the_stage_under_the_bubble()
    {
        var statue = Statue;
        var renyu1 = Get<Toys>(Renyu1Path);
        var other = Get<Toys>("renyu2");
        var seat2 = Get<Chair>("MermaidStatue/wutaiGroup/2/seat2a");
        // Seats a second mermaid on stage 2, which is not in use, to show that the change clears
        // only the stage being left.
        seat2.InVessel(other);
        World.RunFrames(30);
        Assert.Same(seat2, other.parentVessel);

        long t = FrameNo;
        PutInHand(Trident);
        Assert.Same(Global.ActiveScene_Tf, renyu1.Transform.Parent); // two levels above the stages
        Assert.Null(renyu1.parentVessel);
        Assert.Same(seat2, other.parentVessel); // a seat of another stage keeps its mermaid
        Assert.Equal(1, statue.curIndex);
        // The halo follows the thing at once, while the stage itself still waits for its two
        // seconds.
        Assert.Equal([1], Shown(statue.guangquan!));
        Assert.True(statue.BubbleEffect!.ActiveSelf);
        Assert.Equal(1, EventCount(SeaDiaoxiangVessel.ChangeEvent));
        World.RunFrames(2);
        Assert.Equal(1, Plays("SeaMaicZhangPos"));

        // By 0.65 s the trident has reached its tilt of 35 degrees in the hand, and the old stage
        // is still the one on show.
        World.RunUntil(() => FrameNo - t >= Steps(0.65), 100);
        Assert.Equal(35f, SignedZ(Trident.Transform), 1);
        Assert.Equal([0], Shown(statue.wutaiGroup!));
        World.RunUntil(() => Shown(statue.wutaiGroup!).SequenceEqual([1]), 200);
        Assert.Equal(2.0, (FrameNo - t) / 60.0, 1);
        World.RunFrames(2);
        Assert.Equal(1, Plays("SeaChangeTinyScene"));
        World.RunUntil(() => !statue.BubbleEffect.ActiveSelf, 400);
        // Counted from the drop, so the bubble stays for three more seconds over the new stage.
        Assert.Equal(5.0, (FrameNo - t) / 60.0, 1);
    }

    [Fact]
    public void A_character_seated_on_the_stage_in_use_steps_off_when_another_thing_comes_into_the_hand()
    {
        var seat = Get<Chair>("MermaidStatue/wutaiGroup/0/seat0b");
        var kid = Strip.Transform.GetChild(0).GameObject.GetComponent<Character>()!;
        PullOutAndDrop(kid, seat.Transform.Position);
        Assert.Same(seat, kid.parentVessel);

        PutInHand(Trident);
        Assert.Null(kid.parentVessel);
        Assert.Same(Global.ActiveScene_Tf, kid.Transform.Parent);
        Assert.Equal(0, seat.itemCount);
    }

    /// <summary>
    /// With the stop at 4.2, a camera at 2 is brought to it, while one at 5 is already past it and
    /// stays where it is.
    /// </summary>
    [Theory]
    [InlineData(2f, true)]
    [InlineData(5f, false)]
    public void Putting_a_thing_in_brings_a_camera_standing_left_of_the_stop_to_it(float cameraX, bool moves)
    {
        Statue.cameraStop = new Vector3(4.2f, 0f, -50f);
        LookAt(cameraX);
        PutInHand(Trident);
        World.RunFor(0.6);
        Assert.Equal(moves ? 4.2f : cameraX, Cam.Transform.Position.X, 2);
        Assert.Equal(-50f, Cam.Transform.Position.Z);
    }

    [Fact]
    public void The_crown_again_replays_the_change_without_the_event_and_a_thing_without_a_stage_only_empties_it()
    {
        var statue = Statue;
        var renyu1 = Get<Toys>(Renyu1Path);
        // Remembers the seat now, because the change clears parentVessel and the mermaid is put
        // back on it later.
        var seat = (Chair)renyu1.parentVessel!;
        PutInHand(Crown);
        Assert.Null(renyu1.parentVessel); // the crown's own stage is emptied too
        // Stage 0 is already in use when the crown comes, so curIndex does not change and no event
        // is sent, though bubble, sound and emptying run as usual.
        Assert.Equal(0, EventCount(SeaDiaoxiangVessel.ChangeEvent));
        Assert.True(statue.BubbleEffect!.ActiveSelf);
        World.RunFor(2.1);
        Assert.Equal(1, Plays("SeaCrownPos"));
        Assert.Equal(1, Plays("SeaChangeTinyScene"));
        // Together with the 2.1 s above this passes the bubble's five seconds, so a bubble seen
        // after the next drop could only come from that drop.
        World.RunFor(3.1);

        seat.InVessel(renyu1);
        World.RunFrames(30);
        PutInHand(Get<Toys>("renyu2")); // a mermaid in the hand: no stage of her own
        Assert.Null(renyu1.parentVessel);
        Assert.Equal(0, statue.curIndex);
        Assert.False(statue.BubbleEffect.ActiveSelf);
        // A stage change would have played its sound by now, so the count staying at 1 shows that
        // none was started.
        World.RunFor(2.1);
        Assert.Equal(1, Plays("SeaChangeTinyScene"));
    }

    [Fact]
    public void Two_things_within_two_seconds_show_only_the_second_stage_two_seconds_after_it_and_the_harp_photo_comes_once()
    {
        var statue = Statue;
        var photos = new List<object?>();
        MessageCenter.AddMsgListener(MessageConst.PHOTO_GET, kv => photos.Add(kv.Values1));
        // The trident's stage would be due at 2.0 s. The harp, dropped at 1.0 s, cancels it and
        // starts its own two seconds, so stage 2 appears at 3.0 s.
        PutInHand(Trident);
        World.RunFor(1.0);
        long t = FrameNo;
        PutInHand(Harp);
        bool stage1Seen = false;
        World.RunUntil(() =>
        {
            // Recorded inside the condition because stage 1 might show only briefly, and a check
            // after the wait would miss it.
            stage1Seen |= Stage(1).GameObject.ActiveSelf;
            return Stage(2).GameObject.ActiveSelf;
        }, 300);
        Assert.False(stage1Seen);
        Assert.Equal(2.0, (FrameNo - t) / 60.0, 1);
        Assert.Equal(2, EventCount(SeaDiaoxiangVessel.ChangeEvent));
        Assert.Equal(["2-0-2"], photos);
        Assert.True(LuMoWorldUtil.IsPhotoCollected(SeaDiaoxiangVessel.HarpPhotoId));

        World.RunFor(3.0);
        // Changes to another stage and back, so the harp causes a real change again and still
        // sends no second photo message.
        PutInHand(Crown);
        World.RunFor(0.5);
        PutInHand(Harp);
        World.RunFor(3.0);
        Assert.Equal(["2-0-2"], photos);
    }

    [Theory]
    [InlineData(0.5)] // before the stage changed
    [InlineData(2.5)] // under the bubble after it
    public void A_stage_change_cut_by_leaving_shows_the_new_stage_without_the_bubble_on_the_next_visit(double leaveAfter)
    {
        var statue = Statue;
        var place = PlaceObject(SceneNameType.Sea);
        PutInHand(Trident);
        World.RunFor(leaveAfter);
        // Taken at the moment of leaving, so it already includes the sound if the stage had
        // changed by then.
        int changes = Plays("SeaChangeTinyScene");
        place.SetActive(false); // the place is put away as it is left
        World.RunFor(1.0);
        place.SetActive(true);
        // Checked before any frame runs, so the bubble must be gone and the new stage in place as
        // soon as the place is active again.
        Assert.False(statue.BubbleEffect!.ActiveSelf);
        Assert.Equal([1], Shown(statue.wutaiGroup!));
        World.RunFor(5.0);
        Assert.Equal(changes, Plays("SeaChangeTinyScene")); // the cut change never resumes
        Assert.Equal([1], Shown(statue.wutaiGroup!));
        Assert.False(statue.BubbleEffect.ActiveSelf);
    }

    [Fact]
    public void The_cave_fish_swims_off_when_tapped_and_the_trident_can_then_be_taken_to_the_statue()
    {
        var cave = Get<SeaHoleVessel>("SeaWreck");
        var fish = cave.fishGo!;
        var poly = cave.fishBtn!.GetComponent<PolygonCollider2D>()!;
        var tridentBox = Trident.GetComponent<BoxCollider2D>()!;
        // While the fish is in the cave the trident's collider is off, so it cannot be picked up.
        // The fish's departure turns it on.
        Assert.False(tridentBox.Enabled);
        var origin = fish.Transform.Position;

        Tap(origin);
        Assert.False(poly.Enabled);
        Assert.True(cave.isFishMove);
        Assert.Equal(1, EventCount(SeaHoleVessel.TapEvent));
        World.RunFrames(2);
        Assert.Equal(1, Plays("SeaClickDianMan"));
        float x0 = fish.Transform.Position.X;
        World.RunFor(10 * World.Time.FixedDeltaTime);
        // Ten physics steps to the left. One decimal of precision leaves room for frames and
        // physics steps not lining up exactly.
        Assert.Equal(x0 - 10 * SeaHoleVessel.SwimStep, fish.Transform.Position.X, 1);

        Assert.True(World.RunUntil(() => !fish.ActiveSelf, 900));
        // The fish is hidden only once it has passed the left edge of the range, and that moment
        // also unlocks the trident.
        Assert.True(fish.Transform.Position.X < Global.leftRange!.Position.X);
        Assert.True(tridentBox.Enabled);
        Assert.True(cave.GetComponent<BoxCollider2D>()!.Enabled);
        World.RunFrames(2);
        Assert.Equal(1, Plays("SeaUnlockQinOrZhang"));

        DragTo(Trident, Statue.Transform.Position);
        Assert.Same(Statue, Trident.parentVessel);
        Assert.Equal(1, Statue.curIndex);

        Back();
        Enter(SceneNameType.Sea);
        // Coming back resets the fish to its place and makes it tappable again, but does not lock
        // the cave.
        Assert.True(fish.ActiveSelf);
        Assert.Equal(origin, fish.Transform.Position);
        Assert.True(poly.Enabled);
        Assert.True(cave.GetComponent<BoxCollider2D>()!.Enabled); // what the fish opened stays open
    }

    [Fact]
    public void The_seaweed_frees_the_harp_at_its_first_tap_and_shows_its_crab_from_the_next_visit_on()
    {
        var weed = Get<ShuicaoAnim>("shuicaobokai01");
        var harp = Harp;
        LookAt(weed.Transform.Position.X);
        Assert.False(harp.canTouch || harp.canMove);
        var at = harp.Transform.Position;
        // Tries a real drag and not just the two flags, to show that they do hold the harp in
        // place.
        DragTo(harp, at + new Vector3(2f, 0f, 0f));
        Assert.Equal(at, harp.Transform.Position); // locked in the seaweed

        Tap(weed.Transform.Position);
        Assert.True(weed.isClicked);
        Assert.True(weed.lightEffect!.ActiveSelf);
        Assert.True(harp.canTouch && harp.canMove);
        // The first tap frees the harp but leaves the crab hidden. Leaving and entering again
        // brings the crab out without another tap, and the harp stays free.
        Assert.False(weed.pangxie!.ActiveSelf);

        Back();
        Enter(SceneNameType.Sea);
        Assert.True(weed.pangxie.ActiveSelf);
        Assert.True(harp.canTouch && harp.canMove);
    }
}
