/*
 * Plays the swimming pool room through scripted touches and reads the outcome from vessels, faces,
 * particles and recorded sounds. Every test first aims the camera with LookAt, because touches are
 * given as screen points computed from world positions. A drag only takes effect as frames run, so
 * each one is followed by enough frames for the drag itself and, where the end state matters, for
 * settling. RideTrace covers what a single look cannot show: Watch sets it up before the drop, it
 * samples positions during the ride, and ClosestTo compares them with the path afterwards.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.House;

namespace PretendPlay.Game.Tests.Places.House;

/// <summary>A child plays around the swimming pool: the slide, the diving board, the spa bed, the grill and the signs.</summary>
public class PoolFurniturePlayTests : HouseRoomWorld
{
    public PoolFurniturePlayTests() : base(SceneNameType.SwimmingPool)
    {
    }

    /// <summary>Notes, every frame, where each watched item is while a given container holds it.</summary>
    private sealed class RideTrace : Behaviour
    {
        /// <summary>
        /// Watch sets this before any frame runs. While it is null, the reference comparison would
        /// also match an item that lies in no vessel at all.
        /// </summary>
        public Vessel? vessel;
        /// <summary>
        /// Samples per watched item, in frame order. Watch creates the key for each item, so asking
        /// for an unwatched one throws.
        /// </summary>
        public readonly Dictionary<Goods, List<Vector3>> seen = [];

        protected override void OnLateFrame()
        {
            // Adds at most one sample per item and frame, and none while the item is elsewhere, so
            // the drag to the vessel and the stay in the pool cannot make a path look covered.
            foreach (var (item, points) in seen)
                if (EngineObject.Exists(item) && ReferenceEquals(item.parentVessel, vessel)) points.Add(item.Transform.Position);
        }

        /// <summary>
        /// Measures in X and Y only, so depth plays no part. Min throws on an empty float sequence;
        /// returning float.MaxValue instead lets an item that never boarded fail the caller's
        /// distance check with its own message.
        /// </summary>
        public float ClosestTo(Goods item, Vector3 p) =>
            seen[item].Count == 0 ? float.MaxValue : seen[item].Min(q => Vector2.Distance(new(q.X, q.Y), new(p.X, p.Y)));
    }

    // A ride covers up to about a tenth of a unit per frame; a sample lies within half of that from any point passed.
    private const float FrameStep = 0.07f;

    /// <summary>
    /// Call it before the drop, since a ride already under way would lose its first samples.
    /// </summary>
    private RideTrace Watch(Vessel vessel, params Goods[] items)
    {
        var trace = new GameObject("trace").AddComponent<RideTrace>();
        trace.vessel = vessel;
        foreach (var item in items) trace.seen[item] = [];
        return trace;
    }

    private Vessel Pool => Find("Pool").GameObject.GetComponent<Vessel>()!;

    /// <summary>
    /// Thirteen frames carry the ten-step drag, and settle comes on top of them: the default runs
    /// 103 frames. Pass a small settle to look at the state soon after landing.
    /// </summary>
    private void DragItem(Transform item, Vector3 to, int settle = 90)
    {
        Touches.Drag(ScreenOf(item.Position), ScreenOf(to), 10);
        World.RunFrames(13 + settle);
    }

    [Fact]
    public void Two_characters_sent_down_the_slide_one_after_the_other_each_ride_the_whole_path_and_splash_into_the_pool()
    {
        LookAt(0f);
        var slide = Get<HuaTi_Vessel>("Slide");
        // Guards the loop over posArr further down, which would pass without checking anything if
        // the path were empty.
        Assert.Equal(3, slide.posArr.Length);
        var owen = Chara("Owen");
        var hazel = Chara("Hazel");
        var trace = Watch(slide, owen, hazel);

        // With settle 0 the checks run while Owen is still on the slide; a longer wait would find
        // him in the pool already.
        PullOutAndDrop(owen, slide.Transform.Position + new Vector3(0, 0.5f, 0), settle: 0);
        Assert.Same(slide, owen.parentVessel);
        Assert.Equal(1, Plays("HuaTi"));
        // The count going from 1 to 2 shows that each rider starts a slide sound of their own.
        PullOutAndDrop(hazel, slide.Transform.Position + new Vector3(0, 0.5f, 0), settle: 0);
        Assert.Equal(2, Plays("HuaTi"));
        Assert.Same(slide, hazel.parentVessel);
        World.RunFrames(Second + 30);

        foreach (var rider in new[] { owen, hazel })
        {
            // Each path point needs a nearby sample, so a rider moved straight from the top into
            // the pool would fail at the points in between.
            foreach (var point in slide.posArr) Assert.True(trace.ClosestTo(rider, point) < FrameStep, $"{rider.Name} missed {point}");
            Assert.Same(Pool, rider.parentVessel);
        }
        Assert.Equal(0, slide.itemCount);
        // The splash may have stopped playing while its particles are still alive, so either sign
        // counts.
        Assert.True(slide.effect!.IsPlaying || slide.effect.ParticleCount > 0);
    }

    [Fact]
    public void The_diving_board_walks_the_diver_to_the_take_off_point_bounces_and_throws_it_along_the_jump_into_the_pool()
    {
        LookAt(4f);
        var board = Get<TiaoTaiVessel>("DivingBoard");
        var dale = Chara("Dale");
        var trace = Watch(board, dale);

        PullOutAndDrop(dale, board.Transform.Position + new Vector3(0.4f, 0.5f, 0), settle: 0);
        Assert.Same(board, dale.parentVessel);
        Assert.Equal(1, Plays("TiaoBan"));
        // The two waits bracket the end of the walk: at a fifth of a second after the drop the
        // board still shows "moren", and a sixth later, about 0.37 s in all, it must show "huan".
        World.RunFrames(Second / 5);
        Assert.Equal("moren", board.skeleton!.CurrentAnimationName); // still walking out
        World.RunFrames(Second / 6);
        Assert.Equal("huan", board.skeleton.CurrentAnimationName);
        World.RunFrames(Second);

        // The take-off point is held to 0.05, tighter than the 0.07 allowed for the points of the
        // jump.
        Assert.True(trace.ClosestTo(dale, board.startPos!.Position) < 0.05f);
        foreach (var point in board.posArr) Assert.True(trace.ClosestTo(dale, point) < FrameStep, $"missed {point}");
        Assert.Same(Pool, dale.parentVessel);
        Assert.True(board.effect!.IsPlaying || board.effect.ParticleCount > 0);
    }

    [Fact]
    public void A_character_sleeps_on_the_spa_bed_takes_things_only_on_its_head_and_wakes_when_taken_off()
    {
        LookAt(19.2f);
        var bed = Get<SPABed_Vessel>("SpaBed");
        var yoko = Chara("Yoko");
        // The lying point is taken as the bed's first child, so reordering the bed's children
        // would break the position checks below.
        var point = bed.Transform.GetChild(0);

        PullOutAndDrop(yoko, bed.Transform.Position + new Vector3(0, 0.4f, 0), settle: 0);
        Assert.Same(bed, yoko.parentVessel);
        // The sleeping face is due at landing, before the third of a second in which the body
        // moves and turns into place.
        Assert.Equal(CharacterFace.shui, yoko.GetNowFace());
        World.RunFrames(Second / 3);
        Assert.Equal(point.Position.X, yoko.Transform.Position.X, 2);
        Assert.Equal(point.Position.Y, yoko.Transform.Position.Y, 2);
        Assert.Equal(90f, AngleZ(yoko.Transform), 1);
        var parts = yoko.GameObject.GetComponentsInChildren<CharaVessel>();
        // Makes sure there is a head among the parts; without one, the next check would only prove
        // that every part refuses things.
        Assert.Contains(parts, p => p is CharaTouVessel);
        // Compares two booleans, so it demands both halves: the head accepts things and every
        // other part refuses them.
        Assert.All(parts, p => Assert.Equal(p is CharaTouVessel, p.canHitVessel));

        // Lying on its back the chest is to the left of the soles.
        Touches.Drag(ScreenOf(yoko.Transform.Position + new Vector3(-0.9f, 0.1f, 0)), ScreenOf(new Vector3(21.5f, -1f, 0)), 8);
        World.RunFrames(12 + 90);
        Assert.NotSame(bed, yoko.parentVessel);
        Assert.Equal(CharacterFace.moren, yoko.GetNowFace());
        // Being taken off must restore the parts that were switched off on the bed, not just leave
        // the head as it was.
        Assert.All(yoko.GameObject.GetComponentsInChildren<CharaVessel>(), p => Assert.True(p.canHitVessel));
    }

    [Fact]
    public void A_tap_on_the_spa_bed_folds_the_quilt_in_half_a_second_and_taps_meanwhile_are_ignored()
    {
        LookAt(19.2f);
        var bed = Get<SPABed_Vessel>("SpaBed");
        var quilt = bed.quilt!;
        var spot = bed.Transform.Position + new Vector3(-1.2f, 0.3f, 0);

        Tap(spot);
        // isOpened changes with the tap and not at the end of the fold, which is why the tap
        // during the fold can be checked against the same flag.
        Assert.True(bed.isOpened);
        Tap(spot); // mid-fold
        Assert.True(bed.isOpened);
        World.RunFrames(Second / 2);
        // Exact equality: the fold must have finished and landed on openScale itself, not merely
        // come near it.
        Assert.Equal(bed.openScale, quilt.LocalScale);

        // This tap counts only because the fold is over; sent earlier it would be ignored like the
        // second one.
        Tap(spot);
        World.RunFrames(Second / 2 + 2);
        Assert.False(bed.isOpened);
        Assert.Equal(Vector3.One, quilt.LocalScale);
    }

    [Fact]
    public void The_grill_sizzles_once_for_all_its_food_grills_it_while_on_it_and_stops_with_the_last_one_taken_off()
    {
        LookAt(19.2f);
        var grill = Get<BBQVessel>("PoolBBQ/Grill");
        var steam = grill.steam!;
        var first = Get<BBQFood>("PoolBBQ/Grill/skewer1");
        // Unlike skewer1, this one is not found below the grill: it starts elsewhere and has to be
        // dragged on.
        var second = Get<BBQFood>("skewer2");
        // Lying there at start: steam, but no sizzle and no grilling.
        Assert.True(steam.IsPlaying);
        Assert.False(grill.isOpen);
        World.RunFrames(4 * Second);
        // Four seconds on the grill leave the state at 1, so merely lying there from the start
        // does not grill food.
        Assert.Equal(1, first.stateNum);
        Assert.Equal(0, Plays("ShaoKao"));

        DragItem(second.Transform, grill.Transform.Position + new Vector3(0.4f, 0.4f, 0), settle: 40);
        Assert.Same(grill, second.parentVessel);
        Assert.True(grill.isOpen);
        Assert.True(Recorder.IsPlaying(nameof(SoundType.ShaoKao)));
        World.RunFrames(3 * Second);
        Assert.Equal(2, second.stateNum);
        // The first skewer stays at 1 although the grill is now open and sizzling: landing on the
        // grill starts the grilling of a piece, not the opening of the grill.
        Assert.Equal(1, first.stateNum);

        // Lifts the first skewer and puts it back while the second keeps the grill open, so the
        // first lands on a grill that is already sizzling.
        DragItem(first.Transform, new Vector3(25.5f, -1f, 0), settle: 20);
        DragItem(first.Transform, grill.Transform.Position + new Vector3(-0.4f, 0.4f, 0), settle: 20);
        Assert.Same(grill, first.parentVessel);
        Assert.Equal(1, Plays("ShaoKao")); // the second food does not start a second sizzle

        DragItem(second.Transform, new Vector3(25.5f, -1f, 0), settle: 20);
        // One skewer still lies there, so the sizzle goes on; it ends only with the last one.
        Assert.True(Recorder.IsPlaying(nameof(SoundType.ShaoKao)));
        // Read after the skewer has left the grill, so the comparison at the end covers only the
        // time spent off it.
        int grilled = second.stateNum;
        DragItem(first.Transform, new Vector3(25f, -1f, 0), settle: 20);
        Assert.False(grill.isOpen);
        Assert.False(Recorder.IsPlaying(nameof(SoundType.ShaoKao)));
        // Looks at emission rather than playing, as steam already in the air may take a while to
        // vanish.
        Assert.False(steam.IsEmitting);
        World.RunFrames(4 * Second);
        Assert.Equal(grilled, second.stateNum); // off the grill it stands still
    }

    [Fact]
    public void Food_landing_on_the_grill_melts_its_ice_into_the_pool_of_objects()
    {
        LookAt(19.2f);
        var grill = Get<BBQVessel>("PoolBBQ/Grill");
        var food = Get<BBQFood>("skewer2");
        var ice = new GameObject(BBQVessel.IceName);
        // The object has no component of its own added here; its name and its place below the food
        // are what mark it as ice.
        ice.Transform.SetParent(food.Transform, keepWorldPose: false);

        DragItem(food.Transform, grill.Transform.Position + new Vector3(0.4f, 0.4f, 0), settle: 40);
        Assert.Same(grill, food.parentVessel);
        // The ice is switched off, not necessarily destroyed, so the reference held here can still
        // be read.
        Assert.False(ice.ActiveSelf);
    }

    [Fact]
    public void The_grill_stops_only_its_own_sizzle_and_sizzles_again_when_the_pool_is_entered_again()
    {
        LookAt(19.2f);
        var grill = Get<BBQVessel>("PoolBBQ/Grill");
        var food = Get<BBQFood>("skewer2");
        DragItem(food.Transform, grill.Transform.Position + new Vector3(0.4f, 0.4f, 0), settle: 40);
        Assert.True(Recorder.IsPlaying(nameof(SoundType.ShaoKao)));

        Enter(SceneNameType.KidsRoom);
        Assert.False(Recorder.IsPlaying(nameof(SoundType.ShaoKao)));
        Enter(SceneNameType.SwimmingPool);
        Assert.True(Recorder.IsPlaying(nameof(SoundType.ShaoKao)));
        // One play comes from the food landing and one from entering the pool again.
        Assert.Equal(2, Plays("ShaoKao"));

        // A switch silences the sizzle; its freed source then plays someone else's loop, which the grill leaves alone.
        AudioManager.Instance.StopAllSound();
        World.RunFrames(5); // stopped sources come home after a few frames
        // The grill still holds the handle of its stopped sound, whose source is free for others
        // by now.
        var freed = grill.soundItem.Item;
        SoundHandle other = default;
        // Starts loops until one is given the very source the grill used, and gives up after 64
        // tries.
        for (int i = 0; i < 64 && !ReferenceEquals(other.Item, freed); i++) other = AudioManager.Instance.PlaySound(SoundType.OpenFire, true);
        // A precondition, not the behaviour under test: unless the source is really shared, the
        // last check would say nothing about the grill.
        Assert.Same(freed, other.Item);
        LookAt(19.2f);
        DragItem(food.Transform, new Vector3(25.5f, -1f, 0), settle: 20);
        // skewer1 has lain there from the start, so it has to go as well before the grill closes
        // and tries to stop its sound.
        DragItem(Find("PoolBBQ/Grill/skewer1"), new Vector3(25f, -1f, 0), settle: 20);
        Assert.False(grill.isOpen);
        Assert.True(Recorder.IsPlaying(nameof(SoundType.OpenFire)));
    }

    [Fact]
    public void A_sign_put_on_the_sign_strip_shows_its_ground_shadow_and_picked_up_hides_it()
    {
        LookAt(19.2f);
        var strip = Get<MuPaiGroundVessel>("SignStrip");
        var sign = Get<PretendPlay.Game.Props.MuPai_Toy>("SignStrip/signSlow");
        var mask = sign.mask!;
        // The sign starts on the strip with its shadow shown, so the test takes it off first and
        // then puts it back.
        Assert.True(mask.ActiveSelf);

        DragItem(sign.Transform, new Vector3(15.8f, -1f, 0));
        Assert.NotSame(strip, sign.parentVessel);
        Assert.False(mask.ActiveSelf);

        DragItem(sign.Transform, strip.Transform.Position + new Vector3(-0.6f, 0.8f, 0));
        Assert.Same(strip, sign.parentVessel);
        Assert.True(mask.ActiveSelf);
    }
}
