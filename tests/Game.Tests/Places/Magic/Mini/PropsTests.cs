/*
 * Builds the bird, the flower and the stand by hand on an empty place, which allows exact clock
 * checks and templates with parts left out. Each builder keeps its object inactive until it is
 * complete, activates it and runs it briefly, so start-up code meets the finished setup. Tests
 * then tap or drag, run to set moments and read positions, flags and sounds. For incomplete
 * templates they take a Mark of the log beforehand and count matching lines after it with
 * LinesSince.
 */
using System.Numerics;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Magic.Mini;
using PretendPlay.Game.Tests.Places.Holiday;

namespace PretendPlay.Game.Tests.Places.Magic.Mini;

/// <summary>The bird, the flower and the stand on a bare place: their timings and what a broken template does.</summary>
public class PropsTests() : HolidayPropScene(SceneNameType.MiniWorld)
{
    private static readonly Vector3 BirdAt = new(0, 1, 0);

    private ArmatureComponent Armature(Transform parent, string data)
    {
        var arm = Child(parent, "Armature", parent.Position.X, parent.Position.Y).AddComponent<ArmatureComponent>();
        arm.Data = World.Module<ResourceManager>().Load<ArmatureData>(data);
        return arm;
    }

    /// <summary>
    /// Null names mean the two ordinary tap animations, while an empty array really leaves the bird
    /// without any. With feather false, featherObj stays unset.
    /// </summary>
    private HW_Bird Bird(string[]? names = null, bool feather = true)
    {
        var go = Child(Place.Transform, "Bird", BirdAt.X, BirdAt.Y);
        go.SetActive(false);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(1.2f, 1f);
        var bird = go.AddComponent<HW_Bird>();
        bird.clickPlaySound = false;
        bird.animNames = [.. names ?? ["fly", "peck"]];
        Armature(go.Transform, "SceneObjs/Props/MiniBird");
        if (feather)
        {
            var f = Child(go.Transform, "Feather", 0, 0);
            f.AddComponent<BoxCollider2D>().Size = new Vector2(0.7f, 0.7f);
            f.AddComponent<Toys>();
            var picture = Picture(f.Transform, "Picture");
            // A resting angle other than 0 gives the feather's turn a target that can be
            // recognised: the falling picture has to end at 20 degrees again.
            picture.Transform.LocalEulerAngles = new Vector3(0, 0, 20);
            // The template is hidden, so Feathers, which lists active toys only, sees nothing but
            // dropped copies.
            f.SetActive(false);
            bird.featherObj = f;
        }
        go.SetActive(true);
        Run(3);
        return bird;
    }

    private List<Toys> Feathers() => [.. Place.GetComponentsInChildren<Toys>().Where(t => t.GameObject.ActiveInHierarchy)];

    private int Chirps => Plays("bird1").Count + Plays("bird2").Count;

    /// <summary>
    /// Take it before building the prop, since a missing part may be logged at start-up as well as
    /// on a tap.
    /// </summary>
    private long Mark() => World.Platform.Log.LineCount;

    private int LinesSince(long mark, string text) =>
        World.Platform.Log.Capture.Entries.Count(e => e.Order > mark && e.Text.Contains(text, StringComparison.Ordinal));

    [Fact]
    public void A_feather_appears_beside_the_bird_grows_turns_and_falls_back_to_its_rest_and_is_draggable_at_one_point_six_seconds()
    {
        var bird = Bird();
        // No settling, so the clock read next is the moment of the tap and the feather is still at
        // the start of its fall.
        TapAt(BirdAt, settle: 0);
        double tapped = Now;
        var feather = Assert.Single(Feathers());
        Assert.Same(bird.Transform.Parent, feather.Transform.Parent);
        // Measured in the bird's own space, the root lies in a band from 1.3 left to 1.7 right and
        // up to 0.4 below. The picture starts 1.1 to 1.5 above that root and falls onto it.
        var local = bird.Transform.InverseTransformPoint(feather.Transform.Position);
        Assert.InRange(local.X, -1.3f, 1.7f);
        Assert.InRange(local.Y, -0.4f, 0f);
        Assert.Equal(feather.Transform.Position.Y, feather.Transform.Position.Z, 3);
        var picture = feather.Transform.GetChild(0);
        Assert.InRange(picture.LocalPosition.Y, 1.1f, 1.5f);
        Assert.InRange(picture.Position.X, BirdAt.X - 0.75f, BirdAt.X + 1.2f);
        Assert.True(picture.LocalScale.X < 0.2f);
        Assert.False(feather.canTouch);

        // The steps end one after another: full size by 0.5 s, turned by 1.3 s, fallen by 1.5 s.
        // Each is checked 0.02 s later, while dragging must still be off at 1.56 s and on by 1.65
        // s.
        RunUntil(tapped + 0.52);
        Assert.Equal(1f, picture.LocalScale.X, 3);
        RunUntil(tapped + 1.32);
        Assert.Equal(20f, picture.LocalEulerAngles.Z, 1);
        RunUntil(tapped + 1.52);
        Near(Vector3.Zero, picture.LocalPosition with { Z = 0 }, 1e-3f);
        RunUntil(tapped + 1.56);
        Assert.False(feather.canTouch);
        RunUntil(tapped + 1.65);
        Assert.True(feather.canTouch);
    }

    [Fact]
    public void The_bird_takes_taps_again_only_after_its_animation_and_goes_back_to_its_idle()
    {
        var bird = Bird();
        Assert.Equal("idle", bird.startAnim);
        TapAt(BirdAt);
        Assert.False(bird.isFin);
        // These two taps arrive while isFin is false and must leave no trace, neither a feather
        // nor a chirp.
        TapAt(BirdAt);
        TapAt(BirdAt);
        Assert.Single(Feathers());
        Assert.Equal(1, Chirps);
        Wait(1.3);
        Assert.True(bird.isFin);
        Assert.Equal("idle", bird.armature!.LastAnimationName);
        TapAt(BirdAt);
        Assert.Equal(2, Feathers().Count);
        Assert.Equal(2, Chirps);
    }

    /// <summary>
    /// Missing or unknown animations stop the tap before the chirp and leave the bird ready. A
    /// missing feather is noticed by a bird that still chirps and plays its animation.
    /// </summary>
    public static TheoryData<string, string[], bool, string, bool> BrokenBirds => new()
    {
        // why, tap animations, feather template, the log line's text, whether a tap chirps
        { "no tap animations", [], true, "animNames", false },
        { "an animation the armature lacks", ["sing"], true, "animation sing", false },
        { "no feather", ["fly"], false, "featherObj", true },
    };

    [Theory]
    [MemberData(nameof(BrokenBirds))]
    public void A_broken_bird_logs_what_it_lacks_and_drops_no_feather(string why, string[] names, bool feather, string logged, bool chirps)
    {
        long mark = Mark();
        var bird = Bird(names, feather);
        TapAt(BirdAt);
        TapAt(BirdAt);
        Assert.True(LinesSince(mark, logged) >= 1, why);
        // Two taps may log at most one line each.
        Assert.True(LinesSince(mark, logged) <= 2, why);
        Assert.Empty(Feathers());
        Assert.Equal(chirps ? 1 : 0, Chirps);
        // The birds that refused the tap are still ready. The featherless one is busy with its
        // animation, which is also why its second tap adds no chirp.
        Assert.Equal(!chirps, bird.isFin);
    }

    /// <summary>
    /// The setUp action runs while the flower is inactive, so changed names and flags are in place
    /// before it starts.
    /// </summary>
    private MW_OpenFlower Flower(Action<MW_OpenFlower>? setUp = null)
    {
        var go = Child(Place.Transform, "Flower", 3, 0);
        go.SetActive(false);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1.4f);
        var flower = go.AddComponent<MW_OpenFlower>();
        flower.clickPlaySound = false;
        setUp?.Invoke(flower);
        Armature(go.Transform, "SceneObjs/Props/MiniFlower");
        go.SetActive(true);
        Run(3);
        return flower;
    }

    [Fact]
    public void With_both_pause_flags_set_the_open_sway_rests_frozen_too_and_a_third_tap_closes_again()
    {
        var flower = Flower(f => f.isFloweringPauseEnd = true);
        var arm = flower.armature!;
        TapAt(flower.Transform.Position);
        // Just over the one second a tap animation takes, so the next tap is accepted.
        Wait(1.1);
        TapAt(flower.Transform.Position);
        Wait(1.1);
        Assert.Equal("huandong", arm.LastAnimationName);
        // With this flag the sway is held at its last frame once the flower has opened; without
        // it, it keeps playing. A frozen sway must not block the third tap.
        Assert.False(arm.LastAnimationState!.IsPlaying);
        Assert.Equal(1f, arm.LastAnimationState.Progress, 3);
        Assert.True(flower.canClick);
        TapAt(flower.Transform.Position);
        Assert.Equal("dianji2", arm.LastAnimationName);
    }

    [Fact]
    public void A_flower_whose_tap_animation_is_missing_logs_it_and_stays_tappable_and_unchanged()
    {
        long mark = Mark();
        var flower = Flower(f => f.toEmptyName = "wilt");
        // The flower starts open, so the first tap asks for the missing closing animation. A
        // failed tap must not flip isFlowering or leave canClick off, or the flower would be
        // stuck.
        TapAt(flower.Transform.Position);
        Assert.Equal(1, LinesSince(mark, "animation wilt"));
        Assert.True(flower.canClick);
        Assert.True(flower.isFlowering);
        Assert.Equal("huandong", flower.armature!.LastAnimationName);
    }

    /// <summary>
    /// Builds a stand with a sun slot on the left, a moon slot on the right and a holder carrying
    /// the powder. The collectables' states are set first, before anything on the stand starts. Lit
    /// and the holder are left active here, so finding them hidden later shows that the stand hides
    /// them itself.
    /// </summary>
    private WR_SunMoon Stand(bool withEffect)
    {
        LtoolGlobal.SetState(LToolsEnum.MiniSun, LToolStatesEnum.IsUsing);
        LtoolGlobal.SetState(LToolsEnum.MiniMoon, LToolStatesEnum.IsUsing);
        LtoolGlobal.SetState(LToolsEnum.StarPowder, LToolStatesEnum.ToUse);
        var go = Child(Place.Transform, "Stand", 0, -1);
        go.SetActive(false);
        var stand = go.AddComponent<WR_SunMoon>();
        // Makes a slot for one item of the given title; Put gives its toy the same title, which
        // lets the slot take it.
        LToVessel Slot(string name, float x, _MyTitleEnum title)
        {
            var s = Child(go.Transform, name, x, -1);
            s.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
            var v = s.AddComponent<LToVessel>();
            v.Mytitle = title;
            v.maxCount = 1;
            return v;
        }
        stand.sunVessel = Slot("Sun", -1, _MyTitleEnum.MiniSun);
        stand.moonVessel = Slot("Moon", 1, _MyTitleEnum.MiniMoon);
        stand.unlockedEffect = Child(go.Transform, "Lit", 0, -1);
        stand.unlockEffect = Child(go.Transform, "Burst", 0, -1);
        stand.unlockEffect.SetActive(false);
        var holder = Child(go.Transform, "Holder", 0, 1.5f);
        var powder = Child(holder.Transform, "Powder", 0, 1.5f);
        powder.AddComponent<SpriteRenderer>();
        powder.AddComponent<BoxCollider2D>().Size = new Vector2(0.6f, 0.6f);
        powder.AddComponent<ToyCollectInScene>().lToolsEnum = LToolsEnum.StarPowder;
        if (withEffect) Child(holder.Transform, WR_SunMoon.EffectName, 0, 1.2f).SetActive(false);
        stand.powderTf = holder.Transform;
        go.SetActive(true);
        Run(3);
        return stand;
    }

    /// <summary>
    /// Lays the toy at x 4, clear of the slots at -1 and 1, and drags it in; the 40 frames let the
    /// slot react before the caller checks.
    /// </summary>
    private ToyCollect Put(LToolsEnum tool, LToVessel into)
    {
        var toy = Item<ToyCollect>(tool.ToString(), 4, -2, 0.6f, null, into.Mytitle);
        toy.lToolsEnum = tool;
        DragAndDrop(new Vector2(4, -2), new Vector2(into.Transform.Position.X, into.Transform.Position.Y), settle: 40);
        return toy;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Sun_then_moon_light_the_stand_and_a_second_later_the_holder_falls_from_the_sky_in_two_seconds(bool withEffect)
    {
        long mark = Mark();
        var stand = Stand(withEffect);
        // Without the effect, start-up logs its path once, and the rest of the test shows that the
        // holder falls all the same.
        Assert.Equal(withEffect ? 0 : 1, LinesSince(mark, $"Holder/{WR_SunMoon.EffectName}"));
        var holder = stand.powderTf!;
        // The resting height must be read before the stand is lit, because the fall starts by
        // lifting the holder into the sky.
        float rest = holder.Position.Y;
        Assert.False(holder.GameObject.ActiveSelf);
        Assert.False(stand.unlockedEffect!.ActiveSelf);

        Put(LToolsEnum.MiniSun, stand.sunVessel!);
        Assert.False(stand.isUnlock);
        Assert.False(stand.unlockEffect!.ActiveSelf);
        Put(LToolsEnum.MiniMoon, stand.moonVessel!);
        Assert.True(stand.isUnlock);
        Assert.True(stand.unlockedEffect.ActiveSelf);
        Assert.True(stand.unlockEffect.ActiveSelf);
        Assert.False(holder.GameObject.ActiveSelf);
        // Read after the last drop has settled, so the stand was lit at this moment or earlier.
        // One second of delay and two of falling are therefore over by 3.1 s.
        double lit = Now;
        int opens = Plays("openConfirm").Count;
        RunUntil(lit + 1.05);
        Assert.True(holder.GameObject.ActiveSelf);
        Assert.Equal(opens + 1, Plays("openConfirm").Count);
        // Visible but still more than 2 above its rest, so it is falling and was not simply
        // switched on in place.
        Assert.True(holder.Position.Y > rest + 2f);
        RunUntil(lit + 3.1);
        Assert.Equal(rest, holder.Position.Y, 3);
        if (withEffect) Assert.True(holder.Find(WR_SunMoon.EffectName)!.GameObject.ActiveSelf);
    }
}
