/*
 * Plays four pieces of canteen furniture with taps and drags and reads their animations, contents,
 * angles and sounds. Each test calls EnterCanteenAt first, which starts the game, enters the room
 * and aims the camera at the piece. Find and Recorder then look things up in the running world, so
 * they are of use only after that.
 */
using System.Numerics;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Audio;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.House;

namespace PretendPlay.Game.Tests.Places.House;

/// <summary>The canteen's bread maker, utensil rail, ladle rest and glass holder, played with the finger.</summary>
public class SmallKitchenPlayTests : PlaceWorld
{
    /// <summary>
    /// The exclamation mark checks nothing at run time: a wrong path yields null and fails where
    /// the result is first used.
    /// </summary>
    private Transform Find(string path) => Global.ActiveScene_Tf!.Find(path)!;

    private RecordingAudioBackend Recorder => World.Module<AudioModule>().Recording!;

    /// <summary>
    /// Counts starts only; the stop of a sound leaves the number as it is.
    /// </summary>
    private int Plays(SoundType sound) => Recorder.EventsFor(sound.ToString()).Count(e => e.Kind == AudioEventKind.Play);

    private void EnterCanteenAt(float x)
    {
        StartInMain();
        Enter(SceneNameType.Canteen);
        LookAt(x);
    }

    /// <summary>
    /// Ten steps of drag, three frames more and eighty to settle: 93 frames in all, so turns of up
    /// to half a second are over on return.
    /// </summary>
    private void DragTo(Goods item, Vector2 to)
    {
        Touches.Drag(ScreenOf(item.Transform.Position), ScreenOf(new Vector3(to, 0)), 10);
        World.RunFrames(10 + 3 + 80);
    }

    [Fact]
    public void Each_tap_bakes_one_loaf_into_the_basket_and_taps_while_baking_or_with_a_full_basket_do_nothing()
    {
        EnterCanteenAt(19.2f);
        var maker = Find("BreadMakerTool").GameObject.GetComponent<BreadMakerTool>()!;
        var basket = Find("BreadBasket").GameObject.GetComponent<Vessel>()!;
        // Reads the first track anew at each call, so it gives the animation of that moment.
        string Anim() => maker.skeletonData!.State!.GetCurrent(0)!.AnimationName;

        for (int loaf = 1; loaf <= 3; loaf++)
        {
            // Taken anew for each loaf, so that every round checks for exactly one more sound.
            int sounds = Plays(SoundType.KaoMianBaoJI);
            Tap(maker.Transform.Position);
            Assert.Equal(sounds + 1, Plays(SoundType.KaoMianBaoJI));
            Assert.Equal("dian", Anim());
            Tap(maker.Transform.Position); // while baking: silent
            Assert.Equal(sounds + 1, Plays(SoundType.KaoMianBaoJI));
            World.RunFrames(120);
            // By 120 frames the bake is over and the loaf counted; the 60 frames after the checks
            // pass before the next tap.
            Assert.Equal("huan", Anim());
            Assert.Equal(loaf, basket.itemCount);
            World.RunFrames(60);
        }
        // Counts the loaves below the basket by name, as a second witness beside itemCount.
        Assert.Equal(3, basket.GameObject.GetComponentsInChildren<PretendPlay.Game.Characters.Food>().Count(f => f.Name.StartsWith("Bread_Loaf", StringComparison.Ordinal)));

        int before = Plays(SoundType.KaoMianBaoJI);
        // The basket holds its three loaves now, so the fourth tap must start neither sound nor
        // animation.
        Tap(maker.Transform.Position);
        Assert.Equal(before, Plays(SoundType.KaoMianBaoJI));
        Assert.Equal("huan", Anim());
    }

    [Fact]
    public void A_utensil_taken_off_its_rail_turns_to_its_own_pose_and_the_ladle_snaps_onto_its_rest_at_30_degrees()
    {
        EnterCanteenAt(8f);
        var ladle = Find("ChuJia/ladle").GameObject.GetComponent<ChuJuToys>()!;
        // An angle of 20 differs from the 30 of the rest, so each check shows which of the two
        // poses was applied.
        ladle.outRotate = new Vector3(0, 0, 20);
        var rest = Find("SpoonRest");

        // Taken out by the rail (pushed out, say) it turns to its own pose the short way in 0.2 s.
        var rail = Find("ChuJia").GameObject.GetComponent<Vessel>()!;
        rail.GetOutVessel(ladle);
        Assert.Equal(0.2, ladle.rotateTween!.Duration, 3);
        // A turn of 0.2 s takes 12 frames at 60 a second, which leaves two to spare.
        World.RunFrames(14);
        Assert.Equal(20f, ladle.Transform.EulerAngles.Z, 1);

        DragTo(ladle, new Vector2(rest.Position.X, rest.Position.Y));
        Assert.Same(rest, ladle.Transform.Parent);
        // The rest's 30 degrees must win over the ladle's own 20 once it is put down there.
        Assert.Equal(30f, ladle.Transform.EulerAngles.Z, 1);
        Assert.Equal(rest.Find("Point")!.Position.X, ladle.Transform.Position.X, 3);
    }

    [Fact]
    public void A_glass_hangs_at_the_holders_in_angle_and_comes_out_at_its_out_angle()
    {
        EnterCanteenAt(12f);
        var holder = Find("GlassHolder").GameObject.GetComponent<JiuBei_Vessel>()!;
        var glass = Find("GlassHolder/glass1").GameObject.GetComponent<Goods>()!;
        // The turn takes 0.5 s, or 30 frames, so after 40 the glass hangs still.
        World.RunFrames(40);
        Assert.Equal(180f, glass.Transform.LocalEulerAngles.Z, 1);

        DragTo(glass, new Vector2(11f, -2.5f));
        Assert.NotSame(holder.Transform, glass.Transform.Parent);
        Assert.Equal(0f, glass.Transform.LocalEulerAngles.Z, 1);
        Assert.Equal(0.5, JiuBei_Vessel.TurnTime, 3);
    }
}
