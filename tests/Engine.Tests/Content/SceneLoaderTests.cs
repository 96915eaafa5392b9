/*
 * Follows scenes through loading, replacing, adding and unloading, both at once and spread over
 * frames. SceneLoader does the work, and the fixture scenes carry FixtureStepLog components that
 * write their life-cycle steps to the world's FixtureJournal. The tests compare that journal to
 * prove the order of steps. Asynchronous operations advance only when the test steps the world, so
 * progress can be checked frame by frame.
 */
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Platform;

namespace PretendPlay.Engine.Tests.Content;

public class SceneLoaderTests
{
    private const string Main = "EngineTestMain";
    private const string Loading = "EngineTestLoading";
    private readonly World _world;
    private readonly SceneLoader _scenes;

    public SceneLoaderTests()
    {
        (_world, _) = ContentFixtures.NewWorld();
        _scenes = _world.Module<SceneLoader>();
    }

    /// <summary>
    /// This is the journal's live list, so Steps.Clear() empties the journal itself and later steps
    /// keep arriving in it.
    /// </summary>
    private List<string> Steps => _world.Module<FixtureJournal>().Steps;

    [Fact]
    public void Loading_a_scene_copies_its_roots_with_their_names_and_cross_root_references()
    {
        var scene = _scenes.LoadScene(Main)!;

        Assert.Same(scene, _world.ActiveScene);
        Assert.Equal(Main, scene.Name);
        Assert.Equal(["ReferenceCamera", "Place"], scene.Roots.Select(r => r.Name));
        var place = scene.FindRoot("Place")!;
        // The reference crosses from one root to another, so it can only be resolved against the
        // new scene's own copies, not within a single root.
        Assert.Same(scene.FindRoot("ReferenceCamera"), place.GetComponent<FixtureStepLog>()!.Other);
        var child = place.Transform.Find("Child")!.GameObject.GetComponent<FixtureStepLog>()!;
        Assert.Same(place.Transform.Find("Off")!.GameObject, child.Other);
        Assert.Same(place, _world.Find("Place"));
        Assert.True(_scenes.IsSceneLoaded(Main));
        // Each object is created and enabled before the next one starts, roots in scene order and
        // a parent ahead of its child.
        Assert.Equal("camera:Create camera:Enable place:Create place:Enable child:Create child:Enable", string.Join(" ", Steps));
    }

    [Fact]
    public void A_single_load_replaces_every_other_scene_after_disable_and_destroyed_steps()
    {
        _scenes.LoadScene(Loading);
        var persistent = new GameObject("keeper");
        _world.MarkPersistent(persistent);
        // Drops the steps written while the first scene loaded, so the journal begins with its
        // removal.
        Steps.Clear();

        var main = _scenes.LoadScene(Main)!;

        // The old scene must be completely gone before the first object of the new one is created.
        Assert.StartsWith("loading:Disable loading:Destroyed camera:Create", string.Join(" ", Steps));
        Assert.False(_scenes.IsSceneLoaded(Loading));
        Assert.Equal([main], _world.Scenes);
        // The keeper survives the single load only because it was marked persistent.
        Assert.True(EngineObject.Exists(persistent));
    }

    [Fact]
    public void A_scene_can_be_loaded_again_into_fresh_objects()
    {
        var first = _scenes.LoadScene(Main)!.FindRoot("Place")!;
        var second = _scenes.LoadScene(Main)!.FindRoot("Place")!;

        // The C# reference is still not null after the reload; EngineObject.Exists tells whether
        // the object behind it is alive.
        Assert.False(EngineObject.Exists(first));
        Assert.True(EngineObject.Exists(second));
        Assert.NotSame(first, second);
    }

    /// <summary>
    /// With the default load length the operation takes two steps: progress is 0.5 after the first,
    /// with the new scene still absent, and 1 after the second, which also swaps the scenes.
    /// </summary>
    [Fact]
    public void Async_load_holds_below_one_then_replaces_the_scene_and_fires_completion()
    {
        _scenes.LoadScene(Loading);
        var op = _scenes.LoadSceneAsync(Main);
        Scene? fromHandler = null;
        op.Completed += o => fromHandler = o.Scene;

        Assert.False(op.IsDone);
        Assert.True(op.Progress < 1f);
        _world.Step();
        Assert.False(_scenes.IsSceneLoaded(Main));
        Assert.Equal(0.5f, op.Progress);
        _world.Step();

        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.NotNull(fromHandler);
        Assert.Same(_world.ActiveScene, op.Scene);
        Assert.False(_scenes.IsSceneLoaded(Loading));
        var late = 0;
        // Subscribing after completion must call the handler straight away; no further step is
        // taken before the count is checked.
        op.Completed += _ => late++;
        Assert.Equal(1, late);
    }

    [Fact]
    public void Additive_load_with_held_activation_stops_at_point_nine_until_allowed()
    {
        var main = _scenes.LoadScene(Main)!;
        // One frame of loading would normally finish at the first step, so the five frames run
        // below show that only the held activation keeps it waiting.
        _scenes.SetLoadFrames(Loading, 1);
        var op = _scenes.LoadSceneAsync(Loading, additive: true);
        // Has to be set before the world steps, otherwise the scene would activate on the first
        // frame.
        op.AllowSceneActivation = false;

        _world.RunFrames(5);
        Assert.False(op.IsDone);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(_scenes.IsSceneLoaded(Loading));

        op.AllowSceneActivation = true;
        _world.Step();

        Assert.True(op.IsDone);
        Assert.True(_scenes.IsSceneLoaded(Loading));
        Assert.True(_scenes.IsSceneLoaded(Main));
        // An additive load leaves the active scene alone, and the new root belongs to the added
        // scene only.
        Assert.Same(main, _world.ActiveScene);
        Assert.Equal(["LoadingUI"], op.Scene!.Roots.Select(r => r.Name));
        Assert.DoesNotContain(main.Roots, r => r.Name == "LoadingUI");
    }

    [Fact]
    public void Unload_takes_the_scene_away_at_the_next_frame()
    {
        _scenes.LoadScene(Main);
        _scenes.LoadScene(Loading, additive: true);
        Steps.Clear();

        var op = _scenes.UnloadSceneAsync(Loading);

        // The scene counts as unloaded at once, but its objects get their disable and destroyed
        // steps only in the next world step. The empty journal between the two proves the delay.
        Assert.False(_scenes.IsSceneLoaded(Loading));
        Assert.Empty(Steps);
        _world.Step();
        Assert.True(op.IsDone);
        Assert.Equal("loading:Disable loading:Destroyed", string.Join(" ", Steps));
        Assert.Null(_world.Find("LoadingUI"));
        Assert.True(_scenes.IsSceneLoaded(Main));
    }

    /// <summary>
    /// A failed operation must be done immediately, without a step, or code waiting for it would
    /// hang. That goes for unloading an unknown scene as well.
    /// </summary>
    [Fact]
    public void A_missing_scene_logs_an_error_and_its_operation_is_done_with_no_scene()
    {
        Assert.Null(_scenes.LoadScene("NoSuchScene"));
        var op = _scenes.LoadSceneAsync("NoSuchScene");
        var unload = _scenes.UnloadSceneAsync("NoSuchScene");

        Assert.True(op.IsDone);
        Assert.Null(op.Scene);
        Assert.True(unload.IsDone);
        Assert.True(((Log)_world.Log).Capture.Contains(LogLevel.Error, "Scenes: no scene named \"NoSuchScene\""));
    }

    [Fact]
    public void Scenes_load_by_path_too()
    {
        var scene = _scenes.LoadScene("EngineTests/Scenes/EngineTestLoading");
        // The full path leads to the same scene, whose name is still just the last segment.
        Assert.Equal(Loading, scene?.Name);
    }
}
