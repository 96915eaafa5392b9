/*
 * Checks that a template resource loads into a prototype tree with typed fields, references and
 * event bindings filled in, and that instantiating it yields live objects wired to each other.
 * xUnit builds a new instance of the test class for each test, so a test starts with its own world
 * and resource manager. Most tests load one shared place, walk to its objects by path and compare
 * them with the values the content is expected to hold. The resource manager hands out the same
 * prototype on repeated loads, so tests that click, add listeners or query physics work on a copy.
 * The skeleton test at the end plays animations on such a copy through simulated time.
 */
using System.Numerics;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Platform;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Engine.Tests.Content;

public class TemplateLoadingTests
{
    /// <summary>
    /// Resource paths carry no extension. The bad-field test shows the mapping: "Bad/Thing" is read
    /// from "Bad/Thing.template.json" under the content root.
    /// </summary>
    private const string PlacePath = "EngineTests/Places/TestPlace";
    private readonly World _world;
    private readonly ResourceManager _resources;

    public TemplateLoadingTests() => (_world, _resources) = ContentFixtures.NewWorld();

    /// <summary>
    /// Fails here with a clear message when the template can't be loaded, so a missing file doesn't
    /// surface later as a null reference. Calling it twice in one test returns the same prototype
    /// object, so a change made to it would be seen through both results.
    /// </summary>
    private GameObject LoadPlace() => _resources.Load<GameObject>(PlacePath) ?? throw new Xunit.Sdk.XunitException("no place");

    /// <summary>
    /// Walks down from the given object by a slash-separated path, as in "Items/Chair", and names
    /// the path in the failure. Since it follows child links and not a world search, it works on
    /// prototypes and on inactive children such as Hidden.
    /// </summary>
    private static Transform Child(GameObject go, string path) =>
        go.Transform.Find(path) ?? throw new Xunit.Sdk.XunitException($"no child {path}");

    [Fact]
    public void Template_loads_as_a_prototype_tree_that_finds_never_see()
    {
        var place = LoadPlace();

        Assert.Equal("TestPlace", place.Name);
        // The comparison covers order as well as names, so adding, removing or moving an object in
        // the template content changes this result.
        Assert.Equal(["Background", "Left", "Right", "Items", "Table", "Rock", "Button", "Counter", "Lamp", "Cat", "Hidden"],
            place.Transform.Children.Select(c => c.Name));
        Assert.Equal(["Pot", "Chair", "Cup"], Child(place, "Items").Children.Select(c => c.Name));
        // Both finds return null although the tree is loaded, because world searches leave
        // prototypes out.
        Assert.Null(_world.Find("TestPlace"));
        Assert.Null(_world.FindFirstOfType<FixturePlaceInfo>());
        Assert.False(Child(place, "Hidden").GameObject.ActiveSelf);
        Assert.Equal(5, Child(place, "Hidden").GameObject.Layer);
        // A second load returns the same instance, so the prototype is shared by whoever loads
        // this path.
        Assert.Same(place, _resources.Load<GameObject>(PlacePath));
    }

    [Fact]
    public void Transform_blocks_set_local_pose_with_two_number_forms_keeping_z()
    {
        var place = LoadPlace();

        Assert.Equal(new Vector3(-6, -2, 0), Child(place, "Left").LocalPosition);
        // Z is 10 here while Left has 0, so a depth set in the template has to survive loading.
        Assert.Equal(new Vector3(0, 0, 10), Child(place, "Background").LocalPosition);
        // A scale written as two numbers leaves z at 1 and a position written as two numbers
        // leaves it at 0. Falling back to 0 for scale would flatten the object.
        Assert.Equal(new Vector3(1.2f, 1.2f, 1), Child(place, "Items/Chair").LocalScale);
        // The last argument is a precision of three decimals, which absorbs float rounding in the
        // angle.
        Assert.Equal(15f, Child(place, "Items/Cup").LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void Typed_fields_are_read_and_absent_fields_keep_authoring_defaults()
    {
        var info = LoadPlace().GetComponent<FixturePlaceInfo>()!;

        Assert.Equal("Test place", info.Title);
        Assert.Equal(3, info.Visits);
        Assert.False(info.Open);
        Assert.Equal(2.5f, info.Speed); // absent: the initialiser's value
        Assert.Equal(FixtureSide.Left, info.Side);
        // Equality on combined flags needs both bits to be set and no other bit with them.
        Assert.Equal(FixtureWeather.Wet | FixtureWeather.Warm, info.Weather);
        Assert.Equal(new Vector2(1.5f, -2), info.Offset);
        Assert.Equal(new Vector3(4, 5, 0), info.Anchor);
        // The field holds a quaternion, so it is turned back into Euler angles to compare the
        // rotation about z in degrees, to three decimals.
        Assert.Equal(90f, MathUtil.QuaternionToEuler(info.Turn).Z, 3);
        // Comparing hex text hides tiny float differences in the channels, as long as they end up
        // as the same byte.
        Assert.Equal("#FF800080", info.Tint.ToHex());
        Assert.Equal(new Rect(0, 0, 4, 2), info.Area);
        Assert.Equal(["a", "b"], info.Tags);
        Assert.Equal([1, 2, 3], info.Weights);
        Assert.Equal(5, info.Prices["pot"]);
        // Dictionary keys are converted to the key type of the field: an enum member here, the
        // negative integer -2 on the next line.
        Assert.Equal("east", info.SideNames[FixtureSide.Right]);
        Assert.Equal("minus two", info.Levels[-2]);
        Assert.Equal(4, info.Spawn.Count);
        Assert.Equal(9f, info.Spawn.Delay); // nested data keeps the values its owner gave it
        Assert.Equal([new Vector2(0, 1), new Vector2(2, 3)], info.Spawn.Points);
        Assert.Equal(42, info.Secret);
    }

    [Fact]
    public void References_inside_the_template_point_at_its_objects_and_components()
    {
        var place = LoadPlace();
        var info = place.GetComponent<FixturePlaceInfo>()!;

        // The type of the field decides what a reference resolves to: the GameObject for Left, the
        // Transform for RightPoint and a component for Background.
        Assert.Same(Child(place, "Left").GameObject, info.Left);
        Assert.Same(Child(place, "Right"), info.RightPoint);
        Assert.Same(Child(place, "Background").GameObject.GetComponent<SpriteRenderer>(), info.Background);
        Assert.Same(Child(place, "Button").GameObject.GetComponent<FixtureButton>(), info.Button);
        var boxes = Child(place, "Table").GameObject.GetComponents<BoxCollider2D>();
        // Table carries two colliders of the same type, so the object and type alone don't
        // identify the target. The reference has to pick the second one, index 1.
        Assert.Same(boxes[1], info.SecondBox);
        Assert.Same(Child(place, "Counter").GameObject.GetComponent<FixtureClickLog>(), info.Tappable);
        // Only the second box is switched off. The point query test depends on this, since it
        // expects one hit on the table and not two.
        Assert.False(boxes[1].Enabled);
        Assert.True(boxes[0].Enabled);
        Assert.Equal(new Vector2(3, 1), boxes[0].Size);
        Assert.Equal([new Vector2(0, 0), new Vector2(2, 0), new Vector2(1, 1.5f)],
            Child(place, "Rock").GameObject.GetComponent<PolygonCollider2D>()!.Points);
        Assert.Equal(new Vector2(0, 0.5f), boxes[0].Offset);
    }

    [Fact]
    public void Resource_references_load_the_shared_assets_of_the_field_type()
    {
        var info = LoadPlace().GetComponent<FixturePlaceInfo>()!;

        // Loading the same path again gives the cached instance, so Assert.Same proves that the
        // field holds the shared asset and not a private copy.
        Assert.Same(_resources.Load<GameObject>("EngineTests/Props/Cup"), info.CupPrefab);
        Assert.Same(_resources.Load<TextAsset>("EngineTests/Text/Greeting"), info.Notes);
        Assert.Equal("hat", info.Hat!.Name);
        // The hat is one sprite inside an atlas, so the expected value comes from the atlas by
        // name and not from a path of its own.
        Assert.Same(_resources.Load<SpriteAtlas>("EngineTests/Atlases/Clothes")!.GetSprite("hat"), info.Hat);
        Assert.Equal("#808080FF", info.Grey!.GetColor("_Color").ToHex());
        Assert.Equal(3, info.Grey.GetInt("_Steps"));
        // The field wants a texture while the path loads as a sprite, so the expected object is
        // the one behind that sprite.
        Assert.Same(_resources.Load<Sprite>("EngineTests/Sprites/Pot")!.Texture, info.PotTexture);
    }

    [Fact]
    public void Sorting_group_and_its_three_items_carry_their_orders_and_sprites()
    {
        var place = LoadPlace();
        var items = Child(place, "Items");

        Assert.Equal(5, items.GameObject.GetComponent<SortingGroup>()!.SortingOrder);
        var renderers = items.Children.Select(c => c.GameObject.GetComponent<SpriteRenderer>()!).ToList();
        // Sorting orders are independent of child order: Chair is the second child but has the
        // lowest order, 0, while Pot, the first child, has 1.
        Assert.Equal([1, 0, 2], renderers.Select(r => r.SortingOrder));
        Assert.Equal(["Pot", "Chair", "Cup"], renderers.Select(r => r.Sprite!.Name));
        Assert.Equal(0.5f, renderers[2].Color.A);
        var background = Child(place, "Background").GameObject.GetComponent<SpriteRenderer>()!.Sprite!;
        Assert.Equal(new Vector2(19.2f, 10.8f), background.WorldSize);
        Assert.Equal("sky and sand", background.Label);
    }

    [Fact]
    public void Instantiated_copy_is_named_clone_with_references_remapped_into_it()
    {
        var place = LoadPlace();
        var copy = _world.Instantiate(place);
        var info = copy.GetComponent<FixturePlaceInfo>()!;

        Assert.Equal("TestPlace(Clone)", copy.Name);
        // The copy can be found by name at once, in contrast to its prototype.
        Assert.Same(copy, _world.Find("TestPlace(Clone)"));
        // These are the reference checks made on the prototype earlier, now with each expected
        // object taken from the copy. A reference copied as it stands would still point into the
        // prototype and fail.
        Assert.Same(Child(copy, "Left").GameObject, info.Left);
        Assert.Same(Child(copy, "Right"), info.RightPoint);
        Assert.Same(Child(copy, "Button").GameObject.GetComponent<FixtureButton>(), info.Button);
        Assert.Same(Child(copy, "Table").GameObject.GetComponents<BoxCollider2D>()[1], info.SecondBox);
        Assert.Same(Child(copy, "Counter").GameObject.GetComponent<FixtureClickLog>(), info.Tappable);
        // Resources stay shared; template-internal references never point back at the prototype.
        Assert.Same(place.GetComponent<FixturePlaceInfo>()!.CupPrefab, info.CupPrefab);
        Assert.NotSame(place.GetComponent<FixturePlaceInfo>()!.Left, info.Left);
        Assert.False(Child(copy, "Hidden").GameObject.ActiveSelf);
    }

    [Fact]
    public void Template_bound_listeners_fire_in_order_before_run_time_listeners_on_the_copy()
    {
        var place = LoadPlace();
        var copy = _world.Instantiate(place);
        var button = Child(copy, "Button").GameObject.GetComponent<FixtureButton>()!;
        var log = Child(copy, "Counter").GameObject.GetComponent<FixtureClickLog>()!;
        // Added on the copy after instantiation, so its entry has to come after those of the
        // listeners bound in the template.
        button.OnClick.AddListener(() => log.Calls.Add("run-time"));

        button.Click();

        // Four entries come from template bindings. A fifth binding writes nothing here and
        // switches the lamp off, which the next line checks.
        Assert.Equal(["hit", "say:from template", "pick:Right", "point:Left", "run-time"], log.Calls);
        Assert.False(Child(copy, "Lamp").GameObject.ActiveSelf);
        Assert.True(Child(place, "Lamp").GameObject.ActiveSelf); // the prototype is untouched
        Assert.Empty(Child(place, "Counter").GameObject.GetComponent<FixtureClickLog>()!.Calls);

        button.OnScore.Invoke(12);
        // The click left five entries, so Skip(5) keeps those of OnScore. The first carries the
        // invoked value 12, while the second shows 7, so that binding uses an argument of its own.
        Assert.Equal(["score:12", "count:7"], log.Calls.Skip(5));
    }

    [Fact]
    public void Run_time_listeners_are_not_copied_and_removing_them_keeps_the_template_ones()
    {
        var place = LoadPlace();
        var first = _world.Instantiate(place);
        var button = Child(first, "Button").GameObject.GetComponent<FixtureButton>()!;
        int runTime = 0;
        button.OnClick.AddListener(() => runTime++);
        // Copies the live object and not the prototype, because only a live source can have a
        // run-time listener that might leak into the copy.
        var second = _world.Instantiate(first);
        var secondButton = Child(second, "Button").GameObject.GetComponent<FixtureButton>()!;

        Assert.Equal(0, secondButton.OnClick.RuntimeListenerCount);
        Assert.Equal(5, secondButton.OnClick.PersistentCallCount);
        // Clears the run-time listeners only, so the click that follows leaves the counter at 0
        // and still reaches the template bindings.
        button.OnClick.RemoveAllListeners();
        button.Click();
        Assert.Equal(0, runTime);
        Assert.Equal(4, Child(first, "Counter").GameObject.GetComponent<FixtureClickLog>()!.Calls.Count); // the fifth listener is the lamp's SetActive
    }

    [Fact]
    public void Template_with_a_bad_field_still_loads_the_rest_and_logs_the_problem()
    {
        using var dir = new TempContent();
        // The first component has an unknown field and the second is valid, which shows that
        // loading goes on past the error. No name is given, yet the expected message calls the
        // object Thing, the last part of its path.
        dir.Write("Bad/Thing.template.json", """
            { "components": [ { "type": "FixtureClickLog", "nope": 1 }, { "type": "BoxCollider2D", "size": [2, 2] } ] }
            """);
        // Has to be set before the load, since the path is looked up under the current content
        // root.
        _resources.ContentRoot = dir.Root;

        var thing = _resources.Load<GameObject>("Bad/Thing");

        Assert.NotNull(thing);
        // A bad field costs only that field: its component is still added.
        Assert.NotNull(thing.GetComponent<FixtureClickLog>());
        Assert.Equal(new Vector2(2, 2), thing.GetComponent<BoxCollider2D>()!.Size);
        // The message has to name the file, the object, the component and the field, so that an
        // author can find the mistake from the log alone.
        Assert.True(((Log)_world.Log).Capture.ContainsFragment(LogLevel.Error, "Bad/Thing.template.json: Thing [FixtureClickLog.nope]: unknown field 'nope'"));
    }

    [Fact]
    public void Colliders_of_the_instantiated_place_answer_point_queries_and_the_prototype_never_does()
    {
        var place = LoadPlace();
        var physics = _world.Module<Physics2DWorld>();
        var hits = new List<Collider2D>();
        Assert.Equal(0, physics.OverlapPoint(new Vector2(0, -2.5f), hits)); // only the prototype exists yet

        var copy = _world.Instantiate(place);

        // No step runs between Instantiate and this query, so the colliders of a copy have to
        // answer right away.
        Assert.Equal(1, physics.OverlapPoint(new Vector2(0, -2.5f), hits)); // the table's enabled box
        Assert.Same(Child(copy, "Table").GameObject.GetComponents<BoxCollider2D>()[0], hits[0]);
        Assert.Equal(1, physics.OverlapPoint(new Vector2(5, -2.5f), hits)); // inside the rock's triangle
        // The list is reused, and index 0 now holds the rock and not the table, so each query
        // replaces the earlier hits.
        Assert.Same(Child(copy, "Rock").GameObject, hits[0].GameObject);
        Assert.Equal(0, physics.OverlapPoint(new Vector2(5.9f, -1.6f), hits)); // beside the triangle's tip
    }
}

/// <summary>
/// Plays the cat's skeleton on a live copy, since prototypes aren't stepped and their animations
/// would not advance. The Complete handlers count how often each one-shot reaches its end.
/// </summary>
public class TemplateSkeletonTests
{
    private readonly World _world;
    private readonly ResourceManager _resources;

    public TemplateSkeletonTests() => (_world, _resources) = ContentFixtures.NewWorld();

    [Fact]
    public void The_place_skeleton_completes_a_one_shot_once_and_never_a_replaced_one()
    {
        var place = _world.Instantiate(_resources.Load<GameObject>("EngineTests/Places/TestPlace")!);
        var cat = place.Transform.Find("Cat")!.GameObject.GetComponent<PretendPlay.Engine.Animation.SkeletonAnimation>()!;
        Assert.Equal("idle", cat.AnimationName);
        Assert.True(cat.HasAnimation("wave"));
        int waves = 0, idles = 0;
        // The false asks for a single play without looping. The handler is attached to the
        // returned entry before any time passes, so an early end can't be missed.
        var wave = cat.SetAnimation(0, "wave", false)!;
        wave.Complete += _ => waves++;
        // One simulated second covers the whole wave. A count of exactly 1 shows that Complete
        // doesn't fire again while the finished animation stays in place.
        _world.RunFor(1.0);
        Assert.Equal(1, waves);
        var idle = cat.SetAnimation(0, "idle", false)!;
        idle.Complete += _ => idles++;
        _world.RunFor(1.0);
        // This looping wave gets a new entry without a handler. Three seconds of it therefore
        // leave the count at 1, and the interrupted idle must not report completion either.
        cat.SetAnimation(0, "wave", true); // replaces idle halfway through
        _world.RunFor(3.0);
        Assert.Equal(0, idles);
        Assert.Equal(1, waves);
    }
}
