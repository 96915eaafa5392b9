/*
 * Checks how a Spoon_Vessel places a ladle handed to it directly through InVessel, without any
 * touch. The vessel and the ladle are built in a bare scene, a few frames are run, and position,
 * angle and the finish entry in Log are read. Whether the rest has exactly one surface point
 * decides where the ladle ends and at which angle.
 */
using System.Numerics;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.House;
using PretendPlay.Game.Tests.Interaction.Containers;

namespace PretendPlay.Game.Tests.Places.House;

public class SpoonVesselTests : ContainerScene
{
    /// <summary>
    /// Only a count of exactly one uses the point's place and angle; with none or two the ladle
    /// goes to the rest's origin at (1, 0) and is set upright.
    /// </summary>
    public static TheoryData<string, int, Vector2, float> Rests => new()
    {
        // name, surface points, where the ladle ends (world), its end angle
        { "one point at 30°", 1, new Vector2(1.5f, 0.4f), 30f },
        { "two points: the rest's origin", 2, new Vector2(1f, 0f), 0f },
        { "no point: the rest's origin", 0, new Vector2(1f, 0f), 0f },
    };

    [Theory]
    [MemberData(nameof(Rests))]
    public void A_ladle_snaps_onto_the_single_point_with_its_angle_in_0_3_s(string name, int points, Vector2 end, float angle)
    {
        // Both children exist in every row; only pointCount differs, so the row is decided by that
        // number and not by the children present.
        var rest = Make<Spoon_Vessel>("Spoon", 1, 0, children: [("P1", 1.5f, 0.4f), ("P2", 0.5f, 0.4f)]);
        rest.pointCount = points;
        // P1 is tilted in every row, so a ladle wrongly laid on it would show 30 degrees where 0
        // is expected.
        rest.Transform.GetChild(0).LocalEulerAngles = new Vector3(0, 0, 30);
        var ladle = Item<Toys>("ladle", -5, 2, titles: [_MyTitleEnum.rock]);
        ladle.Transform.LocalEulerAngles = new Vector3(0, 0, 350);
        Run(2);

        rest.InVessel(ladle, new Vector3(0.2f, 0.3f, 0));
        Assert.Equal(0.3, ladle.move_Tween!.Duration, 3);
        Assert.Equal(0.3, ladle.rotateTween!.Duration, 3);
        // The 0.3 s are 18 frames at 60 a second: after 17 the finish must not be logged yet,
        // after 20 it must.
        Run(17);
        Assert.DoesNotContain("Spoon fin ladle", Log);
        Run(3);

        Assert.Contains("Spoon fin ladle", Log);
        Assert.Equal(end.X, ladle.Transform.Position.X, 3);
        Assert.Equal(end.Y, ladle.Transform.Position.Y, 3);
        Assert.True(MathF.Abs(Delta(angle, ladle.Transform.EulerAngles.Z)) < 0.1f, $"{name}: angle {ladle.Transform.EulerAngles.Z}");
    }

    [Fact]
    public void The_turn_takes_the_short_way_round()
    {
        var rest = Make<Spoon_Vessel>("Spoon", 1, 0, children: ("P1", 1.5f, 0.4f));
        rest.pointCount = 1;
        rest.Transform.GetChild(0).LocalEulerAngles = new Vector3(0, 0, 30);
        var ladle = Item<Toys>("ladle", -5, 2, titles: [_MyTitleEnum.rock]);
        ladle.Transform.LocalEulerAngles = new Vector3(0, 0, 340);
        Run(2);

        rest.InVessel(ladle, new Vector3(0.2f, 0.3f, 0));
        // Nine frames are half of the 18. By the long way from 340 down to 30 the ladle would
        // stand near 185, which Delta gives as -175, far outside the range.
        Run(9);
        // Halfway from −20° to 30° is about 5°, not the long way through 180°.
        float z = Delta(0f, ladle.Transform.LocalEulerAngles.Z);
        Assert.InRange(z, -20f, 30f);
    }

    /// <summary>
    /// Signed difference in degrees, from -180 up to but not including 180. Adding 540 keeps the
    /// value positive, since % in C# keeps the sign of its left side: for expected 0 and actual
    /// 340, 880 % 360 is 160, less 180 gives -20.
    /// </summary>
    private static float Delta(float expected, float actual) => ((actual - expected) % 360f + 540f) % 360f - 180f;
}
