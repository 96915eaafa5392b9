/*
 * Plays the earth village through taps and drags and checks the state, animation, sound and place
 * of its props. TapAt, Show and DragHatTo move the camera when a target is out of view, since
 * touches are aimed at screen points. The magic hat has to be freed by a tap on HatHideout before
 * it can be dragged, so tests that use it begin with that tap. Timed effects are measured in
 * frames or physics steps, and some sound checks first run two frames so that playback can start.
 */
using System.Numerics;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Holiday.EarthVillage;
using PretendPlay.Game.Places.House;
using PretendPlay.Game.Tests.Places.House;

namespace PretendPlay.Game.Tests.Places.Holiday;

/// <summary>A child plays in the earth village: the mirage, the hat and the statue, the camel, fire bowls, cars, sand and the wall.</summary>
public class EarthVillagePlayTests : HolidayWorld
{
    public EarthVillagePlayTests() : base(SceneNameType.EarthVil)
    {
    }

    /// <summary>Brings x into view, panning only when it is off screen.</summary>
    private void Show(float x)
    {
        // The orthographic size is half the view's height, so multiplying by the aspect gives half
        // its width. One unit is kept as a margin: with a half width of 9 and the camera at 0, x =
        // 7.5 causes no pan and x = 8 does.
        float halfWidth = Cam.OrthographicSize * Cam.Aspect;
        if (MathF.Abs(x - Cam.Transform.Position.X) >= halfWidth - 1f) LookAt(x);
    }

    /// <summary>
    /// Rounds to whole physics steps; 0.5 s at 0.02 s a step is 25.
    /// </summary>
    private int Steps(double seconds) => (int)Math.Round(seconds / World.Time.FixedDeltaTime);

    /// <summary>
    /// The offset moves the touch away from the object's own position, as for HatHideout, which is
    /// tapped 0.35 below it.
    /// </summary>
    private void TapAt(string path, Vector3 offset = default)
    {
        var at = Find(path).Position + offset;
        Show(at.X);
        Tap(at);
    }

    [Fact]
    public void The_village_props_have_the_animations_they_play_and_the_hat_lies_beside_its_hiding_place()
    {
        // Passes the animation name as the assertion message, so a failure says which one is
        // missing.
        static void Has(SkeletonComponent? sk, params string[] names) => Assert.All(names, n => Assert.True(sk!.HasAnimation(n), n));
        var camel = Get<CamelAnimaClickButton>("CamelToy");
        Has(camel.animaSkeleton, camel.dianAnima, camel.dianAnimaEx1, camel.dianAnimaEx2, camel.huanAnima);
        foreach (var bowl in World.FindAllOfType<FireBowl>()) Has(bowl.skeletonAnimation, bowl.dianAnima, bowl.huanAnima);
        foreach (var car in World.FindAllOfType<TaxiToys>()) Has(car.sk, TaxiToys.Drive, TaxiToys.Idle, TaxiToys.Open, TaxiToys.Shut);
        var hideout = Get<MagicHatInitState>("HatHideout");
        // The hideout is switched off after it has been tapped, and a hat parented under it would
        // disappear with it.
        Assert.False(hideout.hat!.Transform.IsChildOf(hideout.Transform));
        Assert.Contains(_MyTitleEnum.EarthMagicHat, hideout.hat.GetComponent<Goods>()!.hitTitles);
        Assert.NotNull(hideout.hat.GetComponent<MagicHat>());
        Assert.Equal(3, Get<MagicZoneVessel>("MagicZone").stackGo!.Transform.ChildCount);
    }

    [Fact]
    public void The_mirage_wobbles_away_on_a_tap_and_fades_back_in_eighteen_seconds_later()
    {
        var mirage = Get<HaishishenlouControl>("Mirage");
        var picture = mirage.targetGo!;
        var sprite = picture.GetComponent<SpriteRenderer>()!;
        TapAt("Mirage");
        long t = FrameNo;
        Assert.False(mirage.btn!.canClick);
        Assert.Equal(1, mirage.State);

        var angles = new List<float>();
        for (int i = 0; i < 5; i++)
        {
            // Samples at 0.55, 1.05, 1.55, 2.05 and 2.55 seconds after the tap. The tilt changes
            // sides every half second, and the extra 0.05 s keeps each sample clear of the moment
            // of change.
            World.RunUntil(() => (FrameNo - t) >= (long)((0.55 + 0.5 * i) * Second), 600);
            angles.Add(AngleZ(picture.Transform));
        }
        Assert.Equal([5f, -5f, 5f, -5f, 5f], angles);
        Assert.Equal(0f, sprite.Color.A, 3); // 125 steps of fading are over by now
        Tap(picture.Transform.Position); // still hiding: nothing more
        World.RunUntil(() => !picture.ActiveSelf, 600);
        // Comparing to one decimal place leaves a few frames of tolerance. Both this and the 18
        // seconds below count from the tap, so the mirage is gone for about 15 seconds.
        Assert.Equal(3.0, (FrameNo - t) / 60.0, 1);
        Assert.Equal(0f, AngleZ(picture.Transform));
        World.RunFrames(2); // the audio module starts what was asked for on its next pass
        Assert.Equal(1, Plays("EarthHaishishenlouOff"));

        World.RunUntil(() => picture.ActiveSelf, 1200);
        Assert.Equal(18.0, (FrameNo - t) / 60.0, 1);
        World.RunFrames(2);
        Assert.Equal(1, Plays("EarthHaishishenlouOn"));
        Assert.True(mirage.btn.canClick);
        // Read before the three seconds pass, so that the checks below prove a gradual fade:
        // nearly transparent on return, opaque at the end.
        float early = sprite.Color.A;
        World.RunFor(3.0);
        Assert.True(early < 0.1f);
        Assert.Equal(1f, sprite.Color.A, 3);
        Assert.Equal(0, mirage.State);
    }

    [Fact]
    public void A_mirage_cut_by_leaving_the_place_is_back_whole_on_the_next_visit()
    {
        var mirage = Get<HaishishenlouControl>("Mirage");
        TapAt("Mirage");
        // Hiding takes three seconds, so after four the picture is off and the machinery is
        // waiting for its return. Leaving at that point tests the interrupted wait.
        World.RunFor(4.0); // hidden
        Assert.False(mirage.targetGo!.ActiveSelf);
        Back();
        Enter(SceneNameType.EarthVil);
        Assert.True(mirage.targetGo.ActiveSelf);
        Assert.Equal(1f, mirage.targetGo.GetComponent<SpriteRenderer>()!.Color.A, 3);
        Assert.True(mirage.btn!.canClick);
        // Longer than the full 18 second cycle, so a timer that survived the visit would have
        // played its sound by now.
        World.RunFor(20.0);
        Assert.Equal(0, Plays("EarthHaishishenlouOn")); // the cut hiding never resumes
    }

    [Fact]
    public void A_sand_heap_fades_away_for_good_a_hundredth_a_physics_step()
    {
        var heap = Get<SandFadeOut>("SandHeap1");
        TapAt("SandHeap1");
        // The collider goes off with the tap, which keeps further taps from reaching the heap
        // while it fades.
        Assert.False(heap.GetComponent<BoxCollider2D>()!.Enabled);
        Assert.True(heap.isFadeOutWorking);
        World.RunFor(Steps(0.5) * World.Time.FixedDeltaTime);
        // Twenty-five steps of 0.01 take the alpha from 1 to about 0.75, and the range allows five
        // steps either way. By three seconds 150 steps have passed, more than the 100 a full fade
        // needs.
        Assert.InRange(heap.sp!.Color.A, 0.7f, 0.8f);
        World.RunFor(2.5);
        Assert.False(heap.isFadeOutWorking);
        // Tests for zero or below, as repeated float subtraction need not land exactly on 0.
        Assert.True(heap.sp.Color.A <= 0f);
    }

    [Fact]
    public void The_camel_plays_each_of_its_three_tap_animations_and_ignores_taps_meanwhile()
    {
        var camel = Get<CamelAnimaClickButton>("CamelToy");
        var skeleton = camel.animaSkeleton!;
        var seen = new HashSet<string>();
        // The test does not rely on the order in which animations come up: it taps until it has
        // seen three different ones, and gives up after 24 taps.
        for (int i = 0; i < 24 && seen.Count < 3; i++)
        {
            TapAt("CamelToy");
            var played = skeleton.CurrentAnimationName!;
            Assert.Contains(played, new[] { "dian", "dian2", "dian3" });
            Assert.False(camel.canClick);
            Tap(camel.Transform.Position); // ignored while it plays
            Assert.Equal(played, skeleton.CurrentAnimationName);
            seen.Add(played);
            // Long enough for a tap animation to end, after which "huan" resumes and the camel can
            // be tapped again.
            World.RunFor(1.3);
            Assert.Equal("huan", skeleton.CurrentAnimationName);
            Assert.True(camel.canClick);
        }
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void A_camel_animation_the_skeleton_lacks_is_logged_once_and_the_camel_stays_tappable()
    {
        var camel = Get<CamelAnimaClickButton>("CamelToy");
        camel.dianAnimaEx2 = "missing";
        int missing = 0;
        for (int i = 0; i < 30 && missing < 2; i++)
        {
            TapAt("CamelToy");
            // A camel that is still clickable straight after a tap has picked the missing
            // animation, because a real one blocks taps while it plays. In the other case the wait
            // lets that animation finish before the next try.
            if (camel.canClick) missing++;
            else World.RunFor(1.3);
            Assert.True(camel.canClick);
        }
        Assert.Equal(2, missing);
        // Two misses must leave one log line, so the warning is not repeated for the same
        // animation.
        Assert.Equal(1, LogLines.Count(l => l.Text.Contains("animation missing", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_camels_head_puffs_smoke_and_the_hat_taken_off_the_cats_head_grows_back()
    {
        TapAt("HatHideout", new Vector3(0, -0.35f, 0));
        var camelHead = Find("CamelToy/Head").GameObject.GetComponent<CamelHeadVessel>()!;
        var catHead = Find("CatEarth/Head").GameObject.GetComponent<CatHeadVessel>()!;
        DragHatTo(camelHead);
        Assert.Same(camelHead, Hat.parentVessel);
        Assert.True(camelHead.smokeEff!.ActiveSelf);

        DragHatTo(catHead);
        Assert.Same(catHead, Hat.parentVessel);
        // Shrinks the hat by hand so that the return to full scale can be seen; a hat already at
        // scale one would pass without being restored.
        Hat.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        Show(Hat.Transform.Position.X);
        Touches.Drag(ScreenOf(Hat.Transform.Position), ScreenOf(new Vector3(1.0f, 0.5f, 0)), 10);
        World.RunFrames(40);
        Assert.NotSame(catHead, Hat.parentVessel);
        Assert.Equal(Vector3.One, Hat.Transform.LocalScale);
    }

    [Fact]
    public void A_creature_put_into_the_zone_twice_gets_one_head_listener()
    {
        var zone = Get<MagicZoneVessel>("MagicZone");
        var cat = Get<Cat>("CatEarth");
        var head = cat.GameObject.GetComponentInChildren<CatHeadVessel>()!;
        // The head may have listeners of its own, so the test compares with this baseline and not
        // with 0 or 1.
        int before = head.onChildAdded.RuntimeListenerCount;
        zone.PutInSth(cat);
        // Repeats the event that putting the cat in has already raised. The count may rise by one
        // in total, and a single removal must bring it back to the baseline; a doubled listener
        // would remain.
        zone.onChildAdded.Invoke(cat);
        Assert.Equal(before + 1, head.onChildAdded.RuntimeListenerCount);
        zone.onChildRemoved.Invoke(cat);
        Assert.Equal(before, head.onChildAdded.RuntimeListenerCount);
    }

    [Fact]
    public void The_bell_bowl_rings_while_it_burns_and_a_tap_during_its_going_out_lights_it_again()
    {
        var bowl = Get<FireBowl>("FireBowlBell");
        var sk = bowl.skeletonAnimation!;
        Assert.False(Recorder.IsPlaying("EarthTaiJiLingPool"));
        // The bowl starts unlit, so the first tap lights it. The bell is checked with IsPlaying
        // because it must last as long as the fire, while the torch sounds are counted per tap.
        TapAt("FireBowlBell");
        Assert.Equal(1, Plays("EarthTorchOn"));
        Assert.True(Recorder.IsPlaying("EarthTaiJiLingPool"));
        Assert.Equal("huan", sk.CurrentAnimationName);
        Assert.True(bowl.eff!.ActiveSelf);

        TapAt("FireBowlBell");
        Assert.Equal(1, Plays("EarthTorchOff"));
        Assert.False(Recorder.IsPlaying("EarthTaiJiLingPool"));
        Assert.Equal("dian", sk.CurrentAnimationName);
        Assert.False(bowl.eff.ActiveSelf);
        TapAt("FireBowlBell"); // during "dian"
        // The count reaches two although "dian" has not finished, so going out does not block taps
        // the way the camel's animations do.
        Assert.Equal(2, Plays("EarthTorchOn"));
        Assert.Equal("huan", sk.CurrentAnimationName);
    }

    [Fact]
    public void A_plain_bowl_lit_at_start_burns_silently_and_goes_out_on_a_tap()
    {
        var bowl = Get<FireBowl>("FireBowl");
        // This bowl burns without having been tapped, so the first tap puts it out.
        Assert.Equal("huan", bowl.skeletonAnimation!.CurrentAnimationName);
        Assert.Equal(0, Plays("EarthTaiJiLingPool"));
        TapAt("FireBowl");
        Assert.Equal(1, Plays("EarthTorchOff"));
        Assert.Equal("dian", bowl.skeletonAnimation.CurrentAnimationName);
    }

    [Fact]
    public void The_taxi_goes_back_to_its_parking_place_and_stays_put_while_its_door_is_open()
    {
        var taxi = Get<TaxiToys>("TaxiPos/Taxi");
        var home = Get<Vessel>("TaxiPos");
        Assert.Same(home, taxi.parentVessel);
        LookAt(taxi.Transform.Position.X);
        Touches.Drag(ScreenOf(taxi.Transform.Position), ScreenOf(taxi.Transform.Position + new Vector3(-2.5f, 1.5f, 0)), 8);
        // Ninety frames, or 1.5 seconds, give the taxi time to drive home. Its position is
        // compared to one decimal place, while the parent vessel must match exactly.
        World.RunFrames(90);
        Assert.True(Logged(MyFlurry.EventPrefix + TaxiToys.TaxiEvent));
        Assert.Equal(1, Plays("EarthTaxi"));
        Assert.Same(home, taxi.parentVessel);
        Assert.Equal(home.Transform.Position.X, taxi.Transform.Position.X, 1);
        Assert.Equal("moren", taxi.sk!.CurrentAnimationName);

        Tap(taxi.Transform.Position);
        Assert.True(taxi.isDoorOpen);
        Assert.Equal("kai", taxi.sk.CurrentAnimationName);
        Assert.Equal(1, Plays("EarthTaxiDoorOpen"));
        var at = taxi.Transform.Position;
        Touches.Drag(ScreenOf(at), ScreenOf(at + new Vector3(-2.5f, 1.5f, 0)), 8);
        World.RunFrames(60);
        // An exact comparison is right here: with the door open the drag must not move the taxi at
        // all, which differs from moving it and sending it home.
        Assert.Equal(at, taxi.Transform.Position);

        Tap(taxi.Transform.Position);
        Assert.False(taxi.isDoorOpen);
        Assert.Equal("guan", taxi.sk.CurrentAnimationName);
        Assert.Equal(1, Plays("EarthTaxiDoorClose"));
        Assert.True(taxi.canTouch);
    }

    /// <summary>
    /// Looked up again on each use, so position and parent are those of the moment, after earlier
    /// drags.
    /// </summary>
    private Goods Hat => World.FindFirstOfType<MagicHat>()!.GetComponent<Goods>()!;

    /// <summary>
    /// Aims at the head's hit point when it is a CharaVessel that has one, and otherwise at the
    /// head's own position. The hat must already be out of its hideout. The 40 frames at the end
    /// let the drop take effect before the caller checks the parent.
    /// </summary>
    private void DragHatTo(Vessel head)
    {
        var target = ((head as CharaVessel)?.HitPointTf ?? head.Transform).Position;
        Show(Hat.Transform.Position.X);
        float halfWidth = Cam.OrthographicSize * Cam.Aspect;
        float camX = Cam.Transform.Position.X;
        // With a half width of 9 and the camera at 0, a target at x = 14 lies beyond 8, so the hat
        // is first carried to x = 7. A view centred on 14 reaches from 5 to 23 and shows both hat
        // and target for the second drag.
        if (MathF.Abs(target.X - camX) > halfWidth - 1f)
        {
            // Too far for one drag: carry it to this view's edge first, then on from a view that shows both.
            var edge = new Vector3(camX + MathF.Sign(target.X - camX) * (halfWidth - 2f), 1.5f, 0);
            Touches.Drag(ScreenOf(Hat.Transform.Position), ScreenOf(edge), 10);
            World.RunFrames(60);
            LookAt(target.X);
        }
        Touches.Drag(ScreenOf(Hat.Transform.Position), ScreenOf(target), 10);
        World.RunFrames(40);
    }

    /// <summary>
    /// Lists the statue's faces in child order. In the zone test the first entry answers to Owen's
    /// head and the second to the cat's.
    /// </summary>
    private bool[] Faces() => Find("Pyramid/Statue/Faces").Children.Select(f => f.GameObject.ActiveSelf).ToArray();

    [Fact]
    public void The_hat_comes_out_of_its_hiding_place_only_when_that_is_tapped()
    {
        var hat = Get<TouShi_WithBackHair>("MagicHat");
        var hideout = Find("HatHideout").GameObject;
        var at = hat.Transform.Position;
        // While hidden, the hat is drawn just inside a sprite mask; the tap below must clear that
        // setting on its inactive renderers too.
        Assert.All(hat.GameObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true).Where(r => r.GameObject.ActiveSelf),
            r => Assert.Equal(SpriteMaskInteraction.VisibleInsideMask, r.MaskInteraction));
        Show(at.X);
        Touches.Drag(ScreenOf(at), ScreenOf(at + new Vector3(2f, 1f, 0)), 8);
        World.RunFrames(30);
        // The drag before the tap must leave the hat exactly where it was.
        Assert.Equal(at, hat.Transform.Position);

        TapAt("HatHideout", new Vector3(0, -0.35f, 0));
        Assert.True(hat.canTouch);
        Assert.Equal(0f, AngleZ(hat.Transform));
        Assert.True(Find("HatHideout/Sparkle").GameObject.ActiveInHierarchy);
        Assert.All(hat.GameObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true), r => Assert.Equal(SpriteMaskInteraction.None, r.MaskInteraction));
        // The two waits bracket the two-second mark: the hideout is still there at 1.9 s and gone
        // by 2.1 s, while the hat stays active.
        World.RunFor(1.9);
        Assert.True(hideout.ActiveSelf);
        World.RunFor(0.2);
        Assert.False(hideout.ActiveSelf);
        Assert.True(hat.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_hat_put_on_a_head_in_the_zone_turns_the_statue_into_that_face_and_outside_the_zone_changes_nothing()
    {
        TapAt("HatHideout", new Vector3(0, -0.35f, 0));
        var zone = Get<MagicZoneVessel>("MagicZone");
        var owen = Chara("Owen");
        PullOutAndDrop(owen, new Vector3(2.5f, -3.2f, 0)); // beside the zone
        DragHatTo(owen.charaTouVessel!);
        Assert.Same(owen.charaTouVessel, Hat.parentVessel);
        // Owen stands outside the zone, so wearing the hat changes no face.
        Assert.All(Faces(), Assert.False);

        LookAt(zone.Transform.Position.X);
        DragTo(owen, zone.Transform.Position - new Vector3(1.8f, 0, 0)); // entering with the hat already on
        Assert.Same(zone, owen.parentVessel);
        // Walking in with the hat already on changes nothing either, because the statue reacts to
        // a hat being put on a head inside the zone.
        Assert.All(Faces(), Assert.False);
        Assert.Equal(0, Plays("EarthEquipSpMask"));
        Assert.InRange(owen.Transform.Position.X, 7.6f, 8.8f);

        var cat = Get<Cat>("CatEarth");
        var catHead = cat.GameObject.GetComponentInChildren<CatHeadVessel>()!;
        LookAt(zone.Transform.Position.X);
        Touches.Drag(ScreenOf(cat.Transform.Position), ScreenOf(zone.Transform.Position + new Vector3(2.0f, 0, 0)), 10);
        World.RunFrames(60);
        Assert.Same(zone, cat.parentVessel);

        // Takes the hat off and lays it down, so that the next drag puts it on anew while Owen is
        // in the zone.
        Touches.Drag(ScreenOf(Hat.Transform.Position), ScreenOf(new Vector3(6.5f, 0.5f, 0)), 10);
        World.RunFrames(60);
        DragHatTo(owen.charaTouVessel!);
        Assert.Equal([true, false, false], Faces());
        Assert.True(Logged("ChangeDiaoXiang0"));
        Assert.True(Logged(MyFlurry.EventPrefix + MagicZoneVessel.FaceEvent));
        Assert.True(Find("MagicZone/Glow").GameObject.ActiveSelf);
        World.RunFrames(2);
        Assert.Equal(1, Plays("EarthEquipSpMask"));

        DragHatTo(catHead);
        Assert.Same(catHead, Hat.parentVessel);
        // The cat's face replaces Owen's: one face is shown at a time.
        Assert.Equal([false, true, false], Faces());

        // Out of the zone the character's head no longer changes the statue, and keeps its own hat handling.
        DragTo(owen, new Vector3(2.5f, -3.2f, 0));
        Assert.NotSame(zone, owen.parentVessel);
        DragHatTo(owen.charaTouVessel!);
        Assert.Same(owen.charaTouVessel, Hat.parentVessel);
        // The cat's face staying on shows that Owen's head was released when he left the zone,
        // although it still accepts the hat.
        Assert.Equal([false, true, false], Faces());
    }

    [Fact]
    public void The_first_character_on_the_wall_walk_brings_its_photo()
    {
        var wall = Get<GreatWallPlaneVessel>("GreatWall");
        var owen = Chara("Owen");
        Show(wall.Transform.Position.X);
        PullOutAndDrop(owen, wall.Transform.Position + new Vector3(0, 0.3f, 0));
        Assert.Same(wall, owen.parentVessel);
        // The photo is checked four seconds after the drop, so it need not be collected at the
        // moment Owen lands.
        World.RunFor(4.0);
        Assert.True(LuMoWorldUtil.IsPhotoCollected(GreatWallPlaneVessel.Photo));
    }

    [Fact]
    public void The_scooter_dropped_on_the_sand_drives_back_to_its_own_parking_place()
    {
        var scooter = Get<TaxiToys>("ScooterPos/Scooter");
        var taxiPos = Get<Vessel>("TaxiPos");
        var taxi = Get<TaxiToys>("TaxiPos/Taxi");
        // The camera centres on the taxi although the scooter is the one dragged, so this view has
        // to take in both the scooter and the drop point at x = 24.5.
        LookAt(taxi.Transform.Position.X);
        Touches.Drag(ScreenOf(scooter.Transform.Position), ScreenOf(new Vector3(24.5f, -0.5f, 0)), 8);
        World.RunFrames(90);
        Assert.Same(Get<Vessel>("ScooterPos"), scooter.parentVessel);
        // The taxi must still own its place: a scooter sent to the wrong parking spot would show
        // up in one of these two checks.
        Assert.Same(taxiPos, taxi.parentVessel);
    }
}
