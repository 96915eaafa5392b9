/*
 * Covers how skeleton components choose their first animation, answer lookups by name, and keep
 * state apart from the data they share. Most tests build a component on a new object, assign the
 * cat data and query it, often without running a frame, because the state is ready as soon as it
 * is asked for. Later tests look at materials, bounds, the placeholder, copies of prototypes and
 * removal from the animation system. Warnings are checked through the recording log that the
 * constructor puts in the world.
 */
using System.Numerics;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Engine.Tests.Animation;

/// <summary>Set-up, lookups, slots, rendering parts and copies of skeleton components.</summary>
public class SkeletonComponentTests
{
    private readonly World _world = new();
    private readonly RecordingLog _log = new();

    public SkeletonComponentTests() => _world.Log = _log;

    public static TheoryData<Type> Kinds => new() { typeof(SkeletonAnimation), typeof(SkeletonGraphic) };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Initial_animation_and_loop_set_before_activation_start_on_activation(Type kind)
    {
        var data = TestData.Cat();
        // The data and the component name different animations, so the result shows that the
        // component's setting wins.
        data.InitialAnimation = "idle";
        var go = new GameObject("zhong");
        // Keeping the object inactive lets the settings go in before the component starts.
        go.SetActive(false);
        var s = (SkeletonComponent)go.AddComponent(kind);
        s.Data = data;
        s.InitialAnimation = "wave";
        s.Loop = false;
        go.SetActive(true);
        var e = s.GetCurrent(0);
        Assert.Equal("wave", e?.AnimationName);
        Assert.False(e!.Loop);
    }

    [Fact]
    public void Start_settings_still_apply_when_the_state_was_built_early_by_a_query()
    {
        var go = new GameObject("ying");
        go.SetActive(false);
        var s = go.AddComponent<SkeletonGraphic>();
        s.Data = TestData.Cat();
        Assert.True(s.HasAnimation("jump")); // builds the state before the settings below
        s.InitialAnimation = "jump";
        s.Loop = true;
        // Activation must read InitialAnimation and Loop again; settings kept from the early build
        // would leave jump unstarted.
        go.SetActive(true);
        Assert.Equal("jump", s.CurrentAnimationName);
        Assert.True(s.GetCurrent(0)!.Loop);
    }

    [Fact]
    public void Initial_animation_falls_back_to_the_data_and_empty_means_none()
    {
        var data = TestData.Cat();
        data.InitialAnimation = "idle";
        var a = new GameObject("a").AddComponent<SkeletonAnimation>();
        a.Data = data;
        // No frame has run, so the initial animation is already in place when the name is read
        // after Data is assigned.
        Assert.Equal("idle", a.CurrentAnimationName);
        var b = new GameObject("b").AddComponent<SkeletonAnimation>();
        // An empty name is a choice of its own: it blocks the fallback to idle, unlike a setting
        // that was never touched.
        b.InitialAnimation = "";
        b.Data = data;
        Assert.Null(b.CurrentAnimationName);
    }

    [Fact]
    public void After_the_first_frame_the_initial_settings_no_longer_restart_anything()
    {
        var s = new GameObject("a").AddComponent<SkeletonAnimation>();
        s.Data = TestData.Cat();
        s.InitialAnimation = "idle";
        // Up to this first frame InitialAnimation can still be set after Data and take effect.
        // From here on a change is only stored until the next rebuild.
        _world.Step();
        s.InitialAnimation = "jump";
        Assert.Equal("idle", s.CurrentAnimationName);
        s.Initialize(overwrite: true); // a rebuild uses the new setting
        Assert.Equal("jump", s.CurrentAnimationName);
    }

    /// <summary>
    /// The test is case-sensitive, and an empty or null name gives false instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("idle", true)]
    [InlineData("Idle", false)]
    [InlineData("missing", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Has_animation_is_an_exact_name_test(string? name, bool expected)
    {
        var s = new GameObject("a").AddComponent<SkeletonAnimation>();
        s.Data = TestData.Cat();
        Assert.Equal(expected, s.HasAnimation(name));
    }

    [Fact]
    public void Without_data_nothing_has_an_animation_and_plays_log()
    {
        var s = new GameObject("a").AddComponent<SkeletonAnimation>();
        Assert.False(s.HasAnimation("idle"));
        // A play without data returns null and does not throw; the warning names the animation
        // that was asked for.
        Assert.Null(s.SetAnimation(0, "idle", true));
        Assert.Null(s.State);
        Assert.Contains(_log.Warnings, l => l.Contains("no data") && l.Contains("idle"));
    }

    [Fact]
    public void Unknown_animation_logs_returns_null_and_keeps_what_plays()
    {
        var s = new GameObject("a").AddComponent<SkeletonAnimation>();
        s.Data = TestData.Cat();
        var idle = s.SetAnimation(0, "idle", true);
        Assert.Null(s.SetAnimation(0, "dian2", false));
        Assert.Null(s.AddAnimation(0, "dian2", false));
        // The name is checked before the track is touched, so the failed calls leave the same
        // entry object in place and active.
        Assert.Same(idle, s.GetCurrent(0));
        Assert.True(idle!.IsActive);
        // One warning from SetAnimation and one from AddAnimation, both giving the animation name
        // and the data name.
        Assert.Equal(2, _log.Warnings.Count(l => l.Contains("'dian2'") && l.Contains("cat")));
    }

    [Fact]
    public void Durations_are_read_by_name_and_unknown_names_log()
    {
        var s = new GameObject("a").AddComponent<SkeletonAnimation>();
        s.Data = TestData.Cat();
        Assert.Equal(0.25f, s.GetAnimationDuration("jump"));
        Assert.Equal(1f, s.SetAnimation(0, "wave", false)!.Duration);
        // An unknown name gives 0 plus a warning, so callers get a usable number and no exception.
        Assert.Equal(0f, s.GetAnimationDuration("nope"));
        Assert.Contains(_log.Warnings, l => l.Contains("'nope'"));
    }

    [Fact]
    public void Animation_name_property_plays_with_the_loop_setting_and_ignores_the_same_name()
    {
        var s = new GameObject("a").AddComponent<SkeletonAnimation>();
        s.Data = TestData.Cat();
        // Loop is read when AnimationName is assigned, so it has to be set first.
        s.Loop = false;
        s.AnimationName = "jump";
        var e = s.GetCurrent(0)!;
        Assert.False(e.Loop);
        s.AnimationName = "jump";
        // Getting the same entry object back proves that the second assignment did not restart the
        // animation.
        Assert.Same(e, s.GetCurrent(0));
        // Null stops what plays and leaves no current name.
        s.AnimationName = null;
        Assert.Null(s.CurrentAnimationName);
    }

    [Fact]
    public void Slot_colour_is_per_instance_and_reinitialising_restores_the_setup_pose()
    {
        var data = TestData.Cat();
        var a = new GameObject("a").AddComponent<SkeletonAnimation>();
        var b = new GameObject("b").AddComponent<SkeletonAnimation>();
        // Both components share one data object, so a slot colour stored in the data would leak
        // from a to b.
        a.Data = data;
        b.Data = data;
        var slot = a.FindSlot("Ren1_14")!;
        Assert.Equal(Color.White, slot.Color);
        slot.Color = new Color(1, 1, 1, 0.5f);
        Assert.Equal(0.5f, a.FindSlot("Ren1_14")!.Color.A);
        Assert.Equal(1f, b.FindSlot("Ren1_14")!.Color.A);
        Assert.Null(a.FindSlot("nope"));
        a.FlipX = true;
        // The rebuild drops the slot's alpha of 0.5 and returns to the setup value of 1, while
        // FlipX belongs to the component and survives.
        a.Initialize(overwrite: true);
        Assert.Equal(1f, a.FindSlot("Ren1_14")!.Color.A);
        Assert.True(a.PlaceholderFlipX);
    }

    [Fact]
    public void World_skeleton_brings_a_renderer_with_the_primary_atlas_material_and_overrides()
    {
        var s = new GameObject("a").AddComponent<SkeletonAnimation>();
        // The test never adds a renderer; adding the skeleton component brings it along.
        var r = s.GetComponent<SkeletonRenderer>();
        Assert.NotNull(r);
        Assert.Same(r, s.SkeletonRenderer);
        s.Data = TestData.Cat();
        _world.Step();
        var primary = s.Data.PrimaryMaterial!;
        Assert.Equal("cat_Material", primary.Name);
        Assert.NotNull(r.MainTexture);
        Assert.Same(primary, r.SharedMaterial);
        Assert.Same(primary, r.MaterialForDrawing);

        var swap = new Material("SSMCustom/Sprites/Default", "swap");
        // Overrides are keyed by the atlas material and change only what MaterialForDrawing
        // returns.
        r.CustomMaterialOverride[primary] = swap;
        Assert.Same(swap, r.MaterialForDrawing);
        // A per-renderer instance of the atlas material is swapped too.
        r.Material.SetFloat("_Alpha", 0.5f);
        Assert.Same(swap, r.MaterialForDrawing);
        r.CustomMaterialOverride.Clear();
        // With the override gone the renderer's own instance is drawn again, and the value written
        // while it was swapped out is still there.
        Assert.Equal(0.5f, r.MaterialForDrawing!.GetFloat("_Alpha"));
    }

    [Fact]
    public void Renderer_bounds_follow_the_placeholder_size_and_transform()
    {
        var data = TestData.Cat();
        data.PlaceholderSize = new Vector2(2, 4);
        var go = new GameObject("a");
        go.Transform.Position = new Vector3(10, 0, 0);
        go.Transform.LocalScale = new Vector3(0.5f, 1, 1);
        var s = go.AddComponent<SkeletonAnimation>();
        s.Data = data;
        var b = s.SkeletonRenderer.Bounds;
        Assert.Equal(new Vector3(10, 0, 0), b.Center);
        // Half of size (2, 4) is (1, 2); the x scale of 0.5 makes it (0.5, 2). The depth is zero
        // because the placeholder is flat.
        Assert.Equal(new Vector3(0.5f, 2, 0), b.Extents);
    }

    [Fact]
    public void Placeholder_shows_the_current_animation_and_bobs_while_it_plays()
    {
        var s = new GameObject("obj").AddComponent<SkeletonAnimation>();
        s.Data = TestData.Cat();
        // A dash stands in the label while nothing plays.
        Assert.Equal("cat: -", s.PlaceholderLabel);
        s.SetAnimation(0, "wave", loop: true);
        Assert.Equal("cat: wave", s.PlaceholderLabel);
        // The bob is zero at the start of the entry, before any frame has advanced it.
        Assert.Equal(0f, s.PlaceholderBob);
        _world.RunFrames(15); // a quarter pass: the top of the bob
        Assert.True(s.PlaceholderBob > 0.03f);
        s.TimeScale = 0;
        float held = s.PlaceholderBob;
        // The world clock goes on while the skeleton is frozen, so an unchanged bob shows that it
        // follows the animation's time.
        _world.RunFrames(5);
        Assert.Equal(held, s.PlaceholderBob);
    }

    [Fact]
    public void A_copy_of_a_template_starts_its_own_initial_animation()
    {
        var proto = _world.CreatePrototype("catTemplate");
        var s = (SkeletonAnimation)_world.AddPrototypeComponent(proto, typeof(SkeletonAnimation));
        // The prototype gets its renderer explicitly. The copy must reuse it and not add a second,
        // which the Single check below confirms.
        _world.AddPrototypeComponent(proto, typeof(SkeletonRenderer));
        s.Data = TestData.Cat();
        s.InitialAnimation = "jump";
        s.TimeScale = 0.5f;
        var copy = _world.Instantiate(proto).GetComponent<SkeletonAnimation>()!;
        Assert.Equal("jump", copy.CurrentAnimationName);
        Assert.Equal(0.5f, copy.TimeScale);
        Assert.Single(copy.GameObject.GetComponents<SkeletonRenderer>());
        // A copy needs a state of its own, or playing on one would change the other.
        Assert.NotSame(copy.State, s.State);
        // Copies a live object this time. Playing wave on the source afterwards must not reach the
        // new copy, which keeps its jump.
        var again = _world.Instantiate(copy.GameObject).GetComponent<SkeletonAnimation>()!;
        copy.SetAnimation(0, "wave", true);
        Assert.Equal("jump", again.CurrentAnimationName);
    }

    [Fact]
    public void Destroyed_skeleton_leaves_the_animation_system()
    {
        var s = new GameObject("a").AddComponent<SkeletonAnimation>();
        s.Data = TestData.Cat();
        var system = _world.GetSystem<AnimationSystem>()!;
        Assert.Equal(1, system.Count);
        var e = s.SetAnimation(0, "jump", false)!;
        int done = 0;
        e.Complete += _ => done++;
        EngineObject.Destroy(s.GameObject);
        // Twice the 15 frames that jump needs, so a skeleton still being advanced would have
        // raised its completion.
        _world.RunFrames(30);
        Assert.Equal(0, system.Count);
        Assert.Equal(0, done);
    }
}
