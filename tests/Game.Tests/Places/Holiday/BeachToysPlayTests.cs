/*
 * Drives the beach's ready-placed props through the running world and checks what a player would
 * see. Tests fetch props by path with Get or Find, then act on them either through simulated
 * touches (DragItem, Touches) or by putting an item straight into a vessel (GiveTo, InVessel).
 * Frames have to run between an action and its check, because touches, settling and tilts play out
 * over time. Where touches are used, LookAt comes first, since the touch points are worked out
 * from world positions on the screen.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Holiday;

namespace PretendPlay.Game.Tests.Places.Holiday;

/// <summary>A child plays with the beach's small things: the skewer plate, the sun hat, the windmill, the hook, the bucket and the buoy.</summary>
public class BeachToysPlayTests() : HolidayWorld(SceneNameType.Beach)
{
    /// <summary>
    /// Both ends are turned into screen points before any frame runs, so the camera must already
    /// show the item and its target and must not move during the drag. The wait covers the drag's
    /// 10 steps and then gives the item time to settle in or fall.
    /// </summary>
    private void DragItem(Goods item, Vector3 to, int settle = 40)
    {
        var from = item.Transform.Position;
        Touches.Drag(ScreenOf(from), ScreenOf(to), 10);
        World.RunFrames(12 + settle);
    }

    [Fact]
    public void The_skewer_plate_shows_three_different_foods_on_its_three_places()
    {
        var spawn = Get<BBQSpawn>("BBQPlate");
        var foods = Find("BBQPlate/Foods");
        var shown = Enumerable.Range(0, BBQSpawn.FoodCount).Where(i => foods.GetChild(i).GameObject.ActiveSelf).ToList();

        // The shown list comes out in ascending index order while drawn keeps the order of the
        // places, hence the sort. A draw of 2, 0, 1 shows 0, 1, 2, and the loop below then expects
        // food 2 at P0.
        Assert.Equal(spawn.drawn.Order(), shown);
        Assert.Equal(3, spawn.drawn.Distinct().Count());
        for (int k = 0; k < 3; k++)
        {
            var at = Find("BBQPlate/P" + k).Position;
            var food = foods.GetChild(spawn.drawn[k]).Position;
            Assert.Equal(at.X, food.X, 3);
            Assert.Equal(at.Y, food.Y, 3);
        }
    }

    [Fact]
    public void The_sun_hat_hides_its_brim_exactly_while_a_finger_holds_it()
    {
        var hat = Get<TouShi_WithBackHair>("ToyShelf/sunhat");
        var brim = Find("ToyShelf/sunhat/brim").GameObject;
        LookAt(hat.Transform.Position.X);
        Assert.True(brim.ActiveSelf);

        var at = hat.Transform.Position;
        Touches.Begin(ScreenOf(at));
        // The finger moves but isn't lifted, so the checks that follow see the hat in mid-hold.
        Touches.MoveTo(ScreenOf(at + new Vector3(0.5f, 0.5f, 0)), 0, 3);
        World.RunFrames(6);
        Assert.True(hat.touchOn);
        Assert.False(brim.ActiveSelf);

        Touches.End();
        World.RunFrames(3);
        Assert.True(brim.ActiveSelf);
    }

    [Fact]
    public void The_sun_hat_hung_on_the_hook_leans_and_straightens_when_taken_off()
    {
        var hat = Get<Goods>("ToyShelf/sunhat");
        var hook = Get<LeanSingleVessel>("TowelHook");
        // Looking one unit left of the hook leaves room for the later drop 2.5 units to its left.
        LookAt(hook.Transform.Position.X - 1f);
        DragItem(hat, hook.Transform.Position + new Vector3(0, 0.1f, 0));

        Assert.Same(hook, hat.parentVessel);
        // AngleZ folds the angle into (−180, 180], so a lean stored as 350 compares as −10 with a
        // signed RotateZ.
        Assert.Equal(hook.RotateZ, AngleZ(hat.Transform), 1);

        DragItem(hat, hook.Transform.Position + new Vector3(-2.5f, -0.4f, 0));
        Assert.NotSame(hook, hat.parentVessel);
        Assert.Equal(0f, AngleZ(hat.Transform), 1);
    }

    [Fact]
    public void A_toy_in_the_bucket_shows_only_inside_its_mask_and_plainly_again_out_of_it()
    {
        var bucket = Get<MaskVessel>("SandBucket");
        var windmill = Get<Goods>("ToyShelf/windmill");
        LookAt(12f);
        DragItem(windmill, bucket.Transform.Position + new Vector3(0, 0.8f, 0));

        Assert.Same(bucket, windmill.parentVessel);
        var sr = windmill.GetComponent<SpriteRenderer>()!;
        Assert.Equal(SpriteMaskInteraction.VisibleInsideMask, sr.MaskInteraction);

        DragItem(windmill, bucket.Transform.Position + new Vector3(-3f, 0.5f, 0));
        Assert.Equal(SpriteMaskInteraction.None, sr.MaskInteraction);
    }

    /// <summary>Hands an item straight to one hand, as a drop right on it does.</summary>
    private static void GiveTo(CharaHandVessel hand, Goods item)
    {
        // The item leaves its old vessel before it is moved and handed over, so it never belongs
        // to two at once.
        item.OutVessel(true);
        item.Transform.Position = hand.Transform.Position;
        hand.PutInVessel(item);
        Assert.Same(hand, item.parentVessel);
    }

    /// <summary>
    /// World angle, unlike AngleZ, so the turn of the hand and arm holding the toy counts too.
    /// </summary>
    private static float WorldZ(Transform t)
    {
        float z = t.EulerAngles.Z % 360f;
        return z > 180f ? z - 360f : z < -180f ? z + 360f : z;
    }

    /// <summary>
    /// The sign turns the right hand's negative tilt positive, letting one set of checks serve both
    /// hands.
    /// </summary>
    public static TheoryData<string, float> Hands => new() { { "LArm", 1f }, { "RArm", -1f } };

    [Theory]
    [MemberData(nameof(Hands))]
    public void The_windmill_tilts_in_a_hand_from_0_3_s_to_0_6_s_by_the_hand_s_side(string hand, float sign)
    {
        var toy = Get<HandRotateToys>("ToyShelf/windmill");
        var kid = World.FindAllOfType<Character>().First(c => c.IsInStrip);
        kid.PutInScene(new Vector3(6f, -1.5f, 0), null);
        World.RunFrames(Second);
        var vessel = hand == "LArm" ? kid.lArm_Hand! : kid.rArm_Hand!;

        GiveTo(vessel, toy);
        // Samples fall at about 0.28 s, 0.45 s and 0.65 s after the hand-over: just before the
        // turn, halfway through it and after its end.
        World.RunFrames((int)(0.28 * Second));
        float before = WorldZ(toy.Transform);
        World.RunFrames((int)(0.17 * Second));
        float midway = WorldZ(toy.Transform);
        World.RunFrames((int)(0.2 * Second));

        Assert.NotEqual(sign * toy.DragRotateZ, before, 1);
        // The lower bound drops below zero when the toy already leaned the other way before the
        // turn, as a hand's own angle can make it.
        Assert.InRange(sign * midway, Math.Min(sign * before, 0f) - 0.1f, toy.DragRotateZ);
        Assert.Equal(sign * toy.DragRotateZ, WorldZ(toy.Transform), 1);
    }

    [Fact]
    public void The_windmill_on_the_shelf_and_a_hand_left_before_the_turn_stay_straight()
    {
        var toy = Get<HandRotateToys>("ToyShelf/windmill");
        var kid = World.FindAllOfType<Character>().First(c => c.IsInStrip);
        kid.PutInScene(new Vector3(6f, -1.5f, 0), null);
        World.RunFrames(Second);

        GiveTo(kid.lArm_Hand!, toy);
        // The toy moves on to the shelf while the turn is still pending; the full second
        // afterwards would reveal a turn that went ahead anyway.
        World.RunFrames(6);
        Get<Vessel>("ToyShelf").InVessel(toy);
        World.RunFrames(Second);
        Assert.Equal(0f, WorldZ(toy.Transform), 1);
        Assert.Null(toy.AngleIn(Get<Vessel>("ToyShelf")));
    }

    [Fact]
    public void The_buoy_rocks_between_about_minus_and_plus_ten_degrees_a_tenth_of_a_degree_a_step()
    {
        var buoy = Find("Buoy");
        var angles = new List<float>();
        for (int i = 0; i < 600; i++)
        {
            World.Step();
            angles.Add(AngleZ(buoy));
        }
        // Signed angles matter here: a rock to −10 read as 350 would spoil both the minimum and
        // the maximum.
        Assert.InRange(angles.Min(), -10.7f, -9.9f);
        Assert.InRange(angles.Max(), 9.9f, 10.7f);
        // Frames in which the buoy stood still are dropped, leaving only real movements to
        // measure.
        var steps = angles.Zip(angles.Skip(1), (a, b) => MathF.Abs(b - a)).Where(d => d > 1e-4f);
        // Float error puts a difference just above or just below a multiple of 0.1. Just above
        // leaves a remainder near 0, which is read as 0.1; just below leaves nearly 0.1 already. A
        // double step of 0.2 therefore passes as well.
        Assert.All(steps, d => Assert.Equal(0.1f, d % 0.1f < 0.05f ? 0.1f : d % 0.1f, 2));
    }
}
