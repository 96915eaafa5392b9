/*
 * Checks how the mushroom takes an item, sinks under it and then bounces it until it leaves.
 * MakeMushroom builds the vessel with its points, cap and button, and the tests put a character or
 * a toy on it or press it by touch. mushroomSequence becoming non-null marks the end of the
 * sinking and the start of the bounce, so the timed checks count from that moment. One duration
 * leads up to the top and a second one back down.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Magic.Station;
using PretendPlay.Game.Tests.Characters;

namespace PretendPlay.Game.Tests.Places.Magic.Station;

/// <summary>The mushroom trampoline with real characters from the drawer and a plain toy.</summary>
public class MushroomTests() : CharacterScene(SceneNameType.MagicStation)
{
    private const float Top = 1f; // the surface point's world y

    private (St_MushroomVessel Vessel, St_Mushroom Button, Transform Cap) MakeMushroom(int points = 1)
    {
        var children = new List<(string, float, float)>();
        for (int i = 0; i < points; i++) children.Add(($"P{i}", 2f + i, Top));
        // The points are listed before the cap, so child 0 is P0. The drawer test reads its
        // expected seat from that child.
        children.Add((St_MushroomVessel.CapName, 2f, 0f));
        var v = Make<St_MushroomVessel>("Mushroom", 2f, 0f, 2f, 2f, [.. children]);
        v.Mytitle = _MyTitleEnum.rock;
        v.pointCount = points;
        v.maxCount = 1;
        var button = v.GameObject.AddComponent<St_Mushroom>();
        // With this off, a press on the empty mushroom is still expected to play click1 exactly
        // once.
        button.clickPlaySound = false;
        Run(2);
        return (v, button, v.Transform.Find(St_MushroomVessel.CapName)!);
    }

    private void Wait(double seconds) => RunUntil(Now + seconds);

    private int Clicks => Plays(nameof(SoundType.click1)).Count;

    /// <summary>
    /// Turns a world angle into a signed one, so that a left and a right limb can be compared as
    /// mirror images: 285.5 is over 180 and becomes -74.5, while 74.5 stays as it is.
    /// </summary>
    private static float WorldZ(Transform t)
    {
        float z = t.EulerAngles.Z % 360f;
        return z > 180f ? z - 360f : z < -180f ? z + 360f : z;
    }

    // Sits the item on the cap and waits for the drop animation.
    private Goods Seat(St_MushroomVessel v, Goods item)
    {
        v.InVessel(item);
        Run(40);
        return item;
    }

    [Fact]
    public void A_character_sinks_then_bounces_with_the_cap_throwing_its_limbs_out_at_each_take_off_with_a_sound()
    {
        var (v, _, cap) = MakeMushroom();
        var kid = Out("Camilia", 5f, 3f);
        // In normal clothes the legs swing as well as the arms; in a dress they must stay still,
        // as a later test checks.
        kid.setClothes!.clothesType = clothesType.normal;
        v.InVessel(kid);
        World.RunUntil(() => kid.Transform.Parent == v.Transform && v.itemCount == 1, 10);
        int clicks = Clicks;
        Assert.True(World.RunUntil(() => v.mushroomSequence is not null, 120));
        // The top and the landing are timed from this fixed moment, so the frames run for the arm
        // checks in between don't push them back.
        double bounceStart = Now;
        float rest = kid.Transform.LocalPosition.Y;
        Run(1);
        // The first click comes with the start of the bounce. The next is due only after a full up
        // and down, so the count stays the same at the top.
        Assert.Equal(clicks + 1, Clicks); // the first take-off, not the first landing

        Wait(0.5);
        float armL = WorldZ(kid.lArm_Hand!.Transform), armR = WorldZ(kid.rArm_Hand!.Transform);
        Assert.InRange(armL, -74.5f, -20f);
        Assert.InRange(armR, 20f, 74.5f);
        Assert.True(WorldZ(kid.LLeg_Tf!) < -1f && WorldZ(kid.RLeg_Tf!) > 1f, $"the legs stay down: {WorldZ(kid.LLeg_Tf!)} {WorldZ(kid.RLeg_Tf!)}");

        RunUntil(bounceStart + v.duration);
        Assert.Equal(rest + v.jumpMoveY, kid.Transform.LocalPosition.Y, 1);
        Assert.Equal(clicks + 1, Clicks); // silent at the top
        RunUntil(bounceStart + 2 * v.duration);
        Assert.Equal(rest, kid.Transform.LocalPosition.Y, 1);
        Run(2);
        Assert.Equal(clicks + 2, Clicks);

        TouchFrame.Instance.RemoveTouchItem_Up(kid);
        v.GetOutVessel(kid);
        // After leaving, 0.6 s must be enough for the cap to regain its full height and for the
        // arm and leg to hang straight again.
        Wait(0.6);
        Assert.Equal(1f, cap.LocalScale.Y, 2);
        Assert.Equal(0f, WorldZ(kid.lArm_Hand.Transform), 0);
        Assert.Equal(0f, WorldZ(kid.LLeg_Tf!), 0);
    }

    [Fact]
    public void The_first_landing_sinks_the_item_by_its_gravity_in_half_a_second_and_a_toy_just_bounces()
    {
        var (v, _, cap) = MakeMushroom();
        var toy = Item<Toys>("ball", 2f, 3f, 0.5f, null, _MyTitleEnum.rock);
        toy.ApplyAuthoringDefaults();
        Run(2);
        v.InVessel(toy);
        // The cap dropping just below full height is taken as the landing, so the height read next
        // may already include a little of the sinking. The comparison with moveY_Gravity therefore
        // allows for it by using one decimal.
        Assert.True(World.RunUntil(() => cap.LocalScale.Y < 0.999f, 60));
        float landed = toy.Transform.LocalPosition.Y;
        Assert.True(World.RunUntil(() => v.mushroomSequence is not null, 60));
        Assert.Equal(St_MushroomVessel.Squashed, cap.LocalScale.Y, 2);
        float sunk = toy.Transform.LocalPosition.Y;
        Assert.Equal(v.moveY_Gravity, landed - sunk, 1);
        Wait(v.duration);
        Assert.Equal(sunk + v.jumpMoveY, toy.Transform.LocalPosition.Y, 1);
    }

    [Fact]
    public void A_character_in_a_dress_moves_only_its_arms()
    {
        var (v, _, _) = MakeMushroom();
        var kid = Out("Camilia", 5f, 3f);
        kid.setClothes!.clothesType = clothesType.dress;
        v.InVessel(kid);
        // Waits until the left arm is thrown out by more than 20 degrees, so the legs are checked
        // during the movement and not while the whole body is at rest.
        World.RunUntil(() => kid.lArm_Tween is not null && Math.Abs(WorldZ(kid.lArm_Hand!.Transform)) > 20f, 200);
        Assert.Equal(0f, WorldZ(kid.LLeg_Tf!), 0);
        Assert.Equal(0f, WorldZ(kid.RLeg_Tf!), 0);
    }

    [Fact]
    public void Pressing_the_empty_mushroom_wobbles_it_once_and_an_occupied_one_not_at_all()
    {
        var (v, button, _) = MakeMushroom();
        var at = Screen(2f, -0.5f);
        Touches.Tap(at);
        Run(3);
        // The button is dead while the mushroom wobbles, which is why the second tap adds no
        // click. Half a second later it works again and the scale is back to exactly one.
        Assert.False(button.canClick);
        Assert.Equal(1, Clicks);
        Touches.Tap(at); // during the wobble
        Run(3);
        Assert.Equal(1, Clicks);
        Wait(0.5);
        Assert.True(button.canClick);
        Assert.Equal(Vector3.One, v.Transform.LocalScale);

        Seat(v, Item<Toys>("ball", 2f, 3f, 0.5f, null, _MyTitleEnum.rock));
        // Counted only after the ball is seated, because the bounce plays click1 too.
        int clicks = Clicks;
        var scale = v.Transform.LocalScale;
        Touches.Tap(at);
        Run(10);
        Assert.True(button.canClick);
        Assert.Equal(scale, v.Transform.LocalScale);
        Assert.Equal(clicks, Clicks);
    }

    /// <summary>
    /// With a single point the character takes it and nothing is logged. With two, one error is
    /// logged and the character goes to the vessel's own centre, local zero.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    public void Back_from_the_drawer_a_character_sits_on_the_only_point_or_at_the_centre_with_an_error(int points, int errors)
    {
        var (v, _, _) = MakeMushroom(points);
        var kid = Out("Camilia", 5f, 3f);
        kid.Transform.SetParent(v.Transform, keepWorldPose: true);
        v.BackScene(kid);
        Assert.Equal(errors, LogCount(St_MushroomVessel.OnePointText));
        var expected = points == 1 ? v.Transform.GetChild(0).LocalPosition : Vector3.Zero;
        Assert.Equal(expected.X, kid.Transform.LocalPosition.X, 3);
        Wait(0.5);
        // Sinking applies in both cases: half a second later the character sits moveY_Gravity
        // below its point, or below zero when it was put at the centre.
        Assert.Equal(expected.Y - v.moveY_Gravity, kid.Transform.LocalPosition.Y, 2);
        v.BackBan(kid);
        Wait(0.3);
        Assert.Equal(1f, v.Transform.Find(St_MushroomVessel.CapName)!.LocalScale.Y, 2);
    }
}
