/*
 * Checks the timing of the mat's jump, with one mat made by MakeMat and one character from Kid.
 * Seat puts the character in and returns the moment the jump was seen to start; the tests then run
 * to offsets from that moment and read the mat's height, scale and tweens and the character's face
 * and limbs. The confirm sound comes once per jump, so Confirms doubles as a counter of cycles.
 * The later tests stop the jump by taking the character off or sending it to the drawer, and look
 * for anything still running.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Magic.Mini;
using PretendPlay.Game.Tests.Characters;

namespace PretendPlay.Game.Tests.Places.Magic.Mini;

/// <summary>The trampoline's mat with a real character from the drawer.</summary>
public class JumpTests() : CharacterScene(SceneNameType.MiniWorld)
{
    private const float MatY = 0.5f;

    /// <summary>
    /// Builds a mat with a single place that takes characters only, its seat point 0.2 above the
    /// mat. It is run briefly before use so that the mat has started when a character is seated.
    /// </summary>
    private HW_JumpAnim MakeMat()
    {
        var v = Make<HW_JumpAnim>("Mat", 2f, MatY, 2f, 0.5f, ("point", 2f, MatY + 0.2f));
        v.Mytitle = _MyTitleEnum.justCharacter;
        v.pointCount = 1;
        v.maxCount = 1;
        Run(2);
        return v;
    }

    /// <summary>
    /// Takes a span from now, whereas RunUntil takes a point on the clock.
    /// </summary>
    private void Wait(double seconds) => RunUntil(Now + seconds);

    private int Confirms => Plays(nameof(SoundType.confirm)).Count;

    /// <summary>
    /// Turns a world angle into a signed one between -180 and 180, so that left and right limbs can
    /// be told apart: 300 becomes -60, and 60 stays 60. The remainder keeps the sign of its input,
    /// so -300 needs the second branch to become 60.
    /// </summary>
    private static float WorldZ(Transform t)
    {
        float z = t.EulerAngles.Z % 360f;
        return z > 180f ? z - 360f : z < -180f ? z + 360f : z;
    }

    // Seats the character and returns the time its jump started.
    private double Seat(HW_JumpAnim v, Character kid)
    {
        v.InVessel(kid);
        Assert.True(World.RunUntil(() => v.animCoro is not null, 200), "the jump never started");
        return Now;
    }

    /// <summary>
    /// The clothes are set before seating, because they decide whether the legs take part in the
    /// jump.
    /// </summary>
    private Character Kid(clothesType clothes)
    {
        var kid = Out("Camilia", 5f, 3f);
        kid.setClothes!.clothesType = clothes;
        return kid;
    }

    [Fact]
    public void A_seated_character_jumps_in_a_cycle_of_one_and_four_tenths_seconds_with_its_limbs_out_on_the_way_up()
    {
        var v = MakeMat();
        var kid = Kid(clothesType.normal);
        double t0 = Seat(v, kid);
        float startLY = v.startLY;
        Assert.Equal(MatY, startLY, 3);
        int confirms = Confirms;

        // First the mat is pressed down: wider than 1, flatter than 1, and still without a sound.
        RunUntil(t0 + 0.085);
        Assert.InRange(v.Transform.LocalScale.X, 1.05f, 1.1f);
        Assert.InRange(v.Transform.LocalScale.Y, 0.9f, 0.95f);
        Assert.Equal(confirms, Confirms);
        Assert.Equal(UpdateType.Physics, v.scaleTween!.UpdateType);

        RunUntil(t0 + 0.13);
        Assert.Equal(confirms + 1, Confirms);
        Assert.Equal(UpdateType.Physics, v.moveYTween!.UpdateType);
        Assert.Equal(CharacterFace.kaixin, kid.GetNowFace());

        // Near the top the left limbs are turned to negative angles and the right ones to
        // positive, the arms further than the legs.
        RunUntil(t0 + 0.6);
        Assert.Equal(startLY + HW_JumpAnim.JumpHeight, v.Transform.LocalPosition.Y, 1);
        Assert.InRange(WorldZ(kid.lArm_Hand!.Transform), -75f, -44f);
        Assert.InRange(WorldZ(kid.rArm_Hand!.Transform), 44f, 75f);
        Assert.InRange(WorldZ(kid.LLeg_Tf!), -35f, -14f);
        Assert.InRange(WorldZ(kid.RLeg_Tf!), 14f, 35f);

        // Landed: height, face and limbs are back at rest, and the remainder of the 1.4 s is a
        // pause without a second sound.
        RunUntil(t0 + 0.95);
        Assert.Equal(startLY, v.Transform.LocalPosition.Y, 2);
        Assert.Equal(CharacterFace.moren, kid.GetNowFace());
        Assert.Equal(0f, WorldZ(kid.lArm_Hand.Transform), 0);
        Assert.Equal(0f, WorldZ(kid.LLeg_Tf!), 0);
        Assert.Equal(confirms + 1, Confirms);

        // Each wait ends on the first frame past it, so a cycle runs a few frames over 1.4 s.
        RunUntil(t0 + 1.4 + 0.05);
        Assert.Equal(confirms + 1, Confirms);
        // The sound comes about a tenth of a second into a cycle, so the second is absent at 1.45
        // s and present at 1.6 s. The third check allows 0.3 s instead of 0.2 s because the
        // overrun adds up from cycle to cycle.
        RunUntil(t0 + 1.4 + 0.2);
        Assert.Equal(confirms + 2, Confirms);
        RunUntil(t0 + 2 * 1.4 + 0.05);
        Assert.Equal(confirms + 2, Confirms);
        RunUntil(t0 + 2 * 1.4 + 0.3);
        Assert.Equal(confirms + 3, Confirms);
    }

    [Fact]
    public void A_character_in_a_dress_flings_only_its_arms()
    {
        var v = MakeMat();
        var kid = Kid(clothesType.dress);
        double t0 = Seat(v, kid);
        // The same moment at which normal clothes show the legs spread by at least 14 degrees.
        RunUntil(t0 + 0.6);
        Assert.InRange(WorldZ(kid.lArm_Hand!.Transform), -75f, -44f);
        Assert.Equal(0f, WorldZ(kid.LLeg_Tf!), 0);
        Assert.Equal(0f, WorldZ(kid.RLeg_Tf!), 0);
    }

    public enum Stop { TakenOff, ToTheDrawer }

    /// <summary>
    /// At 0.35 s the mat is on its way up and at 0.75 s on its way down, so being taken off is
    /// tried in both directions.
    /// </summary>
    [Theory]
    [InlineData(Stop.TakenOff, 0.35)]
    [InlineData(Stop.TakenOff, 0.75)]
    [InlineData(Stop.ToTheDrawer, 0.35)]
    public void Stopped_mid_jump_the_mat_is_at_rest_at_once_and_the_character_comes_back_to_rest(Stop how, double at)
    {
        var v = MakeMat();
        var kid = Kid(clothesType.normal);
        double t0 = Seat(v, kid);
        RunUntil(t0 + at);
        if (how == Stop.TakenOff)
        {
            TouchFrame.Instance.RemoveTouchItem_Up(kid);
            v.GetOutVessel(kid);
        }
        else v.BackBan(kid);

        // No frame has run since the stop, so the mat must be reset within the call itself; easing
        // it back would fail these exact comparisons.
        Assert.Equal(v.startLY, v.Transform.LocalPosition.Y);
        Assert.Equal(Vector3.One, v.Transform.LocalScale);
        Assert.Null(v.animCoro);
        Assert.Null(v.moveYTween);
        Assert.Null(v.scaleTween);
        Assert.Equal(CharacterFace.moren, kid.GetNowFace());
        int confirms = Confirms;
        // Longer than one 1.4 s cycle, so a jump that survived would sound again. The limbs are
        // checked only after this wait, since they may take time to swing back.
        Wait(1.5);
        Assert.Equal(v.startLY, v.Transform.LocalPosition.Y);
        Assert.Equal(Vector3.One, v.Transform.LocalScale);
        Assert.Equal(confirms, Confirms);
        Assert.Equal(0f, WorldZ(kid.lArm_Hand!.Transform), 0);
        Assert.Equal(0f, WorldZ(kid.RLeg_Tf!), 0);
    }

    [Fact]
    public void Seated_again_while_it_jumps_the_character_runs_one_jump_which_taking_it_off_stops()
    {
        var v = MakeMat();
        var kid = Kid(clothesType.normal);
        double t0 = Seat(v, kid);
        RunUntil(t0 + 0.3);
        // Two more seatings on top of the running jump: each has to replace the one before, or
        // several loops would sound and the later removal would stop just one of them.
        v.CharaIn(kid);
        v.CharaIn(kid);
        int confirms = Confirms;
        Wait(0.13);
        Assert.Equal(confirms + 1, Confirms); // one fresh cycle, not three
        TouchFrame.Instance.RemoveTouchItem_Up(kid);
        v.GetOutVessel(kid);
        confirms = Confirms;
        // Covers two full cycles, enough for a forgotten loop to be heard.
        Wait(3);
        Assert.Equal(confirms, Confirms);
        Assert.Equal(v.startLY, v.Transform.LocalPosition.Y);
    }

    [Fact]
    public void Seated_here_again_when_the_place_returns_the_character_jumps_again()
    {
        var v = MakeMat();
        var kid = Kid(clothesType.normal);
        double t0 = Seat(v, kid);
        RunUntil(t0 + 0.3);
        v.BackBan(kid);
        int confirms = Confirms;
        Wait(1);
        Assert.Equal(confirms, Confirms);
        // Coming back starts the jump within the call, before a frame runs, and from its
        // beginning: the sound follows within 0.13 s, as after a first seating.
        v.BackScene(kid);
        Assert.NotNull(v.animCoro);
        Wait(0.13);
        Assert.Equal(confirms + 1, Confirms);
    }
}
