using PretendPlay.Engine.Core;

namespace PretendPlay.Engine.Tests.Core;

/// <summary>
/// Re-parenting, activating and adding from inside creation, enable, disable and destroyed steps: whatever the
/// tree looks like when the outer call returns, every behaviour's steps match it.
/// </summary>
public class TreeChangesInCallbacksTests
{
    private readonly World _world = new();
    private readonly CallLog _log = new();

    /// <summary>A recorder whose log sees its own creation and enable steps.</summary>
    private Rec Rec(string tag, Transform? parent = null)
    {
        var go = new GameObject(tag, parent);
        go.SetActive(false);
        var r = go.AddComponent<Rec>();
        r.Log = _log;
        r.Tag = tag;
        go.SetActive(true);
        return r;
    }

    /// <summary>Enables minus disables equals the on state; created exactly when its object was ever active.</summary>
    private void AssertMatchesTree(params Rec[] recs)
    {
        foreach (var r in recs)
        {
            int enables = _log.Count(r.Tag + ":Enable"), disables = _log.Count(r.Tag + ":Disable");
            if (!EngineObject.Exists(r))
            {
                Assert.True(enables == disables, $"{r.Tag}: {enables} enables, {disables} disables after destroy ({_log.Joined})");
                continue;
            }
            bool on = r.IsActiveAndEnabled;
            Assert.True(enables - disables == (on ? 1 : 0), $"{r.Tag}: on={on}, {enables} enables, {disables} disables ({_log.Joined})");
            if (r.GameObject.ActiveInHierarchy)
                Assert.True(_log.Count(r.Tag + ":Create") == 1, $"{r.Tag} active but created {_log.Count(r.Tag + ":Create")} times");
        }
    }

    // ----- activation walks -----

    [Fact]
    public void Child_moved_under_an_already_walked_parent_from_an_enable_is_created_and_enabled()
    {
        var root = new GameObject("root");
        root.SetActive(false);
        var p = Rec("p", root.Transform);
        var q = new GameObject("q", root.Transform);
        var c = Rec("c", q.Transform);
        p.OnEnableHook = _ => c.Transform.SetParent(root.Transform);

        root.SetActive(true);

        Assert.Same(root.Transform, c.Transform.Parent);
        Assert.Contains("c:Create", _log.Calls);
        AssertMatchesTree(p, c);
    }

    [Fact]
    public void Child_moved_under_a_parent_being_deactivated_gets_its_disable_and_no_more_frames()
    {
        var root = new GameObject("root");
        var p = Rec("p", root.Transform);
        var q = new GameObject("q", root.Transform);
        var c = Rec("c", q.Transform);
        var e = Rec("e", q.Transform);
        var live = new GameObject("live");
        var d = Rec("d", live.Transform);
        _world.Step();
        // p's disable moves c up under the already walked root, d into the dying-off subtree and e out to safety.
        p.OnDisableHook = _ =>
        {
            c.Transform.SetParent(root.Transform);
            d.Transform.SetParent(q.Transform);
            e.Transform.SetParent(live.Transform);
        };

        root.SetActive(false);
        AssertMatchesTree(p, c, d, e);
        _log.Clear();
        _world.Step();

        Assert.DoesNotContain(_log.Calls, call => call.StartsWith("c:") || call.StartsWith("d:"));
        Assert.Contains("e:Frame", _log.Calls);
    }

    [Fact]
    public void Copy_root_that_detaches_a_child_in_its_creation_step_leaves_the_child_created_and_enabled()
    {
        var proto = _world.CreatePrototype("box");
        var lidProto = _world.CreatePrototype("lid", proto.Transform);
        _world.AddPrototypeComponent(proto, typeof(Rec));
        _world.AddPrototypeComponent(lidProto, typeof(Rec));

        var copy = _world.Instantiate(proto);

        var rootRec = copy.GetComponent<Rec>()!;
        Assert.Equal(1, copy.Transform.ChildCount);
        // Hook the copy: instantiate again from the live copy, whose root detaches its lid while being created.
        rootRec.Log = _log;
        rootRec.Tag = "box";
        var lidRec = copy.Transform.GetChild(0).GetComponent<Rec>()!;
        lidRec.Log = _log;
        lidRec.Tag = "lid";
        rootRec.OnCreateHook = r => r.Transform.GetChild(0).SetParent(null);

        var second = _world.Instantiate(copy);

        Assert.Equal(0, second.Transform.ChildCount);
        Assert.Equal(1, _log.Count("lid:Create"));
        Assert.Equal(1, _log.Count("lid:Enable"));
        var detached = _world.ActiveScene.Roots.Single(r => r.Name == "lid");
        Assert.True(detached.GetComponent<Rec>()!.IsActiveAndEnabled);
    }

    [Fact]
    public void Toggling_enabled_from_a_sibling_walk_leaves_every_state_consistent()
    {
        var root = new GameObject("root");
        root.SetActive(false);
        var a = Rec("a", root.Transform);
        var b = Rec("b", root.Transform);
        a.OnEnableHook = _ => { b.Enabled = false; b.Enabled = true; b.GameObject.SetActive(false); };
        b.OnDisableHook = _ => a.GameObject.SetActive(false);

        root.SetActive(true);

        AssertMatchesTree(a, b);
    }

    // ----- the destroy point -----

    [Fact]
    public void Child_moved_out_before_its_own_destroy_step_survives_whole()
    {
        var live = new GameObject("live");
        var r = Rec("r");
        var c = Rec("c", r.Transform);
        _world.StartRoutineProbe(c, out var routine);
        r.OnDestroyedHook = _ => c.Transform.SetParent(live.Transform);

        EngineObject.Destroy(r.GameObject);
        _world.Step();

        Assert.True(EngineObject.Exists(c));
        Assert.Same(live.Transform, c.Transform.Parent);
        Assert.DoesNotContain("c:Disable", _log.Calls);
        Assert.DoesNotContain("c:Destroyed", _log.Calls);
        Assert.True(routine.IsRunning);
        Assert.Contains(c, _world.FindAllOfType<Rec>());
        AssertMatchesTree(r, c);
    }

    [Fact]
    public void Object_that_moves_itself_out_in_its_own_destroyed_step_dies_and_leaves_no_trace()
    {
        var live = new GameObject("live");
        var r = Rec("r");
        var c = Rec("c", r.Transform);
        c.OnDestroyedHook = _ => c.Transform.SetParent(live.Transform);

        EngineObject.Destroy(r.GameObject);
        _world.Step();

        Assert.False(EngineObject.Exists(c));
        Assert.Equal(0, live.Transform.ChildCount);
        Assert.DoesNotContain(c, _world.FindAllOfType<Rec>());
        AssertMatchesTree(r, c);
    }

    public static TheoryData<string> Arrivals => new() { "moved in from a disable", "moved in from a destroyed step", "instantiated in" };

    [Theory]
    [MemberData(nameof(Arrivals))]
    public void Object_entering_a_dying_tree_during_its_steps_dies_with_it(string how)
    {
        var r = Rec("r");
        var c = Rec("c", r.Transform);
        var x = Rec("x");
        GameObject? arrived = null;
        void Arrive(Rec _)
        {
            if (how == "instantiated in")
            {
                x.Tag = "copy";
                arrived = _world.Instantiate(x.GameObject, c.Transform);
                x.Tag = "x";
            }
            else { x.Transform.SetParent(c.Transform); arrived = x.GameObject; }
        }
        if (how == "moved in from a disable") r.OnDisableHook = Arrive;
        else r.OnDestroyedHook = Arrive;

        EngineObject.Destroy(r.GameObject);
        _world.Step();

        Assert.NotNull(arrived);
        Assert.False(EngineObject.Exists(arrived));
        Assert.DoesNotContain(_world.AllObjects(), o => ReferenceEquals(o, arrived));
        Assert.DoesNotContain(_world.FindAllOfType<Rec>(), rec => ReferenceEquals(rec.OwnerUnchecked, arrived));
        string tag = how == "instantiated in" ? "copy" : "x";
        Assert.Equal([1, 1, 1, 1], new[] { "Create", "Enable", "Disable", "Destroyed" }.Select(s => _log.Count(tag + ":" + s)));
        _log.Clear();
        _world.RunFrames(2);
        if (how == "instantiated in") Assert.All(_log.Calls, call => Assert.StartsWith("x:", call));
        else Assert.Empty(_log.Calls);
        AssertMatchesTree(r, c);
    }

    [Fact]
    public void Behaviour_added_to_a_dying_object_from_its_disable_gets_disable_and_destroyed_too()
    {
        var r = Rec("r");
        Rec? late = null;
        r.OnDisableHook = self =>
        {
            late = self.GameObject.AddComponent<Rec>();
            late.Log = _log;
            late.Tag = "late";
        };

        EngineObject.Destroy(r.GameObject);
        _world.Step();

        // The late one was created and enabled inside the add, before its log was set.
        Assert.True(late!.Created);
        Assert.Equal("r:Create r:Enable r:Disable r:Destroyed late:Disable late:Destroyed",
            string.Join(" ", _log.Calls.Where(c => !c.EndsWith(":Start") && !c.EndsWith(":Frame") && !c.EndsWith(":Physics") && !c.EndsWith(":Late"))));

    }

    [Fact]
    public void Behaviour_reenabling_itself_in_its_disable_at_the_destroy_point_stays_off()
    {
        var r = Rec("r");
        r.OnDisableHook = self => { self.Enabled = false; self.Enabled = true; self.GameObject.SetActive(true); };

        EngineObject.Destroy(r.GameObject);
        _world.Step();

        Assert.Equal(1, _log.Count("r:Enable"));
        Assert.Equal(1, _log.Count("r:Disable"));
        Assert.Equal(1, _log.Count("r:Destroyed"));
    }

    [Fact]
    public void Listeners_added_in_enable_and_removed_in_disable_never_leak_through_tree_changes()
    {
        var listeners = new List<Rec>();
        var live = new GameObject("live");
        var r = Rec("r");
        var c = Rec("c", r.Transform);
        var x = Rec("x");
        foreach (var rec in new[] { r, c, x })
        {
            rec.OnEnableHook = self => listeners.Add(self);
            rec.OnDisableHook = self => Assert.True(listeners.Remove(self), $"{self.Tag} removed twice");
        }
        listeners.AddRange([r, c, x]);
        r.OnDestroyedHook = _ => { x.Transform.SetParent(r.Transform); c.Transform.SetParent(live.Transform); };

        EngineObject.Destroy(r.GameObject);
        _world.Step();

        Assert.Equal([c], listeners);
    }

    // ----- re-parenting and copying -----

    public static TheoryData<string> WaysIntoADeadParent => new() { "re-parent", "create under it", "instantiate under it" };

    [Theory]
    [MemberData(nameof(WaysIntoADeadParent))]
    public void A_destroyed_parent_is_refused_before_anything_changes(string how)
    {
        var home = new GameObject("home");
        var item = Rec("item", home.Transform);
        var dead = new GameObject("dead");
        var deadTransform = dead.Transform;
        EngineObject.DestroyImmediate(dead);
        int objectsBefore = _world.AllObjects().Count();

        var ex = Assert.Throws<DestroyedObjectException>(() =>
        {
            switch (how)
            {
                case "re-parent": item.Transform.SetParent(deadTransform); break;
                case "create under it": _ = new GameObject("orphan", deadTransform); break;
                default: _world.Instantiate(item.GameObject, deadTransform); break;
            }
        });

        Assert.Contains("dead", ex.Message);
        Assert.Same(home.Transform, item.Transform.Parent);
        Assert.Equal(1, home.Transform.ChildCount);
        Assert.True(item.IsActiveAndEnabled);
        Assert.Equal(objectsBefore, _world.AllObjects().Count());
        Assert.Empty(deadTransform.ChildrenInternal);
    }

    public static TheoryData<string> InsideParents => new() { "the source itself", "a grandchild of the source" };

    [Theory]
    [MemberData(nameof(InsideParents))]
    public void Instantiating_a_tree_into_itself_copies_the_tree_as_it_was(string where)
    {
        var src = new GameObject("tree");
        var branch = new GameObject("branch", src.Transform);
        var leaf = new GameObject("leaf", branch.Transform);
        var parent = where == "the source itself" ? src.Transform : leaf.Transform;

        var copy = _world.Instantiate(src, parent);

        Assert.Same(parent, copy.Transform.Parent);
        Assert.Equal("tree(Clone)", copy.Name);
        Assert.Equal(["tree(Clone)", "branch", "leaf"], World.Walk(copy).Select(o => o.Name));
    }
}

internal static class RoutineProbe
{
    private static System.Collections.IEnumerator Forever()
    {
        while (true) yield return null;
    }

    /// <summary>Starts an endless routine on <paramref name="owner"/> so a test can see whether it still runs.</summary>
    public static void StartRoutineProbe(this World world, Behaviour owner, out PretendPlay.Engine.Timing.Routine routine) =>
        routine = owner.StartRoutine(Forever());
}
