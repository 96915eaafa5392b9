/*
 * Checks that a collider's world shape is never served stale after a change. The test places one
 * item under a parent, queries a probe point that misses so that a shape can be stored, applies
 * the named change, then expects the same collider from both the point query and a zero-length
 * ray. The order matters: without the first queries there would be nothing stale to catch. Some
 * changes also move the probe to where the item should end up.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;

namespace PretendPlay.Engine.Tests.Physics2D.Queries;

/// <summary>
/// Queries keep each collider's world shape between calls; every kind of change must still be seen by the very
/// next query.
/// </summary>
public class ShapeCacheTests
{
    private readonly World _world = new();
    private readonly List<Collider2D> _found = [];

    /// <summary>
    /// A case name must match a switch branch exactly, since an unmatched name changes nothing and
    /// then fails at the final count of 1.
    /// </summary>
    [Theory]
    [InlineData("size")]
    [InlineData("offset")]
    [InlineData("points")]
    [InlineData("own position")]
    [InlineData("own rotation")]
    [InlineData("own scale")]
    [InlineData("parent moved")]
    [InlineData("parent scaled")]
    [InlineData("re-parented")]
    [InlineData("rect transform swapped in")]
    [InlineData("parent's transform swapped, then moved")]
    [InlineData("enabled again")]
    public void Every_change_is_seen_by_the_next_query(string change)
    {
        var parent = new GameObject("parent");
        var other = new GameObject("other");
        other.Transform.Position = new Vector3(5, 0, 0);
        var go = new GameObject("item", parent.Transform);
        var box = go.AddComponent<BoxCollider2D>();
        var poly = go.AddComponent<PolygonCollider2D>();
        // Both colliders sit on the same object, so only one is enabled; the expected count of 1
        // then identifies the target.
        poly.Enabled = change == "points";
        box.Enabled = !poly.Enabled;
        Collider2D target = poly.Enabled ? poly : box;
        var probe = new Vector2(1.5f, 0);
        var physics = _world.Module<Physics2DWorld>();

        Assert.Equal(0, physics.OverlapPoint(probe, _found));
        Assert.False(physics.Raycast(probe, Vector2.UnitY, 0f));
        switch (change)
        {
            case "size": box.Size = new Vector2(4, 1); break;
            case "offset": box.Offset = new Vector2(1.5f, 0); break;
            case "points": poly.SetPoints([new(0, -1), new(2, -1), new(2, 1), new(0, 1)]); break;
            case "own position": go.Transform.LocalPosition = new Vector3(1.4f, 0, 0); break;
            // The box is made small and offset first, with a query after each step, so the
            // rotation alone causes the final hit: the quarter turn carries the centre from (0.5,
            // 0) to (0, 0.5).
            case "own rotation":
                box.Size = new Vector2(0.2f, 0.2f);
                Assert.Equal(0, physics.OverlapPoint(new Vector2(0, 0.5f), _found));
                box.Offset = new Vector2(0.5f, 0);
                Assert.Equal(0, physics.OverlapPoint(new Vector2(0, 0.5f), _found));
                go.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
                probe = new Vector2(0, 0.5f);
                break;
            case "own scale": go.Transform.LocalScale = new Vector3(3.2f, 1, 1); break;
            case "parent moved": parent.Transform.Position = new Vector3(1.5f, 0, 0); break;
            case "parent scaled": parent.Transform.LocalScale = new Vector3(3.5f, 3.5f, 1); break;
            case "re-parented":
                // The local pose is kept, so the item jumps to the other parent at x = 5; keeping
                // the world pose would leave it at the origin, away from the new probe.
                go.Transform.SetParent(other.Transform, keepWorldPose: false);
                probe = new Vector2(5.2f, 0);
                break;
            case "rect transform swapped in":
                var before = go.Transform;
                go.AddComponent<SwappedTransform>();
                // The move below has to go through the new transform, so a shape still tied to the
                // old one would not notice it.
                Assert.NotSame(before, go.Transform);
                go.Transform.LocalPosition = new Vector3(1.5f, 0, 0);
                break;
            case "parent's transform swapped, then moved":
                parent.AddComponent<SwappedTransform>();
                parent.Transform.LocalPosition = new Vector3(1.5f, 0, 0);
                break;
            case "enabled again":
                // The move happens while the collider is disabled, so enabling it must not bring
                // back the shape from before.
                box.Enabled = false;
                go.Transform.LocalPosition = new Vector3(1.5f, 0, 0);
                Assert.Equal(0, physics.OverlapPoint(probe, _found));
                box.Enabled = true;
                break;
        }
        Assert.Equal(1, physics.OverlapPoint(probe, _found));
        Assert.Same(target, _found[0]);
        Assert.Same(target, physics.Raycast(probe, Vector2.UnitY, 0f).Collider);
    }

    /// <summary>Stands in for the UI's rect transform, which replaces an object's transform when added.</summary>
    public sealed class SwappedTransform : Engine.Core.Transform
    {
    }
}
