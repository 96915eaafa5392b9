/*
 * Builds a rail cart and a floating toy by hand in a bare scene, so that their movement can be
 * checked against exact numbers. Cart and FloatingToy assemble the object, set its fields and run
 * two frames before a test touches it. Hold drags without lifting the finger, which lets a test
 * read the state in mid-drag; Touches.End then lets go. World positions pass through Screen, so
 * the camera placed in the constructor is part of every expected value.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Game.Core;
using PretendPlay.Game.Places.House;
using PretendPlay.Game.Tests.Props;

namespace PretendPlay.Game.Tests.Places.House;

/// <summary>
/// A rail cart between (0, 0) and (10, 2) and a floating toy one unit high, dragged by a scripted finger under a
/// camera centred on x 5 whose top edge is at y 5.4.
/// </summary>
public class RailCartAndFloatingToyTests : PropScene
{
    private const float WheelTurn = 30f;

    public RailCartAndFloatingToyTests()
    {
        // Only X and Y are set; the camera keeps its own depth.
        var c = Cam.Transform.Position;
        Cam.Transform.Position = new Vector3(5, 0, c.Z);
        Run(1);
    }

    private KuangChe Cart(MoveType rule, bool freezeZ = false, float rightX = 10f, bool wheels = true)
    {
        var go = Obj("cart", 0, 0, size: 1.2f);
        // The depth of 0.5 differs from the rail's height at the tested point, which tells a kept
        // depth from one that follows Y.
        go.Transform.Position = new Vector3(0, 0, 0.5f);
        if (wheels)
        {
            Child(go.Transform, KuangChe.WheelLName, -0.3f, -0.4f);
            Child(go.Transform, KuangChe.WheelRName, 0.3f, -0.4f);
        }
        var cart = go.AddComponent<KuangChe>();
        cart.canMove = true;
        cart.moveType = rule;
        cart.freezeZ = freezeZ;
        cart.wheelRotate = WheelTurn;
        cart.moveSound = SoundType.snowLineCar;
        // The rail ends hang below the place and not below the cart, so they stay put while the
        // cart moves.
        cart.left_Tf = Child(Place.Transform, "railL", 0, 0).Transform;
        cart.right_Tf = Child(Place.Transform, "railR", rightX, 2).Transform;
        // No frame runs before this, so the cart is never updated with its fields half set.
        Run(2);
        return cart;
    }

    /// <summary>
    /// Euler angles may read from 0 to 360; bringing them to -180 to 180 makes a turn to the right
    /// negative, so 240 reads as -120.
    /// </summary>
    private static float Wheel(KuangChe cart, string name) =>
        PretendPlay.Game.Props.DragRotate.ClampAngle(cart.Transform.Find(name)!.LocalEulerAngles.Z, -180f, 180f);

    /// <summary>
    /// Twelve frames carry the ten-step drag. The finger stays down, so the caller has to end the
    /// touch or continue from the same point.
    /// </summary>
    private void Hold(Vector3 from, Vector3 to)
    {
        Touches.Drag(Screen(from.X, from.Y), Screen(to.X, to.Y), 10, release: false);
        Run(12);
    }

    /// <summary>
    /// The rail climbs 2 over 10, so finger X 5 gives Y 1, and depth equals Y unless it is frozen.
    /// On a line the finger's Y is ignored; in an area X is held to 0..10 and Y to 0..2, so (5, 5)
    /// ends at (5, 2). With both ends at X 0 there is no slope to follow: the cart moves as in a
    /// box of no width, and (3, 1.5) ends at (0, 1.5).
    /// </summary>
    public static TheoryData<string, MoveType, bool, float, Vector2, Vector3> CartCases => new()
    {
        { "along the rail", MoveType.line, false, 10f, new Vector2(5, 3), new Vector3(5, 1, 1) },
        { "past the right end", MoveType.line, false, 10f, new Vector2(12, 0), new Vector3(10, 2, 2) },
        { "depth kept", MoveType.line, true, 10f, new Vector2(5, -3), new Vector3(5, 1, 0.5f) },
        { "inside the box", MoveType.area, false, 10f, new Vector2(5, 5), new Vector3(5, 2, 2) },
        { "inside the box, below it", MoveType.area, false, 10f, new Vector2(3, -1), new Vector3(3, 0, 0) },
        { "a rail without slope moves as a box", MoveType.line, false, 0f, new Vector2(3, 1.5f), new Vector3(0, 1.5f, 1.5f) },
    };

    [Theory]
    [MemberData(nameof(CartCases))]
    public void The_cart_follows_the_finger_only_as_its_rail_allows(string _, MoveType rule, bool freezeZ, float rightX, Vector2 finger, Vector3 expected)
    {
        var cart = Cart(rule, freezeZ, rightX);
        Hold(Vector3.Zero, new Vector3(finger, 0));
        Near(expected, cart.Transform.Position, 1e-3f);
        Touches.End();
        Run(2);
        // The notice about equal rail ends is due once for the whole drag, not once a frame, and
        // not at all on a proper rail.
        Assert.Equal(rightX == 0f ? 1 : 0, World.Platform.Log.Capture.Entries.Count(e => e.Text.Contains("both rail ends stand at x")));
    }

    [Fact]
    public void The_wheels_turn_with_the_distance_between_the_ends_and_stand_still_past_them_and_the_roll_stops_on_release()
    {
        var cart = Cart(MoveType.line);
        Hold(Vector3.Zero, new Vector3(4, 0.8f, 0));
        // the first step lifts the cart off x 0 before it counts, so a little less than 4 units have turned the wheels
        float turned = Wheel(cart, KuangChe.WheelLName);
        // At 30 degrees a unit, 4 units give at most 120; the lower bound of 90 leaves room for up
        // to one unit lost at the first step.
        Assert.InRange(-turned, WheelTurn * 3f, WheelTurn * 4f + 0.01f);
        Assert.Equal(turned, Wheel(cart, KuangChe.WheelRName), 3);
        Assert.Equal(1, PlayCount("snowLineCar"));

        // Takes up the held finger where the last drag left it and goes just past the right end at
        // X 10.
        Touches.Drag(Screen(4, 0.8f), Screen(10.5f, 0), 4, release: false);
        Run(6);
        // Nearly 300 degrees of turn have wrapped round in this reading, so it serves only for
        // comparison with the later one.
        float atEnd = Wheel(cart, KuangChe.WheelLName);
        Touches.Drag(Screen(10.5f, 0), Screen(13, 0), 6, release: false);
        Run(8);
        Assert.Equal(atEnd, Wheel(cart, KuangChe.WheelLName), 3);
        Near(new Vector3(10, 2, 2), cart.Transform.Position);

        Touches.End();
        Run(2);
        Assert.False(cart.sourceItem.StillPlays);
        Assert.DoesNotContain(Recorder.Events, e => e.ClipName == "snowLineCar" && e.Kind == Engine.Audio.AudioEventKind.Play && e.Time > Now);
    }

    [Fact]
    public void A_cart_without_wheels_names_each_missing_wheel_once_and_still_keeps_to_its_rail()
    {
        var cart = Cart(MoveType.line, wheels: false);
        Hold(Vector3.Zero, new Vector3(5, 3, 0));
        Near(new Vector3(5, 1, 1), cart.Transform.Position);
        Touches.End();
        Run(2);
        // Exactly one entry per wheel, although the cart was dragged over many frames.
        foreach (var wheel in new[] { KuangChe.WheelLName, KuangChe.WheelRName })
            Assert.Single(World.Platform.Log.Capture.Entries, e => e.Text.Contains($"\"{wheel}\" is missing"));
    }

    private BeefToy FloatingToy(float parentY)
    {
        var parent = Child(Place.Transform, "shelf", 0, parentY);
        var go = Child(parent.Transform, "floater", 5, -2);
        // This height of one unit is what the toy keeps free below the screen top: 5.4 - 1 = 4.4.
        go.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
        PropAnimData.Skeleton(go, ("idle", 1f));
        var toy = go.AddComponent<BeefToy>();
        toy.canMove = true;
        Run(2);
        return toy;
    }

    /// <summary>
    /// Let go at 0, the toy rises 4 units in 1 s. From 2 it would reach 6 but stops at 4.4, and 2.4
    /// units take 0.6 s. From 5 it is already too high and comes down 0.6 units in 0.15 s. The rows
    /// with the parent at 1 expect the same numbers, so the limits hold in world space.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 4f, 1f)]
    [InlineData(2f, 0f, 4.4f, 0.6f)]
    [InlineData(5f, 0f, 4.4f, 0.15f)]
    [InlineData(0f, 1f, 4f, 1f)]
    [InlineData(2f, 1f, 4.4f, 0.6f)]
    [InlineData(5f, 1f, 4.4f, 0.15f)]
    public void The_floating_toy_rises_four_units_a_second_up_to_the_screen_top_less_its_height(float letGoY, float parentY, float endY, float seconds)
    {
        var toy = FloatingToy(parentY);
        Touches.Drag(Screen(5, -2), Screen(5, letGoY), 6);
        Run(7);
        Assert.Equal(letGoY, toy.Transform.Position.Y, 1);
        // Stops three frames before the due time, when the toy must still be under way; six more
        // frames end three past it. For 0.15 s, or 9 frames, the checks fall at 6 and 12.
        Run((int)MathF.Round(seconds * 60) - 3);
        Assert.NotEqual(endY, toy.Transform.Position.Y, 3);
        Run(6);
        Assert.Equal(endY, toy.Transform.Position.Y, 3);
    }

    [Fact]
    public void The_floating_toy_faces_the_way_it_is_dragged_and_keeps_its_facing_when_dragged_straight_up()
    {
        var toy = FloatingToy(0f);
        var skeleton = toy.skeleton!;
        Hold(new Vector3(5, -2, 0), new Vector3(7, -2, 0));
        Assert.True(skeleton.FlipX);
        // X does not change here, so there is no new direction and the flip from the drag to the
        // right must last.
        Touches.Drag(Screen(7, -2), Screen(7, 1), 6, release: false);
        Run(8);
        Assert.True(skeleton.FlipX);
        Touches.Drag(Screen(7, 1), Screen(4, 1), 6);
        Run(8);
        Assert.False(skeleton.FlipX);
    }
}
