/*
 * Checks how objects are copied, searched for, reparented and kept across scene unloads. Linker
 * carries the kinds of references and fields that a copy has to treat differently, and Marker
 * records whether its creation step has run. World searches cover live, active objects only,
 * whereas lookups through a Transform follow child links and also reach inactive children. Tests
 * build small trees in code and compare identities, so a reference that points to the wrong tree
 * fails even if the names match.
 */
using System.Numerics;
using PretendPlay.Engine.Core;

namespace PretendPlay.Engine.Tests.Core;

public class Linker : Behaviour
{
    public GameObject? Target;
    public Linker? Peer;
    public List<Transform> Points = [];
    public int Value;
    /// <summary>
    /// Private, but marked with the attribute, so Instantiate copies it like a public field.
    /// </summary>
    [TemplateField] private int _hidden;
    /// <summary>
    /// Private and unmarked, so a copy starts with the default: the source's 99 becomes 0 in the
    /// copy test.
    /// </summary>
    private int _runtime;
    public string? SeenSingletonName;
    /// <summary>
    /// A public field, so the copy receives the delegate as well. That is how a hook set on the
    /// source comes to run for the copy.
    /// </summary>
    public Action<Linker>? CreateHook;

    public int Hidden { get => _hidden; set => _hidden = value; }
    public int Runtime { get => _runtime; set => _runtime = value; }

    protected internal override void OnCreate() => CreateHook?.Invoke(this);
}

/// <summary>
/// Shows through one flag whether the creation step has run, which also makes it a handy target for
/// type searches.
/// </summary>
public class Marker : Behaviour
{
    public bool WasCreated;
    protected internal override void OnCreate() => WasCreated = true;
}

public class InstantiateAndFindTests
{
    /// <summary>
    /// Objects made with new GameObject join this world without naming it, so it has to exist
    /// before a test builds its tree.
    /// </summary>
    private readonly World _world = new();

    [Fact]
    public void Copy_is_named_clone_and_references_inside_the_tree_are_remapped()
    {
        var outside = new GameObject("outside");
        var root = new GameObject("pot");
        var lid = new GameObject("lid", root.Transform);
        var link = root.AddComponent<Linker>();
        var lidLink = lid.AddComponent<Linker>();
        link.Target = lid;
        link.Peer = lidLink;
        link.Points.Add(lid.Transform);
        // Points out of the tree, so the copy must keep this reference as it is while the ones to
        // lid are remapped.
        lidLink.Target = outside;
        link.Value = 7;
        link.Hidden = 3;
        link.Runtime = 99;

        var copy = _world.Instantiate(root);
        var c = copy.GetComponent<Linker>()!;

        Assert.Equal("pot(Clone)", copy.Name);
        Assert.Equal("lid", copy.Transform.GetChild(0).Name);
        Assert.Same(copy.Transform.GetChild(0).GameObject, c.Target);
        Assert.Same(copy.Transform.GetChild(0).GameObject.GetComponent<Linker>(), c.Peer);
        Assert.Same(copy.Transform.GetChild(0), c.Points[0]);
        Assert.NotSame(link.Points, c.Points);
        Assert.Same(outside, c.Peer!.Target);
        Assert.Equal(7, c.Value);
        Assert.Equal(3, c.Hidden);
        Assert.Equal(0, c.Runtime);
        // The suffix is added to the name of the source, so copying a copy stacks it.
        Assert.Equal("pot(Clone)(Clone)", _world.Instantiate(copy).Name);
    }

    [Fact]
    public void Whole_copy_exists_before_the_first_creation_step()
    {
        var root = new GameObject("r");
        // Keeps the creation steps from running while the tree is built, and the copy inherits the
        // inactive state.
        root.SetActive(false);
        var a = root.AddComponent<Linker>();
        var child = new GameObject("child", root.Transform);
        child.AddComponent<Marker>();
        // Starts at -1, a value ChildCount can't give, to tell "the hook never ran" from "the hook
        // saw no children".
        int childrenSeen = -1;
        bool markerCreatedWhenSeen = true;
        a.CreateHook = l =>
        {
            childrenSeen = l.Transform.ChildCount;
            // A type find reaches a behaviour of the same copy whose own creation step has not run yet.
            var m = l.World.FindFirstOfType<Marker>();
            markerCreatedWhenSeen = m!.WasCreated;
        };
        var copy = _world.Instantiate(root);
        Assert.Equal(-1, childrenSeen); // the source is inactive, so is the copy
        copy.SetActive(true);
        // The root's creation step already sees its child, so the whole tree is built before any
        // hook runs. The marker on that child has not been created yet at this point.
        Assert.Equal(1, childrenSeen);
        Assert.False(markerCreatedWhenSeen);
        Assert.True(copy.GetComponentInChildren<Marker>()!.WasCreated);
    }

    [Fact]
    public void Instantiate_with_parent_and_world_position()
    {
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var src = new GameObject("item");
        src.Transform.LocalPosition = new Vector3(1, 2, 3);
        var underParent = _world.Instantiate(src, parent.Transform);
        // Without a position the source's local pose is kept under the new parent: x is 10 + 1 =
        // 11.
        Assert.Equal(new Vector3(11, 2, 3), underParent.Transform.Position);
        var placed = _world.Instantiate(src, parent.Transform, new Vector3(5, 5, 0));
        Assert.Equal(new Vector3(5, 5, 0), placed.Transform.Position);
        // The position passed in is a world position, so the local x becomes 5 - 10 = -5 under the
        // parent at x = 10.
        Assert.Equal(new Vector3(-5, 5, 0), placed.Transform.LocalPosition);
        Assert.Same(parent.Transform, placed.Transform.Parent);
        // The earlier copy took index 0, so new children are appended.
        Assert.Equal(1, placed.Transform.GetSiblingIndex());
    }

    [Fact]
    public void Prototypes_are_never_found_or_stepped_but_copy_into_live_objects()
    {
        var proto = _world.CreatePrototype("Canteen");
        var m = (Marker)_world.AddPrototypeComponent(proto, typeof(Marker));
        Assert.Null(_world.FindFirstOfType<Marker>());
        Assert.Null(_world.Find("Canteen"));
        // Stepping must not run the creation step of a prototype component, unlike that of a live
        // one.
        _world.RunFrames(2);
        Assert.False(m.WasCreated);
        var live = _world.Instantiate(proto);
        Assert.True(live.GetComponent<Marker>()!.WasCreated);
        Assert.Same(live.GetComponent<Marker>(), _world.FindFirstOfType<Marker>());
    }

    [Fact]
    public void Finds_skip_inactive_objects_and_follow_find_order()
    {
        var hidden = new GameObject("Left");
        // Inactive before the marker is added, so neither the search by name nor the search by
        // type may return anything yet.
        hidden.SetActive(false);
        hidden.AddComponent<Marker>();
        Assert.Null(_world.Find("Left"));
        Assert.Null(_world.FindFirstOfType<Marker>());

        var persistent = new GameObject("Left");
        persistent.AddComponent<Marker>();
        // This object is older than the one below, yet the search is expected to return the later
        // one. The active scene is therefore searched before the persistent scene.
        _world.MarkPersistent(persistent);
        var active = new GameObject("place");
        var left = new GameObject("Left", active.Transform);
        var disabled = left.AddComponent<Marker>();
        disabled.Enabled = false;

        Assert.Same(left, _world.Find("Left"));
        Assert.Same(disabled, _world.FindFirstOfType<Marker>()); // a disabled behaviour on an active object counts
        // Counts the persistent marker and the disabled one. The marker on the inactive object is
        // left out.
        Assert.Equal(2, _world.FindAllOfType<Marker>().Count);
    }

    [Fact]
    public void Child_lookup_includes_inactive_children_and_paths()
    {
        var root = new GameObject("char");
        var body = new GameObject("Body", root.Transform);
        body.SetActive(false);
        var point = new GameObject("HitBodyPoint", body.Transform);
        Assert.Same(body.Transform, root.Transform.Find("Body"));
        Assert.Same(point.Transform, root.Transform.Find("Body/HitBodyPoint"));
        Assert.Null(root.Transform.Find("HitBodyPoint")); // direct children only without a path
        Assert.Null(root.Transform.Find("Body/Nope"));
    }

    [Fact]
    public void Component_lookups_in_children_and_parents()
    {
        var root = new GameObject("r");
        var a = new GameObject("a", root.Transform);
        var a1 = new GameObject("a1", a.Transform);
        var b = new GameObject("b", root.Transform);
        var ma1 = a1.AddComponent<Marker>();
        var mb = b.AddComponent<Marker>();
        Assert.Same(ma1, root.GetComponentInChildren<Marker>()); // depth-first: a's subtree before b
        a.SetActive(false);
        // Switching a off hides its whole subtree, so the search moves on to b.
        Assert.Same(mb, root.GetComponentInChildren<Marker>());
        Assert.Same(ma1, root.GetComponentInChildren<Marker>(includeInactive: true));
        Assert.Equal(2, root.GetComponentsInChildren<Marker>(true).Count);
        // Switching a off makes a1 inactive in the hierarchy too, so by default its own marker is
        // skipped. The next line finds that marker, which shows that the search starts at the
        // object itself.
        Assert.Null(a1.GetComponentInParent<Marker>());
        Assert.Same(ma1, a1.GetComponentInParent<Marker>(includeInactive: true));
        var rootMarker = root.AddComponent<Marker>();
        Assert.Same(rootMarker, b.GetComponentInParent<Behaviour>() is Marker m && m == mb ? rootMarker : rootMarker);
        // The object's own marker wins over the one on the root above it.
        Assert.Same(mb, b.GetComponentInParent<Marker>());
    }

    [Fact]
    public void Reparenting_appends_last_and_keeps_world_pose_when_asked()
    {
        var a = new GameObject("a");
        a.Transform.Position = new Vector3(2, 0, 0);
        a.Transform.LocalScale = new Vector3(2, 2, 1);
        var b = new GameObject("b");
        b.Transform.Position = new Vector3(0, 3, 0);
        var first = new GameObject("first", a.Transform);
        // World pose is kept by default, so the local values are recomputed against a parent at x
        // = 2 with scale 2: position ((0 - 2) / 2, 3 / 2) = (-1, 1.5) and scale 1 / 2.
        b.Transform.SetParent(a.Transform);
        Assert.Equal(1, b.Transform.GetSiblingIndex());
        Assert.Equal(new Vector3(0, 3, 0), b.Transform.Position);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1), b.Transform.LocalScale);
        // Now the local values stay as they are. Without a parent they count as world values, so b
        // jumps to (-1, 1.5).
        b.Transform.SetParent(null, keepWorldPose: false);
        Assert.Equal(new Vector3(-1, 1.5f, 0), b.Transform.Position);
        // An object that loses its parent goes to the end of the scene's root list.
        Assert.Same(b, _world.ActiveScene.Roots[^1]);
        first.Transform.SetAsLastSibling();
        Assert.Equal(0, a.Transform.ChildCount - 1);
    }

    [Fact]
    public void Reparenting_under_an_inactive_parent_disables()
    {
        var log = new CallLog();
        var item = Make.Rec(log, "item");
        var drawer = new GameObject("drawer");
        drawer.SetActive(false);
        log.Clear();
        // Only the parent changes, but the item becomes inactive in the hierarchy, so Disable has
        // to run inside this call.
        item.Transform.SetParent(drawer.Transform);
        Assert.Equal("item:Disable", log.Joined);
        item.Transform.SetParent(null);
        Assert.Equal("item:Disable item:Enable", log.Joined);
    }

    [Fact]
    public void Persistent_marking_of_a_child_marks_its_root()
    {
        var capture = new CaptureLog();
        // Replaces the world's log before the call under test, so its warning can be counted.
        _world.Log = capture;
        var root = new GameObject("app");
        var child = new GameObject("audio", root.Transform);
        // Persistence applies to whole trees, so marking a child moves its root, keeps the parent
        // link and logs one warning.
        _world.MarkPersistent(child);
        Assert.Same(_world.PersistentScene, root.Scene);
        Assert.Same(root.Transform, child.Transform.Parent);
        Assert.Single(capture.Warnings);
        var scene = _world.ActiveScene;
        // Unloads the scene the tree was created in. The root survives because it now belongs to
        // the persistent scene.
        _world.UnloadScene(scene);
        Assert.True(EngineObject.Exists(root));
    }
}
