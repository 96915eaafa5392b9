/*
 * Checks the fireplace end of the shipped magic house, first its layout and settings and then its
 * behaviour under taps and drags. The play tests turn the view to the part they need and let a
 * second pass before touching anything. Sound is observed through the recorder, by whether a loop
 * is playing or how often a clip was played, and the rest through the components' fields and
 * transforms. A toy's starting place and size serve as the measure for its return from the fire.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Magic.House;
using PretendPlay.Game.Tests.Places.Holiday;

namespace PretendPlay.Game.Tests.Places.Magic.House;

/// <summary>A child plays at the magic house's fireplace end: the fire, the floating stair and the animated props.</summary>
public class MagicHouseFireAndPropsPlayTests() : HolidayPlayWorld(SceneNameType.MagicHouse)
{
    /// <summary>
    /// Object names as they stand in the house; each is looked up by name, so renaming one in the
    /// template must be followed here.
    /// </summary>
    private static readonly string[] FireEnd = ["FirePlace", "FloatStair", "ClickCrystal", "Banner", "OwlClock", "CrystalBall", "MiniSprite", "MagicStar", "MagicBall"];

    [Fact]
    public void The_fire_end_lies_in_its_stretch_above_the_drawer_strip_and_every_toy_may_go_into_the_fire()
    {
        foreach (var name in FireEnd)
        {
            var tf = Find(name);
            Assert.InRange(tf.Position.X, 19f, 28.5f);
            foreach (var box in tf.GameObject.GetComponents<BoxCollider2D>())
                Assert.True(box.Bounds.Min.Y >= -3.7f, $"{name} reaches into the drawer strip");
        }
        var fire = Get<Ho_FirePlaceVessel>("FirePlace");
        Assert.Equal((SoundType.hoFireLoop, _MyTitleEnum.FireplaceVessel, false),
            (fire.soundType, fire.Mytitle, fire.GetComponent<MyCollButton>()!.clickPlaySound));
        Assert.NotNull(fire.part);
        Assert.All(new[] { "MiniSprite", "MagicStar", "MagicBall" }, t => Assert.Contains(_MyTitleEnum.FireplaceVessel, Get<Toys>(t).hitTitles));
    }

    [Fact]
    public void Tapping_the_fire_out_and_on_and_burning_a_toy_that_comes_back()
    {
        LookAt(21);
        World.RunFrames(Second);
        var fire = Get<Ho_FirePlaceVessel>("FirePlace");
        Assert.True(Recorder.IsPlaying(nameof(SoundType.hoFireLoop)));

        // The loop sound has to follow isFire both ways, so the fire is tapped out and then lit
        // again. It must be burning for the toy below.
        TapAndSettle(fire.Transform.Position + new Vector3(0, -0.5f, 0));
        Assert.False(fire.isFire);
        Assert.False(Recorder.IsPlaying(nameof(SoundType.hoFireLoop)));
        TapAndSettle(fire.Transform.Position + new Vector3(0, -0.5f, 0));
        Assert.True(fire.isFire);
        Assert.True(Recorder.IsPlaying(nameof(SoundType.hoFireLoop)));

        var star = Get<Toys>("MagicStar");
        // Taken before the drag, as the burnt toy must come back to this spot and not to where it
        // was dropped.
        var home = star.Transform.Position;
        DragTo(star, fire.Transform.Position + new Vector3(0, -0.4f, 0), settle: Second);
        // One second after the drop the toy is still burning, so the raised particle speed and the
        // shrunken size can be seen together.
        Assert.Equal(fire.ps_simSpeed, fire.part!.Main.SimulationSpeed);
        Assert.True(star.Transform.LocalScale.X < 0.5f * star.startScale.X, "the toy shrinks away in the fire");

        World.RunFrames(3 * Second);
        Assert.True(Vector3.Distance(home, star.Transform.Position) < 0.05f, "the toy grew back where it lay");
        Assert.Equal(star.startScale, star.Transform.LocalScale);
        Assert.True(star.canTouch);
    }

    [Fact]
    public void A_toy_dropped_on_the_floating_stair_rides_it_and_the_props_answer_taps()
    {
        LookAt(24);
        World.RunFrames(Second);
        var stair = Get<Ho_FloatStair>("FloatStair");
        var ball = Get<Toys>("MagicBall");
        DragTo(ball, stair.Transform.Position + new Vector3(0.3f, 1.5f, 0), settle: Second);
        // Being a child of the stair is what makes the ball move along with it.
        Assert.Same(stair.Transform, ball.Transform.Parent);

        var sprite = Get<Ho_MiniSprite>("MiniSprite");
        TapAndSettle(sprite.Transform.Position);
        // The tap plays one of four clips. Adding up their counts accepts whichever it was but
        // fails on none or on two.
        Assert.Equal(1, Enumerable.Range(1, 4).Sum(i => Plays("miniSprite" + i)));

        LookAt(21);
        var crystal = Get<Ho_ClickAnimEffect>("ClickCrystal");
        TapAndSettle(crystal.Transform.Position, settle: 40);
        Assert.Equal(1, Enumerable.Range(1, 3).Sum(i => Plays("ciEff" + i)));
        Assert.NotNull(crystal.GameObject.GetComponentInChildren<Effect>());

        var ball2 = Get<Ho_SwitchSRTime>("CrystalBall");
        var shown = ball2.GetComponent<SpriteRenderer>()!.Sprite;
        // No tap here: the ball changes its picture by time alone, within 31 frames.
        World.RunFrames(31);
        Assert.NotSame(shown, ball2.GetComponent<SpriteRenderer>()!.Sprite);
    }
}
