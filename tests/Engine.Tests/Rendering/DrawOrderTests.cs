using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Engine.Tests.Rendering;

public class DrawOrderTests
{
    private readonly World _world = new();

    public DrawOrderTests() => Camera.CreateMain();

    [Theory]
    // Order inside one layer, then the layer above it whatever its order.
    [InlineData("a o=2; b o=1; c o=3", "b a c")]
    [InlineData("a l=Overlay o=-5; b o=100", "b a")]
    // Unknown layers rank as Default.
    [InlineData("a l=Nowhere o=1; b o=0", "b a")]
    // Same order: farther first, so the smaller z (nearer the camera at z -50) draws on top.
    [InlineData("near z=-1; far z=5; mid z=0", "far mid near")]
    // Full tie: creation order.
    [InlineData("first; second; third", "first second third")]
    // A group tied with loose sprites on every key takes its place among them by its own creation.
    [InlineData("a; G g=0 r=0; G/x o=100; b", "a G/x b")]
    // Order beats depth.
    [InlineData("a o=1 z=-10; b o=0 z=-20; c o=1 z=10", "b c a")]
    // Items outside groups use z = y: the lower item (smaller z) is in front.
    [InlineData("up y=2 z=2; down y=-1 z=-1; mid y=0 z=0", "up mid down")]
    // A group is one unit at its own order; members keep their own orders inside only.
    [InlineData("G g=5 r=0; G/x o=100; G/y o=-100; p o=6; q o=4", "q G/y G/x p")]
    [InlineData("G g=0 r=0; G/x o=100; loose o=1", "G/x loose")]
    // Nested groups: the inner group is one unit inside the outer one.
    [InlineData("A g=1 r=0; A/B g=-10 r=0; A/B/i o=50; A/j o=0; out o=2", "A/B/i A/j out")]
    [InlineData("A g=1 r=0; A/B g=10 r=0; A/B/i o=-50; A/j o=0; out o=0", "out A/j A/B/i")]
    // Groups of equal order sort by the group's own depth, not by their members'.
    [InlineData("G1 g=0 z=5 r=0; G1/a z=-40; G2 g=0 z=0 r=0; G2/b z=100", "G1/a G2/b")]
    // A renderer on the group's own object belongs to the group.
    [InlineData("G g=3 o=-50; G/c o=-60; loose o=2", "loose G/c G")]
    // The group's layer counts outside, the members' layers only inside.
    [InlineData("G g=Overlay:0 r=0; G/a l=Default o=9; G/b l=Overlay o=-9; top l=Default o=50", "top G/a G/b")]
    // A disabled group does not group.
    [InlineData("G g=-10 goff r=0; G/a o=5; b o=3", "b G/a")]
    [InlineData("G g=-10 r=0; G/a o=5; b o=3", "G/a b")]
    // Excluded: disabled renderer, inactive object, inactive parent, behind the near plane, beyond the far plane.
    [InlineData("a; b off; c inactive; P inactive r=0; P/d; e z=-49.8; f z=951", "a")]
    // The planes are inclusive: just inside the near plane and exactly on the far plane still draw.
    [InlineData("nearEdge z=-49.65; onFar z=950", "onFar nearEdge")]
    public void Draw_order_follows_layer_order_depth_groups_and_creation(string scene, string expected)
    {
        RenderKit.Build(scene);
        Assert.Equal(expected, RenderKit.StepAndReadQuads(_world));
    }

    [Fact]
    public void Many_sprites_on_one_plane_draw_by_layer_then_order_then_creation()
    {
        var rng = new Random(5);
        var made = new List<(string Name, int Layer, int Order, int Created)>();
        for (int i = 0; i < 400; i++)
        {
            var r = RenderKit.SpriteAt("s" + i, new Vector3(rng.Next(-8, 8), rng.Next(-4, 4), 0));
            bool overlay = rng.Next(5) == 0;
            r.SortingLayerName = overlay ? SortingLayers.Overlay : SortingLayers.Default;
            r.SortingOrder = rng.Next(-2, 3);
            made.Add((r.GameObject.Name, overlay ? 1 : 0, r.SortingOrder, i));
        }
        var expected = made.OrderBy(m => m.Layer).ThenBy(m => m.Order).ThenBy(m => m.Created).Select(m => m.Name);
        Assert.Equal(string.Join(" ", expected), RenderKit.StepAndReadQuads(_world));
    }

    [Fact]
    public void Sprites_on_one_plane_keep_creation_order_after_others_are_destroyed_and_orders_span_the_sign()
    {
        // Destroying renderers reshuffles the order they are visited in; the draw order must not follow it.
        var rng = new Random(11);
        var made = new List<(SpriteRenderer R, int Created)>();
        for (int i = 0; i < 300; i++)
        {
            var r = RenderKit.SpriteAt("s" + i, new Vector3(rng.Next(-8, 8), rng.Next(-4, 4), 0));
            r.SortingOrder = rng.Next(3) switch { 0 => -rng.Next(1, 70000), 1 => rng.Next(0, 3), _ => rng.Next(256, 70000) };
            made.Add((r, i));
        }
        _world.Step();
        for (int i = 0; i < made.Count; i += 7) EngineObject.Destroy(made[i].R.GameObject);
        var expected = made.Where((_, i) => i % 7 != 0).OrderBy(m => m.R.SortingOrder).ThenBy(m => m.Created)
            .Select(m => m.R.GameObject.Name);
        Assert.Equal(string.Join(" ", expected), RenderKit.StepAndReadQuads(_world));
    }

    [Fact]
    public void Inside_a_sorting_group_the_lower_item_draws_in_front_by_its_order_from_y_whatever_its_z()
    {
        // Inside a group z no longer decides; the order derived from y does, so the lower item stays in front
        // even when its z says otherwise.
        var group = new GameObject("Shelf");
        group.AddComponent<SortingGroup>();
        foreach (var (name, y) in new[] { ("high", 1.5f), ("low", -0.25f), ("mid", 0.4f) })
        {
            var r = RenderKit.SpriteAt(name, new Vector3(0, y, 10 - y), group.Transform);
            r.SortingOrder = (int)MathF.Truncate(-100 * y) + 1000;
        }
        Assert.Equal("Shelf/high Shelf/mid Shelf/low", RenderKit.StepAndReadQuads(_world));
    }

    [Fact]
    public void Groups_and_renderers_added_reparented_or_removed_at_run_time_take_effect_next_frame()
    {
        var objs = RenderKit.Build("G r=0; G/a o=5; b o=3");
        Assert.Equal("b G/a", RenderKit.StepAndReadQuads(_world));

        var group = objs["G"].AddComponent<SortingGroup>();
        group.SortingOrder = -1;
        Assert.Equal("G/a b", RenderKit.StepAndReadQuads(_world));

        objs["b"].Transform.SetParent(objs["G"].Transform);
        Assert.Equal("G/b G/a", RenderKit.StepAndReadQuads(_world));

        EngineObject.Destroy(group);
        Assert.Equal("G/b G/a", RenderKit.StepAndReadQuads(_world)); // destroyed at this frame's destroy point, before render
        objs["b"].Transform.SetParent(null);
        EngineObject.Destroy(objs["G/a"]);
        Assert.Equal("b", RenderKit.StepAndReadQuads(_world));
        Assert.Equal(1, _world.Module<RenderModule>().RendererCount);
    }

    [Fact]
    public void Changing_order_layer_or_z_reorders_the_next_frame()
    {
        var objs = RenderKit.Build("a; b; c");
        Assert.Equal("a b c", RenderKit.StepAndReadQuads(_world));
        objs["a"].GetComponent<SpriteRenderer>()!.SortingOrder = 1;
        Assert.Equal("b c a", RenderKit.StepAndReadQuads(_world));
        objs["b"].Transform.Position = new Vector3(0, 0, -5);
        Assert.Equal("c b a", RenderKit.StepAndReadQuads(_world));
        objs["c"].GetComponent<SpriteRenderer>()!.SortingLayerName = SortingLayers.Overlay;
        Assert.Equal("b a c", RenderKit.StepAndReadQuads(_world));
    }

    [Fact]
    public void Sorting_layers_come_from_project_data_and_reorder_by_rank()
    {
        _world.Module<SortingLayers>().Set(["Back", "Default", "Front", "Overlay"]);
        RenderKit.Build("front l=Front; over l=Overlay o=-100; back l=Back o=100; mid");
        Assert.Equal("back mid front over", RenderKit.StepAndReadQuads(_world));
        Assert.Equal(1, _world.Module<SortingLayers>().RankOf(null));
    }

    [Fact]
    public void Instantiated_copies_join_the_draw_list_and_prototypes_never_do()
    {
        var proto = _world.CreatePrototype("Proto");
        var pr = (SpriteRenderer)_world.AddPrototypeComponent(proto, typeof(SpriteRenderer));
        pr.Sprite = RenderKit.Square();
        pr.SortingOrder = 2;
        RenderKit.Build("a o=3");
        Assert.Equal("a", RenderKit.StepAndReadQuads(_world));

        _world.Instantiate(proto);
        Assert.Equal("Proto(Clone) a", RenderKit.StepAndReadQuads(_world));

        // Even a prototype whose renderer was added the ordinary way stays out of the picture.
        var loose = _world.CreatePrototype("Loose");
        loose.AddComponent<SpriteRenderer>().Sprite = RenderKit.Square();
        Assert.Equal("Proto(Clone) a", RenderKit.StepAndReadQuads(_world));
    }

    [Fact]
    public void Group_alpha_multiplies_down_the_tree_into_sprite_and_label_tints()
    {
        var objs = RenderKit.Build("A a=0.5 r=0; A/B a=0.5; A/B/c ca=0.8; A/d; e");
        objs["A/B/c"].GetComponent<SpriteRenderer>()!.Sprite!.Label = "c";
        _world.Step();
        var items = RenderKit.Backend(_world).LastFrame![0].Items;
        float AlphaOf(string name) => items.Single(i => i.DebugName == name).Tint.A;
        Assert.Equal(0.25f, AlphaOf("A/B"), 5);
        Assert.Equal(0.2f, AlphaOf("A/B/c"), 5);
        Assert.Equal(0.2f, AlphaOf("A/B/c" + SpriteRenderer.LabelSuffix), 5);
        Assert.Equal(0.5f, AlphaOf("A/d"), 5);
        Assert.Equal(1f, AlphaOf("e"), 5);

        // A tween writes the property every frame; the next frame reads it.
        objs["A"].GetComponent<GroupAlpha>()!.Alpha = 0f;
        _world.Step();
        items = RenderKit.Backend(_world).LastFrame![0].Items;
        Assert.Equal(0f, AlphaOf("A/d"));
        Assert.Equal(1f, AlphaOf("e"));
        Assert.Equal(0f, GroupAlpha.Effective(objs["A/B/c"].Transform));
    }

    [Fact]
    public void A_renderer_that_throws_while_collecting_is_logged_and_skipped()
    {
        var log = new Core.CaptureLog();
        _world.Log = log;
        RenderKit.Build("a; b");
        new GameObject("bad").AddComponent<ThrowingRenderer>();
        Assert.Equal("a b", RenderKit.StepAndReadQuads(_world));
        Assert.Contains(log.Errors, e => e.Contains("draw item collection") && e.Contains("bad"));
    }

    [Fact]
    public void Sort_rank_for_hit_ties_is_the_nearest_group_or_renderer_above_an_object()
    {
        var objs = RenderKit.Build("G g=Overlay:7 r=0; G/item o=-3; G/other o=1; loose o=4; P r=0; P/child r=0");
        var module = _world.Module<RenderModule>();
        // The nearest one counts: the item's own renderer, then the group on the way up.
        Assert.True(module.TryGetSortRank(objs["G/item"], out var layer, out var order));
        Assert.Equal((0, -3), (layer, order));
        Assert.True(module.TryGetSortRank(objs["G"], out layer, out order));
        Assert.Equal((1, 7), (layer, order));
        Assert.True(module.TryGetSortRank(objs["loose"], out layer, out order));
        Assert.Equal((0, 4), (layer, order));
        Assert.False(module.TryGetSortRank(objs["P/child"], out _, out _));
    }

    private sealed class ThrowingRenderer : Renderer
    {
        public override Engine.Mathematics.Bounds Bounds => default;

        public override void CollectDrawItems(RenderContext context, List<DrawItem> output)
        {
            output.Add(new DrawItem { Source = this });
            throw new InvalidOperationException("boom");
        }
    }
}
