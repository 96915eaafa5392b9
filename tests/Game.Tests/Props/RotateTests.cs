/*
 * Turns DragRotate wheels and a balance with a scripted finger, and also covers the toy with its
 * own origin point and the drag trail. Wheel builds a wheel at the world origin, Sweep leads the
 * finger round that point and runs the frames this takes, and Z reads the resulting angle with its
 * sign. Components get their settings before the first Run, so that they start with them. Angles
 * grow counter-clockwise from the positive x axis, in degrees.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Tests.Props;

/// <summary>Wheels, spinners and the balance turned by a scripted finger; the custom-origin toy; the drag trail.</summary>
public class RotateTests : PropScene
{
    /// <summary>
    /// The limits of 720 are too wide to matter here, so the rows show only the folding by whole
    /// turns: 350 - 360 = -10, 190 - 360 = -170 and -370 + 360 = -10, while 180 stays as it is.
    /// </summary>
    [Theory]
    [InlineData(350f, -10f)]
    [InlineData(190f, -170f)]
    [InlineData(180f, 180f)]
    [InlineData(-370f, -10f)]
    [InlineData(10f, 10f)]
    public void ClampAngle_brings_read_back_angles_into_the_limit_range(float angle, float expected) =>
        Assert.Equal(expected, DragRotate.ClampAngle(angle, -720f, 720f), 3);

    /// <summary>
    /// Leaving both limits at 0 gives a wheel that turns freely, as the spinner test shows. The
    /// collider is 4 units wide and so reaches at least 2 from the centre, which keeps Sweep's
    /// circle of radius 1.5 on it.
    /// </summary>
    private DragRotate Wheel(float left = 0f, float right = 0f)
    {
        var go = Obj("wheel", 0, 0, size: 4f);
        var wheel = go.AddComponent<DragRotate>();
        wheel.leftRotate = left;
        wheel.rightRotate = right;
        Run(2);
        return wheel;
    }

    // The finger goes round the centre at radius 1.5 from angle a0 to a1 (degrees), in steps of 5 degrees.
    private void Sweep(float a0, float a1, bool release = true)
    {
        var path = new List<Vector2>();
        // Rounding up keeps each step at 5 degrees or less, and the last point falls exactly on
        // a1: 0 to 80 gives 16 steps and 17 points. The two angles must differ, since zero steps
        // would make the division below 0/0.
        int steps = (int)MathF.Ceiling(MathF.Abs(a1 - a0) / 5f);
        for (int i = 0; i <= steps; i++)
        {
            float a = (a0 + (a1 - a0) * i / steps) * MathF.PI / 180f;
            path.Add(Screen(1.5f * MathF.Cos(a), 1.5f * MathF.Sin(a)));
        }
        Touches.DragPath(path, 1, release: release);
        // One frame for each step, and three more for the press and the release to be read.
        Run(steps + 3);
    }

    /// <summary>
    /// Euler angles may read back as 330 for a turn of -30; folding them lets the tests compare
    /// signed values.
    /// </summary>
    private static float Z(Component c) => DragRotate.ClampAngle(c.Transform.LocalEulerAngles.Z, -360f, 360f);

    [Fact]
    public void A_limited_wheel_holds_at_its_limit_and_turns_back_at_once()
    {
        var wheel = Wheel(-30f, 30f);
        // The finger stays down 50 degrees past the limit, so the next move shows whether that
        // surplus has to be undone first.
        Sweep(0f, 80f, release: false);
        Assert.Equal(30f, Z(wheel), 1);
        Touches.MoveTo(Screen(1.5f * MathF.Cos(70f * MathF.PI / 180f), 1.5f * MathF.Sin(70f * MathF.PI / 180f)));
        Run(2);
        Assert.Equal(20f, Z(wheel), 1); // ten degrees back, not first fifty back to the limit
        Touches.End();
        Run(2);
        // A new drag starts from 20: 100 degrees down would give -80, so the wheel must stop at
        // -30.
        Sweep(0f, -100f);
        Assert.Equal(-30f, Z(wheel), 1);
    }

    [Fact]
    public void An_unlimited_spinner_turns_through_full_turns_and_ignores_a_finger_moving_at_its_centre()
    {
        var spinner = Wheel();
        int turned = 0;
        spinner.OnDragRotate.AddListener(() => turned++);
        Sweep(0f, 400f);
        // 400 degrees is one full turn and 40 more.
        Assert.Equal(40f, Z(spinner), 1);
        // The sweep has 80 steps; the bound of 70 leaves room for a few frames that raise no
        // event.
        Assert.True(turned > 70);
        // Both ends lie on one line through the centre (0.3 / 2.5 = 0.06 / 0.5 = 0.12), so the
        // finger's angle stays the same along the way.
        Touches.Drag(Screen(2.5f, 0.3f), Screen(0.5f, 0.06f), 10); // straight at the centre
        Run(14);
        Assert.Equal(40f, Z(spinner), 1);
    }

    [Fact]
    public void Reverse_turns_the_other_way_and_the_camera_pans_again_only_where_the_place_may()
    {
        var wheel = Wheel();
        wheel.reverse = true;
        // A quarter turn counter-clockwise along a straight line; reversed, it must read about
        // -90.
        Touches.DragPath([Screen(1.5f, 0f), Screen(0f, 1.5f)], 10, release: false);
        Run(12);
        Assert.False(MoveCam.Instance.canUse);
        Assert.InRange(Z(wheel), -91f, -89f);
        Touches.End();
        Run(2);
        Assert.True(MoveCam.Instance.canUse);

        // With the child renamed, a search for "Left" finds nothing, and letting go of the wheel
        // must then leave panning off.
        Place.Transform.Find("Left")!.GameObject.Name = "NoLeft"; // a place that must not pan
        Sweep(0f, 30f);
        Assert.False(MoveCam.Instance.canUse);
    }

    [Theory]
    [InlineData(0f, 60f)]
    [InlineData(0f, -200f)]
    public void The_balance_keeps_its_hanging_pans_straight_whatever_the_beam_does(float a0, float a1)
    {
        var stand = Obj("balance", 0, 0, size: 4f);
        var beam = Child(stand.Transform, "beam", 0, 0);
        var pans = Child(beam.Transform, "pans", 0, -1);
        // The pans start tilted by 10 degrees, so keeping them straight means keeping their first
        // world rotation and not returning to zero.
        pans.Transform.LocalEulerAngles = new Vector3(0, 0, 10);
        var before = pans.Transform.Rotation;
        var balance = stand.AddComponent<DragRotate_Balance>();
        balance.rotateTf = beam.Transform;
        balance.reverseTf = pans.Transform;
        balance.leftRotate = -40f;
        balance.rightRotate = 40f;
        Run(2);
        Sweep(a0, a1);
        // The beam must have turned, or unchanged pans would prove nothing.
        Assert.NotEqual(0f, Z(beam.Transform), 1);
        var after = pans.Transform.Rotation;
        // q and -q are the same rotation, hence the absolute value. A dot product above 0.9999
        // allows a difference of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(before, after)) > 0.9999f, $"{before} → {after}");
    }

    /// <summary>
    /// The hook spans y from -1.5 to -0.5 around x = 3, the table y from -2 to -1 around x = 0.
    /// With originX at 3 the toy's centre can thus be over the table while its origin point is at
    /// the hook.
    /// </summary>
    private (Toy_CustomOriginPoint Toy, Vessel Special, Vessel Other) OriginToy(float originX)
    {
        var special = Container("hook", _MyTitleEnum.animal, 3, -1, 2, 1);
        var other = Container("table", _MyTitleEnum.rock, 0, -1.5f, 3, 1);
        var toy = Item<Toy_CustomOriginPoint>("keyring", 0, 2, 1, null, _MyTitleEnum.ground, _MyTitleEnum.rock, _MyTitleEnum.animal);
        toy.specialVesselType = _MyTitleEnum.animal;
        Child(toy.Transform, "originPoint", originX, 2f);
        Run(3);
        return (toy, special, other);
    }

    [Fact]
    public void The_origin_point_inside_a_container_of_its_kind_puts_the_toy_there_though_its_centre_is_over_another()
    {
        var (toy, special, other) = OriginToy(originX: 3f);
        var offset = toy.originPoint!.LocalPosition;
        DragAndDrop(new Vector2(0, 2), new Vector2(0, -1)); // centre over the table, origin point at (3, -1) in the hook
        Assert.Same(special, toy.parentVessel);
        Assert.Contains("keyring in hook", Log);
        Assert.Equal(offset, toy.originPoint.LocalPosition); // the child is never moved
        _ = other;
    }

    [Fact]
    public void The_origin_point_above_but_not_inside_the_container_falls_back_to_the_ordinary_drop()
    {
        var (toy, special, other) = OriginToy(originX: 3f);
        DragAndDrop(new Vector2(0, 2), new Vector2(0, 0)); // origin point at (3, 0): 0.5 above the hook
        Assert.NotSame(special, toy.parentVessel);
        // The toy's own centre decides here, and the table is what lies below it.
        Assert.Same(other, toy.parentVessel);
    }

    [Fact]
    public void The_drag_trail_emits_only_while_held_and_still_switches_without_a_sound()
    {
        var wand = Item<Toys>("wand", 0, 0);
        var part = Child(wand.Transform, "sparks", 0, 0).AddComponent<ParticleSystem>();
        part.Emission.RateOverTime = 12f;
        part.Emission.RateOverDistance = 5f;
        var trail = wand.GameObject.AddComponent<DragPlayEffect>();
        trail.part = part;
        Run(2);
        // Both rates read zero once the component has started; the values set above must come back
        // while the toy is held.
        Assert.Equal(0f, part.Emission.RateOverTime.Constant);
        Assert.Equal(0f, part.Emission.RateOverDistance.Constant);

        Touches.Begin(Screen(0, 0));
        Touches.MoveTo(Screen(0.5f, 0), frame: 2);
        Run(1);
        Assert.Equal(12f, part.Emission.RateOverTime.Constant);
        Assert.Equal(0f, part.Emission.RateOverDistance.Constant); // a frame later
        Run(1);
        Assert.Equal(5f, part.Emission.RateOverDistance.Constant);
        Touches.End();
        Run(2);
        Assert.Equal(0f, part.Emission.RateOverTime.Constant);
        Assert.Equal(0f, part.Emission.RateOverDistance.Constant);
        // playSound was left unset, so clips whose names begin with "click" are the only ones that
        // may have played.
        Assert.DoesNotContain(AllPlays(), n => !n.StartsWith("click", StringComparison.Ordinal));
    }

    [Fact]
    public void The_drag_trail_loops_its_sound_while_held_and_stops_only_its_own_play()
    {
        var wand = Item<Toys>("wand", 0, 0);
        var part = Child(wand.Transform, "sparks", 0, 0).AddComponent<ParticleSystem>();
        var trail = wand.GameObject.AddComponent<DragPlayEffect>();
        trail.part = part;
        trail.playSound = SoundType.dropWater;
        Run(2);
        Touches.Drag(Screen(0, 0), Screen(1, 0), 10);
        Run(14);
        // One play for the whole drag: the sound is not started again on each frame the toy is
        // held.
        Assert.Single(Plays("dropWater"));
        Assert.False(trail.sourceItem.StillPlays);
        Assert.True(trail.sourceItem.IsEmpty);
    }
}
