/*
 * Checks that the swing's seat follows a bone of the armature while someone sits on it, and rests
 * when it is empty. MakeSwing wires armature, seat and HW_QiuQian together and can leave out or
 * rename a part. The tests then put a rider in or take it out, run single frames, and compare the
 * seat with BonePoint, which works out the bone's place in the world independently of the swing.
 */
using System.Numerics;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Magic.Mini;
using PretendPlay.Game.Tests.Places.Holiday;

namespace PretendPlay.Game.Tests.Places.Magic.Mini;

/// <summary>
/// The swing: an armature at (0, 2) whose bone "seat" swings from (−1, −2) to (1, −2) in "dianji" and sways from
/// (0, −2) to (0.2, −2) in "huandong", with a one-place seat.
/// </summary>
public class SwingTests() : HolidayPropScene(SceneNameType.MiniWorld)
{
    // The bone moves up to 2/60 units a frame; the seat may be a frame behind the bone's drawing.
    private const float OneFrame = 0.05f;

    /// <summary>
    /// The keys are stored under "dianji" whatever swingAnim says, so another name gives an
    /// armature that has no "dianji" animation to play. Another bone name makes the swing's search
    /// for "seat" fail.
    /// </summary>
    private static ArmatureData Ropes(string bone = "seat", string swingAnim = "dianji")
    {
        var data = new ArmatureData("swing").AddAnimation("huandong", 2f, 0).AddAnimation(swingAnim, 1f, 0);
        data.AddBone(bone, new Vector2(0, -2))
            .AddKey("dianji", new Vector2(-1, -2), new Vector2(1, -2))
            .AddKey("huandong", new Vector2(0, -2), new Vector2(0.2f, -2));
        data.DefaultAnimation = "huandong";
        return data;
    }

    private (HW_QiuQian Swing, ArmatureComponent? Armature, Vessel Seat) MakeSwing(bool withArmature = true, string bone = "seat", string swingAnim = "dianji")
    {
        var go = Child(Place.Transform, "Swing", 0f, 0f);
        // Inactive until seat and bone name are set, so the swing finds both when it starts.
        go.SetActive(false);
        ArmatureComponent? armature = null;
        if (withArmature)
        {
            armature = Child(go.Transform, "Armature", 0f, 2f).AddComponent<ArmatureComponent>();
            armature.Data = Ropes(bone, swingAnim);
        }
        // The seat is made at (3, 3), away from the bone, so finding it on the bone later shows
        // that the swing has moved it.
        var seat = Container("Seat", _MyTitleEnum.chair, 3f, 3f, 1f, 0.4f, maxCount: 1);
        var swing = go.AddComponent<HW_QiuQian>();
        swing.qVessel = seat;
        swing.followBoneName = "seat";
        go.SetActive(true);
        Run(2);
        return (swing, armature, seat);
    }

    /// <summary>
    /// Turns the bone's place in the armature into a world position: bone (0, −2) under the
    /// armature at (0, 2) gives (0, 0, −0.1). The armature must have a bone called "seat".
    /// </summary>
    private static Vector3 BonePoint(ArmatureComponent armature)
    {
        var g = armature.GetBone("seat")!.Global;
        return armature.Transform.TransformPoint(new Vector3(g.X, g.Y, -0.1f));
    }

    private Goods Rider() => Item("Rider", 6f, 2f, 0.6f, null, _MyTitleEnum.chair);

    [Fact]
    public void The_seat_starts_on_the_bone_and_follows_it_every_frame_while_someone_rides()
    {
        var (_, armature, seat) = MakeSwing();
        Near(BonePoint(armature!), seat.Transform.Position, OneFrame);
        Near(new Vector3(0f, 0f, -0.1f), seat.Transform.Position, 0.15f);

        seat.InVessel(Rider());
        Assert.Equal("dianji", armature!.LastAnimationName);
        var seen = new List<float>();
        for (int i = 0; i < 20; i++)
        {
            Run(1);
            Near(BonePoint(armature), seat.Transform.Position, OneFrame);
            seen.Add(seat.Transform.Position.X);
        }
        // The idle sway covers only 0.2 in all, so a wider spread shows that the seat follows the
        // swinging animation.
        Assert.True(seen.Max() - seen.Min() > 0.2f, "the seat swings along");
    }

    [Fact]
    public void Emptied_it_sways_idly_and_the_seat_settles_on_the_bone_once_two_frames_later()
    {
        var (_, armature, seat) = MakeSwing();
        var rider = Rider();
        seat.InVessel(rider);
        Run(20);
        var swinging = seat.Transform.Position;

        seat.GetOutVessel(rider);
        Assert.Equal("huandong", armature!.LastAnimationName);
        Run(1);
        // One frame after the rider leaves, the seat has not moved yet; it takes up its idle place
        // in the two frames that follow.
        Near(swinging, seat.Transform.Position);
        Run(2);
        var settled = seat.Transform.Position;
        Assert.True(Math.Abs(settled.X - swinging.X) > 0.05f, "settled on the idle bone");
        // The sway's range of 0 to 0.2, widened by one frame's tolerance on each side.
        Assert.InRange(settled.X, -0.05f, 0.25f);
        Run(40);
        Near(settled, seat.Transform.Position); // no longer following
        // The bone has swayed on during the 40 frames, so a seat that was still following could
        // not pass both checks.
        Assert.NotEqual(settled.X, BonePoint(armature).X, 3);
    }

    [Fact]
    public void Shown_again_with_a_rider_still_on_the_seat_follows_again()
    {
        var (swing, armature, seat) = MakeSwing();
        seat.InVessel(Rider());
        Run(5);
        swing.GameObject.SetActive(false);
        Run(2);
        // No rider is put in again: being shown must be enough for the swing to notice the one
        // still seated.
        swing.GameObject.SetActive(true);
        var seen = new List<float>();
        for (int i = 0; i < 20; i++)
        {
            Run(1);
            Near(BonePoint(armature!), seat.Transform.Position, OneFrame);
            seen.Add(seat.Transform.Position.X);
        }
        Assert.True(seen.Max() - seen.Min() > 0.2f, "the seat swings along again");
    }

    /// <summary>
    /// The first row has no armature at all; the second has one whose only bone is called "rope".
    /// </summary>
    [Theory]
    [InlineData(false, "seat", "armature")]
    [InlineData(true, "rope", "bone seat")]
    public void Without_its_armature_or_bone_the_swing_logs_it_once_and_the_seat_stays(bool withArmature, string bone, string part)
    {
        var (_, _, seat) = MakeSwing(withArmature, bone);
        var at = seat.Transform.Position;
        Assert.Equal(1, LogCount($"HW_QiuQian on \"Swing\": \"{part}\" is missing; that part is left out."));
        seat.InVessel(Rider());
        Run(20);
        Assert.Equal(at.X, seat.Transform.Position.X, 3);
    }

    [Fact]
    public void Without_its_swing_animation_the_swing_logs_it_keeps_swaying_and_the_seat_still_follows()
    {
        var (_, armature, seat) = MakeSwing(swingAnim: "swing");
        seat.InVessel(Rider());
        // Counted after the rider got on, so neither the start nor the boarding may log it a
        // second time.
        Assert.Equal(1, World.Platform.Log.Capture.Entries.Count(e => e.Text.Contains("no animation 'dianji'")));
        Assert.Equal("huandong", armature!.LastAnimationName);
        Run(5);
        // Following depends on the rider and not on the animation, so the seat keeps to the idly
        // swaying bone.
        Near(BonePoint(armature), seat.Transform.Position, OneFrame);
    }
}
