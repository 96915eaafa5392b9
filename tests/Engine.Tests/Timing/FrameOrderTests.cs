/*
 * Pins down the order of work inside one frame, the number of physics steps a frame takes and the
 * helpers that run a world without a window. The probes append a word to a list from each
 * callback, so the order test can compare the whole frame as one sequence. For that, the probe,
 * the systems, the timed call and the routine must write to the same list, which is handed over
 * before the first step.
 */
using System.Collections;
using PretendPlay.Engine.Core;

namespace PretendPlay.Engine.Tests.Timing;

public class PhaseProbe : Behaviour
{
    public List<string> Out = [];
    protected internal override void OnStart() => Out.Add("start");
    protected internal override void OnPhysicsStep() => Out.Add("physics");
    protected internal override void OnFrame() => Out.Add("frame");
    /// <summary>
    /// Each late callback also creates and destroys an object. Its "destroy" entry shows that
    /// destruction waits until after the late callbacks but comes before rendering.
    /// </summary>
    protected internal override void OnLateFrame()
    {
        Out.Add("late");
        var doomed = new GameObject("doomed").AddComponent<DoomProbe>();
        doomed.Out = Out;
        Destroy(doomed.GameObject);
    }
}

public class DoomProbe : Behaviour
{
    public List<string> Out = [];
    protected internal override void OnDestroyed() => Out.Add("destroy");
}

public class FrameOrderTests
{
    /// <summary>
    /// Stands for a whole phase: it is registered under one FramePhase and logs that phase's name
    /// when the phase runs.
    /// </summary>
    private sealed class SystemProbe(List<string> output, string tag) : IFrameSystem
    {
        public void Run(World world) => output.Add(tag);
    }

    [Fact]
    public void One_frame_runs_every_callback_kind_in_the_documented_order()
    {
        var world = new World();
        var order = new List<string>();
        foreach (var phase in new[] { FramePhase.MainThreadQueue, FramePhase.Input, FramePhase.ColliderPointer,
                     FramePhase.UiEvents, FramePhase.Tweens, FramePhase.Animation, FramePhase.Render })
            world.AddSystem(phase, new SystemProbe(order, phase.ToString()));
        var probe = new GameObject("probe").AddComponent<PhaseProbe>();
        probe.Out = order;
        world.PhysicsStepped += _ => order.Add("physics-tweens");
        // A delay of 0 still does not call at once; the call waits for the timed pass of the next
        // frame, after the routines.
        probe.CallLater("timed", () => order.Add("timed"), 0);
        IEnumerator Body()
        {
            // The first segment runs inside StartRoutine, so without this wait "routine" would be
            // logged before the frame began.
            yield return null;
            order.Add("routine");
            yield return Engine.Timing.Wait.EndOfFrame;
            order.Add("end-of-frame");
        }
        probe.StartRoutine(Body());

        world.Step(0.02); // exactly one physics step
        Assert.Equal(
        [
            "MainThreadQueue", "Input", "start", "physics", "physics-tweens", "ColliderPointer", "UiEvents",
            "frame", "routine", "timed", "Tweens", "Animation", "late", "destroy", "Render", "end-of-frame",
        ], order);
    }

    [Fact]
    public void Physics_steps_fit_the_accumulated_time_with_a_cap()
    {
        var world = new World();
        var probe = new GameObject("p").AddComponent<PhaseProbe>();
        world.Step(0.05);
        Assert.Equal(2, probe.Out.Count(x => x == "physics")); // 0.05 s: two 0.02 s steps, 0.01 s carried
        probe.Out.Clear();
        // The 0.01 s carried over plus this 0.01 s make one full 0.02 s step. The list is cleared
        // between steps so that each count covers one call.
        world.Step(0.01);
        Assert.Equal(1, probe.Out.Count(x => x == "physics"));
        probe.Out.Clear();
        world.Step(10); // capped frame delta of 1/3 s and at most 8 steps
        Assert.Equal(8, probe.Out.Count(x => x == "physics"));
        // Time advances by the capped delta, not by the physics steps run: 0.05 + 0.01 + 1/3. The
        // eight steps cover only 0.16 s of that third.
        Assert.Equal(1.0 / 3.0 + 0.06, world.Time.Time, 9);
    }

    [Fact]
    public void Headless_run_helpers()
    {
        var world = new World();
        // Ninety frames make 1.5 s, so a headless frame is 1/60 s, and the 0.5 s below adds 30
        // frames to reach 120.
        world.RunFrames(90);
        Assert.Equal(90, world.Time.FrameCount);
        Assert.Equal(1.5, world.Time.Time, 9);
        world.RunFor(0.5);
        Assert.Equal(120, world.Time.FrameCount);
        Assert.True(world.RunUntil(() => world.Time.FrameCount == 130));
        // A condition that never holds ends at the frame limit and returns false instead of
        // looping forever.
        Assert.False(world.RunUntil(() => false, maxFrames: 5));
        Assert.Equal(world.Time.StartLocalTime.AddSeconds(world.Time.UnscaledTime), world.Time.Now);
    }
}
