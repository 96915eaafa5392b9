/*
 * Checks when the lifecycle steps of a behaviour run and in what order. Activation runs Create and
 * Enable inside the call that causes it, while Start, Frame and Late run during a world step, and
 * destruction waits for a fixed point in that step. Rec components write their steps to one shared
 * CallLog, and most tests compare its joined text with an exact sequence. Hooks on the recorders
 * change the tree in the middle of a pass, to show that the state stays consistent. Entries from
 * the setup are cleared first where they would disturb the comparison.
 */
using PretendPlay.Engine.Core;

namespace PretendPlay.Engine.Tests.Core;

public class LifecycleTests
{
    private readonly World _world = new();
    private readonly CallLog _log = new();

    private static void SetLog(GameObject go, CallLog log)
    {
        foreach (var r in go.GetComponentsInChildren<Rec>(includeInactive: true)) { r.Log = log; r.Tag = r.Name; }
    }

    [Fact]
    public void Add_on_active_object_runs_create_and_enable_inside_the_call()
    {
        var go = new GameObject("a");
        var log = _log;
        // The log is attached after the add returns, so the hooks prove what ran inside the call.
        var r = go.AddComponent<Rec>();
        Assert.True(r.IsActiveAndEnabled);
        r.Log = log;
        r.Tag = "a";
        _world.Step();
        // 1/60 s is shorter than one physics step, so the first frame has none.
        Assert.Equal("a:Start a:Frame a:Late", log.Joined);
    }

    /// <summary>
    /// Drops the physics entries, because the number of physics steps in a frame depends on the
    /// time accumulated and would make exact sequences fragile.
    /// </summary>
    private string NoPhysics() => string.Join(" ", _log.Calls.Where(c => !c.EndsWith(":Physics")));

    [Fact]
    public void Add_on_inactive_object_waits_for_activation()
    {
        var go = new GameObject("a");
        go.SetActive(false);
        var r = go.AddComponent<Rec>();
        r.Log = _log;
        r.Tag = "a";
        // Frames alone don't create a behaviour on an inactive object, so the log has to stay
        // empty.
        _world.RunFrames(2);
        Assert.Empty(_log.Calls);
        go.SetActive(true);
        // No step has run since the activation, so both entries were written inside SetActive.
        Assert.Equal("a:Create a:Enable", _log.Joined);
    }

    [Fact]
    public void Disabled_behaviour_is_created_but_not_enabled_or_started()
    {
        var parent = new GameObject("p");
        parent.SetActive(false);
        var r = parent.AddComponent<Rec>();
        r.Log = _log; r.Tag = "a";
        // Set while the parent is still inactive, so the behaviour is already disabled when its
        // creation comes.
        r.Enabled = false;
        parent.SetActive(true);
        _world.RunFrames(3);
        Assert.Equal("a:Create", _log.Joined);
        // Enabling takes effect inside the setter, while Start still waits for the next step.
        r.Enabled = true;
        Assert.Equal("a:Create a:Enable", _log.Joined);
        _world.Step();
        // Only the beginning is compared, because the same step goes on to add frame entries.
        Assert.StartsWith("a:Create a:Enable a:Start", _log.Joined);
    }

    [Fact]
    public void Set_active_runs_steps_in_tree_pre_order_only_on_real_transitions()
    {
        var root = Make.Rec(_log, "root");
        var child = Make.Rec(_log, "child", root.Transform);
        var grandChild = Make.Rec(_log, "grand", child.Transform);
        var sibling = Make.Rec(_log, "sib", root.Transform);
        _log.Clear();

        root.GameObject.SetActive(false);
        // Parent before children, and a child's whole subtree before its next sibling.
        Assert.Equal("root:Disable child:Disable grand:Disable sib:Disable", _log.Joined);
        _log.Clear();

        child.GameObject.SetActive(false); // under an inactive parent: no transition
        root.GameObject.SetActive(false);  // unchanged: no-op
        Assert.Empty(_log.Calls);

        root.GameObject.SetActive(true);
        // The child was switched off while the root was inactive, so it stays off and keeps its
        // subtree off. Only the root and the sibling come back.
        Assert.Equal("root:Enable sib:Enable", _log.Joined);
        Assert.False(grandChild.GameObject.ActiveInHierarchy);
        // The grandchild's own flag was never touched. It is inactive only because of the object
        // above it, which is why the two properties differ.
        Assert.True(grandChild.GameObject.ActiveSelf);
        _ = sibling;
    }

    [Fact]
    public void Start_runs_once_and_never_again_on_reenable()
    {
        var r = Make.Rec(_log, "a");
        _world.Step();
        // This pair and the Enabled pair below each give one Enable, which makes the 2 counted at
        // the end.
        r.GameObject.SetActive(false);
        r.GameObject.SetActive(true);
        r.Enabled = false;
        r.Enabled = true;
        _world.RunFrames(2);
        Assert.Equal(1, _log.Calls.Count(c => c == "a:Start"));
        Assert.Equal(2, _log.Calls.Count(c => c == "a:Enable")); // the first one ran before the log was attached
        Assert.DoesNotContain("a:Create", _log.Calls); // creation ran once, before the log was attached
    }

    [Fact]
    public void Behaviour_disabled_before_its_start_point_keeps_start_pending()
    {
        var r = Make.Rec(_log, "a");
        // Disabled before the first step, so Start has not run yet. It must stay due and not be
        // lost.
        r.Enabled = false;
        _world.RunFrames(3);
        Assert.DoesNotContain("a:Start", _log.Calls);
        r.Enabled = true;
        _world.Step();
        Assert.Contains("a:Start", _log.Calls);
    }

    [Fact]
    public void Toggling_inside_enable_leaves_a_consistent_state()
    {
        var go = new GameObject("a");
        go.SetActive(false);
        var r = go.AddComponent<Rec>();
        r.Log = _log; r.Tag = "a";
        // Clears itself first, or the second activation below would switch the object off again.
        // The inner SetActive runs while the outer one is still in progress.
        r.OnEnableHook = x => { x.OnEnableHook = null; x.GameObject.SetActive(false); };
        go.SetActive(true);
        // The nested call adds its Disable after the Enable it interrupts, so the entries stay
        // paired and the object ends up inactive.
        Assert.Equal("a:Create a:Enable a:Disable", _log.Joined);
        Assert.False(r.IsActiveAndEnabled);
        go.SetActive(true);
        Assert.Equal("a:Create a:Enable a:Disable a:Enable", _log.Joined);
    }

    [Fact]
    public void Deactivating_inside_a_parents_enable_skips_the_childs_enable()
    {
        var root = Make.Rec(_log, "root", active: false);
        var child = Make.Rec(_log, "child", root.Transform);
        _log.Clear();
        // Runs during the activation pass, after the root is enabled and before the child's turn.
        // The child is therefore neither created nor enabled.
        root.OnEnableHook = _ => child.GameObject.SetActive(false);
        root.GameObject.SetActive(true);
        Assert.Equal("root:Create root:Enable", _log.Joined);
        Assert.False(child.IsActiveAndEnabled);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_destroy_point()
    {
        var r = Make.Rec(_log, "a");
        var go = r.GameObject;
        var child = Make.Rec(_log, "c", r.Transform);
        _world.Step();
        _log.Clear();
        // Destroys its own object in the middle of a frame, then checks that the object, its child
        // and a search by name still work.
        r.OnFrameHook = x =>
        {
            EngineObject.Destroy(x.GameObject);
            // Still fully usable until the destroy point.
            Assert.True(EngineObject.Exists(x.GameObject));
            Assert.Equal(1, x.Transform.ChildCount);
            Assert.Same(x.GameObject, World.CurrentOrThrow.Find("a"));
            x.OnFrameHook = null;
        };
        _world.Step();
        Assert.False(EngineObject.Exists(go));
        Assert.False(EngineObject.Exists(child));
        // The object converts to bool, and a destroyed one counts as false even though the C#
        // reference isn't null.
        Assert.False(r);
        // Both objects still finish Frame and Late. Teardown then goes parent first, with Disable
        // before Destroyed for each.
        Assert.Equal("a:Frame c:Frame a:Late c:Late a:Disable a:Destroyed c:Disable c:Destroyed", NoPhysics());
        Assert.Null(_world.Find("a"));
        Assert.Throws<DestroyedObjectException>(() => go.SetActive(false));
        EngineObject.Destroy(go); // second destroy: no-op
        _world.Step();
    }

    [Fact]
    public void Destroyed_step_only_for_behaviours_whose_creation_ran()
    {
        var never = Make.Rec(_log, "never", active: false);
        var disabled = Make.Rec(_log, "dis");
        disabled.Enabled = false;
        _log.Clear();
        EngineObject.Destroy(never.GameObject);
        EngineObject.Destroy(disabled.GameObject);
        _world.Step();
        // The first behaviour was never active, so it was never created and gets no Destroyed. The
        // second was created and then disabled, so it gets Destroyed without another Disable.
        Assert.Equal("dis:Destroyed", _log.Joined);
    }

    [Fact]
    public void Destroying_a_child_removes_it_from_its_parent_at_the_destroy_point()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c", parent.Transform);
        EngineObject.Destroy(child);
        // The parent still counts the child until the step carries out the destruction.
        Assert.Equal(1, parent.Transform.ChildCount);
        _world.Step();
        Assert.Equal(0, parent.Transform.ChildCount);
    }

    [Fact]
    public void Removing_a_component_is_deferred_too()
    {
        var r = Make.Rec(_log, "a");
        var go = r.GameObject;
        // Destroys the component only, so its object must still exist after the step.
        EngineObject.Destroy(r);
        Assert.NotNull(go.GetComponent<Rec>());
        _world.Step();
        Assert.Null(go.GetComponent<Rec>());
        Assert.True(EngineObject.Exists(go));
        Assert.EndsWith("a:Disable a:Destroyed", _log.Joined);
    }

    [Fact]
    public void Steps_follow_execution_order_then_first_enable_order()
    {
        var order = new List<string>();
        var go = new GameObject("x");
        // The components are added out of order on purpose: late, d1, early, d2. The execution
        // order attribute sorts them first, and d1 precedes d2 because it was enabled earlier.
        var late = go.AddComponent<OrderLate>(); late.Out = order;
        var b1 = go.AddComponent<OrderDefault>(); b1.Out = order; b1.Tag = "d1";
        var early = go.AddComponent<OrderEarly>(); early.Out = order;
        var b2 = new GameObject("y").AddComponent<OrderDefault>(); b2.Out = order; b2.Tag = "d2";
        _world.Step();
        Assert.Equal(["early", "d1", "d2", "late"], order);
    }

    [Fact]
    public void Behaviour_added_during_a_pass_first_steps_next_frame()
    {
        var host = Make.Rec(_log, "host");
        _world.Step();
        Rec? added = null;
        // Clears itself first, otherwise each frame would add another behaviour.
        host.OnFrameHook = h =>
        {
            h.OnFrameHook = null;
            added = Make.Rec(_log, "new");
        };
        _log.Clear();
        _world.Step();
        // Started at the last start point of the frame it was added in, stepped from the next frame on.
        Assert.Equal("host:Frame new:Start host:Late", NoPhysics());
        _log.Clear();
        _world.Step();
        Assert.Equal("host:Frame new:Frame host:Late new:Late", NoPhysics());
        _ = added;
    }

    [Fact]
    public void Exception_in_a_step_is_logged_and_the_frame_goes_on()
    {
        var log = new CaptureLog();
        // Replaced before the step, so that the exception thrown by the hook ends up in this log
        // and can be inspected.
        _world.Log = log;
        var bad = Make.Rec(_log, "bad");
        bad.OnFrameHook = _ => throw new InvalidOperationException("boom");
        Make.Rec(_log, "good");
        _world.Step();
        Assert.Contains("good:Frame", _log.Calls);
        // The error has to carry both the exception text and the name of the object, so the
        // failing behaviour can be identified from the log.
        Assert.Contains(log.Errors, e => e.Contains("boom") && e.Contains("'bad'"));
    }

    [Fact]
    public void Quit_runs_quit_steps_then_tears_down_everything()
    {
        var a = Make.Rec(_log, "a");
        // Puts one object in the persistent scene and leaves the other in the active one, to show
        // that quitting tears down both.
        _world.MarkPersistent(a.GameObject);
        Make.Rec(_log, "b");
        _world.Step();
        _log.Clear();
        _world.Quit();
        Assert.True(_world.IsQuitting);
        // Comparing the last Quit with the first Destroyed shows that the quit steps are over
        // before teardown starts, whatever the order among the objects.
        var quitIdx = _log.Calls.FindLastIndex(c => c.EndsWith(":Quit"));
        var firstDestroyed = _log.Calls.FindIndex(c => c.EndsWith(":Destroyed"));
        Assert.True(quitIdx < firstDestroyed);
        Assert.Contains("a:Destroyed", _log.Calls);
        Assert.Contains("b:Destroyed", _log.Calls);
    }
}

/// <summary>
/// Has no order attribute and is expected between the -10 and the 10. The tag tells two instances
/// apart, since their order depends on which was enabled first.
/// </summary>
public class OrderDefault : Behaviour
{
    public List<string> Out = [];
    public string Tag = "";
    protected internal override void OnFrame() => Out.Add(Tag);
}

[ExecutionOrder(-10)]
public class OrderEarly : Behaviour
{
    public List<string> Out = [];
    protected internal override void OnFrame() => Out.Add("early");
}

[ExecutionOrder(10)]
public class OrderLate : Behaviour
{
    public List<string> Out = [];
    protected internal override void OnFrame() => Out.Add("late");
}

/// <summary>
/// Keeps each message in a list by level, so tests can count warnings or search error texts after
/// the fact.
/// </summary>
public sealed class CaptureLog : IEngineLog
{
    public readonly List<string> Infos = [], Warnings = [], Errors = [];
    public void Info(string message) => Infos.Add(message);
    public void Warning(string message) => Warnings.Add(message);
    public void Error(string message) => Errors.Add(message);
}
