/*
 * Plays the beach cloud machine through simulated taps and checks its state, sounds, coin count
 * and the cloud it makes. A full round has a fixed order: a first Slot tap pays and moves the
 * machine from moren to moren3, a lamp tap moves it to moren2, and a second Slot tap blows the
 * cloud. The arrows change the shape between the lamp and the second Slot tap. The constructor
 * loads the beach and turns the camera to the machine before a test body runs, because taps are
 * aimed at the positions of its parts.
 */
using System.Numerics;
using LumoWorldGlobal;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Places.Holiday;
using Color = PretendPlay.Engine.Mathematics.Color;
using State = PretendPlay.Game.Places.Holiday.CloudMachine.CloudAnimationState;

namespace PretendPlay.Game.Tests.Places.Holiday;

/// <summary>A child pays the beach's cloud machine, picks a lamp and a shape and blows a cloud.</summary>
public class CloudMachinePlayTests : HolidayWorld
{
    private const string SlotEvent = "热带沙滩云朵制造机的点击次数";

    public CloudMachinePlayTests() : base(SceneNameType.Beach) => LookAt(Machine.Transform.Position.X);

    private CloudMachine Machine => Get<CloudMachine>("CloudMachine");

    private void Press(string child) => Tap(Find("CloudMachine/" + child).Position);

    /// <summary>
    /// Entry 0 stands for Lamp1, so a tap on Lamp3 is expected to give false, false, true.
    /// </summary>
    private List<bool> LitLamps() => Enumerable.Range(1, 3).Select(i => Find($"CloudMachine/Lamp{i}/lit").GameObject.ActiveSelf).ToList();

    /// <summary>
    /// Needs a machine that is paid and has a lamp chosen (moren2), since the same Slot tap would
    /// otherwise pay or be ignored. The blow animation must start with the tap and return to
    /// "moren" within two seconds. The cloud is read after that, because cloudGo is still null
    /// while the machine blows.
    /// </summary>
    private GameObject BlowCloud()
    {
        var m = Machine;
        Press("Slot");
        Assert.Equal("dian2", m.sk!.CurrentAnimationName);
        Assert.True(World.RunUntil(() => m.sk.CurrentAnimationName == "moren", 2 * Second), "the machine never finished blowing");
        return m.cloudGo!;
    }

    [Fact]
    public void Without_coins_every_slot_tap_is_refused_with_the_warning_and_the_machine_stays_at_rest()
    {
        SetCoins(0);
        // The loop index doubles as the expected total: the third refused tap must bring the
        // event, the sound and the log line to three, so a warning given just for the first tap
        // would fail.
        for (int i = 1; i <= 3; i++)
        {
            Press("Slot");
            Assert.Equal(i, EventCount(SlotEvent));
            Assert.Equal(i, Plays("Goldless"));
            Assert.Equal(i, LogCount(HolidayCoin.NoCoinText));
            Assert.Equal(State.moren, Machine.curState);
        }
        Assert.Equal(0, Data.goldNum);
        Assert.False(Find("CloudMachine/Shapes").GameObject.ActiveSelf);
    }

    [Fact]
    public void Paying_choosing_lamp_three_and_the_bunny_blows_a_pink_cloud_from_the_spawn_point()
    {
        SetCoins(3);
        var m = Machine;
        var sent = new List<(object? Amount, object? At)>();
        // The listener has to be in place before the Slot tap, as the payment is announced during
        // it. Comparing the whole list afterwards also proves that one message was sent, not two.
        MessageCenter.AddMsgListener(MessageConst.GOLD_CHANGE, kv => sent.Add((kv.Values1, kv.Values2)));
        Press("Slot");
        Assert.Equal([((object?)-1, (object?)Find("CloudMachine/Slot").Position)], sent);
        Assert.Equal(2, Data.goldNum);
        Assert.Equal(1, Plays("BeachUseCoin"));
        Assert.Equal(State.moren3, m.curState);
        Assert.Equal("moren3", m.sk!.CurrentAnimationName);
        Press("Slot"); // paid: waits for a lamp
        Assert.Equal(State.moren3, m.curState);
        Assert.Equal(2, Data.goldNum);
        // The count stays at one although Slot was tapped twice: a tap while the machine waits for
        // a lamp neither costs a coin nor counts as an event.
        Assert.Equal(1, EventCount(SlotEvent));

        Press("Lamp3");
        Assert.Equal(State.moren2, m.curState);
        Assert.Equal("moren2", m.sk.CurrentAnimationName);
        Assert.Equal(1, Plays("BeachSelectBulb"));
        Assert.Equal([false, false, true], LitLamps());
        Assert.True(Find("CloudMachine/Shapes").GameObject.ActiveSelf && Find("CloudMachine/Arrows").GameObject.ActiveSelf);

        var shownShapes = new List<int>();
        // The index starts at 0 and wraps both ways over four shapes: four Right taps give 1, 2,
        // 3, 0, and one Left tap from 0 gives 3. Those five taps account for the five
        // BeachSelectYun sounds below.
        for (int i = 0; i < 4; i++)
        {
            Press("Arrows/Right");
            shownShapes.Add(m.curTypeIndex);
        }
        Assert.Equal([1, 2, 3, 0], shownShapes);
        Press("Arrows/Left");
        Assert.Equal(3, m.curTypeIndex);
        var stack = Find("CloudMachine/Shapes");
        // Filtering the four children by their active flag shows that index 3 reveals "tuzi" and
        // hides its three neighbours.
        Assert.Equal(["tuzi"], Enumerable.Range(0, 4).Select(stack.GetChild).Where(t => t.GameObject.ActiveSelf).Select(t => t.Name));
        Assert.Equal(5, Plays("BeachSelectYun"));

        var cloud = BlowCloud();
        Assert.Equal(1, Plays("BeachCreateYun"));
        Assert.False(Find("CloudMachine/Shapes").GameObject.ActiveSelf);
        Assert.Equal(State.moren, m.curState);
        Assert.False(m.canCreateCloud);
        Assert.StartsWith("tuzi", cloud.Name);
        Assert.Same(m.cloudSpwanTrans, cloud.Transform.Parent);
        // The lamp colour sits on the cloud's first child, while the fading alpha is read from the
        // sprite on the cloud itself.
        var tint = cloud.Transform.GetChild(0).GameObject.GetComponent<SpriteRenderer>()!.Color;
        Assert.Equal(Color.FromBytes(255, 204, 226), tint);
        // A range is used because the cloud may already have grown a few steps by the time
        // BlowCloud returns.
        Assert.InRange(cloud.Transform.LocalScale.X, CloudMachine.StartScale, CloudMachine.StartScale + 0.01f);
    }

    [Fact]
    public void A_cloud_drifts_right_and_up_grows_and_fades_each_step_and_goes_back_to_the_pool_past_full_size()
    {
        SetCoins(1);
        Press("Slot");
        Press("Lamp1");
        var cloud = BlowCloud();
        var start = cloud.Transform.Position;
        float scale = cloud.Transform.LocalScale.X;
        // Works back from the scale to the number of growth steps already taken, rounding away
        // float error. The same count must explain the alpha, which ties growing and fading to one
        // step.
        int steps = (int)MathF.Round((scale - CloudMachine.StartScale) / CloudMachine.GrowStep);
        var sr = cloud.GetComponent<SpriteRenderer>()!;
        Assert.Equal(1f - CloudMachine.FadeStep * steps, sr.Color.A, 3);

        World.RunFrames(30);
        // Thirty frames are 25 steps on average; one more or fewer depends on where the frames
        // fall between physics steps. Drift and fade are then checked against the measured count,
        // not against 25.
        int more = (int)MathF.Round((cloud.Transform.LocalScale.X - scale) / CloudMachine.GrowStep);
        Assert.InRange(more, 24, 26); // 0.5 s of 0.02 s steps
        var moved = cloud.Transform.Position - start;
        Assert.Equal(CloudMachine.DriftX * more, moved.X, 3);
        Assert.Equal(CloudMachine.DriftY * more, moved.Y, 4);
        Assert.Equal(1f - CloudMachine.FadeStep * (steps + more), sr.Color.A, 3);
        Assert.Equal(Color.FromBytes(226, 196, 247), cloud.Transform.GetChild(0).GameObject.GetComponent<SpriteRenderer>()!.Color);

        // Rewinds the clock by the steps already taken to find when the cloud started. Its whole
        // life must be 466 to 469 steps, about 9.3 seconds, which fits inside the 12 second limit.
        double t0 = World.Time.Time - (steps + more) * World.Time.FixedDeltaTime;
        Assert.True(World.RunUntil(() => !cloud.ActiveSelf, 12 * Second), "the cloud never left");
        Assert.InRange((World.Time.Time - t0) / World.Time.FixedDeltaTime, 466, 469);
        Assert.Null(Machine.cloudGo);
    }

    [Fact]
    public void A_lamp_before_paying_only_records_its_colour_and_a_lamp_while_blowing_cancels_that_cloud()
    {
        SetCoins(5);
        var m = Machine;
        Press("Lamp2");
        // The colour index counts from zero, so Lamp2 is 1. An unpaid tap stores it but leaves
        // state, sound and shapes untouched.
        Assert.Equal(1, m.curColorIndex);
        Assert.Equal(State.moren, m.curState);
        Assert.Equal(0, Plays("BeachSelectBulb"));
        Assert.False(Find("CloudMachine/Shapes").GameObject.ActiveSelf);

        Press("Slot");
        Press("Lamp1");
        Press("Slot");
        Assert.Equal("dian2", m.sk!.CurrentAnimationName);
        Press("Lamp2"); // changes its mind while the machine blows
        Assert.Equal(State.moren2, m.curState);
        // Two seconds is as long as BlowCloud allows for a finished blow, so a missing cloud here
        // means the blow was cancelled and not merely late.
        World.RunFrames(2 * Second);
        Assert.Null(m.cloudGo);
        Assert.Equal("moren2", m.sk.CurrentAnimationName);

        // Blows without another payment, because the cancelled blow left the machine paid. Five
        // coins minus two payments gives the three checked at the end.
        var first = BlowCloud();
        Assert.Equal(Color.FromBytes(255, 229, 159), first.Transform.GetChild(0).GameObject.GetComponent<SpriteRenderer>()!.Color);
        Press("Slot");
        Press("Lamp3");
        var second = BlowCloud();
        Assert.True(second.ActiveSelf);
        // The pool may hand the same object out again, so an active first cloud is accepted when
        // it is also the second one.
        Assert.True(ReferenceEquals(first, second) || !first.ActiveSelf, "the old cloud stayed in the sky");
        Assert.Equal(3, Data.goldNum);
    }
}
