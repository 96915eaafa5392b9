/*
 * Covers the object pool and the delay routines, both driven by stepping a World by hand so that
 * times and frame numbers are exact. The pool tests follow copies of one prototype through
 * creation, return, reuse and trimming. The delay tests start routines on a host object and record
 * when the action ran. Small probe components count or log their own callbacks to make the order
 * visible.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Tests.Core;

/// <summary>
/// Tells a reused copy from a new one: reuse raises Enables only, while Creates and Starts stay at
/// 1. It also serves as a plain host for routines.
/// </summary>
public sealed class PoolProbe : Behaviour
{
    public int Creates, Enables, Starts;
    protected override void OnCreate() => Creates++;
    protected override void OnEnable() => Enables++;
    protected override void OnStart() => Starts++;
}

public class PoolTests
{
    private readonly World _world = new();
    private readonly GameObject _template;
    private readonly Transform _place;

    public PoolTests()
    {
        _template = _world.CreatePrototype("Smoke");
        _world.AddPrototypeComponent(_template, typeof(PoolProbe));
        var root = new GameObject("Canteen");
        // This component marks the object as a play root, which the pool takes as parent when the
        // caller gives none.
        root.AddComponent<ScenePlayItem>();
        _place = root.Transform;
    }

    private static GameObjectPool Pool => GameObjectPool.Instance;

    [Fact]
    public void Copies_are_reused_after_return_at_the_new_pose_and_parent()
    {
        var a = Pool.CreateObject(_template, Vector3.Zero)!;
        var b = Pool.CreateObject(_template, Vector3.One)!;
        Assert.NotSame(a, b);
        Assert.Equal("Smoke(Clone)", a.Name);
        Assert.Same(_place, a.Transform.Parent); // default parent: the active place's play root
        _world.Step();
        var probe = a.GetComponent<PoolProbe>()!;
        Pool.MyDestory(a);
        Assert.Same(_place, a.Transform.Parent); // returning never moves it
        var other = new GameObject("shelf").Transform;
        var again = Pool.CreateObject(_template, new Vector3(3, 4, 0), other)!;
        Assert.Same(a, again);
        Assert.Equal(new Vector3(3, 4, 0), again.Transform.Position);
        Assert.Same(other, again.Transform.Parent);
        _world.Step();
        // Created once and started once in the first step, but enabled twice: at creation and
        // again when handed out after the return.
        Assert.Equal((1, 2, 1), (probe.Creates, probe.Enables, probe.Starts));
    }

    [Fact]
    public void Keys_never_mix_and_hidden_parents_keep_copies_unavailable()
    {
        var floor = Pool.CreateObject("floorClothes", _template, Vector3.Zero, Quaternion.Identity, null)!;
        Pool.MyDestory(floor);
        var byName = Pool.CreateObject(_template, Vector3.Zero)!;
        // The returned copy is idle, yet it is filed under floorClothes, while a call without a
        // key looks under the template's name.
        Assert.NotSame(floor, byName);

        var hiddenPlace = new GameObject("hidden");
        byName.Transform.SetParent(hiddenPlace.Transform);
        hiddenPlace.SetActive(false);
        // The copy is still switched on itself and only its parent is hidden, so it counts as in
        // use: it is neither handed out nor trimmed below.
        Assert.Null(Pool.FindUsable("Smoke"));
        _world.RunFor(31);
        Assert.True(EngineObject.Exists(byName));
        Assert.False(EngineObject.Exists(floor)); // idle: trimmed
    }

    [Fact]
    public void Trims_run_30_seconds_after_start_then_every_30()
    {
        var a = Pool.CreateObject(_template, Vector3.Zero)!;
        _world.Step(); // the pool starts here
        Pool.MyDestory(a);
        _world.RunFor(29.9);
        Assert.True(EngineObject.Exists(a));
        _world.RunFor(0.2);
        Assert.False(EngineObject.Exists(a));
        var b = Pool.CreateObject(_template, Vector3.Zero)!;
        Pool.MyDestory(b);
        // 29.9 + 0.2 + 29.8 = 59.9 seconds since the start, just short of the second trim. The
        // copy was idle for under 30 seconds when it goes, so the trim follows the pool's clock
        // and not the copy's idle time.
        _world.RunFor(29.8); // the second trim is due 60 s after the start
        Assert.True(EngineObject.Exists(b));
        _world.RunFor(0.2);
        Assert.False(EngineObject.Exists(b));
    }

    [Fact]
    public void Destroyed_copies_leave_the_list_and_delayed_returns_respect_a_new_user()
    {
        var a = Pool.CreateObject(_template, Vector3.Zero)!;
        EngineObject.Destroy(a);
        // Destruction takes effect in the step, and only then is the copy gone for the pool.
        _world.Step();
        Assert.Null(Pool.FindUsable("Smoke"));
        Assert.Empty(Pool.cache["Smoke"]);

        var b = Pool.CreateObject(_template, Vector3.Zero)!;
        Pool.MyDestory(b, 1.0f);
        _world.RunFor(1.05);
        Assert.False(b.ActiveSelf);
        var c = Pool.CreateObject(_template, Vector3.Zero)!;
        Pool.MyDestory(c, 1.0f);
        // The copy goes back at once while its delayed return is still pending. That return must
        // not switch off the copy once it has been handed out again as d.
        Pool.MyDestory(c);
        var d = Pool.CreateObject(_template, Vector3.Zero)!; // handed out again before the delay ends
        Assert.Same(c, d);
        _world.RunFor(1.1);
        Assert.True(d.ActiveSelf);
        // A key the pool has never seen is ignored without an exception.
        Pool.MyDestory_Key("unknown");
        Assert.Null(Pool.CreateObject(null, Vector3.Zero));
    }
}

public class DelayTests
{
    private readonly World _world = new();
    private readonly List<long> _ran = [];
    /// <summary>
    /// Records the frame number, so a test can check the exact frame in which the action ran.
    /// </summary>
    private void Note() => _ran.Add(_world.Time.FrameCount);

    [Fact]
    public void Delay_timings_in_frames()
    {
        var host = new GameObject("place").AddComponent<PoolProbe>();
        _world.RunFrames(5);
        // Five frames have run, so a delay of 0 seconds fires in frame 6, the next one, and not
        // inside the start call.
        host.StartRoutine(DelayToInvoke.DelayToInvokeDo(Note, 0));
        _world.RunFrames(2);
        Assert.Equal([6L], _ran);
        _ran.Clear();
        host.StartRoutine(DelayToInvoke.DelayToInvokeFrame(Note, 0));
        Assert.Equal([7L], _ran); // inside the start call
        _ran.Clear();
        // Started at frame 7, a wait of 3 frames ends in frame 10. Running on to frame 12 shows
        // that it fires once only.
        host.StartRoutine(DelayToInvoke.DelayToInvokeFrame(Note, 3));
        _world.RunFrames(5);
        Assert.Equal([10L], _ran);
    }

    [Fact]
    public void End_of_frame_runs_after_rendering_of_the_same_frame()
    {
        var order = new List<string>();
        var host = new GameObject("h").AddComponent<LateRecorder>();
        host.Out = order;
        host.Inner = () => host.StartRoutine(DelayToInvoke.DelayToInvokeDoEndFrame(() => order.Add("eof")));
        _world.Step();
        Assert.Equal(["late", "eof"], order);
    }

    [Fact]
    public void A_delay_on_a_place_object_dies_with_it_but_the_persistent_host_keeps_it()
    {
        var place = new GameObject("place").AddComponent<PoolProbe>();
        place.StartRoutine(DelayToInvoke.DelayToInvokeDo(() => _ran.Add(-1), 0.5f));
        // This routine runs on the persistent CoroutineHelper, so neither the hidden place nor the
        // unloaded scene stops it.
        CoroutineUtils.StartCoroutine_z(DelayToInvoke.DelayToInvokeDo(() => _ran.Add(1), 0.5f));
        place.GameObject.SetActive(false);
        var old = _world.ActiveScene;
        _world.SetActiveScene(_world.CreateScene("Main"));
        _world.UnloadScene(old);
        _world.RunFor(1);
        Assert.Equal([1L], _ran);
        Assert.Equal("Singleton of CoroutineHelper", CoroutineHelper.Instance.Name);
        Assert.True(CoroutineHelper.Instance.GameObject.Scene.IsPersistent);
    }

    [Fact]
    public void Missing_predicates_are_logged()
    {
        CoroutineUtils.StartCoroutine_z(DelayToInvoke.DelayToInvokeUntil(Note, null));
        CoroutineUtils.StartCoroutine_z(DelayToInvoke.DelayToInvokeWhile(Note, null));
        _world.RunFrames(2);
        // Without a predicate the action does not run at all; both routines just log the message.
        Assert.Empty(_ran);
        Assert.Equal(2, _world.Platform.Log.Capture.Entries.Count(e => e.Text == "func为空！！！"));
    }
}

public sealed class LateRecorder : Behaviour
{
    public List<string> Out = [];
    public Action? Inner;
    /// <summary>
    /// Inner is cleared after its call, so the routine is started in the first frame only.
    /// </summary>
    protected override void OnFrame() { Inner?.Invoke(); Inner = null; }
    protected override void OnLateFrame() => Out.Add("late");
}
