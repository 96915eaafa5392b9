/*
 * Drives the two horse types and the food mouth with taps or direct calls, lets simulated time
 * pass with Run and Wait, and then checks animation names, flags, positions and recorded sound
 * counts. MakeHorse builds a horse with a test armature and an empty saddle, and Rider supplies
 * something to put in that saddle. The waits are tied to the clip lengths set in Horse, so
 * changing a length there means revisiting the waits in the tests. Sound counts run on through a
 * test, so later assertions include the earlier starts and stops.
 */
using System.Numerics;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Magic.Station;
using PretendPlay.Game.Tests.Places.Holiday;

namespace PretendPlay.Game.Tests.Places.Magic.Station;

/// <summary>The rideable horses and the horse mouth, each alone in a bare place.</summary>
public class StationHorseTests : HolidayPropScene
{
    public StationHorseTests() : base(SceneNameType.MagicStation)
    {
    }

    // A horse armature whose "saddle" bone moves from (0, 1) to (2, 1.5) while walking.
    private static ArmatureData Horse()
    {
        // The two transitions, dunxia and dunqi, last 0.5 s, which is why the tests wait 0.6 s to
        // get past their end. The walk lasts 2 s, long enough to be caught half-way.
        var data = new ArmatureData("horse")
            .AddAnimation("hd", 1f, 0).AddAnimation("dunxia_hd", 1f, 0).AddAnimation("dunxia", 0.5f, 1)
            .AddAnimation("dunqi", 0.5f, 1).AddAnimation("zoulu", 2f, 0);
        data.AddBone("saddle", new Vector2(0, 1)).AddKey("zoulu", new Vector2(0, 1), new Vector2(2, 1.5f));
        data.DefaultAnimation = "dunxia_hd";
        return data;
    }

    private (T Horse, ArmatureComponent Armature, Vessel Saddle) MakeHorse<T>(float x = 0) where T : MyCollButton
    {
        var go = Child(Place.Transform, typeof(T).Name, x, -1);
        // The horse stays inactive until its collider, armature, saddle and bone name are all in
        // place, so that its start-up finds them when SetActive(true) runs.
        go.SetActive(false);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(2, 2);
        // Child takes world coordinates, so passing x and −1 again puts the armature exactly on
        // the horse and not a further unit below it.
        var armature = Child(go.Transform, "Armature", x, -1).AddComponent<ArmatureComponent>();
        armature.Data = Horse();
        var saddle = Container("Saddle", _MyTitleEnum.chair, x, 0, 1, 0.6f, maxCount: 1);
        saddle.Transform.SetParent(go.Transform, keepWorldPose: true);
        var horse = go.AddComponent<T>();
        // The saddle and bone fields are declared on each horse type and cannot be reached through
        // T, hence the switch. Another type passed as T would match no case and get neither a
        // saddle nor a bone name.
        switch (horse)
        {
            case DG_Horse dg:
                dg.horseSitVessel = saddle;
                dg.fitBoneName = "saddle";
                break;
            case St_BlackHorse black:
                black.horseSitVessel = saddle;
                black.fitBoneName = "saddle";
                break;
        }
        go.SetActive(true);
        Run(2);
        return (horse, armature, saddle);
    }

    /// <summary>
    /// Carries the chair title that MakeHorse gives the saddle, and starts at x 6, well clear of a
    /// horse at x 0 whose box spans −1 to 1.
    /// </summary>
    private Goods Rider(float x = 6) => Item("Rider", x, 2, 0.8f, null, _MyTitleEnum.chair);

    /// <summary>
    /// A tap may sound either of two clips, so the sum counts the taps that were heard, whichever
    /// clip was picked.
    /// </summary>
    private int ClickHorsePlays() => Plays("clickHorse1").Count + Plays("clickHorse2").Count;

    [Fact]
    public void A_crouched_horse_stands_up_on_a_tap_the_next_waits_for_that_then_a_tap_crouches_it_again()
    {
        var (horse, armature, saddle) = MakeHorse<DG_Horse>();
        Assert.False(horse.isStandUp);
        // MakeHorse hung the saddle on the horse itself, so finding it under the armature shows
        // that the horse's start-up moved it.
        Assert.Same(armature.Transform, saddle.Transform.Parent);
        Assert.Equal(-0.1f, saddle.Transform.LocalPosition.Z, 1e-4f);
        Near(new Vector3(0, 0, -0.1f), saddle.Transform.Position); // on the bone at (0, 1) of an armature at y −1

        // With settle at 0 the checks run while the 0.5 s stand-up is still playing; a longer
        // settle could miss the locked state.
        TapAt(horse.Transform.Position, settle: 0);
        Assert.False(horse.canClick);
        Assert.True(horse.isStandUp);
        Assert.Equal("dunqi", armature.LastAnimationName);
        Assert.Equal(1, ClickHorsePlays());

        TapAt(horse.Transform.Position, settle: 0); // still standing up: ignored
        Assert.Equal("dunqi", armature.LastAnimationName);
        Assert.True(horse.isStandUp);

        Wait(0.6);
        Assert.True(horse.canClick);
        Assert.Equal("hd", armature.LastAnimationName);

        TapAt(horse.Transform.Position);
        Assert.Equal("dunxia", armature.LastAnimationName);
        Assert.False(horse.isStandUp);
        Wait(0.6);
        Assert.Equal("dunxia_hd", armature.LastAnimationName);
        Assert.True(horse.canClick);
        Assert.Equal(2, ClickHorsePlays()); // the ignored tap made no sound
    }

    [Fact]
    public void A_rider_makes_a_crouched_horse_walk_with_the_saddle_on_its_bone_and_the_next_tap_stops_the_walk_and_crouches_it()
    {
        var (horse, armature, saddle) = MakeHorse<DG_Horse>();
        var rider = Rider();
        saddle.InVessel(rider);
        Run(2);
        Assert.Equal("zoulu", armature.LastAnimationName);
        Assert.True(horse.isStandUp);
        Assert.Equal(1, Started(SoundType.click1));
        // The sound source hangs under the horse, so the walk is heard from wherever the horse
        // goes.
        Assert.Same(horse.Transform, horse.walkSourceItem.Item!.Transform.Parent);

        Wait(1);
        var bone = armature.GetBone("saddle")!.Global;
        // One second into the 2 s walk, a bone keyed from x 0 to x 2 should be somewhere near 1.
        // This guard keeps the next check from passing on a bone that never moved.
        Assert.True(bone.X > 0.5f, $"the bone should have moved, is at {bone}");
        // The expected place is the bone's position taken through the armature's transform, at
        // depth −0.1. The wide tolerance allows for a saddle that trails the moving bone slightly.
        Near(armature.Transform.TransformPoint(new Vector3(bone, -0.1f)), saddle.Transform.Position, 0.1f);

        TapAt(horse.Transform.Position, settle: 0);
        Assert.Equal(1, Stopped(SoundType.click1));
        Assert.Equal("dunxia", armature.LastAnimationName);
        Assert.False(horse.isStandUp);
    }

    [Fact]
    public void Getting_off_stands_the_horse_idle_silently_and_the_saddle_stops_following()
    {
        var (horse, armature, saddle) = MakeHorse<DG_Horse>();
        var rider = Rider();
        saddle.InVessel(rider);
        Wait(0.5);
        saddle.GetOutVessel(rider);
        Run(2);
        Assert.Equal("hd", armature.LastAnimationName);
        Assert.Equal(1, Stopped(SoundType.click1));
        var at = saddle.Transform.Position;
        Wait(0.5);
        Near(at, saddle.Transform.Position);
        Assert.True(horse.isStandUp);
    }

    [Fact]
    public void A_horse_without_a_walk_only_follows_with_its_saddle()
    {
        var (horse, armature, saddle) = MakeHorse<DG_Horse>();
        horse.zou = "";
        saddle.InVessel(Rider());
        Wait(0.5);
        // This is still the armature's default clip, so half a second with a rider in the saddle
        // has started no other animation.
        Assert.Equal("dunxia_hd", armature.LastAnimationName);
        Assert.Equal(0, Started(SoundType.click1));
        armature.Play("dunxia", 1); // the saddle rides along whatever the horse does
        Wait(0.1);
        Near(armature.Transform.TransformPoint(new Vector3(armature.GetBone("saddle")!.Global, -0.1f)), saddle.Transform.Position, 0.05f);
    }

    [Fact]
    public void Hiding_a_walking_horse_silences_it_and_the_walk_stays_stopped()
    {
        var (horse, _, saddle) = MakeHorse<DG_Horse>();
        saddle.InVessel(Rider());
        Run(2);
        // The source is fetched before hiding, while the handle is sure to lead to it, so that it
        // can be compared with the next one handed out.
        var source = horse.walkSourceItem.Item!;
        horse.GameObject.SetActive(false);
        Run(2);
        Assert.Equal(1, Stopped(SoundType.click1));
        Assert.False(horse.walkSourceItem.StillPlays);
        // The pooled source goes home and plays for others again.
        var next = AudioManager.Instance.PlaySound(SoundType.click2, false);
        Assert.Same(source, next.Item);
        // The source was a child of the horse that is now hidden. Being active in the hierarchy
        // proves it was moved out from under it, as otherwise it would be inactive too.
        Assert.True(source.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_black_horse_walks_and_stands_by_taps_and_its_walk_sound_rides_along()
    {
        var (horse, armature, _) = MakeHorse<St_BlackHorse>();
        TapAt(horse.Transform.Position);
        Assert.True(horse.isWalk);
        Assert.Equal("zoulu", armature.LastAnimationName);
        Assert.Equal(1, Started(SoundType.click1));
        Assert.Same(horse.Transform, horse.walkSourceItem.Item!.Transform.Parent);
        float soundX = horse.walkSourceItem.Item!.Transform.Position.X;
        // No frame runs between the move and the check, so the sound can only have shifted by 3
        // through its parent.
        horse.Transform.Position += new Vector3(3, 0, 0);
        Assert.Equal(soundX + 3f, horse.walkSourceItem.Item!.Transform.Position.X, 1e-3f);

        TapAt(horse.Transform.Position);
        Assert.False(horse.isWalk);
        Assert.Equal("hd", armature.LastAnimationName);
        Assert.Equal(1, Stopped(SoundType.click1));
    }

    [Fact]
    public void A_black_horse_left_walking_is_silent_while_hidden_and_walks_audibly_again_when_shown()
    {
        var (horse, _, _) = MakeHorse<St_BlackHorse>();
        horse.OnClick();
        Run(2);
        horse.GameObject.SetActive(false);
        Run(3);
        Assert.Equal(1, Stopped(SoundType.click1));

        horse.GameObject.SetActive(true);
        Run(3);
        Assert.True(horse.walkSourceItem.StillPlays);
        // One start comes from the click and one from showing the horse again. With a single stop
        // between them, the second sound is still playing.
        Assert.Equal(2, Started(SoundType.click1));
        Assert.Equal(1, Stopped(SoundType.click1));
    }

    [Fact]
    public void The_black_horse_saddle_follows_its_bone_only_while_someone_sits_in_it()
    {
        var (horse, armature, saddle) = MakeHorse<St_BlackHorse>();
        // The click sets the horse walking with an empty saddle, so the bone moves away while the
        // saddle must stay.
        horse.OnClick();
        var start = saddle.Transform.Position;
        Wait(0.5);
        Near(start, saddle.Transform.Position); // empty: stays
        saddle.InVessel(Rider());
        Run(2);
        Near(armature.Transform.TransformPoint(new Vector3(armature.GetBone("saddle")!.Global, -0.1f)), saddle.Transform.Position, 0.05f);
        // Without this, the previous check would also pass if the bone were still at the saddle's
        // starting place.
        Assert.NotEqual(start.X, saddle.Transform.Position.X);
    }

    [Fact]
    public void The_black_horse_finish_step_returns_to_the_idles_and_frees_taps_when_a_template_wires_it()
    {
        var (horse, armature, _) = MakeHorse<St_BlackHorse>();
        horse.canClick = false;
        // The finish event is built by hand around a state that was really played, and passed
        // straight to the handler. A finished dunqi leads to hd and a finished dunxia to
        // dunxia_hd.
        horse.HorseUACFin(new ArmatureEvent("complete", "dunqi", armature.Play("dunqi", 1)!, armature));
        Assert.Equal("hd", armature.LastAnimationName);
        Assert.True(horse.canClick);
        horse.HorseUACFin(new ArmatureEvent("complete", "dunxia", armature.Play("dunxia", 1)!, armature));
        Assert.Equal("dunxia_hd", armature.LastAnimationName);
        Assert.Equal(2, armature.LastAnimationState!.PlayTimes);
        // Not bound: the armature finishing a stand-up by itself changes nothing.
        horse.canClick = false;
        armature.Play("dunqi", 1);
        // The wait outlasts the 0.5 s clip, so a bound handler would have set canClick back to
        // true by now.
        Wait(0.6);
        Assert.False(horse.canClick);
    }

    [Fact]
    public void Food_given_to_the_mouth_goes_to_its_point_is_eaten_with_smoke_and_grows_back_at_home()
    {
        // The point is given in world coordinates, (4.5, 0.2), and the smoke is looked for at that
        // same spot.
        var mouth = Make<HorseMouth>("Mouth", 4, 0, 1, 1, ("point", 4.5f, 0.2f));
        Assert.Equal(_MyTitleEnum.food, mouth.Mytitle);
        Assert.Equal(1, mouth.pointCount);
        var food = Item("Carrot", 8, 1, 0.6f, null, _MyTitleEnum.food);
        food.canRebuild = true;
        Run(2);
        var home = food.Transform.Position;

        mouth.InVessel(food);
        Assert.False(food.canTouch);
        Wait(0.1);
        // No bite is heard at 0.1 s but one is by 0.25 s, so the sound waits for the food to
        // travel and does not come with InVessel.
        Assert.Equal(0, Started(SoundType.eatFood1));
        Wait(0.15);
        Assert.Equal(1, Started(SoundType.eatFood1));
        Assert.Contains(World.FindAllOfType<Effect>(), e => e.GameObject.Name.StartsWith("Smoke_Food", StringComparison.Ordinal)
            && Vector2.Distance(new Vector2(e.Transform.Position.X, e.Transform.Position.Y), new Vector2(4.5f, 0.2f)) < 1e-3f);

        Wait(1.5);
        Assert.Null(food.parentVessel);
        // Depth is flattened on both sides, so only the place in x and y has to match home.
        Near(home with { Z = 0 }, food.Transform.Position with { Z = 0 }, 0.05f);
    }
}
