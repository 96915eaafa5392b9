/*
 * Checks colliders as components: the size they take from a sprite, what a copy carries over, the
 * order in which they are hit, and when they leave the registry. Each test builds objects in its
 * own world and asks the Physics2DWorld module, reached through the Physics property, what it
 * finds; point queries fill the shared _found list. PointerCameraTests stands apart and checks how
 * a screen point becomes a world point.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using static PretendPlay.Engine.Tests.Physics2D.Queries.QueryScene;

namespace PretendPlay.Engine.Tests.Physics2D.Queries;

public class ColliderComponentTests
{
    private readonly World _world = new();
    private readonly List<Collider2D> _found = [];
    private Physics2DWorld Physics => _world.Module<Physics2DWorld>();

    [Theory]
    // Sprite pixels, pivot → fitted size and offset (100 px per unit).
    [InlineData(200, 100, 0.5f, 0.5f, 2f, 1f, 0f, 0f)]
    [InlineData(200, 100, 0f, 0f, 2f, 1f, 1f, 0.5f)]
    [InlineData(50, 300, 0.5f, 1f, 0.5f, 3f, 0f, -1.5f)]
    public void Box_added_at_run_time_fits_the_sprite(int w, int h, float px, float py, float sx, float sy, float ox, float oy)
    {
        var go = new GameObject("button");
        // The sprite must be set before the collider is added, because the test expects the fit to
        // be done by the time AddComponent returns.
        go.AddComponent<SpriteRenderer>().Sprite = Sprite(w, h, new Vector2(px, py));
        var box = go.AddComponent<BoxCollider2D>();
        Assert.Equal(new Vector2(sx, sy), box.Size);
        // The offset leads from the pivot to the middle of the sprite, (0.5 - pivot) times the
        // size. For 300 px with pivot y 1 that is (0.5 - 1) * 3 = -1.5.
        Assert.Equal(new Vector2(ox, oy), box.Offset);
    }

    [Fact]
    public void Box_without_a_sprite_keeps_the_unit_size()
    {
        var box = new GameObject("plain").AddComponent<BoxCollider2D>();
        Assert.Equal(Vector2.One, box.Size);
        Assert.Equal(Vector2.Zero, box.Offset);
    }

    [Fact]
    public void Copies_keep_a_template_size_and_fit_the_sprite_only_when_the_template_had_none()
    {
        var sprite = Sprite(200, 100);
        var sized = _world.CreatePrototype("sized");
        ((SpriteRenderer)_world.AddPrototypeComponent(sized, typeof(SpriteRenderer))).Sprite = sprite;
        ((BoxCollider2D)_world.AddPrototypeComponent(sized, typeof(BoxCollider2D))).Size = new Vector2(3, 3);

        var unsized = _world.CreatePrototype("unsized");
        // Collider before the renderer: every component of a copy exists before any of them joins the world.
        _world.AddPrototypeComponent(unsized, typeof(BoxCollider2D));
        ((SpriteRenderer)_world.AddPrototypeComponent(unsized, typeof(SpriteRenderer))).Sprite = sprite;

        // The sprite would give 2 by 1, so 3 by 3 shows that the size set on the template wins.
        Assert.Equal(new Vector2(3, 3), _world.Instantiate(sized).GetComponent<BoxCollider2D>()!.Size);
        Assert.Equal(new Vector2(2, 1), _world.Instantiate(unsized).GetComponent<BoxCollider2D>()!.Size);
        // Prototypes never join the world, so queries never see them.
        Physics.OverlapPoint(Vector2.Zero, _found);
        // Sorted by name, so the check does not depend on which copy is hit first.
        Assert.Equal("sized(Clone) unsized(Clone)", string.Join(" ", _found.Select(c => c.Name).Order()));
    }

    [Fact]
    public void Copies_carry_enabled_offset_and_points_and_do_not_share_the_ring()
    {
        var src = new GameObject("src");
        var poly = src.AddComponent<PolygonCollider2D>();
        poly.Points = [new(0, 0), new(2, 0), new(0, 2)];
        poly.Offset = new Vector2(1, 1);
        poly.Enabled = false;

        var copy = _world.Instantiate(src).GetComponent<PolygonCollider2D>()!;
        Assert.False(copy.Enabled);
        Assert.Equal(new Vector2(1, 1), copy.Offset);
        Assert.Equal(poly.Points, copy.Points);
        copy.SetPoints([new(5, 5), new(6, 5), new(5, 6)]);
        // Point 1 of the copy is now (6, 5); a shared ring would show that here.
        Assert.Equal(new Vector2(2, 0), poly.GetPoint(1));
        // Source and copy are both disabled and still counted, so being disabled does not take a
        // collider off the list.
        Assert.Equal(2, Physics.Colliders.Count);
    }

    [Fact]
    public void Several_colliders_per_object_are_listed_in_add_order_and_each_is_hit()
    {
        var go = new GameObject("hat");
        var first = go.AddComponent<BoxCollider2D>();
        var second = go.AddComponent<PolygonCollider2D>();
        var third = go.AddComponent<BoxCollider2D>();
        third.Size = new Vector2(0.2f, 0.2f);
        Assert.Equal([first, second, third], go.GetComponents<Collider2D>());
        Physics.OverlapPoint(Vector2.Zero, _found);
        // Same object, same z, same renderer: the newest collider first.
        Assert.Equal([third, second, first], _found);
    }

    [Fact]
    public void Box_3d_reports_its_bounds_and_is_never_a_2d_hit_but_is_a_pointer_target()
    {
        var go = new GameObject("door");
        go.Transform.Position = new Vector3(1, 2, 3);
        go.Transform.LocalScale = new Vector3(2, 1, 1);
        var box = go.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 0.5f, 1);
        box.Size = new Vector3(1, 1, 4);
        // Centre is position plus scale times local centre: (1 + 2 * 0, 2 + 0.5, 3 + 1). Extents
        // are half the scaled size, so x gives 1 * 2 / 2 = 1.
        Assert.Equal(new Vector3(1, 2.5f, 4), box.Bounds.Center);
        Assert.Equal(new Vector3(1, 0.5f, 2), box.Bounds.Extents);
        // The rectangle covers x 0 to 2 and y 2 to 3, so this point is just inside its upper right
        // corner.
        Assert.True(box.WorldRectangle.Contains(new Vector2(1.9f, 2.9f)));

        // The point is the very centre of the box, so a miss can come only from its being a 3D
        // collider.
        Assert.Equal(0, Physics.OverlapPoint(new Vector2(1, 2.5f), _found));
        Assert.False(Physics.Raycast(new Vector2(1, 10), -Vector2.UnitY));
        Assert.Same(box, Physics.FindPointerTarget(new Vector2(1, 2.5f)));
        box.Enabled = false;
        Assert.Null(Physics.FindPointerTarget(new Vector2(1, 2.5f)));
    }

    [Fact]
    public void Pointer_target_takes_the_first_hit_in_tie_order_across_2d_colliders_and_3d_boxes()
    {
        Box("behind", Vector2.Zero, Vector2.One, z: 1);
        var door = new GameObject("door");
        door.Transform.Position = new Vector3(0, 0, 0.5f);
        var box3d = door.AddComponent<BoxCollider>();
        // The smaller z is taken first, whatever the kind: the 3D box at 0.5 beats the 2D one at
        // 1, and below a 2D box at 0 beats both.
        Assert.Same(box3d, Physics.FindPointerTarget(Vector2.Zero));
        var front = Box("front", Vector2.Zero, Vector2.One, z: 0);
        Assert.Same(front, Physics.FindPointerTarget(Vector2.Zero));
    }

    [Fact]
    public void Destroyed_and_unloaded_colliders_leave_the_registry()
    {
        var scene = _world.CreateScene("place");
        // Made active before the objects are created, so that they belong to this scene and go
        // when it is unloaded.
        _world.SetActiveScene(scene);
        new GameObject("a").AddComponent<BoxCollider2D>();
        new GameObject("b").AddComponent<BoxCollider>();
        // The two kinds are kept in separate lists, so each list holds one entry and both must be
        // empty after the unload.
        Assert.Single(Physics.Colliders);
        Assert.Single(Physics.Boxes);
        _world.UnloadScene(scene);
        Assert.Empty(Physics.Colliders);
        Assert.Empty(Physics.Boxes);
    }
}

public class PointerCameraTests
{
    [Fact]
    public void Pointer_points_go_through_the_main_camera()
    {
        var world = new World();
        var physics = world.Module<Physics2DWorld>();
        var cam = PretendPlay.Engine.Rendering.Camera.CreateMain();
        cam.Transform.Position = new System.Numerics.Vector3(10, 0, -50);
        // This is the middle of the screen, so it must give the camera's own x and y, 10 and 0.
        var p = physics.ScreenToWorld(new System.Numerics.Vector2(960, 540))!.Value;
        Assert.Equal(10f, p.X, 3);
        Assert.Equal(0f, p.Y, 3);
    }
}
